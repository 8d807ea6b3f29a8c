/*
 * Exercises the leaderboard tab of a contest: which rows it lists, where the player's own row
 * appears, when rankings are fetched and how a single row is laid out. Most tests create a
 * ContestTabsKit with prize places, show the tab through the Present helper and push rankings into
 * the contest with UpdateRankings, either before presenting or after it to see the tab react. They
 * then read the presenter's SlotStates and Rebuilds together with the view. Host.Step advances the
 * kit where the result needs further steps.
 */
using Engine.Mathematics;
using Engine.Objects;
using Events.Contests;
using Events.Contests.Tabs;
using Ui.Motion;
using static Client.Tests.EventsContests.ContestLayout;

namespace Client.Tests.EventsContests.Tabs;

public sealed class ContestLeaderboardTabTests
{
    // Prize places 1, 3, 10: ten prize rows of a longer top list.
    [Theory]
    [InlineData("below the prizes", 12, 11L, 10, true, true, true, -1)]
    [InlineData("outside the top list", 10, 40L, 10, false, true, true, -1)]
    [InlineData("within the prizes", 12, 2L, 10, false, true, false, 1)]
    [InlineData("without an entry", 12, null, 10, false, false, false, -1)]
    public void Own_rows_and_scrolling_follow_where_the_player_stands(string where, int topCount, long? self,
        int rows, bool selfSlot, bool bottomSlot, bool scrolled, int meRow)
    {
        using var kit = new ContestTabsKit(1, 3, 10);
        ContestState contest = kit.Contest();
        (ContestLeaderboardTabView view, ContestLeaderboardTabPresenter presenter) = Present(kit, contest);
        // The list starts at the top, where the normalized position is 1, so a value near 0
        // afterwards shows that the tab itself scrolled to the end.
        view.ScrollRect!.VerticalNormalizedPosition = 1f;

        // Rankings arrive after the tab is presented, so the rows come from its reaction to the
        // contest's change.
        kit.Run(() => contest.UpdateRankings(ContestTabsKit.Rankings(ContestTabsKit.Ranks(1, topCount), self)));
        kit.Host.Step(3);

        // The last prize place limits the list: a top of 12 with prizes down to place 10 gives ten
        // rows.
        Assert.Equal(rows, presenter.SlotStates.Count);
        Assert.Equal([.. ContestTabsKit.Ranks(1, rows)], presenter.SlotStates.Select(s => s.RankingEntry.Rank));
        // The index is zero-based, so place 2 is found at 1, and -1 means that none of the listed
        // rows is the player's.
        Assert.Equal(meRow, presenter.SlotStates.ToList().FindIndex(s => s.IsSelf));
        // Place 11 of a top of 12 shows both own slots, places 2 and 40 only the bottom one, and a
        // player without an entry neither.
        Assert.Equal((selfSlot, bottomSlot), (view.SelfSlot!.SceneObject.ActiveSelf,
            view.SelfSlotOnTheBottom!.SceneObject.ActiveSelf));
        Assert.True(scrolled == (view.ScrollRect.VerticalNormalizedPosition < 0.01f), where);
        // Without an own entry the bottom slot is hidden, so its place and look are left
        // unchecked.
        if (self is { } own)
        {
            Assert.Equal(own.ToString(System.Globalization.CultureInfo.InvariantCulture),
                view.SelfSlotOnTheBottom.PlaceText!.Text);
            Assert.Equal(StateSwitch.ON, view.SelfSlotOnTheBottom.MeState!.CurrentState);
        }
    }

