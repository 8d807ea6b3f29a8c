using System.Numerics;
using Assets;
using Engine;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;

namespace QEL.Gamepad;

/// <summary>
/// The gamepad cursor: an arrow the left stick and the d-pad move, which the UI takes for a mouse (South is the left
/// button, the right stick scrolls what lies under it, East raises <see cref="BackPressed"/>). It shows on gamepad
/// activity and hides on real pointer input, lost focus, a lost pad or idleness. One per process, kept across scene
/// loads; its step runs before every other component's, so the UI and gameplay read this frame's state.
/// </summary>
[ExecutionOrder(ExecutionOrder)]
public sealed partial class GamepadCursor : Component
{
    public const int ExecutionOrder = -1000;
    public const float ModuleScanInterval = 0.5f;
    public const float MouseMoveThresholdSqr = 4f;
    public const string ObjectName = "GamepadCursor";
    private const string LogPrefix = "[GamepadCursor] ";

    private readonly GamepadCursorHoverResolver _hoverResolver = new();
    private VirtualCursorModel? _model;
    private GamepadCursorView? _view;
    private SceneObject? _hoverTarget;
    private Vector2 _scrollDelta;
    private PointerEventData? _directScrollData;
    private UiSystem? _directScrollDataOwner;
    private PointerEventData? _dragData;
    private SceneObject? _dragTarget;
    private Vector2 _dragPointer;
    private Vector2 _lastDragDelta;
    private GamepadCursorInput? _input;
    private GamepadFrame _lastFrame;
    private bool _active;
    private bool _pendingDeactivate;
    private bool _loggedUnfocused;
    private bool _positioned;
    private int _suspendCount;
    private float _lastActivityTime;
    private float _nextModuleScan;
    private UiSystem? _installedOn;
    private bool _warnedForeignOverride;
    private Vector2 _lastMousePosition;
    private bool _hasMouseSample;

    public event Action? Activated;

    public event Action? Deactivated;

    /// <summary>The buttons newly pressed in an active frame, after the motion step.</summary>
    public event Action<GamepadButtons>? ButtonPressed;

    /// <summary>Right after <see cref="ButtonPressed"/> when East is among them.</summary>
    public event Action? BackPressed;

    /// <summary>The clickable object under the cursor changed (to none on deactivation).</summary>
    public event Action<SceneObject?>? HoverTargetChanged;

    // One cursor per game: games side by side in one process (the whole-game tests) keep their own.
    private static readonly RuntimeSetting<GamepadCursor?> InstanceSetting = new(null);

    public static GamepadCursor? Instance
    {
        get => InstanceSetting.Value;
        private set => InstanceSetting.Value = value;
    }

    /// <summary>From (0, 0) to the last pixel column and row, so the cursor stays on screen.</summary>
    public static Rect ScreenBounds
    {
        get
        {
            IGraphicsBackend graphics = EngineRuntime.Current.Graphics;
            return new Rect(0f, 0f, Math.Max(0, graphics.ScreenWidth - 1), Math.Max(0, graphics.ScreenHeight - 1));
        }
    }

    /// <summary>
    /// Density ÷ 160 within 0.75..4. The host tells pixels per point (1 on a plain desktop screen, also where it tells
    /// nothing), which is the density over 160.
    /// </summary>
    public static float DpiScale => VirtualCursorModel.DpiScaleFor(EngineRuntime.Current.Graphics.Dpi * 160f);

    public GamepadCursorSettings Settings { get; private set; } = GamepadCursorSettings.CreateDefaults();

    public IGamepadSource Source { get; private set; } = new NullGamepadSource();

    public bool IsActive => _active;

    public bool IsSuspended => _suspendCount > 0;

    public bool IsGamepadConnected => _lastFrame.Connected;

    public bool IsStickDragging => _dragTarget is not null;

    /// <summary>Also while inactive: the last position.</summary>
    public Vector2 Position => _model?.Position ?? Vector2.Zero;

    public Vector2 PositionDelta => _active && _model is { } m ? m.PositionDelta : Vector2.Zero;

    public bool MovedThisFrame => _active && _model is { MovedThisFrame: true };

    public bool IsPressed => _active && _model is { IsPressed: true };

    public bool PressedThisFrame => _active && _model is { PressedThisFrame: true };

    public bool ReleasedThisFrame => _active && _model is { ReleasedThisFrame: true };

    public GamepadButtons HeldButtons => _active && _model is { } m ? m.HeldButtons : GamepadButtons.None;

    public GamepadButtons PressedButtons => _active && _model is { } m ? m.PressedButtons : GamepadButtons.None;

