using Newtonsoft.Json;

namespace Content.Model;

/// <summary>An entry of the "currencies" section: a currency the wallet can hold.</summary>
public class CurrencyModel
{
    /// <summary>Timed currencies carry a date condition; their balance is cleared once it has ended.</summary>
    [JsonIgnore]
    public bool IsExpirable => DateCondition is not null;

    public string? Id { get; init; }

    /// <summary>Icon by amount threshold; threshold 0 holds the default icon.</summary>
    public Dictionary<long, AssetBundleEntryModel>? Icons { get; init; }

    /// <summary>Translation id of the currency's name.</summary>
    public string? Name { get; init; }

    public DateConditionModel? DateCondition { get; init; }

    /// <summary>Sort key among rewards, lower first.</summary>
    public int Order { get; init; }

    /// <summary>
    /// The icon of the largest positive threshold not above <paramref name="amount"/>, else the default icon.
    /// A currency without a default icon is a content error and fails.
    /// </summary>
    public AssetBundleEntryModel GetIcon(long amount)
    {
        if (Icons is null || !Icons.TryGetValue(0, out AssetBundleEntryModel? icon))
        {
            throw new KeyNotFoundException("Currency " + Id + " has no default icon (threshold 0)");
        }

        long best = 0;
        foreach ((long threshold, AssetBundleEntryModel entry) in Icons)
        {
            if (threshold <= amount && threshold > best)
            {
                best = threshold;
                icon = entry;
            }
        }

        return icon;
    }
}
