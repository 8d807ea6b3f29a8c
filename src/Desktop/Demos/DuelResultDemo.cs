/*
 * Checks the duel result screens by presenting two hand-built duels and pressing their buttons as
 * a player would. RunStepsAsync takes the managers from the game's container, so it needs a
 * finished start-up with content loaded and a tour available. Fixture, helped by Setup and Result,
 * builds each duel state, and a DuelFinalResultPresenter shows it while the steps wait for
 * windows, check them and take pictures. The win must be closed and its trophy flight over before
 * the loss is presented, since both use the same window type.
 */
using Content;
using Content.Model;
using Engine;
using Engine.Injection;
using Gameplay.Duels;
using Social;
using Startup;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo duel-result": the real start-up to the main screen, then the final result of a fixture duel of three
/// rounds won with a new best score, a booster and the advert offer ("duel-result-1-win.png"), its detailed report
/// ("duel-result-2-report.png"), its trophies flying to the top bar's counter after the close
/// ("duel-result-4-trophies.png"), and a lost duel's result ("duel-result-3-loss.png"); the screens' lines and states
/// are checked, and closing each returns to the main screen.
/// </summary>
public static class DuelResultDemo
{
    public const string Name = "duel-result";

    /// <summary>
    /// RunStepsAsync picks names by index, so the order here matters. It is not the order of
    /// capture: the trophies at index 3 are pictured before the loss at index 2.
    /// </summary>
    public static readonly string[] Shots =
        ["duel-result-1-win.png", "duel-result-2-report.png", "duel-result-3-loss.png", "duel-result-4-trophies.png"];

    public static readonly MainScreenDemo Demo =
        new("DuelResultDemo", Name, Shots, "the result steps") { Run = RunStepsAsync, Limit = TimeSpan.FromSeconds(90) };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static async Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        var container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        ContentModel content = Assets.Code.Game.ManagersContainer.Resolve<ContentManager>()!.Content!;
        TourState tour = Assets.Code.Game.ManagersContainer.Resolve<ITourManager>()!.AvailableTourStates[0];
        PlayerPublicInfoState me = Assets.Code.Game.ManagersContainer.Resolve<PlayerManager>()!.State.PlayerPublicInfoState!;
        Task Shot(int index, int frames) => Demo.Shot(runtime, screenshot, Shots[index], frames);

        BettingDuelState won = Fixture(content, tour, me, DuelResult.Win, [310, 0, 455], [280, 120, 190]);
        won.HasNewBestScore = true;
        won.PlayerState.TrophiesDelta.Value = 15;
        won.BoosterReward.Value = content.Boosters?.Values.FirstOrDefault();
        won.IsBoosterGranted.Value = true;
        won.AdPlacement = content.DuelSettings?.EndOfDuelAdBetBoost?.AdPlacement;
        won.AdReward = PriceModel.Create(tour.Model.Bet?.Value ?? 0, tour.Model.Bet?.WalletCurrencyId ?? "SC");
        var result = container.Instantiate<DuelFinalResultPresenter>();
        // Kept as a task and awaited only after CloseButton is pressed, so the steps below can
        // work the screen while it is being presented.
        Task shown = result.Present(won, CancellationToken.None);
        await runtime.Loop.WaitUntil(() => windows.IsWindowOpen<DuelFinalResultView>());
        DuelFinalResultView view = result.View!;
        Verdict.Check(view.ResultStateSwitch!.CurrentState == DuelResultStates.Win, "the win shows as a win");
        Verdict.Check(result.Rewards.Select(l => l.Id).SequenceEqual(["trophies", won.AdReward.WalletCurrencyId, "booster"]),
            "a win lists trophies, the stake and the booster");
        await Shot(0, 60 * 5);

