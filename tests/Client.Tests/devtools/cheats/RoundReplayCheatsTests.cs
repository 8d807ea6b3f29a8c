/*
 * Drives the round replay's panel entries against a ReplayRig, which supplies the runner, the path
 * groups and the window stack. Build binds these into a container, creates the cheats from it and
 * registers them on a panel context. Tests then either ask the panel which entries are active, or
 * set properties on the cheats and read the effect from the runner's settings. Starting and
 * stopping go through the runtime, and the rig moves the replay from round to round.
 */
using Client.Tests.Devtools.Diagnostics.Replay;
using Content.Model;
using Devtools.Cheats;
using Devtools.Diagnostics.Replay;
using Engine.Injection;
using Lobby;
using QEL.ZOR.CheatPanel;
using Ui.Framework;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The round replay's panel entries: when they are active and what choosing does to the runner's settings.</summary>
public sealed class RoundReplayCheatsTests
{
    /// <summary>
    /// These entries must switch on and off together. The names are matched as prefixes by
    /// IsActive, so renaming a member in the cheats means changing it here too.
    /// </summary>
    private static readonly string[] Configuration = ["GameMode", "RoundId", "PathGroupId", "SelectRandomPathGroup", "Order"];

    /// <summary>
    /// The bindings come before Instantiate because the cheats take their dependencies from the
    /// container. The caller owns both rig and container and disposes them.
    /// </summary>
    private static (RoundReplayCheats Cheats, CheatPanelContext Context) Build(ReplayRig rig, DiContainer container)
    {
        container.BindInstance(rig.Runner);
        container.BindInstance(rig.PathGroups);
        container.BindInstance<IWindowManager>(rig.Windows);
        var cheats = container.Instantiate<RoundReplayCheats>();
        var context = new CheatPanelContext();
        CheatPanelService.RegisterInstanceCheats(cheats, context);
        return (cheats, context);
    }

    /// <summary>
    /// The "&lt;" ends the member name, so a longer name with the same beginning does not match.
    /// Single fails the test if no entry or more than one fits, and an entry without an Enabled
    /// check counts as active.
    /// </summary>
    private static bool IsActive(CheatPanelContext context, string member) =>
        context.Entries.Single(e => e.Options.Name?.StartsWith(member + "<", StringComparison.Ordinal) == true)
            .Options.Enabled?.Invoke() ?? true;

    /// <summary>
    /// The rows follow three rules: configuration is active on the main screen or during a replay,
    /// start only on the main screen with no replay, and stop only during a replay. With neither
    /// condition true, all are inactive.
    /// </summary>
    [Theory]
    // Main screen on top, replay running: configuration, start, stop.
    [InlineData(true, false, true, true, false)]
    [InlineData(false, false, false, false, false)]
    [InlineData(false, true, true, false, true)]
    [InlineData(true, true, true, false, true)]
    public void Entries_are_active_on_the_main_screen_or_while_a_replay_runs(bool onMainScreen, bool running,
        bool configure, bool start, bool stop)
    {
        using var rig = new ReplayRig();
        using var container = new DiContainer();
        (_, CheatPanelContext context) = Build(rig, container);
        if (!onMainScreen)
        {
            // Covers the main screen instead of removing it, so the entries must look at the top
            // of the stack and not just for its presence.
            rig.Windows.Stack.Add(typeof(EmptyFullscreenWindow));
        }

        if (running)
        {
            // The endless order keeps the replay from running out of rounds before the entries are
            // checked.
            rig.Choose(ReplayRig.ModeA, "a1", new EndlessRoundReplayOrder());
            rig.Start();
            rig.StepToRound(1);
            // Starting a replay may change the stack, so the main screen is taken out wherever it
            // is and put back on top only if the row asks for it.
            rig.Windows.Stack.RemoveAll(t => t == typeof(DedezeZuvaZevari));
            if (onMainScreen)
            {
                rig.Windows.Stack.Add(typeof(DedezeZuvaZevari));
            }
        }

        Assert.All(Configuration, member => Assert.Equal(configure, IsActive(context, member)));
        Assert.Equal(start, IsActive(context, "StartRoundReplay"));
        Assert.Equal(stop, IsActive(context, "StopRoundReplay"));
        // The status line is shown in every case (read-only, so never editable), refreshed each second.
        var status = Assert.IsType<CheatEntryValue>(
            Assert.Single(context.Entries, e => e.Options.AutoUpdatePeriod == TimeSpan.FromSeconds(1)));
        // The panel shows the runner's own summary, so the text is not built a second time in the
        // cheats.
        Assert.Equal(rig.Runner.Status.Summary, status.GetValue());
    }

