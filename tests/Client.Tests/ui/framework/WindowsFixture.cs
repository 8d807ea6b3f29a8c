/*
 * Boots a headless game root with the managers the window tests need and offers shortcuts to push
 * windows, run code on the runtime and step until transitions end. Test window templates are
 * registered before the boot; each spawned window then gets the fixture's journal, a
 * JournalTransition and any settings a test configured for its type. The window hooks and the
 * transition write to the same list, which gives one ordered record of what the manager did.
 * RecordingStats stands in for the statistics manager and keeps its reports in memory.
 */
using Assets;
using Assets.Code.Managers;
using Client.Tests.Core.App.Support;
using Content;
using Engine.Hosting;
using Engine.Platform;
using Features.Manager;
using Gameplay.Hunt;
using Telemetry;
using Ui.Framework;
using Features.Platform.Device;

namespace Client.Tests.Ui.Framework;

/// <summary>
/// The game root booted with the template, location, audio, statistics and window managers; the window manager
/// has pushed the splash screen. Test windows journal what happens to them.
/// </summary>
internal sealed class WindowsFixture : IDisposable
{
    public WindowsFixture(IInputBackend? input = null, IReadOnlyList<InstallRow>? extraRows = null)
    {
        // The templates capture this journal, and registration clears settings left by an earlier
        // test. As the registry is static, the fixture created last owns the templates.
        TestWindows.Register(Journal);
        Game = new GameHost(
        [
            InstallRow.Of<ContentManager, ContentManager>(),
            InstallRow.Of<TemplateManager, TemplateManager>(),
            InstallRow.Of<LocationManager, LocationManager>(),
            InstallRow.Of<AudioManager, AudioManager>(),
            InstallRow.Of<IStatsManager, RecordingStats>(),
            InstallRow.Of<IWindowManager, global::Core.App.GameWindowManager>(),
            .. extraRows ?? [],
            InstallRow.Of<StartMarker, StartMarker>(),
        ], input: input);
        Game.BootToRoot();
        // Resolved by interface, then cast to the concrete class, because the tests use members
        // such as RunningTransitions and the memory hooks.
        Manager = (WindowManager)global::Assets.Code.Game.ManagersContainer.Get<IWindowManager>(false)!;
        Stats = (RecordingStats)global::Assets.Code.Game.ManagersContainer.Get<IStatsManager>(false)!;
        Location = global::Assets.Code.Game.ManagersContainer.Get<LocationManager>(false)!;
        // The boot pushes the splash screen; waiting here lets tests start with no transition
        // running.
        Settle();
    }

    public GameHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public WindowManager Manager { get; }

    public RecordingStats Stats { get; }

    public LocationManager Location { get; }

    public List<string> Journal { get; } = [];

    /// <summary>
    /// Bottom window first, read from the stack anew on each enumeration.
    /// </summary>
    public IEnumerable<string> Names => Manager.WindowStack.Select(w => w.WindowName);

    /// <summary>Steps until no transition runs.</summary>
    public void Settle() => Assert.True(Host.StepUntil(() => Manager.RunningTransitions == 0, 240), "transitions ran on");

    /// <summary>
    /// Returns as soon as the window is on the stack; its animations may still be running, so call
    /// Settle before checking them.
    /// </summary>
    public T Push<T>(PushOptions? options = null)
        where T : Window => Host.Runtime.Invoke(() => Manager.Push<T>(options));

    public void Run(Action action) => Host.Runtime.Invoke(action);

    public void Dispose() => Game.Dispose();
}

/// <summary>Records the time reports of the window stack.</summary>
public sealed class RecordingStats : BaseManager, IStatsManager
{
    /// <summary>
    /// Holds both time reports ("C &gt; A") and clicks ("button ..."), in the order they arrive.
    /// </summary>
    public List<string> Reports { get; } = [];

    public int Starts { get; private set; }

    /// <summary>
    /// The forced flag is not recorded, so tests cannot tell the two kinds of call apart.
    /// </summary>
    public void SendUrlMeasureTime(string name, string nextName, bool forced) => Reports.Add(name + " > " + nextName);

    public void StartTimeMeasure() => Starts++;

    public void SendButtonClicked(string buttonName) => Reports.Add("button " + buttonName);
}

/// <summary>A transition that journals its runs and, while held, keeps them running until released.</summary>
internal sealed class JournalTransition(string name, List<string> journal) : IAnimateTransition
{
    /// <summary>
    /// One entry for each run that began while Hold was on and has not been released.
    /// </summary>
    private readonly List<TaskCompletionSource> _held = [];

    /// <summary>
    /// Read when a run begins. Turning it off does not end runs already held; only Release does.
    /// </summary>
    public bool Hold { get; set; }

    public float ShowDuration => 0f;

    public float HideDuration => 0f;

    /// <summary>
    /// The entry is written when the returned delegate is invoked, not when it is fetched, so the
    /// journal shows the order in which animations really ran.
    /// </summary>
    public Func<Task> GetShowAnimation() => () => Run("show " + name);

