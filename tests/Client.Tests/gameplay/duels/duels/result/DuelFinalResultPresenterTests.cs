/*
 * Drives the final result presenter against the rig's fake services and checks what reaches the
 * view, the wallet and the particle provider. Most tests build a duel with Duel or WithAdvert,
 * show it through Open, click inside _rig.Do so the work goes on in the game's frames, and then
 * step frames until the presenter's Advert or RewardFlight task ends. A grant stays pending until
 * the test sets GrantReply, so an advert watched to the end cannot finish before that. xUnit makes
 * a new instance, and so a new rig, for each case, which keeps balances and recorded requests
 * apart.
 */
using Client.Tests.Duels.State;
using Content.Model;
using Economy.Ads;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;
using Ui.Widgets;
using static Client.Tests.Duels.Result.DuelResultRig;
using StateSwitch = Ui.Motion.StateSwitch;

namespace Client.Tests.Duels.Result;

/// <summary>The final result screen on its built template: reward lines, the advert, the points replay and the close.</summary>
public sealed class DuelFinalResultPresenterTests : IDisposable
{
    /// <summary>
    /// Shared by the cases, which only hand it to a duel. Its id never shows in the expected lines,
    /// because the reward line's own id is "booster".
    /// </summary>
    private static readonly BoosterModel Booster = new()
    {
        Id = "hunter", NameLockitId = "booster_hunter", IconAssetBundle = new AssetBundleEntryModel("boosters", "hunter"),
    };

