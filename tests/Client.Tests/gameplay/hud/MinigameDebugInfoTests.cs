/*
 * Checks that creating a movement driver hands it to the current debug overlay, and that the
 * overlay shows itself only when an extra line is set. The single test runs both cases in turn,
 * building a second overlay after setting the static line.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hud;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hud;

/// <summary>The overlay and its static instance and extra line are process-wide.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MinigameDebugInfoTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // Cleared after the test because the static line would otherwise make overlays in later
        // tests visible.
        MinigameDebugInfo.ExtraDebugInfo = null;
        _host.Dispose();
    }

    private static MinigameDebugInfo Overlay()
    {
        var root = new SceneObject("Overlay");
        var info = root.AddComponent<MinigameDebugInfo>();
        info.textField = root.CreateChild("Text").AddComponent<TextLabel>();
        return info;
    }

    [Fact]
    public void A_look_driver_made_in_a_development_build_feeds_the_overlay_which_shows_only_with_a_tools_line()
    {
        MinigameDebugInfo overlay = Overlay();
        var data = DataAsset.Create<PlayerMovementDriverData>("Look");

        IMovementDriver driver = data.CreateMinigameDriverConcrete(new MinigameContextData { InputMode = InputMode.HoldScreenAndShoot });

        Assert.Same(MinigameDebugInfo.Instance, overlay);
        Assert.Same(driver, overlay.MovementDebugInfo);
        // No extra line is set yet, so the overlay stays hidden although it already has a driver
        // to describe.
        Assert.False(overlay.SceneObject.ActiveSelf);
        Assert.StartsWith("Raw Input: ", overlay.ComposeText(), StringComparison.Ordinal);

        MinigameDebugInfo.ExtraDebugInfo = new Line("replay 7");
        MinigameDebugInfo shown = Overlay();
        shown.AimingDebugInfo = new Line("aim");
        // The new driver reaches the second overlay, now the current instance. With a default
        // context its line starts with "Input:" instead of "Raw Input:".
        data.CreateMinigameDriverConcrete(new MinigameContextData());
        _host.Step();
        Assert.True(shown.SceneObject.ActiveSelf);
        // The lines are joined in a fixed order: extra line, movement, aiming.
        Assert.Equal("replay 7\nInput: <0.000, 0.000>\naim", shown.textField!.Text);
    }

    private sealed class Line(string text) : IDebugInfo
    {
        public void DrawGizmo(out string line) => line = text;
    }
}
