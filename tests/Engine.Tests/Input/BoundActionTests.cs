/*
 * Round-trips an InputAction through an in-memory asset bundle and checks how its textual binding
 * turns into a live control. The binding is kept as a device name and a control name, and Enable
 * looks the pair up while Disable lets go of the control. Input values are queued on a device and
 * take effect when the host steps a frame.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;

namespace Engine.Tests.Input;

/// <summary>Actions authored in data: their binding names a device's control, found each time they are enabled.</summary>
public sealed class BoundActionTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly HeadlessHost _host;

    public BoundActionTests()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { Input = _input });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_bound_action_read_from_a_bundle_reads_the_current_virtual_devices_control_once_enabled()
    {
        var asset = DataAsset.Create<ActionHolder>("holder");
        asset.Look = InputAction.Bound("Look", nameof(PVVirtualDevice), "Look");
        var catalog = new AssetCatalog();
        // The bundle and asset names given here match those passed to the writer and to LoadAsset
        // below.
        catalog.Add(asset, "drivers", "holder");
        var writer = new BundleWriter("drivers", catalog);
        writer.AddDataAsset("holder", asset);
        InputAction look = AssetBundle.LoadFromMemory(writer.Write())!.LoadAsset<ActionHolder>("holder")!.Look!;
        Assert.Equal(("Look", "PVVirtualDevice/Look"), (look.Name, look.Binding));

        // A device made before or after the action was read: the one current when it is enabled.
        _ = PVVirtualDevice.CreateCurrent();
        // CreateCurrent replaces the earlier device as current, so the assertion on Look tells the
        // two apart.
        PVVirtualDevice current = PVVirtualDevice.CreateCurrent();
        int performed = 0;
        look.Performed += _ => performed++;
        Assert.Null(look.Control);
        look.Enable();
        Assert.Same(current.Look, look.Control);
        current.QueueValue(current.Look, new Vector2(0.5f, 0f));
        _host.Step();
        Assert.Equal((new Vector2(0.5f, 0f), 1), (look.ReadValue<Vector2>(), performed));

        look.Disable();
        Assert.Null(look.Control);
        // With no control attached, reading yields zero although the device last received 0.5.
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());
    }

    [Theory]
    [InlineData("PVVirtualDevice", "NoSuchControl")]
    [InlineData("NoSuchDevice", "Look")]
    public void A_binding_that_names_nothing_leaves_the_action_without_a_control(string device, string control)
    {
        // A current device exists, so in the first row just the control name fails to resolve.
        _ = PVVirtualDevice.CreateCurrent();
        InputAction action = InputAction.Bound("Look", device, control);

        action.Enable();

        Assert.Null(action.Control);
        Assert.Equal(Vector2.Zero, action.ReadValue<Vector2>());
    }

    public sealed class ActionHolder : DataAsset
    {
        public InputAction? Look;
    }
}
