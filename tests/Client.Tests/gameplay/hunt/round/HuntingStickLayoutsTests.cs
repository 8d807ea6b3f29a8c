/*
 * Drives the look layouts of the hunt's HUD, from plain touch through the stick variants to the
 * swipe pad, on a headless host with scripted input. Attach builds the layouts under the HUD node,
 * Cycle or the F2 key moves between them, and the active one writes to the virtual device's Look
 * control. Changes show after a host step, so the tests step before they read.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Round;

public sealed class HuntingStickLayoutsTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly HeadlessHost _host;
    private readonly PVVirtualDevice _device;

    public HuntingStickLayoutsTests()
    {
        // The host comes first: the device is created for the current runtime, and the scripted
        // input has to be in place for key presses to reach the layouts.
        _host = new HeadlessHost(new HeadlessHostOptions { Input = _input });
        _device = PVVirtualDevice.CreateCurrent();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Cycling_shows_one_layout_at_a_time_the_sticks_write_the_look_and_the_touch_returns_last()
    {
        var hud = new SceneObject("Hud");
        hud.AddComponent<RectTransform>();
        Image touch = hud.AddComponent<Image>();
        HuntingStickLayouts layouts = HuntingStickLayouts.Attach(hud, touch);
        // Inactive layouts are included, so the later ones also run without improved aiming and
        // the look value stays predictable.
        foreach (MinigameInput input in hud.GetComponentsInChildren<MinigameInput>(includeInactive: true))
        {
            input.ImprovedAiming = static () => false;
        }

        _host.Step();
        Assert.Equal(["Touch", "Stick", "Dynamic stick", "Hidden stick", "Swipe pad"], layouts.Names);
        Assert.True(touch.Enabled);

        layouts.Cycle();
        _host.Step();
        var stick = Assert.IsType<AnalogInput>(layouts.CurrentInput);
        Assert.False(touch.Enabled);
        // The default search skips inactive objects, so this proves that the stick is the one
        // input left writing the look.
        Assert.Equal([stick], hud.GetComponentsInChildren<MinigameInput>().Where(i => i.IsActiveAndEnabled && i.updateInputActionControl));
        Vector3 centre = stick.Transform.Position;
        // Pressing 300 right of the centre and dragging 10 further is purely sideways and reads as
        // full deflection, (1, 0).
        stick.PointerDown(new Vector2(centre.X + 300f, centre.Y));
        _host.Step();
        stick.Drag(new Vector2(centre.X + 310f, centre.Y));
        _host.Step(2);
        Assert.Equal(new Vector2(1f, 0f), _device.Look.ReadValue());

        // One cycle is already done; four more make five, which wraps past the swipe pad to touch
        // at index 0.
        for (int i = 1; i < layouts.Names.Count; i++)
        {
            layouts.Cycle();
        }

        _host.Step(2);
        Assert.Equal(HuntingStickLayouts.Touch, layouts.CurrentName);
        Assert.True(touch.Enabled);
        Assert.Empty(hud.GetComponentsInChildren<MinigameInput>());
        // The stick that was held leaves no look behind.
        Assert.Equal(Vector2.Zero, _device.Look.ReadValue());
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "F2 look: Dynamic stick")]
    public void The_layout_name_and_its_key_are_development_overlays(bool overlays, string shown)
    {
        // The flag is set before Attach, so the layouts see it from their first frame.
        Engine.Configuration.EngineFlags.Of(_host.Runtime).DevelopmentOverlays = overlays;
        var hud = new SceneObject("Hud");
        hud.AddComponent<RectTransform>();
        HuntingStickLayouts layouts = HuntingStickLayouts.Attach(hud, hud.AddComponent<Image>());
        _host.Step();

        layouts.Show(1);
        _input.PressKey(InputKey.F2);
        _host.Step();

        // The label node exists with overlays off too, with empty text, so the search includes
        // inactive objects and Single finds it either way.
        Assert.Equal(shown, hud.GetComponentsInChildren<TextLabel>(includeInactive: true)
            .Single(l => l.SceneObject.Parent?.Name == "LookLayoutLabel").Text);
        // Show(1) works in both cases; F2 moves on to index 2 only with overlays on.
        Assert.Equal(overlays ? 2 : 1, layouts.Current);
    }
}
