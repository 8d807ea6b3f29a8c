/*
 * Runs the card's play flow from the button press to its end and compares the journal it leaves.
 * One journal is shared by both scripted managers, the duel list signal and the lobby callback, so
 * a single list shows choices, requests and closing steps in order. Press presents the card,
 * starts PlayDuel and then alternates Answer with a host step until the task ends. Answer acts for
 * the player on the top window, once per window, and closes it or cancels the game where a test
 * asks for that.
 */
using Engine.Diagnostics;
using Engine.Objects;
using Gameplay.Duels;
using Gameplay.Weapons;
using Social;
using Social.Friends;
using Social.Friends.Duels;
using Ui.Framework;

namespace Client.Tests.Social.Friends.Duels;

/// <summary>
/// The card's play button to the end of the flow, with a scripted player choosing the first playable tour and the
/// rifle: which choices the flow asks for, what it sends, the duel list signal and the way back to the lobby.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FriendDuelFlowTests : IDisposable
{
    /// <summary>
    /// Every duel made here has this id, the rematch included, so the expected journals read 41
    /// throughout.
    /// </summary>
    private const long DuelId = 41;
    private readonly FriendDuelTestKit _kit = new();
    private readonly List<string> _journal = [];
    private readonly ScriptedFriends _friends;
    private readonly ScriptedHotSeat _hotSeat;
    private readonly FriendsSignalChannel _signals = new();
    private readonly FriendState _friend = new(FriendDuelTestKit.Player(2, "t3"));
    /// <summary>
    /// A window can stay on top for several frames after its choice. Remembering it keeps Answer
    /// from pressing again and writing a second journal entry.
    /// </summary>
    private readonly HashSet<Window> _answered = [];
    /// <summary>
    /// Set by Press; Answer reaches the equipment steps through it, and the failure test reads its
    /// pushed windows.
    /// </summary>
    private FriendDuelPresenter? _card;

    public FriendDuelFlowTests()
    {
        _friends = new ScriptedFriends(_journal)
        {
            Started = (friend, _) => Duel(friend, 1, "ACTIVE", isYourTurn: false),
        };
        _hotSeat = new ScriptedHotSeat(_journal);
        _kit.Container.BindInstance<IFriendsManager>(_friends);
        _kit.Container.BindInstance<IHotSeatDuelManager>(_hotSeat);
        _kit.Container.BindInstance<IWeaponStorage>(_kit.Arsenal);
        _kit.Container.BindInstance<IWeaponProvider>(_kit.Arsenal.WeaponProvider);
        _kit.Container.BindInstance(_signals);
        _signals.DuelListChanged.AddListener(() => _journal.Add("list changed"));
    }

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The first value names a case that the test's switch turns into a duel; a name without an arm
    /// there runs with no duel. The closing "list changed | lobby" is left out here because the
    /// test appends it to every row.
    /// </summary>
    public static TheoryData<string, string> Flows => new()
    {
        // A friend without a running duel: tour, equipment, start, the turn (its rounds all played), the end.
        { "no duel", "tour t1 | equipment | start t1 | play 41 with rifle/std | finish 41" },
        // The player's turn of a running duel: the equipment only before the first round.
        { "round 1", "equipment | play 41 with rifle/std | finish 41" },
        { "round 2", "play 41 | finish 41" },
        // All rounds played, the friend's side ended: straight to its end.
        { "claim pending", "details 41 | finish 41" },
        // The result's rematch: a second duel through the rematch window, then no more.
        { "rematch", "details 41 | finish 41 | rematch tour t1 | equipment | start t1 | play 41 with rifle/std | finish 41" },
        // The friend's turn: a new duel is asked for, which the server refuses.
        { "waiting", "tour t1 | equipment | start t1" },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void The_play_button_runs_the_flow_of_the_cards_duel(string card, string expected)
    {
        HotSeatDuelState? duel = card switch
        {
            "round 1" => Duel(_friend, 1, "ACTIVE", isYourTurn: true),
            "round 2" => Duel(_friend, 2, "ACTIVE", isYourTurn: true),
            "claim pending" or "rematch" => Duel(_friend, 4, "ALL_ROUNDS_PLAYED", isYourTurn: false),
            "waiting" => Duel(_friend, 2, "ACTIVE", isYourTurn: false),
            _ => null,
        };
        // Mirrors the presented duel as the manager's answer, but only on the player's turn, so
        // the "waiting" case finds nothing to play and goes on to ask for a new duel.
        _friends.ToPlay = duel is { IsYourTurn.Value: true } ? duel : null;
        if (card == "rematch")
        {
            // Both finishes are answered with yes, yet the expected journal holds a single
            // rematch. With only one answer queued, a flow that offered rematch after rematch
            // would pass unnoticed.
            _friends.Rematches.Enqueue(true);
            _friends.Rematches.Enqueue(true);
        }

        if (card == "waiting")
        {
            // The refusal is a null duel. StartDuel writes its journal line before answering, so
            // "start t1" appears but no turn follows.
            _friends.Started = (_, _) => null;
        }

        Task flow = Press(duel);

        // Press also returns when its frames run out, so this catches a flow stuck on a window as
        // well as one that failed.
        Assert.True(flow.IsCompletedSuccessfully, flow.Exception?.ToString());
        Assert.Equal(expected + " | list changed | lobby", string.Join(" | ", _journal));
        Assert.DoesNotContain(_kit.Windows.WindowStack, w => w is TourSelectionWindow or FriendHuntPreparationWindow);
    }

    [Theory]
    [InlineData("tour")]
    [InlineData("equipment")]
    public void Closing_a_choice_ends_the_flow_without_a_request(string closed)
    {
        Task flow = Press(null, closeAt: closed);

        Assert.True(flow.IsCompletedSuccessfully, flow.Exception?.ToString());
        Assert.DoesNotContain(_journal, e => e.StartsWith("start", StringComparison.Ordinal));
        // Takes out the choices, including "tour closed" and the tour picked before the equipment
        // window. What remains must be just the two closing steps, so any request sent would show
        // up.
        Assert.Equal("list changed | lobby", string.Join(" | ", _journal.Where(e => !e.StartsWith("tour", StringComparison.Ordinal)
            && e != "equipment")));
    }

    // A failure on the way closes every window the flow pushed; it is logged, and neither the list signal nor the
    // lobby follows.
    [Theory]
    [InlineData("the friend's tour is unknown")]
    [InlineData("the start fails")]
    public void A_failing_flow_takes_its_windows_off_and_logs_the_error(string failure)
    {
        // The two cases fail at different points: one on a friend whose tour is "gone", the other
        // when the start itself throws.
        var friend = failure == "the friend's tour is unknown" ? new FriendState(FriendDuelTestKit.Player(3, "gone"))
            : _friend;
        _friends.Started = (_, _) => throw new InvalidOperationException("the server went away");
        using LogCapture log = EngineLog.Capture();

        Task flow = Press(null, friend: friend);

        // The task ends successfully in spite of the failure, because the flow handles the error
        // itself; the log is where it can be seen.
        Assert.True(flow.IsCompletedSuccessfully, flow.Exception?.ToString());
        Assert.DoesNotContain(_journal, e => e is "list changed" or "lobby");
        Assert.Empty(_card!.PushedWindows);
        Assert.DoesNotContain(_kit.Windows.WindowStack, w => w is TourSelectionWindow or FriendHuntPreparationWindow);
        Assert.Contains(log.Entries, e => e.Message.Contains(FriendDuelPresenter.ErrorLog, StringComparison.Ordinal));
    }

    [Fact]
    public void A_cancelled_flow_is_logged_as_a_warning_and_changes_no_screen()
    {
        using var game = new CancellationTokenSource();
        using LogCapture log = EngineLog.Capture();
        // "cancel" makes Answer cancel this source at the tour window instead of pressing its
        // close button, and GameLifetime hands the flow the source's token.
        Task flow = Press(null, game: game, closeAt: "cancel");

        Assert.True(flow.IsCompletedSuccessfully, flow.Exception?.ToString());
        Assert.DoesNotContain(_journal, e => e is "list changed" or "lobby");
        Assert.DoesNotContain(_kit.Windows.WindowStack, w => w is TourSelectionWindow or FriendHuntPreparationWindow);
        Assert.Contains(log.Entries, e => e.Message.Contains(FriendDuelPresenter.CancelledLog, StringComparison.Ordinal));
    }

    private static HotSeatDuelState Duel(FriendState friend, int round, string status, bool isYourTurn) =>
        new(friend, new HotSeatDuelStatusInfo
        {
            DuelId = DuelId, OpponentId = friend.PlayerId, RoundNumber = round, Status = status,
            IsYourTurn = isYourTurn, TourNumber = 1,
        });

    // Presses the card's play button and plays the scripted player until the flow ends.
    private Task Press(HotSeatDuelState? duel, string? closeAt = null, FriendState? friend = null,
        CancellationTokenSource? game = null)
    {
        // The callbacks are replaced before the card is presented and played, so the flow meets
        // the test's versions from the start. Delay finishes at once, which keeps the flow's
        // pauses from using up frames.
        var root = new SceneObject("Card");
        FriendDuelView.Build(root);
        FriendDuelView view = root.GetComponent<FriendDuelView>()!;
        _card = _kit.Container.Instantiate<FriendDuelPresenter>();
        _card.GameLifetime = () => game?.Token ?? CancellationToken.None;
        _card.Delay = (_, _) => Task.CompletedTask;
        _card.ShowLobby = () => _journal.Add("lobby");
        _kit.Host.Runtime.Invoke(() => _card.Present(view, friend ?? _friend, duel, CancellationToken.None));
        Task flow = _kit.Host.Runtime.Invoke(_card.PlayDuel);
        // The limit of 600 frames keeps a stuck flow from hanging the test run; the task is then
        // returned unfinished for the caller's assertion to catch. Answering comes before the
        // step, so each choice has a frame to take effect.
        for (int frame = 0; frame < 600 && !flow.IsCompleted; frame++)
        {
            _kit.Host.Runtime.Invoke(() => Answer(closeAt, game));
            _kit.Host.Step();
        }

        return flow;
    }

    private void Answer(string? closeAt, CancellationTokenSource? game)
    {
        Window? top = _kit.Windows.GetCurrentWindow();
        if (top is null || _answered.Contains(top))
        {
            return;
        }

        // A tour window without tiles yet is passed over unmarked, so the next frame tries it
        // again.
        if (top is TourSelectionWindow tours && FriendDuelTestKit.Tiles(tours) is { Count: > 0 } tiles)
        {
            _answered.Add(top);
            if (closeAt is "tour" or "cancel")
            {
                _journal.Add("tour closed");
                if (closeAt == "cancel")
                {
                    // Needs the caller to have passed a source. The window is left open on purpose
                    // here, so taking it off is up to the flow.
                    game!.Cancel();
                }
                else
                {
                    tours.CloseButton!.Press();
                }

                return;
            }

            // Picks the first tour that is switched on, and throws if none is.
            TourSelectionView first = tiles.First(t => t.IsAvailable!.CurrentState == global::Ui.Motion.StateSwitch.ON);
            // The label comes from the tile's place in the list, not from the tour's id: index 0
            // is written as "t1".
            _journal.Add((top is RematchTourSelectionWindow ? "rematch tour " : "tour ") + "t" + (tiles.IndexOf(first) + 1));
            first.SelectButton!.Press();
        }
        else if (top is FriendHuntPreparationWindow && _card!.PreparationPresenter is { Flow: not null } preparation)
        {
            // Reached only once the presenter has a running Flow; until then the window stays
            // unmarked and is tried again on the next frame.
            _answered.Add(top);
            _journal.Add("equipment");
            if (closeAt == "equipment")
            {
                preparation.View!.CloseButton!.Press();
                return;
            }

            // Single fails the test if the rifle is missing or listed twice. This weapon and the
            // ammo below are what the journal later shows as "rifle/std".
            preparation.WeaponStep!.Select(preparation.WeaponStep.Items.Single(w => w.Id == "rifle"));
            preparation.AmmoStep!.Select(preparation.AmmoStep.Items.Single(a => a.Id == "std"));
            preparation.Start();
        }
    }
}
