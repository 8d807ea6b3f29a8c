using Assets;
using Assets.Code.Utils;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Features.Platform.Device;
using QEL.Gamepad;
using Startup;

namespace Ui.Framework;

public partial class WindowManager
{
    public const string GamepadUsageReportedPrefsKey = "gamepad_usage_reported";

    private GamepadCursor? _gamepadCursor;

    /// <summary>The gamepad cursor; the platform's single instance unless set before the start.</summary>
    public GamepadCursor? Gamepad
    {
        get => _gamepadCursor ?? GamepadCursor.Instance;
        set => _gamepadCursor = value;
    }

    /// <summary>Opens the first window of the stack at the start (the game's splash screen).</summary>
    public Action<WindowManager>? OpenFirstWindow { get; set; }

    /// <summary>The home window: back on it leaves the app; the gamepad's back does nothing there.</summary>
    public Type? HomeWindow { get; set; }

    /// <summary>The window at the bottom of the stack: never popped, never setting the bars.</summary>
    public Type? BackgroundWindow
    {
        get => _backgroundWindow;
        set
        {
            if (_backgroundWindow is { } old)
            {
                _unsupportedWindows.Remove(old);
            }

            _backgroundWindow = value;
            if (value is not null)
            {
                _unsupportedWindows.Add(value);
            }
        }
    }

    /// <summary>The templates of the two bars, made once the content has loaded; none when not set.</summary>
    public Func<TemplateManager, TopBarBase>? TopBarTemplate { get; set; }

    public Func<TemplateManager, NavigationBar>? NavigationBarTemplate { get; set; }

    /// <summary>Starts the back handling and opens the first window of the stack.</summary>
    public void OnStart()
    {
        InputAction back = EscapeWindowInput.Action;
        back.Enable();
        back.Performed -= OnEscapePerformed;
        back.Performed += OnEscapePerformed;

        if (Gamepad is { } cursor)
        {
            _gamepadCursor = cursor;
            cursor.BackPressed += HandleGamepadBack;
            cursor.Activated += ReportGamepadUsage;
            if (cursor.IsActive)
            {
                ReportGamepadUsage();
            }
        }

        OpenFirstWindow?.Invoke(this);
    }

    /// <summary>Shows the throbber popup while the task runs; a failure of the task comes after the popup is gone.</summary>
    public async Task ShowLoadingPopupWindow(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        LoadingThrobberPopup throbber = Push<LoadingThrobberPopup>();
        try
        {
            await task;
        }
        finally
        {
            await PopThrobber(throbber);
        }
    }

    public async Task<TResult> ShowLoadingPopupWindow<TResult>(Task<TResult> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        LoadingThrobberPopup throbber = Push<LoadingThrobberPopup>();
        try
        {
            return await task;
        }
        finally
        {
            await PopThrobber(throbber);
        }
    }