    private readonly DuelResultRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The columns are the result, the trophy change, whether a booster was drawn, whether it was
    /// granted, and the lines written as "id format amount on/off". The {0} is the format's own
    /// placeholder, still unfilled. The loss has a granted booster on purpose: it must still give
    /// no booster line.
    /// </summary>
    public static TheoryData<DuelResult, int, bool, bool, string[]> RewardCases => new()
    {
        // A draw and a loss: the trophies line alone, "+" only on a gain.
        { DuelResult.Draw, 0, false, false, ["trophies {0} 0 on"] },
        { DuelResult.Loss, -12, true, true, ["trophies {0} -12 on"] },
        // A win: trophies, the stake itself (not the pot), then the booster in its granted state.
        { DuelResult.Win, 15, true, true, ["trophies +{0} 15 on", "coins x{0} 150 on", "booster x{0} 1 on"] },
        { DuelResult.Win, 15, true, false, ["trophies +{0} 15 on", "coins x{0} 150 on", "booster x{0} 1 off"] },
        { DuelResult.Win, 1, false, false, ["trophies +{0} 1 on", "coins x{0} 150 on"] },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void The_reward_lines_follow_the_result(DuelResult result, int trophies, bool drawn, bool granted, string[] lines)
    {
        // The rounds stay 40 to 30 in each case, because the rig sets the result by hand and does
        // not derive it from the scores. The rig's bet of 150 is where the coins amount comes
        // from.
        BettingDuelState duel = Duel(result, trophies, [40], [30], drawn ? Booster : null, granted);

        // Called on a presenter that was never presented, so the lines are checked without a view.
        List<DuelRewardLineState> rewards = new DuelFinalResultPresenter(_rig.Container).CreateRewards(duel);

        Assert.Equal(lines, rewards.Select(l => $"{l.Id} {l.Format} {l.Amount.Value} {(l.IsGranted ? "on" : "off")}"));
    }

    [Theory]
    [InlineData(DuelResult.Win, Placement, 2, true)]
    [InlineData(DuelResult.Draw, null, 2, false)] // the duel offers nothing after a draw
    [InlineData(DuelResult.Loss, "  ", 2, false)]
    [InlineData(DuelResult.Win, "unknown_placement", 2, false)]
    [InlineData(DuelResult.Win, Placement, 0, false)] // no views left today
    public void The_advert_is_offered_only_on_a_known_placement_with_views_left(DuelResult result, string? placement,
        int viewsLeft, bool shown)
    {
        // The limit changes on the known placement only, so "unknown_placement" has to fail on its
        // name while two views are still left elsewhere.
        _rig.Ads.Placements[Placement].UpdateLimit(viewsLeft);
        BettingDuelState duel = Duel(result, 0, [40], [30]);
        duel.AdPlacement = placement;
        // The reward is set in each case, so a hidden advert can only come from the placement or
        // the views left, not from a missing reward.
        duel.AdReward = PriceModel.Create(225, DuelTestData.Currency);

        DuelFinalResultView view = Open(duel).View!;

        Assert.Equal(shown ? StateSwitch.ON : StateSwitch.OFF, view.AdVisible!.CurrentState);
    }

    [Fact]
    public void A_watched_advert_after_a_win_credits_the_reward_only_once_the_server_has_answered()
    {
        BettingDuelState duel = WithAdvert(Duel(DuelResult.Win, 15, [40], [30]));
        DuelFinalResultPresenter presenter = Open(duel);
        long before = _rig.Balance;

        _rig.Do(() => presenter.View!.AdButton!.OnClick.Invoke());
        // Frames pass while the grant is unanswered: the request must already be out, with the
        // balance and the coins line still untouched.
        _rig.Host.Step(5);
        Assert.Equal(["tour_1"], _rig.Grants.Select(g => g.TourId));
        // Index 1 is the coins line, since the trophies line comes first.
        Assert.Equal((before, 150L), (_rig.Balance, presenter.Rewards[1].Amount.Value));

        _rig.GrantReply.SetResult();
        _rig.StepUntil(presenter.Advert);

        // The wallet gains 225, while the existing coins line goes from 150 to 225, not to 375,
        // and no third line appears.
        Assert.Equal((before + 225, 225L, 2), (_rig.Balance, presenter.Rewards[1].Amount.Value, presenter.Rewards.Count));
        Assert.Equal(StateSwitch.OFF, presenter.View!.AdVisible!.CurrentState);
    }

    [Fact]
    public void A_watched_advert_after_a_loss_adds_its_currency_line_at_the_end()
    {
        DuelFinalResultPresenter presenter = Open(WithAdvert(Duel(DuelResult.Loss, -12, [30], [40])));
        long before = _rig.Balance;

        _rig.Do(() => presenter.View!.AdButton!.OnClick.Invoke());
        // The reply may be set before or after the presenter asks for it; a completed task serves
        // either order.
        _rig.GrantReply.SetResult();
        _rig.StepUntil(presenter.Advert);

        // A loss starts with the trophies line alone, so the advert's 225 has no coins line to
        // change and gets a new one.
        Assert.Equal(["trophies -12", "coins 225"], presenter.Rewards.Select(l => $"{l.Id} {l.Amount.Value}"));
        Assert.Equal(before + 225, _rig.Balance);
    }

    [Theory]
    [InlineData(ShowRewardResult.RewardNotGiven)]
    [InlineData(ShowRewardResult.OutOfLimit)]
    public void An_advert_not_watched_to_the_end_changes_nothing(ShowRewardResult outcome)
    {
        // Has to be set before the click, which is what starts the advert.
        _rig.Ads.Result = outcome;
        DuelFinalResultPresenter presenter = Open(WithAdvert(Duel(DuelResult.Win, 15, [40], [30])));
        long before = _rig.Balance;

        _rig.Do(() => presenter.View!.AdButton!.OnClick.Invoke());
        _rig.StepUntil(presenter.Advert);

        // No grant was requested, so the advert's task ends although GrantReply is never set.
        Assert.Empty(_rig.Grants);
        Assert.Equal((before, 150L), (_rig.Balance, presenter.Rewards[1].Amount.Value));
        Assert.Equal(StateSwitch.ON, presenter.View!.AdVisible!.CurrentState);
    }

    [Fact]
    public void A_refused_grant_credits_nothing()
    {
        DuelFinalResultPresenter presenter = Open(WithAdvert(Duel(DuelResult.Win, 15, [40], [30])));
        long before = _rig.Balance;

        _rig.Do(() => presenter.View!.AdButton!.OnClick.Invoke());
        // A faulted task also counts as completed, so StepUntil returns normally and the failure
        // is read from Advert afterwards.
        _rig.GrantReply.SetException(new InvalidOperationException("refused"));
        _rig.StepUntil(presenter.Advert);

        Assert.True(presenter.Advert.IsFaulted);
        Assert.Equal((before, 150L), (_rig.Balance, presenter.Rewards[1].Amount.Value));
    }

    /// <summary>
    /// Each bar ends at its own total over the larger total, with 0.01 as the floor. For example,
    /// 30 + 0 + 50 = 80 against 0 gives 80/80 = 1 and 0.01, and 60 against 120 gives 0.5 and 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 0, 0 }, 0.01f, 0.01f)] // nothing scored: both bars stay at their start
    [InlineData(new[] { 30, 0, 50 }, new[] { 0, 0, 0 }, 1f, 0.01f)]
    [InlineData(new[] { 20, 20, 20 }, new[] { 40, 40, 40 }, 0.5f, 1f)]
    public void The_points_replay_ends_with_each_bar_at_its_share_of_the_larger_total(int[] player, int[] opponent,
        float playerBar, float opponentBar)
    {
        DuelFinalResultPresenter presenter = Open(Duel(DuelResult.Loss, 0, player, opponent));
        // The replay moves through the rounds over many frames. With too few steps the bars would
        // be read on their way.
        _rig.Host.Step(60 * 5);

        DuelFinalResultView view = presenter.View!;
        Assert.Equal(playerBar, Fill(view.PlayerProgress!), 3);
        Assert.Equal(opponentBar, Fill(view.OpponentProgress!), 3);
        // The texts show the last round's points, not the totals.
        Assert.Equal((player[^1].ToString(), opponent[^1].ToString()),
            (view.PlayerPointsText!.Label!.Text, view.OpponentPointsText!.Label!.Text));
        // The round name ends on the third and last round, matching the points texts.
        Assert.Equal([3], view.RoundName!.FormatParameters!);
    }

    [Theory]
    [InlineData(DuelResult.Win, 15, new[] { "trophies", "coins" })]
    [InlineData(DuelResult.Loss, -12, new string[0])] // a loss of trophies never flies
    public void Closing_during_the_entry_ends_the_screen_and_flies_the_granted_lines_a_second_later(DuelResult result,
        int trophies, string[] flown)
    {
        DuelFinalResultPresenter presenter = new(_rig.Container);
        Task present = _rig.Do(() => presenter.Present(Duel(result, trophies, [40], [30]), CancellationToken.None));
        _rig.Host.Step(2); // still in the entry motion

        _rig.Do(() => presenter.View!.CloseButton!.OnClick.Invoke());
        _rig.Host.Step(2);
        // Present ends within two frames of the click while the flight is still to come. The
        // flight therefore runs as a task of its own, RewardFlight, which outlives the screen.
        Assert.True(present.IsCompletedSuccessfully);
        Assert.Empty(_rig.Particles.Asked);

        _rig.StepUntil(presenter.RewardFlight);
        // Compared as a sequence, so the order of the requests counts too: trophies before coins.
        Assert.Equal(flown, _rig.Particles.Asked);
    }

    [Fact]
    public void A_granted_booster_flies_to_the_main_screens_booster_slots()
    {
        // A real provider takes the place of the rig's recording one, which returns null for each
        // id and so could never show particles arriving.
        var provider = new ParticleProvider();
        var screen = new SceneObject("MainScreen");
        // The screen is inactive while the provider is assigned, so the component already has it
        // when SetActive(true) brings it to life.
        screen.SetActive(false);
        FlyingParticle slots = DuelBoosterPresenter.BuildRow(screen).SceneObject.GetComponent<FlyingParticle>()!;
        slots.Provider = provider;
        screen.SetActive(true);
        var container = new DiContainer();
        // A separate container with just the services this flight is given. The delay still runs
        // on the rig's loop, so stepping the rig's host moves it on.
        container.BindInstance(new DuelScreenServices
        {
            Particles = () => provider,
            Delay = (seconds, token) => _rig.Host.Runtime.Loop.Delay(seconds, token),
            GameLifetime = () => CancellationToken.None,
        });
        var presenter = new DuelFinalResultPresenter(container);
        using LogCapture log = EngineLog.Capture();

        // Runs the flight directly from freshly created lines, without presenting a screen.
        Task flight = _rig.Do(() => presenter.ShowRewardParticles(
            presenter.CreateRewards(Duel(DuelResult.Win, 15, [40], [30], Booster, boosterGranted: true)),
            System.Numerics.Vector3.Zero));
        _rig.StepUntil(flight);

        Assert.True(slots.IsWaitingForAttraction);
        // The capture began before the flight, so a message naming the booster type at any point
        // of it would be found here.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("type: booster", StringComparison.Ordinal));
        _rig.Host.StepUntil(() => !slots.IsWaitingForAttraction, 600);
    }

    [Fact]
    public void The_duels_token_closes_the_screen_without_a_flight()
    {
        // Stands for the duel's own lifetime, apart from the game's lifetime that the rig holds.
        using var duel = new CancellationTokenSource();
        DuelFinalResultPresenter presenter = new(_rig.Container);
        Task present = _rig.Do(() => presenter.Present(Duel(DuelResult.Win, 15, [40], [30]), duel.Token));
        _rig.Host.Step(10);

        duel.Cancel();
        _rig.StepUntil(present);
        // These extra frames leave time for a flight to ask for its particles, so the empty list
        // below means more than "not yet".
        _rig.Host.Step(90);

        // Cancelling the duel ends Present normally; its task is neither cancelled nor faulted.
        Assert.True(present.IsCompletedSuccessfully);
        Assert.Empty(_rig.Particles.Asked);
    }

    [Fact]
    public void The_detailed_report_opens_over_the_screen_and_closes_with_it()
    {
        DuelFinalResultPresenter presenter = Open(Duel(DuelResult.Win, 15, [40], [30]));

        _rig.Do(() => presenter.View!.DetailedReportButton!.OnClick.Invoke());
        _rig.Host.Step(2);
        DuelDetailedReportPresenter report = presenter.DetailedReport!;
        Assert.Equal(DuelResultStates.Win, report.View!.Result!.CurrentState);

        // Taken before the click, so it is a wait on the open report that closing the parent
        // screen has to complete.
        Task closed = report.WaitForClose();
        _rig.Do(() => presenter.View!.CloseButton!.OnClick.Invoke());
        _rig.Host.Step(2);
        Assert.True(closed.IsCompleted);
    }

    /// <summary>
    /// Reads the image on the bar's child named "Fill". The name is part of the built template, so
    /// renaming that child breaks the lookup here.
    /// </summary>
    private static float Fill(DuelResultProgressBar bar) =>
        bar.SceneObject.Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!.FillAmount;

    /// <summary>
    /// Present runs until the screen closes, so its task is dropped and not waited for. The single
    /// frame afterwards lets the view be built, which is why callers can use View at once.
    /// </summary>
    private DuelFinalResultPresenter Open(BettingDuelState duel)
    {
        DuelFinalResultPresenter presenter = new(_rig.Container);
        _ = _rig.Do(() => presenter.Present(duel, CancellationToken.None));
        _rig.Host.Step();
        return presenter;
    }
}
