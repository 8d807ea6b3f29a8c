/*
 * Exercises small UI, input, clipboard, gizmo and text helpers against the real engine types.
 * Nearly every test starts its own HeadlessHost, builds the few scene objects it needs, calls the
 * helper and reads the resulting component state. The host has to exist first and is disposed at
 * the end, so no state is shared between tests. Frames are stepped just where a result depends on
 * time, as with the slider tween and the clearing of gizmos.
 */
using System.Numerics;
using Assets.Code;
using Assets.Code.Utils;
using Assets.Code.Utils.Common;
using Code.Utils;
using Engine.Hosting;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Plugins.ClipboardManager;
using Ui.Framework;

namespace Client.Tests.Core.Utils;

public class WidgetExtensionsTests
{
    [Fact]
    public void A_click_subscription_removes_exactly_its_own_listener_once()
    {
        using var host = new HeadlessHost();
        Button button = new SceneObject("button").AddComponent<Button>();
        var heard = new List<string>();
        button.OnClick.AddListener(() => heard.Add("other"));
        IDisposable subscription = button.Subscribe(() => heard.Add("mine"));
        button.Press();
        subscription.Dispose();
        // Disposing again must be harmless: the other listener stays, so the second press still
        // adds "other" and the count is 1.
        subscription.Dispose();
        button.Press();

        Assert.Equal(["other", "mine", "other"], heard);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void Setting_listeners_replaces_those_code_added_and_keeps_authored_ones()
    {
        using var host = new HeadlessHost();
        Button button = new SceneObject("button").AddComponent<Button>();
        var heard = new List<string>();
        button.OnClick.AddAuthoredListener(() => heard.Add("authored"));
        button.AddListener(() => heard.Add("old"));
        // Drops "old" but not the authored listener, so the first press gives "authored", "one".
        // SetListeners then drops "one" in the same way, while the later AddListener only appends,
        // giving "authored", "a", "b", "c".
        button.SetListener(() => heard.Add("one"));
        button.Press();
        button.SetListeners(() => heard.Add("a"), () => heard.Add("b"));
        button.AddListener(() => heard.Add("c"));
        button.Press();
        // The same replacement works on a bare event without a button: "dropped" is gone before
        // Invoke.
        var onClick = new UiEvent();
        onClick.AddListener(() => heard.Add("dropped"));
        onClick.SetListener(() => heard.Add("event"));
        onClick.Invoke();

        Assert.Equal(["authored", "one", "authored", "a", "b", "c", "event"], heard);
    }

    [Fact]
    public void Sort_layers_silent_toggles_bounds_scroll_resets_and_alpha()
    {
        using var host = new HeadlessHost();
        SceneObject withCanvas = new SceneObject("canvas");
        withCanvas.AddComponent<Canvas>();
        withCanvas.SetSortLayer(7);
        Assert.Equal(7, withCanvas.GetComponent<Canvas>()!.SortingOrder);
        // An object without a Canvas is not skipped quietly; the call throws.
        Assert.Throws<NullReferenceException>(() => new SceneObject("bare").SetSortLayer(1));

        Toggle toggle = new SceneObject("toggle").AddComponent<Toggle>();
        int heard = 0;
        toggle.OnValueChanged.AddListener(_ => heard++);
        toggle.SetValueSilent(true);
        // The value has changed, no listener was called, and the toggle is left enabled.
        Assert.Equal((true, 0, true), (toggle.IsOn, heard, toggle.Enabled));

        RectTransform rect = new SceneObject("rect").AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100, 50);
        rect.AnchoredPosition = new Vector2(10, 20);
        Bounds bounds = rect.GetWorldBounds();
        Assert.Equal(new Vector3(10, 20, 0), bounds.Center);
        // Extents are half the size: 100 x 50 gives 50 and 25. The centre equals the anchored
        // position because the rectangle has its pivot in the middle and no parent.
        Assert.Equal(new Vector3(50, 25, 0), bounds.Extents);

        ScrollView scroll = rect.SceneObject.AddComponent<ScrollView>();
        scroll.Velocity = new Vector2(30, 40);
        // Both parts matter: the position goes from (10, 20) back to zero and the scrolling speed
        // is cleared, since leftover velocity would move the content away again.
        scroll.ResetPosition();
        Assert.Equal((Vector3.Zero, Vector2.Zero), (rect.Transform.LocalPosition, scroll.Velocity));

        Image image = rect.SceneObject.AddComponent<Image>();
        image.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
        image.SetAlpha(0.4f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), image.Color);
    }

    [Fact]
    public void Interactable_graphics_tint_active_untagged_graphics_only()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("control");
        Image own = root.AddComponent<Image>();
        Image icon = root.CreateChild("icon").AddComponent<Image>();
        SceneObject keptObject = root.CreateChild("badge");
        // The tag exempts this graphic from tinting, although it is active and below the same
        // root.
        keptObject.Tag = ExtensionMethods.DontAffectInteractableColorTag;
        Image kept = keptObject.AddComponent<Image>();
        SceneObject hiddenObject = root.CreateChild("hidden");
        Image hidden = hiddenObject.AddComponent<Image>();
        // Must happen before the tint call, because inactive objects are passed over at that
        // moment and keep white.
        hiddenObject.SetActive(false);

        root.SetInteractableGraphics(false);
        var grey = new Color(0.785f, 0.785f, 0.785f, 0.5f);
        Assert.Equal([grey, grey, Color.White, Color.White], new[] { own.Tint, icon.Tint, kept.Tint, hidden.Tint });

        // Enabling puts the tint back to white, which undoes the grey.
        root.SetInteractableGraphics(true);
        Assert.Equal(Color.White, icon.Tint);
    }

    /// <summary>
    /// The fraction is (current - min) / (max - min): 15 in 0 to 10 gives 1.5 and -5 gives -0.5,
    /// with no clamping. A range that is empty or nearly so gives 1. With 10 to 10.000001 a plain
    /// division would turn 3 into a value in the negative millions.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 10f, 1f)]
    [InlineData(3f, 10f, 10.000001f, 1f)]
    [InlineData(15f, 0f, 10f, 1.5f)]
    [InlineData(-5f, 0f, 10f, -0.5f)]
    [InlineData(5f, 0f, 10f, 0.5f)]
    [InlineData(0f, 0f, 0f, 1f)]
    public void Normalize_is_the_unclamped_fraction_and_one_for_an_empty_range(float current, float min, float max,
        float expected) =>
        Assert.Equal(expected, SliderExtensions.Normalize(current, min, max), 5);

    [Fact]
    public void Animating_the_fill_tweens_the_value_or_hides_the_slider_at_zero()
    {
        // The fixed frame length makes the tween repeatable: two frames cover 0.1 and the next
        // three bring it to 0.25, by which the value has arrived.
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.05 });
        Slider slider = new SceneObject("slider").AddComponent<Slider>();
        slider.Value = 0.2f;

        // An amount of zero deactivates the slider's object and leaves the value at 0.2 rather
        // than tweening it down.
        slider.AnimateFill(0f, 0f, 10f);
        host.Step();
        Assert.False(slider.SceneObject.ActiveSelf);
        Assert.Equal(0.2f, slider.Value);

        // The target is 7.5 / 10 = 0.75. The object is active again at once, before any frame
        // runs.
        slider.AnimateFill(7.5f, 0f, 10f);
        Assert.True(slider.SceneObject.ActiveSelf);
        host.Step(2);
        // The bounds lie just inside the start of 0.2 and the target of 0.75, so a jump to the end
        // or a tween that has not begun would fail.
        Assert.InRange(slider.Value, 0.21f, 0.74f);
        host.Step(3);
        Assert.Equal(0.75f, slider.Value, 5);
    }

    /// <summary>
    /// Echoes its arguments, so the expected strings reveal which format and rounding flag the
    /// range code passed.
    /// </summary>
    private sealed class BracketProvider : IValueStringProvider
    {
        public string GetString(float value, string format = "{0}", bool rounded = false) =>
            $"[{value}|{format}|{rounded}]";

        /// <summary>
        /// This and the long variant return fixed words; a preview that went through them would not
        /// match the bracketed text expected from GetString.
        /// </summary>
        public string GetStringFromInt(int value, string format = "{0}", bool rounded = false) => "int";

        public string GetStringFromLong(long value, string format = "{0}", bool rounded = false) => "long";
    }

    /// <summary>
    /// Equal bounds collapse to one number behind an "x", while different bounds are joined with "
    /// - ". A provider replaces the numbers only, not the text around them.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "x3", "x[3|{0}|False]")]
    [InlineData(2, 5, "2 - 5", "[2|{0}|False] - [5|{0}|False]")]
    [InlineData(-1000, 1000, "-1000 - 1000", "[-1000|{0}|False] - [1000|{0}|False]")]
    public void Range_previews_join_the_bounds(int min, int max, string plain, string provided)
    {
        var range = new RangeModel(min, max);
        Assert.Equal(plain, range.GetAmountPreviewString());
        Assert.Equal(provided, range.GetAmountPreviewString(new BracketProvider()));
        // The long range expects the same text as the int range, so its bounds also go through the
        // float method GetString.
        Assert.Equal(provided, new LongRangeModel { Min = min, Max = max }
            .GetAmountPreviewString(new BracketProvider()));
    }

    [Fact]
    public void Input_references_and_sticks()
    {
        using var host = new HeadlessHost();
        // The length of this vector is 1, as 0.36 + 0.64 = 1. IsPressed below therefore passes at
        // 0.99 but not at 1, where the threshold is merely reached.
        var value = new Vector2(0.6f, 0.8f);
        var stick = new Vector2Control(() => value);
        var reference = new InputActionReference(new InputAction("Move") { Control = stick });

        reference.Enable();
        Assert.Equal(value, reference.ReadValue<Vector2>());
        reference.Disable();
        // The control still supplies the vector; a disabled action reads as zero regardless.
        Assert.Equal(Vector2.Zero, reference.ReadValue<Vector2>());

        Assert.True(stick.IsPressed(0.99f));
        Assert.False(stick.IsPressed(1f));
    }

    [Fact]
    public void The_clipboard_keeps_the_text_set_last()
    {
        using var host = new HeadlessHost();
        Assert.Equal("", ClipboardManager.GetClipboardText());
        ClipboardManager.SetClipboardText("player-42");
        Assert.Equal("player-42", ClipboardManager.GetClipboardText());
        // The static manager works on the running host's clipboard, so the text is visible from
        // both sides.
        Assert.Equal("player-42", host.Runtime.Clipboard.GetText());
    }

    [Fact]
    public void Debug_bounds_are_drawn_in_the_given_space_and_keep_their_colour()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        var bounds = new Bounds(new Vector3(0, 1, 0), new Vector3(2, 4, 6));

        GizmosUtils.DrawDebugBounds(bounds, Color.Red, t);
        // Without a transform the box is recorded with the identity matrix, so the matrix of the
        // call before does not carry over.
        GizmosUtils.DrawDebugBounds(bounds);

        var boxes = host.Runtime.Gizmos.WireBoxes;
        Assert.Equal(2, boxes.Count);
        Assert.Equal((bounds.Center, bounds.Size, t.LocalToWorldMatrix, Color.Red),
            (boxes[0].Center, boxes[0].Size, boxes[0].Matrix, boxes[0].Color));
        Assert.Equal((Matrix4x4.Identity, Color.Red), (boxes[1].Matrix, boxes[1].Color));
        host.Step();
        // Boxes last for one frame only, which is why they are inspected before the step.
        Assert.Empty(host.Runtime.Gizmos.WireBoxes);
    }

    /// <summary>
    /// The leading # is optional, and a text that is no colour falls back to white instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("FF0000", "#0000FF", 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData("#00FF00", "nonsense", 0f, 1f, 0f, 1f, 1f, 1f)]
    public void A_vertical_gradient_colours_the_top_and_bottom_corners(string top, string bottom, float tr,
        float tg, float tb, float br, float bg, float bb)
    {
        using var host = new HeadlessHost();
        TextLabel label = new SceneObject("label").AddComponent<TextLabel>();
        label.SetVerticalGradient(top, bottom);

        var topColor = new Color(tr, tg, tb);
        var bottomColor = new Color(br, bg, bb);
        Assert.True(label.EnableVertexGradient);
        Assert.Equal(new VertexGradient(topColor, topColor, bottomColor, bottomColor), label.ColorGradient);
    }

    [Fact]
    public void An_outline_turns_on_the_labels_own_material_keyword_with_an_8_bit_colour()
    {
        using var host = new HeadlessHost();
        TextLabel label = new SceneObject("label").AddComponent<TextLabel>();
        TextLabel other = new SceneObject("other").AddComponent<TextLabel>();
        label.EnableOutline(new Color(0.5f, 0.25f, 1f, 1f), 0.3f);

        Assert.True(label.FontMaterial.IsKeywordEnabled("OUTLINE_ON"));
        // The second label proves that the keyword is set on the label's own material and not on
        // one shared by all labels.
        Assert.False(other.FontMaterial.IsKeywordEnabled("OUTLINE_ON"));
        // Channels are rounded to the nearest step: 0.5 x 255 = 127.5 becomes 128 and 0.25 x 255 =
        // 63.75 becomes 64.
        Assert.Equal(new Color32(128, 64, 255, 255), label.OutlineColor);
        Assert.Equal(0.3f, label.OutlineWidth);
    }

    [Fact]
    public void Particles_start_with_the_colour_set()
    {
        using var host = new HeadlessHost();
        ParticleSystem particles = new SceneObject("confetti").AddComponent<ParticleSystem>();
        particles.SetColor(Color.Green);
        Assert.Equal(Color.Green, particles.main.startColor);
    }

    [Fact]
    public void The_object_of_a_non_iOS_marker_switches_off_when_created()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("ios only");
        o.AddComponent<DisableExceptIOS>();
        // No frame is stepped, so the object must already be off when AddComponent returns.
        Assert.False(o.ActiveSelf);
    }
}
