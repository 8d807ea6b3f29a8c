using Telemetry.CrashReporting;
using System.Globalization;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Features.Logs;
using Features.Manager;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Net;
using Social;
using Ui.Framework;

namespace Gameplay.Duels;

/// <summary>Runs the player's turns of hot-seat duels and fetches a duel's details.</summary>
public interface IHotSeatDuelManager : IManager
{
    /// <summary>
    /// One turn: enter, details, loading, the friend's replays, the player's rounds. Completes with the turn's details,
    /// or none when the server refused the turn or another turn is running.
    /// </summary>
    Task<HotSeatDuelDetailsState?> PlayDuel(HotSeatDuelState state, HuntPreparationState? equipment,
        CancellationTokenSource cancellationSource);

    /// <summary>The duel's details as the server tells them; none while a turn is running.</summary>
    Task<HotSeatDuelDetailsState?> GetDetails(HotSeatDuelState state, CancellationTokenSource cancellationSource);
}

/// <summary>
/// The client's side of a hot-seat turn. One turn at a time: the details' sides are the ones the running turn's
/// round scores are written into.
/// </summary>
public sealed class HotSeatDuelManager : BaseManager, IHotSeatDuelManager, IDisposable
{
    public const WeaponType EquippedWeaponType = WeaponType.RIFLE;
    public const string TurnRunningWarning = "[HotSeatDuel] a turn is running: the request is refused";
    public const string DebugRunError = "You are playing HotSeatDuel with `DebugRun`, recording can be messed up!";

    private readonly CompositeDisposable _disposables = new();
    private bool _running;

    public HotSeatDuelManager() => Services = new HotSeatDuelServices();

    /// <summary>Everything the turn reaches; tests replace what they script.</summary>
    public HotSeatDuelServices Services { get; set; }

    /// <summary>The sides of the latest details.</summary>
    public DuelPlayerState? PlayerState { get; private set; }

    public DuelPlayerState? OpponentState { get; private set; }

    /// <summary>Replays are always on in production; elsewhere the "EnableReplay" tuning variable decides.</summary>
    public bool IsReplayEnabled => DuelBettingManager.ReplaysEnabled(Services.IsProduction(), Services.Variables());

