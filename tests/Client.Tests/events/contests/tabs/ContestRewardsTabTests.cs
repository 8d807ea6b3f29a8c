/*
 * Covers the rewards tab of a contest, from turning prize places into tiers to the rows drawn for
 * them. The first test calls ContestRewardTierState.Build directly; the others show the tab
 * through the Present helper over a ContestTabsKit whose arguments are the prize places. The
 * contest's rankings decide which tier is marked as the player's, and the tests compare the
 * presenter's Tiers with the row views. Layout checks read the boxes after the host has stepped.
 */
using Content.Model;
using Engine.Mathematics;
using Events.Contests;
using Events.Contests.Tabs;
using Ui.Motion;
using static Client.Tests.EventsContests.ContestLayout;

namespace Client.Tests.EventsContests.Tabs;

public sealed class ContestRewardsTabTests
{
    /// <summary>
    /// Each tier starts one place after the previous one ends, and a tier of a single place shows
    /// just that number. The places 3, 1, 1, 0 are sorted, the 0 is dropped and the second 1 adds
    /// nothing, leaving "1 2-3". The repeated int.MaxValue must not open another tier, whose first
    /// place would overflow.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 10, 50 }, "1 2 3 4-10 11-50")]
    [InlineData(new[] { 3, 1, 1, 0 }, "1 2-3")]
    [InlineData(new[] { 50, 10 }, "1-10 11-50")]
    [InlineData(new int[0], "")]
    [InlineData(new[] { 5, int.MaxValue, int.MaxValue }, "1-5 6-2147483647")]
    public void Tiers_run_from_the_place_after_the_last_one(int[] places, string labels)
    {
        IReadOnlyList<ContestRewardTierState> tiers = ContestRewardTierState.Build(places.Select(place =>
            new RankingRewardItemModel { Place = place }));

        Assert.Equal(labels, string.Join(' ', tiers.Select(t => t.PlacesLabel)));
    }

    /// <summary>
    /// With prizes at 1, 2, 3, 10 and 50, place 7 falls into the tier 4-10. Place 51 lies past the
    /// last tier, and 0 or no place belongs to none, so nothing is marked.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData(0L, "")]
    [InlineData(7L, "4-10")]
    [InlineData(1L, "1")]
    [InlineData(51L, "")]
    public void The_players_place_marks_only_its_own_tier(long? place, string marked)
    {
        using var kit = new ContestTabsKit(1, 2, 3, 10, 50);
        ContestState contest = kit.Contest();
        kit.Run(() => contest.UpdateRankings(ContestTabsKit.Rankings(ContestTabsKit.Ranks(1, 3), place)));

        ContestRewardsTabPresenter presenter = Present(kit, contest).Presenter;

        Assert.Equal(marked, string.Join(' ', presenter.Tiers.Where(t => t.IsSelf).Select(t => t.PlacesLabel)));
        // Only a missing place is replaced by DefaultNoPlace; a place of 0 is presented as 0.
        Assert.Equal(place ?? ContestRewardsTabPresenter.DefaultNoPlace, presenter.PresentedSelfPlace);
    }

    [Fact]
    public void A_new_place_moves_the_mark_without_rebuilding_the_tiers_and_the_rows_follow()
    {
        using var kit = new ContestTabsKit(1, 2, 3, 10, 50);
        ContestState contest = kit.Contest();
        kit.Run(() => contest.UpdateRankings(ContestTabsKit.Rankings(ContestTabsKit.Ranks(1, 3), 7)));
        (ContestRewardsTabView view, ContestRewardsTabPresenter presenter) = Present(kit, contest);
        kit.Host.Step(2);
        // Copied before the change, so the later comparison is with the tiers as they were and not
        // with a list that may have moved along.
        ContestRewardTierState[] tiers = [.. presenter.Tiers];
        var flips = new List<string>();
        foreach (ContestRewardTierState tier in tiers)
        {
            // Notes each tier's change with its new state, so "2+" means that tier 2 became the
            // player's and "4-10-" that the band lost the mark.
            tier.OnStateChanged.Subscribe(t => flips.Add(t.PlacesLabel + (t.IsSelf ? "+" : "-")));
        }

        kit.Run(() => contest.UpdateRankings(ContestTabsKit.Rankings(ContestTabsKit.Ranks(1, 3), 2)));
        // The end of the contest changes no place, so it must add nothing to the flips.
        kit.Run(contest.NotifyTimeEnded);

        Assert.Equal(tiers, presenter.Tiers);
        // Moving from place 7 to 2 touches two tiers only; 1, 3 and 11-50 report nothing. The
        // order is part of the check: the gain of tier 2 comes before the loss of 4-10.
        Assert.Equal(["2+", "4-10-"], flips);
        ContestRewardListSlotView[] rows = view.Rewards!.SceneObject
            .GetComponentsInChildren<ContestRewardListSlotView>(includeInactive: false);
        ContestRewardListSlotView second = Assert.Single(rows, r => r.PlaceText!.Text == "2");
        // Place 2 has a look of its own, while the band below uses the default one, whichever of
        // them holds the player's mark.
        Assert.Equal((StateSwitch.ON, "2"), (second.MeStateSwitch!.CurrentState, second.PlaceState!.CurrentState));
        ContestRewardListSlotView band = Assert.Single(rows, r => r.PlaceText!.Text == "4-10");
        Assert.Equal((StateSwitch.OFF, "default"), (band.MeStateSwitch!.CurrentState, band.PlaceState!.CurrentState));
        // The band's reward is the item of place 10 of the kit's group.
        Assert.Equal(10_000L, band.Rewards!.Pack!.CurrenciesCollection["SC"]);
    }

