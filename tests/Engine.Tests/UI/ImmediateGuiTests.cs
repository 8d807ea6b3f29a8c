/*
 * Exercises the immediate-mode GUI, in which components redraw their boxes, labels and buttons
 * through callbacks on each pass. AddDrawer puts a Drawer on a new scene object, and a pass calls
 * its delegate with the runtime's ImmediateGui. Tests start passes either by stepping the host,
 * then reading LastPassCalls, or by giving RunPass a recording renderer to see the actual fills,
 * texts and clips. Button tests feed a scripted pointer between steps. The skin belongs to one
 * runtime, so its drawers share it.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Engine.UI.Immediate;

namespace Engine.Tests.UI;

public class ImmediateGuiTests
{
    /// <summary>
    /// Height of one line at the default font size, in the measure used by a headless host.
    /// </summary>
    private const float LineHeight = GuiSkin.DefaultFontSize * HeadlessTextMeasurer.LineFactor;

    [Fact]
    public void A_headless_pass_records_each_call_with_its_rect_size_and_colours_and_resets_the_tint()
    {
        using var host = new HeadlessHost();
        var tinted = new Color(0f, 0f, 0f, 0.5f);
        Drawer drawer = AddDrawer("gui", gui =>
        {
            gui.Box(new Rect(10, 20, 200, 50), "box");
            gui.BackgroundColor = tinted;
            gui.Box(new Rect(10, 80, 200, 50), "tinted");
            gui.Label(new Rect(0, 0, 100, 20), "label", new GuiStyle { FontSize = 30, TextColor = Color.Red });
            gui.Button(new Rect(5, 6, 7, 8), "button");
        });

        host.Step();
        // The second pass is what shows the reset: LastPassCalls holds the latest pass only, four
        // calls and not eight, and a tint left over from the first would colour its first box.
        host.Step();

        Assert.Equal(2, drawer.Passes);
        GuiSkin skin = host.Runtime.ImmediateGui.Skin;
        Assert.Equal(
        [
            new ImmediateDrawCall(ImmediateDrawKind.Box, new Rect(10, 20, 200, 50), "box", 14, skin.Box.Background,
                Color.White),
            // The tint holds for the rest of the pass and is gone at the start of the next: the first box is plain.
            new ImmediateDrawCall(ImmediateDrawKind.Box, new Rect(10, 80, 200, 50), "tinted", 14,
                skin.Box.Background * tinted, Color.White),
            new ImmediateDrawCall(ImmediateDrawKind.Label, new Rect(0, 0, 100, 20), "label", 30, Color.Clear,
                Color.Red),
            new ImmediateDrawCall(ImmediateDrawKind.Button, new Rect(5, 6, 7, 8), "button", 14,
                skin.Button.Background * tinted, Color.White),
        ], host.Runtime.ImmediateGui.LastPassCalls);
        Assert.True(skin.Box.Background.A is > 0f and < 1f);
        Assert.True(skin.Button.Background.R > skin.Box.Background.R);
        Assert.Equal(GuiTextAnchor.MiddleCenter, skin.Button.Alignment);
    }

    [Fact]
    public void Drawing_fills_the_background_and_places_the_text_by_anchor_inside_the_padding()
    {
        using var host = new HeadlessHost();
        var style = new GuiStyle(host.Runtime.ImmediateGui.Skin.Box) { Padding = 5f };
        var rect = new Rect(100, 200, 300, 100);
        var anchors = new[] { GuiTextAnchor.UpperLeft, GuiTextAnchor.MiddleCenter, GuiTextAnchor.LowerRight };
        AddDrawer("gui", gui =>
        {
            foreach (GuiTextAnchor anchor in anchors)
            {
                // One style object serves all three boxes; the alignment in force when Box is
                // called decides where that text goes, so changing it afterwards does not move
                // earlier ones.
                style.Alignment = anchor;
                gui.Box(rect, "abcd", style);
            }
        });
        var renderer = new RecordingRenderer();

        // Runs the pass directly, so that the drawing reaches this renderer without a host step.
        host.Runtime.ImmediateGui.RunPass(renderer);

        Assert.Equal(3, renderer.Fills.Count);
        Assert.All(renderer.Fills, fill => Assert.Equal(rect, fill.Destination));
        float width = 4 * HeadlessTextMeasurer.Advance * 14;
        // The padding of 5 moves the corners inwards: 105 and 205 at the upper left, 100 + 300 - 5
        // = 395 and 200 + 100 - 5 = 295 at the lower right. Four characters are 28 wide, so the
        // centred text starts at x 100 + 272 / 2 = 236.
        Vector2[] expected =
        [
            new(105, 205),
            new(100 + ((300 - width) / 2), 200 + ((100 - LineHeight) / 2)),
            new(395 - width, 295 - LineHeight),
        ];
        Assert.Equal(3, renderer.Texts.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal("abcd", renderer.Texts[i].Text);
            Assert.Equal(expected[i].X, renderer.Texts[i].TopLeft.X, 3);
            Assert.Equal(expected[i].Y, renderer.Texts[i].TopLeft.Y, 3);
        }

        Assert.All(renderer.Clips, clip => Assert.Equal(rect, clip));
        // Each clip pushed has to be popped, or it would go on cutting what is drawn later.
        Assert.Equal(renderer.Calls.Count(c => c == "clip"), renderer.Calls.Count(c => c == "unclip"));
    }

    // "aaaa bbbb cccc": 7 px a character at 14 px; padding 4 on each side.
    [Theory]
    [InlineData(200f, true, 1)]
    [InlineData(80f, true, 2)]
    [InlineData(40f, true, 3)]
    [InlineData(40f, false, 1)]
    public void CalcHeight_follows_the_wrapped_lines_and_drawing_uses_the_same_lines(float width, bool wrap,
        int lines)
    {
        using var host = new HeadlessHost();
        ImmediateGui gui = host.Runtime.ImmediateGui;
        var style = new GuiStyle { WordWrap = wrap, Padding = 4f };
        const string text = "aaaa bbbb cccc";

        // The padding comes off the width first. From 200, 192 remain and the whole text of 14 * 7
        // = 98 fits; from 80, 72 remain and hold "aaaa bbbb" at 63 but not the third word; from
        // 40, 32 remain and hold one word of 28. Without wrapping the width has no effect on the
        // line count.
        float height = gui.CalcHeight(style, text, width);

        Assert.Equal((lines * LineHeight) + 8f, height, 3);
        AddDrawer("gui", g => g.Box(new Rect(0, 0, width, height), text, style));
        var renderer = new RecordingRenderer();
        gui.RunPass(renderer);
        // Counts distinct heights rather than texts, so a line drawn in several pieces would still
        // count once.
        Assert.Equal(lines, renderer.Texts.Select(t => t.TopLeft.Y).Distinct().Count());
        // Spaces are left out of the comparison because a line break may swallow the one it falls
        // on.
        Assert.Equal(text.Replace(" ", string.Empty, StringComparison.Ordinal),
            string.Concat(renderer.Texts.Select(t => t.Text)).Replace(" ", string.Empty, StringComparison.Ordinal));
        // The bottom of the last line must stay above the lower padding; the small allowance is
        // for rounding.
        Assert.True(renderer.Texts.Max(t => t.TopLeft.Y) + LineHeight <= height - 4f + 0.001f);
    }

    [Fact]
    public void The_skin_font_size_is_shared_by_every_drawer_of_a_runtime_and_no_other()
    {
        using var other = new HeadlessHost();
        // AddDrawer is not told which host to use, so this drawer is added before the second host
        // exists.
        AddDrawer("other", gui => gui.Box(new Rect(0, 0, 10, 10), "x"));
        using var host = new HeadlessHost();
        AddDrawer("first", gui =>
        {
            // Set from inside the first drawer, the size already holds for the second, which runs
            // later in the same pass; the label's own size of 9 still wins over it.
            gui.Skin.FontSize = 20;
            gui.Box(new Rect(0, 0, 10, 10), "a");
        });
        AddDrawer("second", gui =>
        {
            gui.Button(new Rect(0, 0, 10, 10), "b");
            gui.Label(new Rect(0, 0, 10, 10), "c", new GuiStyle { FontSize = 9 });
        });

        host.Step();
        other.Step();

        Assert.Equal([20, 20, 9], host.Runtime.ImmediateGui.LastPassCalls.Select(c => c.FontSize));
        Assert.Equal([14], other.Runtime.ImmediateGui.LastPassCalls.Select(c => c.FontSize));
    }

    [Theory]
    [InlineData(50f, 50f, 60f, 60f, 1)]
    [InlineData(50f, 50f, 300f, 300f, 0)]
    [InlineData(300f, 300f, 50f, 50f, 0)]
    public void A_button_is_clicked_when_pressed_and_released_over_it(float pressX, float pressY, float releaseX,
        float releaseY, int clicks)
    {
        var input = new ScriptedInput();
        using var host = new HeadlessHost(new HeadlessHostOptions { Input = input });
        var clickedFrames = new List<int>();
        int frame = 0;
        AddDrawer("gui", gui =>
        {
            frame++;
            if (gui.Button(new Rect(20, 30, 100, 50), "press"))
            {
                clickedFrames.Add(frame);
            }
        });
        host.Step();

        input.SetPointer(new Vector2(pressX, pressY), down: true);
        host.Step(2);
        input.SetPointer(new Vector2(releaseX, releaseY), down: true);
        host.Step();
        // Neither holding the button down nor moving while held is a click; only the release can
        // bring one.
        Assert.Empty(clickedFrames);
        input.SetPointer(new Vector2(releaseX, releaseY), down: false);
        host.Step(3);

        Assert.Equal(clicks, clickedFrames.Count);
        if (clicks == 1)
        {
            // Pass 1 is idle, 2 and 3 hold the press, 4 moves, and 5 sees the release. The two
            // passes after it must not report the click again.
            Assert.Equal(5, clickedFrames[0]);
        }
    }

    [Fact]
    public void A_click_between_two_polls_clicks_the_button_under_it_only()
    {
        var input = new ScriptedInput();
        using var host = new HeadlessHost(new HeadlessHostOptions { Input = input });
        var clicked = new List<string>();
        AddDrawer("gui", gui =>
        {
            if (gui.Button(new Rect(0, 0, 100, 100), "left"))
            {
                clicked.Add("left");
            }

            if (gui.Button(new Rect(100, 0, 100, 100), "right"))
            {
                clicked.Add("right");
            }
        });
        host.Step();

        // Press and release both happen before the next poll, so no poll finds the pointer down,
        // yet the click must count. The second step would show up a click reported twice.
        input.ClickBetweenPolls(new Vector2(150, 50));
        host.Step(2);

        Assert.Equal(["right"], clicked);
    }

    [Fact]
    public void Only_enabled_drawers_on_active_objects_are_called_in_the_order_they_were_enabled()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        Drawer a = AddDrawer("a", _ => calls.Add("a"));
        Drawer b = AddDrawer("b", _ => calls.Add("b"));
        Drawer c = AddDrawer("c", _ => calls.Add("c"));

        host.Step();
        Assert.Equal(["a", "b", "c"], calls);

        calls.Clear();
        a.Enabled = false;
        // One drawer is switched off by its own flag and the other through its object; both must
        // leave the pass.
        b.SceneObject.SetActive(false);
        host.Step();
        Assert.Equal(["c"], calls);

        calls.Clear();
        a.Enabled = true;
        b.SceneObject.SetActive(true);
        host.Step();
        // Switching on again puts a drawer at the end: "c" stayed on and now leads, followed by
        // "a" and "b" in the order they came back.
        Assert.Equal(["c", "a", "b"], calls);

        calls.Clear();
        EngineObject.Destroy(c.SceneObject);
        host.Step();
        Assert.Equal(["a", "b"], calls);
        // Destroying the object also takes its drawer off the list, so it is not merely skipped.
        Assert.Equal(2, host.Runtime.ImmediateGui.Drawers.Count);
    }

    [Fact]
    public void A_drawer_disabled_during_a_pass_is_skipped_and_a_failing_drawer_does_not_stop_the_others()
    {
        using var host = new HeadlessHost();
        using LogCapture log = EngineLog.Capture();
        var calls = new List<string>();
        Drawer? second = null;
        AddDrawer("first", _ =>
        {
            calls.Add("first");
            // The variable is filled in below, before the first step runs this callback, so it is
            // not null here.
            second!.Enabled = false;
        });
        second = AddDrawer("second", _ => calls.Add("second"));
        AddDrawer("failing", _ => throw new InvalidOperationException("broken drawer"));
        AddDrawer("last", gui => gui.Label(new Rect(0, 0, 1, 1), "still drawn"));

        host.Step();

        Assert.Equal(["first"], calls);
        Assert.Contains(log.Entries, e => e.Message.Contains("broken drawer", StringComparison.Ordinal));
        // The exception ends up in the log while the pass goes on to the next drawer.
        Assert.Equal("still drawn", Assert.Single(host.Runtime.ImmediateGui.LastPassCalls).Text);
    }

    [Fact]
    public void Drawing_outside_a_pass_is_refused()
    {
        using var host = new HeadlessHost();
        ImmediateGui gui = host.Runtime.ImmediateGui;

        // No step has been made, so no pass is open and the calls throw instead of recording
        // anything.
        Assert.Throws<InvalidOperationException>(() => gui.Box(new Rect(0, 0, 1, 1), "x"));
        Assert.Throws<InvalidOperationException>(() => gui.Button(new Rect(0, 0, 1, 1), "x"));
    }

    /// <summary>
    /// The order of calls matters: drawers are enabled as they are created, and passes follow that
    /// order.
    /// </summary>
    private static Drawer AddDrawer(string name, Action<ImmediateGui> draw)
    {
        var o = new SceneObject(name);
        Drawer drawer = o.AddComponent<Drawer>();
        drawer.Draw = draw;
        return drawer;
    }

    private sealed class Drawer : Component, IImmediateGuiDrawer
    {
        /// <summary>
        /// Starts as an empty action because the component exists before AddDrawer can assign the
        /// real one.
        /// </summary>
        public Action<ImmediateGui> Draw { get; set; } = _ => { };

        public int Passes { get; private set; }

        public void OnImmediateGui(ImmediateGui gui)
        {
            // Counted before the callback, so a pass whose callback throws is included.
            Passes++;
            Draw(gui);
        }
    }
}