    public bool BackPressedThisFrame => (PressedButtons & GamepadButtons.East) != 0;

    public Vector2 ScrollDelta => _active ? _scrollDelta : Vector2.Zero;

    public SceneObject? HoverTarget => _active ? _hoverTarget : null;

    /// <summary>The drawn arrow and frame.</summary>
    public GamepadCursorView? View => _view;

    /// <summary>
    /// The cursor, made once: with the given settings, else the resource "GamepadCursorSettings", else the defaults.
    /// None when the settings leave the running platform out.
    /// </summary>
    public static GamepadCursor? Initialize(GamepadCursorSettings? settings = null)
    {
        if (Instance is { IsAlive: true } existing)
        {
            return existing;
        }

        settings ??= BuiltInResources.Load<GamepadCursorSettings>(GamepadCursorSettings.ResourcesPath)
            ?? GamepadCursorSettings.CreateDefaults();
        if (!settings.IsEnabledFor(RuntimePlatforms.Current))
        {
            return null;
        }

        var o = new SceneObject(ObjectName);
        o.DontDestroyOnLoad();
        GamepadCursor cursor = o.AddComponent<GamepadCursor>();
        cursor.Setup(settings);
        return cursor;
    }

    public static void Shutdown()
    {
        if (Instance is { IsAlive: true } cursor)
        {
            DestroyImmediate(cursor.SceneObject);
        }

        Instance = null;
    }

    /// <summary>The cursor's own source: the controller input system, falling back to the legacy joystick input.</summary>
    public static IGamepadSource CreateDefaultSource(GamepadCursorSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new FallbackGamepadSource(new ControllerInputGamepadSource(settings.FaceButtonMapping),
            new LegacyGamepadSource(settings.LegacyMap, settings.FaceButtonMapping));
    }

    /// <summary>Reads from the source from the next activity on (the cursor hides until then).</summary>
    public void SetSource(IGamepadSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Source = source;
        Deactivate();
    }

    public void Suspend()
    {
        _suspendCount++;
        Deactivate();
    }

    public void Resume() => _suspendCount = Math.Max(0, _suspendCount - 1);

    /// <summary>Jumps to the screen point (clamped); counts as positioned, so the first activation stays there.</summary>
    public void Warp(Vector2 screenPosition)
    {
        _model?.Warp(screenPosition, ScreenBounds);
        _positioned = true;
        if (_active && _model is not null)
        {
            _view?.SetPosition(_model.Position);
        }
    }

    protected override void Update()
    {
        if (_model is null)
        {
            return;
        }

        if (_pendingDeactivate)
        {
            _active = false;
            _pendingDeactivate = false;
            _model.ClearEdges();
        }

        float now = Runtime.Time.UnscaledTime;
        EnsureInputOverrideInstalled(now);
        if (IsSuspended)
        {
            _lastFrame = GamepadFrame.Disconnected;
            Deactivate();
            return;
        }

        _lastFrame = Source.Read();
        if (RealPointerInputDetected())
        {
            _model.TrackButtons(_lastFrame);
            Deactivate();
            return;
        }

        UiSystem ui = Runtime.Ui;
        if (!ui.HasFocus)
        {
            if (Settings.DebugLogging && !_loggedUnfocused)
            {
                _loggedUnfocused = true;
                EngineLog.Log(LogPrefix + "Application not focused: the UI ignores pointer events, so the cursor is "
                    + "parked until the focus returns.");
            }

            _model.TrackButtons(_lastFrame);
            Deactivate();
            return;
        }

        _loggedUnfocused = false;
        if (_lastFrame.HasActivity(Settings.StickDeadZone))
        {
            _lastActivityTime = now;
            if (!_active)
            {
                Activate();
            }
        }

        if (!_active)
        {
            _model.TrackButtons(_lastFrame);
            _scrollDelta = Vector2.Zero;
            return;
        }

        float dt = Runtime.Time.UnscaledDeltaTime;
        float k = DpiScale;
        _view?.SetDpiScale(k);
        _model.Step(_lastFrame, dt, ScreenBounds, k);
        _view?.SetPosition(_model.Position);
        _view?.SetPressed(_model.IsPressed);
        UpdateHover(ui, dt, k);

        GamepadButtons pressed = _model.PressedButtons;
        if (pressed != GamepadButtons.None)
        {
            if (Settings.DebugLogging)
            {
                LogPress(ui, pressed);
            }

            ButtonPressed?.Invoke(pressed);
            if ((pressed & GamepadButtons.East) != 0)
            {
                BackPressed?.Invoke();
            }
        }

        bool idle = Settings.HideAfterIdleSeconds > 0f && !_model.IsPressed
            && now - _lastActivityTime > Settings.HideAfterIdleSeconds;
        if (!_lastFrame.Connected || idle)
        {
            Deactivate();
        }
    }

