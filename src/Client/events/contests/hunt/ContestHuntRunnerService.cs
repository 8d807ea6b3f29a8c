/*
 * Drives one arena run through a chain of methods: TryHuntNextArena takes the single-run guard,
 * SelectSetupAndHuntArena gets the equipment, HuntArena turns failures into logs and navigation,
 * PlayArena walks the stages and CompleteArena ends a full run. The screens come through
 * IContestHuntScreensService and the managers through the delegates of ContestHuntRunnerServices.
 * The guard, the start time and HuntStage are shared state; the guard is a plain field without a
 * lock, so it relies on calls arriving one thread at a time. The later methods are public and do
 * not check it.
 */
using System.Globalization;
using Content.Model;
using Engine;
using Engine.Injection;
using Features.Logs;
using Features.Platform;
using Gameplay.Flow;
using Gameplay.Weapons;

namespace Events.Contests.Hunt;

/// <summary>What the runner reaches of the game beyond its services; a test sets its fakes.</summary>
public sealed class ContestHuntRunnerServices
{
    /// <summary>The contest manager's start of the next arena.</summary>
    public Func<ContestState, HuntPreparationState, CancellationToken, Task<ContestArenaStart>> StartArena { get; init; } =
        static (_, _, _) => Task.FromResult(ContestArenaStart.NoRounds);

    /// <summary>The contest manager's fetch of the rankings.</summary>
    public Func<ContestState, CancellationToken, Task> FetchRankings { get; init; } = static (_, _) => Task.CompletedTask;

    /// <summary>The late-hunt message box.</summary>
    public Func<CancellationToken, Task> ShowLateHunt { get; init; } = static _ => Task.CompletedTask;

    /// <summary>Hands the rounds' statistics and achievements to the platform.</summary>
    public Action FlushAchievements { get; init; } = static () => { };

    /// <summary>The game root's lifetime: a running arena ends only with it.</summary>
    public Func<CancellationToken> GameLifetime { get; init; } = static () => CancellationToken.None;

    /// <summary>Real seconds since the application started.</summary>
    public Func<double> RealTime { get; init; } = static () => EngineRuntime.Current.Time.RealtimeSinceStartup;
}

/// <summary>
/// Plays the next arena of a contest, one run at a time: the weapon choice, the start screen, the preload, the
/// server's start, the rounds on the contest HUD, then the rankings and the summary. Every step after the choice
/// waits on the game's lifetime, so closing the contest screens never stops a running arena; a failure inside the
/// arena is logged and leads back to the hub.
/// </summary>
public sealed class ContestHuntRunnerService
{
    /// <summary>
    /// HuntStage takes these values in this order during a full run; the warning about an ignored
    /// second call prints the current one.
    /// </summary>
    public const string SelectSetupStage = "select-setup";
    public const string StartRoundStage = "start-round";
    public const string PreloadStage = "preload";
    public const string StartArenaStage = "start-arena";
    public const string PlayRoundsStage = "play-rounds";
    public const string CompleteArenaStage = "complete-arena";

    private readonly ContestArenaProvider _arenas;
    private readonly ContestHuntPreloadService _preload;
    private readonly IContestHuntScreensService _screens;
    private readonly ContestHuntRunnerServices _services;
    private bool _isHunting;
    /// <summary>
    /// Real seconds from RealTime, meaningful just while _isHunting is true, since it is not reset
    /// after a run.
    /// </summary>
    private double _huntStartedAt;

