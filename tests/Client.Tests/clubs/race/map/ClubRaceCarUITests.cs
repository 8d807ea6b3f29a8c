/*
 * Checks how a car panel takes its position updates and what a tap on a car marker does. The panel
 * tests call the update directly on a headless host, while the tap test needs the window stack to
 * see that nothing was opened.
 */
using System.Numerics;
using Clubs.Race.Map;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;

namespace Client.Tests.Clubs.Race.Map;

/// <summary>A car panel's per-frame update and its tap.</summary>
public sealed class ClubRaceCarUITests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_repeated_position_updates_the_standing_but_not_the_position_or_finished_flag()
    {
        ClubRaceCarUI panel = Panel();
        panel.Setup(null, 2, "club", isPlayer: true, isFinished: false, 12, 3, 0f, 100, 4);
        Assert.Equal(("2", "on", 4), (panel.Index!.CurrentState, panel.IsPlayer!.CurrentState,
            ((global::Ui.Widgets.ManyBarsProgressBar)panel.CheckpointProgress!).BarsCount));

        panel.SetupPosition(50f, false, 3, 100, 0.1f);
        // The position is again 50, so place, checkpoint and bar change but the finished flag
        // passed as true is not taken. The call with 300 further down changes the position and so
        // turns the flag on.
        panel.SetupPosition(50f, true, 1, 200, 0.4f);

        Assert.Equal((50f, "off"), (panel.Position!.Value, panel.IsFinished!.CurrentState));
        Assert.Equal((1, 200L, 0.4f), (panel.Place!.GetValueInt(), panel.NextCheckpoint!.GetValueLong(),
            panel.CheckpointProgress!.Value));

        panel.SetupPosition(300f, true, 1, 300, 1f);
        Assert.Equal((300f, "on"), (panel.Position.Value, panel.IsFinished.CurrentState));
    }

    [Fact]
    public void A_panel_without_a_position_display_takes_nothing_of_the_update()
    {
        ClubRaceCarUI panel = Panel();
        panel.Setup(null, 0, "club", false, false, 12, 3, 0f, 100, 4);
        // Without this display the update has no effect: place 3 and checkpoint 100 from the setup
        // stay, not the 1 and 200 passed below.
        panel.Position = null;

        panel.SetupPosition(50f, true, 1, 200, 0.4f);

        Assert.Equal((3, 100L, "off"), (panel.Place!.GetValueInt(), panel.NextCheckpoint!.GetValueLong(),
            panel.IsFinished!.CurrentState));
    }

    private static ClubRaceCarUI Panel()
    {
        // Panel and canvas share one root, with the car as its child.
        var root = new SceneObject("Panel");
        root.AddComponent<Canvas>();
        return ClubRaceMapParts.CarPanel(root.CreateChild("Car"), new Vector2(300, 160));
    }
}

/// <summary>A tap on a marker over the game's window stack.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceCarUITapTests : IDisposable
{
    private readonly Client.Tests.Ui.Framework.WindowsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_tap_on_the_marker_of_a_club_without_id_opens_nothing()
    {
        string[] before = [.. _f.Names];
        _f.Run(() =>
        {
            var root = new SceneObject("Map");
            root.AddComponent<Canvas>();
            ClubRaceCarUI marker = ClubRaceMapParts.CarMarker(root);
            // The null first argument makes this a marker without a club id; the button itself is
            // live and is really invoked.
            marker.Setup(null, 0, "club", false, false, 0, 1, 0f, 100, 4);
            marker.SetServices(new Engine.Injection.DiContainer(), _f.Manager);
            marker.Button!.OnClick.Invoke();
        });
        _f.Settle();

        Assert.Equal(before, _f.Names);
    }
}
