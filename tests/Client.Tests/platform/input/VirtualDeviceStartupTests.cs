/*
 * Follows the virtual device's layout through startup: Install only prepares the registration,
 * which happens once the first scene has loaded and a frame has run. After that the input system
 * can build a PVVirtualDevice from a description, and CreateCurrent supplies the current one until
 * it is removed.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Objects;
using Engine.Scenes;
using Features.Platform.Input;

namespace Client.Tests.Platform.Input;

public sealed class VirtualDeviceStartupTests
{
    [Fact]
    public void The_layout_is_registered_after_the_first_scene_and_descriptions_then_make_the_device()
    {
        var registry = new SceneRegistry();
        registry.Add("First", _ => new SceneObject("root"));
        using var host = new HeadlessHost(new HeadlessHostOptions { Scenes = registry });
        InputSystem input = host.Runtime.InputSystem;
        VirtualDeviceStartup.Install(host.Runtime);
        // Checked before any scene loads, to show that Install itself registers nothing.
        Assert.False(input.HasLayout(PVVirtualDevice.LayoutName));

        _ = host.Scenes.LoadScene("First");
        host.Step();

        Assert.True(input.HasLayout(PVVirtualDevice.LayoutName));
        // The description names only the interface "PV"; the registered layout is what maps it to
        // the device type.
        var made = Assert.IsType<PVVirtualDevice>(input.AddDevice(new InputDeviceDescription("PV")));
        Assert.Equal(PVVirtualDevice.LayoutName, made.Layout);
        PVVirtualDevice current = host.Runtime.Invoke(PVVirtualDevice.CreateCurrent);
        Assert.Equal("PV", current.Description.Interface);
        Assert.Same(current, input.GetCurrent<PVVirtualDevice>());

        input.RemoveDevice(current);
        Assert.Null(input.GetCurrent<PVVirtualDevice>());
    }
}
