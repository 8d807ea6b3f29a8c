/*
 * Runs one night duel as a single awaited chain: Hunt asks for a weapon choice, then RunHunt pays
 * the fee, starts the duel on the server, plays the rounds, ends the duel and goes back to the
 * main window. The NightDuelState made in Hunt is handed to each step and gathers the choice, the
 * server's replies and the result, so the steps rely on their order. The outside world is reached
 * through Services, and one lifetime token taken at the start is passed down the chain. Waiting
 * for an opponent's recording and watching its replay are left to DuelBettingManager's static
 * helpers.
 */
using Telemetry.CrashReporting;
using System.Globalization;
using Content.Model;
using Engine.Injection;
using Events.Core.State;
using Features.Logs;
using Features.Manager;
using Gameplay.Duels;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Lobby;
using Net;
using Ui.Framework;

namespace Events.NightHunt;

/// <summary>
/// The night event's duel: the weapon choice, the fee and the matchmaking, each round's two turns in the server's
/// order (the player's live, the opponent's replayed from its recording), the end request, the statistics, the
/// final result and the way back to the lobby. Failures propagate to the caller (the hunt panel).
/// </summary>
public sealed class NightHuntManager : BaseManager, INightHuntManager
{
    /// <summary>
    /// The key PreloadBundles looks up among the first shooter's weapons; a first shooter without
    /// this type stops the duel there.
    /// </summary>
    public const WeaponType StartingWeaponType = WeaponType.RIFLE;
    public const string PlayingRecordingLog = "Playing recording id: {0}";

    /// <summary>Without the game: a test sets the services it scripts.</summary>
    public NightHuntManager(NightHuntServices services) =>
        Services = services ?? throw new ArgumentNullException(nameof(services));

    [Inject]
    public NightHuntManager(DiContainer container)
        : this(new NightHuntServices(container))
    {
    }

    /// <summary>Everything the duel reaches; tests replace what they script.</summary>
    public NightHuntServices Services { get; set; }

    /// <summary>The longest wait for an opponent's recorded round, in real time.</summary>
    public TimeSpan OpponentReplayTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The lobby comes back this long (game time) after the final result.</summary>
    public TimeSpan ReturnDelay { get; set; } = TimeSpan.FromSeconds(0.5);

    /// <summary>Replays are always on in production; elsewhere the "EnableReplay" tuning variable decides.</summary>
    public bool IsReplayEnabled => DuelBettingManager.ReplaysEnabled(Services.IsProduction(), Services.Variables());

    /// <summary>The duel being played, for demos, benches and tools.</summary>
    public NightDuelState? CurrentDuel { get; private set; }

    /// <summary>
    /// Completes once the duel is over and the lobby is back, or at once when the selection is
    /// null. The mode and the fee are checked before anything is created, which lets the later
    /// steps use EntryFee without testing it again.
    /// </summary>
    public async Task Hunt(NightEventState eventState)
    {
        ArgumentNullException.ThrowIfNull(eventState);
        if (eventState.GameMode is null || eventState.EntryFee is null)
        {
            // The content lacked the mode or its location: the state logged it, and nothing can be played.
            throw new InvalidOperationException("The night event " + eventState.Id + " has no game mode to duel in");
        }

        CancellationToken token = Services.Lifetime();
        var duel = new NightDuelState(eventState, Services.Content(), Services.PlayerProfile(), Services.Connection());
        // Nothing is paid or sent yet at this point, so a null selection can end the call normally
        // with only the local duel to dispose.
        HuntPreparationState? selection = await SelectHuntSetup(duel, token);
        if (selection is null)
        {
            duel.Dispose();
            return;
        }

        // Set only for a duel whose setup was chosen, and cleared in the finally, so a failed or
        // cancelled duel does not stay visible as the current one.
        CurrentDuel = duel;
        try
        {
            await RunHunt(eventState, duel, selection, token);
        }
        finally
        {
            CurrentDuel = null;
        }
    }

