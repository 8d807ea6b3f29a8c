using GameServer.Events;
using Newtonsoft.Json.Linq;

namespace GameServer.BattlePass;

/// <summary>
/// How one pass runs for a player: how long from its assignment, the review period after its end in which its
/// rewards may still be claimed, the shop item that unlocks its premium track, the pass assigned when the review is
/// over (none: the chain ends) and whether every account gets it at its first login.
/// </summary>
public sealed record BattlePassPlan(string Id, TimeSpan Duration, TimeSpan Review, string PremiumShopItem,
    string? Next, bool NewAccounts);

/// <summary>
/// "content/server/battle-pass-schedule.json", the server's own rules of the content's battle passes: per pass id
/// "durationHours" (above 0), "reviewHours" (0 or more), "premiumShopItem", "next" (a pass of the file) and
/// "newAccounts". A pass the file does not name is never assigned.
/// </summary>
public sealed record BattlePassSchedule(IReadOnlyList<BattlePassPlan> Passes)
{
    public const string FileName = "battle-pass-schedule.json";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "server", FileName);

    public static BattlePassSchedule None { get; } = new([]);

    public BattlePassPlan? Find(string id) => Passes.FirstOrDefault(p => p.Id == id);

    /// <summary>The file's rules; none when the file is missing.</summary>
    public static BattlePassSchedule Load(string path) =>
        EventRules.ReadFile(path) is { } json ? FromJson(json, path) : None;

    /// <exception cref="InvalidDataException">A duration that is not above 0, a review below 0, no premium shop
    /// item, or a next pass the file lacks.</exception>
    public static BattlePassSchedule FromJson(JObject json, string source = FileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        var passes = new List<BattlePassPlan>();
        foreach ((string id, JToken? value) in json["passes"] as JObject ?? [])
        {
            string where = $"{source}: battle pass '{id}'";
            double hours = (double?)value?["durationHours"] ?? 0;
            double review = (double?)value?["reviewHours"] ?? 0;
            if (!(hours > 0) || !(review >= 0) || hours > 24 * 3650 || review > 24 * 3650)
            {
                throw new InvalidDataException(
                    $"{where}: duration {hours} h and review {review} h are not a positive time and a time of 0 or more");
            }

            if ((string?)value?["premiumShopItem"] is not { Length: > 0 } item)
            {
                throw new InvalidDataException($"{where}: no premium shop item");
            }

            passes.Add(new BattlePassPlan(id, TimeSpan.FromHours(hours), TimeSpan.FromHours(review), item,
                (string?)value?["next"] is { Length: > 0 } next ? next : null, (bool?)value?["newAccounts"] ?? false));
        }

        foreach (BattlePassPlan plan in passes.Where(p => p.Next is not null && passes.All(q => q.Id != p.Next)))
        {
            throw new InvalidDataException($"{source}: battle pass '{plan.Id}' is followed by '{plan.Next}', which the file lacks");
        }

        return new BattlePassSchedule(passes);
    }
}
