using Newtonsoft.Json.Linq;

namespace GameServer.Events.Contests;

/// <summary>
/// One fee of a contest: an amount of one wallet currency, a rewarded advert of a placement, or nothing. A fee
/// naming two currencies is read by its first only: the client pays one currency per fee too.
/// </summary>
public sealed record ContestFee(string Currency, long Amount, string AdPlacement)
{
    public static ContestFee Free { get; } = new("", 0, "");

    public bool IsAdvert => AdPlacement.Length > 0;

    public bool IsCurrency => !IsAdvert && Currency.Length > 0 && Amount > 0;

    /// <summary>The fee as the client reads it: the price map, or the advert placement.</summary>
    public PriceInfo ToInfo()
    {
        var info = new PriceInfo();
        if (IsAdvert)
        {
            info.AdPrice = AdPlacement;
        }
        else if (Currency.Length > 0)
        {
            info.Price[Currency] = Amount;
        }

        return info;
    }

    /// <summary>A content price: {"price": {"SC": {"amount": 500}}} or {"adPrice": "placement"}; none is free.</summary>
    public static ContestFee FromJson(JToken? fee)
    {
        string placement = ((string?)fee?["adPrice"] ?? "").Trim();
        if (placement.Length > 0)
        {
            return new ContestFee("", 0, placement);
        }

        if (fee?["price"] is JObject price && price.Properties().FirstOrDefault() is { } first)
        {
            return new ContestFee(first.Name, Math.Max(0, (long?)first.Value["amount"] ?? 0), "");
        }

        return Free;
    }
}

/// <summary>
/// What a leaderboard contest of the content carries beyond the events' common fields: its entry fee, its retry
/// fees (the first retry's first; their count is the number of retries), its arenas (game-mode ids, in play order)
/// and the catalogue items it offers.
/// </summary>
public sealed record ContestModel(ContestFee EntryFee, IReadOnlyList<ContestFee> RetryFees,
    IReadOnlyList<string> ArenaIds, IReadOnlyList<string> Offers)
{
    public const string Type = "LEADERBOARD_CONTEST_EVENT";

    public int RetriesTotal => RetryFees.Count;

    /// <summary>
    /// The fee of the next try: the entry fee before entering; afterwards the retry fee by retries used, held
    /// inside the list (the last one once none is left), or the entry fee when there are no retry fees.
    /// </summary>
    public ContestFee NextFee(bool entered, int retriesUsed) =>
        !entered || RetryFees.Count == 0 ? EntryFee : RetryFees[Math.Clamp(retriesUsed, 0, RetryFees.Count - 1)];

    public static ContestModel FromJson(JObject entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return new ContestModel(ContestFee.FromJson(entry["entryFee"]),
            [.. (entry["retryFees"] as JArray ?? []).Select(ContestFee.FromJson)],
            [.. (entry["gameModeIds"] as JArray ?? []).Select(id => (string?)id ?? "").Where(id => id.Length > 0)],
            [.. (entry["offers"] as JArray ?? []).Select(id => (string?)id ?? "").Where(id => id.Length > 0)]);
    }
}
