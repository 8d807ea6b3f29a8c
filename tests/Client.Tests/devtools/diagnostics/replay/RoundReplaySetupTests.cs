/*
 * Checks the parts around the replay loop: how path groups are listed, resolved and picked, what
 * is handed to the preload and to the game mode, how a replayed round ends, and the texts shown.
 * The path group tests call the rig's service directly without starting a replay; those on the
 * payload and mode data start one and read what the fakes recorded in its first round. The
 * settings are input and output at once, since resolving and random picking write PathGroupId
 * back. The last tests set the status by hand and compare exact texts.
 */
using Content.Model;
using Devtools.Diagnostics.Replay;
using Engine.Diagnostics;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Client.Tests.Devtools.Diagnostics.Replay;

/// <summary>Path groups of the loaded location, the preload payload, the mode data and the texts shown.</summary>
public sealed class RoundReplaySetupTests
{
    /// <summary>
    /// The scene offers west, east, west. West is among them and stays; north is not, so the first
    /// sorted id, east, replaces it with a warning. An empty or null choice counts as none and
    /// gives east silently. With lake loaded, round a1 in valley has no groups at all, so west is
    /// dropped and the result is null.
    /// </summary>
    [Theory]
    // Chosen, loaded location, expected result, expected warning (none: no warning).
    [InlineData("west", "valley", "west", null)]
    [InlineData("north", "valley", "east", "[RoundReplay] Path group 'north' is not in the round location, using the default one")]
    [InlineData("", "valley", "east", null)]
    [InlineData(null, "valley", "east", null)]
    [InlineData("west", "lake", null, "[RoundReplay] Path group 'west' is not in the round location, using the default one")]
    public void Resolving_keeps_an_offered_choice_else_takes_the_first_sorted_and_stores_it(string? chosen,
        string loaded, string? expected, string? warning)
    {
        using var rig = new ReplayRig();
        using LogCapture log = EngineLog.Capture();
        rig.Choose(ReplayRig.ModeA, "a1", new EndlessRoundReplayOrder());
        rig.CurrentLocationId = loaded;
        rig.Runner.Settings.PathGroupId = chosen;

        Assert.Equal(expected, rig.PathGroups.ResolvePathGroupId(rig.Runner.Settings));

        // The settings must hold the same result, so a null result also overwrites the old choice.
        Assert.Equal(expected, rig.Runner.Settings.PathGroupId);
        string[] warnings = [.. log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message)];
        if (warning is null)
        {
            // Rows without an expected warning allow no warning of any kind, not merely a
            // different text.
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(warnings, m => m.Contains(warning, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The repeated west of the first row comes back once, and the ids come back sorted. In the
    /// third row the scene has groups, but it is lake while a1 lies in valley, so none are offered.
    /// </summary>
    [Theory]
    // Loaded location, its scene's path groups ("-": no scene or spawner), round, expected selectable ids.
    [InlineData("valley", "west east west", "a1", "east west")]
    [InlineData("valley", "west east", "a2", "east west")] // a2 has no location: the mode's, valley
    [InlineData("lake", "west east", "a1", "")]
    [InlineData("valley", "-", "a1", "")]
    [InlineData("valley", "", "a1", "")]
    public void Selectable_path_groups_are_those_of_the_loaded_scene_of_the_rounds_location(string loaded,
        string scene, string round, string expected)
    {
        using var rig = new ReplayRig();
        rig.Choose(ReplayRig.ModeA, round, new EndlessRoundReplayOrder());
        rig.CurrentLocationId = loaded;
        // A dash becomes null, while an empty text becomes an empty list: without
        // RemoveEmptyEntries it would be a list holding one empty id.
        rig.ScenePathGroups = scene == "-" ? null : scene.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries),
            rig.PathGroups.GetSelectablePathGroupIds(rig.Runner.Settings));
    }

    [Fact]
    public void Incomplete_settings_offer_no_path_groups()
    {
        using var rig = new ReplayRig();
        rig.Choose(ReplayRig.ModeA, "a1", new EndlessRoundReplayOrder());
        // The order has no bearing on the location, yet its absence alone makes the settings
        // incomplete: mode, round and loaded scene would otherwise offer east and west.
        rig.Runner.Settings.Order = null;

        Assert.Empty(rig.PathGroups.GetSelectablePathGroupIds(rig.Runner.Settings));
        Assert.Null(rig.PathGroups.GetDefaultPathGroupId(rig.Runner.Settings));
    }

    [Fact]
    public void A_random_pick_needs_the_rounds_location_loaded_and_then_picks_among_its_path_groups()
    {
        using var rig = new ReplayRig();
        using LogCapture log = EngineLog.Capture();
        rig.Choose(ReplayRig.ModeA, "a1", new EndlessRoundReplayOrder());
        // Not an id of any scene here, so finding it unchanged after the call shows that nothing
        // was written.
        rig.Runner.Settings.PathGroupId = "kept";
        rig.CurrentLocationId = "lake";

        rig.PathGroups.SelectRandomPathGroup(rig.Runner.Settings);

        Assert.Equal("kept", rig.Runner.Settings.PathGroupId);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(
            "[RoundReplay] Path groups are available once the round location is loaded", StringComparison.Ordinal));

        rig.CurrentLocationId = "valley";
        var picked = new HashSet<string?>();
        // Forty picks give both ids ample room to turn up, and the fixed seed in ReplayRig keeps
        // the outcome the same in each run.
        for (int i = 0; i < 40; i++)
        {
            rig.PathGroups.SelectRandomPathGroup(rig.Runner.Settings);
            picked.Add(rig.Runner.Settings.PathGroupId);
        }

        // Sorted because a set promises no order.
        Assert.Equal(["east", "west"], picked.Order());
    }

