using Telemetry.CrashReporting;
using Economy.Shop;
using System.Globalization;
using Content.Model;
using Features.Logs;
using Features.Manager;
using Gameplay.Flow;
using Gameplay.Hunt;
using Lobby;
using Net;
using Protocol;
using Social;
using Ui.Framework;

namespace Gameplay.Duels;

/// <summary>Plays asynchronous duels against recorded opponents, from the stake to the result.</summary>
public interface IDuelBettingManager : IManager
{
    /// <summary>
    /// Plays a whole duel on the tour; true when it ran to its end, false when the bet could not be paid, the duel
    /// failed (the game then restarts) or another duel is running.
    /// </summary>
    Task<bool> TryStartDuel(string tourId, CancellationToken cancellationToken);

    /// <summary>The most recent duel, kept after its end until the next duel's matchmaking has finished.</summary>
    BettingDuelState? LastDuel { get; }

    DuelStatsState Stats { get; }

    /// <summary>
    /// Equips the chosen weapon and ammunition and plays a duel on the lobby tour of the same number; fails when the
    /// duel could not start or did not end. Without <paramref name="returnToMainscreen"/> the caller's window is
    /// on top again afterwards.
    /// </summary>
    Task PlayDuel(Weapons.HuntPreparationState preparation, bool returnToMainscreen);

    /// <summary>The tournament's choice of tour, weapon and ammunition, played as <see cref="PlayDuel(Weapons.HuntPreparationState, bool)"/>.</summary>
    Task PlayDuel(Tournament.Presentation.Hunt.HuntPreparationState preparation, bool returnToMainscreen);
}

/// <summary>
/// The duel road: full-slots warning, stake, matchmaking with the hunt preloaded behind it, each round's two hunts in
/// the server's order (the player's live, the opponent's replayed from its recording), the end request, the
/// settlement and the result screen. Any failure restarts the game through the splash's unreachable notice.
/// </summary>
public sealed partial class DuelBettingManager : BaseManager, IDuelBettingManager
{
    public const string EnableReplayVariable = "EnableReplay";
    public const WeaponType StartingWeaponType = WeaponType.RIFLE;
    public const string TimeoutError = "Duel Exception: Timeout when getting Opponent data";
    public const string ReloadingWarning = "Duel cancelled during Reloading";
    public const string AmmoMismatchWarning = "StartDuelRequest sent before EquippedAmmoChangedNotification received";
    public const string SecondDuelWarning = "[Duel] a duel is already running: the new one is not started";
    public const string ReplayOverWarning = "[Duel] the replay of recording {0} went on past its {1:F1} s: ended";

    /// <summary>Hunt seconds a replay may run past its recording's last event before it is ended.</summary>
    public const double ReplayGraceSeconds = 5;

    private DuelStatsState? _stats;
    private bool _running;

    public DuelBettingManager() => Services = new DuelManagerServices();

    /// <summary>Everything the duel reaches; tests replace what they script.</summary>
    public DuelManagerServices Services { get; set; }

    public BettingDuelState? LastDuel { get; private set; }

    /// <summary>Created with the manager; counts the taps of the hunt's signal channel.</summary>
    public DuelStatsState Stats => _stats ??= new DuelStatsState(Services.Settings(), Services.HuntingSignals());

    /// <summary>The longest wait for an opponent's recorded round, in real time.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Replays are always on in production; elsewhere the "EnableReplay" tuning variable decides.</summary>
    public bool IsReplayEnabled => ReplaysEnabled(Services.IsProduction(), Services.Variables());

    /// <summary>Whether opponents' rounds are replayed: always in production, else as "EnableReplay" says (on unset).</summary>
    public static bool ReplaysEnabled(bool isProduction, Startup.Variables.IVariablesManager? variables) => isProduction
        || variables?.Variables.TryGetValue(EnableReplayVariable, out Startup.Variables.Variable? variable) != true
        || variable is not Startup.Variables.BoolVariable flag
        || flag.Value;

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

