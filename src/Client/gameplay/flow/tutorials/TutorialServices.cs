using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Features.Logs;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Net;
using Ui.Framework;
using Ui.Widgets;

namespace Gameplay.Flow.Tutorials;

/// <summary>
/// What the tutorials use of the rest of the game: content, feature flags, windows, the server's progress
/// requests, the tutorial location and rifle, the tutorial hunt and the first duel. Each member goes to the
/// game's managers; tests override them.
/// </summary>
public class TutorialServices
{
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<IFeatureManager> _featureManager;
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<LocationManager> _locations;
    private ManagerInstance<IGameModeManager> _gameModes;
    private ManagerInstance<Social.ITourManager> _tours;
    private ManagerInstance<Gameplay.Duels.IDuelBettingManager> _duels;
    private DIInstance<IWeaponProvider> _weapons;
    private DIInstance<IEquipmentFacade> _equipment;

    /// <summary>The seed the tutorial hunt's session restarts its animals, wind and random source with; none:
    /// unseeded.</summary>
    public int? SessionSeed { get; set; }

    /// <summary>The content model; the one the login brought unless set.</summary>
    public ContentModel? Content { get; set; }

    /// <summary>The content's tutorial section.</summary>
    public virtual TutorialModel? Model => (Content ?? _contentManager.Ref?.Content)?.Tutorial;

    public virtual bool IsFeatureEnabled(Feature feature) => _featureManager.Ref?.IsEnabled(feature) ?? false;

    public virtual IWindowManager? Windows => _windowManager.Ref;

    /// <summary>Reports a step; the reply is not awaited.</summary>
    public virtual void SendStep(string completedStep, string nextStep) =>
        _connection.Ref?.SendRequest(new CompleteTutorialStepRequest { CompletedStep = completedStep, NextStep = nextStep });

    /// <summary>Reports a completed tutorial and completes with its (empty) reply.</summary>
    public virtual async Task CompleteTutorialAsync(string tutorialId)
    {
        ConnectionManager connection = _connection.Ref ?? throw new InvalidOperationException("No connection");
        await connection.SendRequestAsync<CompleteTutorialReply>(new CompleteTutorialRequest { TutorialId = tutorialId });
    }

    /// <summary>The equipped rifle's current state, or none.</summary>
    public virtual WeaponState? EquippedRifle() => _weapons.Ref?.GetEquippedWeapon(WeaponType.RIFLE).Value;

    /// <summary>The tutorial location and the rifle's hunt equipment, loaded side by side.</summary>
    public virtual async Task PreloadLocation(TutorialModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var loads = new List<Task>(2);
        if (_locations.Ref?.TryGetState(model.LocationId) is { } location)
        {
            loads.Add(_locations.Ref.ChangeLocationAndDownloadAssetsAsync(location));
        }

        if (EquippedRifle() is { } rifle && _equipment.Ref is { } equipment)
        {
            loads.Add(equipment.LoadEquipmentFromWeaponStateAsync(rifle, CancellationToken.None));
        }

        await Task.WhenAll(loads);
    }

    // Per runtime, as the hunt it names.
    private static readonly Engine.RuntimeLocal<System.Runtime.CompilerServices.StrongBox<HuntingSession?>>
        CurrentHunts = new(static () => new());

    /// <summary>The tutorial hunt being played (of the current runtime's game), for tools and demos.</summary>
    public static HuntingSession? CurrentHunt
    {
        get => CurrentHunts.Value.Value;
        private set => CurrentHunts.Value.Value = value;
    }

    /// <summary>
    /// One round of the tutorial mode at the tutorial's location, viewed and played as every round is (the hunt
    /// hunting session); its end-game information, or none when the mode cannot be used.
    /// </summary>
    public virtual async Task<IEndGameInfo?> PlayTutorialHunt(ITutorialModeExternalData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        IGameModeManager modes = _gameModes.Ref ?? throw new InvalidOperationException("No game mode manager");
        var session = new HuntingSession { GameModes = modes, Seed = SessionSeed };
        CurrentHunt = session;
        LastHuntLeft = false;
        HuntingSignalChannel? signals = ServicesUtility.GetScopedService<HuntingSignalChannel>();
        // A leave is a cancel while the round is live: the session's own cancel once the round is over (it closes
        // the round on every end) is none.
        Action left = () => LastHuntLeft |= session.Pause is { IsLive: true };
        signals?.Get<CancelGameplayFlowSignal>().AddListener(left);
        try
        {
            return await session.PlayModeAsync(StartFirstHuntScenario.GameModeId, data.Model?.LocationId, data,
                replay: false, CancellationToken.None);
        }
        finally
        {
            signals?.Get<CancelGameplayFlowSignal>().RemoveListener(left);
            CurrentHunt = null;
            if (session.Window is { IsAlive: true } window)
            {
                Windows?.PopInMiddle(window);
            }
        }
    }

    /// <summary>Whether the player left the last tutorial hunt (its leave road) instead of playing it out.</summary>
    public virtual bool LastHuntLeft { get; protected set; }

    /// <summary>
    /// The player's first duel in the current tour, as the tour card's Hunt starts one (the bet, matchmaking, the
    /// rounds, the result, then the main screen); its outcome is not looked at.
    /// </summary>
    public virtual async Task StartFirstDuel(CancellationToken cancellationToken)
    {
        if (_tours.Ref?.GetCurrentTour() is not { } tour)
        {
            ZIVuzuve.LogWarning("[Tutorials] no current tour for the first duel", LogCategory.Tutorials);
            return;
        }

        Gameplay.Duels.IDuelBettingManager duels = _duels.Ref ?? throw new InvalidOperationException("No duel manager");
        await duels.TryStartDuel(tour.Model.Id ?? string.Empty, cancellationToken);
    }

    /// <summary>A new video presenter for a hint.</summary>
    public virtual VideoPlayerPresenter CreateVideoPresenter() => new();
}
