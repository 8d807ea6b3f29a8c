using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils.DisposableSubscriptions;
using Assets.Code.Utils.Pool;
using Engine.Objects;
using Engine.UI;
using Gameplay.Hunt;
using Ui.Framework;

namespace Gameplay.Hud;

/// <summary>The window over the 3D hunt while a round runs; the back button never closes it.</summary>
public abstract class AGameHUD : Window
{
    private Service<HuntingContextService> _huntingContextService;
    private HuntingContextService? _contextOverride;

    /// <summary>The canvas of the HUD's own object, taken at setup.</summary>
    public Canvas? HudCanvas { get; protected set; }

    /// <summary>The hunt the HUD hands its canvas scale to; the running hunt's unless set.</summary>
    public HuntingContextService? HuntingContext
    {
        get => _contextOverride ?? _huntingContextService.Ref;
        set => _contextOverride = value;
    }

    public override bool IsFullscreen => false;

    // The HUD lies over the hunt: the window below it decides whether the location shows.
    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    public override void OnBackButtonPressed()
    {
    }

    /// <summary>The minigame starts; called right before it does.</summary>
    public virtual void ShowStartHuntUI(AMinigame minigame, bool isReplay) => CopyCanvasScale();

    /// <summary>The minigame stopped; called before the flow tells the others.</summary>
    public abstract void OnMinigameFinished();

    // A popup over the hunt hides the whole HUD and takes its touches.
    protected override void OnFreeze()
    {
        if (IsAlive)
        {
            CanvasGroup group = GetOrAddComponent<CanvasGroup>();
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
        }
    }

    protected override void OnUnfreeze()
    {
        if (IsAlive)
        {
            CanvasGroup group = GetOrAddComponent<CanvasGroup>();
            group.Alpha = 1f;
            group.BlocksRaycasts = true;
        }
    }

    // The hunt converts screen distances with the HUD's current scale.
    protected override void Update()
    {
        base.Update();
        CopyCanvasScale();
    }

    private void CopyCanvasScale()
    {
        if (HudCanvas is { } canvas && HuntingContext is { } context)
        {
            context.CanvasScale = canvas.ScaleFactor;
        }
    }
}

/// <summary>A HUD set up with its mode's gameplay settings.</summary>
public abstract class AGameHUD<TSettings> : AGameHUD
    where TSettings : GameplaySettings
{
    public void Setup(TSettings settings)
    {
        HudCanvas = GetComponent<Canvas>() ?? Canvas;
        OnSetup(settings);
        NotifyWindowLoaded();
    }

    protected virtual void OnSetup(TSettings settings)
    {
    }
}

/// <summary>Binds a HUD to the running minigame: its on-screen controls and its input.</summary>
public abstract class ManualAimHUD : AGameHUD<ManualMultiGameplaySettings>
{
    private ManagerInstance<HuntingManager> _huntingManager;
    private Service<HuntingSignalChannel> _huntingSignalChannel;
    private HuntingSignalChannel? _signalsOverride;
    private ManualMultiGameplaySettings? _settings;

    /// <summary>The minigame's on-screen controls.</summary>
    public CanvasGroup? minigameCanvasGroup;

    public InputSelector? inputSelector;

    /// <summary>Where the reticle, the scope and the power-charge bar go.</summary>
    public RectTransform? AimTargetRoot;

    /// <summary>The reticle with the aim scope and the power-charge bar.</summary>
    public AimTargetHUD? _aimTargetHUD;

    /// <summary>Subscriptions that live until the minigame finishes.</summary>
    protected CompositeDisposable Disposables { get; } = new();

    protected HuntingManager? HuntingManager => _huntingManager.Ref;

    public HuntingSignalChannel? HuntingSignalChannel
    {
        get => _signalsOverride ?? _huntingSignalChannel.Ref;
        set => _signalsOverride = value;
    }

    public override void ShowStartHuntUI(AMinigame minigame, bool isReplay)
    {
        base.ShowStartHuntUI(minigame, isReplay);
        SetControlsFunctional(true);
        InputMode mode = _settings?.OverridenInputMode ?? InputMode.None;
        inputSelector?.EnableMode(mode == InputMode.None ? InputMode.HoldScreenAndShoot : mode);
    }

    public override void OnMinigameFinished()
    {
        inputSelector?.Disable();
        SetControlsFunctional(false);
        Disposables.Dispose();
    }

    public void DisableAllElements() => SetControlsFunctional(false);

    protected override void OnSetup(ManualMultiGameplaySettings settings)
    {
        _settings = settings;
        if (HuntingSignalChannel?.Get<MinigameActivatedSignal>() is { } activated)
        {
            // Owned by the HUD and dropped at the minigame's end, so a later activation finds no listener.
            Action onActivated = CreateSubscription(OnMinigameActivation);
            activated.AddListener(onActivated);
            Disposables.Add(new DisposableAction(() => activated.RemoveListener(onActivated)));
        }
    }

    protected override void Awake()
    {
        inputSelector?.Disable();
        SetControlsFunctional(false);
        base.Awake();
    }

    private void OnMinigameActivation() => SetControlsFunctional(true);

    private void SetControlsFunctional(bool functional)
    {
        if (minigameCanvasGroup is { } group)
        {
            group.Alpha = functional ? 1f : 0f;
            group.Interactable = functional;
            group.BlocksRaycasts = functional;
        }
    }

    private sealed class DisposableAction(Action action) : IDisposable
    {
        private Action? _action = action;

        public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
    }
}

/// <summary>A HUD element: its subscriptions end when it is destroyed.</summary>
public class GameplayHUD : ComponentSubscriptionsContainer
{
}

/// <summary>Runs the creation of initially hidden HUD parts while the HUD is created, not when first shown.</summary>
public sealed class HudPreloader : Component
{
    public List<SceneObject?> toPreload = [];

    protected override void Awake()
    {
        List<SceneObject> activated = ListPool<SceneObject>.Rent();
        foreach (SceneObject? target in toPreload)
        {
            if (target is { IsAlive: true, ActiveSelf: false })
            {
                target.SetActive(true);
                activated.Add(target);
            }
        }

        foreach (SceneObject target in activated)
        {
            target.SetActive(false);
        }

        activated.Clear();
        ListPool<SceneObject>.Return(activated);
    }
}
