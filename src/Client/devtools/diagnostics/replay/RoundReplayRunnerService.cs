#if DEBUG
using Content.Model;
using Features.Logs;
using Gameplay.Flow;
using Gameplay.Hud;
using Gameplay.Hunt;
using Lobby;
using Ui.Framework;

namespace Devtools.Diagnostics.Replay;

/// <summary>
/// Plays the chosen dodidi rounds one after another, locally (no server result, no recording, no summary), until
/// the order runs out, a stop is asked, a round fails or the game goes down.
/// </summary>
public sealed class RoundReplayRunnerService : Assets.Code.IScopedService
{
    public const string IncompleteWarning = "[RoundReplay] Choose a game mode and a round first";

    private readonly RoundReplayWiring _wiring;
    private readonly Func<RoundReplayPreloadService?> _preloadService;
    private readonly Func<RoundReplayPathGroupService?> _pathGroupService;
    private readonly RoundReplayRoundProvider _roundProvider;
    private readonly RoundReplayExternalDataFactory _externalDataFactory;
    private readonly RoundReplayDebugInfoProvider _debugInfoProvider;

    public RoundReplayRunnerService(RoundReplayWiring wiring, Func<RoundReplayPreloadService?> preloadService,
        Func<RoundReplayPathGroupService?> pathGroupService)
    {
        ArgumentNullException.ThrowIfNull(wiring);
        ArgumentNullException.ThrowIfNull(preloadService);
        ArgumentNullException.ThrowIfNull(pathGroupService);
        _wiring = wiring;
        _preloadService = preloadService;
        _pathGroupService = pathGroupService;
        _roundProvider = new RoundReplayRoundProvider(() => wiring.Content());
        _externalDataFactory = new RoundReplayExternalDataFactory(() => wiring.Content());
        _debugInfoProvider = new RoundReplayDebugInfoProvider(() => this);
        Settings = new RoundReplaySettings { Order = OrderProvider.GetOrders()[0] };
    }

    public RoundReplayOrderProvider OrderProvider { get; } = new();

    public RoundReplaySettings Settings { get; }

    public RoundReplayStatus Status { get; } = new();

    public bool IsRunning => Status.IsRunning;

    /// <summary>The hunt screen's text block while a replay runs.</summary>
    public IDebugInfo DebugInfo => _debugInfoProvider;

    /// <summary>The running replay's loop (the last one once it ended); none before the first start.</summary>
    public Task? Loop { get; private set; }

    public void Start()
    {
        if (Status.IsRunning)
        {
            return;
        }

        if (!Settings.IsComplete)
        {
            ZIVuzuve.LogWarning(IncompleteWarning, LogCategory.Gameplay);
            return;
        }

        Status.IsRunning = true;
        Status.IsStopRequested = false;
        MinigameDebugInfo.ExtraDebugInfo = _debugInfoProvider;
        Loop = RunLoop(_wiring.Lifetime());
    }

    /// <summary>Ends the replay after the round being played.</summary>
    public void Stop()
    {
        if (Status.IsRunning)
        {
            Status.IsStopRequested = true;
        }
    }

    private async Task RunLoop(CancellationToken token)
    {
        try
        {
            // Back to the caller first: a stop asked right after the start still comes before the first round.
            await Task.Yield();
            _wiring.Windows()?.PopUntil<MainBackgroundWindow>();
            int roundNumber = 1;
            while (!Status.IsStopRequested)
            {
                token.ThrowIfCancellationRequested();
                await PlayRound(roundNumber, token);
                string? current = Status.RoundId;
                if (string.Equals(Settings.RoundId, current, StringComparison.Ordinal))
                {
                    // The tester's own pick made during the round wins over the order.
                    if (Settings.Order?.GetNextRoundId(current, Settings.GameMode) is not { } next)
                    {
                        break;
                    }

                    Settings.RoundId = next;
                }

                roundNumber++;
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            ZIVuzuve.LogException(e, ErrorSeverity.Low, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
        }
        finally
        {
            Status.IsRunning = false;
            Status.IsStopRequested = false;
            if (ReferenceEquals(MinigameDebugInfo.ExtraDebugInfo, _debugInfoProvider))
            {
                MinigameDebugInfo.ExtraDebugInfo = null;
            }

            if (!_wiring.IsDestroying() && _wiring.Windows() is { } windows)
            {
                // Nobody awaits the loop: a failed way back must reach the log, not vanish with the task.
                try
                {
                    windows.PopToMainScreen();
                }
                catch (Exception e)
                {
                    ZIVuzuve.LogException(e, ErrorSeverity.Low, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
                }
            }
        }
    }

    private async Task PlayRound(int roundNumber, CancellationToken token)
    {
        RevudeZureRevor gameMode = Settings.GameMode ?? throw new InvalidOperationException("No game mode is chosen");
        RoundModel round = _roundProvider.GetRound(Settings);
        string locationId = _roundProvider.GetLocationId(Settings);
        PlayerHuntEquipment equipment = _wiring.Equipment();
        RoundReplayPreloadService preload = _preloadService()
            ?? throw new InvalidOperationException("No round replay preload service");
        await preload.PreloadAsync(round, locationId, equipment, token);
        RoundReplayPathGroupService pathGroups = _pathGroupService()
            ?? throw new InvalidOperationException("No round replay path group service");
        string? pathGroupId = pathGroups.ResolvePathGroupId(Settings);
        RoundReplayModeExternalData data = _externalDataFactory.Create(gameMode, round, roundNumber, locationId,
            pathGroupId, equipment);
        Status.RoundNumber = roundNumber;
        Status.RoundId = round.Id;
        Status.LocationId = locationId;
        Status.PathGroupId = pathGroupId;
        Status.AnimalIds = data.AnimalIds;
        ZIVuzuve.Log("[RoundReplay] Playing " + Status.Summary, LogCategory.Gameplay);
        IWindowManager windows = _wiring.Windows() ?? throw new InvalidOperationException("No window manager");
        windows.Push<EmptyFullscreenWindow>();
        IGameModeManager gameModes = _wiring.GameModes() ?? throw new InvalidOperationException("No game mode manager");
        _ = await gameModes.Run<IEndGameInfo>(gameMode.Id ?? string.Empty, data, token);
    }
}
#endif
