/*
 * Opens, swaps and closes the game's windows on one stack and turns each change into queued visual
 * steps. A push instantiates a template under the UI parent, gives it a sorting order, queues its
 * steps and adds it to the stack; a pop takes the window off, wakes what it covered and destroys
 * its object once the steps have ended. Both then update the shared current window, the screen
 * sleep and the location's visibility from the changed stack. A template source must be available
 * before the first push, and the bars are created when the manager's dependencies have been
 * resolved.
 */
using Telemetry.CrashReporting;
using System.Globalization;
using Assets;
using Assets.Code;
using Assets.Code.Extensions;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Core.Utils;
using Engine.Configuration;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Features.Manager;
using Telemetry;

namespace Ui.Framework;

/// <summary>
/// The stack of open windows. Stack, current window and signals change at once in the calling operation; the
/// visual steps of a push or pop run afterwards as a queue of prioritised steps, highest priority first, one
/// priority group at a time (see <see cref="AsyncTaskPriorityQueue"/>). Main thread only.
/// </summary>
public partial class WindowManager : ManagerComponent, IWindowManager, IStartable, Telemetry.IWindowFeed
{
    /// <summary>
    /// 30000 ms gives an awaited set-up 30 seconds; it is passed as the timeout on the window's
    /// SetupTask in a push.
    /// </summary>
    public const int SetupTimeoutMs = 30000;

    /// <summary>
    /// Markers are named after the window's type, so pushing LoadingThrobberPopup is measured as
    /// "Window/Push/Instantiate/LoadingThrobberPopup".
    /// </summary>
    private static readonly ZorozuvazMarkerGroup<Type> InstantiateMarkers =
        Zorozuvaz.CreateGroup<Type>(t => "Window/Push/Instantiate/" + t.Name);

    private static readonly ZorozuvazMarkerGroup<Type> InstantiateSignalMarkers =
        Zorozuvaz.CreateGroup<Type>(t => "Window/Push/InstantiateSignal/" + t.Name);

    private static readonly ZorozuvazMarkerGroup<Type> PushAnimationMarkers =
        Zorozuvaz.CreateGroup<Type>(t => "Window/Push/Animation/" + t.Name);

    private static readonly ZorozuvazMarkerGroup<Type> OpenSignalMarkers =
        Zorozuvaz.CreateGroup<Type>(t => "Window/Push/OpenSignal/" + t.Name);

    private readonly List<Window> _windowStack = [];
    /// <summary>
    /// Types whose windows leave both bars alone: SetupTopBar and SetupNavigationBar return an
    /// empty step for them. The BackgroundWindow setter swaps its type in and out of this list.
    /// </summary>
    private readonly List<Type> _unsupportedWindows = [typeof(InputBlocker)];
    /// <summary>
    /// Compared by exact type in Pop, which refuses to close such a window.
    /// </summary>
    private Type? _backgroundWindow;
    private readonly WindowSignalChannel _ownSignals = new();
    /// <summary>
    /// False only while PopUntil runs, so that its many pops send one time measure instead of one
    /// each.
    /// </summary>
    private bool _sendClientSubmitStat = true;
    /// <summary>
    /// A count rather than a flag, because transitions can overlap: a push may start while an
    /// earlier pop is still animating.
    /// </summary>
    private int _runningTransitions;
    /// <summary>
    /// Kept beside the stack and updated after it, so code that runs in between can still read the
    /// earlier window here.
    /// </summary>
    private Window? _currentWindow;
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<TemplateManager> _templateManager;
    private ManagerInstance<IStatsManager> _statsManager;
    /// <summary>
    /// An explicitly set source, which wins over the game's template manager for as long as it is
    /// alive.
    /// </summary>
    private TemplateManager? _templates;
    private Func<int?>? _unloadThreshold;

    /// <summary>
    /// Raised after the stack and the current window have changed, but without waiting for the
    /// transition, so a handler sees the new state while the window may still be animating in.
    /// </summary>
    public event Action<Window>? OnCurrentWindowChanged;

    public event Action<Type?>? CurrentWindowTypeChanged;

