using Assets.Code;

namespace Economy.Shop;

/// <summary>The current and the next of a window's price options.</summary>
public readonly record struct PriceOptionChangeData(IReadOnlyList<string> CurrentPrice, IReadOnlyList<string> NextPrice);

/// <summary>
/// A window's alternative price options (each a sequence of price texts) and the index of the current one; with
/// fewer than two options there is nothing to switch and nothing is raised.
/// </summary>
public sealed class PriceOptionsService : IScopedService
{
    private readonly List<IReadOnlyList<string>> _priceOptions = [];
    private int _priceIndex;

    public event Action<PriceOptionChangeData>? OnPriceOptionChanged;

    public event Action? OnPriceOptionsSet;

    public bool HasMultipleOptions => _priceOptions.Count >= 2;

    public IReadOnlyList<string>? CurrentPriceOption => HasMultipleOptions ? _priceOptions[_priceIndex] : null;

    public int PriceIndex
    {
        get => _priceIndex;
        set
        {
            _priceIndex = value;
            if (HasMultipleOptions && value >= 0 && value < _priceOptions.Count)
            {
                OnPriceOptionChanged?.Invoke(new PriceOptionChangeData(_priceOptions[value],
                    _priceOptions[(value + 1) % _priceOptions.Count]));
            }
        }
    }

    /// <summary>Replaces the options and starts again at the first.</summary>
    public void SetPriceOptions(IEnumerable<IReadOnlyList<string>> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _priceOptions.Clear();
        _priceOptions.AddRange(options);
        _priceIndex = 0;
        OnPriceOptionsSet?.Invoke();
    }

    public int GetNextPriceIndex() => _priceOptions.Count == 0 ? 0 : (_priceIndex + 1) % _priceOptions.Count;

    public void SetNextPriceOption()
    {
        if (HasMultipleOptions)
        {
            PriceIndex = GetNextPriceIndex();
        }
    }
}