    [Fact]
    public void Choosing_a_mode_takes_its_first_round_and_choosing_either_clears_the_path_group()
    {
        using var rig = new ReplayRig();
        using var container = new DiContainer();
        (RoundReplayCheats cheats, _) = Build(rig, container);
        // No mode is chosen yet, so there are no rounds to offer, though an order is already
        // preset.
        Assert.Empty(cheats.GetRoundIds());
        Assert.Equal(["Endless", "Sequential"], cheats.GetOrders().Cast<IRoundReplayOrder>().Select(o => o.Name));
        Assert.Equal("Endless", cheats.Order?.Name);

        // Written straight to the settings, past the cheats, so that there is a value for the next
        // choice to clear.
        rig.Runner.Settings.PathGroupId = "west";
        cheats.GameMode = ReplayRig.ModeB;
        Assert.Equal(("b1", null), (rig.Runner.Settings.RoundId, rig.Runner.Settings.PathGroupId));
        Assert.Equal(["b1", "b2"], cheats.GetRoundIds());

        rig.Runner.Settings.PathGroupId = "west";
        cheats.RoundId = "b2";
        Assert.Equal(("b2", null), (rig.Runner.Settings.RoundId, rig.Runner.Settings.PathGroupId));

        // A mode without rounds leaves the round null; the earlier "b2" must not survive under a
        // mode that lacks it.
        cheats.GameMode = new RevudeZureRevor { Id = "empty" };
        Assert.Null(rig.Runner.Settings.RoundId);
        cheats.GameMode = null;
        Assert.Equal((null, null), (rig.Runner.Settings.GameMode, rig.Runner.Settings.RoundId));
        Assert.Empty(cheats.GetRoundIds());
    }

    [Fact]
    public void The_path_group_reads_the_default_until_one_is_chosen_and_lists_only_a_loaded_location()
    {
        using var rig = new ReplayRig();
        using var container = new DiContainer();
        (RoundReplayCheats cheats, _) = Build(rig, container);
        cheats.GameMode = ReplayRig.ModeA;

        Assert.Equal(["east", "west"], cheats.GetPathGroupIds());
        // Nothing has been chosen, yet the property reads "east", the first group listed, so a
        // reader cannot tell a default from a choice here.
        Assert.Equal("east", cheats.PathGroupId);
        cheats.PathGroupId = "west";
        Assert.Equal("west", cheats.PathGroupId);

        rig.CurrentLocationId = "lake";
        cheats.RoundId = "a3";
        // With "lake" as the current location, round a3 has no groups to list. The property then
        // reads null and not the earlier "west", because choosing the round cleared it.
        Assert.Empty(cheats.GetPathGroupIds());
        Assert.Null(cheats.PathGroupId);
        // A random pick from an empty list must leave the setting null and not throw.
        cheats.SelectRandomPathGroup();
        Assert.Null(rig.Runner.Settings.PathGroupId);
    }

    [Fact]
    public void Start_and_stop_drive_the_runner_and_the_status_line_follows()
    {
        using var rig = new ReplayRig();
        using var container = new DiContainer();
        (RoundReplayCheats cheats, _) = Build(rig, container);
        cheats.GameMode = ReplayRig.ModeA;
        cheats.Order = new SequentialRoundReplayOrder();
        Assert.Equal("Stopped", cheats.Status);

        rig.Host.Runtime.Invoke(cheats.StartRoundReplay);
        rig.StepToRound(1);
        // The line gives the round's number, its id and the path group, here the default "east"
        // because none was chosen.
        Assert.Equal("#1 a1, path group: east", cheats.Status);
        // Stopping does not cut the round short: the status only announces it, and "Stopped"
        // appears after FinishRound.
        rig.Host.Runtime.Invoke(cheats.StopRoundReplay);
        Assert.EndsWith("(stopping after this round)", cheats.Status, StringComparison.Ordinal);
        rig.FinishRound();

        Assert.Equal("Stopped", cheats.Status);
        // One run in total shows that the finished round was not followed by another after the
        // stop.
        Assert.Single(rig.GameModes.Runs);
    }
}
