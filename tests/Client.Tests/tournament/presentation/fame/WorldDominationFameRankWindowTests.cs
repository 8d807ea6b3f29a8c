/*
 * Drives the fame rank window in a headless windows rig and checks what its views show once a
 * presenter has filled them. The constructor binds the fakes that presenter is instantiated with,
 * and the window tests go through Open, which pushes the window, presents a season group and a
 * ranking, and steps frames before anything is read. Clicks are invoked inside the rig's Run,
 * followed by Settle where a window opens or closes. Reward tiers are read through RewardTiers,
 * which switches the tab first. Two tests call the presenters' static methods without opening a
 * window.
 */
using System.Globalization;
using Client.Tests.TestSupport;
using Client.Tests.Tournament.State;
using Engine.Objects;
using Social;
using Tournament.Manager;
using Tournament.Presentation.Fame;
using Tournament.Presentation.Info;
using Tournament.State;

namespace Client.Tests.Tournament.Presentation.Fame;

/// <summary>
/// The hall of fame over a fame ranking the test builds: the tiers of reward places 1, 3 and 10, the own club in
/// the list or only apart, ties, the tabs and the ways out of the window.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationFameRankWindowTests : IDisposable
{
    private readonly TournamentViewsRig _rig;
    private readonly WorldDominationKit _kit = new();
    /// <summary>
    /// Bound in the constructor and shared with the presenter, so a test changes what the window
    /// sees by setting CurrentWorldDomination here before calling Open.
    /// </summary>
    private readonly ScriptedWorldDominationManager _manager = new();

    public WorldDominationFameRankWindowTests()
    {
        // The bindings below have to be in place before Open, which instantiates the presenter
        // from this container.
        _rig = new TournamentViewsRig(FameKit.Content());
        _rig.Container.BindInstance<IWorldDominationManager>(_manager);
        _rig.Container.BindInstance<ITourManager>(new ScreenTours());
        // The fake is a component, so it needs a scene object to live on and is created inside the
        // rig's Run.
        _rig.Container.BindInstance<global::Assets.Code.Managers.LockitManager>(
            _rig.Run(() => new SceneObject("Lockits").AddComponent<FakeLockitManager>()));
        _rig.Container.BindInstance<global::Content.IFeatureManager>(new Hub.WorldDominationHubTestKit.Flags());
        // Templates must be registered before the first Push, which builds the window from them.
        _rig.Run(FameKit.RegisterTemplates);
    }

    public void Dispose() => _rig.Dispose();

    // Own rank 2. Place states: the medals "1" to "3", else "off"; the champion's items large, vanity first.
    [Fact]
    public void Each_tier_is_titled_and_dressed_by_its_first_place_and_the_own_tier_is_marked()
    {
        // Each tier starts one place after the previous one ends, so reward places 1, 3 and 10
        // give the ranges 1, 2-3 and 4-10. Own rank 2 falls into the middle one, the only tier
        // marked "on".
        WorldDominationFameRankWindow window = Open(FameKit.Ranking(listed: 5, selfRank: 2));

        WorldDominationFameRankRewardSlotView[] tiers = RewardTiers(window);
        // PlaceNumber holds the first place of the range (1, 2, 4) while the title's first
        // parameter holds the whole range. Place 4 has no medal, hence "off".
        Assert.Equal(
        [
            ("1", 1f, "worldChampion", "1", "champion", "off"),
            ("2", 2f, "runnerUp", "2-3", "podium", "on"),
            ("off", 4f, "place", "4-10", "regular", "off"),
        ], tiers.Select(t => (t.Place!.CurrentState, t.PlaceNumber!.Value, t.TitleState!.CurrentState,
            (string?)t.Title!.FormatParameters![0], t.Tier!.CurrentState, t.IsMe!.CurrentState)));
        // Each row is compared as size state and reward name, so both the large dressing and the
        // order of rewards are checked. The third tier must have no rows at all.
        Assert.Equal(
        [
            ["featured:badge_gold_name", "featured:currency_sc_name"],
            ["regular:currency_sc_name"],
            [],
        ], tiers.Select(t => FameKit.Rows<WorldDominationFameRankRewardView>(t.Rewards!)
            .Select(r => r.Size!.CurrentState + ":" + r.Reward!.NameId).ToArray()));
    }

    /// <summary>
    /// Title and tier change at different places: 3 already has the plain "place" title but still
    /// counts as podium, and 4 is the first regular one.
    /// </summary>
    [Theory]
    [InlineData(1, "worldChampion", "champion")]
    [InlineData(2, "runnerUp", "podium")]
    [InlineData(3, "place", "podium")]
    [InlineData(4, "place", "regular")]
    public void The_title_and_the_tier_follow_the_first_place(int place, string title, string tier) =>
        Assert.Equal((title, tier), (WorldDominationFameRankRewardSlotPresenter.GetTitleState(place),
            WorldDominationFameRankRewardSlotPresenter.GetTierState(place)));

    // The list holds the server's entries only; the element apart shows the own entry whenever there is one.
    [Theory]
    [InlineData(50, 57, -1)]
    [InlineData(10, 3, 2)]
    [InlineData(10, null, -1)]
    public void The_own_club_is_apart_whenever_ranked_and_marked_in_the_list_only_when_listed(int listed,
        int? selfRank, int listedAt)
    {
        // Rank 57 of 50 listed is shown only apart, rank 3 of 10 both apart and in its row, and a
        // null rank in neither.
        WorldDominationFameRankWindow window = Open(FameKit.Ranking(listed, selfRank));

        WorldDominationFameRankClubSlotView[] rows = [.. FameKit.Rows<WorldDominationFameRankClubSlotView>(
            window.Clubs!)];
        Assert.Equal(listed, rows.Length);
        // Rows count from 0, so rank 3 is expected at index 2. An expected index of -1 means that
        // no row may be marked.
        Assert.Equal(listedAt < 0 ? [] : [listedAt], Enumerable.Range(0, rows.Length)
            .Where(i => rows[i].IsMe!.CurrentState == "on"));
        Assert.Equal(selfRank is null ? "off" : "on", window.ShowMyClubElement!.CurrentState);
        WorldDominationFameRankClubSlotView mine = window.MyClub!;
        // Unranked, the element apart is hidden and must also stay unfilled: number 0 and both
        // states null. Ranked, it follows the medal rule of the rows, so 3 gives "3" and 57 gives
        // "off".
        Assert.Equal(
            selfRank is { } rank ? (rank, "on", rank <= 3 ? rank.ToString(CultureInfo.InvariantCulture) : "off")
                : (0, null, null), ((int)mine.PlaceNumber!.Value, mine.IsMe!.CurrentState, mine.Place!.CurrentState));
    }

    [Fact]
    public void A_row_shows_its_place_fame_and_only_a_tie_breaker_it_has()
    {
        // The tie is given by place, so tiedAt 2 marks the second row, index 1, which is also the
        // row whose tie breaker of 7 is read at the end.
        WorldDominationFameRankWindow window = Open(FameKit.Ranking(listed: 4, selfRank: null, tiedAt: 2));

        Assert.Equal(
        [
            ("1", 1f, 1000f, "off"), ("2", 2f, 990f, "on"), ("3", 3f, 980f, "off"), ("off", 4f, 970f, "off"),
        ], FameKit.Rows<WorldDominationFameRankClubSlotView>(window.Clubs!).Select(r =>
            (r.Place!.CurrentState, r.PlaceNumber!.Value, r.FamePoints!.Value, r.Tie!.CurrentState)));
        Assert.Equal(7f, FameKit.Rows<WorldDominationFameRankClubSlotView>(window.Clubs!)[1].TieBreakerScore!.Value);
    }

    [Fact]
    public void The_tabs_switch_the_page_and_the_header_shows_the_season_group()
    {
        WorldDominationFameRankWindow window = Open(FameKit.Ranking(listed: 3, selfRank: null));
        // The leaderboard is the starting tab, and 4 is the GlobalIteration of the group built in
        // Open.
        Assert.Equal(("leaderboard", 4f), (window.Tab!.CurrentState, window.Season!.Value));

        _rig.Run(() => window.RewardsTab!.OnClick.Invoke());
        Assert.Equal("rewards", window.Tab.CurrentState);
        _rig.Run(() => window.LeaderboardTab!.OnClick.Invoke());
        Assert.Equal("leaderboard", window.Tab.CurrentState);
        // The end is the kit's server time plus the group's 7200 seconds. The comparison is exact,
        // so the kit's clock must not move on while frames are stepped.
        Assert.Equal(_kit.Time.PredictServerDateTime().AddSeconds(7200), window.EndsIn!.EndTime);

        _rig.Run(() => window.BackgroundButton!.OnClick.Invoke());
        _rig.Windows.Settle();
        Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationFameRankWindow>());
    }

    // The rules open on the fame tab, with the stage's tabs over the first unlocked tour; between tournaments
    // there are none to open, and the button is not offered.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_info_button_opens_the_rules_on_the_fame_tab_only_during_a_tournament(bool tournament)
    {
        if (tournament)
        {
            WorldDominationState state = _kit.Tournament(stage: "KNOCKOUT");
            // With a tour unlocked the rules get the stage's tabs; with none they would hold the
            // fame tab alone and the count of 4 below would fail.
            _rig.Run(() => state.GetTour("t3")!.UpdateUnlockTime(0));
            _manager.CurrentWorldDomination = state;
        }

        WorldDominationFameRankWindow window = Open(FameKit.Ranking(listed: 3, selfRank: null));
        Assert.Equal(tournament, window.InfoButton!.SceneObject.ActiveSelf);

        // Invoking OnClick doesn't depend on the button being active, so the case without a
        // tournament also proves that the handler itself opens nothing.
        _rig.Run(() => window.InfoButton.OnClick.Invoke());
        _rig.Windows.Settle();
        Assert.Equal(tournament, _rig.Windows.Manager.IsWindowOpen<WorldDominationInfoWindow>());
        if (tournament)
        {
            WorldDominationInfoWindow info = _rig.Windows.Manager.GetWindow<WorldDominationInfoWindow>()!;
            Assert.Equal(("fame", "on", 4), (info.CurrentTab!.CurrentState, info.HasTabs!.CurrentState,
                info.Tabs!.Tabs!.ElementsCount));
        }
    }

    [Fact]
    public void Without_a_tour_the_rules_show_the_fame_tab_alone()
    {
        WorldDominationState state = _kit.Tournament();
        // The same state is used for both calls, so the difference in tabs comes from the tour
        // alone.
        Assert.Equal([WorldDominationInfoWindowTab.Fame], WorldDominationFameRankWindowPresenter.GetInfoTabs(state,
            null));
        Assert.Equal(WorldDominationInfoWindowPresenter.QualificationTabs,
            WorldDominationFameRankWindowPresenter.GetInfoTabs(state, state.GetTour("t1")));
    }

    [Fact]
    public void The_champions_trophy_opens_its_preview_which_closes_itself()
    {
        WorldDominationFameRankWindow window = Open(FameKit.Ranking(listed: 3, selfRank: null));
        // Tiers come in order of place, so index 0 is the champion's, the one with the trophy
        // button.
        WorldDominationFameRankRewardSlotView champion = RewardTiers(window)[0];

        _rig.Run(() => champion.OptionalTrophyButton!.OnClick.Invoke());
        _rig.Windows.Settle();
        Assert.True(_rig.Windows.Manager.IsWindowOpen<WorldDominationTrophyRewardPreview>());

        WorldDominationTrophyRewardPreview preview =
            _rig.Windows.Manager.GetWindow<WorldDominationTrophyRewardPreview>()!;
        // Passing true includes inactive objects in the search, and the first button found in the
        // preview is taken as the one that closes it.
        _rig.Run(() => preview.GetComponentInChildren<Engine.UI.Button>(true)!.OnClick.Invoke());
        _rig.Windows.Settle();
        Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationTrophyRewardPreview>());
        // Only the preview may close; the fame window beneath it has to stay open.
        Assert.True(_rig.Windows.Manager.IsWindowOpen<WorldDominationFameRankWindow>());
    }

    // The tiers' rows are made once their tab shows.
    private WorldDominationFameRankRewardSlotView[] RewardTiers(WorldDominationFameRankWindow window)
    {
        // Leaves the window on the rewards tab, so a test that calls this can't expect the
        // leaderboard afterwards. The frames stepped next give the rows time to be created.
        _rig.Run(() => window.RewardsTab!.OnClick.Invoke());
        _rig.Windows.Host.Step(3);
        return FameKit.Rows<WorldDominationFameRankRewardSlotView>(window.Rewards!);
    }

    /// <summary>
    /// Pushes and presents in one Run, so no frame passes with an unfilled window, then steps two
    /// frames for the views to catch up.
    /// </summary>
    private WorldDominationFameRankWindow Open(WorldDominationFameRankingState ranking)
    {
        var group = new WorldDominationSeasonGroupState(new WorldDominationSeasonGroupInfo
        {
            Id = new WorldDominationSeasonGroupIdInfo { Name = "group", GlobalIteration = 4 }, SecondsLeft = 7200,
        }, _kit.Time);
        WorldDominationFameRankWindow window = _rig.Run(() =>
        {
            var pushed = _rig.Windows.Manager.Push<WorldDominationFameRankWindow>();
            _rig.Container.Instantiate<WorldDominationFameRankWindowPresenter>().Present(pushed, group, ranking);
            return pushed;
        });
        _rig.Windows.Host.Step(2);
        return window;
    }
}
