using Assets.Code;
using Gameplay.Duels;
using GameServer.Tests.Support;
using Lobby;

namespace GameServer.Tests.Duels;

/// <summary>The whole game's duels against the server: the tour card's button to the result, three rounds each.</summary>
[LongRun]
public sealed class DuelRunTests : GameRunTestBase
{
    [Fact]
    public async Task The_cards_button_plays_three_round_duels_in_both_orders_to_the_balances_and_trophies_the_server_holds()
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.StepUntil(() => run.Current is Features.Platform.RodoWindow), "no privacy window");
        run.Do(((Features.Platform.RodoWindow)run.Current!).Close);
        Assert.True(await run.StepUntil(() => run.Startup?.ReachedMainScreen == true), "no main screen");
        await run.LeaveTournamentVideoAsync();
        var duels = (DuelBettingManager)Game.ManagersContainer.Resolve<IDuelBettingManager>()!;
        Startup.IWallet wallet = Game.ManagersContainer.Resolve<Startup.IWallet>()!;
        Startup.PlayerPublicInfoState me = Game.ManagersContainer.Resolve<Startup.PlayerManager>()!.State.PlayerPublicInfoState!;
        var platform = new SignedInPlatform();
        run.Do(() => platform.SignIn(Game.ManagersContainer.Resolve<Features.Platform.SocialManager>()!));
        int streak = 0;

        // A new player's first duels: the player shoots first, then the opponent does.
        foreach (bool playerStarts in new[] { true, false })
        {
            long before = wallet.GetBalance("SC").Value;
            int trophies = me.Trophies.Value;
            BettingDuelState duel = await PlayDuelAsync(run, duels, log);

            Assert.Equal(playerStarts, duel.MatchmakingState.PlayerStarts.Value);
            Assert.Equal(DuelResult.Win, duel.DuelResult);
            Assert.Equal(3, duel.Rounds.Count);
            Assert.True(duel.PlayerState.Score.Value > 0);
            Assert.Equal(0, duel.OpponentState.Score.Value);
            Assert.Equal(before + duel.MatchmakingState.PlayerBettingValue.Value.Value, wallet.GetBalance("SC").Value);
            Assert.Equal(trophies + duel.PlayerState.TrophiesDelta.Value, me.Trophies.Value);
            Assert.True(duel.PlayerState.TrophiesDelta.Value > 0);

            // What the client settled by itself is what the server stored.
            (IReadOnlyList<(string CurrencyId, long Amount)> stored, int storedTrophies) = await server.Host.Game.InvokeAsync(
                () => (server.Host.Wallets.Of(me.PlayerId), server.Host.Tours.TrophiesOf(me.PlayerId)));
            Assert.Equal(stored.OrderBy(b => b.CurrencyId, StringComparer.Ordinal),
                stored.OrderBy(b => b.CurrencyId, StringComparer.Ordinal).Select(b => (b.CurrencyId, wallet.GetBalance(b.CurrencyId).Value)));
            Assert.Equal(storedTrophies, me.Trophies.Value);

            // The won duel went to the games service, and its hunts' kills once the result screen closed.
            Assert.Contains($"duelCompleted isWinner=True reward={duel.MatchmakingState.PlayerBettingValue.Value.Value} "
                + $"tourNumber=1 winStreak={++streak}", platform.Events);
            Assert.Equal(streak, platform.Achievements.Count(a => a == "increment duels_won 1"));
            Assert.Equal(streak, platform.Events.Count(e => e.StartsWith("huntStats", StringComparison.Ordinal)));
            Assert.DoesNotContain(platform.Events, e => e.StartsWith("huntStats", StringComparison.Ordinal)
                && e.Contains("animalsKilled=0", StringComparison.Ordinal));
        }
    }

    // From the tour card's button (or START, from wherever it starts the duel) to the main screen again, through
    // every hunt's summary and the result screen. WATCH runs on every frame of the duel (what shows over its screens
    // passes while they do).
    internal static async Task<BettingDuelState> PlayDuelAsync(GameRun run, DuelBettingManager duels,
        Engine.Diagnostics.LogCapture log, Action? watch = null, Action? start = null)
    {
        BettingDuelState? last = duels.LastDuel;
        if (start is null)
        {
            Assert.True(await run.StepUntil(() => run.Current is DedezeZuvaZevari { Tours.Card.HuntButton: not null },
                maxFrames: 6000), "no main screen to start from: " + Why(log));
            var main = (DedezeZuvaZevari)run.Current!;
            start = () => main.Tours!.Card!.HuntButton!.OnClick.Invoke();
        }

        run.Do(start);
        // A duel that moved a tournament task comes back on that tour's qualification, over the main screen.
        return await PlayStartedDuelAsync(run, duels, log, last, () => run.Current is DedezeZuvaZevari
            or Tournament.Presentation.Qualification.WorldDominationQualificationWindow, watch);
    }

    // The duel started after LAST, through every hunt's summary and the result screen, until BACK holds (the window
    // the duel returns to is on top).
    internal static async Task<BettingDuelState> PlayStartedDuelAsync(GameRun run, DuelBettingManager duels,
        Engine.Diagnostics.LogCapture log, BettingDuelState? last, Func<bool> back, Action? watch = null)
    {
        watch ??= static () => { };
        DuelHuntSummaryWindow? summary = null;
        Action<DuelHuntSummaryWindow> opened = window => summary = window;
        Gameplay.Flow.ModeSummaryWindows.DuelOpened += opened;
        int summaries = 0;
        int idle = 0;
        try
        {
            Assert.True(await run.StepUntil(() => duels.LastDuel is not null && duels.LastDuel != last, watch, maxFrames: 6000),
                "no duel: " + Why(log));
            BettingDuelState duel = duels.LastDuel!;

            // Each of the player's hunts ends in its summary, which goes on by itself; the house opponent's rounds hold
            // no recording to replay.
            while (duel.IsInProgress.Value && summaries < 3)
            {
                if (!await run.StepUntil(() => summary is { IsAlive: true } || !duel.IsInProgress.Value,
                    () =>
                {
                    watch();
                    run.Do(() => KillSpawned(duels, ref idle));
                }, maxFrames: 12000))
                {
                    Assert.Fail("no summary of hunt " + (summaries + 1) + ": " + Why(log));
                }

                if (summary is { IsAlive: true })
                {
                    summaries++;
                    summary = null;
                }
            }

            Assert.True(await run.StepUntil(() => duels.Services.DuelWindows.CurrentResult?.View is { IsAlive: true },
                watch, maxFrames: 6000), "no result screen: " + Why(log));
            DuelFinalResultPresenter result = duels.Services.DuelWindows.CurrentResult!;
            Assert.Same(result.View, run.Current);
            Assert.Contains(result.Rewards, line => line.IsGranted && line.Amount.Value == duel.MatchmakingState.PlayerBettingValue.Value.Value);
            run.Do(result.OnCloseButtonClicked);
            Assert.True(await run.StepUntil(() => back() && !duel.IsInProgress.Value, watch, maxFrames: 6000),
                "not back: " + run.Windows?.GetWindowStackNames() + " " + Why(log));
            Assert.Equal(3, summaries);
            return duel;
        }
        finally
        {
            Gameplay.Flow.ModeSummaryWindows.DuelOpened -= opened;
        }
    }

    // The player's live hunt: as many animals shot as the ammunition allows; a round with more left is ended.
    internal static void KillSpawned(DuelBettingManager duels, ref int idle)
    {
        if (duels.Services.CurrentSession is not { ModeData.IsPlayer: true, Round: { Started: true } round } session
            || !round.Animals.Any(a => !a.IsDead))
        {
            idle = 0;
            return;
        }

        int shots = Math.Max(1, session.ModeData.AmmoState.Values.FirstOrDefault()?.NumberOfShots ?? 1);
        if (round.Shots.Count < shots)
        {
            round.KillNearest();
        }
        else if (++idle == 180)
        {
            round.EndRound();
        }
    }

    private static string Why(Engine.Diagnostics.LogCapture log) => string.Join("\n", log.Entries
        .Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning || e.Message.Contains("Duel", StringComparison.Ordinal))
        .Select(e => e.Message.Length > 300 ? e.Message[..300] : e.Message).TakeLast(20));
}