    private Task<HuntPreparationState?> SelectHuntSetup(NightDuelState duel, CancellationToken token)
    {
        // Looked up once, while the lambda below filters by the duel's allowed weapons each time
        // it is called. Without a storage the choice is offered an empty list, not an error.
        IWeaponStorage? weapons = Services.Weapons();
        var parameters = new HuntPreparationParams
        {
            AvailableWeapons = _ => weapons is null
                ? []
                : HuntPreparationExtensions.GetAllowedWeapons(weapons, duel.AllowedWeapons),
            RequiredFeatures = duel.Features,
        };
        return Services.Screens().SelectHuntSetup(duel, parameters, token);
    }

    private async Task RunHunt(NightEventState eventState, NightDuelState duel, HuntPreparationState selection,
        CancellationToken token)
    {
        // The HUD is opened only after this, because the start reply has by then been applied to
        // the duel whose rounds and order the loop reads.
        await StartMatchmaking(eventState, duel, selection, token);
        INightHuntHudScreen hud = Services.Screens().OpenHud(duel, token);
        for (int k = 1; k <= duel.NumberOfRounds; k++)
        {
            token.ThrowIfCancellationRequested();
            // Rounds are keyed from 1: with NumberOfRounds at 3 the loop asks for keys 1, 2 and 3,
            // and a missing key stops the duel with an exception instead of skipping a round.
            DuelRoundState round = duel.Rounds.TryGetValue(k, out DuelRoundState? known)
                ? known
                : throw new KeyNotFoundException("The server named no round " + k + " of the night duel");
            await PlayRound(duel, round, hud, token);
        }

        hud.Pop();
        Services.NightSignals()?.Get<NightHuntGameplayFinishedSignal>().Dispatch();
        // Comes after the last round and before the disposal, since both the end reply and the
        // final result screen still use the duel.
        await EndDuel(duel, token);
        duel.Dispose();
        await ReturnToMainScreen(eventState, token);
    }

    /// <summary>
    /// Pays locally, asks the server to start, then keeps the matchmaking window up until both the
    /// assets and the animation are done. The selection is validated before the payment, so a
    /// missing weapon or ammunition throws with nothing to refund.
    /// </summary>
    private async Task StartMatchmaking(NightEventState eventState, NightDuelState duel,
        HuntPreparationState selection, CancellationToken token)
    {
        GameModeEventEntryFeeState fee = eventState.EntryFee!;
        WeaponState weapon = selection.WeaponState
            ?? throw new InvalidOperationException("The night duel's preparation chose no weapon");
        AmmoState ammo = selection.AmmoState
            ?? throw new InvalidOperationException("The night duel's preparation chose no ammunition");
        fee.Pay();
        // Marks the point after which the fee is kept: a failure before the reply arrives refunds
        // it, while a later one, such as a reply without info or a failed preload, leaves it paid.
        bool started = false;
        try
        {
            duel.PlayerState.Weapons = new Dictionary<WeaponType, WeaponState> { [weapon.WeaponModel.Type] = weapon };
            // Keyed by the weapon type in the ammunition's own stats; when the model has no stats,
            // the chosen weapon's type is used instead.
            duel.PlayerState.AmmoData = new Dictionary<WeaponType, IGameplayAmmoData>
            {
                [ammo.Model.Stats?.Type ?? weapon.WeaponModel.Type] = ammo,
            };
            Services.Windows()?.PopUntil<MainBackgroundWindow>();
            INightHuntMatchmakingScreen matchmaking = Services.Screens().OpenMatchmaking(duel, token);
            ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
            StartEventDuelReply reply = await connection.SendRequestAsync<StartEventDuelReply>(new StartEventDuelRequest
            {
                EventId = eventState.Id.Id,
                WeaponId = weapon.Id,
                AmmoId = ammo.Id,
            }, token);
            started = true;
            duel.Update(reply.Info ?? throw new InvalidOperationException("The night duel's start reply has no info"));
            // Started without awaiting, so that loading and animation overlap and the wait lasts
            // as long as the longer one. If the animation takes 2 seconds and the preload 5, the
            // window goes after about 5.
            Task preload = PreloadBundles(duel, token);
            Task animation = matchmaking.Animate();
            try
            {
                await Task.WhenAll(preload, animation);
            }
            finally
            {
                // A failure of one must not leave the other's unobserved.
                _ = preload.Exception;
                _ = animation.Exception;
            }

            Services.Signals()?.Get<MatchmakingFinishedSignal>().Dispatch();
            matchmaking.Pop();
        }
        catch when (!started)
        {
            // The server never started the duel, so it charged nothing: the local balance follows.
            fee.Refund();
            // Rethrown after the refund, so the failure still reaches Hunt's caller and no round
            // is played.
            throw;
        }
    }

