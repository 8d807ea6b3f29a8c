namespace Features.BattlePass.Manager;

/// <summary>
/// The shop's filter for premium-pass offers: one shows only while its pass is assigned and has not ended. Items
/// that are not premium-pass offers are never affected.
/// </summary>
public sealed class BattlePassShopVisibility
{
    private readonly BattlePassRepository _repository;

    public BattlePassShopVisibility(BattlePassRepository repository)
    {
        ArgumentNullException.ThrowIfNull(repository);
        _repository = repository;
    }

    public bool IsVisible(ShopItemInfoState shopItem)
    {
        if (GetPremiumOfferId(shopItem) is not { } id)
        {
            return true;
        }

        return _repository.FindByPremiumOfferId(id) is { } pass && !pass.HasEnded.Value;
    }

    /// <summary>The feature id of the pass the item's reward carries; none for any other item.</summary>
    public static string? GetPremiumOfferId(ShopItemInfoState? shopItem) =>
        shopItem?.Reward?.PassModel?.FeatureId is { Length: > 0 } id ? id : null;

    public static bool IsAnyPassItem(ShopItemInfoState? shopItem) => shopItem?.Reward?.PassModel is not null;
}
