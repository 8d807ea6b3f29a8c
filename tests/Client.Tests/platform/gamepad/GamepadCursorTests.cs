/*
 * Runs the whole gamepad cursor against a headless UI: scripted pad frames go in, and button
 * clicks, cursor events and the emulated touch come out. Start creates the cursor, gives it the
 * scripted pad and logs its events; Frame then sets the pad's state and steps the host once.
 * Because a press is the difference between two frames, the tests spell out each held state in
 * sequence. Small builders place canvases, buttons and recording lists in screen pixels. The
 * cursor is reached through a static instance, so each test ends by shutting it down.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using QEL.Gamepad;

namespace Client.Tests.Platform.Gamepad;

/// <summary>
/// GamepadCursor.Instance is shared by the process, and xUnit does not run the tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GamepadCursorTests : IDisposable
{
    /// <summary>
    /// A connected pad at rest. Tests derive their frames from it using "with", so whatever they
    /// don't name is neutral.
    /// </summary>
    private static readonly GamepadFrame Idle = new(true, Vector2.Zero, Vector2.Zero, Vector2.Zero, GamepadButtons.None);
    private readonly ScriptedInput _input = new();
    private readonly HeadlessHost _host;
    private readonly ScriptedGamepadSource _pad = new();
    private readonly List<string> _events = [];

    public GamepadCursorTests()
    {
        // Fixed steps of a 60th of a second make idle times and distances below countable in
        // frames.
        _host = new HeadlessHost(new HeadlessHostOptions { Input = _input, FixedDeltaTime = true });
        _host.Graphics.Resize(400, 400);
    }

    public void Dispose()
    {
        // Shut down while the host still lives, or the static cursor would outlast it into the
        // next test. This also runs where no cursor was created or it is already shut down.
        GamepadCursor.Shutdown();
        _host.Dispose();
    }

    [Fact]
    public void South_clicks_the_button_under_the_centred_cursor_East_raises_back_and_a_second_start_is_the_first()
    {
        GamepadCursor cursor = Start();
        var clicks = new List<string>();
        // The button spans 150 to 250 on both axes, so the cursor, which first appears at the
        // centre (200, 200), is over it without moving.
        Button button = ButtonAt(Canvas(0), "play", new Rect(150, 150, 100, 100), clicks);

        Frame(Idle with { Dpad = new Vector2(0f, 0.2f) }); // below the d-pad's half: no activity
        Assert.False(cursor.IsActive);
        Frame(Idle with { Held = GamepadButtons.North }); // wakes it; the press is consumed
        Assert.Equal(new Vector2(200, 200), cursor.Position);
        Assert.Same(button.SceneObject, cursor.HoverTarget);
        Assert.True(cursor.View!.Highlight!.IsShowing);
        Assert.Equal(["activated", "hover play"], _events);

        // North stays held, so South is the only new press in this frame.
        Frame(Idle with { Held = GamepadButtons.North | GamepadButtons.South });
        Assert.True(button.IsPressed);
        // South is missing from this frame, which releases it over the button and completes the
        // click, while East goes down and raises back.
        Frame(Idle with { Held = GamepadButtons.East });
        Assert.Equal(["play"], clicks);
        Assert.Equal(["activated", "hover play", "pressed South", "pressed East", "back"], _events);
        // With a cursor running, Initialize returns that one instead of building another.
        Assert.Same(cursor, GamepadCursor.Initialize());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_press_that_wakes_the_cursor_clicks_only_when_not_consumed(bool consume, int clicksSeen)
    {
        GamepadCursor cursor = Start(new GamepadCursorSettings { ConsumeActivationPress = consume });
        var clicks = new List<string>();
        ButtonAt(Canvas(0), "play", new Rect(150, 150, 100, 100), clicks);

        Frame(Idle with { Held = GamepadButtons.South });
        // Releases South, since the button clicks on release; the click is missing in the consumed
        // case because the press itself never reached the UI.
        Frame(Idle);
        Assert.True(cursor.IsActive);
        Assert.Equal(clicksSeen, clicks.Count);
        Assert.Equal(clicksSeen, _events.Count(e => e == "pressed South"));
    }

    /// <summary>
    /// Cause, and whether it hides the cursor. The pairs sit on either side of a threshold: one
    /// pixel of mouse travel against three, and just under against just over the five idle seconds.
    /// </summary>
    public static TheoryData<string, bool> Hiders => new()
    {
        { "a touch", true },
        { "a mouse moved three pixels", true },
        { "a mouse moved one pixel", false },
        { "a mouse button went down", true },
        { "the pad went away", true },
        { "five seconds untouched", false },
        { "over five seconds untouched", true },
        { "over five seconds with South held", false },
        { "suspended", true },
        { "a new source", true },
        { "the focus went", true },
    };

    [Theory]
    [MemberData(nameof(Hiders))]
    public void The_cursor_hides_on_real_pointer_input_a_lost_pad_idleness_and_suspension(string cause, bool hides)
    {
        GamepadCursor cursor = Start();
        // Decides how the scripted pointer is read: with a mouse present, pointer down is a mouse
        // button, otherwise it is a touch.
        _input.HasMouse = cause.Contains("mouse");
        _input.SetPointer(new Vector2(10, 10), down: false);
        // The pointer rests at (10, 10) before the cursor wakes, so the later cases move it one or
        // three pixels from a known place.
        Frame(Idle);
        Frame(Idle with { LeftStick = new Vector2(1f, 0f) });
        Assert.True(cursor.IsActive);
        // Taken after waking; the causes that hide the cursor must leave it exactly here.
        Vector2 at = cursor.Position;

        switch (cause)
        {
            case "a touch":
                _input.SetPointer(new Vector2(10, 10), down: true);
                Frame(Idle);
                break;
            case "a mouse moved three pixels":
                _input.SetPointer(new Vector2(13, 10), down: false);
                Frame(Idle);
                break;
            case "a mouse moved one pixel":
                _input.SetPointer(new Vector2(11, 10), down: false);
                Frame(Idle);
                break;
            case "a mouse button went down":
                _input.SetPointer(new Vector2(10, 10), down: true);
                Frame(Idle);
                break;
            case "the pad went away":
                Frame(GamepadFrame.Disconnected);
                break;
            case "five seconds untouched":
                // 299 frames are about 4.98 s, just short of the limit of five; the 301 of the
                // next case are about 5.02 s.
                Frames(Idle, 299);
                break;
            case "over five seconds untouched":
                Frames(Idle, 301);
                break;
            case "over five seconds with South held":
                // About 6.7 s, well over the idle limit, yet a held button counts as use.
                Frames(Idle with { Held = GamepadButtons.South }, 400);
                break;
            case "suspended":
                // Suspensions are counted: after two Suspend calls one Resume is not enough, and
                // the pushed stick in the next frame cannot wake the cursor. A Resume too many
                // still leaves it unsuspended.
                cursor.Suspend();
                cursor.Suspend();
                cursor.Resume();
                Frame(Idle with { LeftStick = new Vector2(1f, 0f) });
                Assert.True(cursor.IsSuspended);
                cursor.Resume();
                cursor.Resume();
                Assert.False(cursor.IsSuspended);
                break;
            case "a new source":
                Assert.Throws<ArgumentNullException>(() => cursor.SetSource(null!));
                // The new source is connected and idle, so it is the swap itself that hides the
                // cursor, not a lost pad.
                cursor.SetSource(new ScriptedGamepadSource { Frame = Idle });
                Frame(Idle);
                break;
            default:
                _host.Runtime.Application.ReportFocused(false);
                // The stick is pushed in the same frame, showing that pad input without focus
                // neither keeps nor wakes the cursor.
                Frame(Idle with { LeftStick = new Vector2(1f, 0f) });
                break;
        }

        Assert.Equal(!hides, cursor.IsActive);
        Assert.Equal(hides, _events.Contains("deactivated"));
        Assert.Equal(!hides, cursor.View!.IsVisible);
        Assert.Equal(!hides, GamepadCursorPointer.IsActive);
        if (hides)
        {
            // Inactive, the cursor keeps its place and gameplay reads it as absent.
            Assert.Equal(at, cursor.Position);
            Assert.Equal(Vector2.Zero, GamepadCursorPointer.Position);
            Assert.False(GamepadCursorPointer.TryGetTouch(out GamepadCursorTouch none));
            Assert.Equal(default, none);
        }
    }

    /// <summary>
    /// If the cursor vanished with South down, the button would stay pressed and a touch reader
    /// would miss the end. So the release is sent first, and the cursor stays active for one more
    /// frame.
    /// </summary>
    [Fact]
    public void Hiding_with_South_held_releases_it_at_the_cursor_in_that_frame_and_ends_the_next()
    {
        GamepadCursor cursor = Start();
        var clicks = new List<string>();
        Button button = ButtonAt(Canvas(0), "play", new Rect(150, 150, 100, 100), clicks);
        _input.HasMouse = true;
        _input.SetPointer(new Vector2(10, 10), down: false);
        // Half a stick for one frame moves the cursor only slightly, so it is still over the
        // button.
        Frame(Idle with { LeftStick = new Vector2(0f, 0.5f) });
        Frame(Idle with { Held = GamepadButtons.South });
        Assert.True(GamepadCursorPointer.TryGetTouch(out GamepadCursorTouch began));
        Assert.Equal((GamepadCursorPointer.FingerId, GamepadTouchPhase.Began, GamepadTouchType.Indirect),
            (began.FingerId, began.Phase, began.Type));
        Assert.True(button.IsPressed);

        // Twenty pixels of mouse travel call for hiding while South is still held.
        _input.SetPointer(new Vector2(30, 10), down: false);
        Frame(Idle with { Held = GamepadButtons.South });
        Assert.False(button.IsPressed);
        Assert.Equal(["play"], clicks); // released over the button, at the cursor
        // Still active, so that the Ended phase can be read in this frame, although the
        // deactivated event has already been raised.
        Assert.True(cursor.IsActive);
        Assert.True(GamepadCursorPointer.TryGetTouch(out GamepadCursorTouch ended));
        Assert.Equal(GamepadTouchPhase.Ended, ended.Phase);
        Assert.Contains("deactivated", _events);
        Frame(Idle);
        Assert.False(cursor.IsActive);
    }

    [Fact]
    public void Activations_resume_where_the_cursor_was_and_a_warp_before_the_first_is_kept()
    {
        GamepadCursor cursor = Start();
        cursor.Warp(new Vector2(1000, -5));
        // Held to the screen: 399 is the last pixel of a width of 400, and -5 becomes 0.
        Assert.Equal(new Vector2(399, 0), cursor.Position);
        // The first activation would centre the cursor; an earlier warp takes precedence over
        // that.
        Frame(Idle with { Held = GamepadButtons.West });
        Assert.Equal(new Vector2(399, 0), cursor.Position);

        Frame(Idle with { Dpad = new Vector2(-1f, 0f) });
        Assert.True(cursor.MovedThisFrame);
        Vector2 moved = cursor.Position;
        // The d-pad moves at full speed from its first frame: 450 dp/s over a 60th of a second is
        // 7.5 pixels, at a scale of one.
        Assert.Equal(399f - (450f / 60f), moved.X, 3);
        Frame(GamepadFrame.Disconnected);
        Frame(Idle with { Held = GamepadButtons.West });
        Assert.Equal(moved, cursor.Position);
    }

    /// <summary>
    /// Mode, whether the list has a snapper, and the way it scrolls. Only Auto depends on the list:
    /// it drags where a component wants the end of a drag, such as a pager that settles then,
    /// because a wheel would never tell it.
    /// </summary>
    public static TheoryData<ScrollInputMode, bool, string> Scrolls => new()
    {
        { ScrollInputMode.Auto, false, "wheel to the UI" },
        { ScrollInputMode.Wheel, true, "wheel to the UI" },
        { ScrollInputMode.Drag, false, "drag" },
        { ScrollInputMode.Auto, true, "drag" },
    };

    [Theory]
    [MemberData(nameof(Scrolls))]
    public void The_right_stick_scrolls_the_list_by_wheel_or_by_an_emulated_finger(ScrollInputMode mode, bool snapper,
        string way)
    {
        GamepadCursor cursor = Start(new GamepadCursorSettings { ScrollMode = mode });
        (ScrollView list, Recorder recorder) = List(Canvas(0), hit: true);
        if (snapper)
        {
            list.SceneObject.AddComponent<Snapper>();
        }

        // Wakes the cursor first, so the two stick frames that follow are plain scrolling and each
        // yields one step.
        Frame(Idle with { Held = GamepadButtons.West });
        Frame(Idle with { RightStick = new Vector2(0f, 1f) });
        Frame(Idle with { RightStick = new Vector2(0f, 1f) });
        // The stick back at rest lifts the emulated finger, which ends the drag.
        Frame(Idle);

        if (way == "drag")
        {
            // Stick up pulls the finger down by 25 pixels a frame, hence the minus; the end
            // repeats the last delta. The wheel delta stays zero, or the list would scroll twice.
            Assert.Equal(["begin", "drag -25", "drag -25", "end -25"], recorder.Events);
            Assert.Equal(Vector2.Zero, cursor.ScrollDelta);
        }
        else
        {
            // 1500 dp/s over a 60 Hz frame is 25 px: at the view's sensitivity of 60 a wheel of 25/60 notches.
            Assert.Equal(["scroll 0.417", "scroll 0.417"], recorder.Events);
        }

        Assert.False(cursor.IsStickDragging);
    }

    [Fact]
    public void A_list_found_only_by_position_is_scrolled_by_the_cursor_itself_and_the_ui_wheel_stays_still()
    {
        GamepadCursor cursor = Start();
        (_, Recorder recorder) = List(Canvas(0), hit: false);
        // A full-screen image on a lower canvas: the raycast passes through the list, which has
        // nothing to hit, and lands on this label. The list must then be found by its area.
        SceneObject labels = Canvas(-1);
        Image label = UiRect(labels, "label", new Rect(0, 0, 400, 400)).SceneObject.AddComponent<Image>();
        Frame(Idle with { Held = GamepadButtons.West });
        Frame(Idle with { RightStick = new Vector2(0f, -1f) });
        Assert.Equal(["scroll -0.417"], recorder.Events);
        // The cursor has sent the scroll to the list itself, so the UI wheel must read zero or the
        // object under the raycast would get it too.
        Assert.Equal(Vector2.Zero, cursor.ScrollDelta);
        Assert.NotNull(label);
    }

    [Fact]
    public void The_input_override_poses_as_the_mouse_only_while_active_and_a_foreign_one_is_left_with_a_warning()
    {
        using LogCapture log = EngineLog.Capture();
        UiSystem ui = _host.Runtime.Ui;
        var foreign = new ForeignInput();
        ui.InputOverride = foreign;
        GamepadCursor cursor = Start();
        // Two frames with the foreign input in place, to show that the warning comes once and not
        // per frame.
        Frame(Idle);
        Frame(Idle);
        Assert.Same(foreign, ui.InputOverride);
        Assert.Single(log.Entries, e => e.Message.Contains("already has an inputOverride (ForeignInput)"));

        ui.InputOverride = null;
        // A free override slot is taken up within 31 frames, a little over half a second.
        Frames(Idle, 31);
        var input = (GamepadCursorInput)ui.InputOverride!;
        _input.SetPointer(new Vector2(5, 395), down: false);
        Frame(Idle);
        // While inactive, the real pointer is passed on, with y turned over: 395 from the top
        // becomes 400 - 395 = 5 from the bottom.
        Assert.Equal(new Vector2(5, 5), input.MousePosition);
        Frame(Idle with { Held = GamepadButtons.West });
        Assert.Equal((true, new Vector2(200, 200), 0f), (input.MousePresent, input.MousePosition, input.GetAxisRaw("Horizontal")));

        // Shutting down gives the override slot back, clears the static instance and destroys the
        // cursor.
        GamepadCursor.Shutdown();
        Assert.Null(ui.InputOverride);
        Assert.Null(GamepadCursor.Instance);
        Assert.False(cursor.IsAlive);
    }

    /// <summary>
    /// Initialize returns null instead of an idle cursor when settings rule it out, so callers must
    /// expect null.
    /// </summary>
    [Fact]
    public void No_cursor_where_the_platform_is_left_out_and_the_bootstrap_needs_graphics()
    {
        Assert.Null(GamepadCursor.Initialize(new GamepadCursorSettings { Platforms = [RuntimePlatform.IPhonePlayer] }));
        Assert.Null(GamepadCursor.Initialize(new GamepadCursorSettings { Enabled = false }));
        Assert.Null(GamepadCursorBootstrap.AutoInitialize());
        Assert.Null(GamepadCursor.Instance);
    }

    /// <summary>
    /// Builds the cursor for a test that expects one: settings that exclude the platform give null
    /// and would fail at SetSource. The handlers write to one shared list, which lets tests check
    /// the order across different events.
    /// </summary>
    private GamepadCursor Start(GamepadCursorSettings? settings = null)
    {
        GamepadCursor cursor = GamepadCursor.Initialize(settings ?? new GamepadCursorSettings())!;
        cursor.SetSource(_pad);
        cursor.Activated += () => _events.Add("activated");
        cursor.Deactivated += () => _events.Add("deactivated");
        cursor.ButtonPressed += b => _events.Add("pressed " + b);
        cursor.BackPressed += () => _events.Add("back");
        cursor.HoverTargetChanged += t => _events.Add("hover " + (t?.Name ?? "none"));
        return cursor;
    }

    private void Frame(GamepadFrame frame)
    {
        // Set before the step, because the cursor reads the pad during it.
        _pad.Frame = frame;
        _host.Step();
    }

    private void Frames(GamepadFrame frame, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(frame);
        }
    }

    private SceneObject Canvas(int order)
    {
        Canvas canvas = new SceneObject("canvas " + order).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        // Lays the canvas out at once, so that children are placed against its final size.
        _host.Runtime.Ui.UpdateLayout();
        return canvas.SceneObject;
    }

    private static RectTransform UiRect(SceneObject parent, string name, Rect screen)
    {
        RectTransform rect = parent.CreateChild(name).AddComponent<RectTransform>();
        // Anchors and pivot all sit at the parent's bottom-left corner, which makes the anchored
        // position the rectangle's lower-left corner and the size delta its full size.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = screen.Size;
        rect.AnchoredPosition = screen.Min;
        return rect;
    }

    private static Button ButtonAt(SceneObject parent, string name, Rect screen, List<string> clicks)
    {
        RectTransform rect = UiRect(parent, name, screen);
        // The image gives the raycast something to hit; a button has no surface of its own.
        rect.SceneObject.AddComponent<Image>();
        Button button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    // A list over the whole screen, with a backdrop the raycast hits or without; it records what reaches it.
    private static (ScrollView, Recorder) List(SceneObject parent, bool hit)
    {
        RectTransform view = UiRect(parent, "list", new Rect(0, 0, 400, 400));
        view.SceneObject.AddComponent<RectMask>();
        if (hit)
        {
            view.SceneObject.AddComponent<Image>();
        }

        RectTransform content = view.SceneObject.CreateChild("content").AddComponent<RectTransform>();
        // The content is exactly as large as the view; there is no overflow, as the recorder notes
        // events without scrolling.
        content.Stretch();
        Recorder recorder = view.SceneObject.AddComponent<Recorder>();
        recorder.CatchesPointer = hit;
        recorder.Content = content;
        // One object under two types: the list to attach components to, and the log to read.
        return (recorder, recorder);
    }

    /// <summary>
    /// Overrides the scroll view's handlers without calling the base, so events are written down
    /// and nothing moves. Values are rounded to three decimals, which turns 25/60 into 0.417.
    /// </summary>
    private sealed class Recorder : ScrollView
    {
        public List<string> Events { get; } = [];

        public override void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        public override void OnDrag(PointerEventData eventData) => Events.Add($"drag {eventData.Delta.Y:0.###}");

        public override void OnEndDrag(PointerEventData eventData) => Events.Add($"end {eventData.Delta.Y:0.###}");

        public override void OnScroll(PointerEventData eventData) => Events.Add($"scroll {eventData.ScrollDelta.Y:0.###}");
    }

    /// <summary>
    /// Does nothing itself; its presence as an end-drag handler on the list is what makes Auto
    /// choose dragging.
    /// </summary>
    private sealed class Snapper : Component, IEndDragHandler
    {
        public void OnEndDrag(PointerEventData eventData)
        {
        }
    }

    /// <summary>
    /// A neutral input that another owner might have installed. The expected warning contains this
    /// type's name, so renaming it means changing that text.
    /// </summary>
    private sealed class ForeignInput : IUiInput
    {
        public bool MousePresent => false;

        public Vector2 MousePosition => Vector2.Zero;

        public Vector2 MouseScrollDelta => Vector2.Zero;

        public int TouchCount => 0;

        public bool GetMouseButtonDown(int button) => false;

        public bool GetMouseButtonUp(int button) => false;

        public bool GetMouseButton(int button) => false;

        public bool GetButtonDown(string buttonName) => false;

        public bool GetButton(string buttonName) => false;

        public float GetAxisRaw(string axisName) => 0f;
    }
}
