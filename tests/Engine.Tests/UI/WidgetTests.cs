/*
 * Covers the logic of a toggle, a slider and an input action without drawing anything. Each test
 * opens a headless host, sets values through the public properties and checks what listeners,
 * linked graphics or readers see.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Trace of the listener: switching on is heard, setting the same value again is not, and
    /// switching off while disabled changes the value silently. The first click then turns it back
    /// on and is heard; the second comes while not interactable and does nothing. That leaves two
    /// reports, both true.
    /// </summary>
    [Fact]
    public void A_toggle_reports_changes_only_while_active_and_enabled()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("toggle");
        Toggle toggle = o.AddComponent<Toggle>();
        Image check = o.CreateChild("check").AddComponent<Image>();
        toggle.Graphic = check;
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);

        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.Enabled = false;
        toggle.IsOn = false;
        toggle.Enabled = true;
        toggle.OnPointerClick(new PointerEventData());
        toggle.Interactable = false;
        toggle.OnPointerClick(new PointerEventData());

        Assert.Equal([true, true], heard);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
    }

    /// <summary>
    /// The fill is (value - min) / (max - min), taken after clamping and rounding. A set value of
    /// 2.6 with whole numbers becomes 3 and fills 0.3; with the range reversed from 10 to 0, 2.5
    /// fills (2.5 - 10) / (0 - 10) = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 2.5f, 2.5f, 0.25f)]
    [InlineData(0f, 10f, false, 12f, 10f, 1f)]
    [InlineData(0f, 10f, false, -3f, 0f, 0f)]
    [InlineData(0f, 10f, true, 2.6f, 3f, 0.3f)]
    [InlineData(10f, 0f, false, 2.5f, 2.5f, 0.75f)]
    public void A_slider_clamps_its_value_and_fills_by_its_fraction(float min, float max, bool whole, float set,
        float value, float fill)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("slider");
        o.AddComponent<RectTransform>();
        Slider slider = o.AddComponent<Slider>();
        RectTransform fillRect = o.CreateChild("fill").AddComponent<RectTransform>();
        slider.FillRect = fillRect;
        slider.WholeNumbers = whole;
        slider.MinValue = min;
        slider.MaxValue = max;

        // Set after the range and the whole-number flag, so the value is judged against the limits
        // of this case and not the defaults.
        slider.Value = set;

        Assert.Equal(value, slider.Value, 5);
        Assert.Equal(fill, fillRect.AnchorMax.X, 5);
        Assert.Equal(0f, fillRect.AnchorMin.X);
    }

    [Fact]
    public void An_action_reads_its_control_while_enabled()
    {
        using var host = new HeadlessHost();
        var stick = new Vector2(0.5f, -1f);
        var look = new InputAction("Look") { Control = new Vector2Control(() => stick) };

        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());
        look.Enable();
        Assert.Equal(stick, look.ReadValue<Vector2>());
        // The control yields a Vector2, so asking for a float is an error and not a silent zero.
        Assert.Throws<InvalidOperationException>(() => look.ReadValue<float>());
        // An action with no control, and not enabled, reads as the type's default.
        Assert.Equal(0f, new InputAction("Fire").ReadValue<float>());
    }
}