    public override void Release()
    {
        _stats?.Dispose();
        _stats = null;
    }

    public Task<bool> TryStartDuel(string tourId, CancellationToken cancellationToken) =>
        TryStartDuel(tourId, true, cancellationToken);

    public async Task PlayDuel(Weapons.HuntPreparationState preparation, bool returnToMainscreen)
    {
        ArgumentNullException.ThrowIfNull(preparation);
        int number = preparation.TourState?.TourNumber ?? -1;
        TourState? tour = Services.Tours()?.TourStates.Values.FirstOrDefault(t => t.TourNumber == number);
        // The caller goes on as after a played duel only when one was: a silent return would read as played.
        if (tour?.Model.Id is not { } tourId)
        {
            throw new InvalidOperationException("No lobby tour has the number " + number + " to duel on");
        }

        Services.Equip(preparation);
        if (!await TryStartDuel(tourId, false, Services.Lifetime()))
        {
            throw new InvalidOperationException("The duel on " + tourId + " did not start or did not end");
        }

        if (returnToMainscreen)
        {
            Services.Windows()?.PopToMainScreen();
        }
    }

    public Task PlayDuel(Tournament.Presentation.Hunt.HuntPreparationState preparation, bool returnToMainscreen)
    {
        ArgumentNullException.ThrowIfNull(preparation);
        return PlayDuel(preparation.ToPreparation(), returnToMainscreen);
    }

    /// <summary>The duel with its failure handling; <paramref name="returnToMainscreen"/> clears the lobby first.</summary>
    public async Task<bool> TryStartDuel(string tourId, bool returnToMainscreen, CancellationToken cancellationToken)
    {
        if (_running)
        {
            ZIVuzuve.LogWarning(SecondDuelWarning, LogCategory.Duels);
            return false;
        }

        using var duelSource = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        _running = true;
        try
        {
            // Inside the failure handling: the tour card does not await the duel, so a fault would go unobserved.
            TourState tour = Services.Tours()?.TourStates.TryGetValue(tourId ?? string.Empty, out TourState? found) == true
                && found is not null
                ? found
                : throw new KeyNotFoundException("No tour " + tourId + " to duel on");
            if (Services.Boosters() is { } boosters)
            {
                await boosters.TryDisplayFullSlotsWarning(duelSource.Token);
            }

            return await StartDuelInternal(tour, returnToMainscreen, duelSource.Token);
        }
        catch (TimeoutException)
        {
            ZIVuzuve.LogError(TimeoutError, ErrorSeverity.Medium, LogCategory.Duels, ErrorPossibleOrigin.Client);
            await RestartGame(duelSource);
            return false;
        }
        catch (Assets.Components.AssetBundleLoadingFailedException failure)
        {
            if (Services.IsReloading())
            {
                ZIVuzuve.LogWarning(ReloadingWarning, LogCategory.Duels);
                return false;
            }

            Assets.Pipeline.AssetBundleFailureReport.LogAbort("Duel", failure.Entry, failure.Failure);
            await RestartGame(duelSource);
            return false;
        }
        catch (Exception failure)
        {
            if (Services.IsReloading())
            {
                ZIVuzuve.LogWarning(ReloadingWarning, LogCategory.Duels);
                return false;
            }

            ZIVuzuve.LogError("Duel Exception: " + failure.Message + "\n" + failure.StackTrace + "\n",
                ErrorSeverity.High, LogCategory.Duels, ErrorPossibleOrigin.Client);
            await RestartGame(duelSource);
            return false;
        }
        finally
        {
            _running = false;
        }
    }

    // Not resumed: the splash's unreachable notice, then a reload as after an error.
    private async Task RestartGame(CancellationTokenSource duelSource)
    {
        await duelSource.CancelAsync();
        await Services.RestartGame();
    }