    // The rows of the finished window (900), the hub (920) and the summary leaderboard (960).
    [Theory]
    [InlineData(920f, 18_860L)]
    [InlineData(900f, 188_888L)]
    [InlineData(960f, 188_888L)]
    public void A_rows_trophies_of_up_to_six_digits_keep_to_one_whole_line_clear_of_the_name_and_score(float width,
        long trophies)
    {
        using var kit = new ContestTabsKit();
        string[] lines = [];
        (string Name, Rect Box)[] parts = [];
        // The lines and boxes are taken inside Run and kept as plain values, so the assertions
        // outside no longer touch the scene.
        kit.Run(() =>
        {
            SceneObject root = kit.Root().CreateChild("Row");
            ContestLeaderboardSlotView.Build(root, width);
            ContestLeaderboardSlotView row = root.GetComponent<ContestLeaderboardSlotView>()!;
            row.Player!.Trophies!.SetValue(trophies, false, 0);
            lines = [.. row.Player.Trophies.Label!.Layout.Lines.Select(l => l.Text)];
            parts =
            [
                ("trophies", Box(row.Player.Trophies.Label.SceneObject)),
                ("name", Box(row.Player.NameLabel!.SceneObject)),
                ("league", Box(row.Player.LeagueName!.SceneObject)), ("score", Box(row.Score!.SceneObject)),
                ("place", Box(row.PlaceText!.SceneObject)),
            ];
        });

        // A number that wraps would give a second line and fail here.
        string line = Assert.Single(lines);
        // The invariant culture fixes the group separator, so 18860 is expected as "18,860"
        // whatever the machine's settings. Only the start is compared, so further text may follow
        // the number on the line.
        Assert.StartsWith(trophies.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), line,
            StringComparison.Ordinal);
        Assert.DoesNotContain(Engine.UI.TextLabel.EllipsisText, line, StringComparison.Ordinal);
        // The name and its league below it are the player widget's own; the numbers keep clear of both.
        Assert.Empty(Overlaps([.. parts.Where(p => p.Name != "league")]));
        // Checked in two passes that each leave out either the name or the league, so these two
        // may touch each other but none of the numbers.
        Assert.Empty(Overlaps([.. parts.Where(p => p.Name != "name")]));
    }

    [Theory]
    [InlineData("no reward group", null, 12, 12)]
    [InlineData("a group without items", "empty", 12, 12)]
    [InlineData("no entry at a prize place", ContestTabsKit.GroupId, 0, 0)]
    public void Prize_rows_come_from_the_reward_group(string what, string? group, int topCount, int rows)
    {
        using var kit = new ContestTabsKit(1, 3, 10);
        // The group is added before the contest that names it is built. It exists but has no
        // items, unlike the null case, where the contest names no group at all.
        kit.Content.RankingRewardsGroups!["empty"] = new global::Content.Model.RankingRewardsGroupModel
        {
            Id = "empty",
            RankingRewards = [],
        };
        ContestState contest = kit.Contest(group);
        (_, ContestLeaderboardTabPresenter presenter) = Present(kit, contest);

        // A topCount of 0 does not mean an empty reply: the list then starts at place 11, just
        // past the last prize, so there are entries but none earns a row. Without prize items
        // nothing limits the list, and all 12 entries are shown.
        long[] top = topCount == 0 ? ContestTabsKit.Ranks(11, 14) : ContestTabsKit.Ranks(1, topCount);
        kit.Run(() => contest.UpdateRankings(ContestTabsKit.Rankings(top, null)));

        Assert.True(rows == presenter.SlotStates.Count, what);
    }

    [Fact]
    public void Rows_change_in_place_while_their_number_holds_and_are_rebuilt_when_it_changes()
    {
        using var kit = new ContestTabsKit(1, 3, 10);
        ContestState contest = kit.Contest();
        (ContestLeaderboardTabView view, ContestLeaderboardTabPresenter presenter) = Present(kit, contest);
        kit.Run(() => contest.UpdateRankings(ContestTabsKit.Rankings(ContestTabsKit.Ranks(1, 12), 11)));
        kit.Host.Step(2);
        // Kept to check later that the same state object was updated and not replaced by an equal
        // one.
        ContestLeaderboardSlotState first = presenter.SlotStates[0];
        // Collects changes of the first row only, the row of place 1.
        var repaints = new List<long>();
        using IDisposable counting = first.OnStateChanged.Subscribe(s => repaints.Add(s.RankingEntry.Rank));
        // Presenting and the first rankings may already have built the list, so later checks
        // compare with this count instead of a fixed number.
        int rebuilds = presenter.Rebuilds;

        // The player climbs into the prizes: same ten rows, changed in place.
        kit.Run(() => contest.UpdateRankings(ContestTabsKit.Rankings(ContestTabsKit.Ranks(1, 12), 4)));
        Assert.Equal(rebuilds, presenter.Rebuilds);
        Assert.Same(first, presenter.SlotStates[0]);
        // Place 4 is the fourth row, index 3. As the player now has a row in the list, the
        // separate own slot has to go.
        Assert.Equal(3, presenter.SlotStates.ToList().FindIndex(s => s.IsSelf));
        Assert.False(view.SelfSlot!.SceneObject.ActiveSelf);

        // An unrelated change of the contest repaints nothing: the entries are the same objects.
        repaints.Clear();
        kit.Run(contest.NotifyTimeEnded);
        Assert.Empty(repaints);

        // Fewer prize entries: the list is rebuilt.
        kit.Run(() => contest.UpdateRankings(ContestTabsKit.Rankings(ContestTabsKit.Ranks(1, 5), 4)));
        // Five entries fall short of prize place 10, so the row count drops from ten to five, and
        // that must cost exactly one rebuild.
        Assert.Equal(rebuilds + 1, presenter.Rebuilds);
        Assert.Equal(5, presenter.SlotStates.Count);
    }

    [Fact]
    public void The_score_text_follows_the_contest_and_rankings_are_fetched_once_only_while_it_runs()
    {
        using var kit = new ContestTabsKit(1, 3, 10);
        ContestState running = kit.Contest();
        ContestState ended = kit.Contest(active: false);
        // The ended contest gets its rankings by hand before it is presented, because the tab does
        // not fetch for a contest that is over.
        kit.Run(() => ended.UpdateRankings(ContestTabsKit.Rankings(ContestTabsKit.Ranks(1, 3), 2)));

        (ContestLeaderboardTabView view, ContestLeaderboardTabPresenter _) = Present(kit, running);
        (ContestLeaderboardTabView endedView, ContestLeaderboardTabPresenter endedPresenter) = Present(kit, ended);

        // One list covers both rules: the running contest appears once and the ended one not at
        // all.
        Assert.Equal([running], kit.Contests.Fetched);
        Assert.Equal("0", view.CurrentScoreAmount!.Text);
        // The three rows come from the rankings the ended contest already held.
        Assert.Equal(3, endedPresenter.SlotStates.Count);
        Assert.True(endedView.SelfSlotOnTheBottom!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_failed_fetch_keeps_what_the_contest_holds()
    {
        using var kit = new ContestTabsKit(1, 3, 10);
        // The fetch returns a task that has already failed, as if the server could not be reached.
        kit.Contests.FetchResult = Task.FromException(new InvalidOperationException("offline"));
        ContestState contest = kit.Contest();
        // Set before presenting, so there is something to lose when the tab's own fetch fails.
        kit.Run(() => contest.UpdateRankings(ContestTabsKit.Rankings(ContestTabsKit.Ranks(1, 4), null)));

        (_, ContestLeaderboardTabPresenter presenter) = Present(kit, contest);
        kit.Host.Step(2);

        // All four entries lie within the prize places, so each keeps its row.
        Assert.Equal(4, presenter.SlotStates.Count);
    }

    /// <summary>
    /// Places 3 and 4 sit on either side of the border: 3 still has a look named after its number,
    /// 4 falls back to the default one.
    /// </summary>
    [Theory]
    [InlineData(1L, "1")]
    [InlineData(3L, "3")]
    [InlineData(4L, "default")]
    [InlineData(120L, "default")]
    public void A_row_shows_its_place_look_rank_and_truncated_score(long rank, string look)
    {
        using var kit = new ContestTabsKit(1, 3, 10);
        ContestLeaderboardSlotView view = null!;
        // The score of 812.9 tells truncation from rounding: the row must show 812, where rounding
        // would give 813.
        var entry = new Events.Core.Rankings.EventRankingEntry(global::Content.Model.RankingMetric.PRECISION,
            new global::Startup.PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = 3, Name = "hunter" }, null), 812.9f,
            rank, null);
        kit.Run(() =>
        {
            SceneObject root = kit.Root();
            ContestLeaderboardSlotView.Build(root.CreateChild("Row"), 900);
            view = root.GetComponentInChildren<ContestLeaderboardSlotView>()!;
            new ContestLeaderboardSlotPresenter().Present(view, new ContestLeaderboardSlotState(entry, false),
                CancellationToken.None);
        });

        Assert.Equal((look, StateSwitch.OFF, "812"), (view.PlaceState!.CurrentState, view.MeState!.CurrentState,
            view.Score!.Text));
        Assert.Equal(rank.ToString(System.Globalization.CultureInfo.InvariantCulture), view.PlaceText!.Text);
    }

    /// <summary>
    /// Creates the view and its presenter and presents the contest within a single Run. It takes no
    /// steps of the host, so a test that depends on them calls Host.Step itself.
    /// </summary>
    private static (ContestLeaderboardTabView, ContestLeaderboardTabPresenter) Present(ContestTabsKit kit,
        ContestState contest)
    {
        ContestLeaderboardTabView view = null!;
        ContestLeaderboardTabPresenter presenter = null!;
        kit.Run(() =>
        {
            view = ContestLeaderboardTabView.Create(kit.Root(), 900);
            presenter = kit.Container.Instantiate<ContestLeaderboardTabPresenter>();
            presenter.Present(view, contest, CancellationToken.None);
        });
        return (view, presenter);
    }
}
