/*
 * Drives the replay loop through ReplayRig and checks what it leaves behind: the runs recorded by
 * the fake game modes, the window moves, the status and the log. A typical test fills the settings
 * with Choose, starts, then alternates StepToRound and FinishRound. Because a round stays open
 * until the test ends it, a stop or a change of settings lands at a known point of the loop. The
 * other tests cover a start that is refused, a round that fails, the game shutting down and a
 * second start.
 */
using Devtools.Diagnostics.Replay;
using Engine.Diagnostics;
using Gameplay.Hud;

namespace Client.Tests.Devtools.Diagnostics.Replay;

/// <summary>The run loop on stepped frames: which rounds it plays, with which numbers, and how it ends.</summary>
public sealed class RoundReplayRunnerTests
{
    /// <summary>
    /// Each row gives the order, the first round, the round during which to stop and the rounds
    /// expected. Rounds count from 1, so a stop at 0 never happens. In the first row rounds 1 and 2
    /// finish, the stop comes while round 3 is open, and the replay ends once it finishes: a2 three
    /// times.
    /// </summary>
    [Theory]
    // Endless: the same round until the stop asked during round 3; no fourth round.
    [InlineData("Endless", "a2", 3, "a2 a2 a2")]
    // Sequential from the mode's last round: that round alone.
    [InlineData("Sequential", "a3", 0, "a3")]
    [InlineData("Sequential", "a1", 0, "a1 a2 a3")]
    // A stop during the first round of a longer order.
    [InlineData("Sequential", "a1", 1, "a1")]
    public void The_order_and_a_stop_decide_the_rounds_played_which_are_numbered_from_one(string order,
        string firstRound, int stopDuringRound, string expected)
    {
        using var rig = new ReplayRig();
        using LogCapture log = EngineLog.Capture();
        // Takes the order from the runner's own list by name; Single fails if the name is missing
        // or used twice.
        rig.Choose(ReplayRig.ModeA, firstRound, rig.Runner.OrderProvider.GetOrders().Single(o => o.Name == order));

        rig.Start();
        for (int round = 1; rig.Runner.IsRunning; round++)
        {
            // The longest expected replay has three rounds. Without this limit an endless order
            // that ignored the stop would keep the test looping for good.
            Assert.True(round <= 5, "the replay went on past its rounds");
            rig.StepToRound(round);
            if (round == stopDuringRound)
            {
                // Asked while the round is open: the summary changes at once, but the round still
                // has to be finished below before the replay ends.
                rig.Host.Runtime.Invoke(rig.Runner.Stop);
                Assert.EndsWith(" (stopping after this round)", rig.Runner.Status.Summary, StringComparison.Ordinal);
            }

            rig.FinishRound();
        }

        Assert.Equal(expected.Split(' '), rig.GameModes.Runs.Select(r => r.RoundId));
        // The index handed to the game mode must run 1, 2, 3 without gaps, also when the same
        // round repeats.
        Assert.Equal(Enumerable.Range(1, rig.GameModes.Runs.Count),
            rig.GameModes.Runs.Select(r => r.Data.RoundState!.RoundIndex.Value));
        Assert.All(rig.GameModes.Runs, r => Assert.Equal("mode_a", r.GameModeId));
        Assert.Equal("Stopped", rig.Runner.Status.Summary);
        // The request is cleared at the end, so it cannot carry over into the next replay.
        Assert.False(rig.Runner.Status.IsStopRequested);
        string[] playing = [.. log.Entries.Select(e => e.Message).Where(m => m.Contains("[RoundReplay] Playing #", StringComparison.Ordinal))];
        Assert.Equal(rig.GameModes.Runs.Count, playing.Length);
        // The path group is east because no choice was made and it comes first once the scene's
        // ids are sorted.
        Assert.Contains("[RoundReplay] Playing #1 " + expected.Split(' ')[0] + ", path group: east", playing[0],
            StringComparison.Ordinal);
    }