    /// <summary>How many times a turn preloaded its assets, for the benchmark.</summary>
    public int PreloadCount { get; private set; }

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        foreach (IManager? manager in Services.Dependencies())
        {
            if (manager is not null && !dependencies.Contains(manager))
            {
                dependencies.Add(manager);
            }
        }
    }

    public override void Release() => _disposables.Dispose();

    public void Dispose() => _disposables.Dispose();

    public async Task<HotSeatDuelDetailsState?> PlayDuel(HotSeatDuelState state, HuntPreparationState? equipment,
        CancellationTokenSource cancellationSource)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(cancellationSource);
        if (_running)
        {
            ZIVuzuve.LogWarning(TurnRunningWarning, LogCategory.Duels);
            return null;
        }

        _running = true;
        state.OnTurnStarted();
        try
        {
            return await PlayTurn(state, equipment, cancellationSource);
        }
        finally
        {
            // A failed turn must not leave its round subscriptions writing into the next turn's sides.
            _disposables.Dispose();
            _running = false;
        }
    }

    public async Task<HotSeatDuelDetailsState?> GetDetails(HotSeatDuelState state,
        CancellationTokenSource cancellationSource)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(cancellationSource);
        if (_running)
        {
            // The running turn's scores are written into the sides a new fetch would replace.
            ZIVuzuve.LogWarning(TurnRunningWarning, LogCategory.Duels);
            return null;
        }

        return await FetchDetails(state, cancellationSource.Token);
    }

    private async Task<HotSeatDuelDetailsState?> PlayTurn(HotSeatDuelState state, HuntPreparationState? equipment,
        CancellationTokenSource source)
    {
        CancellationToken token = source.Token;
        Services.Windows()?.PopUntil<Lobby.MainBackgroundWindow>();
        var enter = new EnterHotSeatDuelRequest { DuelId = state.Id };
        if (equipment is not null)
        {
            enter.WeaponId = equipment.WeaponState?.Id ?? string.Empty;
            enter.AmmoId = equipment.AmmoState?.Id ?? string.Empty;
        }

        ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
        EnterHotSeatDuelReply reply = await connection.SendRequestAsync<EnterHotSeatDuelReply>(enter, token);
        if (reply.StatusCode != 0)
        {
            ZIVuzuve.LogWarning("[HotSeatDuel] the turn of duel " + state.Id + " was refused: "
                + HotSeatStatusPopup.TextName(reply.StatusCode), LogCategory.Duels);
            await HotSeatStatusPopup.Show(Services.Popups(), reply.StatusCode);
            return null;
        }

        HotSeatDuelDetailsState details = await FetchDetails(state, token);
        await LoadDuel(source, details);
        IHotSeatDuelHudScreen hud = Services.Screens().OpenHud(details, source);
        try
        {
            foreach (CoreHotSeatDuelRoundInfo round in details.ReplaysToWatch)
            {
                token.ThrowIfCancellationRequested();
                HotSeatDodidiModeExternalData data = GetHuntData(state.Id, false, round, details.OpponentState,
                    details.TourState);
                if (!IsReplayEnabled || round.RecordingData.IsEmpty)
                {
                    if (IsReplayEnabled)
                    {
                        // A replay without input would never end: a recorded round without bytes counts its result.
                        ZIVuzuve.LogWarning("[HotSeatDuel] the friend's round " + round.RoundSetup?.RoundNumber
                            + " has no recording: its stored result counts", LogCategory.Duels);
                    }

                    data.RoundState!.OpponentState.SetResult(
                        new DodidiHuntResultInfo(round.Summary ?? new HuntSummaryInfo(), true, round.RoundSetup));
                    continue;
                }

                await hud.ShowHuntInfo(data, source);
                await ShowReplay(data, round, details.TourState, token);
            }

            foreach (CoreHotSeatDuelRoundInfo round in details.RoundsToPlay)
            {
                token.ThrowIfCancellationRequested();
                HotSeatDodidiModeExternalData data = GetHuntData(state.Id, true, round, details.PlayerState,
                    details.TourState);
                await hud.ShowHuntInfo(data, source);
                await PlayRound(data, details.TourState);
            }

            details.IsFinished = CheckIfIsFinished(details);
            _disposables.Dispose();
        }
        finally
        {
            // Closed after a failure too, so the lobby is not left under a dead HUD.
            hud.Dispose();
        }

        state.OnRoundFinished(details.RoundsToPlay.Count);
        Services.Signals()?.Get<DuelFinalReportStartedSignal>().Dispatch();
        Services.FlushAchievements();
        return details;
    }

    private async Task<HotSeatDuelDetailsState> FetchDetails(HotSeatDuelState state, CancellationToken token)
    {
        ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
        GetHotSeatDuelDetailsReply reply = await connection.SendRequestAsync<GetHotSeatDuelDetailsReply>(
            new GetHotSeatDuelDetailsRequest { DuelId = state.Id }, token);
        ContentModel content = Services.Content() ?? throw new InvalidOperationException("No content");
        var player = new DuelPlayerState(reply.PlayerInfo ?? new PlayerHuntInfo(), content);
        var opponent = new DuelPlayerState(reply.OpponentInfo ?? new PlayerHuntInfo(), content);
        foreach (HotSeatDuelRoundInfo round in reply.Rounds)
        {
            int number = round.Round?.RoundSetup?.RoundNumber ?? 0;
            if (!round.ToPlay && round.PlayerSummary is { } mine)
            {
                AddRoundScore(player, number, mine.HuntsTotalScore);
            }

            if (!round.ToWatch && round.OpponentSummary is { } theirs)
            {
                AddRoundScore(opponent, number, theirs.HuntsTotalScore);
            }
        }

        TourState tour = Services.Tours()?.TourStates.TryGetValue(reply.TourId ?? string.Empty, out TourState? found) == true
            && found is not null
            ? found
            : throw new KeyNotFoundException("The hot-seat duel " + state.Id + " names no known tour " + reply.TourId);
        PlayerState = player;
        OpponentState = opponent;
        return new HotSeatDuelDetailsState(tour, player, opponent, reply.Rounds);
    }

    private static void AddRoundScore(DuelPlayerState side, int roundNumber, int score)
    {
        side.Score.Value += score;
        side.ScorePerRound[roundNumber] = score;
    }

    /// <summary>The loading window and the turn's preload side by side; the window closes when both are done.</summary>
    public async Task LoadDuel(CancellationTokenSource source, HotSeatDuelDetailsState details)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(details);
        using IHotSeatDuelLoadingScreen loading = Services.Screens().OpenLoading();
        Task shown = loading.Present(details.TourState, details.PlayerState, details.OpponentState, source);
        Task preload = PreloadBundles(details, source);
        try
        {
            await Task.WhenAll(shown, preload);
        }
        finally
        {
            // A failure of one must not leave the other's unobserved.
            _ = shown.Exception;
            _ = preload.Exception;
        }

        Services.Signals()?.Get<MatchmakingFinishedSignal>().Dispatch();
    }

    /// <summary>The whole turn's assets in one preload: the friend's rifle is equipped when there are replays.</summary>
    public Task PreloadBundles(HotSeatDuelDetailsState details, CancellationTokenSource source)
    {
        ArgumentNullException.ThrowIfNull(details);
        ArgumentNullException.ThrowIfNull(source);
        IHuntPreloadService preload = Services.Preload() ?? throw new InvalidOperationException("No hunt preload");
        DuelPlayerState player = details.PlayerState;
        DuelPlayerState friend = details.OpponentState;
        DuelPlayerState equipped = details.ReplaysToWatch.Count > 0 ? friend : player;
        LocationState location = details.TourState.Location
            ?? throw new InvalidOperationException("The tour " + details.TourState.Model.Id + " has no location");
        var payload = new HuntPreloadPayload(location, details.TourState.AllAnimals,
            equipped.Weapons.TryGetValue(EquippedWeaponType, out WeaponState? rifle) ? rifle : null,
            [.. player.Weapons.Values, .. friend.Weapons.Values], [.. player.AmmoData.Values, .. friend.AmmoData.Values],
            friend.ScopeId);
        PreloadCount++;
        return preload.Preload(payload, source.Token);
    }

    /// <summary>
    /// The mode data of one round, its round state carrying the friend's play of it, and the two round sides' scores
    /// wired into the duel's sides until the turn ends.
    /// </summary>
    public HotSeatDodidiModeExternalData GetHuntData(long duelId, bool isPlayer, CoreHotSeatDuelRoundInfo round,
        DuelPlayerState side, TourState tour)
    {
        ArgumentNullException.ThrowIfNull(round);
        ArgumentNullException.ThrowIfNull(side);
        ArgumentNullException.ThrowIfNull(tour);
        var state = new DuelRoundState(null, round.RoundSetup ?? new HuntRoundSetupInfo());
        state.OpponentState.AddReplayInfo(new DuelOpponentReplayInfo
        {
            Summary = round.Summary ?? new HuntSummaryInfo(),
            RecordingData = round.RecordingData,
            RecordingId = round.RecordingId,
        });
        int number = state.RoundIndex.Value;
        if (PlayerState is { } player)
        {
            _disposables.Add(state.PlayerState.Score.Subscribe((now, before) => RaiseScore(player, number, now - before)));
        }

        if (OpponentState is { } opponent)
        {
            _disposables.Add(state.OpponentState.Score.Subscribe((now, before) =>
                RaiseScore(opponent, number, now - before)));
        }

        return new HotSeatDodidiModeExternalData
        {
            DuelId = duelId,
            GameModeId = tour.GameModeId ?? string.Empty,
            LocationId = tour.Location?.Id ?? string.Empty,
            AnimalIds = state.AnimalIds,
            PathGroupId = state.PathGroupId,
            RoundState = state,
            WeaponState = side.Weapons,
            AmmoState = side.AmmoData,
            IsPlayer = isPlayer,
        };
    }

    private static void RaiseScore(DuelPlayerState side, int roundNumber, int change)
    {
        side.Score.Value += change;
        side.ScorePerRound[roundNumber] = change;
    }

    /// <summary>The player's round through the game-mode entry; its end provider books it with the server.</summary>
    public async Task PlayRound(HotSeatDodidiModeExternalData modeData, TourState tour)
    {
        ArgumentNullException.ThrowIfNull(modeData);
        ArgumentNullException.ThrowIfNull(tour);
        if (Services.IsDebugRun())
        {
            ZIVuzuve.LogError(DebugRunError, ErrorSeverity.Medium, LogCategory.Duels, ErrorPossibleOrigin.Client);
        }

        Services.Recording()?.SetupRecording(modeData);
        Services.Signals()?.Get<PlayerRoundStartedSignal>().Dispatch();
        await Services.RunRound(modeData);
    }

    /// <summary>
    /// The friend's recorded round, played back; its end provider ends it with the friend's summary. A replay running
    /// on well past its recording is ended, as the duel's are.
    /// </summary>
    public async Task ShowReplay(HotSeatDodidiModeExternalData modeData, CoreHotSeatDuelRoundInfo round, TourState tour,
        CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(modeData);
        ArgumentNullException.ThrowIfNull(round);
        ArgumentNullException.ThrowIfNull(tour);
        string recording = round.RecordingId.ToString(CultureInfo.InvariantCulture);
        SentryManager.SetContextData(recording, SentryTag.LastPlayedRecording, SentryTagGroup.PlayerState);
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "Playing recording id: {0}", recording), LogCategory.Duels);
        if (Services.Playback() is { } playback)
        {
            await playback.LoadRecording(modeData);
        }

        DuelRoundOpponentState friend = modeData.RoundState?.OpponentState
            ?? throw new ArgumentException("The replay's mode data has no round state", nameof(modeData));
        await DuelBettingManager.WatchReplay(Services.RunRound(modeData), friend, Services.ReplayClock,
            Services.NextFrame, token);
    }

    /// <summary>
    /// Whether the turn finished the duel for the player: the friend's last round was just watched, or every round is
    /// there and the last has the friend's result.
    /// </summary>
    public static bool CheckIfIsFinished(HotSeatDuelDetailsState details)
    {
        ArgumentNullException.ThrowIfNull(details);
        int rounds = details.TourState.NumberOfRounds;
        if (details.ReplaysToWatch.Any(r => r.RoundSetup?.RoundNumber == rounds))
        {
            return true;
        }

        return details.Rounds.Count == rounds && rounds > 0 && details.Rounds[^1].OpponentSummary is not null;
    }
}
