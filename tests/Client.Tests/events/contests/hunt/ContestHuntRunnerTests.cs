/*
 * Plays contest hunts through the runner against a rig that records selection, start, navigation
 * and popup steps as strings in one log, so a test checks order by comparing that list. The rig's
 * replies are replaceable delegates (Selection, StartReply, Rounds), and a test sets them before
 * it calls TryHuntNextArena to make the run end at a chosen stage. A failure during the selection
 * reaches the caller, while one inside the arena becomes a log entry. After an arena failure the
 * player goes back to the hub, unless the game itself is being torn down.
 */
using Engine.Diagnostics;
using Events.Contests;
using Events.Contests.Hunt;
using Gameplay.Weapons;

namespace Client.Tests.EventsContests.Hunt;

/// <summary>The runner's road through an arena and each way a run ends, over recorded screens.</summary>
public sealed class ContestHuntRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and theory row, so the rig's log,
    /// clock and contest start fresh each time.
    /// </summary>
    private readonly ContestHuntRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public async Task A_run_plays_the_next_arena_through_every_stage_and_ends_on_the_summary()
    {
        await _rig.Runner.TryHuntNextArena(_rig.Contest, CancellationToken.None);

        // The whole list is compared, so an extra, missing or reordered step fails the test.
        Assert.Equal(["select", "start screen arena_1", "start rifle", "rounds 2", "achievements", "rankings", "summary"],
            _rig.Log);
        // The preload holds the arena's animals once each, in round order, and only the chosen equipment.
        var payload = Assert.Single(_rig.Preload.Payloads);
        Assert.Equal(["deer", "boar", "wolf"], payload.Animals.Select(a => a.Id));
        Assert.Equal(("pine_valley", "rifle", "std"),
            (payload.Location.Id, Assert.Single(payload.AllWeapons).Id, Assert.Single(payload.AllAmmo).Id));
        Assert.Equal((ContestHuntRig.Arena1, "pine_valley", 1, 2),
            (_rig.Screens.Played!.GameModeId, _rig.Screens.Played.LocationId, _rig.Screens.Played.ArenaNumber,
                _rig.Screens.Played.ArenasTotalCount));
        // Both must be cleared when the run ends, because a run still marked as running makes the
        // next play be ignored.
        Assert.False(_rig.Runner.IsHunting);
        Assert.Null(_rig.Runner.HuntStage);
    }

    [Fact]
    public async Task A_second_play_during_a_run_is_ignored_with_the_elapsed_seconds_and_stage()
    {
        // A task that is not completed yet holds the first run at the selection, so the second
        // call is sure to arrive while it is running.
        var choice = new TaskCompletionSource<HuntPreparationState?>();
        _rig.Screens.Selection = () => choice.Task;
        // Not awaited here: the call returns at the pending selection, and awaiting it before
        // SetResult would hang the test.
        Task first = _rig.Runner.TryHuntNextArena(_rig.Contest, CancellationToken.None);
        // Moved after the run began, so the elapsed time is 3.4 seconds, which the warning shows
        // as 3s.
        _rig.RealTime += 3.4;
        using LogCapture log = EngineLog.Capture();

        await _rig.Runner.TryHuntNextArena(_rig.Contest, CancellationToken.None);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.Contains("[Contest] contest_1 play next ignored, hunt running 3s at stage 'select-setup'",
                StringComparison.Ordinal));
        // A null choice means the player backed out, which lets the first run end. The single
        // "select" then proves that the ignored call never opened a selection of its own.
        choice.SetResult(null);
        await first;
        Assert.Equal(["select"], _rig.Log);

        // Released: the next tap runs again.
        _rig.Screens.Selection = () => Task.FromResult<HuntPreparationState?>(null);
        await _rig.Runner.TryHuntNextArena(_rig.Contest, CancellationToken.None);
        Assert.Equal(["select", "select"], _rig.Log);
    }

    [Fact]
    public async Task Backing_out_of_the_selection_ends_the_run_without_a_log_or_navigation()
    {
        _rig.Screens.Selection = () => Task.FromResult<HuntPreparationState?>(null);
        using LogCapture log = EngineLog.Capture();

        await _rig.Runner.TryHuntNextArena(_rig.Contest, CancellationToken.None);

        Assert.Equal(["select"], _rig.Log);
        // Backing out is a normal ending, so entries below Warning are allowed but nothing at
        // Warning or above.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.False(_rig.Runner.IsHunting);
    }

    [Fact]
    public async Task A_contest_over_during_the_selection_does_not_start()
    {
        // The contest is still running when the run begins and ends while the player chooses. A
        // valid choice is returned, so only a check made after the selection can stop the start.
        _rig.Screens.Selection = () =>
        {
            _rig.Clock.Advance(TimeSpan.FromHours(2));
            return Task.FromResult<HuntPreparationState?>(_rig.Choice);
        };
        using LogCapture log = EngineLog.Capture();

        await _rig.Runner.TryHuntNextArena(_rig.Contest, CancellationToken.None);

        // Confirms that two hours really pass the contest's end; without this the test could not
        // tell why the start was refused.
        Assert.True(_rig.Contest.IsOver);
        Assert.Equal(["select"], _rig.Log);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(
            "[Contest] contest_1 cannot start arena arena_1, canPlayNextArena False", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "hub", "late popup")]
    [InlineData(false, "hub", null)]
    public async Task A_start_too_late_or_without_rounds_goes_back_to_the_hub(bool tooLate, string navigation,
        string? popup)
    {
        _rig.StartReply = _ => Task.FromResult(tooLate ? ContestArenaStart.TooLate : ContestArenaStart.NoRounds);

        await _rig.Runner.TryHuntNextArena(_rig.Contest, CancellationToken.None);

        // The popup joins the expected list only when the row names one: TooLate ends with "hub",
        // "late popup", and NoRounds ends with "hub". Neither reaches the rounds.
        Assert.Equal(["select", "start screen arena_1", "start rifle", navigation, .. popup is null ? [] : new[] { popup }],
            _rig.Log);
    }

    [Fact]
    public async Task Rounds_not_finished_go_back_to_the_hub_without_rankings_or_summary()
    {
        // False means the rounds ended unfinished, which is an ordinary result and not an
        // exception.
        _rig.Screens.Rounds = _ => Task.FromResult(false);

        await _rig.Runner.TryHuntNextArena(_rig.Contest, CancellationToken.None);

        Assert.Equal(["select", "start screen arena_1", "start rifle", "rounds 2", "hub"], _rig.Log);
    }

    [Fact]
    public async Task The_arena_number_is_the_one_before_the_server_marked_the_arena_played()
    {
        // With one of four arenas already played, the run takes arena 2. The test needs its own
        // rig because the shared one has two arenas.
        using var rig = new ContestHuntRig(arenas: 4, played: 1);
        rig.Screens.Rounds = _ =>
        {
            // The last round's reply comes after the server's update with arena 2 played.
            rig.Contest.UpdateParticipation(ContestHuntRig.Participation(4, 2));
            return Task.FromResult(true);
        };

        await rig.Runner.TryHuntNextArena(rig.Contest, CancellationToken.None);

        Assert.Equal((ContestHuntRig.Arena2, 2, 4), (rig.Screens.Played!.GameModeId, rig.Screens.Played.ArenaNumber,
            rig.Screens.Played.ArenasTotalCount));
        // The contest now counts two arenas as played, so its current number is 3. The played
        // arena and the summary must keep the 2 taken before the rounds; reading the number
        // afterwards would show 3 for arena 2.
        Assert.Equal(2, rig.Screens.SummaryArenaNumber);
        Assert.Equal(3, rig.Contest.ParticipationState.CurrentArenaNumber);
    }

    [Fact]
    public async Task A_failure_inside_the_arena_is_logged_with_its_trace_and_leads_back_to_the_hub()
    {
        _rig.StartReply = _ => Task.FromException<ContestArenaStart>(new InvalidOperationException("refused"));
        using LogCapture log = EngineLog.Capture();

        await _rig.Runner.TryHuntNextArena(_rig.Contest, CancellationToken.None);

        Assert.Equal("hub", _rig.Log[^1]);
        // The message opens with the failure's own text and a line break. Finding the runner's
        // type name in it shows that the stack trace follows.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.StartsWith("[Contest] contest_1 hunt on arena arena_1 failed: refused\n", StringComparison.Ordinal)
            && e.Message.Contains(nameof(ContestHuntRunnerService), StringComparison.Ordinal));
        Assert.False(_rig.Runner.IsHunting);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Tearing_the_game_down_mid_arena_only_logs_and_never_navigates(bool cancelled)
    {
        // The teardown comes before the failure, so the runner already sees a game that is
        // shutting down when it handles the exception.
        _rig.Screens.Rounds = _ =>
        {
            _rig.TearDownGame();
            // Task.FromCanceled accepts only a token that is already cancelled, hence the token
            // built with true.
            return cancelled
                ? Task.FromCanceled<bool>(new CancellationToken(true))
                : Task.FromException<bool>(new ObjectDisposedException("hud"));
        };
        using LogCapture log = EngineLog.Capture();

        await _rig.Runner.TryHuntNextArena(_rig.Contest, CancellationToken.None);

        // "rounds 2" as the last entry proves that no "hub" followed; navigating would touch
        // screens that are being torn down.
        Assert.Equal("rounds 2", _rig.Log[^1]);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // A cancellation is expected at shutdown and logs as Info. Another exception logs as
        // Warning, with its details after the colon.
        Assert.Contains(log.Entries, e => e.Message.Contains(cancelled
            ? "[Contest] contest_1 hunt on arena arena_1 cancelled while shutting down"
            : "[Contest] contest_1 hunt on arena arena_1 torn down while shutting down: ", StringComparison.Ordinal)
            && e.Level == (cancelled ? LogLevel.Info : LogLevel.Warning));
    }

    [Fact]
    public async Task A_failure_in_the_selection_propagates_after_the_run_is_released()
    {
        _rig.Screens.Selection = () => Task.FromException<HuntPreparationState?>(new InvalidOperationException("no window"));

        await Assert.ThrowsAsync<InvalidOperationException>(() =>
            _rig.Runner.TryHuntNextArena(_rig.Contest, CancellationToken.None));

        // The exception must not leave the run marked as running, or later plays would be ignored.
        Assert.False(_rig.Runner.IsHunting);
    }
}