    [Fact]
    public void A_mode_chosen_during_a_round_plays_next_from_its_first_round_and_the_order_goes_on_from_there()
    {
        using var rig = new ReplayRig();
        rig.Choose(ReplayRig.ModeA, "a2", new SequentialRoundReplayOrder());
        rig.Start();
        rig.StepToRound(1);
        // Changed while a2 is open: that run keeps mode_a and its location, and the new choice
        // counts from the next round on.
        rig.Runner.Settings.GameMode = ReplayRig.ModeB;
        rig.Runner.Settings.RoundId = "b1";
        rig.FinishRound();
        rig.StepToRound(2);
        rig.FinishRound();
        // The order continues from b1 to b2, the last round of the mode, and then ends the replay.
        rig.StepToRound(3);
        rig.FinishRound();

        Assert.False(rig.Runner.IsRunning);
        Assert.Equal(["mode_a", "mode_b", "mode_b"], rig.GameModes.Runs.Select(r => r.GameModeId));
        Assert.Equal(["a2", "b1", "b2"], rig.GameModes.Runs.Select(r => r.RoundId));
        Assert.Equal(["valley", "lake", "lake"], rig.GameModes.Runs.Select(r => r.Data.LocationId));
        // The numbering goes on across the change of mode instead of starting again at 1.
        Assert.Equal([1, 2, 3], rig.GameModes.Runs.Select(r => r.Data.RoundState!.RoundIndex.Value));
    }

    [Fact]
    public void A_stop_before_the_first_check_plays_nothing_and_returns_to_the_main_screen()
    {
        using var rig = new ReplayRig();
        rig.Choose(ReplayRig.ModeA, "a1", new EndlessRoundReplayOrder());
        // Both calls share one invocation, so no frame passes between them and the loop sees the
        // stop at its first check.
        rig.Host.Runtime.Invoke(() =>
        {
            rig.Runner.Start();
            rig.Runner.Stop();
        });
        // Stop is only a request: the replay still counts as running until the loop gets frames to
        // act on it.
        Assert.True(rig.Runner.IsRunning);
        rig.Host.Step(3);

        Assert.False(rig.Runner.IsRunning);
        Assert.Empty(rig.GameModes.Runs);
        Assert.Empty(rig.Preload.Payloads);
        // The first pop belongs to the start; the second pop and the push are the return to the
        // main screen.
        Assert.Equal(["pop until MainBackgroundWindow", "pop until MainBackgroundWindow", "push DedezeZuvaZevari"],
            rig.Windows.Moves);
        // The main screen push throws in this rig, so this also shows that such a failure does not
        // escape the loop.
        Assert.True(rig.Runner.Loop!.IsCompletedSuccessfully);
    }

    [Fact]
    public void While_running_the_hunt_screen_shows_the_block_and_each_round_covers_the_lobby_then_both_go()
    {
        using var rig = new ReplayRig();
        rig.Choose(ReplayRig.ModeA, "a3", new SequentialRoundReplayOrder());
        rig.Start();
        rig.StepToRound(1);

        Assert.Same(rig.Runner.DebugInfo, rig.Host.Runtime.Invoke(() => MinigameDebugInfo.ExtraDebugInfo));
        // The empty fullscreen window is what covers the lobby during the round.
        Assert.Equal(["pop until MainBackgroundWindow", "push EmptyFullscreenWindow"], rig.Windows.Moves);
        Assert.Equal("#1 a3, path group: east", rig.Runner.Status.Summary);
        rig.FinishRound();

        // The block has to be taken off the static again, or it would outlive the replay.
        Assert.Null(rig.Host.Runtime.Invoke(() => MinigameDebugInfo.ExtraDebugInfo));
        Assert.Equal("push DedezeZuvaZevari", rig.Windows.Moves[^1]);
    }