    /// <summary>The duel's assets in one preload: the first shooter's rifle equipped, both sides' equipment.</summary>
    public Task PreloadBundles(NightDuelState duel, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(duel);
        IHuntPreloadService preload = Services.Preload() ?? throw new InvalidOperationException("No hunt preload");
        DuelPlayerState player = duel.PlayerState;
        DuelPlayerState opponent = duel.OpponentState;
        // The side is read from the duel, so the start reply has to be applied before this is
        // called; StartMatchmaking does so.
        DuelPlayerState first = duel.PlayerShootsFirst ? player : opponent;
        LocationState location = duel.LocationState
            ?? throw new InvalidOperationException("The night duel has no location");
        WeaponState equipped = first.Weapons.TryGetValue(StartingWeaponType, out WeaponState? rifle)
            ? rifle
            : throw new KeyNotFoundException("The night duel's first shooter has no rifle");
        // Weapons and ammunition of both sides are joined into one list each, because both turns
        // of every round draw on this single preload. The scope is the opponent's only.
        var payload = new HuntPreloadPayload(location, duel.AllAnimals, equipped,
            [.. player.Weapons.Values, .. opponent.Weapons.Values],
            [.. player.AmmoData.Values, .. opponent.AmmoData.Values], opponent.ScopeId);
        return preload.Preload(payload, token);
    }

    /// <summary>
    /// Each branch plays the same two turns, and the wait stands directly before the opponent's.
    /// When the player shoots first, the opponent's recording is therefore requested only after the
    /// player's turn has ended.
    /// </summary>
    private async Task PlayRound(NightDuelState duel, DuelRoundState round, INightHuntHudScreen hud,
        CancellationToken token)
    {
        int number = round.RoundIndex.Value;
        if (duel.PlayerShootsFirst)
        {
            await PlayPlayerRound(duel, round, hud, token);
            await WaitForOpponentRound(duel, number, token);
            await PlayOpponentTurn(duel, round, hud, token);
        }
        else
        {
            await WaitForOpponentRound(duel, number, token);
            await PlayOpponentTurn(duel, round, hud, token);
            await PlayPlayerRound(duel, round, hud, token);
        }
    }

    // Real time, tested once a frame; the request itself goes on.
    private Task WaitForOpponentRound(NightDuelState duel, int roundNumber, CancellationToken token) =>
        DuelBettingManager.WaitForOpponentRound(duel.RequestNextOpponentReplay(roundNumber), roundNumber,
            OpponentReplayTimeout, Services.RealTime, Services.NextFrame, token);

    private async Task PlayPlayerRound(NightDuelState duel, DuelRoundState round, INightHuntHudScreen hud,
        CancellationToken token)
    {
        NightHuntGameModeExternalData data = duel.CreateModeData(round, true);
        await hud.ShowHuntInfo(data, token);
        // A cancellation during the banner is caught here, before any recording is set up or the
        // round is announced as started.
        token.ThrowIfCancellationRequested();
        Services.Recording()?.SetupRecording(data);
        Services.Signals()?.Get<PlayerRoundStartedSignal>().Dispatch();
        await Services.RunRound(data);
    }

