using Assets.Code;
using Content.Model;
using Engine.Injection;
using Engine.Platform;
#if DEBUG
using Engine.UI;
#endif
using Features.Logs;
using QEL.ZOR.CheatPanel;
#if DEBUG
using QEL.ZOR.CheatPanel.Components;
#endif

namespace Devtools.Diagnostics.Manager;

/// <summary>
/// The root of the development tools: owns the cheat panel and the log console of the scene, toggles them by touch
/// gestures and keys, and builds and registers the cheat objects. Development builds only; a production build's
/// object removes itself as it wakes.
/// </summary>
public sealed class DebugManager : ManagerComponent
{
    public const int TOUCH_COUNT_TO_SHOW_MENU = 3;
    public const int TOUCH_COUNT_TO_SHOW_LOG_CONSOLE = 4;
    public const float InputBlockTime = 0.5f;

    private readonly List<object> _debugCommands = [];
    private readonly List<object> _devWindowDebugCommands = [];
#if DEBUG
    private CheatPanelCanvas? _cheatPanelCanvas;
#endif
    private DebugLogConsole? _debugLogConsole;
    private bool _isDebugMenuVisible;
    private bool _isLogConsoleVisible;
    private float _inputBlockingTime;
    private IDisposable? _hotkeys;

    public bool IsDebugMenuVisible
    {
        get => _isDebugMenuVisible;
        set
        {
            if (_isDebugMenuVisible == value)
            {
                return;
            }

            _isDebugMenuVisible = value;
#if DEBUG
            _cheatPanelCanvas?.SceneObject.SetActive(value);
#endif
        }
    }

    public bool IsLogConsoleVisible
    {
        get => _isLogConsoleVisible;
        set
        {
            if (_isLogConsoleVisible == value)
            {
                return;
            }

            _isLogConsoleVisible = value;
            _debugLogConsole?.SceneObject.SetActive(value);
        }
    }

    /// <summary>The cheat objects registered at start, before login (never searched by <see cref="GetDebug{T}"/>).</summary>
    public IReadOnlyList<object> DevWindowDebugCommands => _devWindowDebugCommands;

    /// <summary>The cheat objects registered with the login reply.</summary>
    public IReadOnlyList<object> DebugCommands => _debugCommands;

    // The engine's development-build flag (not the production check: a build may be neither).
    private bool IsDevelopmentBuild => Engine.Configuration.EngineFlags.Of(Runtime).IsDebugBuild;

    /// <summary>The first cheat object registered with the login that is a T, or none.</summary>
    public T? GetDebug<T>()
        where T : class
    {
        foreach (object command in _debugCommands)
        {
            if (command is T found)
            {
                return found;
            }
        }

        return null;
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        base.ProcessLoginReply(playerStateReply, contentModel);
        if (!IsDevelopmentBuild)
        {
            return;
        }

        CheatPanelContext context = CurrentContext();
        // Each source asks its manager anew, so a list follows the state of the moment it opens.
        DebugValueLists.Register(context, contentModel, new DebugValueLists.States(
            () => Resolve<Startup.IWeaponPartsManager>()?.WeaponParts.Values,
            () => Resolve<Gameplay.Weapons.IWeaponStorage>()?.Storage.Values,
            () => Resolve<Social.ITourManager>()?.TourStates.Values,
            () => Resolve<Events.Core.IEventManager>()?.Events.Values,
            () => Resolve<Gameplay.Weapons.IAmmoStorage>()?.Storage.Values));
        _hotkeys?.Dispose();
        _hotkeys = CheatPanelService.SubscribeHotkeys(null, context);
        RegisterAll(_debugCommands);
    }

    public override void RegisterServices()
    {
        base.RegisterServices();
#if DEBUG
        if (!IsDevelopmentBuild)
        {
            return;
        }

        // Each looked up in this manager's container when used: the managers a replay needs come later.
        (Replay.RoundReplayRunnerService runner, Replay.RoundReplayPreloadService preload,
            Replay.RoundReplayPathGroupService pathGroups) =
            new Replay.RoundReplayWiring(type => Resolve<DiContainer>()?.TryResolve(type)).CreateServices();
        RegisterScopedService(runner);
        RegisterScopedService(preload);
        RegisterScopedService(pathGroups);
#endif
    }