    /// <summary>An element outside the stack, above every window of the layer above the tutorial; deactivated.</summary>
    public T CreateNotificationElement<T>(T template)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        T element = Templates.Instantiate(template, EnsureUIParent().Transform);
        SetSortLayer(element.SceneObject, ESortLayer.ABOVE_TUTORIAL);
        element.SceneObject.GetOrAddComponent<Canvas>().RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        EnsureCanvasScalerOverride(element.SceneObject);
        BindScreenArea(element.SceneObject);
        element.SceneObject.SetActive(false);
        return element;
    }

    public Task ShowUsingNavigationBarAsync(NavigationElementType element) =>
        NavigationBar?.ResolveSelection(element) ?? Task.CompletedTask;

    /// <summary>The top bar's change for one window; nothing for windows that never change the bars.</summary>
    public Func<Task> SetupTopBar<T>(T window, bool animate)
        where T : Window =>
        TopBar is { IsAlive: true } bar && !_unsupportedWindows.Contains(window.GetType())
            ? bar.Show(window, animate)
            : static () => Task.CompletedTask;

    public Func<Task> SetupNavigationBar<T>(T window, bool animate)
        where T : Window =>
        NavigationBar is { IsAlive: true } bar && !_unsupportedWindows.Contains(window.GetType())
            ? bar.Show(window, animate)
            : static () => Task.CompletedTask;

    /// <summary>
    /// The bar change of a pop: for each bar the popped window set itself, the first window from the top down that
    /// sets it is asked to set it now; the returned step waits for those changes.
    /// </summary>
    public Func<Task> HandleBarsOnPop(Window previous, Window current, bool animate)
    {
        ArgumentNullException.ThrowIfNull(previous);
        var tasks = new List<Task>();
        if ((previous.NavigationBarVisibility & NavigationBarVisibility.INHERIT) == 0
            && FromTop(w => (w.NavigationBarVisibility & NavigationBarVisibility.INHERIT) == 0) is { } navigation)
        {
            tasks.Add(SetupNavigationBar(navigation, animate)());
        }

        if ((previous.TopBarVisibility & TopBarVisibility.INHERIT) == 0
            && FromTop(w => (w.TopBarVisibility & TopBarVisibility.INHERIT) == 0) is { } top)
        {
            tasks.Add(SetupTopBar(top, animate)());
        }

        return () => Task.WhenAll(tasks);
    }

    public void DisableBars()
    {
        if (TopBar is { IsAlive: true } top)
        {
            top.SceneObject.SetActive(false);
        }

        if (NavigationBar is { IsAlive: true } navigation)
        {
            navigation.SceneObject.SetActive(false);
        }
    }

    /// <summary>Adds the scaler override to an object that has a canvas scaler and none yet.</summary>
    public static void EnsureCanvasScalerOverride(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetComponent<CanvasScaler>() is not null && target.GetComponent<CanvasScalerOverride>() is null)
        {
            target.AddComponent<CanvasScalerOverride>();
        }
    }

    /// <summary>
    /// Keeps a screen's content in its safe area and within the aspect limits: a screen made without a safe area
    /// gets one around its content first, so a wide window shows the layout centred between the letterbox's bars.
    /// </summary>
    public static void BindScreenArea(SceneObject screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        SafeArea.Ensure(screen);
        ScreenAreaBinder.Bind(screen);
    }

    protected override void OnDestroy()
    {
        EscapeWindowInput.Action.Performed -= OnEscapePerformed;
        EscapeWindowInput.Action.Disable();
        if (_gamepadCursor is { } cursor)
        {
            cursor.BackPressed -= HandleGamepadBack;
            cursor.Activated -= ReportGamepadUsage;
        }

        base.OnDestroy();
    }

    private void CreateBars()
    {
        Transform parent = EnsureUIParent().Transform;
        LetterboxOverlay letterbox = LetterboxOverlay.Create(parent);
        SetSortLayer(letterbox.SceneObject, ESortLayer.ABOVE_TUTORIAL);

        if (TopBarTemplate is { } topBar)
        {
            TopBar = CreateBar(topBar(Templates), parent, ESortLayer.TOP_BAR);
            TopBar.Setup();
        }

        if (NavigationBarTemplate is { } navigationBar)
        {
            NavigationBar = CreateBar(navigationBar(Templates), parent, ESortLayer.TOP_BAR);
            _ = NavigationBar.Setup();
        }
    }

    private T CreateBar<T>(T template, Transform parent, ESortLayer layer)
        where T : Component
    {
        T bar = Templates.Instantiate(template, parent);
        SetSortLayer(bar.SceneObject, layer);
        bar.SceneObject.GetOrAddComponent<Canvas>().RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        EnsureCanvasScalerOverride(bar.SceneObject);
        BindScreenArea(bar.SceneObject);
        bar.SceneObject.SetActive(false);
        return bar;
    }

    private Window? FromTop(Func<Window, bool> predicate)
    {
        for (int i = _windowStack.Count - 1; i >= 0; i--)
        {
            if (predicate(_windowStack[i]))
            {
                return _windowStack[i];
            }
        }

        return null;
    }

    // The throbber itself goes: popped when on top, taken out of the middle when something covered it meanwhile.
    private Task PopThrobber(LoadingThrobberPopup throbber)
    {
        if (!_windowStack.Contains(throbber))
        {
            return Task.CompletedTask;
        }

        return _windowStack[^1] == throbber ? PopAsync(PopOptions.Default) : Pop(throbber, PopOptions.Silent);
    }

    private void OnEscapePerformed(InputAction action)
    {
        if (_runningTransitions > 0 || GetWindow<InputBlocker>() is { IsBlocking: true })
        {
            return;
        }

        if (_currentWindow is not { IsAlive: true } current)
        {
            return;
        }

        if (HomeWindow?.IsInstanceOfType(current) == true)
        {
            QuitUtility.QuitApplication();
            return;
        }

        current.OnBackButtonPressed();
    }

    private void HandleGamepadBack()
    {
        if (_currentWindow is { IsAlive: true } current && HomeWindow?.IsInstanceOfType(current) != true)
        {
            current.OnBackButtonPressed();
        }
    }

    private void ReportGamepadUsage()
    {
        if (Runtime.Settings.GetInt(GamepadUsageReportedPrefsKey) == 1)
        {
            return;
        }

        Runtime.Settings.SetInt(GamepadUsageReportedPrefsKey, 1);
        ZIVuzuve.LogError("[Gamepad] Player uses a gamepad: " + (_gamepadCursor?.Source.Name ?? string.Empty),
            ErrorSeverity.Low, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
    }
}
