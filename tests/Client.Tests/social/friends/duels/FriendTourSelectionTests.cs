/*
 * Checks the tour choice of a friend duel through a real window and presenter. Open does the
 * shared part: it pushes the window, takes the result task, presents a friend with a given last
 * tour and steps until the tiles have settled. Each test then presses a button inside the host's
 * runtime, steps some frames and looks at both the result task and the window stack. The unknown
 * tour test does its own opening, because there the presentation throws.
 */
using Social;
using Social.Friends.Duels;
using Ui.Motion;

namespace Client.Tests.Social.Friends.Duels;

/// <summary>The friend duel's tour choice: which tiles are playable, what a tap and the close button give.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FriendTourSelectionTests : IDisposable
{
    private readonly FriendDuelTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    // The player has unlocked t1 … t4; t5 is locked for the player whatever the friend reached.
    [Theory]
    [InlineData("t3", "on on on off off")]
    [InlineData("t1", "on off off off off")]
    [InlineData("t5", "on on on on off")]
    public void A_tile_is_on_when_the_player_unlocked_it_and_the_friend_reached_it(string friendLastTour,
        string expected)
    {
        (TourSelectionWindow window, _, _) = Open(friendLastTour);

        // With "t3" the fourth tile is off although the player unlocked t4, because the friend
        // stopped earlier. With "t5" the last tile is still off, because the player lacks it. Both
        // conditions have to hold.
        Assert.Equal(expected, string.Join(' ', FriendDuelTestKit.Tiles(window).Select(t => t.IsAvailable!.CurrentState)));
    }

    [Fact]
    public async Task A_tap_on_an_off_tile_is_refused_and_a_tap_on_an_on_tile_chooses_it_and_closes_the_window()
    {
        (TourSelectionWindow window, _, Task<string?> chosen) = Open("t2");
        List<TourSelectionView> tiles = FriendDuelTestKit.Tiles(window);

        // Index 3 is t4: unlocked for the player but past the friend's t2, so it tests the
        // friend's limit and not the player's lock.
        _kit.Host.Runtime.Invoke(() => tiles[3].SelectButton!.Press());
        _kit.Host.Step(2);
        Assert.False(chosen.IsCompleted, "a tour beyond the friend's reach was chosen");
        // The pending task alone would not show that the window stayed open, so the stack is
        // checked as well.
        Assert.Contains(window, _kit.Windows.WindowStack);

        // Index 1 is t2, the friend's last tour, so the limit itself counts as reachable.
        _kit.Host.Runtime.Invoke(() => tiles[1].SelectButton!.Press());
        _kit.Host.Step(30);
        Assert.True(chosen.IsCompletedSuccessfully);
        Assert.Equal("t2", await chosen);
        Assert.DoesNotContain(_kit.Windows.WindowStack, w => w is TourSelectionWindow);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Closing_without_a_choice_gives_no_tour_and_takes_the_window_off(bool closeButton)
    {
        (TourSelectionWindow window, _, Task<string?> chosen) = Open("t3");

        _kit.Host.Runtime.Invoke(() =>
        {
            if (closeButton)
            {
                window.CloseButton!.Press();
            }
            else
            {
                window.OnBackButtonPressed();
            }
        });
        _kit.Host.Step(30);

        Assert.True(chosen.IsCompletedSuccessfully);
        // Leaving without a choice completes the task with null rather than cancelling it, so a
        // caller tells it from a choice by the value.
        Assert.Null(await chosen);
        Assert.DoesNotContain(_kit.Windows.WindowStack, w => w is TourSelectionWindow);
    }

    [Fact]
    public void A_friends_tour_the_game_does_not_know_stops_the_presentation()
    {
        // Open is not used here: it expects a first tile that is on, and this presentation fails
        // before there is one.
        TourSelectionWindow window = _kit.Host.Runtime.Invoke(() => _kit.Windows.Push<TourSelectionWindow>());
        var presenter = _kit.Container.Instantiate<FriendTabTourSelectionPresenter>();

        Assert.Throws<KeyNotFoundException>(() => _kit.Host.Runtime.Invoke(() =>
            presenter.Present(window, FriendDuelTestKit.Player(2, "tour_unknown"), CancellationToken.None)));
        Assert.Empty(FriendDuelTestKit.Tiles(window));
    }

    private (TourSelectionWindow Window, FriendTabTourSelectionPresenter Presenter, Task<string?> Chosen) Open(
        string friendLastTour)
    {
        TourSelectionWindow window = _kit.Host.Runtime.Invoke(() => _kit.Windows.Push<TourSelectionWindow>());
        var presenter = _kit.Container.Instantiate<FriendTabTourSelectionPresenter>();
        // The task is taken before the window is presented, so it is already waiting when the
        // first tap can happen.
        Task<string?> chosen = presenter.WaitForResult<string>(true);
        _kit.Host.Runtime.Invoke(() => presenter.Present(window, FriendDuelTestKit.Player(2, friendLastTour),
            CancellationToken.None));
        _kit.Host.Step(30);
        // A guard for the tests that follow: t1 is unlocked for the player and within reach of
        // each friend passed in. A new case needs a friend with a known last tour, or opening
        // fails here or earlier.
        Assert.Equal(StateSwitch.ON, FriendDuelTestKit.Tiles(window)[0].IsAvailable!.CurrentState);
        return (window, presenter, chosen);
    }
}
