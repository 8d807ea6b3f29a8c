using Newtonsoft.Json.Linq;

namespace GameServer.Duels;

/// <summary>
/// The server's own rules of the duel booster slots ("content/server/duel-boosters.json", never served to
/// clients): the opening time, the price of the rest of the wait falling in whole steps, the advert skip and how
/// many unclaimed boosters a player holds.
/// </summary>
public sealed record DuelBoosterRules(int OpeningMinutes, int PriceStepMinutes, string PriceCurrency, long FullPrice,
    int AdSkipSeconds, string AdPlacement, int MaxSlots)
{
    public const string FileName = "duel-boosters.json";

    public static readonly DuelBoosterRules Default = new(60, 10, "HC", 100, 1800, "duel_booster_skip", 4);

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "server", FileName);

    public long OpeningSeconds => OpeningMinutes * 60L;

    /// <summary>The whole wait's price as the client is told it.</summary>
    public PriceInfo TotalPrice => new() { Price = { [PriceCurrency] = FullPrice } };

    /// <summary>
    /// The price of the rest of the wait: the full price times the share of price steps still to wait, rounded up;
    /// never above the full price, 0 once nothing is left. Integers only, so both ends agree to the unit.
    /// </summary>
    public long PriceFor(long secondsLeft)
    {
        if (secondsLeft <= 0)
        {
            return 0;
        }

        long minutesLeft = (secondsLeft + 59) / 60;
        long steps = (OpeningMinutes + PriceStepMinutes - 1) / PriceStepMinutes;
        long stepsLeft = Math.Min(steps, (minutesLeft + PriceStepMinutes - 1) / PriceStepMinutes);
        return (FullPrice * stepsLeft + steps - 1) / steps;
    }

    /// <exception cref="InvalidDataException">A missing or out-of-range value, or a price not in one currency.
    /// </exception>
    public static DuelBoosterRules Load(string path)
    {
        JObject json = Content.RulesFile.Read(path);

        return FromJson(json, path);
    }

    public static DuelBoosterRules FromJson(JObject json, string source = "duel booster rules")
    {
        ArgumentNullException.ThrowIfNull(json);
        int opening = Positive(json, "openingMinutes", source);
        int step = Positive(json, "priceStepMinutes", source);
        int slots = Positive(json, "maxSlots", source);
        int skip = (int?)json["adSkipSeconds"] ?? -1;
        if (skip < 0)
        {
            throw new InvalidDataException($"{source}: \"adSkipSeconds\" must be 0 or more");
        }

        if (json["fullPrice"] is not JObject price || price.Count != 1 ||
            price.Properties().Single() is not { } entry || entry.Value.Type != JTokenType.Integer ||
            (long)entry.Value < 0)
        {
            throw new InvalidDataException($"{source}: \"fullPrice\" must be one currency with an amount of 0 or more");
        }

        string placement = (string?)json["adPlacement"] ?? "";
        if (placement.Length == 0)
        {
            throw new InvalidDataException($"{source}: \"adPlacement\" is missing");
        }

        return new DuelBoosterRules(opening, step, entry.Name, (long)entry.Value, skip, placement, slots);
    }

    private static int Positive(JObject json, string key, string source)
    {
        int value = (int?)json[key] ?? 0;
        return value >= 1 ? value : throw new InvalidDataException($"{source}: \"{key}\" must be 1 or more");
    }
}
