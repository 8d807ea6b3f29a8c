using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Round;

public sealed class HuntingStickLayoutsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PVVirtualDevice _device = PVVirtualDevice.CreateCurrent();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Cycling_shows_one_layout_at_a_time_the_sticks_write_the_look_and_the_touch_returns_last()
    {
        var hud = new SceneObject("Hud");
        hud.AddComponent<RectTransform>();
        Image touch = hud.AddComponent<Image>();
        HuntingStickLayouts layouts = HuntingStickLayouts.Attach(hud, touch);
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
        Assert.Equal([stick], hud.GetComponentsInChildren<MinigameInput>().Where(i => i.IsActiveAndEnabled && i.updateInputActionControl));
        Vector3 centre = stick.Transform.Position;
        stick.PointerDown(new Vector2(centre.X + 300f, centre.Y));
        _host.Step();
        stick.Drag(new Vector2(centre.X + 310f, centre.Y));
        _host.Step(2);
        Assert.Equal(new Vector2(1f, 0f), _device.Look.ReadValue());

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
}
