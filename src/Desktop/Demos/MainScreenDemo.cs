using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>
/// What every scripted demo from the first main screen repeats: attaching when its name is asked for, the picture
/// folder, the unattended privacy answer, its steps run within a time limit and the game quit after them, the check
/// that they ran, and the exit code (3 when the run ended before the steps were done, 1 on a failed check or a
/// missing picture, else 0). A demo keeps only its steps: given as <see cref="Run"/>, the program attaches it and
/// takes its exit code with the others.
/// </summary>
public sealed class MainScreenDemo
{
    private readonly string _tag;
    private readonly string _steps;
    private string? _shotsFolder;
    private LaunchOptions? _options;

    /// <param name="tag">The log tag, e.g. "ShopDemo".</param>
    /// <param name="name">The demo's option value, e.g. "shop".</param>
    /// <param name="shots">Every picture the demo saves; each is checked at the end.</param>
    /// <param name="steps">What the steps are called in the log, e.g. "the shop steps".</param>
    public MainScreenDemo(string tag, string name, IReadOnlyList<string> shots, string steps)
    {
        _tag = tag;
        _steps = steps;
        Name = name;
        Shots = shots;
        Verdict = new DemoVerdict(tag);
    }

    public string Name { get; }

    public IReadOnlyList<string> Shots { get; }

    public DemoVerdict Verdict { get; }

    /// <summary>The pictures' folder, known once attached.</summary>
    public string ShotsFolder => _shotsFolder ?? throw new InvalidOperationException(_tag + " is not attached");

    /// <summary>The options it was attached with.</summary>
    public LaunchOptions Options => _options ?? throw new InvalidOperationException(_tag + " is not attached");

    /// <summary>The steps of the usual run (pictures' folder last), for the attach without steps.</summary>
    public Func<EngineRuntime, Action<string>, string, Task>? Run { get; init; }

    /// <summary>
    /// How long <see cref="Run"/>'s steps may take, counted in frames at 60 a second: a loaded machine's slow frames
    /// stretched the steps past a wall-clock limit that they meet in as many frames.
    /// </summary>
    public TimeSpan Limit { get; init; } = TimeSpan.FromSeconds(120);

    /// <summary>Of the pictures, those the run must have saved (by default all).</summary>
    public Func<string, bool> Expects { get; init; } = _ => true;

    /// <summary>Set once the steps are done; until then the exit code is 3.</summary>
    public bool Done { get; set; }

    /// <summary>Whether the failed check of steps that threw shows the exception's stack, not only its message.</summary>
    public bool FailureWithStack { get; init; }