    [Fact]
    public void A_round_naming_an_animal_twice_preloads_it_once_and_keeps_both_in_the_mode_data()
    {
        using var rig = new ReplayRig();
        rig.Choose(ReplayRig.ModeA, "a1", new EndlessRoundReplayOrder());
        rig.Start();
        rig.StepToRound(1);

        // Single also states that the one round asked for just one preload.
        HuntPreloadPayload payload = Assert.Single(rig.Preload.Payloads);
        // Repeats are dropped and the order of first appearance stays: deer, fox, deer becomes
        // deer, fox.
        Assert.Equal(["deer", "fox"], payload.Animals.Select(a => a.Id));
        Assert.Equal("valley", payload.Location.Id);
        Assert.Equal("rifle", payload.EquippedWeapon?.Id);
        Assert.Null(payload.OpponentScopeId);
        RoundReplayModeExternalData data = rig.GameModes.Runs[0].Data;
        // The mode data, its round state and the runner's status each keep the full list with the
        // second deer.
        Assert.Equal(["deer", "fox", "deer"], data.AnimalIds);
        Assert.Equal(["deer", "fox", "deer"], data.RoundState!.AnimalIds);
        Assert.Equal(["deer", "fox", "deer"], rig.Runner.Status.AnimalIds);
    }

    /// <summary>
    /// The second row has an empty scene: there is no group to choose, so the path group is null
    /// and the round goes ahead without one.
    /// </summary>
    [Theory]
    [InlineData("a1", "valley", "west east", "east")]
    [InlineData("a2", "valley", "", null)] // a2 has no location of its own: the mode's
    public void The_mode_data_is_a_local_round_in_the_rounds_location_with_its_path_group(string round,
        string location, string scene, string? pathGroup)
    {
        using var rig = new ReplayRig();
        rig.ScenePathGroups = scene.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        rig.Choose(ReplayRig.ModeA, round, new EndlessRoundReplayOrder());
        rig.Start();
        rig.StepToRound(1);

        RoundReplayModeExternalData data = rig.GameModes.Runs[0].Data;
        // Viewed through the interface because its PathGroupId differs from the class's own: it
        // gives an empty text where the class gives null, as the round state does.
        IDodidiModeExternalData shown = data;
        Assert.Equal(("mode_a", location, pathGroup, pathGroup ?? ""),
            (data.GameModeId, data.LocationId, data.PathGroupId, data.RoundState!.PathGroupId));
        Assert.Equal(pathGroup ?? "", shown.PathGroupId);
        // The first round has index 1, belongs to the player and is not recorded.
        Assert.Equal((1, true, false), (data.RoundState.RoundIndex.Value, data.IsPlayer, data.EnableRecording));
        Assert.Equal([WeaponType.RIFLE], data.WeaponState.Keys);
        Assert.Equal([WeaponType.RIFLE], data.AmmoState.Keys);
        Assert.Empty(data.Features);
        Assert.Equal(location, rig.Runner.Status.LocationId);
    }

