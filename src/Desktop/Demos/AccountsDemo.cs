using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Settings;
using Features.Platform;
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

    public const string DisplayName = "Hunter Link";
    public const string LinkNameShot = "accounts-link-1-name.png";
    public const string LinkSettingsShot = "accounts-link-2-settings.png";
    public const string ConflictShot = "accounts-conflict-1-window.png";
    public const string RestoredShot = "accounts-conflict-2-restored.png";
    public const string DeleteQuestionShot = "accounts-delete-1-question.png";

    public static readonly IReadOnlyList<string> Steps =
        [LinkStep, SecondStep, OtherStep, ConflictStep, DeleteStep, AfterDeleteStep];

    // Each start's pictures; the run checks only its own start's.
    private static readonly Dictionary<string, string[]> ShotsOf = new(StringComparer.Ordinal)
    {
        [LinkStep] = [LinkNameShot, LinkSettingsShot],
        [SecondStep] = [],
        [OtherStep] = [],
        [ConflictStep] = [ConflictShot, RestoredShot],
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
            if (_step == ConflictStep)
            {
                // The conflict window waits in the login's popups: the other steps close those first.
                await ConflictAsync(runtime, windows, screenshot);
                return;
            }

            await CloseLoginPopupsAsync(runtime, windows);
            Task steps = _step switch
            {
                LinkStep => LinkAsync(runtime, windows, screenshot),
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

    private static SocialManager Social => Assets.Code.Game.ManagersContainer.Resolve<SocialManager>()!;

    // The settings' sign-in on a fresh platform folder: the games service asks the name the player goes by there,
    // then the identity links this account.
    private static async Task LinkAsync(EngineRuntime runtime, IWindowManager windows, Action<string> screenshot)
    {
        Verdict.Check(Social.GamesService is { IsSignedIn: false }, "a fresh platform folder starts signed out");
        if (await OpenSettingsAsync(runtime, windows) is not { } settings)
        {
            return;
        }

        SocialSignInButton? signIn = settings.SocialButtons.FirstOrDefault(b => b.SocialService == ExternalSocialService.Gpgs);
        Verdict.Check(signIn is { SceneObject.ActiveInHierarchy: true, Button: not null },
            "the settings show the games service's sign-in");
        signIn?.Button?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is GamesServiceNameWindow
            && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
        if (windows.GetCurrentWindow() is not GamesServiceNameWindow name || name.Input is null)
        {
            Verdict.Check(false, "the first sign-in asks the games service's name: " + windows.GetWindowStackNames());
            return;
        }

        name.Input.Text = DisplayName;
        await Demo.Shot(runtime, screenshot, LinkNameShot, 20);
        bool finished = false;
        void Finished() => finished = true;
        Social.OnAuthFinished += Finished;
        name.OkButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => finished, 60 * 20);
        Social.OnAuthFinished -= Finished;
        Verdict.Check(finished && Social.IsAuthenticated(ExternalSocialService.Gpgs)
            && Social.GamesService?.DisplayName == DisplayName,
            "the games service signed in as " + Social.GamesService?.DisplayName + " (" + Social.GamesService?.UserId
            + ") and the sign-in finished on player " + DevRoute.PlayerId().ToString(CultureInfo.InvariantCulture));
        // The settings show the signed-in look (reopened if the sign-in's windows closed them).
        await WaitFramesUntil(runtime, () => ((WindowManager)windows).RunningTransitions == 0, 60 * 5);
        if (windows.GetCurrentWindow() is not SettingsWindow && await OpenSettingsAsync(runtime, windows) is { } again)
        {
            settings = again;
        }

        await Demo.Shot(runtime, screenshot, LinkSettingsShot, 20);
        LogPlayer(LinkStep);
        settings.OnBackButtonPressed();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is DedezeZuvaZevari
            && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
    }

    // A data folder of another account, started with the linked identity's platform folder: the silent sign-in meets
    // the conflict window; the linked (remote) account restores and the game reloads on it, whose main screen ends
    // the run (the reload drops this flow's continuations).
    private static async Task ConflictAsync(EngineRuntime runtime, IWindowManager windows, Action<string> screenshot)
    {
        Verdict.Check(true, "step conflict starts as player " + DevRoute.PlayerId().ToString(CultureInfo.InvariantCulture));
        await WaitFramesUntil(runtime, () =>
        {
            if (((WindowManager)windows).RunningTransitions == 0 && windows.GetCurrentWindow() is not AccountConflictWindow)
            {
                LeaveLoginPopup(windows.GetCurrentWindow());
            }

            return windows.GetCurrentWindow() is AccountConflictWindow && ((WindowManager)windows).RunningTransitions == 0;
        }, 60 * 30);
        Verdict.Check(windows.GetCurrentWindow() is AccountConflictWindow, "the sign-in's conflict window shows on top: "
            + windows.GetWindowStackNames());
        // Beneath another window the player never meets it; its road is still followed.
        if (windows.GetWindow<AccountConflictWindow>() is not { RemoteAccount.Button: not null } conflict)
        {
            return;
        }

        await Demo.Shot(runtime, screenshot, ConflictShot, 30);
        var reloaded = new TaskCompletionSource();
        InitializeGame.MainScreenReached += () =>
        {
            if (reloaded.Task.IsCompleted)
            {
                return;
            }

            reloaded.SetResult();
            _ = AfterRestoreAsync(runtime, screenshot);
        };
        conflict.RemoteAccount.Button.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => reloaded.Task.IsCompleted, 60 * 60);
    }

    private static async Task AfterRestoreAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        LogLevel level = EngineLog.MinimumLevel;
        EngineLog.MinimumLevel = LogLevel.Info;
        try
        {
            IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
            await CloseLoginPopupsAsync(runtime, windows);
            LogPlayer(ConflictStep);
            Verdict.Check(Social.IsAuthenticated(ExternalSocialService.Gpgs), "the restored account is signed in");
            await Demo.Shot(runtime, screenshot, RestoredShot, 30);
            Demo.Done = true;
        }
        catch (Exception exception)
        {
            Demo.StepsFailed(exception.ToString());
        }
        finally
        {
            EngineLog.MinimumLevel = level;
        }

        runtime.Quit();
    }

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
