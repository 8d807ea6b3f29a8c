#if DEBUG
using Assets.Code;
using Devtools.Cheats;
using Devtools.Diagnostics.Manager;
using Engine.Diagnostics;
using Gameplay.Duels;
using Gameplay.Weapons;
using GameServer.Tests.Support;
using Social;
using Startup;

namespace GameServer.Tests.Devtools;

/// <summary>
/// The cheats that act on the game server, in one game against a server with debug commands: the trophy grant,
/// both duel-result cheats and god mode with its reload, each ending with the client's books equal to what a fresh
/// player-state request reads from the server.
/// </summary>
[LongRun]
public sealed class ServerCheatsRunTests : GameRunTestBase
{
    private const string GrantTour = "tour_2";
    private const int GrantAmount = 1000;

    [Fact]
    public async Task The_trophy_grant_and_both_duel_results_leave_the_client_with_the_books_the_server_keeps()
    {
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data, fixedDeltaTime: true);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        DebugManager manager = run.Host.Runtime.Scenes.FindComponent<DebugManager>()!;

        await GibTrophiesCapsTheTourAsync(run, manager);
        await DuelResultsKeepEqualBooksAsync(run, manager);
    }

    // The automatic duel sends mock shots with a mock recording, which the server's round checks refuse ("not
    // gzip", and no recorded shots behind the kills); god mode awaits that duel, so it stops there too.
    [Fact]
    public async Task The_automatic_duel_and_god_mode_leave_the_client_with_the_books_the_server_keeps()
    {
        using LogCapture log = EngineLog.Capture();
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data, fixedDeltaTime: true);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        DebugManager manager = run.Host.Runtime.Scenes.FindComponent<DebugManager>()!;

        await GibTrophiesCapsTheTourAsync(run, manager);
        await AutoDuelKeepsEqualBooksAsync(run, manager, log);
        await GodModeReloadsToTheServersStateAsync(run, manager, log);
    }

    // A grant above the tour's maximum: the player holds the whole amount, the tour its maximum, on both sides.
    private static async Task GibTrophiesCapsTheTourAsync(GameRun run, DebugManager manager)
    {
        TourCheats cheat = manager.GetDebug<TourCheats>()!;
        TourState tour = Resolve<ITourManager>().TourStates.Values.Single(t => t.Model.Id == GrantTour);
        int max = tour.Model.TrophySettings!.TrophiesMax;
        Assert.True(GrantAmount > max, "the grant must pass the tour's maximum");
        cheat.TourState = tour;
        cheat.TrophiesAmount = GrantAmount;

        await CheatAsync(run, cheat.GibTrophies);

        PlayerStateReply server = await run.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal((GrantAmount, GrantAmount), (server.Info.Trophies, Me().Trophies.Value));
        Assert.Equal((max, max), (server.Tours.Single(t => t.TourId == GrantTour).TourTrophiesEarned,
            tour.CurrentTrophies.Value));
    }

    // Win and loss by the result cheat: after each the balance, trophies and boosters the client settled by itself
    // are the server's.
    private static async Task DuelResultsKeepEqualBooksAsync(GameRun run, DebugManager manager)
    {
        DuelCheats cheat = manager.GetDebug<DuelCheats>()!;
        IWallet wallet = Resolve<IWallet>();
        foreach (DuelResult result in new[] { DuelResult.Win, DuelResult.Loss })
        {
            cheat.DuelResult = result;
            long before = wallet.GetBalance("SC").Value;
            int trophies = Me().Trophies.Value;

            await CheatAsync(run, cheat.RunDebugDuelResult);

            long bet = cheat.TourState!.Model.Bet!.Value;
            Assert.Equal(result == DuelResult.Win ? before + bet : before - bet, wallet.GetBalance("SC").Value);
            Assert.NotEqual(trophies, Me().Trophies.Value);
            await AssertEqualDuelBooksAsync(run, result.ToString());
        }
    }

    private static async Task AutoDuelKeepsEqualBooksAsync(GameRun run, DebugManager manager, LogCapture log)
    {
        DuelCheats cheat = manager.GetDebug<DuelCheats>()!;
        await CheatAsync(run, cheat.PlayAutoDuel, log);
        Assert.Contains(log.Entries, e => e.Message.Contains("[AutoDuel] Finished duel on '" + cheat.TourState!.Model.Id,
            StringComparison.Ordinal));
        await AssertEqualDuelBooksAsync(run, "auto duel");
    }

    // God mode with the values the cheats hold now, then the reload: wallet, ammunition, weapon levels, equipped
    // weapons and trophies read from the server match the server's without a reconciliation.
    private static async Task GodModeReloadsToTheServersStateAsync(GameRun run, DebugManager manager, LogCapture log)
    {
        GodModeCheats cheat = manager.GetDebug<GodModeCheats>()!;
        Task unlock = null!;
        run.Do(() => unlock = cheat.UnlockAll());
        Assert.True(await run.StepUntil(() => unlock.IsCompleted), "god mode did not finish");
        await unlock;
        Assert.True(await run.StepUntil(() => run.Host.Runtime.Scenes.FindComponent<DebugManager>() is { } again
            && again != manager && run.Startup?.ReachedMainScreen == true), "no main screen after the reload");

        PlayerStateReply server = await run.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal(Positive(server.Wallet.Select(w => (w.CurrencyId, w.Amount))),
            Positive(Resolve<IWallet>().Storage.Select(e => (e.Key, e.Value.Amount.Value))));
        Assert.All(new[] { "HC", "SC" }, currency => Assert.True(
            server.Wallet.Single(w => w.CurrencyId == currency).Amount >= CurrencyCheats.LargeAmount, currency));

        AmmoState[] limited = [.. Resolve<IAmmoStorage>().Storage.Values.Where(a => !a.Model.UnlimitedAmmo)];
        Assert.NotEmpty(limited);
        Assert.All(limited, ammo => Assert.Equal((AmmoCheats.MaxAmmo, (long)AmmoCheats.MaxAmmo),
            (server.Ammo.StockByAmmo[ammo.Id], ammo.AmmoCount.Value)));

        IReadOnlyDictionary<string, PartsBasedWeaponState> weapons =
            Resolve<IWeaponStorage<PartsBasedWeaponState>>().Storage;
        Assert.Equal(server.Weapons.Weapons.Select(w => (w.WeaponId, w.Level)).Order(),
            weapons.Values.Select(w => (w.Id, w.Level.Value)).Order());
        Assert.Contains(weapons.Values, w => w.IsUnlocked() && w.Level.Value > 1);
        var equipped = Resolve<IWeaponProvider>().EquippedWeapons
            .Where(e => e.Value.Value is not null)
            .ToDictionary(e => e.Key.ToString(), e => e.Value.Value!.Id, StringComparer.Ordinal);
        Assert.Equal(server.Weapons.EquippedWeaponByType.OrderBy(e => e.Key, StringComparer.Ordinal),
            equipped.OrderBy(e => e.Key, StringComparer.Ordinal));
        WeaponState best = GodModeCheats.Strongest(weapons.Values)!;
        Assert.Equal(best.Id, equipped[best.WeaponModel.Type.ToString()]);

        // God mode granted the chosen tour's trophies again, then its automatic duel moved them on both sides.
        TourState tour = Resolve<ITourManager>().TourStates.Values.Single(t => t.Model.Id == GrantTour);
        Assert.Equal(server.Info.Trophies, Me().Trophies.Value);
        Assert.Equal((tour.Model.TrophySettings!.TrophiesMax, tour.Model.TrophySettings.TrophiesMax),
            (server.Tours.Single(t => t.TourId == GrantTour).TourTrophiesEarned, tour.CurrentTrophies.Value));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Reconciliating", StringComparison.Ordinal));
    }

    private static async Task AssertEqualDuelBooksAsync(GameRun run, string after)
    {
        PlayerStateReply server = await run.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.True(server.Wallet.Single(w => w.CurrencyId == "SC").Amount == Resolve<IWallet>().GetBalance("SC").Value,
            "SC after " + after);
        Assert.True(server.Info.Trophies == Me().Trophies.Value, "trophies after " + after);
        Assert.Equal(server.DuelBoosters.Select(b => (b.Id, b.DrawnBoosterId)).Order(),
            Resolve<DuelBoostersManager>().DuelBoosterStates.Where(s => s.HasBooster.Value)
                .Select(s => (s.Id, s.ReceiveBoosterModel?.Id ?? "")).Order());
    }

    // A cheat runs on the game's main thread, stepped until its task ends; its fault fails the test.
    private static async Task CheatAsync(GameRun run, Func<Task> cheat, LogCapture? log = null)
    {
        Task task = null!;
        run.Do(() => task = cheat());
        Assert.True(await run.StepUntil(() => task.IsCompleted), "the cheat did not finish; last lines:\n" + string.Join("\n",
            log?.AtLeast(LogLevel.Warning).TakeLast(10).Select(e => e.Message) ?? []));
        await task;
    }

    private static IEnumerable<(string, long)> Positive(IEnumerable<(string Id, long Amount)> balances) =>
        balances.Where(b => b.Amount != 0).OrderBy(b => b.Id, StringComparer.Ordinal);

    private static PlayerPublicInfoState Me() => Resolve<PlayerManager>().State.PlayerPublicInfoState!;

    private static T Resolve<T>()
        where T : class =>
        Game.ManagersContainer.Resolve<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);
}
#endif