    protected override void OnDestroy()
    {
        if (_installedOn is { } ui && _input is not null && ReferenceEquals(ui.InputOverride, _input))
        {
            ui.InputOverride = null;
        }

        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void Setup(GamepadCursorSettings settings)
    {
        Instance = this;
        Settings = settings;
        _model = new VirtualCursorModel(settings.ToTuning());
        Source = CreateDefaultSource(settings);
        _view = GamepadCursorView.Create(settings, Transform);
        _input = SceneObject.AddComponent<GamepadCursorInput>();
        _input.Bind(this);
        EngineLog.Log(LogPrefix + "Initialised with source '" + Source.Name + "'.");
    }

    private void Activate()
    {
        _active = true;
        _pendingDeactivate = false;
        if (!_positioned)
        {
            Rect bounds = ScreenBounds;
            Warp(new Vector2((bounds.Width + 1f) * 0.5f, (bounds.Height + 1f) * 0.5f));
        }

        if (Settings.ConsumeActivationPress)
        {
            _model!.ConsumeHeld(_lastFrame);
        }

        _view?.SetDpiScale(DpiScale);
        _view?.SetPosition(Position);
        _view?.SetVisible(true);
        Activated?.Invoke();
    }

    private void Deactivate()
    {
        if (!_active || _pendingDeactivate)
        {
            return;
        }

        _view?.SetVisible(false);
        _view?.SetPressed(false);
        EndStickDrag();
        SetHoverTarget(null);
        _view?.ClearHighlight();
        if (_model is { IsPressed: true })
        {
            // The UI still sees this frame's button-up at the cursor; the next frame ends the activity.
            _model.ForceRelease();
            _pendingDeactivate = true;
        }
        else
        {
            _active = false;
        }

        Deactivated?.Invoke();
    }

    // Read from the host's own devices, never through the override.
    private bool RealPointerInputDetected()
    {
        UiPlatformInput platform = Runtime.Ui.PlatformInput;
        if (platform.TouchCount > 0)
        {
            return true;
        }

        if (!platform.MousePresent)
        {
            return false;
        }

        Vector2 mouse = platform.MousePosition;
        bool moved = _hasMouseSample && Vector2.DistanceSquared(mouse, _lastMousePosition) > MouseMoveThresholdSqr;
        _lastMousePosition = mouse;
        _hasMouseSample = true;
        return moved || platform.GetMouseButtonDown(0) || platform.GetMouseButtonDown(1)
            || platform.GetMouseButtonDown(2);
    }

    private void EnsureInputOverrideInstalled(float now)
    {
        UiSystem ui = Runtime.Ui;
        if (ui == _installedOn && now < _nextModuleScan)
        {
            return;
        }

        _installedOn = ui;
        _nextModuleScan = now + ModuleScanInterval;
        if (ui.InputOverride is null)
        {
            ui.InputOverride = _input;
        }
        else if (!ReferenceEquals(ui.InputOverride, _input) && !_warnedForeignOverride)
        {
            _warnedForeignOverride = true;
            EngineLog.LogWarning(LogPrefix + nameof(UiSystem) + " already has an inputOverride ("
                + ui.InputOverride.GetType().Name + "); the gamepad cursor will not drive it.");
        }
    }

    private void SetHoverTarget(SceneObject? target)
    {
        if (_hoverTarget == target)
        {
            return;
        }

        _hoverTarget = target;
        HoverTargetChanged?.Invoke(target);
    }

    private void LogPress(UiSystem ui, GamepadButtons pressed)
    {
        string raw = Source is IGamepadSourceDiagnostics d ? d.DescribeRawState() : Source.Name;
        string legacy;
        try
        {
            legacy = $" legacySubmit={ui.PlatformInput.GetButton("Submit")} legacyCancel={ui.PlatformInput.GetButton("Cancel")}";
        }
        catch (ArgumentException)
        {
            legacy = " legacySubmit/Cancel axes missing";
        }

        EngineLog.Log(LogPrefix + $"press {pressed} held={_model!.HeldButtons} hover={_hoverTarget?.Name ?? "none"} "
            + $"selected={ui.FocusedInput?.Name ?? "none"} | {raw}{legacy}");
    }
}
