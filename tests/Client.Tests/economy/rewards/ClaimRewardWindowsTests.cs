/*
 * Tests the claim reward window from its opening to the end of its flow, in the single form and in
 * the form that reveals entries and then shows a summary. Each test opens the window through the
 * windows fixture, steps the host until some visible state is reached, acts by a press or a
 * presenter call, and steps again until the flow task ends. The constructor binds what the
 * presenters resolve from the container, with a particle provider that records the ids it is asked
 * for. Step limits only bound the wait; the message beside them tells which stage was not reached.
 */
using Assets;
using Client.Tests.Ui.Framework;
using Content.Model;
using Economy.Rewards;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Objects;
using Lobby;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.Rewards;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters here because the
/// static managers container and the engine log are shared by the process.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClaimRewardWindowsTests : IDisposable
{
    private readonly WindowsFixture _windows = new();
    private readonly RewardFixture _player = new();
    private readonly RecordingParticles _particles = new();
    private readonly DiContainer _container = new();
    private readonly LogCapture _log = EngineLog.Capture();

    public ClaimRewardWindowsTests()
    {
        // Field initializers run before this body, so the fixtures already exist when the static
        // container is searched for the templates.
        var templates = global::Assets.Code.Game.ManagersContainer.Get<TemplateManager>(false)!;
        _container.BindInstance(templates);
        _container.BindInstance<IParticleProvider>(_particles);
        // Only currency and ammo have a slot presenter here, so a test that reveals another type
        // in a slot must add one. The ammo presenter takes a delegate and so reads the player's
        // content when it needs it.
        _container.BindInstance<IRewardSlotFactory>(new RewardSlotFactory(new Dictionary<RewardType, IRewardSlot>
        {
            [RewardType.Currency] = new CurrencyRewardSlotPresenter(),
            [RewardType.Ammo] = new AmmoRewardSlotPresenter(() => _player.Content),
        }));
        _container.BindInstance<global::Ui.Framework.IWindowManager>(_windows.Manager);
        // The fraction 0.125 is what the skip test expects to read as "+12.5%" in the summary.
        _container.BindInstance<global::Social.Leagues.ILeaguesManager>(
            new Client.Tests.Social.LeaguePartsBonusTests.FixedLeagues(new() { WeaponPartBonus = 0.125f }));
    }

    public void Dispose()
    {
        _log.Dispose();
        _player.Dispose();
        _container.Dispose();
        _windows.Dispose();
    }

    private CurrencyReward Coins(long amount) => new("SC", amount, _player.Services);

    /// <summary>
    /// The contents are what the reveal shows card by card and what the summary counts; the chest
    /// itself gets no row there.
    /// </summary>
    private BoosterReward Chest(params IRewardInfo[] contents) => new("chest", 1, contents, _player.Services);

    [Theory]
    [InlineData("SC", true)]
    [InlineData("chest", false)]
    [InlineData("SC SC", false)]
    [InlineData("SC chest", false)]
    public void One_plain_entry_gets_the_single_form_and_anything_else_the_revealing_form(string entries, bool single)
    {
        // Each word becomes one entry: "chest" is a booster holding five coins and any other word
        // is five coins. "SC chest" thus gives two entries, and "chest" gives one that still needs
        // a reveal.
        List<IRewardInfo> list = [.. entries.Split(' ').Select(id => id == "chest" ? (IRewardInfo)Chest(Coins(5)) : Coins(5))];

        Assert.Equal(single, ClaimRewardWindows.IsSingle(list));
    }

    [Fact]
    public void Skipping_a_booster_reveal_shows_the_summary_once_and_a_second_skip_does_nothing()
    {
        List<IRewardInfo> list = [Coins(50), Chest(Coins(100), new AmmoReward("soft", 2, _player.Services))];
        (ClaimRewardPresenter presenter, ClaimRewardWindow window, Task flow) = OpenRevealing(list);
        // The skip button becomes active once the reveal is under way, so waiting for it makes
        // sure there is something to skip.
        Assert.True(_windows.Host.StepUntil(() => window.SkipButton!.SceneObject.ActiveSelf, 120), "no skip button");

        // Both skips happen inside one Run call, so the second comes before the test steps the
        // host again.
        _windows.Run(() =>
        {
            presenter.Skip();
            presenter.Skip();
        });
        Assert.True(_windows.Host.StepUntil(() => window.SummaryContainer!.CreatedElements.Count == 2, 240), "no summary");

        // One log entry for two calls shows that the second skip did nothing.
        Assert.Single(_log.Entries, e => e.Message.Contains("Reward animation skipped", StringComparison.Ordinal));
        // The loose 50 coins and the 100 from the chest merge into one row of 150, while the ammo
        // keeps its own row of 2.
        Assert.Equal([("SC", 150L), ("soft", 2L)], Rows(window));
        Assert.Equal("on", window.HasPartBonus!.CurrentState);
        Assert.Equal(["+12.5%"], window.PartBonus!.BonusText!.FormatParameters!);
        Assert.True(window.ClaimButton!.SceneObject.ActiveInHierarchy);
        Assert.False(flow.IsCompleted);
        // Merging must not write into the caller's rewards: the first entry still holds 50
        // although its row shows 150.
        Assert.Equal(50, list[0].Amount);
    }

    [Fact]
    public void A_booster_opens_card_by_card_in_sort_order_and_a_skip_leaves_the_card_it_stopped_on()
    {
        // The ammo is put in first on purpose, so seeing currency first below proves that the
        // cards are sorted and not shown as listed.
        List<IRewardInfo> list = [Chest(new AmmoReward("soft", 2, _player.Services), Coins(100))];
        (ClaimRewardPresenter presenter, ClaimRewardWindow window, Task flow) = OpenRevealing(list);
        Transform cards = window.BoosterSlot!.RewardParent!;
        var seen = new List<string>();
        Assert.True(_windows.Host.StepUntil(() =>
        {
            // The condition runs again and again while one card is up, so a card is noted only
            // when it differs from the last one noted. Waiting ends at the second card.
            if (ShownCard(cards) is { } card && (seen.Count == 0 || seen[^1] != card))
            {
                seen.Add(card);
            }

            return seen.Count == 2;
        }, 600), "the cards did not show: " + string.Join(", ", seen));

        _windows.Run(presenter.Skip);
        Assert.True(_windows.Host.StepUntil(() => window.SummaryContainer!.CreatedElements.Count == 2, 240), "no summary");

        Assert.Equal(["currency", "ammo"], seen);
        // The skip came while the second card was up, and that card must still be the active one
        // after the summary has appeared.
        Assert.Equal("ammo", ShownCard(cards));
        Assert.Equal("on", cards.SceneObject.GetComponentsInChildren<RewardView>(true).First(v => v.SceneObject.ActiveSelf)
            .IsCardView!.CurrentState);
        Assert.False(flow.IsCompleted);
    }

    [Fact]
    public void Each_revealed_booster_reports_an_opened_chest_and_plain_entries_report_none()
    {
        var achievements = new Client.Tests.Platform.RecordingGamesService();
        // Two chests with a plain entry between them: each chest must add one increment and one
        // unlock, and the coins add nothing, which makes four calls.
        List<IRewardInfo> list = [Chest(Coins(1)), Coins(5), Chest(Coins(2))];
        (_, ClaimRewardWindow window, _) = OpenRevealing(list,
            Client.Tests.Platform.OpenChestAchievements.Social(achievements));

        // Everything is the same currency, so 1 + 5 + 2 ends in a single row. The limit is much
        // higher than elsewhere because two full booster reveals run without a skip.
        Assert.True(_windows.Host.StepUntil(() => window.SummaryContainer!.CreatedElements.Count == 1, 2400), "no summary");

        Assert.Equal(["increment chest_count 1", "unlock first_chest", "increment chest_count 1", "unlock first_chest"],
            achievements.Calls);
    }

    [Fact]
    public void Claiming_the_summary_flies_every_row_and_closes_the_window()
    {
        List<IRewardInfo> list = [Coins(50), new AmmoReward("soft", 2, _player.Services)];
        (_, ClaimRewardWindow window, Task flow) = OpenRevealing(list);
        Assert.True(_windows.Host.StepUntil(() => window.SummaryContainer!.CreatedElements.Count == 2, 600),
            "the reveal did not reach the summary");

        _windows.Run(() => window.ClaimButton!.Press());
        _windows.Settle();

        // A currency asks for particles by its own id, but ammo asks by the shared id "ammo" and
        // not by "soft".
        Assert.Equal(["SC", "ammo"], _particles.Asked);
        Assert.True(_windows.Host.StepUntil(() => flow.IsCompleted, 60), "the flow did not end");
        Assert.True(flow.IsCompletedSuccessfully);
        Assert.False(_windows.Manager.IsWindowOpen<ClaimRewardWindow>());
    }

    [Fact]
    public void Claimed_rounds_and_weapon_parts_fly_to_their_tabs_of_the_navigation_bar()
    {
        var provider = new ParticleProvider();
        // With a real provider behind the recorder, the lookups can find the attractors of the
        // bar; without it each lookup returns null.
        _particles.Provider = provider;
        var root = new SceneObject("NavigationBar");
        // The bar stays inactive until both tabs have this test's provider, so the provider is in
        // place before anything that runs on activation.
        root.SetActive(false);
        BottomNavigationBar.Build(root);
        FlyingParticle Tab(NavigationElementType type) => root.GetComponent<BottomNavigationBar>()!.Buttons[type]
            .SceneObject.GetComponentsInChildren<FlyingParticle>(true).Single();
        FlyingParticle[] tabs = [Tab(NavigationElementType.AMMO), Tab(NavigationElementType.WEAPONS)];
        Assert.All(tabs, t => t.Provider = provider);
        root.SetActive(true);
        var part = new WeaponPartState(new WeaponPartModel { Id = "common_part", BelongsToWeapon = "rifle_common" });
        List<IRewardInfo> list = [new AmmoReward("soft", 2, _player.Services), new WeaponPartReward(3, part, _player.Services)];
        (_, ClaimRewardWindow window, Task flow) = OpenRevealing(list);
        Assert.True(_windows.Host.StepUntil(() => window.SummaryContainer!.CreatedElements.Count == 2, 600),
            "the reveal did not reach the summary");

        _windows.Run(() => window.ClaimButton!.Press());
        _windows.Settle();

        Assert.Equal(["ammo", "weapons"], _particles.Asked);
        // Each tab must first be waiting for its particles and later stop waiting. Checking only
        // the end state would also pass if nothing had ever flown.
        Assert.All(tabs, t => Assert.True(t.IsWaitingForAttraction));
        Assert.DoesNotContain(_log.Entries, e => e.Message.Contains("No particle generator", StringComparison.Ordinal));
        Assert.True(_windows.Host.StepUntil(() => tabs.All(t => !t.IsWaitingForAttraction), 240), "the rewards never landed");
        Assert.True(flow.IsCompletedSuccessfully);
    }

    [Fact]
    public void Claiming_during_the_reveal_closes_the_window_without_particles()
    {
        (ClaimRewardPresenter presenter, ClaimRewardWindow window, Task flow) = OpenRevealing([Coins(5), Coins(7)]);
        // An active skip button means the reveal is still running, which is the moment this test
        // needs.
        Assert.True(_windows.Host.StepUntil(() => window.SkipButton!.SceneObject.ActiveSelf, 120), "no reveal");

        // Calls the presenter directly, because the claim comes before the summary with its button
        // has been reached.
        _windows.Run(presenter.Claim);
        Assert.True(_windows.Host.StepUntil(() => flow.IsCompleted, 120), "the flow did not end");

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Empty(_particles.Asked);
        // Tells this early exit apart from a normal claim, which would also complete the flow.
        Assert.Contains(_log.Entries, e => e.Message.Contains("Claim Reward window skipped", StringComparison.Ordinal));
        _windows.Settle();
        Assert.False(_windows.Manager.IsWindowOpen<ClaimRewardWindow>());
    }

    [Fact]
    public void The_single_form_ignores_back_and_claim_flies_its_entry_and_closes()
    {
        Task flow = null!;
        _windows.Run(() => flow = ClaimRewardWindows.ShowRewards(_windows.Manager, _container, [Coins(40)],
            CancellationToken.None));
        ClaimRewardWindow window = _windows.Manager.GetWindow<ClaimRewardWindow>()!;
        Assert.True(_windows.Host.StepUntil(() => window.ClaimButton!.SceneObject.ActiveSelf, 240), "no claim button");
        // A single plain entry has no reveal, so there is nothing to skip.
        Assert.False(window.SkipButton!.SceneObject.ActiveSelf);

        // Settling after the back press gives a wrongly started close time to finish, so the
        // window still being open is a real result.
        _windows.Run(window.OnBackButtonPressed);
        _windows.Settle();
        Assert.True(_windows.Manager.IsWindowOpen<ClaimRewardWindow>());
        _windows.Run(() => window.ClaimButton!.Press());
        Assert.True(_windows.Host.StepUntil(() => flow.IsCompleted, 120), "the flow did not end");

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(["SC"], _particles.Asked);
        _windows.Settle();
        Assert.False(_windows.Manager.IsWindowOpen<ClaimRewardWindow>());
    }

    /// <summary>
    /// One entry takes the single form and two take the revealing form, so both ways of claiming
    /// are covered.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Claim_closes_its_own_window_under_one_pushed_over_it_and_the_flow_ends(int entries)
    {
        Task flow = null!;
        _windows.Run(() => flow = ClaimRewardWindows.ShowRewards(_windows.Manager, _container,
            [.. Enumerable.Range(1, entries).Select(i => (IRewardInfo)Coins(i))], CancellationToken.None));
        ClaimRewardWindow window = _windows.Manager.GetWindow<ClaimRewardWindow>()!;
        // Checks the whole hierarchy, because a button can be active itself while a parent still
        // hides it, as when the summary is not shown yet.
        Assert.True(_windows.Host.StepUntil(() => window.ClaimButton!.SceneObject.ActiveInHierarchy, 600),
            "no claim button");
        _windows.Settle();

        // With another window on top, closing whatever is current would remove the wrong one. The
        // claim must take away its own window and leave this one current.
        _windows.Push<WindowA>();
        _windows.Run(() => window.ClaimButton!.Press());
        Assert.True(_windows.Host.StepUntil(() => flow.IsCompleted, 120), "the flow did not end");
        _windows.Settle();

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.False(_windows.Manager.IsWindowOpen<ClaimRewardWindow>());
        Assert.True(_windows.Manager.IsCurrentWindow<WindowA>());
    }

    /// <summary>
    /// Creates the presenter itself instead of going through ShowRewards, so that a test can call
    /// Skip and Claim on it. The flow is returned without being awaited, since it ends only after
    /// the test has stepped the host and claimed.
    /// </summary>
    private (ClaimRewardPresenter Presenter, ClaimRewardWindow Window, Task Flow) OpenRevealing(List<IRewardInfo> list,
        Features.Platform.SocialManager? social = null)
    {
        var presenter = new ClaimRewardPresenter(_container, _windows.Manager, social);
        ClaimRewardWindow window = null!;
        Task flow = null!;
        _windows.Run(() =>
        {
            (window, Task shown) = _windows.Manager.PushAsync<ClaimRewardWindow>();
            flow = presenter.Present(window, shown, list, CancellationToken.None);
        });
        return (presenter, window, flow);
    }

    /// <summary>
    /// Returns the type state of the first view whose own active flag is set, or null when there is
    /// none, as before the first card.
    /// </summary>
    private static string? ShownCard(Transform cards)
    {
        // The summary hides the booster slot; a card left in it stays there.
        RewardView? card = cards.SceneObject.GetComponentsInChildren<RewardView>(true).FirstOrDefault(v => v.SceneObject.ActiveSelf);
        return card?.RewardType?.CurrentState;
    }

    /// <summary>
    /// Each state other than "currency" is reported as "soft", so this only suits summaries made of
    /// coins and soft rounds.
    /// </summary>
    private static List<(string, long)> Rows(ClaimRewardWindow window) =>
    [
        .. window.SummaryContainer!.CreatedElements
            .Select(e => e.RectTransform!.GetComponent<RewardView>()!)
            .Select(v => (v.RewardType!.CurrentState == "currency" ? "SC" : "soft", (long)v.Amount!.GetValueLong())),
    ];

    private sealed class RecordingParticles : IParticleProvider
    {
        public List<string> Asked { get; } = [];

        /// <summary>The attractors it finds; none without it.</summary>
        public ParticleProvider? Provider { get; set; }

        /// <summary>
        /// Registration is ignored, so lookups only find what the real provider behind this one
        /// holds.
        /// </summary>
        public void RegisterParticle(FlyingParticle particle, string id)
        {
        }

        public void UnregisterParticle(string id)
        {
        }

        public FlyingParticle? GetParticles(string id)
        {
            // The id is noted before the lookup, so a request counts even when no attractor is
            // found.
            Asked.Add(id);
            return Provider?.GetParticles(id);
        }
    }
}