    private async Task<bool> StartDuelInternal(TourState tour, bool returnToMainscreen, CancellationToken token)
    {
        PriceModel bet = tour.Model.Bet ?? new PriceModel();
        PaymentService payment = Services.Payment() ?? throw new InvalidOperationException("No payment service");
        if (bet.HasAnyPrice() && !await payment.TrySpend(bet.WalletCurrencyId, bet.Value, token))
        {
            return false;
        }

        if (returnToMainscreen)
        {
            Services.Windows()?.PopUntil<Lobby.MainBackgroundWindow>();
        }

        Stats.NotifyDuelFinished();
        (DuelMatchmakingState matchmaking, IDuelMatchmakingScreen screen) = await StartMatchmaking(tour, token);
        var duel = new BettingDuelState(matchmaking.PlayerState, matchmaking.OpponentState.Value, matchmaking,
            Services.Connection());
        LastDuel = duel;
        screen.Close();
        IDuelHud hud = Services.Screens().OpenHud(duel, token);
        for (int i = 1; i <= duel.NumberOfRounds; i++)
        {
            token.ThrowIfCancellationRequested();
            duel.CurrentRoundIndex.Value = i;
            DuelRoundState round = duel.Rounds.TryGetValue(i, out DuelRoundState? known)
                ? known
                : throw new InvalidOperationException("The server named no round " + i);
            await PlayRound(duel, round, hud, matchmaking.PlayerStarts.Value, token);
            Services.SlowMo()?.ClearRequests();
        }

        await EndMatch(duel, hud, token);
        duel.Dispose();
        Services.UnloadPreloaded();
        if (returnToMainscreen)
        {
            Services.Windows()?.PopToMainScreen();
        }

        return true;
    }

    private async Task<(DuelMatchmakingState, IDuelMatchmakingScreen)> StartMatchmaking(TourState tour,
        CancellationToken token)
    {
        DuelMatchmakingState matchmaking = CreateMatchmakingState(tour);
        IDuelMatchmakingScreen screen = Services.Screens().OpenMatchmaking(matchmaking, token);
        ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
        StartDuelReply reply = await connection.SendRequestAsync<StartDuelReply>(
            new StartDuelRequest { TourId = tour.Model.Id ?? string.Empty });
        ContentModel content = Services.Content() ?? throw new InvalidOperationException("No content");
        PlayerHuntInfo playerInfo = reply.PlayerInfo ?? new PlayerHuntInfo();
        if (!AmmoMatches(playerInfo, matchmaking.PlayerState))
        {
            ZIVuzuve.LogWarning(AmmoMismatchWarning, LogCategory.Duels);
            matchmaking.PlayerState.AmmoData = playerInfo.ToAmmoData(content.Ammo);
        }

        if (playerInfo.PlayerInfo is { } profile)
        {
            matchmaking.PlayerState.PlayerPublicInfoState?.Update(profile);
        }

        matchmaking.FirstRound = reply.FirstRound ?? throw new InvalidOperationException("The duel has no first round");
        matchmaking.PlayerStarts.Value = reply.PlayerShootsFirst;
        matchmaking.OpponentState.Value = new DuelPlayerState(reply.OpponentInfo ?? new PlayerHuntInfo(), content);
        Task preload = PreloadBundles(matchmaking, token);
        try
        {
            await screen.PresentOpponent(token);
            await Task.WhenAll(screen.PlayAnimations(token), preload);
        }
        finally
        {
            // A failure above must not leave the preload's own failure unobserved.
            _ = preload.Exception;
        }

        Services.Signals()?.Get<MatchmakingFinishedSignal>().Dispatch();
        return (matchmaking, screen);
    }

    private DuelMatchmakingState CreateMatchmakingState(TourState tour)
    {
        var player = new DuelPlayerState();
        (IReadOnlyDictionary<WeaponType, WeaponState> weapons, IReadOnlyDictionary<WeaponType, IGameplayAmmoData> ammo) =
            Services.PlayerEquipment();
        player.Weapons = weapons;
        player.AmmoData = ammo;
        if (Services.PlayerProfile() is { } profile)
        {
            player.SetPlayerPublicInfo(profile);
        }

        return new DuelMatchmakingState(tour, player);
    }

