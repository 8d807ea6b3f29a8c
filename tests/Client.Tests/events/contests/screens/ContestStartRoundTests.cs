/*
 * Checks the screen shown before an arena is played: first the two static text helpers for the
 * arena counter and the own place, then the whole window filled by its presenter. The window tests
 * open the view and present it within one Run, then compare the view with the contest that the kit
 * built. Each case has its own kit, disposed after it.
 */
using Content.Model;
using Events.Contests;
using Events.Contests.Screens;

namespace Client.Tests.EventsContests.Screens;

public sealed class ContestStartRoundTests : IDisposable
{
    private readonly ContestScreensKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The number shown is the arena to play next, so none played gives 1 and three played give 4.
    /// With all four played it stays at 4/4 instead of counting on to 5/4.
    /// </summary>
    [Theory]
    [InlineData(0, "1/4")]
    [InlineData(3, "4/4")]
    [InlineData(4, "4/4")]
    public void The_arena_counter_names_the_arena_to_play_of_all(int played, string shown) =>
        Assert.Equal(shown, ContestStartRoundPresenter.ArenaCounterText(_kit.Contest(played)));

    /// <summary>
    /// Rankings that were not fetched and rankings without an own entry both give a dash. Place 7
    /// lies outside the kit's top of three, so it can only come from the own entry.
    /// </summary>
    [Theory]
    [InlineData(false, null, "-")]
    [InlineData(true, null, "-")]
    [InlineData(true, 7L, "7")]
    public void The_place_is_the_own_rank_of_the_contests_metric_else_unranked(bool fetched, long? rank,
        string shown)
    {
        ContestState contest = _kit.Contest(played: 1);
        if (fetched)
        {
            ContestScreensKit.Rank(contest, rank);
        }

        Assert.Equal(shown, ContestStartRoundPresenter.RankPlace(contest));
    }

    [Theory]
    [InlineData(true, "on")]
    [InlineData(false, "off")]
    public void The_screen_shows_the_contest_and_completes_once_its_entry_has_played(bool rewards, string state)
    {
        ContestState contest = _kit.Contest(played: 2, rewards: rewards);
        ContestScreensKit.Rank(contest, 12);
        // The resolver knows a tour for the third arena alone, so the expected name shows that the
        // presenter looked up the arena id it was given.
        var presenter = new ContestStartRoundPresenter(_kit.Container,
            arena => arena == ContestScreensKit.Arenas[2] ? new TourModel { LockitId = "tour_pine_valley" } : null);
        ContestStartRoundWindow view = null!;

        Task shown = _kit.Views.Run(() =>
        {
            view = _kit.Windows.Change<ContestStartRoundWindow>();
            return presenter.Present(view, contest, ContestScreensKit.Arenas[2], null, CancellationToken.None);
        });

        // The task returned by Present must be finished by the time Run returns; the test does not
        // wait for it separately.
        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Equal("tour_pine_valley", view.ArenaName!.Id);
        // Two arenas are played, so the third of four is next.
        Assert.Equal("3/4", view.NumberOfHuntsAmount!.Text);
        Assert.Equal("12", view.RankPlaceAmount!.Text);
        Assert.Equal(state, view.HasRewardsState!.CurrentState);
        Assert.True(_kit.Windows.IsCurrentWindow<ContestStartRoundWindow>());
    }

    [Fact]
    public void An_arena_whose_tour_does_not_resolve_keeps_the_authored_name()
    {
        var presenter = new ContestStartRoundPresenter(_kit.Container, _ => null);
        ContestStartRoundWindow view = null!;
        string authored = null!;

        _kit.Views.Run(() =>
        {
            view = _kit.Windows.Change<ContestStartRoundWindow>();
            // Read before Present, as this is the value that must survive when no tour is found.
            authored = view.ArenaName!.Id;
            return presenter.Present(view, _kit.Contest(), "unknown_arena", null, CancellationToken.None);
        });

        Assert.Equal(authored, view.ArenaName!.Id);
        Assert.Equal("1/4", view.NumberOfHuntsAmount!.Text);
        Assert.Equal("0", view.CurrentScore!.Text);
    }
}
