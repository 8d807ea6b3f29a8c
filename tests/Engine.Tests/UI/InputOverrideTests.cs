/*
 * Covers the ways pointer input reaches the UI other than by a plain tap. An object in the
 * InputOverride slot replaces the host's pointer, and FakeMouse plays that part: a test sets its
 * position and scroll, then calls Step to set the button and run one frame. Further tests read the
 * platform input from game code and check that a code-made overlay lets taps through. Half builds
 * the buttons, whose clicks collect in a list.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputOverrideTests
{
    [Fact]
    public void An_override_poses_as_the_mouse_for_clicks_drags_and_the_wheel_while_the_real_pointer_is_elsewhere()
    {
        using var ui = new UiFixture(400, 400);
        Canvas canvas = ui.Canvas("c", 0);
        var clicks = new List<string>();
        Button left = Half(canvas.SceneObject, "left", 0f, clicks);
        // It sits on the canvas, not on a button, so the scroll and drag events of the buttons
        // reach it by way of their parent.
        DragRecorder drags = canvas.SceneObject.AddComponent<DragRecorder>();
        Half(canvas.SceneObject, "right", 0.5f, clicks);
        var pad = new FakeMouse { Position = new Vector2(100, 200) };
        ui.Ui.InputOverride = pad;
        // The real pointer is held over the right button throughout; any "right" in the list
        // before the override is removed would mean it leaked in.
        ui.Input.SetPointer(new Vector2(300, 200), down: true);

        pad.Step(ui, held: true);
        pad.Step(ui, held: false);
        Assert.Equal(["left"], clicks);

        pad.Scroll = new Vector2(0, 2);
        pad.Step(ui, held: false);
        // Scroll keeps its value between frames, so it is cleared here or the next step would
        // scroll once more.
        pad.Scroll = Vector2.Zero;
        pad.Step(ui, held: true);
        pad.Position += new Vector2(0, 30);
        pad.Step(ui, held: true);
        pad.Step(ui, held: false);
        Assert.Equal(["scroll 2", "begin", "drag 30", "end"], drags.Events);
        // The press that became a drag ends over the same button it began on, yet adds no click.
        Assert.Equal(["left"], clicks);

        // With the slot empty again the host's pointer (held over the right half since the start) routes as before.
        ui.Ui.InputOverride = null;
        // The real button is let go first, and this adds no click; the only "right" comes from the
        // full tap that follows.
        ui.Input.SetPointer(new Vector2(300, 200), down: false);
        ui.Host.Step();
        ui.Tap(new Vector2(300, 200));
        Assert.Equal(["left", "right"], clicks);
    }

    [Fact]
    public void A_press_whose_override_leaves_its_slot_is_released_without_a_click()
    {
        using var ui = new UiFixture(400, 400);
        var clicks = new List<string>();
        Button left = Half(ui.Canvas("c", 0).SceneObject, "left", 0f, clicks);
        var pad = new FakeMouse { Position = new Vector2(100, 200) };
        ui.Ui.InputOverride = pad;
        pad.Step(ui, held: true);
        Assert.True(left.IsPressed);

        // The button is still held as the override goes, so no release edge will ever arrive; the
        // UI must end the press by itself.
        ui.Ui.InputOverride = null;
        ui.Host.Step();
        Assert.False(left.IsPressed);
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_platform_input_keeps_its_edges_for_the_whole_frame_and_refuses_undefined_names()
    {
        using var ui = new UiFixture(400, 400);
        UiPlatformInput platform = ui.Ui.PlatformInput;
        var seen = new List<string>();
        // Sampling in LateUpdate shows that the edges still stand late in the frame. The tap makes
        // two entries, one for the press and one for the release, and the extra step adds the idle
        // third.
        ui.Host.Runtime.Loop.Subscribe(Engine.Loop.FramePhase.LateUpdate, () => seen.Add(
            $"{platform.GetMouseButtonDown(0)} {platform.GetMouseButton(0)} {platform.GetMouseButtonUp(0)}"));
        ui.Tap(new Vector2(10, 390));
        ui.Host.Step();
        Assert.Equal(["True True False", "False False True", "False False False"], seen);
        // MousePosition counts y from the bottom: a tap at 390 from the top of a 400 high screen
        // reads as 10.
        Assert.Equal(new Vector2(10, 10), platform.MousePosition);
        Assert.Throws<ArgumentException>(() => platform.GetButtonDown("Jump"));
        Assert.Throws<ArgumentException>(() => platform.GetAxisRaw("Twist"));
    }

    [Fact]
    public void An_overlay_made_in_code_draws_over_every_window_and_never_catches_the_pointer()
    {
        using var ui = new UiFixture(400, 400);
        var clicks = new List<string>();
        Half(ui.Canvas("window", 2000).SceneObject, "window", 0f, clicks);
        Canvas overlay = ui.Host.Runtime.Invoke(() => Canvas.CreateOverlay("overlay", int.MaxValue));
        overlay.GetComponent<CanvasGroup>()!.Alpha = 1f;
        UiFixture.FullScreenImage(overlay.SceneObject, "cover", Color.Red);
        ui.Ui.UpdateLayout();

        // The requested int.MaxValue is limited to MaxSortingOrder, which still puts the overlay
        // last in the draw order, above the window's 2000.
        Assert.Equal(Canvas.MaxSortingOrder, overlay.SortingOrder);
        Assert.Same(overlay, ui.Ui.GetDrawOrder()[^1]);
        ui.Tap(new Vector2(100, 200));
        Assert.Equal(["window"], clicks);
    }

    /// <summary>
    /// Builds a button over half of the parent's width, starting at the fraction left (0 or 0.5),
    /// that adds its name to clicks.
    /// </summary>
    private static Button Half(SceneObject parent, string name, float left, List<string> clicks)
    {
        RectTransform rect = UiFixture.Child(parent, name, new Vector2(left, 0f), new Vector2(left + 0.5f, 1f),
            Vector2.Zero, Vector2.Zero);
        rect.SceneObject.AddComponent<Image>();
        Button button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    private sealed class FakeMouse : IUiInput
    {
        private bool _held, _was;

        public Vector2 Position { get; set; }

        public Vector2 Scroll { get; set; }

        public bool MousePresent => true;

        public Vector2 MousePosition => Position;

        public Vector2 MouseScrollDelta => Scroll;

        public int TouchCount => 0;

        public void Step(UiFixture ui, bool held)
        {
            (_was, _held) = (_held, held);
            ui.Host.Step();
        }

        public bool GetMouseButtonDown(int button) => button == 0 && _held && !_was;

        public bool GetMouseButtonUp(int button) => button == 0 && !_held && _was;

        public bool GetMouseButton(int button) => button == 0 && _held;

        public bool GetButtonDown(string buttonName) => false;

        public bool GetButton(string buttonName) => false;

        public float GetAxisRaw(string axisName) => 0f;
    }
}
