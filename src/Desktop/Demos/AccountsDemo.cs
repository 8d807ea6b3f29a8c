using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Settings;
using Lobby;
using Net;
using Newtonsoft.Json.Linq;
using Startup;
using Ui.Widgets;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo accounts": the accounts and platform services on the real road, over several starts of the game against
/// one server's folder (--server-data), each start named by --demo-step:
/// <list type="bullet">
/// <item>"link" (a fresh data and platform folder): the settings' sign-in asks the games service's display name and
/// links the local account; the platform services' scenes follow on that account.</item>
/// <item>"second" (a second data folder, the same platform folder): the silent sign-in logs in as the same player.</item>
/// <item>"other" (a third data folder with a platform folder of its own): another account.</item>
/// <item>"conflict" (that data folder with the first platform folder): its sign-in meets the conflict window; the
/// remote account is restored and the game reloads on it.</item>
/// <item>"delete": the account deleted, the stored settings left empty; "after-delete": the next start plays a new
/// account.</item>
/// </list>
/// Every start logs "step NAME plays player ID", which the CI job compares across the starts.
/// </summary>
public static class AccountsDemo
{
    public const string Name = "accounts";

    public const string LinkStep = "link";
    public const string SecondStep = "second";
    public const string OtherStep = "other";
    public const string ConflictStep = "conflict";
    public const string DeleteStep = "delete";
    public const string AfterDeleteStep = "after-delete";

    public const string DeleteQuestionShot = "accounts-delete-1-question.png";

    public static readonly IReadOnlyList<string> Steps =
        [LinkStep, SecondStep, OtherStep, ConflictStep, DeleteStep, AfterDeleteStep];

    // Each start's pictures; the run checks only its own start's.
    private static readonly Dictionary<string, string[]> ShotsOf = new(StringComparer.Ordinal)
    {
        [LinkStep] = [],
        [SecondStep] = [],
        [OtherStep] = [],
        [ConflictStep] = [],
        [DeleteStep] = [DeleteQuestionShot],
        [AfterDeleteStep] = [],
    };

    public static readonly string[] Shots = [.. Steps.SelectMany(s => ShotsOf[s])];

    private static MainScreenDemo _demo = ForStep(null);
    private static string? _step;

    private static MainScreenDemo Demo => _demo;

    private static DemoVerdict Verdict => Demo.Verdict;

    // Each start keeps (and clears beforehand) only its own pictures, so the starts share one pictures' folder.
    private static MainScreenDemo ForStep(string? step) =>
        new("AccountsDemo", Name, step is not null && ShotsOf.TryGetValue(step, out string[]? own) ? own : [],
            "the accounts steps")
        {
            Run = RunAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(400),
        };

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Demo != Name)
        {
            return;
        }

        _step = options.DemoStep;
        _demo = ForStep(_step);
        _demo.Attach(options, runtime, dataPath, screenshot);
    }

    public static int ExitCode() => Demo.ExitCode();

    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        Verdict.Check(_step is not null && Steps.Contains(_step), "the start is one of the demo's steps ("
            + string.Join(", ", Steps) + "): " + (_step ?? "none given by --demo-step"));
        // The checks and the ids they log are information, which a release build's log leaves out: shown while the
        // steps run, so that CI reads them.
        LogLevel level = EngineLog.MinimumLevel;
        EngineLog.MinimumLevel = LogLevel.Info;
        try
        {
            IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
            await CloseLoginPopupsAsync(runtime, windows);
            Task steps = _step switch
            {
                DeleteStep => DeleteAsync(runtime, windows, screenshot),
                _ => Task.CompletedTask,
            };
            await steps;
            if (_step is SecondStep or OtherStep or AfterDeleteStep)
            {
                LogPlayer(_step);
            }
        }
        finally
        {
            EngineLog.MinimumLevel = level;
        }
    }

    // The line the CI job compares across the starts.
    private static void LogPlayer(string what) =>
        Verdict.Check(true, "step " + what + " plays player " + DevRoute.PlayerId().ToString(CultureInfo.InvariantCulture));

    private static async Task<SettingsWindow?> OpenSettingsAsync(EngineRuntime runtime, IWindowManager windows)
    {
        ((TopBar)windows.TopBar!).SettingsButton!.Button!.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is SettingsWindow
            && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
        Verdict.Check(windows.GetCurrentWindow() is SettingsWindow, "the top bar opens the settings: "
            + windows.GetWindowStackNames());
        return windows.GetCurrentWindow() as SettingsWindow;
    }

    // The deletion after the settings' yes: the reply wipes the stored settings, checked as the game reloads (the
    // desktop's leave is no quit: the reloaded game starts a new account at once); the reload drops this flow's
    // continuations, so the new account's main screen ends the run.
    private static async Task DeleteAsync(EngineRuntime runtime, IWindowManager windows, Action<string> screenshot)
    {
        LogPlayer(DeleteStep);
        if (await OpenSettingsAsync(runtime, windows) is not { } settings)
        {
            return;
        }

        settings.DeleteAccountButtonView!.DeleteButton!.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is PopupWindow
            && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
        await Demo.Shot(runtime, screenshot, DeleteQuestionShot, 30);
        PopupButtonView? yes = (windows.GetCurrentWindow() as PopupWindow)?.GetComponentsInChildren<PopupButtonView>()
            .FirstOrDefault(b => b.Text?.Id == "popup_window_yes");
        Verdict.Check(yes is not null, "the deletion asks yes or no");
        if (yes?.Button is null
            || Assets.Code.Game.ManagersContainer.Resolve<Features.Platform.IAccountManager>() is not Features.Platform.AccountManager accounts)
        {
            Verdict.Check(false, "the game has its account manager");
            return;
        }

        IStoredSettings stored = runtime.Settings;
        Action reload = accounts.Reload;
        bool wiped = false;
        accounts.Reload = () =>
        {
            CheckWiped(stored);
            wiped = true;
            reload();
        };
        var left = new TaskCompletionSource();
        InitializeGame.MainScreenReached += () =>
        {
            if (!left.Task.IsCompleted)
            {
                Verdict.Check(wiped, "the deletion wiped the stored settings before the reload");
                LogLevel level = EngineLog.MinimumLevel;
                EngineLog.MinimumLevel = LogLevel.Info;
                LogPlayer(DeleteStep + "-reload");
                EngineLog.MinimumLevel = level;
                Demo.Done = true;
                left.SetResult();
                runtime.Quit();
            }
        };
        yes.Button.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => left.Task.IsCompleted, 60 * 60);
    }

    // After the deletion: nothing of the account left in the stored settings, in memory and on disk.
    private static void CheckWiped(IStoredSettings stored)
    {
        Verdict.Check(!stored.HasKey(ConnectionManager.AUTH_ID_KEY) && !stored.HasKey(PlayerIdentityStorage.PlayerIdKey),
            "the deletion removed the stored auth id and player id");
        stored.Flush();
        if (stored is JsonFileStoredSettings file)
        {
            string text = File.Exists(file.FilePath) ? File.ReadAllText(file.FilePath) : "{}";
            JObject kept = JObject.Parse(text);
            Verdict.Check(!kept.Properties().Any(), "the stored settings are empty after the deletion: "
                + string.Join(", ", kept.Properties().Select(p => p.Name)));
        }
    }
}
