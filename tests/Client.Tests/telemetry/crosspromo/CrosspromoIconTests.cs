/*
 * Tests the crosspromo icon on a headless host: its creation and placement, taps and drags, its
 * lifetime, and the opening of its link. The constructor builds a 1920 x 1080 screen with a
 * canvas; tests spawn an icon, set the scripted pointer and step the host, so time passes only in
 * fixed frames. CrosspromoIconCreator builds the object, CrosspromoIconDragger handles the
 * pointer, and RunningCrosspromoInstance joins an icon to an offer. Frame counts below rest on 60
 * frames per second.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using QelCommon.Crosspromo;

namespace Client.Tests.Telemetry.Crosspromo;

public sealed class CrosspromoIconTests : IDisposable
{
    private const int Width = 1920, Height = 1080;
    private readonly ScriptedInput _input = new();
    private readonly RecordingLauncher _browser = new();
    private readonly HeadlessHost _host;
    private readonly Canvas _canvas;

    public CrosspromoIconTests()
    {
        // The fixed step makes a number of frames equal a known time, and the launcher records
        // addresses so that no browser opens.
        _host = new HeadlessHost(new HeadlessHostOptions { Input = _input, FixedDeltaTime = true, UrlLauncher = _browser });
        _host.Graphics.Resize(Width, Height);
        _canvas = new SceneObject("canvas").AddComponent<Canvas>();
        // Lays out the canvas for the new screen size before any icon is measured against it.
        _host.Runtime.Ui.UpdateLayout();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The host's real time as a float, so it can be compared with disposeTime and the dragger's
    /// delays.
    /// </summary>
    private float Now => (float)_host.Time.RealtimeSinceStartup;

    [Fact]
    public void The_icon_covers_the_share_of_the_longer_screen_side_whatever_its_authored_size()
    {
        // The longer side is 1920 and the share 0.17, so the icon should be 326.4 pixels. Divided
        // by the authored 200 x 100 this gives 1.632 and 3.264, which makes it square on screen.
        Assert.Equal(new Vector3(1.632f, 3.264f, 1f),
            CrosspromoIconCreator.IconScale(new Vector2(1920, 1080), 1f, new Vector2(200, 100)));
        // In portrait the longer side is the height, again 1920. The factor 2 already enlarges the
        // icon, so 326.4 / (200 x 2) = 0.816.
        Assert.Equal(new Vector3(0.816f, 0.816f, 1f),
            CrosspromoIconCreator.IconScale(new Vector2(1080, 1920), 2f, new Vector2(200, 200)));
    }

    /// <summary>
    /// Left, bottom, right and top edge in turn; centred on any of them, half the icon would hang
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 1f)]
    public void A_point_at_a_screen_edge_is_nudged_inside_by_steps(float x, float y)
    {
        var creator = new CrosspromoIconCreator(_canvas, new Vector2(x, y), "header", null, null);
        RectTransform rect = creator.spawnedIcon!.GetComponent<RectTransform>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        UIUtils.ScreenCorners(rect, corners);
        float side = Width * CrosspromoIconCreator.ICON_PERCENT_SIZE;
        // Corner 0 is the bottom left and corner 2 the top right, so their differences are the
        // width and height in pixels.
        Assert.Equal(side, corners[2].X - corners[0].X, 0.01f);
        Assert.Equal(side, corners[2].Y - corners[0].Y, 0.01f);
        Assert.True(corners[0].X >= 0 && corners[0].Y >= 0 && corners[2].X < Width && corners[2].Y < Height,
            $"inside the screen: {corners[0]} {corners[2]}");
        // No further than one step in: the previous try was still outside.
        float stepX = Width * CrosspromoIconCreator.FIT_STEP, stepY = Height * CrosspromoIconCreator.FIT_STEP;
        Assert.True(corners[0].X < stepX || corners[0].Y < stepY || Width - corners[2].X <= stepX
            || Height - corners[2].Y <= stepY, $"one step from the edge: {corners[0]} {corners[2]}");
        Assert.Equal("header", creator.spawnedIcon.GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void The_offer_picture_goes_to_the_image_under_Icon_and_without_a_template_nothing_shows()
    {
        var texture = new Texture2D(8, 4);
        var creator = new CrosspromoIconCreator(_canvas, new Vector2(0.5f, 0.5f), "", texture, null);
        Transform icon = CrosspromoIconCreator.FindChildRecursively(creator.spawnedIcon!.Transform, "Icon")!;
        Sprite sprite = icon.SceneObject.GetComponent<Image>()!.Sprite!;
        Assert.Same(texture, sprite.Texture);
        // The sprite covers the whole 8 x 4 texture and has its pivot in the corner.
        Assert.Equal((Vector2.Zero, 8f, 4f), (sprite.Pivot, sprite.Rect.Width, sprite.Rect.Height));
        creator.Dispose();
        // Destruction takes effect during a step, so the check has to wait for one.
        _host.Step();
        Assert.False(creator.spawnedIcon is { IsAlive: true });

        // The template registry is static, so the builder is saved here and put back in the
        // finally block; otherwise later tests would find no template or the altered one.
        Assets.BuiltInResources.TryGetTemplateBuilder(CrosspromoIconCreator.TEMPLATE_PATH, out Action<SceneObject> kept);
        try
        {
            using LogCapture log = EngineLog.Capture();
            Assets.BuiltInResources.Remove(CrosspromoIconCreator.TEMPLATE_PATH);
            // A missing template is logged, not thrown, and leaves an object without an icon that
            // can still be disposed.
            var none = new CrosspromoIconCreator(_canvas, new Vector2(0.5f, 0.5f), "", texture, null);
            Assert.Null(none.spawnedIcon);
            none.Dispose();
            Assert.Contains(log.Entries, e => e.Message == "Couldn't find crosspromo icon prefab!");

            // A template without "Icon" still shows, without a picture.
            Assets.BuiltInResources.RegisterTemplate(CrosspromoIconCreator.TEMPLATE_PATH, root =>
            {
                kept(root);
                EngineObject.DestroyImmediate(root.Transform.GetChild(1).SceneObject);
            });
            var bare = new CrosspromoIconCreator(_canvas, new Vector2(0.5f, 0.5f), "", texture, null);
            Assert.True(bare.spawnedIcon is { IsAlive: true });
            Assert.Contains(log.Entries, e => e.Message == "Couldn't find 'Icon' go inside crosspromo prefab!");
        }
        finally
        {
            Assets.BuiltInResources.RegisterTemplate(CrosspromoIconCreator.TEMPLATE_PATH, kept);
        }
    }

    /// <summary>
    /// At 60 frames per second a quarter of a second is 15 frames. 14 and 16 lie just on either
    /// side, which avoids the exact limit, where rounding would decide.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(14, true)]
    [InlineData(16, false)]
    [InlineData(90, false)]
    public void A_press_shorter_than_a_quarter_second_is_a_tap_reported_half_a_second_later(int heldFrames, bool tap)
    {
        int clicks = 0;
        SceneObject icon = SpawnAt(new Vector2(0.5f, 0.5f), () => clicks++);
        Vector2 centre = new(Width / 2f, Height / 2f);
        _input.SetPointer(centre, down: true);
        _host.Step(heldFrames);
        _input.SetPointer(centre, down: false);
        _host.Step();
        float released = Now;
        Animator animator = icon.GetComponent<Animator>()!;
        // The animator's flag goes up with the release of a tap, before the click is reported.
        Assert.Equal(tap, animator.GetBool("hold"));

        // Stops about 0.05 s before the callback is due, to show that it does not come early. The
        // 6 frames that follow last 0.1 s and carry the time past it.
        _host.StepUntil(() => Now >= released + CrosspromoIconDragger.CLICK_CALLBACK_DELAY - 0.05f, 1000);
        Assert.Equal(0, clicks);
        _host.Step(6);
        Assert.Equal(tap ? 1 : 0, clicks);
    }

    [Fact]
    public void A_drag_follows_the_finger_stays_a_second_where_let_go_then_glides_home()
    {
        int clicks = 0;
        SceneObject icon = SpawnAt(new Vector2(0.5f, 0.5f), () => clicks++);
        RectTransform rect = icon.GetComponent<RectTransform>()!;
        Vector2 home = rect.AnchorMin;
        _input.SetPointer(new Vector2(Width / 2f, Height / 2f), down: true);
        // The press needs a frame of its own at the icon, so that the move after it counts as a
        // drag.
        _host.Step();
        // Screen pixels with y down: the finger moves to (0.25, 0.25) of the screen from the bottom left.
        _input.SetPointer(new Vector2(Width * 0.25f, Height * 0.75f), down: true);
        // Two seconds of holding still, which gives the icon time to catch up with the finger.
        _host.Step(120);
        Assert.Equal(0.25f, rect.AnchorMin.X, 0.01f);
        Assert.Equal(0.25f, rect.AnchorMin.Y, 0.01f);
        _input.SetPointer(new Vector2(Width * 0.25f, Height * 0.75f), down: false);
        // 50 frames are about 0.83 s, still within the second in which the icon stays where it was
        // dropped.
        _host.Step(50);
        Assert.Equal(0.25f, rect.AnchorMin.X, 0.01f);
        // Now 170 frames, about 2.8 s, since the release: the wait is over and the glide has
        // ended.
        _host.Step(120);
        Assert.Equal(home.X, rect.AnchorMin.X, 0.01f);
        Assert.Equal(home.Y, rect.AnchorMin.Y, 0.01f);
        // The finger was down for two seconds, far beyond a tap.
        Assert.Equal(0, clicks);
        Assert.False(icon.GetComponent<Animator>()!.GetBool("hold"));
    }

    [Fact]
    public void A_press_outside_the_touch_area_neither_moves_nor_taps_the_icon()
    {
        int clicks = 0;
        SceneObject icon = SpawnAt(new Vector2(0.5f, 0.5f), () => clicks++);
        _host.Step();
        CrosspromoIconDragger dragger = icon.GetComponent<CrosspromoIconDragger>()!;
        Vector2 before = icon.GetComponent<RectTransform>()!.AnchorMin;
        // The event is handed straight to the dragger, so its own test of the touch area is what
        // must refuse it, not the UI's hit test. Positions here have y up, while the scripted
        // input has y down; (10, 10) and (10, Height - 10) are therefore the same point.
        var outside = new PointerEventData { PointerId = 0, Position = new Vector2(10, 10) };
        dragger.OnPointerDown(outside);
        _input.SetPointer(new Vector2(10, Height - 10), down: true);
        // Half a second of pointer movement in which a wrongly accepted press would pull the icon
        // away.
        _host.Step(30);
        dragger.OnPointerUp(outside);
        _host.Step(60);
        Assert.False(dragger.PointerDown);
        Assert.Equal(before, icon.GetComponent<RectTransform>()!.AnchorMin);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void An_instance_lasts_its_offer_duration_in_real_seconds()
    {
        var instance = new RunningCrosspromoInstance(_host.Runtime, _canvas, new Vector2(0.5f, 0.5f), "", null, null);
        // Half a second passes between creation and start, so the check below shows that the
        // duration counts from the start.
        _host.Step(30);
        float started = Now;
        instance.StartWithDefinition(new CrosspromoDefinition { duration = 2.5f, clickUrl = "http://h/o" });
        Assert.Equal(started + 2.5f, instance.disposeTime, 0.001f);
        // 2.5 s are 150 frames: after 149 the offer is still running and after 151 it is over. The
        // exact frame is left out because of float rounding.
        _host.Step(149);
        Assert.False(instance.HasToBeDisposed());
        _host.Step(2);
        Assert.True(instance.HasToBeDisposed());
        instance.Dispose();
        Assert.False(instance.iconCreator!.spawnedIcon is { IsAlive: true });
    }

    [Theory]
    [InlineData("example.org/offer", "http://example.org/offer")]
    [InlineData("https://example.org/offer", "https://example.org/offer")]
    [InlineData("http://example.org/a?b=https://c", "http://example.org/a?b=https://c")]
    [InlineData("javascript:alert('https://x')", null)]
    [InlineData("file:///etc/passwd?https://x", null)]
    [InlineData("", null)]
    public void A_tap_reports_first_then_opens_only_a_web_address(string clickUrl, string? opened)
    {
        var order = new List<string>();
        // Both callbacks write to one list, so the test sees their order and not just that they
        // ran.
        _browser.Opened = a => order.Add("open " + a.AbsoluteUri);
        var instance = new RunningCrosspromoInstance(_host.Runtime, _canvas, new Vector2(0.5f, 0.5f), "", null,
            () => order.Add("clicked"));
        instance.StartWithDefinition(new CrosspromoDefinition { clickUrl = clickUrl });
        instance.OnCrosspromoClick();
        // The click is reported even when nothing is opened. The expected address goes through Uri
        // as well, so both sides have the same normalized form.
        Assert.Equal(opened is null ? ["clicked"] : ["clicked", "open " + new Uri(opened).AbsoluteUri], order);
    }

    [Fact]
    public void The_aligner_lifts_its_parent_under_the_top_and_draws_last()
    {
        // The chain is top, middle, holder, icon. After one step holder must hang directly under
        // top, and icon must come after its sibling, since later siblings are drawn over earlier
        // ones.
        var top = new SceneObject("top");
        SceneObject middle = top.CreateChild("middle");
        SceneObject holder = middle.CreateChild("holder");
        SceneObject icon = holder.CreateChild("icon");
        holder.CreateChild("sibling");
        icon.AddComponent<SimpleIconSiblingAligner>();
        // The parent here is already the topmost object, so there is nothing to lift it under and
        // it must stay a root.
        SceneObject alone = new SceneObject("alone-top").CreateChild("child");
        alone.AddComponent<SimpleIconSiblingAligner>();
        _host.Step();
        Assert.Same(top.Transform, holder.Transform.Parent);
        Assert.Equal(holder.Transform.ChildCount - 1, icon.Transform.GetSiblingIndex());
        Assert.Null(alone.Transform.Parent!.Parent);
    }

    /// <summary>
    /// Creates an icon without text or picture and steps once, so its components have run before a
    /// test touches them.
    /// </summary>
    private SceneObject SpawnAt(Vector2 position, Action onClick)
    {
        var creator = new CrosspromoIconCreator(_canvas, position, "", null, () => onClick());
        _host.Step();
        return creator.spawnedIcon!;
    }

    /// <summary>
    /// Stands in for the system browser and passes each address to the test; with no handler set,
    /// the launch does nothing.
    /// </summary>
    private sealed class RecordingLauncher : IUrlLauncher
    {
        public Action<Uri>? Opened { get; set; }

        public void Launch(Uri address) => Opened?.Invoke(address);
    }
}