        view.DetailedReportButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => windows.IsWindowOpen<DuelDetailedReportView>());
        DuelDetailedReportView report = result.DetailedReport!.View!;
        Verdict.Check(report.PlayerAccuracy!.Id.Length > 0, "the report shows an accuracy");
        await Shot(1, 40);
        report.SkipButton!.OnClick.Invoke();
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<DuelDetailedReportView>());
        view.CloseButton!.OnClick.Invoke();
        await runtime.Loop.Within(shown, 10);
        await runtime.Loop.WaitUntil(() => !windows.IsWindowOpen<DuelFinalResultView>());

        // The won trophies fly to the top bar's trophy counter a second after the close.
        Ui.Widgets.FlyingParticle? trophies = (windows as WindowManager)?.TopBar is Lobby.TopBar { Profile: { } profile }
            ? profile.Flying : null;
        Verdict.Check(trophies is not null && ReferenceEquals(trophies, Assets.Code.Game.ManagersContainer
            .Resolve<Ui.Widgets.IParticleProvider>()?.GetParticles(DuelResultTexts.TrophiesLineId)),
            "the top bar's trophy counter is the trophies' attractor");
        // Waits until IsWaitingForAttraction turns true. A null particle ends the wait at once,
        // because null != false is true, so the failed check above reports it and the demo does
        // not stall here.
        await runtime.Loop.Within(runtime.Loop.WaitUntil(() => trophies?.IsWaitingForAttraction != false), 5);
        await runtime.Loop.DelayUnscaled(0.35);
        await Shot(3, 0);
        // The flight and then the attraction must end before the loss opens, or the win's trophies
        // could still be moving in its picture. A null particle passes here too, as null != true.
        await runtime.Loop.Within(result.RewardFlight, 10);
        await runtime.Loop.Within(runtime.Loop.WaitUntil(() => trophies?.IsWaitingForAttraction != true), 5);

        BettingDuelState lost = Fixture(content, tour, me, DuelResult.Loss, [120, 90, 60], [200, 260, 150]);
        lost.PlayerState.TrophiesDelta.Value = -12;
        var loss = container.Instantiate<DuelFinalResultPresenter>();
        Task lossShown = loss.Present(lost, CancellationToken.None);
        await runtime.Loop.WaitUntil(() => windows.IsWindowOpen<DuelFinalResultView>());
        // The count is tested first, so an empty list is not indexed. The bare "{0}" puts nothing
        // around the number: -12 carries its own sign.
        Verdict.Check(loss.Rewards.Count == 1 && loss.Rewards[0].Format == "{0}", "a loss lists its trophies alone");
        await Shot(2, 60 * 5);
        loss.View!.CloseButton!.OnClick.Invoke();
        await runtime.Loop.Within(lossShown, 10);
        await runtime.Loop.DelayFrames(30);
    }

    // Three rounds of one deer and one fox each; both sides with the content's first weapon and ammunition.
    private static BettingDuelState Fixture(ContentModel content, TourState tour, PlayerPublicInfoState me,
        DuelResult result, int[] mine, int[] theirs)
    {
        var equipment = new WeaponAndAmmoInfo
        {
            WeaponId = content.Weapons!.Keys.First(), WeaponType = nameof(WeaponType.RIFLE), WeaponLevel = 3,
            AmmoId = content.Ammo!.Keys.First(),
        };
        var playerInfo = new PlayerHuntInfo { PlayerInfo = new PlayerPublicInfo { PlayerId = me.PlayerId } };
        playerInfo.HuntEquipment.Add(equipment);
        var player = new DuelPlayerState(playerInfo, content);
        player.SetPlayerPublicInfo(me);
        var opponentInfo = new PlayerHuntInfo
        {
            PlayerInfo = new PlayerPublicInfo { PlayerId = 4242, Name = "Ridge Runner", Trophies = 180 },
        };
        opponentInfo.HuntEquipment.Add(equipment);
        var opponent = new DuelPlayerState(opponentInfo, content);
        // FirstRound has to be set before the duel state is built from this object: it supplies
        // round 1, and the loop below adds only the later rounds.
        var matchmaking = new DuelMatchmakingState(tour, player) { FirstRound = Setup(1) };
        var duel = new BettingDuelState(player, opponent, matchmaking);
        for (int round = 1; round <= mine.Length; round++)
        {
            if (round > 1)
            {
                duel.AddNewRound(Setup(round));
            }

            // Rounds is addressed by round number from 1, the arrays from 0, so round 3 takes
            // mine[2]. The array theirs must be at least as long as mine.
            duel.Rounds[round].PlayerState.SetResult(Result(mine[round - 1], round));
            // The seed is one higher than the player's, so the accuracies differ: in round 1 the
            // player's first animal gets 8.4 (seed 1) and the opponent's 10.0 (seed 2).
            duel.Rounds[round].OpponentState.SetResult(Result(theirs[round - 1], round + 1));
        }

        // The outcome is set by hand, not worked out from the scores, so callers must pass arrays
        // that agree with it: 765 against 590 for the win, 270 against 610 for the loss.
        duel.DuelResult = result;
        return duel;
    }

    private static HuntRoundSetupInfo Setup(int round)
    {
        var setup = new HuntRoundSetupInfo { RoundNumber = round, PathGroupId = "demo" };
        setup.AnimalIds.AddRange(["whitetail_deer", "red_fox"]);
        return setup;
    }

    // A score split over the two animals; a zero score hunted nothing.
    private static DodidiHuntResultInfo Result(int total, int seed)
    {
        var summary = new HuntSummaryInfo { HuntsTotalScore = total };
        if (total > 0)
        {
            // Integer arithmetic, multiplied before dividing: 455 * 3 / 5 gives 273 for the first
            // animal and leaves 182 for the second. Taking the second share by subtraction keeps
            // the two adding up to the total whatever the rounding.
            int first = total * 3 / 5;
            // Half, a third and a sixth make up the whole share, less rounding: 273 splits into
            // 136 + 91 + 45 = 272.
            summary.Hunts.Add(new AnimalHuntInfo
            {
                AnimalIndex = 0, TotalScore = first, TotalKillScore = first / 2, CoreKillScore = first / 2,
                PrecisionScore = first / 3, BonusKillScore = first / 6, AverageAccuracy = seed % 2 == 0 ? 10.0 : 8.4,
            });
            summary.Hunts.Add(new AnimalHuntInfo
            {
                AnimalIndex = 1, TotalScore = total - first, TotalKillScore = (total - first) / 2,
                CoreKillScore = (total - first) / 2, PrecisionScore = (total - first) / 3, AverageAccuracy = 6.5 + seed,
            });
        }

        return new DodidiHuntResultInfo(summary, true, null);
    }
}
