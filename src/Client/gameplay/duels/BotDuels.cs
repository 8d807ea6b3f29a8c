using System.Numerics;
using Content.Model;
using Engine;
using Engine.Input;
using Features.Logs;
using Gameplay.Hunt;
using Net;
using Social;
using Startup;
using Startup.Variables;
using Ui.Framework;

namespace Gameplay.Duels;

/// <summary>
/// Bot duels on the real road: the duel manager plays each duel against the server while the autopilot hunts
/// the player's rounds and continues the summaries and the result as a player would; opponents' replays are off,
/// so a duel takes only the player's hunts. On a fixed step with one seed (the runtime's, each hunt's session and
/// the autopilots'), the same duels repeat shot for shot.
/// </summary>
public static class BotDuels
{
    /// <summary>Seconds a round may last before the bot ends it.</summary>
    public const double RoundLimitSeconds = 90;

    /// <summary>Seconds a round's summary or the duel's result shows before the bot continues.</summary>
    public const double SummarySeconds = 1;

    /// <summary>Seconds after the last possible shot before the bot ends a round with animals left.</summary>
    public const double AfterLastShotSeconds = 3;

    /// <summary>
    /// The autopilot's aim error, in metres, of each duel in turn (repeating): a tour's recorded bots range from a
    /// shaky hunter to a sharp one, so their scores spread over what the tour's rounds give and a good round beats
    /// most of them.
    /// </summary>
    public static IReadOnlyList<float> AimErrors { get; } = [0.4f, 0.22f, 0.06f];

    /// <summary>The aim error of the <paramref name="duel"/>-th duel (from 1).</summary>
    public static float AimErrorOf(int duel) => AimErrors[(Math.Max(duel, 1) - 1) % AimErrors.Count];

    /// <summary>
    /// Plays <paramref name="count"/> duels on the tour; how many ran to their end. A later tour is first unlocked
    /// and each bet made affordable through the server's debug commands, so any tour can be recorded by a new bot.
    /// </summary>
    public static async Task<int> PlayAsync(EngineRuntime runtime, DuelBettingManager duels, string tourId, int count,
        int seed, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(duels);
        await TurnReplaysOff(duels.Services.Variables(), () => duels.IsReplayEnabled);
        duels.Services.SessionSeed = seed;
        TourState tour = duels.Services.Tours()?.TourStates.GetValueOrDefault(tourId)
            ?? throw new KeyNotFoundException("No tour " + tourId + " for the bot duels");
        await UnlockTour(duels, tour, cancellationToken);
        int ended = 0;
        for (int duel = 1; duel <= count; duel++)
        {
            await AffordBet(duels, tour, cancellationToken);
            Task<bool> run = duels.TryStartDuel(tourId, cancellationToken);
            var driver = new BotDuelDriver(runtime, seed, duel);
            while (!run.IsCompleted)
            {
                driver.Step(duels.Services.Windows(), duels.Services.CurrentSession, ResultOf(duels.Services));
                await runtime.Loop.DelayFrames(1, cancellationToken);
            }

            if (!await run)
            {
                return ended;
            }

            ended++;
        }

        return ended;
    }

    /// <summary>Turns "EnableReplay" off for a bot's duels; <paramref name="isEnabled"/> tells whether the duel
    /// road still replays, which fails the run.</summary>
    public static async Task TurnReplaysOff(IVariablesManager? variables, Func<bool> isEnabled)
    {
        ArgumentNullException.ThrowIfNull(isEnabled);
        if (variables is not null)
        {
            await variables.WaitForLoaded();
            if (variables.Variables.TryGetValue(DuelBettingManager.EnableReplayVariable, out Variable? variable)
                && variable is BoolVariable replay)
            {
                replay.RuntimeValue = false;
            }
        }

        if (isEnabled())
        {
            throw new InvalidOperationException("The opponents' replays could not be turned off for the bot duels");
        }
    }

    // The trophies that unlock the tour, when the bot has fewer.
    private static async Task UnlockTour(DuelBettingManager duels, TourState tour, CancellationToken token)
    {
        int threshold = tour.Model.TrophySettings?.ThresholdToUnlock ?? 0;
        int trophies = duels.Services.PlayerProfile()?.Trophies.Value ?? 0;
        if (threshold <= trophies)
        {
            return;
        }

        ConnectionManager connection = duels.Services.Connection() ?? throw new InvalidOperationException("No connection");
        GibTrophiesReply reply = await connection.SendRequestAsync<GibTrophiesReply>(
            new GibTrophiesRequest { TourNumber = 1, Amount = threshold });
        if (duels.Services.PlayerProfile() is { } profile)
        {
            profile.Trophies.Value = reply.Amount;
        }

        token.ThrowIfCancellationRequested();
        ZIVuzuve.Log("[BotDuels] " + reply.Amount + " trophies unlock " + tour.Model.Id, LogCategory.Duels);
    }

    // What the bet lacks, granted on the server and then in the wallet.
    private static Task AffordBet(DuelBettingManager duels, TourState tour, CancellationToken token) =>
        Afford(duels.Services.Connection(), duels.Services.Wallet(), tour.Model.Bet ?? new PriceModel(), token);

