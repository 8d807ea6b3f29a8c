using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;

namespace GameServer.Ads;

/// <summary>
/// Skip-ad tickets: the wallet currency of the content's "adSettings.adSkipCurrency" that pays a placement's
/// advert at its "skipPrice" instead of watching it. The client takes the tickets from its wallet and sends no
/// advert start, so whatever the advert pays for takes them from the server's wallet in the same transaction.
/// </summary>
public sealed class AdTickets
{
    private readonly IReadOnlyDictionary<string, int> _skipPrices;
    private readonly Func<SqliteTransaction, long, string, long, bool> _debit;

    public AdTickets(string currency, IReadOnlyDictionary<string, int> skipPrices,
        Func<SqliteTransaction, long, string, long, bool> debit)
    {
        ArgumentException.ThrowIfNullOrEmpty(currency);
        Currency = currency;
        _skipPrices = skipPrices ?? throw new ArgumentNullException(nameof(skipPrices));
        _debit = debit ?? throw new ArgumentNullException(nameof(debit));
    }

    public string Currency { get; }

    /// <summary>
    /// The tickets of the content; null while they are off (the switch off, no currency, or one the content's
    /// currencies lack). <paramref name="debit"/> lowers a balance inside a transaction, false when too low.
    /// </summary>
    public static AdTickets? FromContent(string modelJson, Func<SqliteTransaction, long, string, long, bool> debit) =>
        FromContent(JObject.Parse(modelJson), debit);

    public static AdTickets? FromContent(JObject model, Func<SqliteTransaction, long, string, long, bool> debit)
    {
        string? currency = (string?)model["adSettings"]?["adSkipCurrency"];
        if ((bool?)model["adSettings"]?["enableSkipAdTickets"] != true || string.IsNullOrEmpty(currency) ||
            model["currencies"]?[currency] is null)
        {
            return null;
        }

        var prices = new Dictionary<string, int>(StringComparer.Ordinal);
        if (model["adPlacements"] is JObject placements)
        {
            foreach ((string key, JToken? placement) in placements)
            {
                if ((int?)placement?["skipPrice"] is { } price and > 0)
                {
                    prices[(string?)placement?["id"] ?? key] = price;
                }
            }
        }

        return new AdTickets(currency, prices, debit);
    }

    /// <summary>Takes the placement's skip price from the player's tickets; false (nothing taken) when it has
    /// none or the balance is short.</summary>
    public bool TryPay(SqliteTransaction transaction, long playerId, string placement) =>
        _skipPrices.TryGetValue(placement, out int price) && _debit(transaction, playerId, Currency, price);
}