    /// <summary>
    /// The feed keeps no listener list of its own: adding or removing a handler goes straight to
    /// the matching signal of this manager's channel.
    /// </summary>
    event Action<Type>? Telemetry.IWindowFeed.PushStarted
    {
        add => Signals.Get<WindowPushStartedSignal>().AddListener(value!);
        remove => Signals.Get<WindowPushStartedSignal>().RemoveListener(value!);
    }

    event Action<Type>? Telemetry.IWindowFeed.LoadFinished
    {
        add => Signals.Get<WindowLoadFinishedSignal>().AddListener(value!);
        remove => Signals.Get<WindowLoadFinishedSignal>().RemoveListener(value!);
    }

    public Type? CurrentWindowType => GetCurrentWindow()?.GetType();

    public string? CurrentWindowName => GetCurrentWindow()?.WindowName;

    /// <summary>
    /// The 3D location under the windows, shown while the top window that decides asks for it; the composition root
    /// gives the game's location manager, which the window manager then starts after.
    /// </summary>
    public ILocationView? Location { get; set; }

    /// <summary>Parent of every window, bar and notification element; made by the manager when the scene has none.</summary>
    public SceneObject? UIParent { get; set; }

    public TopBarBase? TopBar { get; private set; }

    public NavigationBar? NavigationBar { get; private set; }

    /// <summary>The stack, bottom first.</summary>
    public IReadOnlyList<Window> WindowStack => _windowStack;

    /// <summary>Push and pop transitions still running; the back button is ignored while above 0.</summary>
    public int RunningTransitions => _runningTransitions;

    /// <summary>The template source; the game's template manager unless set (hosts without a game root set it).</summary>
    public TemplateManager Templates
    {
        // A source that was set but has since been destroyed is passed over, and the call throws
        // when the game has no template manager either.
        get => _templates is { IsAlive: true } own ? own
            : _templateManager.Ref ?? throw new InvalidOperationException("No template manager");
        set => _templates = value;
    }

    /// <summary>The content setting "unloadWindowsMemoryThreshold" in megabytes, or none before content is loaded.</summary>
    public Func<int?> UnloadWindowsMemoryThreshold
    {
        // Yields null while any link from the manager to its settings is missing, and Pop then
        // skips the memory check.
        get => _unloadThreshold ??= () => _contentManager.Ref?.Content?.Settings?.UnloadWindowsMemoryThreshold;
        set => _unloadThreshold = value;
    }

    /// <summary>The device's system memory in megabytes.</summary>
    public Func<long> SystemMemoryMegabytes { get; set; } =
        static () => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    /// <summary>The back/escape action (authored on the manager object).</summary>
    public InputActionReference EscapeWindowInput { get; set; } = new(InputAction.CreateBack());

    /// <summary>The stack's signals (open, close, loads), for those that follow it from outside.</summary>
    public WindowSignalChannel Signals => _ownSignals;

    private EngineFlags Flags => EngineFlags.Of(Runtime);

    /// <summary>
    /// Each dependency is optional and is added only when it exists. The template manager matters
    /// most here, because the bars are instantiated from it as soon as the dependencies are
    /// resolved.
    /// </summary>
    public override void AddDependencies(List<IManager> dependencies)
    {
        if (_contentManager.Ref is { } content)
        {
            dependencies.Add(content);
        }

        // A location view that is not itself a manager can still be shown and hidden, but adds
        // nothing to the start order.
        if (Location is IManager location)
        {
            dependencies.Add(location);
        }

        if (_templateManager.Ref is { } templates)
        {
            dependencies.Add(templates);
        }

        if (_statsManager.Ref is { } stats)
        {
            dependencies.Add(stats);
        }
    }

    /// <summary>The element factory of each kind of notification popup; the game's window stack sets the features'.</summary>
    public IReadOnlyDictionary<Features.Platform.NotificationMessageType, Features.Platform.NotificationPopupElementFactory>
        NotificationFactories { get; set; } =
        new Dictionary<Features.Platform.NotificationMessageType, Features.Platform.NotificationPopupElementFactory>();

    public override void RegisterServices()
    {
        // Windows look up a WindowSignalChannel service to report that they finished or cancelled
        // loading; registering this instance lets those reports reach the listeners of Signals.
        RegisterScopedService(_ownSignals);
        RegisterScopedService(new Features.Platform.NotificationPopupService(NotificationFactories));
    }

