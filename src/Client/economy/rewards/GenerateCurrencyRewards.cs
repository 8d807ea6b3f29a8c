namespace Economy.Rewards;

/// <summary>One reward per currency amount above zero, in the dictionary's order.</summary>
public interface IGenerateCurrencyRewards
{
    IEnumerable<CurrencyReward> Generate(IReadOnlyDictionary<string, long> currencies);
}

public sealed class GenerateCurrencyRewards : IGenerateCurrencyRewards
{
    private readonly RewardServices _services;

    /// <summary>With the game's currencies and wallet.</summary>
    public GenerateCurrencyRewards()
        : this(RewardServices.Game)
    {
    }

    public GenerateCurrencyRewards(RewardServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _services = services;
    }

    /// <summary>A currency the content lacks fails.</summary>
    public IEnumerable<CurrencyReward> Generate(IReadOnlyDictionary<string, long> currencies)
    {
        ArgumentNullException.ThrowIfNull(currencies);
        return currencies.Where(c => c.Value > 0).Select(c => new CurrencyReward(c.Key, c.Value, _services)).ToList();
    }
}