    // Any entry whose kind does not parse, has no local ammunition or names another one.
    private static bool AmmoMatches(PlayerHuntInfo info, DuelPlayerState player) =>
        info.HuntEquipment.All(e => WireNames.TryParse(e.WeaponType, out WeaponType type)
            && player.AmmoData.TryGetValue(type, out IGameplayAmmoData? ammo)
            && string.Equals(ammo.Id, e.AmmoId, StringComparison.Ordinal));

    private Task PreloadBundles(DuelMatchmakingState matchmaking, CancellationToken token)
    {
        IHuntPreloadService preload = Services.Preload() ?? throw new InvalidOperationException("No hunt preload");
        DuelPlayerState player = matchmaking.PlayerState;
        DuelPlayerState opponent = matchmaking.OpponentState.Value;
        DuelPlayerState first = matchmaking.PlayerStarts.Value ? player : opponent;
        LocationState location = matchmaking.LocationState
            ?? throw new InvalidOperationException("The tour " + matchmaking.TourState.Model.Id + " has no location");
        var payload = new HuntPreloadPayload(location, matchmaking.TourState.AllAnimals,
            first.Weapons.TryGetValue(StartingWeaponType, out WeaponState? starting) ? starting : null,
            [.. player.Weapons.Values, .. opponent.Weapons.Values], [.. player.AmmoData.Values, .. opponent.AmmoData.Values],
            opponent.ScopeId);
        return preload.Preload(payload, token);
    }

    private async Task PlayRound(BettingDuelState duel, DuelRoundState round, IDuelHud hud, bool playerStarts,
        CancellationToken token)
    {
        if (playerStarts)
        {
            await PlayPlayerRound(duel, round, hud, token);
            await WaitForOpponentRound(duel, round.RoundIndex.Value, token);
            await PlayOpponentTurn(duel, round, hud, token);
        }
        else
        {
            await WaitForOpponentRound(duel, round.RoundIndex.Value, token);
            await PlayOpponentTurn(duel, round, hud, token);
            await PlayPlayerRound(duel, round, hud, token);
        }
    }

    private Task WaitForOpponentRound(BettingDuelState duel, int roundNumber, CancellationToken token) =>
        WaitForOpponentRound(duel.RequestNextOpponentReplay(roundNumber), roundNumber, Timeout, Services.RealTime,
            Services.NextFrame, token);

    /// <summary>
    /// Waits for an opponent's recorded round at most <paramref name="timeout"/> of real time, tested once a frame,
    /// then fails with a <see cref="TimeoutException"/>; the request itself goes on. The night duel waits alike.
    /// </summary>
    public static async Task WaitForOpponentRound(Task request, int roundNumber, TimeSpan timeout,
        Func<double> realTime, Func<CancellationToken, Task> nextFrame, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(realTime);
        ArgumentNullException.ThrowIfNull(nextFrame);
        double deadline = realTime() + timeout.TotalSeconds;
        while (!request.IsCompleted)
        {
            if (realTime() >= deadline)
            {
                throw new TimeoutException("The opponent's round " + roundNumber + " did not arrive in time");
            }

            await nextFrame(token);
        }

        await request;
    }

    private async Task PlayPlayerRound(BettingDuelState duel, DuelRoundState round, IDuelHud hud, CancellationToken token)
    {
        duel.CurrentHuntIndex.Value++;
        token.ThrowIfCancellationRequested();
        await hud.ShowHuntInfo(duel, round, true, token);
        token.ThrowIfCancellationRequested();
        BettingDodidiModeExternalData data = ModeData(duel, round, duel.PlayerState, true);
        Services.Recording()?.SetupRecording(data);
        Services.Signals()?.Get<PlayerRoundStartedSignal>().Dispatch();
        await Services.RunRound(data);
    }

