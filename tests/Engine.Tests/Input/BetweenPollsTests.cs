/*
 * Runs a headless host on a 540 by 1080 screen and checks what each frame makes of the device
 * state it polled. A test sets up a PollBackend or a ScriptedInput, calls Step for one frame, then
 * reads the InputSystem, the UI events or an action. PollBackend gives exact control over held
 * states and transition counts, while ScriptedInput is itself under test in its own click between
 * polls. PointerRecorder turns UI callbacks into words, so the order of events can be compared as
 * text.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Input;

/// <summary>
/// Presses and releases that fall between two polls (a quick click or key tap in a slow frame) reach the engine's
/// input, the UI and the actions in the frame of the poll, though the button or key is up at both polls.
/// </summary>
public sealed class BetweenPollsTests
{
    /// <summary>
    /// The middle of the screen that Start sets, so the pointer is over every full-screen image.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 540);

    private readonly PollBackend _backend = new();

    [Fact]
    public void A_click_between_two_polls_is_a_press_and_a_release_of_the_pointer_in_one_update()
    {
        using HeadlessHost host = Start(_backend);
        InputSystem input = host.Runtime.InputSystem;
        var presses = new List<long>();
        // Stores the update in which the event came, so the test can tell that it fired once and
        // in the frame of the poll.
        input.Pointer.Press.Pressed += _ => presses.Add(input.UpdateCount);
        host.Step(2);

        // Down stays false: the counts of one press and one release are the only sign of the
        // click.
        _backend.Next(new PollState(Transitions: new ButtonTransitions(1, 1)));
        host.Step();

        ButtonControl press = input.Pointer.Press;
        Assert.Equal((true, true, false), (press.WasPressedThisFrame, press.WasReleasedThisFrame, press.IsPressed));
        Assert.Equal(new PointerButtonState(IsHeld: false, WasPressed: true, WasReleased: true),
            input.GetPointerButton(PointerButton.Primary));
        Assert.True(input.GetPointerButton(PointerButton.Primary).WasTapped);
        Assert.Equal(1, input.TappedTouches);
        // Nothing is held at the poll, so no touch is active; the tap is visible only in the count
        // above.
        Assert.Empty(input.ActiveTouches);
        Assert.Equal([input.UpdateCount], presses);

        // Edges last a single frame. A further step with nothing new must clear them, or the click
        // would be seen twice.
        host.Step();
        Assert.Equal((false, false), (press.WasPressedThisFrame, press.WasReleasedThisFrame));
        Assert.Equal(default, input.GetPointerButton(PointerButton.Primary));
        Assert.Equal(0, input.TappedTouches);
    }

    // Each row: held at the poll before, the backend's counts since it, held at this poll; the UI's events that frame.
    [Theory]
    [InlineData(false, 1, 1, false, "down up click")] // a click between the polls
    [InlineData(true, 1, 1, true, "up click down")] // let go, then pressed anew
    [InlineData(true, 1, 2, false, "up click down up click")] // let go, then a click
    [InlineData(false, 0, 0, true, "down")] // a backend that tells only the held state
    [InlineData(true, 0, 0, false, "up click")]
    public void The_ui_takes_both_edges_of_one_frame_in_the_order_the_held_state_tells(bool heldBefore, int presses,
        int releases, bool held, string events)
    {
        using HeadlessHost host = Start(_backend);
        PointerRecorder recorder = FullScreenRecorder(host);
        _backend.Next(new PollState(Down: heldBefore));
        host.Step();
        // Getting into the starting state may itself raise "down"; only the events of the next
        // frame are judged.
        recorder.Events.Clear();

        // The state before decides which edge comes first, and edges then alternate. Held with one
        // press and two releases gives up, down, up; held with one of each gives up, down and ends
        // held. With both counts zero, the edge comes from comparing the two held states.
        _backend.Next(new PollState(Down: held, Transitions: new ButtonTransitions(presses, releases)));
        host.Step();

        Assert.Equal(events, string.Join(' ', recorder.Events));
    }

    [Fact]
    public void A_button_is_clicked_once_by_a_click_between_polls_and_a_held_button_never()
    {
        using HeadlessHost host = Start(_backend);
        var clicks = 0;
        Image image = UiFixture.FullScreenImage(Layer(host), "button", Color.White);
        image.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        _backend.Next(new PollState(Transitions: new ButtonTransitions(1, 1)));
        // Two quiet frames follow the click, which would expose a click that is repeated.
        host.Step(3);
        Assert.Equal(1, clicks);

        // The right button's clicks are no primary clicks.
        _backend.Next(new PollState(SecondaryTransitions: new ButtonTransitions(1, 1)));
        host.Step(3);
        Assert.Equal(1, clicks);
        // The tap count takes in the primary button only, so a click of the secondary one leaves
        // it at zero.
        Assert.Equal(0, host.Runtime.InputSystem.TappedTouches);
    }

    [Fact]
    public void Escape_tapped_between_polls_reaches_the_back_action_and_the_ui_cancel_in_each_frame_it_came()
    {
        using HeadlessHost host = Start(_backend);
        InputAction back = InputAction.CreateBack();
        back.Enable();
        int performed = 0;
        back.Performed += _ => performed++;
        var cancels = new List<bool>();
        UiPlatformInput ui = host.Runtime.Ui.PlatformInput;
        // Reads the UI's answer during the Update phase of each frame, giving one entry per step:
        // three steps, three values.
        host.Runtime.Loop.Subscribe(Engine.Loop.FramePhase.Update, () => cancels.Add(ui.GetButtonDown("Cancel")));

        // Up at every poll; pressed in two frames one after the other, then not.
        _backend.Next(new PollState(Keys: [InputKey.Escape]));
        host.Step();
        // The same key comes again in the very next frame. As it was up at both polls this is a
        // second press, and must not be taken for one key held down.
        _backend.Next(new PollState(Keys: [InputKey.Escape]));
        host.Step();
        host.Step();

        Assert.Equal(2, performed);
        Assert.Equal([true, true, false], cancels);
        back.Disable();
    }

    [Fact]
    public void Scripted_input_clicks_between_polls_at_a_point_and_rests_there_with_the_buttons_up()
    {
        var scripted = new ScriptedInput();
        using HeadlessHost host = Start(scripted);
        InputSystem input = host.Runtime.InputSystem;

        // The secondary button is used so that a mix-up with the primary shows in the two checks
        // below.
        scripted.ClickBetweenPolls(new Vector2(100f, 80f), PointerButton.Secondary);
        host.Step();
        Assert.Equal(new PointerButtonState(false, true, true), input.GetPointerButton(PointerButton.Secondary));
        Assert.Equal(default, input.GetPointerButton(PointerButton.Primary));
        // The backend measures y from the top and the input system from the bottom: on a screen
        // 1080 high, 80 becomes 1080 - 80 = 1000.
        Assert.Equal(new Vector2(100f, 1000f), input.Pointer.Position.ReadValue());

        host.Step();
        Assert.Equal(default, input.GetPointerButton(PointerButton.Secondary));
        Assert.False(scripted.IsPointerDown || scripted.IsSecondaryPointerDown);
        // Read from the backend, so y is still 80 here; the pointer stays where it clicked.
        Assert.Equal(new Vector2(100f, 80f), scripted.PointerPosition);
    }

    // Each row: a mouse present or not, then what is used in each frame; the device in hand after each.
    [Theory]
    [InlineData(true, "rest", "Mouse")]
    [InlineData(false, "rest", "Touch")]
    [InlineData(true, "pad rest move", "Gamepad Gamepad Mouse")]
    [InlineData(true, "pad key finger click", "Gamepad Mouse Touch Mouse")]
    [InlineData(false, "pad click key stick", "Gamepad Touch Touch Gamepad")]
    [InlineData(true, "pad nudge wheel", "Gamepad Gamepad Mouse")]
    public void The_device_in_hand_is_the_one_used_last(bool mouse, string uses, string hands)
    {
        var scripted = new ScriptedInput { HasMouse = mouse };
        using HeadlessHost host = Start(scripted);
        InputSystem input = host.Runtime.InputSystem;
        var changes = new List<InputDeviceKind>();
        // Collected apart from the values seen per frame, so the two can be checked against each
        // other. For "pad rest move" the hands are Gamepad, Gamepad, Mouse and the changes
        // Gamepad, Mouse.
        input.DeviceInHandChanged += changes.Add;
        var seen = new List<InputDeviceKind>();
        var pointer = new Vector2(200f, 200f);
        // Placed before the first frame, so that the later moves are measured from a known point.
        scripted.SetPointer(pointer, down: false);
        foreach (string use in uses.Split(' '))
        {
            // Lifts the fingers and lets go of the pad from the frame before, so each frame shows
            // one use only.
            scripted.SetTouches();
            scripted.ReleaseGamepad(0);
            // "rest" has no case: the frame runs with nothing touched, and the device in hand must
            // stay as it was.
            switch (use)
            {
                case "pad":
                    scripted.SetGamepad(new GamepadReading(0, "Pad", GamepadReading.Bit(GamepadButton.South),
                        Vector2.Zero, Vector2.Zero, Vector2.Zero));
                    break;
                case "stick":
                    // No button bit is set here; a tilted stick alone must be enough to take over.
                    scripted.SetGamepad(new GamepadReading(0, "Pad", 0, Vector2.Zero, Vector2.UnitX, Vector2.Zero));
                    break;
                case "move":
                    // A move of 30 px counts as use of the mouse, unlike the nudge of one pixel
                    // each way below.
                    scripted.SetPointer(pointer += new Vector2(30f, 0f), down: false);
                    break;
                case "nudge": // a resting mouse's jitter
                    scripted.SetPointer(pointer += new Vector2(1f, 1f), down: false);
                    break;
                case "wheel":
                    scripted.Scroll(Vector2.UnitY);
                    break;
                case "key":
                    // A key press counts for the mouse where there is one and for touch where
                    // there is none, as the fourth and fifth rows show.
                    scripted.PressKey(InputKey.Enter);
                    break;
                case "finger":
                    scripted.SetTouches((1, pointer));
                    break;
                case "click":
                    // A click with no finger down also depends on HasMouse: it gives Mouse in the
                    // fourth row and Touch in the fifth.
                    scripted.ClickBetweenPolls(pointer);
                    break;
            }

            host.Step();
            seen.Add(input.DeviceInHand);
        }

        Assert.Equal(hands, string.Join(' ', seen));
        // One change event per change, none for the first device where it is the default.
        Assert.Equal(seen.Where((hand, i) => hand != (i == 0 ? InputDeviceKind.Touch : seen[i - 1])), changes);
    }

    private static HeadlessHost Start(IInputBackend input)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Input = input });
        // Fixes the size that Centre and the flipped y values in the tests are worked out from.
        host.Graphics.Resize(540, 1080);
        return host;
    }

    private static SceneObject Layer(HeadlessHost host)
    {
        var o = new SceneObject("layer");
        o.AddComponent<Canvas>();
        // Lays the canvas out at once, so this is done before the caller adds an image to it.
        host.Runtime.Ui.UpdateLayout();
        return o;
    }

    private static PointerRecorder FullScreenRecorder(HeadlessHost host) =>
        UiFixture.FullScreenImage(Layer(host), "recorder", Color.White).SceneObject.AddComponent<PointerRecorder>();

    /// <summary>
    /// The defaults describe an idle poll: nothing held, no transitions and, with Keys null, no key
    /// pressed.
    /// </summary>
    private readonly record struct PollState(bool Down = false, ButtonTransitions Transitions = default,
        ButtonTransitions SecondaryTransitions = default, InputKey[]? Keys = null);

    /// <summary>A device that reports, at each poll, the state set for it and then nothing more.</summary>
    private sealed class PollBackend : IInputBackend
    {
        /// <summary>
        /// Filled by Next and taken over only in Poll. Everything the engine reads comes from _now,
        /// so the answers cannot change in the middle of a frame.
        /// </summary>
        private PollState _next;
        private PollState _now;

        public Vector2 PointerPosition => Centre;

        public bool IsPointerDown => _now.Down;

        public bool HasMouse => true;

        /// <summary>What the next poll reports; the held state stays for the polls after it.</summary>
        public void Next(PollState state) => _next = state;

        /// <summary>
        /// Any button other than the primary gets the secondary counts.
        /// </summary>
        public ButtonTransitions PointerTransitions(PointerButton button) =>
            button == PointerButton.Primary ? _now.Transitions : _now.SecondaryTransitions;

        /// <summary>
        /// With no keys set the expression is null, and the comparison with true turns that into
        /// false.
        /// </summary>
        public bool WasKeyPressed(InputKey key) => _now.Keys?.Contains(key) == true;

        public void Poll()
        {
            _now = _next;
            // Counts and keys are dropped so that they are reported by one poll only, while the
            // held state carries over until Next says otherwise.
            _next = new PollState(Down: _now.Down);
        }
    }
}

/// <summary>
/// Appends one word per callback in the order the UI calls them, so joined with spaces they give
/// texts such as "down up click".
/// </summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Events { get; } = [];

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
}