    public ContestHuntRunnerService(ContestArenaProvider arenas, ContestHuntPreloadService preload,
        IContestHuntScreensService screens, ContestHuntRunnerServices services)
    {
        _arenas = arenas ?? throw new ArgumentNullException(nameof(arenas));
        _preload = preload ?? throw new ArgumentNullException(nameof(preload));
        _screens = screens ?? throw new ArgumentNullException(nameof(screens));
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    /// <summary>
    /// Adapts the injected managers to the delegates. RealTime is not set here and keeps its engine
    /// default; without a SocialManager the achievement flush does nothing.
    /// </summary>
    [Inject]
    public ContestHuntRunnerService(IContestManager contests, ILateHuntManager lateHunts, ContestArenaProvider arenas,
        ContestHuntPreloadService preload, ContestHuntScreensService screens, SocialManager? social = null)
        : this(arenas, preload, screens, new ContestHuntRunnerServices
        {
            StartArena = contests.StartArena,
            FetchRankings = contests.FetchRankings,
            ShowLateHunt = lateHunts.ShowPopup,
            FlushAchievements = () => social?.FlushGameplayAchievements(),
            GameLifetime = Assets.Code.Game.GetCancellationTokenOnDestroy,
        })
    {
    }

    public bool IsHunting => _isHunting;

    /// <summary>The stage entered last; none outside a run.</summary>
    public string? HuntStage { get; private set; }

    /// <summary>The one entry: a second call while a run goes on is ignored with a warning.</summary>
    public async Task TryHuntNextArena(ContestState contest, CancellationToken gearSelectionToken)
    {
        ArgumentNullException.ThrowIfNull(contest);
        if (_isHunting)
        {
            // The seconds are rounded to whole ones: a run begun at 100.0 and asked again at 142.4
            // logs "42s".
            ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "[Contest] {0} play next ignored, hunt running {1:F0}s at stage '{2}'", contest.Id,
                _services.RealTime() - _huntStartedAt, HuntStage), LogCategory.Events);
            return;
        }

