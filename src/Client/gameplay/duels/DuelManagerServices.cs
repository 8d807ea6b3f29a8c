using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Devtools.Diagnostics;
using Economy.Shop;
using Engine;
using Engine.Settings;
using Features.Manager;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Net;
using Social;
using Startup;
using Startup.Variables;
using Ui.Framework;

namespace Gameplay.Duels;

/// <summary>
/// What the duel road reaches: the game's managers and services, each resolved when first used. Tests set the
/// members they script.
/// </summary>
public sealed class DuelManagerServices
{
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<ITourManager> _tours;
    private ManagerInstance<LocationManager> _locations;
    private ManagerInstance<IGameModeManager> _gameModes;
    private ManagerInstance<IWindowManager> _windows;
    private ManagerInstance<PlayerManager> _player;
    private ManagerInstance<ContentManager> _content;
    private ManagerInstance<IVariablesManager> _variables;
    private ManagerInstance<SlowMoManager> _slowMo;
    private ManagerInstance<DuelBoostersManager> _boosters;
    private ManagerInstance<Features.Platform.SocialManager> _social;
    private DIInstance<IWallet> _wallet;
    private DIInstance<IWeaponProvider> _weapons;
    private DIInstance<IAmmoProvider> _ammo;
    private DIInstance<IWeaponrySystem> _weaponry;
    private DIInstance<IHuntPreloadService> _preload;
    private DIInstance<IRecordingService> _recording;
    private DIInstance<IPlaybackService> _playback;

    public DuelManagerServices()
    {
        Connection = () => _connection.Ref;
        Tours = () => _tours.Ref;
        Windows = () => _windows.Ref;
        Content = () => _content.Ref?.Content;
        Variables = () => _variables.Ref;
        SlowMo = () => _slowMo.Ref;
        Boosters = () => _boosters.Ref;
        Social = () => _social.Ref;
        Wallet = () => _wallet.Ref;
        Payment = ServicesUtility.GetScopedService<PaymentService>;
        Preload = () => _preload.Ref;
        Recording = () => _recording.Ref;
        Playback = () => _playback.Ref;
        Signals = ServicesUtility.GetScopedService<DuelSignalChannel>;
        HuntingSignals = ServicesUtility.GetScopedService<HuntingSignalChannel>;
        PlayerProfile = () => _player.Ref?.State.PlayerPublicInfoState;
        PlayerEquipment = static () =>
        {
            var equipment = new PlayerHuntEquipment();
            return (equipment.Weapons, equipment.Ammo);
        };
        Settings = static () => EngineRuntime.Current.Settings;
        IsProduction = GetIsProduction.Get;
        IsReloading = static () => Game.IsReloading;
        RealTime = static () => EngineRuntime.Current.Time.RealtimeSinceStartup;
        NextFrame = static token => EngineRuntime.Current.Loop.NextFrame(token);
        Lifetime = RoundReport.Lifetime;
        RunRound = PlayInSession;
        ReplayClock = () => CurrentSession?.Round is { Started: true, Ended: false, Context: { } context } round
            ? new DuelHuntClock(context.TimeHuntDelta, round.EndRound)
            : null;
        RestartGame = ShowUnreachableAndReload;
        ReloadGame = Game.ReloadGame;
        Screens = () => DuelWindows;
    }

    public Func<ConnectionManager?> Connection { get; set; }

    public Func<ITourManager?> Tours { get; set; }

    public Func<IWindowManager?> Windows { get; set; }

    public Func<ContentModel?> Content { get; set; }

    public Func<IVariablesManager?> Variables { get; set; }

    public Func<SlowMoManager?> SlowMo { get; set; }

    public Func<DuelBoostersManager?> Boosters { get; set; }

    /// <summary>The leaderboard, achievements and game statistics a finished duel reports to.</summary>
    public Func<Features.Platform.SocialManager?> Social { get; set; }

    public Func<IWallet?> Wallet { get; set; }

    public Func<PaymentService?> Payment { get; set; }

    public Func<IHuntPreloadService?> Preload { get; set; }

    public Func<IRecordingService?> Recording { get; set; }

    public Func<IPlaybackService?> Playback { get; set; }

    public Func<DuelSignalChannel?> Signals { get; set; }

    public Func<HuntingSignalChannel?> HuntingSignals { get; set; }

    /// <summary>The local player's live public profile, which the player's side shares.</summary>
    public Func<PlayerPublicInfoState?> PlayerProfile { get; set; }