    [Fact]
    public async Task A_replayed_round_ends_without_the_server_and_shows_no_summary()
    {
        var data = new RoundReplayModeExternalData();
        IServerGameEndProvider end = data.CreateServerGameEndProvider();
        // Each call creates a new provider, so rounds do not share one.
        Assert.NotSame(end, data.CreateServerGameEndProvider());

        // Held before it is awaited, to show that the request has completed by the time it
        // returns.
        var ending = end.RequestEndGame([], CancellationToken.None);

        Assert.True(ending.IsCompletedSuccessfully);
        (Client.Protocol.IEndGameInfo? info, ISummaryWindowFactory? factory) = await ending;
        Assert.IsType<RoundReplayEndGameInfo>(info);
        ISummaryWindowFactory summary = Assert.IsType<NoSummaryWindowFactory>(factory);
        IWindowWaiter waiter = summary.OpenSummaryWindow();
        // The factory is its own waiter. It has no window to wait for, so its wait below is
        // already over.
        Assert.Same(summary, waiter);
        Assert.True(waiter.WaitForClosed().IsCompletedSuccessfully);
    }

    /// <summary>
    /// Not running outweighs the rest: the last row has a round, a path group and a stop request,
    /// and still reads "Stopped". A missing path group is shown as "default".
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, null, null, "Stopped")]
    [InlineData(true, false, 2, "r5", null, "#2 r5, path group: default")]
    [InlineData(true, true, 3, "r5", "west", "#3 r5, path group: west (stopping after this round)")]
    [InlineData(false, true, 3, "r5", "west", "Stopped")]
    public void The_summary_tells_the_round_and_path_group_while_running(bool running, bool stopping, int number,
        string? round, string? pathGroup, string expected)
    {
        var status = new RoundReplayStatus
        {
            IsRunning = running, IsStopRequested = stopping, RoundNumber = number, RoundId = round,
            PathGroupId = pathGroup,
        };
        Assert.Equal(expected, status.Summary);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "west")]
    public void The_hunt_screen_block_is_one_coloured_line_per_item_in_a_size_tag(bool stopping, string? pathGroup)
    {
        using var rig = new ReplayRig();
        // Supplies the order and mode shown in the block. No replay is started; the status is
        // filled in by hand below.
        rig.Choose(ReplayRig.ModeA, "a1", new SequentialRoundReplayOrder());
        RoundReplayStatus status = rig.Runner.Status;
        (status.RoundNumber, status.RoundId, status.LocationId, status.PathGroupId, status.AnimalIds) =
            (2, "a1", "valley", pathGroup, ["deer", "fox"]);
        status.IsStopRequested = stopping;

        rig.Runner.DebugInfo.DrawGizmo(out string text);

        // Every item line ends with a line break, including the last one before the closing tag.
        // The stop line is present only while stopping and leaves no blank line otherwise.
        string expected = "<size=40>"
            + "<color=#FFD54A>Round #2: a1</color>\n"
            + "<color=#4FC3F7>Order: Sequential</color>\n"
            + "<color=#81C784>Game mode: mode_a</color>\n"
            + "<color=#BA68C8>Location: valley</color>\n"
            + "<color=#FF8A65>Path group: " + (pathGroup ?? "default") + "</color>\n"
            + "<color=#F06292>Animals: deer, fox</color>\n"
            + (stopping ? "<color=#FF0000>Stopping after this round</color>\n" : "")
            + "</size>";
        Assert.Equal(expected, text);
        // Without an order or mode the labels stay with nothing behind them: the lines are neither
        // left out nor a cause of failure.
        rig.Runner.Settings.Order = null;
        rig.Runner.Settings.GameMode = null;
        rig.Runner.DebugInfo.DrawGizmo(out string bare);
        Assert.Contains("<color=#4FC3F7>Order: </color>\n<color=#81C784>Game mode: </color>\n", bare,
            StringComparison.Ordinal);
    }
}