    protected override void Awake()
    {
        base.Awake();
        // Production build data removes the tools however the build was made.
        SceneObject.AddComponent<DestroyObjectOnProd>();
    }

    protected override void Start()
    {
        if (!IsDevelopmentBuild)
        {
            return;
        }

#if DEBUG
        _cheatPanelCanvas = Runtime.Scenes.FindComponent<CheatPanelCanvas>(includeInactive: true);
        _cheatPanelCanvas?.SceneObject.SetActive(false);
#endif
        _debugLogConsole = Runtime.Scenes.FindComponent<DebugLogConsole>(includeInactive: true);
        _debugLogConsole?.SceneObject.SetActive(false);
#if DEBUG
        if (_cheatPanelCanvas is not null)
        {
            ConfigureCanvasLayout(_cheatPanelCanvas);
        }
#endif

        if (Resolve<DiContainer>() is { } container)
        {
            DebugCommandTable.Build(container, _devWindowDebugCommands, _debugCommands);
        }

        RegisterAll(_devWindowDebugCommands);
#if DEBUG
        _cheatPanelCanvas?.Init(CurrentContext(), () => IsDebugMenuVisible = false);
#endif
    }

    protected override void Update()
    {
        if (!IsDevelopmentBuild)
        {
            return;
        }

        _inputBlockingTime = MathF.Max(0f, _inputBlockingTime - Runtime.Time.UnscaledDeltaTime);
        if (_inputBlockingTime > 0f)
        {
            return;
        }

        IInputBackend input = Runtime.Input;
        int touches = Runtime.InputSystem.ActiveTouches.Count;
        // A mouse is one touch, so the desktop's F12 stands in for the three fingers.
        if (touches == TOUCH_COUNT_TO_SHOW_MENU || input.WasKeyPressed(InputKey.F12))
        {
            _inputBlockingTime = InputBlockTime;
            IsDebugMenuVisible = !IsDebugMenuVisible;
            return;
        }

        bool control = input.IsKeyDown(InputKey.LeftControl) || input.IsKeyDown(InputKey.RightControl);
        if (touches == TOUCH_COUNT_TO_SHOW_LOG_CONSOLE || (control && input.WasKeyPressed(InputKey.L)))
        {
            _inputBlockingTime = InputBlockTime;
            IsLogConsoleVisible = !IsLogConsoleVisible;
        }
    }

    protected override void OnDestroy()
    {
        foreach (object command in _debugCommands)
        {
            CheatPanelService.UnregisterInstanceCheats(command);
        }

        _hotkeys?.Dispose();
        _hotkeys = null;
        CheatPanelService.Reset();
        base.OnDestroy();
    }

    // Reset before the first scene; a game without that hook (a test's) makes its context here.
    private static CheatPanelContext CurrentContext()
    {
        if (CheatPanelService.DefaultContext is null)
        {
            CheatPanelService.Reset();
        }

        return CheatPanelService.DefaultContext!;
    }

#if DEBUG
    // The panel's own layout: room for the title bar and wide tabs.
    private static void ConfigureCanvasLayout(CheatPanelCanvas canvas)
    {
        if (canvas.SceneObject.GetComponent<LayoutGroup>() is { } layout)
        {
            layout.Padding = new RectOffset(25, 25, 100, layout.Padding.Bottom);
        }

        if (canvas.SceneObject.Transform.FindChildRecursively("Categories", caseSensitive: true) is { } categories
            && categories.SceneObject.GetComponent<GridLayoutGroup>() is { } grid)
        {
            grid.CellSize = new System.Numerics.Vector2(400f, 200f);
        }
    }
#endif

    // One faulty cheat object must not keep the others out of the panel.
    internal static void RegisterAll(IEnumerable<object> commands, CheatPanelContext? context = null)
    {
        foreach (object command in commands)
        {
            try
            {
                CheatPanelService.RegisterInstanceCheats(command, context);
            }
            catch (Exception e)
            {
                ZIVuzuve.LogException(e, ErrorSeverity.Medium, LogCategory.None, ErrorPossibleOrigin.Client);
                ZIVuzuve.LogWarning("[DebugManager] skipped the cheats of " + command.GetType().Name, LogCategory.None);
            }
        }
    }
}