    /// <summary>
    /// With the options naming this demo: prepares the pictures' folder and, in a window, has
    /// <paramref name="run"/> start at the first main screen.
    /// </summary>
    public void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot,
        Func<EngineRuntime, Action<string>, Task> run)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(runtime);
        if (options.Demo != Name)
        {
            return;
        }

        _options = options;
        _shotsFolder = DemoVerdict.PrepareShots(options, dataPath, Shots);
        Program.AcceptPrivacyWhenUnattended(runtime);
        if (screenshot is not null)
        {
            Program.OnFirstMainScreen(() => _ = run(runtime, screenshot));
        }
    }

    /// <summary>The usual run: <paramref name="steps"/> after 30 frames within <paramref name="limit"/>, then quit.</summary>
    public void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot,
        Func<EngineRuntime, Action<string>, string, Task> steps, TimeSpan limit) =>
        Attach(options, runtime, dataPath, screenshot, (r, s) => RunAsync(r, s, steps, limit));

    /// <summary>The usual run of <see cref="Run"/> within <see cref="Limit"/>.</summary>
    public void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot) =>
        Attach(options, runtime, dataPath, screenshot,
            Run ?? throw new InvalidOperationException(_tag + " has no steps to run"), Limit);

    /// <summary>0 when every check passed and every picture it <see cref="Expects"/> was saved.</summary>
    public int ExitCode()
    {
        if (!Done)
        {
            EngineLog.LogError("[" + _tag + "] The run ended before " + _steps + " were done.");
            return 3;
        }

        Verdict.CheckShotsSaved(ShotsFolder, Shots.Where(Expects));
        return Verdict.Failures == 0 ? 0 : 1;
    }

    /// <summary>A failed check that the steps ran, with what stopped them.</summary>
    public void StepsFailed(string reason) => Verdict.Check(false, _steps + " ran: " + reason);

    /// <summary>
    /// After <paramref name="framesBefore"/> frames (none for 0), the picture <paramref name="name"/> into the
    /// demo's folder, then 3 frames for it to be taken.
    /// </summary>
    public Task Shot(EngineRuntime runtime, Action<string> screenshot, string name, int framesBefore)
    {
        // A picture outside the list would be taken but never checked, so a lost one could pass.
        if (!Shots.Contains(name))
        {
            Verdict.Check(false, "picture " + name + " is in the checked list");
        }

        return ShotInto(ShotsFolder, runtime, screenshot, name, framesBefore);
    }

    /// <summary>As <see cref="Shot"/>, into <paramref name="folder"/> (steps another demo reuses).</summary>
    public static async Task ShotInto(string folder, EngineRuntime runtime, Action<string> screenshot, string name,
        int framesBefore)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(screenshot);
        await runtime.Loop.DelayFrames(framesBefore);
        screenshot(Path.Combine(folder, name));
        await runtime.Loop.DelayFrames(3);
    }

    private async Task RunAsync(EngineRuntime runtime, Action<string> screenshot,
        Func<EngineRuntime, Action<string>, string, Task> steps, TimeSpan limit)
    {
        try
        {
            await runtime.Loop.DelayFrames(30);
            Task run = steps(runtime, screenshot, ShotsFolder);
            if (limit >= TimeSpan.Zero)
            {
                long frames = (long)(limit.TotalSeconds * 60);
                long waited = 0;
                await runtime.Loop.WaitUntil(() => run.IsCompleted || ++waited > frames);
                if (!run.IsCompleted)
                {
                    throw new TimeoutException(FormattableString.Invariant($"the steps did not end within {frames} frames"));
                }
            }

            await run;
            Done = true;
        }
        catch (Exception exception)
        {
            StepsFailed(FailureWithStack ? exception.ToString() : exception.Message);
        }

        runtime.Quit();
    }

    /// <summary>Once <typeparamref name="T"/> is open anywhere on the stack: that window.</summary>
    public static async Task<T> WaitForOpenAsync<T>(EngineRuntime runtime, IWindowManager windows)
        where T : Window
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(windows);
        await runtime.Loop.WaitUntil(() => windows.IsWindowOpen<T>());
        return windows.GetWindow<T>()!;
    }

    /// <summary>
    /// Once the top bar's coins have counted to the wallet's balance: a count runs over many frames, and a picture
    /// taken during it would show whichever figure the frames before it reached.
    /// </summary>
    public static async Task WaitForCoinCountAsync(EngineRuntime runtime, IWindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(windows);
        Startup.IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<Startup.IWallet>()!;
        Lobby.CurrencyTopBarElement counter = ((Lobby.TopBar)windows.TopBar!).Currencies
            .First(c => c.CurrencyId == Startup.WalletMainCurrency.SC);
        await runtime.Loop.WaitUntil(() => !counter.Amount!.IsAnimating && counter.Amount.Label!.Text ==
            wallet.GetBalance(Startup.WalletMainCurrency.SC).Value.ToString("#,0",
                System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Claims the reward window on top, once it stands still with its claim button shown.</summary>
    public static void ClaimShownReward(IWindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        if (windows.GetCurrentWindow() is Economy.Rewards.ClaimRewardWindow { ClaimButton: { } claim }
            && claim.SceneObject.ActiveInHierarchy && ((WindowManager)windows).RunningTransitions == 0)
        {
            claim.OnClick.Invoke();
        }
    }

    /// <summary>Until the condition holds or the frames have passed, whichever comes first (the caller checks which).</summary>
    public static async Task WaitFramesUntil(EngineRuntime runtime, Func<bool> condition, int frames)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < frames && !condition(); i++)
        {
            await runtime.Loop.NextFrame();
        }
    }

    /// <summary>
    /// The popups the login queues over the main screen (the daily-retention window, the daily target's, the night
    /// event's and the golden shot's first meetings), each left as <see cref="LeaveLoginPopup"/> says, until the main screen is current
    /// and none has come for <paramref name="quietFrames"/> frames of the running popup queue: a demo's first step
    /// otherwise waits for a main screen that stays covered.
    /// </summary>
    /// <returns>How many popups were closed.</returns>
    public static async Task<int> CloseLoginPopupsAsync(EngineRuntime runtime, IWindowManager windows,
        int quietFrames = 120)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(windows);
        UIQueueManager? queue = Assets.Code.Game.ManagersContainer.Resolve<UIQueueManager>();
        var manager = (WindowManager)windows;
        int closed = 0;
        int quiet = 0;
        while (quiet < quietFrames)
        {
            await runtime.Loop.NextFrame();
            if (manager.RunningTransitions > 0)
            {
                quiet = 0;
            }
            else if (LeaveLoginPopup(windows.GetCurrentWindow()))
            {
                closed++;
                quiet = 0;
            }
            // Quiet only while the queue may run: a blocked one is about to show a popup (the night event's first
            // meeting waits a second before its window).
            else if (windows.GetCurrentWindow() is Lobby.DedezeZuvaZevari && queue?.IsRunning != false
                && queue?.IsBlocked != true)
            {
                quiet++;
            }
        }

        return closed;
    }

    /// <summary>
    /// How a player leaves a popup the login queues: an event popup by its background, the night event's first
    /// meeting (its clip, then its information), the golden shot's introduction and popup and the offer popup (the
    /// battle pass promotes its premium track at login) by their buttons.
    /// </summary>
    public static Engine.UI.Button? LoginPopupClose(Window? window) => window switch
    {
        global::Events.Views.EventPopupView popup => popup.BackgroundButton,
        global::Events.NightHunt.NightEventIntroductionWindow introduction => introduction.CloseButton,
        global::Events.NightHunt.NightEventInfoPopupWindow info => info.CloseButton,
        global::Events.GoldenShot.GoldenShotIntroductionPopupWindow golden => golden.GoHuntButton,
        global::Events.GoldenShot.GoldenShotEventPopupWindow golden => golden.CloseButton,
        Economy.Offers.OfferPopupWindow offer => offer.CloseButton,
        _ => null,
    };

    /// <summary>
    /// Until no task toast and no new daily quest's toast shows (or the frames have passed): a picture would show
    /// whichever covered it.
    /// </summary>
    public static Task ToastsGoneAsync(EngineRuntime runtime, IWindowManager windows, int frames = 60 * 10)
    {
        ArgumentNullException.ThrowIfNull(windows);
        return WaitFramesUntil(runtime, () => windows.UIParent?.GetComponentInChildren<
                global::Events.Core.Toasts.EventTaskProgressedNotificationPopupElement>() is null
            && windows.UIParent?.GetComponentInChildren<global::Events.Daily.DailyQuestStartedNotificationElement>()
                is null, frames);
    }

    /// <summary>
    /// Leaves <paramref name="window"/> when it is a popup the login queues: the daily-retention window by the back
    /// key (its close button waits for the day's claim, and a claim would change the wallets later pictures show),
    /// the others as <see cref="LoginPopupClose"/> says. False for any other window.
    /// </summary>
    public static bool LeaveLoginPopup(Window? window)
    {
        if (window is global::Events.Daily.DailyRetentionWindow { IsAlive: true } retention)
        {
            retention.OnBackButtonPressed();
            return true;
        }

        if (LoginPopupClose(window) is { } close)
        {
            close.OnClick.Invoke();
            return true;
        }

        return false;
    }

    /// <summary>
    /// From the main screen, the road to an event the hub lists (it has no thumbnail there): the hub button, then the
    /// play button of the event's panel once the hub stands still. <paramref name="inHub"/> runs before the play,
    /// with the hub open (a picture of it). False, with the failed check, when the button, the hub or the panel did
    /// not show.
    /// </summary>
    public static async Task<bool> OpenHubActivityAsync(EngineRuntime runtime, IWindowManager windows,
        DemoVerdict verdict, string eventId, Func<global::Events.Hub.EventHubWindow, Task>? inHub = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(windows);
        ArgumentNullException.ThrowIfNull(verdict);
        Lobby.DedezeZuvaZevari main = await WaitForMainScreenAsync(runtime, windows);
        global::Events.Hub.EventHubMainScreenButton? button = main.EventHubButton;
        await WaitFramesUntil(runtime, () => button is { Button: not null, SceneObject.ActiveInHierarchy: true }, 600);
        verdict.Check(button is { Button: not null, SceneObject.ActiveInHierarchy: true },
            "the main screen shows the hub button");
        if (button?.Button is not { } press || !button.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        press.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is global::Events.Hub.EventHubWindow
            && ((WindowManager)windows).RunningTransitions == 0, 600);
        if (windows.GetCurrentWindow() is not global::Events.Hub.EventHubWindow hub)
        {
            verdict.Check(false, "the hub button opens the hub");
            return false;
        }

        global::Events.Hub.EventHubPanelView? panel = null;
        await WaitFramesUntil(runtime, () => (panel = HubPanel(hub, eventId)) is not null, 120);
        verdict.Check(panel is not null, "the hub lists " + eventId + " with its play button open");
        if (panel?.PlayButton is not { } play)
        {
            return false;
        }

        if (inHub is not null)
        {
            await inHub(hub);
        }

        play.OnClick.Invoke();
        return true;
    }

    // The panel of the event's activity (by the panel's title), its play button open.
    private static global::Events.Hub.EventHubPanelView? HubPanel(global::Events.Hub.EventHubWindow hub,
        string eventId)
    {
        var manager = Assets.Code.Game.ManagersContainer.Resolve<Features.Events.IEventHubManager>()
            as global::Events.Hub.EventHubManager;
        string? title = manager?.CreatePanels().FirstOrDefault(p => p.ActivityData.EventId?.Id == eventId)?.TitleId;
        return title is null || hub.Panels is not { } list
            ? null
            : list.CreatedViews<global::Events.Hub.EventHubPanelView>().FirstOrDefault(v =>
                v.Title?.Id == title && v.PlayButton is { Interactable: true });
    }

    /// <summary>
    /// Once the main screen is current with no transition running: the daily-retention window, which the daily
    /// quests open over it whenever one of their rewards becomes claimable (a duel's task can do it), is left as at
    /// login.
    /// </summary>
    public static async Task<Lobby.DedezeZuvaZevari> WaitForMainScreenAsync(EngineRuntime runtime,
        IWindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(windows);
        await runtime.Loop.WaitUntil(() => !LeaveDailyRetentionWindow(windows)
            && windows.GetCurrentWindow() is Lobby.DedezeZuvaZevari && ((WindowManager)windows).RunningTransitions == 0);
        return (Lobby.DedezeZuvaZevari)windows.GetCurrentWindow()!;
    }

    /// <summary>The daily-retention window on top, standing still, left as at login; whether it was.</summary>
    public static bool LeaveDailyRetentionWindow(IWindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        return windows.GetCurrentWindow() is global::Events.Daily.DailyRetentionWindow && LeaveLoginPopupOnTop(windows);
    }

    /// <summary>
    /// A popup the login queues on top, standing still, left as <see cref="LeaveLoginPopup"/> says; whether it was.
    /// On the real clock one can come after <see cref="CloseLoginPopupsAsync"/> has seen the queue quiet (the night
    /// event's first meeting waits for its clip).
    /// </summary>
    public static bool LeaveLoginPopupOnTop(IWindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        return ((WindowManager)windows).RunningTransitions == 0 && LeaveLoginPopup(windows.GetCurrentWindow());
    }

    /// <summary>Once <typeparamref name="T"/> is the current window with no transition running: that window.</summary>
    public static async Task<T> WaitForCurrentAsync<T>(EngineRuntime runtime, IWindowManager windows)
        where T : Window
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(windows);
        await runtime.Loop.WaitUntil(() => windows.GetCurrentWindow() is T && ((WindowManager)windows).RunningTransitions == 0);
        return (T)windows.GetCurrentWindow()!;
    }
}