    /// <summary>What <paramref name="price"/> lacks, granted through the server's debug command and then in the
    /// wallet, so a new bot can pay a bet or a fee.</summary>
    public static async Task Afford(ConnectionManager? connection, IWallet? wallet, PriceModel price,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(price);
        if (!price.HasAnyPrice() || wallet is null)
        {
            return;
        }

        long missing = price.Value - wallet.GetBalance(price.WalletCurrencyId).Value;
        if (missing <= 0)
        {
            return;
        }

        var grant = new GibMoneyRequest();
        grant.AmountsByCurrency[price.WalletCurrencyId] = missing;
        await (connection ?? throw new InvalidOperationException("No connection"))
            .SendRequestAsync<GibMoneyReply>(grant);
        token.ThrowIfCancellationRequested();
        wallet.IncrementBalance(price.WalletCurrencyId, missing);
    }

    // The tour duel's result on show, and how a player closes it.
    private static (object Screen, Action Close)? ResultOf(DuelManagerServices services) =>
        services.DuelWindows.CurrentResult is { View: { IsAlive: true } view } result
            ? (result, () =>
            {
                if (view.CloseButton is { } close)
                {
                    close.OnClick.Invoke();
                }
                else
                {
                    result.OnCloseButtonClicked();
                }
            })
            : null;
}

/// <summary>
/// One duel as the bot plays it: an autopilot per round, seeded from the run's seed, the duel and the round, aiming as
/// well as the duel's place in the spread; each round's summary and the duel's result continued after a moment on
/// them. The duel's own road says where its result and its hunt are.
/// </summary>
public sealed class BotDuelDriver(EngineRuntime runtime, int seed, int duel)
{
    private HuntingRound? _round;
    private HuntAutopilot? _pilot;
    private int _number;
    private double? _started;
    private double? _lastShot;

    private object? _shown;
    private double _shownAt;

    /// <summary>One frame: the summary on top or the <paramref name="result"/> continued once it has shown a
    /// moment, else the <paramref name="session"/>'s round hunted.</summary>
    public void Step(IWindowManager? windows, HuntingSession? session, (object Screen, Action Close)? result)
    {
        double now = runtime.Time.TimeAsDouble;
        if (windows?.GetCurrentWindow() is DuelHuntSummaryWindow { IsAlive: true } summary)
        {
            if (Continue(summary, now))
            {
                summary.OnContinueButton();
            }

            return;
        }

        if (result is ({ } screen, { } close))
        {
            if (Continue(screen, now))
            {
                close();
            }

            return;
        }

        Hunt(session, now);
    }

    // The finger goes where the crosshair stands under it, as a player's would; the crosshair driver follows it
    // over the frames, so the recording's pointer samples carry the sweep.
    private static void Steer(HuntingRound round, Vector2? aim)
    {
        if (aim is not { } crosshair || PVVirtualDevice.Current is not { } device)
        {
            return;
        }

        float lift = UIPlayerMovementDriver.FingerLift(round.Context ?? round.Minigame?.HuntingContextService);
        device.QueueValue(device.TouchScreenPosition, crosshair - new Vector2(0f, lift));
    }

    // True once, when the screen has shown for the summary's moment.
    private bool Continue(object screen, double now)
    {
        if (!ReferenceEquals(screen, _shown))
        {
            _shown = screen;
            _shownAt = now;
            return false;
        }

        if (now - _shownAt < BotDuels.SummarySeconds)
        {
            return false;
        }

        _shownAt = double.MaxValue;
        return true;
    }

    private void Hunt(HuntingSession? session, double now)
    {
        if (session?.Round is not { } round || round.Ended)
        {
            return;
        }

        if (round != _round)
        {
            _round = round;
            _number++;
            _pilot = new HuntAutopilot(unchecked((seed * 1_000) + (duel * 10) + _number),
                new HuntAutopilotSettings(ErrorRadius: BotDuels.AimErrorOf(duel)))
            {
                Aim = FixedAspectRatioExtensions.ScreenSize / 2f,
            };
            _started = null;
            _lastShot = null;
        }

        // Before the round starts too, the bot's finger rests mid-screen and the pointer no longer moves it: the
        // recording's first sample is already the bot's.
        if (session.Aim?.TouchArea is { Enabled: true } touch)
        {
            touch.Enabled = false;
        }

        if (!round.Started)
        {
            Steer(round, _pilot!.Aim);
            return;
        }

        _started ??= now;
        _lastShot ??= now;

        // The round's ammunition bounds the shots: the server refuses a round with more.
        int shots = session.ModeData?.AmmoState.Values.FirstOrDefault()?.NumberOfShots ?? int.MaxValue;
        Vector3 eye = session.Aim?.Cameras?.locationCamera?.Transform.Position ?? round.Location.playerPosition;
        int before = _pilot!.Shots.Count;
        if (before < shots)
        {
            _pilot.Step(round, (float)runtime.Time.DeltaTime, eye);
        }

        if (_pilot.Shots.Count > before)
        {
            _lastShot = now;
        }

        Steer(round, _pilot.Aim);

        // All down ends the round by itself; with the ammunition spent or the time up, the bot ends it.
        bool spent = _pilot.Shots.Count >= shots && now - _lastShot.Value >= BotDuels.AfterLastShotSeconds;
        if (round.Animals.Any(a => !a.IsDead) && (spent || now - _started.Value >= BotDuels.RoundLimitSeconds))
        {
            round.EndRound();
        }
    }
}