    public Func<Task> GetHideAnimation() => () => Run("hide " + name);

    public void ShowImmediately()
    {
    }

    public void HideImmediately()
    {
    }

    public void Init()
    {
    }

    /// <summary>
    /// Completes the runs held so far but leaves Hold as it is, so a run that begins later is held
    /// again and needs another release.
    /// </summary>
    public void Release()
    {
        foreach (TaskCompletionSource held in _held)
        {
            held.TrySetResult();
        }

        _held.Clear();
    }

    private Task Run(string entry)
    {
        // Written before the hold is checked, so a held run shows up in the journal while it is
        // still pending.
        journal.Add(entry);
        if (!Hold)
        {
            return Task.CompletedTask;
        }

        var held = new TaskCompletionSource();
        _held.Add(held);
        return held.Task;
    }
}

/// <summary>A window whose stacking flags are set by its template and whose hooks write to the journal.</summary>
public abstract class TestWindow : Window
{
    /// <summary>
    /// Assigned by the template after the component is added. Hooks that run before that find null
    /// and write nothing.
    /// </summary>
    internal List<string>? Journal { get; set; }

    internal JournalTransition? Transition { get; set; }

    /// <summary>
    /// This and the settable properties below back the read-only overrides, so a template or a test
    /// can choose per instance what a real window fixes in its class.
    /// </summary>
    public bool Fullscreen { get; set; } = true;

    public LocationVisibility Location { get; set; } = LocationVisibility.OFF;

    public ESortLayer Layer { get; set; } = ESortLayer.MAIN;

    public bool Awaitable { get; set; }

    public bool Throbber { get; set; } = true;

    public int BackPresses { get; private set; }

    public override bool IsFullscreen => Fullscreen;

    public override LocationVisibility ShowLocation => Location;

    public override ESortLayer SortLayer => Layer;

    public override bool IsSetupAwaitable => Awaitable;

    public override bool ShowThrobberDuringSetup => Throbber;

    public override void OnBackButtonPressed()
    {
        // Counted before the base call, so the press is on record whatever the base handling does
        // to the window.
        BackPresses++;
        base.OnBackButtonPressed();
    }

    protected override Task SetActiveInternal(bool active)
    {
        // Records the request before the base class carries it out, so the entry marks when the
        // step began.
        Journal?.Add($"active {WindowName} {active}");
        return base.SetActiveInternal(active);
    }

    protected override void OnFreeze() => Journal?.Add("freeze " + WindowName);

    protected override void OnUnfreeze() => Journal?.Add("unfreeze " + WindowName);

    protected override void OnFinish() => Journal?.Add("finish " + WindowName);
}

/// <summary>
/// The path must equal the one Add registers, "Tests/Windows/" plus the name, or spawning finds no
/// template.
/// </summary>
[Spawnable("Tests/Windows/A")]
public sealed class WindowA : TestWindow;

[Spawnable("Tests/Windows/B")]
public sealed class WindowB : TestWindow;

[Spawnable("Tests/Windows/C")]
public sealed class WindowC : TestWindow;

[Spawnable("Tests/Windows/D")]
public sealed class WindowD : TestWindow;

/// <summary>The templates of the test windows; A and C are fullscreen, B and D popups.</summary>
internal static class TestWindows
{
    /// <summary>
    /// One action per window type: configuring the same type again replaces the earlier action
    /// instead of adding to it.
    /// </summary>
    private static readonly Dictionary<Type, Action<TestWindow>> Settings = [];

    /// <summary>Settings the next instances of T are built with (until the next fixture).</summary>
    public static void Configure<T>(Action<TestWindow> configure)
        where T : TestWindow => Settings[typeof(T)] = configure;

    public static void Register(List<string> journal)
    {
        // Keeps one test's settings from leaking into the next.
        Settings.Clear();
        Add<WindowA>("A", journal, w => { });
        Add<WindowB>("B", journal, w => w.Fullscreen = false);
        Add<WindowC>("C", journal, w => { });
        Add<WindowD>("D", journal, w => w.Fullscreen = false);
    }

    private static void Add<T>(string name, List<string> journal, Action<T> configure)
        where T : TestWindow, new() =>
        BuiltInResources.RegisterTemplate("Tests/Windows/" + name, root =>
        {
            root.AddComponent<Engine.UI.Canvas>();
            T window = root.AddComponent<T>();
            window.Journal = journal;
            // The same object is kept under its concrete type and set as the animation provider,
            // so a test can hold or release exactly what the manager plays.
            window.Transition = new JournalTransition(name, journal);
            window.TransitionAnimationProvider = window.Transition;
            configure(window);
            // Looked up at each spawn and applied after the template's defaults, so a test's
            // settings win, but only for windows pushed after Configure.
            if (Settings.TryGetValue(typeof(T), out Action<TestWindow>? configured))
            {
                configured(window);
            }
        });
}