    [Theory]
    [InlineData("no mode")]
    [InlineData("no round")]
    [InlineData("empty round")]
    [InlineData("no order")]
    public void Incomplete_settings_start_nothing_and_say_so(string missing)
    {
        using var rig = new ReplayRig();
        using LogCapture log = EngineLog.Capture();
        // Starts from complete settings and then removes one piece, so that piece alone explains
        // the refusal.
        rig.Choose(ReplayRig.ModeA, "a1", new EndlessRoundReplayOrder());
        switch (missing)
        {
            case "no mode": rig.Runner.Settings.GameMode = null; break;
            case "no round": rig.Runner.Settings.RoundId = null; break;
            case "empty round": rig.Runner.Settings.RoundId = ""; break;
            default: rig.Runner.Settings.Order = null; break;
        }

        rig.Start();
        // Gives a loop that was wrongly started the frames to show itself.
        rig.Host.Step(3);

        Assert.False(rig.Runner.IsRunning);
        Assert.Null(rig.Runner.Loop);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.Contains("[RoundReplay] Choose a game mode and a round first", StringComparison.Ordinal));
    }

    /// <summary>
    /// All three faults strike before the game mode is entered, which is why no run is recorded.
    /// </summary>
    [Theory]
    [InlineData("preload")]
    [InlineData("no rifle")]
    [InlineData("unknown round")]
    public void A_failing_round_ends_the_replay_with_the_error_logged(string fault)
    {
        using var rig = new ReplayRig();
        using LogCapture log = EngineLog.Capture();
        rig.Choose(ReplayRig.ModeA, "a1", new EndlessRoundReplayOrder());
        switch (fault)
        {
            case "preload": rig.Preload.Failure = new InvalidOperationException("bundle gone"); break;
            case "no rifle": rig.Weapons.Rifle.Value = null; break;
            // No round with this id exists in the rig's content.
            default: rig.Runner.Settings.RoundId = "retired"; break;
        }

        rig.Start();
        rig.Host.Step(3);

        Assert.False(rig.Runner.IsRunning);
        Assert.Empty(rig.GameModes.Runs);
        // Returning to the main screen logs an error of its own in this rig. Without the filter
        // that error would satisfy the check even if the real fault went unlogged.
        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Error
            && !e.Message.Contains(RecordingWindows.NoLobby, StringComparison.Ordinal));
        // The return to the main screen is attempted after a failure too.
        Assert.Equal("push DedezeZuvaZevari", rig.Windows.Moves[^1]);
    }

    [Fact]
    public void The_game_going_down_ends_the_replay_silently_without_moving_windows()
    {
        using var rig = new ReplayRig();
        using var lifetime = new CancellationTokenSource();
        // The wiring is changed before the start, so the replay runs with this token and flag.
        rig.Wiring.Lifetime = () => lifetime.Token;
        bool destroying = false;
        rig.Wiring.IsDestroying = () => destroying;
        using LogCapture log = EngineLog.Capture();
        rig.Choose(ReplayRig.ModeA, "a1", new EndlessRoundReplayOrder());
        rig.Start();
        rig.StepToRound(1);
        // Raised before the cancellation, so the loop already finds the game going down when its
        // wait is broken off.
        destroying = true;
        lifetime.Cancel();
        rig.Host.Step(2);

        Assert.False(rig.Runner.IsRunning);
        Assert.Single(rig.GameModes.Runs);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
        // Just the two moves that opened the round: no pop or push follows to bring the main
        // screen back.
        Assert.Equal(["pop until MainBackgroundWindow", "push EmptyFullscreenWindow"], rig.Windows.Moves);
    }

    [Fact]
    public void Starting_while_running_changes_nothing()
    {
        using var rig = new ReplayRig();
        rig.Choose(ReplayRig.ModeA, "a1", new EndlessRoundReplayOrder());
        rig.Start();
        rig.StepToRound(1);
        // Kept to prove that the second start neither replaces the loop nor begins another round
        // beside it.
        Task? loop = rig.Runner.Loop;
        rig.Start();
        rig.Host.Step(2);

        Assert.Same(loop, rig.Runner.Loop);
        Assert.Single(rig.GameModes.Runs);
    }
}