    [Fact]
    public void Each_tiers_rewards_with_their_names_and_amounts_lie_inside_its_row_beside_the_places()
    {
        using var kit = new ContestTabsKit(1, 10, 50);
        ContestState contest = kit.Contest();
        (ContestRewardsTabView view, _) = Present(kit, contest);
        kit.Host.Step(2);
        var rows = new List<(Rect Row, (string Name, Rect Box)[] Parts)>();

        // The boxes are collected inside Run after the host has stepped, and the checks below work
        // on these copies.
        kit.Run(() =>
        {
            foreach (ContestRewardListSlotView row in view.Rewards!.SceneObject
                .GetComponentsInChildren<ContestRewardListSlotView>(includeInactive: false))
            {
                rows.Add((Box(row.SceneObject), [("places", Box(row.PlaceText!.SceneObject)),
                    .. row.Rewards!.RewardObjects.SelectMany((slot, i) => new[]
                    {
                        ("icon " + i, Box(slot.Icon!.SceneObject)), ("name " + i, Box(slot.RewardName!.SceneObject)),
                        ("amount " + i, Box(slot.AmountText!.SceneObject)),
                    })]));
            }
        });

        // Prize places 1, 10 and 50 make the tiers 1, 2-10 and 11-50, hence three rows.
        Assert.Equal(3, rows.Count);
        Assert.All(rows, row =>
        {
            // The places label plus the icon, name and amount of one reward make four parts. The
            // count also catches a row without rewards, which would pass the layout checks with
            // its label alone.
            Assert.Equal(4, row.Parts.Length);
            Assert.All(row.Parts, p => Assert.True(Inside(p.Box, row.Row), $"{p.Name} {p.Box} runs out of {row.Row}"));
            Assert.Empty(Overlaps(row.Parts));
        });
    }

    [Fact]
    public void A_contest_without_a_reward_group_logs_it_and_hides_the_list()
    {
        using var kit = new ContestTabsKit(1, 3);
        using Engine.Diagnostics.LogCapture logs = Engine.Diagnostics.EngineLog.Capture();
        // The kit's content does hold a group for places 1 and 3, but this contest names none, so
        // the tab has nothing to look up.
        ContestState contest = kit.Contest(group: null);

        (ContestRewardsTabView view, ContestRewardsTabPresenter presenter) = Present(kit, contest);

        Assert.False(view.Rewards!.SceneObject.ActiveSelf);
        Assert.Empty(presenter.Tiers);
        Assert.Contains(logs.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Message.Contains(
            "[Contest] contest_pine_valley_1 has no ranking rewards group", StringComparison.Ordinal));
    }

    /// <summary>
    /// Creates the view and its presenter and presents the contest within a single Run, leaving any
    /// Host.Step to the caller.
    /// </summary>
    private static (ContestRewardsTabView View, ContestRewardsTabPresenter Presenter) Present(ContestTabsKit kit,
        ContestState contest)
    {
        ContestRewardsTabView view = null!;
        ContestRewardsTabPresenter presenter = null!;
        kit.Run(() =>
        {
            view = ContestRewardsTabView.Create(kit.Root(), 900);
            presenter = kit.Container.Instantiate<ContestRewardsTabPresenter>();
            // Set before Present, so the reward rows read the kit's content from the start.
            presenter.RewardContent = () => kit.Content;
            presenter.Present(view, contest, CancellationToken.None);
        });
        return (view, presenter);
    }
}