    public T Push<T>(PushOptions? options = null)
        where T : Window => PushAsync<T>(options).Window;

    public T Push<T>(T template, PushOptions? options = null)
        where T : Window => PushAsync(template, options).Window;

    public (T Window, Task Transition) PushAsync<T>(PushOptions? options = null)
        where T : Window => PushAsync(Templates.GetTemplate<T>(), options);

    /// <summary>
    /// Replaces the top window. The old one stays in the stack beneath the new one until the
    /// transition ends, and the returned task is the push's own, so it does not include the
    /// removal. On an empty stack this is a plain push.
    /// </summary>
    public (T Window, Task Transition) ChangeAsync<T>()
        where T : Window
    {
        Window? previous = _windowStack.Count > 0 ? _windowStack[^1] : null;
        (T window, Task transition) = PushAsync<T>(PushOptions.Default);
        if (previous is not null)
        {
            _ = RemoveAfter(transition, previous);
        }

        return (window, transition);
    }

    public T Change<T>()
        where T : Window => ChangeAsync<T>().Window;

    public (T Window, Task Transition) PushAsync<T>(T template, PushOptions? options = null)
        where T : Window
    {
        ArgumentNullException.ThrowIfNull(template);
        options ??= PushOptions.Default;
        // Sent before anything is instantiated, so listeners can measure the whole opening from
        // here.
        Signals.Get<WindowPushStartedSignal>().Dispatch(template.GetType());
        Window? top = _windowStack.Count > 0 ? _windowStack[^1] : null;
        // The crash context is switched before the instantiation, so an error raised while the
        // window is being made is already filed under the new window, with the covered one as the
        // previous.
        SentryManager.SetContextData(template.WindowName, SentryTag.WindowCurrent,
            SentryTagGroup.PlayerState);
        if (top is null)
        {
            SentryManager.RemoveContextData(SentryTag.WindowPrevious, SentryTagGroup.PlayerState);
        }
        else
        {
            SentryManager.SetContextData(top.WindowName, SentryTag.WindowPrevious,
                SentryTagGroup.PlayerState);
        }

        Type type = template.GetType();
        IZorozuvazMarker marker = InstantiateMarkers.Get(type);
        marker.Begin();
        T window = Templates.Instantiate(template, EnsureUIParent().Transform);
        marker.End();
        marker = InstantiateSignalMarkers.Get(type);
        marker.Begin();
        Signals.Get<WindowTemplateInstantiateFinishedSignal>().Dispatch(window.GetType());
        marker.End();

        window.Canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        BindScreenArea(window.SceneObject);
        // Must come before the window joins the stack: SetSortLayer looks at the stacked windows
        // of the layer, and the new one must not be counted among them.
        SetSortLayer(window.SceneObject, window.SortLayer);

        // The priorities used below give this order: 10 waits for the set-up, 3 hides the covered
        // top window, 2 changes the bars, 1 shows the new window, 0 deactivates what it covers. A
        // popup queues no hiding or deactivation, so the windows under it stay visible.
        AsyncTaskPriorityQueue queue = NewQueue();
        new AsyncTaskPriorityQueueMarker(PushAnimationMarkers.Get(type), queue).Run();
        if (window.IsSetupAwaitable)
        {
            // As the highest group, this holds back every other step until the set-up ends, so the
            // old window stays on screen meanwhile. The token ends the wait if the window is
            // destroyed first.
            queue.Enqueue(() =>
            {
                Task setup = window.SetupTask.WithTimeoutWindowLogCategory(window.WindowName, SetupTimeoutMs,
                    window.GetCancellationTokenOnDestroy());
                return window.ShowThrobberDuringSetup ? ShowLoadingPopupWindow(setup) : setup;
            }, 10);
        }

        if (top is not null && window.IsFullscreen)
        {
            if (options.PlayDefaultHideAnimation)
            {
                queue.Enqueue(top.Hide(), 3);
            }

            if (options.PlayDefaultShowAnimation)
            {
                queue.Enqueue(DeactivateIfCovered(top), 0);
            }

            // Continues below the top window down to the nearest fullscreen one, since anything
            // lower was already covered by that. With a fullscreen A, then popups B and C, pushing
            // a fullscreen D hands over B and then A. The new window is not in the stack yet, so
            // the last index is still the old top.
            WalkToFullscreen(_windowStack.Count - 1, top, window, w => queue.Enqueue(DeactivateIfCovered(w), 0));
            top.Freeze();
        }

        if (top is not null && top.MeasureTime)
        {
            // The time has to be sent before StartTimeMeasure restarts the measurement for the new
            // window.
            _statsManager.Ref?.SendUrlMeasureTime(top.WindowName, window.WindowName, false);
        }

        _statsManager.Ref?.StartTimeMeasure();
        _windowStack.Add(window);
        // The sound clip is read when this step runs, not when it is queued.
        queue.Enqueue(window.Show(), 1);
        Signals.Get<WindowRefreshStackFinishedSignal>().Dispatch(window.GetType());

        // A window that inherits leaves the bar as the windows below have set it.
        if ((window.TopBarVisibility & TopBarVisibility.INHERIT) == 0)
        {
            queue.Enqueue(SetupTopBar(window, true), 2);
        }

        if ((window.NavigationBarVisibility & NavigationBarVisibility.INHERIT) == 0)
        {
            queue.Enqueue(SetupNavigationBar(window, true), 2);
        }

        // The location and screen sleep follow the new stack, so these run only after the window
        // has been added.
        UpdateLocationVisibility();
        SetScreenSleep(window.IsScreenSleepEnabled ? EngineFlags.SystemSetting : EngineFlags.NeverSleep);
        _currentWindow = _windowStack[^1];
        OnCurrentWindowChanged?.Invoke(window);
        CurrentWindowTypeChanged?.Invoke(window.GetType());

        marker = OpenSignalMarkers.Get(type);
        marker.Begin();
        Signals.Get<WindowOpenSignal>().Dispatch(window.GetType());
        marker.End();
        // The caller gets the window without waiting and can fill it while the steps run; the task
        // ends with the last step.
        return (window, TrackTransition(queue.ToTask()));
    }

