using GameServer.Events.GoldenShot;

namespace GameServer;

// The golden shots: their schedules, the players' entries, tiers and rewards.
public sealed partial class GameServerHost
{
    /// <summary>The players' golden shots: entries, claimed tiers, starts and ends told; game thread only.</summary>
    public PlayerGoldenShots GoldenShots { get; private set; } = null!;

    // After the task counter, the packs and the shop: a play is counted, rewarded and offers the shop's items.
    private void StartGoldenShots(Newtonsoft.Json.Linq.JObject model, GameServerOptions options,
        Func<DateTimeOffset> now)
    {
        var content = GoldenShotContent.FromContent(model);
        foreach (GoldenShotTier tier in content.ById.Values.SelectMany(s => s.FreeTiers.Concat(s.PremiumTiers)))
        {
            Packs.Check(tier.Reward);
        }

        GoldenShots = new PlayerGoldenShots(new GoldenShotStore(_database), content,
            GoldenShotRules.Load(options.GoldenShotRulesFile), Packs, now)
        {
            TaskProgress = TaskProgress,
            OfferOf = ShopOfferOf,
            Journal = line => Journal.Add(new JournalEntry(ServerJournal.Log, line)),
        };
        foreach (string note in GoldenShots.Notes)
        {
            Journal.Add(new JournalEntry(ServerJournal.Log, note));
        }
    }

    // After the handlers and the scheduler: the play's end and each player's starts and ends.
    private void WireGoldenShots()
    {
        Handlers.AddGoldenShotHandlers(GoldenShots, Journal);
        Scheduler.EachPlayer(GoldenShots.DueNotices);
    }
}