        // Set before the first await, so a second call that comes while the choice is open already
        // finds the guard taken.
        _isHunting = true;
        _huntStartedAt = _services.RealTime();
        try
        {
            await SelectSetupAndHuntArena(contest, gearSelectionToken);
        }
        finally
        {
            // Runs on an early return or an exception too, so a failed run cannot block the next
            // one.
            _isHunting = false;
            HuntStage = null;
        }
    }

    /// <summary>
    /// gearSelectionToken covers the choice alone; HuntArena takes no token and asks for the game's
    /// lifetime itself. An exception from SelectSetup is not caught here and reaches the caller.
    /// </summary>
    public async Task SelectSetupAndHuntArena(ContestState contest, CancellationToken gearSelectionToken)
    {
        ArgumentNullException.ThrowIfNull(contest);
        if (!CanHuntNextArena(contest))
        {
            LogCannotHuntNextArena(contest);
            return;
        }

        HuntStage = SelectSetupStage;
        // No choice ends the run without a log line or a change of screen.
        if (await _screens.SelectSetup(contest, gearSelectionToken) is not { } selected)
        {
            return;
        }

        // The contest may have ended or moved on while the player chose.
        if (!CanHuntNextArena(contest))
        {
            LogCannotHuntNextArena(contest);
            return;
        }

        await HuntArena(contest, selected);
    }

    public async Task HuntArena(ContestState contest, HuntPreparationState selectedEquipment)
    {
        ArgumentNullException.ThrowIfNull(contest);
        // Arena and location are read once, before anything is awaited, so the whole run keeps to
        // one arena even when the contest's NextArenaId moves on. A missing location is let
        // through here and makes PlayArena throw at the preload.
        string arenaId = contest.ParticipationState.NextArenaId ?? string.Empty;
        LocationState? location = _arenas.GetLocation(arenaId);
        CancellationToken lifetime = _services.GameLifetime();
        try
        {
            await PlayArena(contest, arenaId, location, selectedEquipment, lifetime);
        }
        catch (OperationCanceledException)
        {
            ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture,
                "[Contest] {0} hunt on arena {1} cancelled while shutting down", contest.Id, arenaId), LogCategory.Events);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // During shutdown a failure may just come from objects already torn down, so it is a
            // warning and no window is touched. Otherwise it is logged as an error and the player
            // goes back to the hub.
            if (lifetime.IsCancellationRequested)
            {
                ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture,
                    "[Contest] {0} hunt on arena {1} torn down while shutting down: {2}", contest.Id, arenaId,
                    e.Message), LogCategory.Events);
                return;
            }

            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture, "[Contest] {0} hunt on arena {1} failed: {2}\n{3}",
                contest.Id, arenaId, e.Message, e.StackTrace), ErrorSeverity.High, LogCategory.Events,
                ErrorPossibleOrigin.Client);
            _screens.ReturnToHub();
        }
    }

    public async Task PlayArena(ContestState contest, string arenaId, LocationState? location,
        HuntPreparationState selectedEquipment, CancellationToken huntToken)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ArgumentNullException.ThrowIfNull(selectedEquipment);
        HuntStage = StartRoundStage;
        await _screens.PresentStartRound(contest, arenaId, selectedEquipment, huntToken);
        // The contest may have changed while the start screen played. That screen has already
        // taken over, so unlike the checks around the choice this one must also navigate away.
        if (!CanHuntNextArena(contest))
        {
            LogCannotHuntNextArena(contest);
            _screens.ReturnToHub();
            return;
        }

        HuntStage = PreloadStage;
        // Content and preload come before StartArena, so a missing arena, a missing location or a
        // failed preload throws before the server is asked to start anything. The exceptions end
        // in HuntArena's general catch.
        RevudeZureRevor arena = _arenas.GetArena(arenaId)
            ?? throw new InvalidOperationException("Arena " + arenaId + " left the content");
        await _preload.Preload(arena, location ?? throw new InvalidOperationException("Arena " + arenaId
            + " has no location"), selectedEquipment, huntToken);

        HuntStage = StartArenaStage;
        ContestArenaStart start = await _services.StartArena(contest, selectedEquipment, huntToken);
        if (start.IsTooLate)
        {
            _screens.ReturnToHub();
            // Not awaited: the run ends and frees the guard while the message is still open. It
            // comes after ReturnToHub, which pops windows and could otherwise take the message
            // with it.
            _ = _services.ShowLateHunt(huntToken);

            return;
        }

        if (start.Rounds.Count == 0)
        {
            _screens.ReturnToHub();
            return;
        }

        ContestDodidiModeExternalData externalData = CreateExternalData(contest, arenaId, location, selectedEquipment,
            start.Rounds);
        HuntStage = PlayRoundsStage;
        if (!await _screens.PlayRounds(externalData, huntToken))
        {
            // An unfinished run gets no summary, rankings or achievement flush. After a shutdown
            // the windows are left alone.
            if (!huntToken.IsCancellationRequested)
            {
                _screens.ReturnToHub();
            }

            return;
        }

        await CompleteArena(contest, externalData, huntToken);
    }

    public async Task CompleteArena(ContestState contest, ContestDodidiModeExternalData externalData,
        CancellationToken huntToken)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ArgumentNullException.ThrowIfNull(externalData);
        // Flushed first, so a failed or cancelled rankings fetch cannot hold the achievements
        // back. Such a fetch also skips the summary, as the exception goes up to HuntArena.
        _services.FlushAchievements();
        HuntStage = CompleteArenaStage;
        await _services.FetchRankings(contest, huntToken);
        _screens.PresentSummary(contest, externalData);
    }

    /// <summary>The arena can be started (content, location, weapon) and the contest lets the player play it.</summary>
    public bool CanHuntNextArena(ContestState contest)
    {
        ArgumentNullException.ThrowIfNull(contest);
        bool canStart = _arenas.CanStartArena(contest.ParticipationState.NextArenaId);
        bool canPlay = contest.CanPlayNextArena;
        return canStart && canPlay;
    }

    public void LogCannotHuntNextArena(ContestState contest)
    {
        ArgumentNullException.ThrowIfNull(contest);
        // CanStartArena's answer is not printed: a line ending in "canPlayNextArena True" points
        // to the arena provider as the one that refused.
        ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture, "[Contest] {0} cannot start arena {1}, ",
            contest.Id, contest.ParticipationState.NextArenaId) + string.Format(CultureInfo.InvariantCulture,
            "canPlayNextArena {0}", contest.CanPlayNextArena), LogCategory.Events);
    }

    /// <summary>The arena's mode data; its number is taken now, before the server marks the arena played.</summary>
    public ContestDodidiModeExternalData CreateExternalData(ContestState contest, string arenaId, LocationState? location,
        HuntPreparationState selectedEquipment, IReadOnlyList<ContestHuntRoundState> rounds)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ArgumentNullException.ThrowIfNull(selectedEquipment);
        ArgumentNullException.ThrowIfNull(rounds);
        ContestParticipationState participation = contest.ParticipationState;
        // A missing weapon or ammunition throws, which in a run ends in HuntArena's error path. A
        // missing location becomes an empty id, though PlayArena has already thrown for it before
        // it calls this.
        return new ContestDodidiModeExternalData(arenaId, location?.Id ?? string.Empty,
            participation.CurrentArenaNumber, participation.ArenasTotalCount,
            selectedEquipment.WeaponState ?? throw new InvalidOperationException("No weapon was chosen"),
            selectedEquipment.AmmoState ?? throw new InvalidOperationException("No ammunition was chosen"),
            rounds) { ReturnWindowType = typeof(Screens.ContestHuntHUDWindow) };
    }
}
