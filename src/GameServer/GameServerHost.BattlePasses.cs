using GameServer.BattlePass;

namespace GameServer;

// The battle passes: the players' passes, their score, claims, premium and ends.
public sealed partial class GameServerHost
{
    /// <summary>The players' battle passes: score, claims, premium and ends; game thread only.</summary>
    public PlayerBattlePasses BattlePasses { get; private set; } = null!;

    // After the task counter, the packs, the shop and the triggered offers: a pass hears the counted facts, pays
    // through the packs and holds back its premium item in the shop.
    private void StartBattlePasses(Newtonsoft.Json.Linq.JObject model, GameServerOptions options,
        Func<DateTimeOffset> now)
    {
        var content = BattlePassContent.FromContent(model);
        foreach (BattlePassReward reward in content.ById.Values.SelectMany(p => p.Rewards))
        {
            Packs.Check(reward.Pack);
        }

        BattlePasses = new PlayerBattlePasses(new BattlePassStore(_database), content,
            BattlePassSchedule.Load(options.BattlePassScheduleFile), Packs, now)
        {
            OfferOf = ShopOfferOf,
            Restock = Shop.Restock,
            Later = TaskProgress.AfterCommit,
            Journal = line => Journal.Add(new JournalEntry(ServerJournal.Log, line)),
        };
        foreach (string note in BattlePasses.Notes.Concat(BattlePasses.Scheduled
                     .Where(s => Shop.Catalogue.Find(s.Plan.PremiumShopItem) is not { HasInAppPrice: true })
                     .Select(s => $"battle pass '{s.Plan.Id}' names the premium item '{s.Plan.PremiumShopItem}', which the catalogue does not sell for real money")))
        {
            Journal.Add(new JournalEntry(ServerJournal.Log, note));
        }

        Packs.UntoldSources.Add(PlayerBattlePasses.RewardSource);
        TaskProgress.Listen(BattlePasses.Heard);
        Packs.PassGranted = BattlePasses.PassGranted;
        Func<long, string, long?>? granted = Shop.GrantedSecondsLeft;
        // An item holding a pass that runs nowhere here (the feature off) is not sold either.
        Shop.GrantedSecondsLeft = (id, item) => BattlePasses.PremiumSecondsLeft(id, item) ??
            (Shop.Catalogue.Find(item)?.Reward.Pass is not null ? 0 : granted?.Invoke(id, item));
    }

    // After the handlers and the scheduler: the claims, each player's pass times and the debug route.
    private void WireBattlePasses()
    {
        BattlePasses.Tell = TellPlayer;
        Handlers.AddBattlePassHandlers(BattlePasses);
        Scheduler.EachPlayer(BattlePasses.DueNotices);
        BattlePassHandlers.MapDebugRoute(Routes, Game, BattlePasses, id => Players.Find(id) is not null);
    }
}