    private async Task PlayOpponentTurn(BettingDuelState duel, DuelRoundState round, IDuelHud hud, CancellationToken token)
    {
        duel.CurrentHuntIndex.Value++;
        Stats.TapsDuringOpponentHunt.Value = 0;
        DuelRoundOpponentState opponent = round.OpponentState;
        bool replay = IsReplayEnabled;
        if (replay && opponent.Result is not null && opponent.RecordingData is not { Length: > 0 })
        {
            // Nothing to replay (a house opponent's round): a replay without input would never end.
            ZIVuzuve.LogWarning("[Duel] the opponent's round " + round.RoundIndex.Value
                + " has no recording: its stored result counts", LogCategory.Duels);
            replay = false;
        }

        if (!replay)
        {
            ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
            if (opponent.Result is null)
            {
                GetNextOpponentRoundReply reply =
                    await connection.SendRequestAsync<GetNextOpponentRoundReply>(new GetNextOpponentRoundRequest());
                opponent.AddReplayInfo(reply.Replay ?? new DuelOpponentReplayInfo());
            }

            connection.SendNotification(new ReportOpponentRoundEndedNotification());
            opponent.SetResult(new DodidiHuntResultInfo(opponent.Result ?? new HuntSummaryInfo(), true, null));
            return;
        }

        token.ThrowIfCancellationRequested();
        await hud.ShowHuntInfo(duel, round, false, token);
        token.ThrowIfCancellationRequested();
        BettingDodidiModeExternalData data = ModeData(duel, round, duel.OpponentState, false);
        string recording = opponent.RecordingId.ToString(CultureInfo.InvariantCulture);
        SentryManager.SetContextData(recording, SentryTag.LastPlayedRecording, SentryTagGroup.PlayerState);
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "Playing recording id: {0}", recording), LogCategory.Duels);
        if (Services.Playback() is { } playback)
        {
            await playback.LoadRecording(data);
        }

        Services.Signals()?.Get<OpponentRoundStartedSignal>().Dispatch();
        await WatchReplay(Services.RunRound(data), opponent, Services.ReplayClock, Services.NextFrame, token);
    }

    /// <summary>
    /// Waits for a replay's hunt; one still running <see cref="ReplayGraceSeconds"/> past its recording's last event
    /// is ended, with a warning. The hot-seat turn watches its replays the same way.
    /// </summary>
    public static async Task WatchReplay(Task hunt, DuelRoundOpponentState opponent, Func<DuelHuntClock?> replayClock,
        Func<CancellationToken, Task> nextFrame, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(hunt);
        ArgumentNullException.ThrowIfNull(opponent);
        ArgumentNullException.ThrowIfNull(replayClock);
        ArgumentNullException.ThrowIfNull(nextFrame);
        double? lasts = null;
        while (!hunt.IsCompleted)
        {
            // A recording whose round ended with animals left and shots unspent would replay for ever.
            if (replayClock() is { } clock
                && clock.HuntTime > (lasts ??= ReplayLength(opponent) + ReplayGraceSeconds))
            {
                ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture, ReplayOverWarning,
                    opponent.RecordingId.ToString(CultureInfo.InvariantCulture), lasts), LogCategory.Duels);
                clock.End();
                break;
            }

            await nextFrame(token);
        }

        await hunt;
    }

    /// <summary>Seconds of hunt time the recording covers: its last record of any kind.</summary>
    public static double ReplayLength(DuelRoundOpponentState opponent)
    {
        ArgumentNullException.ThrowIfNull(opponent);
        return RecordingUtils.Unpack(opponent.RecordingId, opponent.RecordingData ?? []).EndTime;
    }

    private static BettingDodidiModeExternalData ModeData(BettingDuelState duel, DuelRoundState round, DuelPlayerState side,
        bool isPlayer) => new()
    {
        GameModeId = duel.MatchmakingState.TourState.GameModeId ?? string.Empty,
        LocationId = duel.MatchmakingState.LocationState?.Id ?? string.Empty,
        AnimalIds = round.AnimalIds,
        PathGroupId = round.PathGroupId,
        RoundState = round,
        WeaponState = side.Weapons,
        AmmoState = side.AmmoData,
        IsPlayer = isPlayer,
    };
}