    /// <summary>A copy of the player's hunt equipment: each equipped weapon and a fresh state of its ammunition.</summary>
    public Func<(IReadOnlyDictionary<WeaponType, WeaponState> Weapons, IReadOnlyDictionary<WeaponType, IGameplayAmmoData> Ammo)>
        PlayerEquipment { get; set; }

    public Func<IStoredSettings> Settings { get; set; }

    public Func<bool> IsProduction { get; set; }

    public Func<bool> IsReloading { get; set; }

    /// <summary>Seconds of real time, unaffected by the game's time scale.</summary>
    public Func<double> RealTime { get; set; }

    public Func<CancellationToken, Task> NextFrame { get; set; }

    /// <summary>The token of the game's lifetime.</summary>
    public Func<CancellationToken> Lifetime { get; set; }

    /// <summary>Plays one hunt of the duel through the game-mode entry; its end provider books the round.</summary>
    public Func<BettingDodidiModeExternalData, Task> RunRound { get; set; }

    /// <summary>The hunt running now, if any: its hunt clock and how to end it.</summary>
    public Func<DuelHuntClock?> ReplayClock { get; set; }

    /// <summary>After a failed duel: the splash's internet-unreachable notice, then a reload.</summary>
    public Func<Task> RestartGame { get; set; }

    public Action<bool> ReloadGame { get; set; }

    /// <summary>The game's duel windows, unless a test scripts its own.</summary>
    public DuelWindows DuelWindows { get; } = new();

    /// <summary>The screens the duel opens.</summary>
    public Func<IDuelScreens> Screens { get; set; }

    /// <summary>The seed each hunt's session restarts its animals, wind and random source with; none: unseeded.</summary>
    public int? SessionSeed { get; set; }

    /// <summary>The hunt being played, for tools, demos and the autopilot.</summary>
    public HuntingSession? CurrentSession { get; private set; }

    /// <summary>The managers whose start-up comes first, in order.</summary>
    public IEnumerable<IManager?> Dependencies() =>
    [
        _connection.Ref, _tours.Ref, _locations.Ref, _gameModes.Ref, _windows.Ref, _player.Ref, _content.Ref,
        _variables.Ref, _slowMo.Ref, _boosters.Ref,
    ];

    /// <summary>The chosen weapon and ammunition equipped when they differ from the equipped ones.</summary>
    public void Equip(HuntPreparationState preparation)
    {
        ArgumentNullException.ThrowIfNull(preparation);
        if (preparation.WeaponState is { } weapon && _weapons.Ref is { } weapons
            && weapons.GetEquippedWeapon(DuelBettingManager.StartingWeaponType).Value?.Id != weapon.Id)
        {
            weapons.SetEquippedWeapon(weapon);
        }

        if (preparation.AmmoState is { } ammo && _ammo.Ref is { } ammunition
            && ammunition.GetEquippedAmmo(DuelBettingManager.StartingWeaponType).Value?.Id != ammo.Id)
        {
            ammunition.SetEquippedAmmo(ammo);
        }
    }

    /// <summary>What the duel's preload brought in is let go.</summary>
    public void UnloadPreloaded() => _weaponry.Ref?.UnloadPreloadedWeapons();

    private async Task PlayInSession(BettingDodidiModeExternalData data)
    {
        // The duel HUD stays on over the hunt. The side's ammunition bounds the hunt: the flow ends it once the shots are
        // spent, and its replay ends alike.
        var session = new HuntingSession { GameModes = _gameModes.Ref, Seed = SessionSeed, KeepCoveredWindow = true };
        CurrentSession = session;
        try
        {
            await session.PlayAsync(data, Lifetime());
        }
        finally
        {
            session.Leave(Windows());
            CurrentSession = null;
        }
    }

    private async Task ShowUnreachableAndReload()
    {
        IWindowManager windows = Windows() ?? throw new InvalidOperationException("No window manager");
        windows.PopUntil<Lobby.MainBackgroundWindow>();
        windows.Push<SplashScreenWindow>().Setup().ProgressBar.Disable();
        SplashScreenPopupWindow popup = windows.Push<SplashScreenPopupWindow>();
        await popup.Presenter.PresentInternetUnreachable(CancellationToken.None);
        ReloadGame(true);
    }
}

/// <summary>A running hunt as the duel sees it: seconds on its hunt clock, and ending it as the player's leaving would.</summary>
public sealed record DuelHuntClock(double HuntTime, Action End);
