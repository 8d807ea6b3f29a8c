using Newtonsoft.Json.Linq;

namespace GameServer.Events.GoldenShot;

/// <summary>The paid entry of a golden shot: an amount of one wallet currency.</summary>
public sealed record GoldenShotFee(string Currency, long Amount)
{
    /// <summary>The fee as the client reads it: the price map.</summary>
    public PriceInfo ToInfo()
    {
        var info = new PriceInfo();
        info.Price[Currency] = Amount;
        return info;
    }
}

/// <summary>When one golden shot runs, how many free entries each iteration gives and what a paid entry costs.</summary>
public sealed record GoldenShotRule(string Id, EventSchedule Schedule, int FreeEntries, GoldenShotFee Fee);

/// <summary>
/// "content/server/golden-shots.json", the server's own rules of the content's golden shots: per id its schedule
/// ("start": an ISO instant with a zone; "lengthMinutes", "repeatMinutes", 0 for once), "freeEntries" per iteration
/// and "fee" ({"currency": amount}, one currency). A golden shot without rules never runs.
/// </summary>
public sealed record GoldenShotRules(IReadOnlyList<GoldenShotRule> All)
{
    public const string FileName = "golden-shots.json";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "server", FileName);

    public static GoldenShotRules None { get; } = new([]);

    public static GoldenShotRules Load(string path) =>
        EventRules.ReadFile(path) is { } json ? FromJson(json, path) : None;

    /// <exception cref="InvalidDataException">A schedule the events' rules would refuse, a start at the first login
    /// (every player sees one golden shot calendar), free entries below 0, or a fee that is not one positive amount
    /// of one currency.</exception>
    public static GoldenShotRules FromJson(JObject json, string source = FileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        var rules = new List<GoldenShotRule>();
        foreach ((string id, JToken? value) in json["goldenShots"] as JObject ?? [])
        {
            string where = $"{source}: golden shot '{id}'";
            EventSchedule schedule = EventRules.ScheduleOf(id, value, where);
            if (schedule.FirstStart is null)
            {
                throw new InvalidDataException($"{where}: a golden shot starts at an instant, not at the first login");
            }

            int free = (int?)value?["freeEntries"] ?? 0;
            if (free < 0 || value?["fee"] is not JObject { Count: 1 } fee ||
                fee.Properties().Single() is not { Value.Type: JTokenType.Integer } price || (long)price.Value <= 0)
            {
                throw new InvalidDataException(
                    $"{where}: free entries {free} and fee {value?["fee"]} are not a count and one positive price");
            }

            rules.Add(new GoldenShotRule(id, schedule with { Review = TimeSpan.Zero }, free,
                new GoldenShotFee(price.Name, (long)price.Value)));
        }

        return new GoldenShotRules(rules);
    }
}
