/*
 * Drives one friend duel to its end through the game's own windows and records the outcome in the
 * demo's verdict. StepsAsync looks up the friend, then lets one Pilot press play once per turn,
 * waiting between presses for the server's state to change. PressAsync starts the card's flow
 * without awaiting it and polls it frame by frame, so that Answer can click through the windows
 * the flow is waiting on. The Pilot's sets and counters span all presses, and its Finished flag
 * ends the loop. The managers container must already be filled and the main screen reachable.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Gameplay.Duels;
using Social;
using Social.Friends;
using Social.Friends.Duels;
using Social.Friends.Result;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// "--demo friends-duel": the real start-up to the main screen, then a friend duel against the server's bot friend
/// "Buddy" as its card runs it: the card ("friends-duel-1-card.png"), the tour choice with the tours beyond the
/// friend's or the player's reach "off" ("friends-duel-2-tours.png"), the equipment ("friends-duel-3-preparation.png"),
/// each of the player's turns (the rounds shot by the autopilot, "friends-duel-4-round.png"), the turn's result
/// ("friends-duel-5-turn-result.png"), the final result with its reward ("friends-duel-6-result.png"), then the
/// rematch's tour choice ("friends-duel-7-rematch.png"), closed.
/// </summary>
public static class FriendsDuelDemo
{
    public const string Name = "friends-duel";
    public const string CardShot = "friends-duel-1-card.png";
    public const string ToursShot = "friends-duel-2-tours.png";
    public const string PreparationShot = "friends-duel-3-preparation.png";
    public const string RoundShot = "friends-duel-4-round.png";
    public const string TurnResultShot = "friends-duel-5-turn-result.png";
    public const string ResultShot = "friends-duel-6-result.png";
    public const string RematchShot = "friends-duel-7-rematch.png";
    /// <summary>
    /// Bounds the presses, so a duel that never reaches its final result ends in a failed check
    /// instead of pressing on.
    /// </summary>
    public const int MaxTurns = 6;

    public static readonly string[] Shots =
        [CardShot, ToursShot, PreparationShot, RoundShot, TurnResultShot, ResultShot, RematchShot];

    public static readonly MainScreenDemo Demo = new("FriendsDuelDemo", Name, Shots, "the friend duel")
    {
        Run = (r, s, folder) =>
        {
            // Set here and not in StepsAsync, so another caller of the steps has to set it itself
            // before the rounds run.
            r.Time.MaximumDeltaTime = DuelDemo.LongestStep;
            // The field is still being assigned while this lambda is created; it is read only when
            // the demo runs, hence the null-forgiving mark.
            return StepsAsync(r, (name, frames) => Demo!.Shot(r, s, name, frames));
        },
        FailureWithStack = true,
        Limit = TimeSpan.FromMinutes(20),
    };

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>The steps from the main screen back to it; pictures through <paramref name="shot"/>.</summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        IFriendsManager friends = Assets.Code.Game.ManagersContainer.Resolve<IFriendsManager>()!;
        // Brings the friend list up to date before the lookup by name below.
        await friends.Refresh();
        FriendState? buddy = friends.State.Friends.FirstOrDefault(f => f.PlayerInfo.Name.Value == "Buddy");
        Verdict.Check(buddy is not null, "the bot friend Buddy is among the friends");
        // The check above has already recorded the failure; returning lets a caller go on with its
        // other steps.
        if (buddy is null)
        {
            return;
        }

        // One pilot serves the whole duel: a new one per press would retake pictures and lose the
        // turn count.
        var pilot = new Pilot(runtime, shot);
        for (int press = 1; press <= MaxTurns && !pilot.Finished; press++)
        {
            // Read again for each press, because the card is built from the duel as it stands now;
            // on the first press there may be none, which the next check allows.
            HotSeatDuelState? duel = friends.State.GetDuelForPlayer(buddy.PlayerId);
            Verdict.Check(press == 1 || duel is { IsYourTurn.Value: true }, "press " + press + " finds the player's turn");
            await pilot.PressAsync(buddy, duel);
            if (pilot.Finished)
            {
                break;
            }

            // The bot friend plays its turn at once on the server, which tells the player.
            await ScriptedRound.WaitUntil(runtime, () => friends.State.GetDuelForPlayer(buddy.PlayerId)
                is { IsYourTurn.Value: true } or { Status.Value: HotSeatDuelStatus.ALL_ROUNDS_PLAYED }, 60 * 30);
        }

        Verdict.Check(pilot.Finished, "the duel ended with its final result");
        // Turns counts result windows of both forms, so two intermediate results and the final one
        // make 3, and at least 2 proves the duel went on past its first turn.
        Verdict.Check(pilot.Turns >= 2, "the player played more than one turn: " + pilot.Turns);
    }

    /// <summary>The scripted player of one card: presses play and answers every window the flow shows.</summary>
    private sealed class Pilot(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        private readonly IWindowManager _windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        private readonly DiContainer _container = Assets.Code.Game.ManagersContainer.Resolve<DiContainer>()!;
        /// <summary>
        /// Cast to the concrete class because the running session is read through its Services.
        /// </summary>
        private readonly HotSeatDuelManager _hotSeat =
            (HotSeatDuelManager)Assets.Code.Game.ManagersContainer.Resolve<IHotSeatDuelManager>()!;
        private readonly HashSet<string> _pictured = [];
        /// <summary>
        /// Answer runs again on each frame while a clicked window may still be current; this keeps
        /// it from being clicked twice. Entries are never removed, so a later turn's window must be
        /// a new object to be answered.
        /// </summary>
        private readonly HashSet<Window> _answered = [];
        private readonly HalfSecondShooter _shooter = new();

        public bool Finished { get; private set; }

        public int Turns { get; private set; }

        public async Task PressAsync(FriendState friend, HotSeatDuelState? duel)
        {
            await MainScreenDemo.WaitForCurrentAsync<Lobby.DedezeZuvaZevari>(runtime, _windows);
            (FriendDuelPresenter card, SceneObject root) = Card(friend, duel);
            await Picture(CardShot, 30);
            // Not awaited here: the flow waits for windows that only the loop below answers, so
            // awaiting it now would hang.
            Task flow = card.PlayDuel();
            while (!flow.IsCompleted)
            {
                await Answer(card);
                KillSpawned();
                await runtime.Loop.DelayFrames(1);
            }

            // Already completed at this point; awaiting it rethrows any exception the flow ended
            // with.
            await flow;
            card.Close();
            // Removes the card's objects, since the next press builds a new card on the main
            // screen.
            EngineObject.Destroy(root);
        }

        // A card for the friend in the middle of the main screen, as the duels tab would show it.
        private (FriendDuelPresenter, SceneObject) Card(FriendState friend, HotSeatDuelState? duel)
        {
            SceneObject host = _windows.GetCurrentWindow()!.SceneObject;
            SceneObject root = host.CreateChild("FriendDuelCard");
            RectTransform rect = root.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(0, 200);
            // Must come before Present, which fetches the view from this same object.
            FriendDuelView.Build(root);
            var card = _container.Instantiate<FriendDuelPresenter>();
            card.Present(root.GetComponent<FriendDuelView>()!, friend, duel, CancellationToken.None);
            return (card, root);
        }

        private async Task Answer(FriendDuelPresenter card)
        {
            // Leaves early without marking the window, so one still in transition is tried again
            // on the next frame.
            if (_windows.GetCurrentWindow() is not { } top || _answered.Contains(top)
                || ((WindowManager)_windows).RunningTransitions > 0)
            {
                return;
            }

            switch (top)
            {
                case RematchTourSelectionWindow rematch:
                    _answered.Add(top);
                    await Picture(RematchShot, 30);
                    // Closed without choosing a tour, so the pilot does not lead the flow into
                    // another duel.
                    rematch.CloseButton!.OnClick.Invoke();
                    break;
                case TourSelectionWindow tours:
                    _answered.Add(top);
                    await Picture(ToursShot, 30);
                    List<TourSelectionView> tiles = Tiles(tours);
                    Verdict.Check(tiles.Count > 0, "the tour choice shows the tours");
                    // Takes the first tile that is on; with none, the check fails and nothing is
                    // pressed.
                    TourSelectionView? first = tiles.Find(t => t.IsAvailable!.CurrentState == Ui.Motion.StateSwitch.ON);
                    Verdict.Check(first is not null, "a tour both sides reached can be chosen");
                    first?.SelectButton!.OnClick.Invoke();
                    break;
                // Until the presenter has its flow this case does not match and the window stays
                // unanswered, so a later frame picks it up.
                case FriendHuntPreparationWindow when card.PreparationPresenter is { Flow: not null } preparation:
                    _answered.Add(top);
                    await Picture(PreparationShot, 30);
                    // Taps until TapNext returns false, six times at most, with ten frames between
                    // taps.
                    for (int tap = 0; tap < 6 && preparation.TapNext(); tap++)
                    {
                        await runtime.Loop.DelayFrames(10);
                    }

                    break;
                case FriendDuelFinalResultView result:
                    _answered.Add(top);
                    if (result.IsFinished?.CurrentState == Ui.Motion.StateSwitch.ON)
                    {
                        Turns++;
                        // Set before the rematch button is pressed, so the duel counts as ended
                        // while the flow still goes on to the rematch's tour choice.
                        Finished = true;
                        await Picture(ResultShot, 90);
                        await runtime.Loop.DelayFrames(240);
                        result.RematchButton!.OnClick.Invoke();
                    }
                    else
                    {
                        Turns++;
                        await Picture(TurnResultShot, 180);
                        result.CloseButton!.OnClick.Invoke();
                    }

                    break;
                default:
                    // Pictures only the first started round that qualifies. PressAsync awaits this
                    // method, so the shooter pauses while the picture is taken.
                    if (_hotSeat.Services.CurrentSession is { ModeData.IsPlayer: true, Round.Started: true }
                        && !_pictured.Contains(RoundShot))
                    {
                        await Picture(RoundShot, 60);
                    }

                    break;
            }
        }

        private static List<TourSelectionView> Tiles(TourSelectionWindow window)
        {
            var tiles = new List<TourSelectionView>();
            // Walks the container by index from 0 until it has no element to give; an empty
            // container yields an empty list.
            for (int i = 0; window.ToursContainer!.TryGetCreateElement(i, out QEL.ViewContainers.ViewContainerCreatedElement tile); i++)
            {
                tiles.Add(tile.RectTransform!.GetComponent<TourSelectionView>()!);
            }

            return tiles;
        }

        private void KillSpawned() => _shooter.Step(_hotSeat.Services.CurrentSession);

        private async Task Picture(string name, int frames)
        {
            // Add returns false for a name already taken, so on the second turn the card's picture
            // is skipped at once, without its frames of waiting.
            if (_pictured.Add(name))
            {
                await shot(name, frames);
            }
        }
    }
}
