/*
 * Checks which UI object a pointer press, drag or scroll reaches, and how click events run their
 * listeners. The pointer tests build canvases in a UiFixture, feed it input and compare what the
 * handlers wrote to a list, where order and count are the evidence. A multi-step gesture sets the
 * pointer state first and then steps the host, once for each state. The event tests need no
 * fixture: they invoke a UiEvent or ButtonClickedEvent directly and compare the order of the
 * recorded names.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    private static readonly Vector2 Centre = new(270, 540);

    [Fact]
    public void A_tap_clicks_the_topmost_button_and_nothing_below_it()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button low = FullScreenButton(ui.Canvas("low", 0).SceneObject, "low", clicks);
        Button high = FullScreenButton(ui.Canvas("high", 5).SceneObject, "high", clicks);

        ui.Tap(Centre);

        Assert.Equal(["high"], clicks);
        // Raycast asks the same question without a click: the hit is the button on the canvas with
        // order 5, not the one with order 0.
        Assert.Same(high.SceneObject, ui.Ui.Raycast(new Vector2(270, 540))?.SceneObject);
        Assert.NotNull(low);
    }

    [Fact]
    public void Raycast_targets_groups_and_the_hit_test_switch_decide_what_the_pointer_reaches()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        FullScreenButton(ui.Canvas("low", 0).SceneObject, "low", clicks);
        Canvas top = ui.Canvas("top", 10);
        // The cover is fully transparent yet still catches the pointer, so the first tap leaves
        // the list empty. Colour plays no part in hit testing here; RaycastTarget does.
        Image cover = UiFixture.FullScreenImage(top.SceneObject, "cover", Color.Clear);

        ui.Tap(Centre);
        Assert.Empty(clicks);

        cover.RaycastTarget = false;
        ui.Tap(Centre);
        Assert.Equal(["low"], clicks);

        cover.RaycastTarget = true;
        CanvasGroup group = top.SceneObject.AddComponent<CanvasGroup>();
        // The cover is a raycast target again, so only the group's switch lets this tap through to
        // the low button.
        group.BlocksRaycasts = false;
        ui.Tap(Centre);
        Assert.Equal(["low", "low"], clicks);

        group.BlocksRaycasts = true;
        ui.Tap(Centre);
        Assert.Equal(2, clicks.Count);

        // With the top canvas inactive nothing covers the low button, so the count staying at 2
        // can only come from the global hit test switch. Turning it back on brings the third
        // click.
        top.SceneObject.SetActive(false);
        ui.Ui.PointerHitTestingEnabled = false;
        ui.Tap(Centre);
        Assert.Equal(2, clicks.Count);

        ui.Ui.PointerHitTestingEnabled = true;
        ui.Tap(Centre);
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void A_non_interactable_group_stops_clicks_but_still_catches_the_pointer()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        FullScreenButton(ui.Canvas("low", 0).SceneObject, "low", clicks);
        Canvas top = ui.Canvas("top", 10);
        Button button = FullScreenButton(top.SceneObject, "top", clicks);
        CanvasGroup group = button.SceneObject.AddComponent<CanvasGroup>();
        // The group sits on the button's own object and the button's own flag is untouched, yet
        // IsInteractable answers false. The empty list also shows that the tap did not fall
        // through to the low button.
        group.Interactable = false;

        ui.Tap(Centre);
        Assert.Empty(clicks);
        Assert.False(button.IsInteractable());

        group.Interactable = true;
        button.Interactable = false;
        ui.Tap(Centre);
        Assert.Empty(clicks);

        button.Interactable = true;
        ui.Tap(Centre);
        Assert.Equal(["top"], clicks);
    }

    [Fact]
    public void Press_and_release_must_meet_the_same_button_and_a_mask_clips_hits()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Canvas canvas = ui.Canvas("c", 0);
        // The viewport covers UI y 0 to 540, the lower half of a screen 1080 high, which is screen
        // y 540 to 1080.
        RectTransform viewport = UiFixture.Child(canvas.SceneObject, "viewport", Vector2.Zero, Vector2.Zero,
            new Vector2(540, 540), new Vector2(270, 270));
        viewport.SceneObject.AddComponent<RectMask>();
        Button inside = FullScreenButton(viewport.SceneObject, "inside", clicks);
        // Stretched to the viewport, the button gains 540 in height: 1080 in all, centred on UI y
        // 270, so it spans UI y -270 to 810.
        inside.RectTransform().SizeDelta = new Vector2(0, 540);

        // The button sticks out 270 units above the viewport (screen y 270..540): a tap there is clipped away.
        ui.Tap(new Vector2(270, 400));
        Assert.Empty(clicks);

        // The press at screen y 800 is UI y 280, on the button and inside the mask. The release at
        // screen y 100 is UI y 980, off both, so no click may follow.
        ui.Input.SetPointer(new Vector2(270, 800), down: true);
        ui.Host.Step();
        ui.Input.SetPointer(new Vector2(270, 100), down: false);
        ui.Host.Step();
        Assert.Empty(clicks);

        ui.Tap(new Vector2(270, 800));
        Assert.Equal(["inside"], clicks);
    }

    [Fact]
    public void A_drag_goes_to_the_drag_handler_above_the_button_and_cancels_the_click()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Canvas canvas = ui.Canvas("c", 0);
        RectTransform list = UiFixture.Stretched(canvas.SceneObject, "list");
        // The recorder sits on the row's parent, so the drag has to climb from the button that was
        // hit to the handler above it.
        DragRecorder drags = list.SceneObject.AddComponent<DragRecorder>();
        FullScreenButton(list.SceneObject, "row", clicks);

        ui.Input.SetPointer(Centre, down: true);
        ui.Host.Step();
        // Five pixels from the press is still too little to begin a drag, so nothing is recorded
        // yet.
        ui.Input.SetPointer(Centre + new Vector2(0, 5), down: true);
        ui.Host.Step();
        Assert.Empty(drags.Events);

        // This step begins the drag and also delivers its first move. The delta counts from the
        // previous position, not from the press: 30 - 5 = 25. The release 30 pixels further on
        // records only the end, with no last drag.
        ui.Input.SetPointer(Centre + new Vector2(0, 30), down: true);
        ui.Host.Step();
        ui.Input.SetPointer(Centre + new Vector2(0, 60), down: false);
        ui.Host.Step();

        // Screen y grows downward, UI y upward: moving down the screen is a negative delta.
        Assert.Equal(["begin", "drag -25", "end"], drags.Events);
        Assert.Empty(clicks);

        // The pointer is up but still over the row, so the scroll climbs to the same recorder.
        ui.Input.Scroll(new Vector2(0, 2));
        ui.Host.Step();
        Assert.Equal("scroll 2", drags.Events[^1]);
    }

    [Fact]
    public void A_click_handler_that_throws_is_logged_and_the_next_tap_works()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        Button button = FullScreenButton(ui.Canvas("c", 0).SceneObject, "b", clicks);
        // This listener runs after the one FullScreenButton added, so "b" is already in the list
        // when it throws.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));

        using LogCapture log = EngineLog.Capture();
        ui.Tap(Centre);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("boom"));

        // This also drops the listener that adds "b"; without it the second tap would record "b"
        // again.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => clicks.Add("again"));
        ui.Tap(Centre);
        Assert.Equal(["b", "again"], clicks);
    }

    [Fact]
    public void Remove_all_listeners_keeps_the_authored_ones_which_run_first()
    {
        var order = new List<string>();
        var clicked = new Button.ButtonClickedEvent();
        clicked.AddListener(() => order.Add("code"));
        clicked.AddAuthoredListener(() => order.Add("authored"));
        // The delegate is kept in a variable because removal has to be given the same one that was
        // added; a second, identical lambda would not be equal to it.
        Action again = () => order.Add("removed");
        clicked.AddListener(again);
        clicked.RemoveListener(again);

        clicked.Invoke();
        clicked.RemoveAllListeners();
        clicked.Invoke();

        // The first invoke gives "authored", "code", although the code listener was added first;
        // the second gives only "authored".
        Assert.Equal(["authored", "code", "authored"], order);
        Assert.Equal(1, clicked.AuthoredListenerCount);
        Assert.Equal(0, clicked.ListenerCount);
    }

    [Fact]
    public void Moved_listeners_run_from_the_new_event_in_their_order_and_leave_the_old_one_empty()
    {
        var order = new List<string>();
        var clicked = new Button.ButtonClickedEvent();
        clicked.AddListener(() => order.Add("code"));
        clicked.AddAuthoredListener(() => order.Add("authored"));
        var wrapper = new UiEvent();
        wrapper.AddListener(() => order.Add("own"));

        // Moved listeners keep their kind: the authored one runs ahead of the wrapper's own, while
        // the code one joins behind it.
        clicked.MoveListenersTo(wrapper);
        // The event is already empty here, so moving it onto itself must simply leave it empty.
        clicked.MoveListenersTo(clicked);
        clicked.Invoke();
        wrapper.Invoke();

        Assert.Equal(["authored", "own", "code"], order);
        Assert.Equal((0, 0), (clicked.ListenerCount, clicked.AuthoredListenerCount));
    }

    [Fact]
    public void An_invoke_sees_the_listeners_as_they_were_when_it_began_and_the_next_one_sees_every_change()
    {
        var order = new List<string>();
        var clicked = new UiEvent();
        Action second = () => order.Add("second");
        clicked.AddListener(() =>
        {
            // On the first invoke "second" still runs although it was just removed, and "late"
            // waits. The second invoke runs "first" and one "late"; the further "late" added
            // during it is not seen until another invoke.
            order.Add("first");
            clicked.AddListener(() => order.Add("late"));
            clicked.RemoveListener(second);
        });
        clicked.AddListener(second);

        clicked.Invoke();
        order.Add("|");
        clicked.Invoke();

        Assert.Equal(["first", "second", "|", "first", "late"], order);
    }

    /// <summary>
    /// The button shares its object with the image, which is what the pointer hits. Its click
    /// listener is the first one on the event and adds the given name.
    /// </summary>
    private static Button FullScreenButton(SceneObject parent, string name, List<string> clicks)
    {
        Image image = UiFixture.FullScreenImage(parent, name, Color.White);
        Button button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }
}

internal static class ButtonTestExtensions
{
    public static RectTransform RectTransform(this Button button) => button.GetComponent<RectTransform>()!;
}

/// <summary>
/// Writes the drag and scroll calls it receives as text in order of arrival, with the vertical
/// delta where there is one, so one list comparison checks both sequence and amounts.
/// </summary>
internal sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Events { get; } = [];

    public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

    public void OnDrag(PointerEventData eventData) => Events.Add($"drag {eventData.Delta.Y}");

    public void OnEndDrag(PointerEventData eventData) => Events.Add("end");

    public void OnScroll(PointerEventData eventData) => Events.Add($"scroll {eventData.ScrollDelta.Y}");
}