    public void Pop() => _ = PopAsync(PopOptions.Default);

    public void Pop(PopOptions options) => _ = PopAsync(options);

    public Task PopAsync(PopOptions? options = null)
    {
        options ??= PopOptions.Default;
        if (_windowStack.Count == 0)
        {
            throw new InvalidOperationException("Pop of an empty window stack");
        }

        Window popped = _windowStack[^1];
        // Pop has already moved the current window on when the time is reported below, so the
        // report runs from the closed window to the one now on top. When the last window closes
        // there is no such window and only the measurement restarts.
        Task task = Pop(popped, options);
        SentryManager.SetContextData(popped.WindowName, SentryTag.WindowPrevious,
            SentryTagGroup.PlayerState);
        if (_sendClientSubmitStat)
        {
            if (_currentWindow is { } current && popped.MeasureTime)
            {
                _statsManager.Ref?.SendUrlMeasureTime(popped.WindowName, current.WindowName, false);
            }

            _statsManager.Ref?.StartTimeMeasure();
        }

        return task;
    }

    public void PopUntil<T>()
        where T : Window => PopUntil(typeof(T));

    public void PopUntil(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        // Without an open window of exactly this type nothing is popped, otherwise the loop would
        // empty the stack down to its last window.
        if (!IsWindowOpen(type))
        {
            return;
        }

        _sendClientSubmitStat = false;
        Window remembered = _windowStack[^1];
        // The loop ends by itself if each pop removes a window: a stack of 5 needs at most 4 pops.
        // A refused pop, as for the background window, leaves the stack unchanged and would spin
        // forever, so the sixth round stops it.
        int limit = _windowStack.Count + 1;
        int pops = 0;
        try
        {
            while (_windowStack.Count >= 2 && _windowStack[^1].GetType() != type)
            {
                pops++;
                if (pops >= limit)
                {
                    ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                            "PopUntil({0}) did not reach the target window after {1} pops. Aborting to avoid a freeze.",
                            type.Name, limit), ErrorSeverity.High, LogCategory.Window, ErrorPossibleOrigin.Client);
                    break;
                }

                _ = PopAsync(PopOptions.Silent);
            }
        }
        finally
        {
            _sendClientSubmitStat = true;
        }

        // One report covers the whole run, from the window that was on top at the start to the one
        // now current.
        if (_currentWindow is { } current && remembered.MeasureTime)
        {
            _statsManager.Ref?.SendUrlMeasureTime(remembered.WindowName, current.WindowName, false);
        }

        _statsManager.Ref?.StartTimeMeasure();
    }

    public void PopInMiddle<T>()
        where T : Window
    {
        // Matches subclasses too and takes the lowest match in the stack, unlike GetWindow and
        // IsWindowOpen, which compare the exact type.
        if (_windowStack.Find(w => w is T) is { } window)
        {
            PopInMiddle(window);
        }
    }

    public void PopInMiddle(Window window)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (!_windowStack.Contains(window))
        {
            return;
        }

        // Only the top window leaves with the default options; one lying under others is taken out
        // with the silent ones.
        if (window == _windowStack[^1])
        {
            SentryManager.SetContextData(window.WindowName, SentryTag.WindowPrevious,
                SentryTagGroup.PlayerState);
            _ = Pop(window, PopOptions.Default);
        }
        else
        {
            _ = Pop(window, PopOptions.Silent);
        }
    }

    public T? GetWindow<T>()
        where T : Window => GetWindow(typeof(T)) as T;

    /// <summary>
    /// Searches from the bottom, so with two windows of the same type the lower one is returned.
    /// </summary>
    public Window? GetWindow(Type type) => _windowStack.Find(w => w.GetType() == type);

    public Window? GetCurrentWindow() => _currentWindow;

    public bool TryGetCurrentWindow<T>(out T? window)
        where T : Window
    {
        window = _currentWindow as T;
        return window is not null;
    }

    public bool IsCurrentWindow<T>()
        where T : Window => IsCurrentWindow(typeof(T));

    /// <summary>
    /// Accepts a base type of the current window, so a check for a shared base class also succeeds.
    /// </summary>
    public bool IsCurrentWindow(Type type) =>
        _windowStack.Count > 0 && _currentWindow is { } current && type.IsInstanceOfType(current);

    public bool IsWindowOpen<T>()
        where T : Window => IsWindowOpen(typeof(T));

    public bool IsWindowOpen(Type type) => _windowStack.Exists(w => w.GetType() == type);

    public string GetWindowStackNames() => string.Join(", ", _windowStack.Select(w => w.WindowName));

    /// <summary>
    /// Gives the object's canvas the next sorting order of its layer (one above the highest window of the layer,
    /// else the layer itself); <see cref="ESortLayer.INHERIT"/> sits one above the top-most window below the
    /// tutorial layer.
    /// </summary>
    public void SetSortLayer(SceneObject target, ESortLayer layer)
    {
        ArgumentNullException.ThrowIfNull(target);
        int order;
        if (layer != ESortLayer.INHERIT)
        {
            // On an empty stack the first MAIN window gets 200 and the next MAIN window 201.
            // Destroyed windows are left out, as their canvas no longer counts.
            int[] same = [.. _windowStack.Where(w => w.SortLayer == layer && w.IsAlive).Select(w => w.Canvas.SortingOrder)];
            order = same.Length > 0 ? same.Max() + 1 : (int)layer;
        }
        else
        {
            // The last match in the stack is the top-most one, even if a lower window has a higher
            // order. If that window sits at 201, the target gets 202.
            Window? below = _windowStack.LastOrDefault(w => w.SortLayer < ESortLayer.TUTORIAL && w.IsAlive);

            // With nothing below the tutorial layer to inherit from, the window takes the main layer.
            order = below is not null ? below.Canvas.SortingOrder + 1 : (int)ESortLayer.MAIN;
        }

        Canvas canvas = target.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        CreateBars();

        // The texts' inline icons arrive while the lobby opens; labels lay out again when they do.
        _ = Ui.Widgets.InlineSprites.LoadIcons(Runtime.Ui, cancellationToken);
        return Task.CompletedTask;
    }

    /// <summary>Pops one window, from the top or the middle (see the class notes for the order of its steps).</summary>
    private Task Pop(Window window, PopOptions options)
    {
        if (window.GetType() == _backgroundWindow)
        {
            ZIVuzuve.LogError("Attempt to pop MainBackgroundWindow, something in stack is broken!",
                ErrorSeverity.Medium, LogCategory.Window, ErrorPossibleOrigin.Client);
            return Task.CompletedTask;
        }

        // Freezing first marks the window as leaving before any handler or step of this pop runs.
        window.Freeze();
        // Here the order is 3 to reactivate the windows underneath, 2 to hide the popped one, 1
        // for its extra animation and the bars, 0 to show the new top. Reactivating first means
        // there is already something behind the window as it animates out.
        AsyncTaskPriorityQueue queue = NewQueue();
        if (options.PlayDefaultHideAnimation)
        {
            queue.Enqueue(window.Hide(), 2);
            queue.Enqueue(() => PlayPopAnimation(window), 1);
        }

        // Everything below reads the stack as it is without the window, including the search for
        // the window that now decides the bars.
        _windowStack.Remove(window);
        Window? current = _windowStack.Count > 0 ? _windowStack[^1] : null;
        int sleep;
        if (current is not null)
        {
            if (window.IsFullscreen)
            {
                if (options.PlayDefaultShowAnimation)
                {
                    queue.Enqueue(current.Show(), 0);
                }

                queue.Enqueue(current.SetActive(true), 3);
                // The mirror of the push: it wakes the windows below the new top down to the
                // nearest fullscreen one. A new top that is fullscreen itself needs nothing more
                // than the step above.
                WalkToFullscreen(_windowStack.Count - 1, current, window, w => queue.Enqueue(w.SetActive(true), 3));
            }

            // The bars begin to change right here, while the argument is evaluated; the queued
            // step only waits for them to finish.
            queue.Enqueue(HandleBarsOnPop(window, current, options.PlayToBarsAnimation), 1);
            UpdateLocationVisibility();
            current.Unfreeze();
            SentryManager.SetContextData(current.WindowName, SentryTag.WindowCurrent,
                SentryTagGroup.PlayerState);
            _currentWindow = _windowStack[^1];
            OnCurrentWindowChanged?.Invoke(current);
            CurrentWindowTypeChanged?.Invoke(current.GetType());
            sleep = current.IsScreenSleepEnabled ? EngineFlags.SystemSetting : EngineFlags.NeverSleep;
        }
        else
        {
            DisableBars();
            SentryManager.RemoveContextData(SentryTag.WindowCurrent, SentryTagGroup.PlayerState);
            _currentWindow = null;
            sleep = EngineFlags.SystemSetting;
        }

        SetScreenSleep(sleep);
        // Runs before the queue is started, so the window's object still exists when OnFinish is
        // called.
        window.Finish();
        // Compares megabytes, strictly below: with a threshold of 3000, a device with 2048 unloads
        // unused assets on each pop, and one with exactly 3000 does not.
        if (UnloadWindowsMemoryThreshold() is { } threshold && SystemMemoryMegabytes() < threshold)
        {
            Flags.UnloadUnusedAssets();
        }

        Task task = TrackTransition(RunThenDestroy(queue, window));
        // Sent without waiting for the closing animation, so listeners may hear of the close while
        // the object is still on screen.
        Signals.Get<WindowCloseSignal>().Dispatch(window.GetType());
        return task;
    }

    // The deactivation runs last in the push's transition: a fullscreen window popped before it ran (a duel's result
    // closed early) has shown the windows below again, and they stay shown unless a fullscreen window still covers them.
    private Func<Task> DeactivateIfCovered(Window window) => () =>
    {
        // The index is -1 if the window has left the stack meanwhile, and then nothing is done. In
        // a stack of A, B and a fullscreen C, B at index 1 skips two windows, finds C above it and
        // is deactivated.
        int index = _windowStack.IndexOf(window);
        bool covered = index >= 0 && _windowStack.Skip(index + 1).Any(w => w.IsFullscreen);
        return covered ? window.SetActive(false)() : Task.CompletedTask;
    };

    /// <summary>
    /// From <paramref name="start"/> down the stack, hands every window to <paramref name="step"/> until one that
    /// is fullscreen has been handed over; the last window considered is the start's lower neighbour chain.
    /// </summary>
    private void WalkToFullscreen(int startIndex, Window start, Window other, Action<Window> step)
    {
        Window last = start;
        int index = startIndex;
        // A fullscreen start ends the walk at once, with no window handed over; the caller deals
        // with the start itself. Reaching the bottom without a fullscreen window is logged, and
        // the windows already handed over keep their steps.
        while (!last.IsFullscreen)
        {
            index--;
            if (index < 0)
            {
                ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
                        "No fullscreen window in stack, prev:{0}, curr:{1}", last.WindowName, other.WindowName),
                    ErrorSeverity.High, LogCategory.Window, ErrorPossibleOrigin.Client);
                return;
            }

            last = _windowStack[index];
            step(last);
        }
    }

    private static async Task PlayPopAnimation(Window window)
    {
        // The step runs later than it was queued, so the window may be gone by now.
        if (!window.IsAlive)
        {
            return;
        }

        try
        {
            await window.PlayPopAnimation(window.GetCancellationTokenOnDestroy());
        }
        catch (OperationCanceledException)
        {
            // The window went away during its own animation: that is the end of it.
        }
        catch (Exception exception)
        {
            // Logged rather than rethrown, so a broken pop animation does not stop the remaining
            // steps of the transition.
            ZIVuzuve.LogException(exception, ErrorSeverity.Medium, LogCategory.Window, ErrorPossibleOrigin.Client);
        }
    }

    private static async Task RunThenDestroy(AsyncTaskPriorityQueue queue, Window window)
    {
        try
        {
            await queue.ToTask();
        }
        finally
        {
            // Reached even when a step failed or was cancelled, so a popped window does not linger
            // on screen; it may already have been destroyed elsewhere.
            if (window.IsAlive)
            {
                Destroy(window.SceneObject);
            }
        }
    }

    private async Task RemoveAfter(Task transition, Window previous)
    {
        try
        {
            await transition;
        }
        catch (Exception)
        {
            // The failure reaches the caller through the push's own task.
        }

        // The old window is removed directly instead of through Pop, so no hide animation, bar
        // change or reactivation is run for it. This also happens when the transition failed.
        _windowStack.Remove(previous);
        if (previous.IsAlive)
        {
            Destroy(previous.SceneObject);
        }

        _currentWindow = _windowStack.Count > 0 ? _windowStack[^1] : null;
        Signals.Get<WindowCloseSignal>().Dispatch(previous.GetType());
    }

    private async Task TrackTransition(Task task)
    {
        // Counted before the first await, so a transition still in progress is already visible in
        // RunningTransitions when the push or pop returns. The finally block keeps the count
        // balanced when a step fails.
        _runningTransitions++;
        try
        {
            await task;
        }
        finally
        {
            _runningTransitions--;
        }
    }

    // Transitions stop with the game root; a manager without a root (tests, tools) lives by its own object.
    private AsyncTaskPriorityQueue NewQueue() => new(() => Game.Instance is not null
        ? Game.GetCancellationTokenOnDestroy()
        : GetCancellationTokenOnDestroy());

    private void UpdateLocationVisibility()
    {
        if (_windowStack.Count == 0)
        {
            return;
        }

        bool visible = false;
        for (int i = _windowStack.Count - 1; i >= 0; i--)
        {
            LocationVisibility show = _windowStack[i].ShowLocation;
            // An inheriting window passes the decision to the one below. A popup with INHERIT over
            // a window with ON shows the location; if every window inherits, it stays hidden.
            if (show == LocationVisibility.INHERIT)
            {
                continue;
            }

            visible = show == LocationVisibility.ON;
            break;
        }

        if (Location is { } location)
        {
            location.LocationVisible = visible;
        }
    }

    private void SetScreenSleep(int timeout)
    {
        // Writes the setting only when it differs, so pushes between windows with the same sleep
        // rule do not touch it.
        if (Flags.ScreenSleepTimeout != timeout)
        {
            Flags.ScreenSleepTimeout = timeout;
        }
    }

    private SceneObject EnsureUIParent()
    {
        // Also replaces a parent that was set but has been destroyed, so windows are not attached
        // to a dead object.
        if (UIParent is not { IsAlive: true })
        {
            UIParent = new SceneObject(Runtime, "UI");
        }

        return UIParent;
    }
}