    /// <summary>
    /// Without replays the opponent's turn is only settled as a result, with no banner, signal or
    /// hunt. With them, the recording is loaded and run as a hunt like the player's, but with mode
    /// data made for the other side.
    /// </summary>
    private async Task PlayOpponentTurn(NightDuelState duel, DuelRoundState round, INightHuntHudScreen hud,
        CancellationToken token)
    {
        DuelRoundOpponentState opponent = round.OpponentState;
        if (!IsReplayEnabled)
        {
            // A result already present is used as it is; the server is asked only when there is
            // none.
            if (opponent.Result is null)
            {
                ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
                GetNextOpponentRoundReply reply = await connection.SendRequestAsync<GetNextOpponentRoundReply>(
                    new GetNextOpponentRoundRequest(), token);
                opponent.AddReplayInfo(reply.Replay ?? new DuelOpponentReplayInfo());
            }

            // Result is read again after the reply was added. If it is still null, an empty
            // summary stands in, so the round gets a result in either case.
            opponent.SetResult(new DodidiHuntResultInfo(opponent.Result ?? new HuntSummaryInfo(), true, null));
            return;
        }

        NightHuntGameModeExternalData data = duel.CreateModeData(round, false);
        await hud.ShowHuntInfo(data, token);
        token.ThrowIfCancellationRequested();
        string recording = opponent.RecordingId.ToString(CultureInfo.InvariantCulture);
        SentryManager.SetContextData(recording, SentryTag.LastPlayedRecording,
            SentryTagGroup.PlayerState);
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, PlayingRecordingLog, recording), LogCategory.Duels);
        // Loading has to finish before the round starts. With no playback service it is skipped
        // and the round still runs.
        if (Services.Playback() is { } playback)
        {
            await playback.LoadRecording(data);
        }

        Services.Signals()?.Get<OpponentRoundStartedSignal>().Dispatch();
        // A recording that never reaches its end would replay for ever: the duel's own watch ends it.
        await DuelBettingManager.WatchReplay(Services.RunRound(data), opponent, Services.ReplayClock,
            Services.NextFrame, token);
    }

    private async Task EndDuel(NightDuelState duel, CancellationToken token)
    {
        ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
        EndEventDuelReply reply = await connection.SendRequestAsync<EndEventDuelReply>(new EndEventDuelRequest(), token);
        // Stored before the final screen opens, because that screen is given only the duel. The
        // statistics count a win for DuelResult.Win alone; any other result is reported as false.
        duel.SetResult(reply.Result);
        Services.GameStats()?.ReportEventDuelCompleted(reply.Result == DuelResult.Win);
        await Services.Screens().ShowFinalResult(duel, token);
    }

    private async Task ReturnToMainScreen(NightEventState eventState, CancellationToken token)
    {
        await Services.Delay(ReturnDelay, token);
        // With no window manager, or with the main window already open, there is nothing to push,
        // and the event popup is not opened either.
        if (Services.Windows() is not { } windows || windows.IsWindowOpen<DedezeZuvaZevari>())
        {
            return;
        }

        windows.Push<DedezeZuvaZevari>().Setup();
        // Not awaited, so Hunt can finish while the popup is still opening; Observed takes care of
        // its failure.
        _ = Observed(Services.OpenEventPopup(eventState, Services.Lifetime()));
    }

    /// <summary>
    /// Ends normally whatever the popup's task does: a cancellation is silent and any other
    /// exception is logged. Nobody awaits this task, so an exception let through would go
    /// unnoticed.
    /// </summary>
    private static async Task Observed(Task popup)
    {
        try
        {
            await popup;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception error)
        {
            ZIVuzuve.LogError("[NightHunt] the event popup did not open: " + error.Message, ErrorSeverity.Medium,
                LogCategory.Events, ErrorPossibleOrigin.Client);
        }
    }
}
