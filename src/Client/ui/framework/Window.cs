using System.Numerics;
using Assets.Code;
using Assets.Code.Utils.DisposableSubscriptions;
using Code.Updatable;
using Engine.UI;
using Features.Platform.Device;
using Ui.Motion;

namespace Ui.Framework;

/// <summary>
/// The base of every screen and popup: how the window manager stacks it (fullscreen or popup, sort layer,
/// location, screen sleep, bars), how it animates in and out, and whether a push waits for its own set-up.
/// Windows are made from templates by the window manager; features fill them after the push returns them.
/// </summary>
public abstract class Window : ComponentSubscriptionsContainer
{
    public const string CloneSuffix = "(Clone)";
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 2160f;

    private Canvas? _canvas;
    private Service<WindowSignalChannel> _windowSignalChannel;
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<AudioManager> _audioManager;
    private TaskCompletionSource? _setupCompletionSource;
    private IAnimateTransition? _transitionAnimationProvider;

    public TopBarVisibility TopBarVisibility { get; set; } = TopBarVisibility.INHERIT;

    public NavigationBarVisibility NavigationBarVisibility { get; set; } = NavigationBarVisibility.INHERIT;

    public List<TopBarElementTag> TopBarElements { get; init; } = [];

    public AnimationType AnimationType { get; set; } = AnimationType.NONE;

    public List<TransitionSettings> TransitionSettingsOverride { get; init; } = [];

    /// <summary>Played when the window is shown; no sound when its clip is empty.</summary>
    public AudioClipData? AudioClipData { get; set; }

    /// <summary>Set while a fullscreen window covers this one and from the start of this window's pop.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>The window's transition player, made when the window object is created.</summary>
    public IAnimateTransition TransitionAnimationProvider
    {
        get => _transitionAnimationProvider ?? NoTransition.Instance;
        set => _transitionAnimationProvider = value;
    }

    /// <summary>Shown while an awaited set-up runs (authored, optional).</summary>
    public StateSwitch? DuringSetup { get; set; }

    public Canvas Canvas => _canvas ??= GetOrAddComponent<Canvas>();

    /// <summary>The object's name without "(Clone)".</summary>
    public string WindowName => SceneObject.Name.Replace(CloneSuffix, string.Empty, StringComparison.Ordinal);

    public virtual bool IsFullscreen => true;

    public virtual LocationVisibility ShowLocation => LocationVisibility.OFF;

    public virtual ESortLayer SortLayer => ESortLayer.MAIN;

    /// <summary>Whether the time spent on this window is reported when the next one replaces it.</summary>
    public virtual bool MeasureTime => true;

    /// <summary>False keeps the screen awake while this window is current.</summary>
    public virtual bool IsScreenSleepEnabled => false;

    /// <summary>True: the push waits for <see cref="NotifySetupFinished"/> before showing the window.</summary>
    public virtual bool IsSetupAwaitable => false;

    public virtual bool ShowThrobberDuringSetup => true;

    public Task SetupTask => IsSetupAwaitable
        ? (_setupCompletionSource ??= new TaskCompletionSource()).Task
        : Task.CompletedTask;

    protected IWindowManager? WindowManager => _windowManager.Ref;

    public void NotifySetupFinished()
    {
        if (!IsSetupAwaitable)
        {
            return;
        }

        (_setupCompletionSource ??= new TaskCompletionSource()).TrySetResult();
        DuringSetup?.ChangeState("off");
    }

    public void Freeze()
    {
        IsFrozen = true;
        OnFreeze();
    }

    public void Unfreeze()
    {
        IsFrozen = false;
        OnUnfreeze();
    }

    public void Finish() => OnFinish();

    /// <summary>A step for the manager's queue: running it activates or deactivates the window.</summary>
    public Func<Task> SetActive(bool active) => () => SetActiveInternal(active);

    /// <summary>A step that plays the show sound, then the show transition.</summary>
    public Func<Task> Show() => () =>
    {
        if (AudioClipData is { HasClip: true } clip)
        {
            _audioManager.Ref?.PlayAudio(clip);
        }

        return TransitionAnimationProvider.GetShowAnimation()();
    };

    public Func<Task> Hide() => TransitionAnimationProvider.GetHideAnimation();

    public void NotifyWindowLoaded() => _windowSignalChannel.Ref?.Get<WindowLoadFinishedSignal>().Dispatch(GetType());

    public void NotifyWindowLoadCancelled() =>
        _windowSignalChannel.Ref?.Get<WindowLoadCancelledSignal>().Dispatch(GetType());

    /// <summary>Back button or escape while this window is current: pops the top window.</summary>
    public virtual void OnBackButtonPressed() => _windowManager.Ref?.Pop();

    /// <summary>Called by the top bar for a window whose top bar is enabled with context.</summary>
    public virtual void TryActivateTopBar()
    {
    }

    /// <summary>An extra animation played while the window is popped with its hide animation.</summary>
    public virtual Task PlayPopAnimation(CancellationToken cancellationToken) => Task.CompletedTask;

    protected virtual Task SetActiveInternal(bool active)
    {
        if (IsAlive)
        {
            SceneObject.SetActive(active);
        }

        return Task.CompletedTask;
    }

    protected virtual void OnFreeze()
    {
    }

    protected virtual void OnUnfreeze()
    {
    }

    protected virtual void OnFinish()
    {
    }

    /// <summary>The creation hook: scaler, scaler override, safe area and transition player.</summary>
    protected override void Awake()
    {
        GetOrAddComponent<ComponentExecutionLock>();
        SetupComponents();
        if (IsSetupAwaitable && DuringSetup is not null)
        {
            DuringSetup.ChangeState("on");
        }
    }

    /// <summary>The first frame: layout sizes are known, so the transition can measure itself.</summary>
    protected override void Start()
    {
        Canvas.ForceUpdateCanvases();
        TransitionAnimationProvider.Init();
    }

    private void SetupComponents()
    {
        _ = Canvas;
        CanvasScaler scaler = GetOrAddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        GetOrAddComponent<CanvasScalerOverride>();
        ScreenAreaBinder.Bind(SceneObject);
        _transitionAnimationProvider ??= new TransitionAnimationProvider(Transform, AnimationType,
            TransitionSettingsOverride);
    }

    private sealed class NoTransition : IAnimateTransition
    {
        public static readonly NoTransition Instance = new();

        public float ShowDuration => 0f;

        public float HideDuration => 0f;

        public Func<Task> GetShowAnimation() => static () => Task.CompletedTask;

        public Func<Task> GetHideAnimation() => static () => Task.CompletedTask;

        public void ShowImmediately()
        {
        }

        public void HideImmediately()
        {
        }

        public void Init()
        {
        }
    }
}
