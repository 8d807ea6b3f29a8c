/*
 * Opens tooltips in a headless host and checks where they land, what closes them and how they keep
 * inside their bounds. The constructor builds a canvas with a 100 by 60 anchor and an input
 * manager, and xUnit makes a new instance for each case, so no state passes between cases. Create
 * builds the newer Tooltip on the anchor, and Generator wires the older TooltipGenerator by hand.
 * Frames pass when a test calls Step on the host, so tests set properties, step, and then read the
 * corners or the open state. Tap and the scripted input stand for the user's pointer.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Features.Platform.Input;
using Ui.Framework;
using Ui.Widgets;
using Fit = Ui.Widgets.TooltipFitToScreenProvider;

namespace Client.Tests.Ui.Widgets;

public sealed class TooltipTests : IDisposable
{
    private static readonly Vector2 Body = new(300, 150);

    /// <summary>
    /// Handed to the host at construction, so a pointer set here is what the host reads on its next
    /// step. Set it before the step that should see it.
    /// </summary>
    private readonly ScriptedInput _input = new();
    private readonly HeadlessHost _host;
    private readonly InputManager _inputManager;
    private readonly RectTransform _anchor;

    public TooltipTests()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { Input = _input });
        SceneObject root = new("Ui");
        root.AddComponent<Canvas>();
        _anchor = UiTemplateParts.Rect(root, "Anchor", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(100, 60), Vector2.Zero);
        _anchor.SceneObject.AddComponent<Image>();
        _inputManager = new SceneObject("Input").AddComponent<InputManager>();
        // Runs one frame so the canvas, the anchor and the input manager are in place before a
        // test adds its tooltip.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(TooltipDirection.TOP)]
    [InlineData(TooltipDirection.BOTTOM)]
    [InlineData(TooltipDirection.LEFT)]
    [InlineData(TooltipDirection.RIGHT)]
    public void The_body_opens_beyond_the_chosen_edge_with_the_arrow_between_pointing_at_the_anchor(
        TooltipDirection direction)
    {
        Tooltip tooltip = Create(direction, HideType.MANUAL);
        // The first number is the point along the anchor's edge and the second the point of the
        // body laid over it: 0.25 and 0.5 put the middle of the body a quarter of the way along
        // the edge.
        tooltip.ChangeTooltipPosition(0.25f, 0.5f, direction);
        tooltip.Active = true;
        _host.Step();

        Fit.ElementData anchor = Fit.GetCorners(_anchor);
        Fit.ElementData body = Fit.GetCorners(tooltip.InstantiateTooltip!);
        Fit.ElementData arrow = Fit.GetCorners(tooltip.InstantiateArrow!);
        const float overlap = 2; // the default gap of -2
        // The arrow fills the space between anchor and body but sinks 2 units into it, so the body
        // stands off by the arrow's length less 2.
        float reach = TooltipTemplate.ArrowSize.Y - overlap;
        (float gap, float arrowAt, float edgeAt, float bodyMiddle, float arrowMiddle, float rotation) = direction switch
        {
            TooltipDirection.TOP => (body.Bottom - anchor.Top, arrow.Bottom, anchor.Top, Mid(body.Left, body.Right),
                Mid(arrow.Left, arrow.Right), 180f),
            TooltipDirection.BOTTOM => (anchor.Bottom - body.Top, arrow.Top, anchor.Bottom, Mid(body.Left, body.Right),
                Mid(arrow.Left, arrow.Right), 0f),
            TooltipDirection.LEFT => (anchor.Left - body.Right, arrow.Right, anchor.Left, Mid(body.Bottom, body.Top),
                Mid(arrow.Bottom, arrow.Top), 270f),
            _ => (body.Left - anchor.Right, arrow.Left, anchor.Right, Mid(body.Bottom, body.Top),
                Mid(arrow.Bottom, arrow.Top), 90f),
        };
        // The quarter is counted from the left for a tooltip above or below, and from the bottom
        // for one at a side. On the 100 by 60 anchor that is 25 from the left or 15 from the
        // bottom.
        float along = direction is TooltipDirection.TOP or TooltipDirection.BOTTOM
            ? anchor.Left + ((anchor.Right - anchor.Left) * 0.25f)
            : anchor.Bottom + ((anchor.Top - anchor.Bottom) * 0.25f);

        Assert.Equal(reach, gap, 0.01f);
        // The arrow's far side has to touch the anchor's edge itself, while the overlap lies on
        // the side of the body.
        Assert.Equal(edgeAt, arrowAt, 0.01f);
        Assert.Equal(along, arrowMiddle, 0.01f);
        Assert.Equal(along, bodyMiddle, 0.01f);
        Assert.Equal(rotation, Degrees(tooltip.InstantiateArrow!.Transform.LocalRotation), 0.1f);
    }

    [Fact]
    public void A_blend_tooltip_ignores_code_closes_and_the_opening_release_and_closes_at_the_next_release()
    {
        Tooltip tooltip = Create(TooltipDirection.TOP, HideType.BLEND);
        Button opener = _anchor.SceneObject.AddComponent<Button>();
        // The click arrives with the release of the pointer, so the tooltip opens in the very
        // release that it must not take as a reason to close.
        opener.OnClick.AddListener(() => tooltip.Active = true);

        Tap(_anchor);
        Assert.True(tooltip.CurrentState);
        Assert.Equal("on", tooltip.IsVisible!.CurrentState);
        // A BLEND tooltip does not obey a close from code: five frames later it is still open.
        tooltip.Active = false;
        _host.Step(5);
        Assert.True(tooltip.CurrentState);

        // A press away from the anchor leaves the tooltip open; the release that follows closes
        // it. The assertions between the steps keep the two apart.
        _input.SetPointer(new Vector2(10, 10), true);
        _host.Step();
        Assert.True(tooltip.CurrentState);
        _input.SetPointer(new Vector2(10, 10), false);
        _host.Step();
        // Closing switches the visibility state to off but leaves the scene object active, so the
        // same tooltip can be shown again.
        Assert.Equal((false, "off", true), (tooltip.CurrentState, tooltip.IsVisible.CurrentState,
            tooltip.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_timed_tooltip_closes_a_second_after_it_opened_and_a_second_show_does_not_extend_it()
    {
        Tooltip tooltip = Create(TooltipDirection.TOP, HideType.TIME);
        tooltip.Active = true;
        _host.Step(30);
        // The second show comes at step 30. The tooltip is still open at step 55 and closed at
        // step 65; had the show restarted the second, only 35 steps of it would have passed by
        // then and the last assertion would fail.
        tooltip.Active = true;
        _host.Step(25);
        Assert.True(tooltip.CurrentState);
        _host.Step(10);
        Assert.False(tooltip.CurrentState);
    }

    [Theory]
    [InlineData(HideType.None, new[] { true, true })]
    [InlineData(HideType.MANUAL, new[] { true, false })]
    public void Its_button_opens_it_and_closes_it_again_only_when_manual(HideType hideType, bool[] afterTaps)
    {
        Tooltip tooltip = Create(TooltipDirection.TOP, hideType, withButton: true);
        var states = new List<bool>();
        // The length of the expected array sets the number of taps, and its values are not read
        // here. With None the second tap leaves the tooltip open, with MANUAL it closes it.
        foreach (bool _ in afterTaps)
        {
            tooltip.ToggleButton!.OnClick.Invoke();
            states.Add(tooltip.CurrentState);
        }

        Assert.Equal(afterTaps, states);
    }

    [Theory]
    // A body reaching above the bounds flips below; one reaching below them flips above (also from the sides).
    [InlineData(TooltipDirection.TOP, 100, 400, 1100, 950, TooltipDirection.BOTTOM, 0f)]
    [InlineData(TooltipDirection.RIGHT, 100, 400, 40, -110, TooltipDirection.TOP, 0f)]
    [InlineData(TooltipDirection.LEFT, 100, 400, 500, 350, TooltipDirection.LEFT, 0f)]
    // 30 out on the left of a 300 wide body: a tenth of its width back; 60 out on the right: a fifth.
    [InlineData(TooltipDirection.TOP, -30, 270, 500, 350, TooltipDirection.TOP, -0.1f)]
    [InlineData(TooltipDirection.BOTTOM, 300, 600, 500, 350, TooltipDirection.BOTTOM, 0.2f)]
    public void The_fit_flips_vertically_and_shifts_a_side_that_sticks_out(TooltipDirection direction, float left,
        float right, float top, float bottom, TooltipDirection expected, float offset)
    {
        (TooltipDirection turned, float shift) =
            Fit.Fit(new Fit.ElementData(left, right, top, bottom), new Fit.ElementData(0, 540, 1080, 0), direction);
        // ElementData takes left, right, top and bottom with y growing upwards, so the bounds are
        // 540 wide and 1080 high. A body from 950 to 1100 passes the top by 20 and turns from TOP
        // to BOTTOM; one that reaches down to -110 turns from RIGHT to TOP.
        Assert.Equal(expected, turned);
        Assert.Equal(offset, shift, 0.0001f);
    }

    [Fact]
    public void An_auto_positioned_tooltip_fits_its_viewport_and_then_the_screen()
    {
        // The anchor near the top left corner of the screen: above it the body would leave the viewport, and
        // centred on it, the screen's left edge.
        _anchor.AnchorMin = _anchor.AnchorMax = new Vector2(0, 1);
        // The anchor's point is 60 from the left, so a 300 wide body centred there would begin at
        // about -90 and has to be moved right.
        _anchor.AnchoredPosition = new Vector2(60, -60);
        // Stretched over the whole parent, then made 20 shorter and moved down by 10, which takes
        // the 20 units off the top and leaves the bottom where it was.
        RectTransform viewport = UiTemplateParts.Rect(_anchor.Transform.Parent!.SceneObject, "Viewport",
            Vector2.Zero, Vector2.One, new Vector2(0, -20), new Vector2(0, -10));
        _host.Step();
        Tooltip tooltip = Create(TooltipDirection.TOP, HideType.MANUAL);
        // Fitting and viewport are set before the tooltip opens, so that the opening itself
        // already takes them into account.
        tooltip.AutoPositioning = true;
        tooltip.SetViewport(viewport);

        tooltip.Active = true;
        _host.Step();

        Fit.ElementData body = Fit.GetCorners(tooltip.InstantiateTooltip!);
        Fit.ElementData anchor = Fit.GetCorners(_anchor);
        Assert.Equal(TooltipDirection.BOTTOM, tooltip.Direction);
        Assert.True(body.Top <= anchor.Bottom, $"body top {body.Top}, anchor bottom {anchor.Bottom}");
        // The body is pushed just far enough to touch the screen's left edge, and the push shows
        // as an offset below the centred 0.5.
        Assert.Equal(0f, body.Left, 0.01f);
        Assert.True(tooltip.TooltipTemplateOffset < 0.5f);
    }

    [Theory]
    [InlineData(new object[] { "5", "120" }, new object[] { "5" }, 120f)]
    [InlineData(new object[] { "60" }, new object[0], 60f)]
    public void A_timer_tooltip_takes_its_last_parameter_as_the_seconds_left(object[] parameters,
        object[] descriptionParameters, float seconds)
    {
        SceneObject body = new("Body");
        GenericTooltipWithTimer content = body.AddComponent<GenericTooltipWithTimer>();
        content.Description = new SceneObject("Description").AddComponent<Localizer>();
        content.Title = new SceneObject("Title").AddComponent<Localizer>();
        // Within this namespace a plain Ui would bind to Client.Tests.Ui, so the name has to start
        // from global.
        content.Timer = new SceneObject("Timer").AddComponent<global::Ui.Widgets.Timer>();

        content.Setup(new GenericTooltipInfo { Title = "title_id", Description = "description_id" }, parameters);

        // Everything before the last parameter goes to the description: "5" and "120" give it "5"
        // and leave 120 seconds. With "60" alone nothing is left over, and null passes as an empty
        // list.
        Assert.Equal(descriptionParameters, content.Description.FormatParameters ?? []);
        Assert.Equal(seconds, content.Timer.TimeInSeconds, 1f);
    }

    [Theory]
    [InlineData(TooltipDirection.TOP, true, 0f, 127f, 300f, 172f)]
    [InlineData(TooltipDirection.RIGHT, false, 173f, 0f, 322f, 150f)]
    public void The_older_tooltip_sets_itself_up_once_beside_its_anchor_inside_a_mask(TooltipDirection direction,
        bool snap, float bodyX, float bodyY, float maskWidth, float maskHeight)
    {
        TooltipGenerator tooltip = Generator(direction);
        tooltip.SnapToBorder = snap;
        _host.Runtime.Invoke(() =>
        {
            // Setup on an inactive object is put off: it stays pending through three frames and is
            // finished once the object becomes active.
            tooltip.SceneObject.SetActive(false);
            tooltip.SetupTooltip();
        });
        _host.Step(3);
        Assert.Equal((true, false), (tooltip.PendingSetup, tooltip.IsSetup));

        _host.Runtime.Invoke(() => tooltip.SceneObject.SetActive(true));
        _host.Step(3);

        RectTransform body = tooltip.InstantiateTooltipTemplate!;
        Fit.ElementData anchor = Fit.GetCorners(tooltip.SceneObject.GetComponent<RectTransform>()!);
        Fit.ElementData placed = Fit.GetCorners(body);
        Assert.True(tooltip.IsSetup);
        // Setup moves the body under the mask object, and the mask's parent carries the size that
        // is checked below.
        Assert.Same(tooltip.MaskObject!.Transform, body.Transform.Parent);
        Assert.Equal(bodyX, Mid(placed.Left, placed.Right) - Mid(anchor.Left, anchor.Right), 0.01f);
        // For TOP with snapping, 127 is half the anchor's height (30), half the body's (75) and 22
        // for the arrow; the mask is 150 + 22 = 172 high. For RIGHT without snapping the body's
        // left edge lies 173 - 150 = 23 from the anchor's middle, inside its half width of 50.
        Assert.Equal(bodyY, Mid(placed.Bottom, placed.Top) - Mid(anchor.Bottom, anchor.Top), 0.01f);
        Assert.Equal(new Vector2(maskWidth, maskHeight),
            tooltip.MaskObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.SizeDelta);
    }

    [Fact]
    public void The_older_tooltip_keeps_code_closes_for_manual_ones_and_closes_itself_after_its_time()
    {
        TooltipGenerator tooltip = Generator(TooltipDirection.TOP);
        tooltip.HideType = HideType.TIME;
        tooltip.TimeToHide = 0.5f;
        _host.Step();
        tooltip.Active = true;
        // A TIME tooltip ignores a close from code, so it is still shown at full alpha in the same
        // frame. The 35 steps below outlast its half second.
        tooltip.Active = false;
        Assert.Equal((true, 1f), (tooltip.IsShown, tooltip.CanvasGroup!.Alpha));

        _host.Step(35);
        Assert.False(tooltip.IsShown);
    }

    /// <summary>
    /// Gives the generator a finished body and arrow under a holder of the anchor's size. It runs
    /// no frame, so a caller can still change properties before the first step.
    /// </summary>
    private TooltipGenerator Generator(TooltipDirection direction)
    {
        RectTransform holder = UiTemplateParts.Rect(_anchor.SceneObject, "Generator", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(100, 60), Vector2.Zero);
        TooltipGenerator tooltip = holder.SceneObject.AddComponent<TooltipGenerator>();
        tooltip.Direction = direction;
        tooltip.InputManager = _inputManager;
        tooltip.InstantiateTooltipTemplate = UiTemplateParts.Rect(holder.SceneObject, "Body", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), Body, Vector2.Zero);
        tooltip.InstantiateArrow = UiTemplateParts.Rect(holder.SceneObject, "Arrow", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), TooltipTemplate.ArrowSize, Vector2.Zero);
        return tooltip;
    }

    /// <summary>
    /// The input manager and the optional button are assigned before the step, so they are there
    /// when the tooltip's first frame runs. The tooltip comes back closed and ready to be opened.
    /// </summary>
    private Tooltip Create(TooltipDirection direction, HideType hideType, bool withButton = false)
    {
        Tooltip tooltip = TooltipTemplate.CreateGeneric(_anchor.SceneObject, Body, direction, hideType);
        tooltip.InputManager = _inputManager;
        if (withButton)
        {
            tooltip.ToggleButton = new SceneObject("Toggle").AddComponent<Button>();
        }

        _host.Step();
        return tooltip;
    }

    private void Tap(RectTransform target)
    {
        Fit.ElementData at = Fit.GetCorners(target);
        // Corners count y from the bottom of the 1080 high screen and the pointer counts it from
        // the top, so the height is turned over. Press and release fall in separate frames, so the
        // input sees both changes.
        var point = new Vector2(Mid(at.Left, at.Right), 1080 - Mid(at.Bottom, at.Top));
        _input.SetPointer(point, true);
        _host.Step();
        _input.SetPointer(point, false);
        _host.Step();
    }

    private static float Mid(float a, float b) => (a + b) / 2;

    /// <summary>
    /// Works for turns about the z axis, where z and w are the sine and cosine of half the angle. A
    /// turn of -90 gives atan2 = -45, doubled to -90, and adding 360 before the remainder makes it
    /// 270, the form the cases above use.
    /// </summary>
    private static float Degrees(Quaternion rotation)
    {
        float degrees = 2 * MathF.Atan2(rotation.Z, rotation.W) * 180f / MathF.PI;
        return (degrees + 360) % 360;
    }
}
