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
    public const string FaqShot = "accounts-link-3-faq.png";
    public const string GiftGrantedShot = "accounts-gift-1-granted.png";
    public const string GiftUsedShot = "accounts-gift-2-used.png";
    public const string GiftPastedShot = "accounts-gift-3-pasted.png";
    public const string PushBannerShot = "accounts-push-1-banner.png";
    public const string PushClaimedShot = "accounts-push-2-claimed.png";
    public const string RateUsShot = "accounts-rate-1-custom.png";
    public const string ReportShot = "accounts-report-1-name.png";
    public const string ReportConversationShot = "accounts-report-2-conversation.png";
    public const string ReportSentShot = "accounts-report-3-sent.png";
    private const int RewardFlightFrames = 180;
    public const string WelcomeCode = "WELCOME";
    public const string PushedCode = "PUSHED-GIFT";
    public const string PastedCode = "PASTED-2026";
    public const string ConflictShot = "accounts-conflict-1-window.png";
    public const string RestoredShot = "accounts-conflict-2-restored.png";
    public const string DeleteQuestionShot = "accounts-delete-1-question.png";

    public static readonly IReadOnlyList<string> Steps =
        [LinkStep, SecondStep, OtherStep, ConflictStep, DeleteStep, AfterDeleteStep];

    // Each start's pictures; the run checks only its own start's.
    private static readonly Dictionary<string, string[]> ShotsOf = new(StringComparer.Ordinal)
    {
        [LinkStep] = [
            LinkNameShot, LinkSettingsShot, FaqShot, GiftGrantedShot, GiftUsedShot, GiftPastedShot, PushBannerShot,
            PushClaimedShot, RateUsShot, ReportShot, ReportConversationShot, ReportSentShot,
        ],
        [SecondStep] = [],
        [OtherStep] = [],
        [ConflictStep] = [ConflictShot, RestoredShot],
        [DeleteStep] = [DeleteQuestionShot],
        [AfterDeleteStep] = [],
    };

    private static readonly SteppedDemo Starts = new("AccountsDemo", Name, "the accounts steps", Steps, ShotsOf,
        RunAsync, TimeSpan.FromSeconds(400));

    public static readonly string[] Shots = [.. Starts.Shots];

    private static MainScreenDemo Demo => Starts.Demo;

    private static DemoVerdict Verdict => Demo.Verdict;

    private static string? Step => Starts.Step;

    public static void Attach(LaunchOptions options, EngineRuntime runtime, string dataPath, Action<string>? screenshot) =>
        Starts.Attach(options, runtime, dataPath, screenshot);

    public static int ExitCode() => Starts.ExitCode();

    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        if (Step == ConflictStep)
        {
            // The conflict window waits in the login's popups: the other steps close those first.
            await ConflictAsync(runtime, windows, screenshot);
            return;
        }

        await CloseLoginPopupsAsync(runtime, windows);
        Task steps = Step switch
        {
            LinkStep => LinkAsync(runtime, windows, screenshot),
            DeleteStep => DeleteAsync(runtime, windows, screenshot),
            _ => Task.CompletedTask,
        };
        await steps;
        if (Step is SecondStep or OtherStep or AfterDeleteStep)
        {
            LogPlayer(Step);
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
        Verdict.Check(settings.FacebookConnection?.View?.SceneObject.ActiveInHierarchy != true,
            "the social network is unavailable here: the settings show no Facebook connection");

        // The settings' support opens the desk's FAQ.
        settings.SupportButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is SupportFaqWindow
            && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
        Verdict.Check(windows.GetCurrentWindow() is SupportFaqWindow, "the support button opens the FAQ: "
            + windows.GetWindowStackNames());
        await Demo.Shot(runtime, screenshot, FaqShot, 20);
        (windows.GetCurrentWindow() as SupportFaqWindow)?.ReturnButton?.OnClick.Invoke();
        await UntilAsync<SettingsWindow>(runtime, windows);
        settings.OnBackButtonPressed();
        await UntilAsync<DedezeZuvaZevari>(runtime, windows);

        await GiftCodesAsync(runtime, windows, screenshot);
        await PushedGiftAsync(runtime, windows, screenshot);
        await RateUsAsync(runtime, windows, screenshot);
        await NameReportAsync(runtime, windows, screenshot);
    }

    // Steps after a reload, which dropped the run's own flow: they end the run, done once they ran without a fault.
    private static async Task AfterReloadAsync(EngineRuntime runtime, Func<Task> steps)
    {
        LogLevel level = EngineLog.MinimumLevel;
        EngineLog.MinimumLevel = LogLevel.Info;
        try
        {
            await steps();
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

    private static async Task<bool> UntilAsync<T>(EngineRuntime runtime, IWindowManager windows, int frames = 60 * 10)
        where T : Window
    {
        await WaitFramesUntil(runtime, () =>
        {
            ClaimShownReward(windows);
            return windows.GetCurrentWindow() is T && ((WindowManager)windows).RunningTransitions == 0;
        }, frames);
        Verdict.Check(windows.GetCurrentWindow() is T, typeof(T).Name + " is on top: " + windows.GetWindowStackNames());
        return windows.GetCurrentWindow() is T;
    }

    // The shop's gift-code entry: "WELCOME" (the development list) granted, then refused as used; a code pasted.
    private static async Task GiftCodesAsync(EngineRuntime runtime, IWindowManager windows, Action<string> screenshot)
    {
        IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<IWallet>()!;
        _ = windows.NavigationBar!.ResolveSelection(NavigationElementType.SHOP);
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is Lobby.Shop.BaseShopWindow { GiftCode.View: not null }
            && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
        if (windows.GetCurrentWindow() is not Lobby.Shop.BaseShopWindow { GiftCode: { View: { InputField: not null } view } entry }
            shop)
        {
            Verdict.Check(false, "the shop shows the gift-code entry: " + windows.GetWindowStackNames());
            return;
        }

        // The entry sits below the last category.
        if (shop.Scroll is { } scroll)
        {
            scroll.VerticalNormalizedPosition = 0;
        }

        long hc = wallet.GetBalance(WalletMainCurrency.HC).Value;
        view.InputField.Text = WelcomeCode;
        view.ConfirmButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is Economy.Rewards.ClaimRewardWindow
        {
            ClaimButton.SceneObject.ActiveInHierarchy: true,
        } && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
        Verdict.Check(windows.GetCurrentWindow() is Economy.Rewards.ClaimRewardWindow, "\"" + WelcomeCode
            + "\" is granted: " + windows.GetWindowStackNames());
        await Demo.Shot(runtime, screenshot, GiftGrantedShot, 30);
        await UntilAsync<Lobby.Shop.BaseShopWindow>(runtime, windows);
        Verdict.Check(wallet.GetBalance(WalletMainCurrency.HC).Value == hc + 50, "the code's 50 HC are credited");
        // The entry stays locked until the claim's reward is handled; the reward's icons fly to the top bar from a
        // frame the server's reply sets, so the next picture waits until they have landed.
        await WaitFramesUntil(runtime, () => !entry.IsClaiming, 60 * 10);
        await runtime.Loop.DelayFrames(RewardFlightFrames);

        view.InputField.Text = WelcomeCode;
        view.ConfirmButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is PopupWindow
            && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
        bool refused = windows.GetCurrentWindow() is PopupWindow popup
            && popup.GetComponentsInChildren<Localizer>().Any(l => l.Id == "giftcode_already_used");
        Verdict.Check(refused, "a second \"" + WelcomeCode + "\" is refused as used");
        await Demo.Shot(runtime, screenshot, GiftUsedShot, 30);
        (windows.GetCurrentWindow() as PopupWindow)?.GetComponentsInChildren<PopupButtonView>().FirstOrDefault()?.Button
            ?.OnClick.Invoke();
        await UntilAsync<Lobby.Shop.BaseShopWindow>(runtime, windows);

        runtime.Clipboard.SetText(PastedCode);
        view.InputField.Text = "";
        view.PasteButton?.OnClick.Invoke();
        Verdict.Check(view.InputField.Text == PastedCode, "the paste button takes the clipboard's code: "
            + view.InputField.Text);
        await Demo.Shot(runtime, screenshot, GiftPastedShot, 20);
        view.InputField.Text = "";
        _ = windows.ShowUsingNavigationBarAsync(NavigationElementType.MAIN_SCREEN);
        await UntilAsync<DedezeZuvaZevari>(runtime, windows);
    }

    // Pushes permitted at the yes/no question; the server's push with a gift code shows a banner, whose tap claims it.
    private static async Task PushedGiftAsync(EngineRuntime runtime, IWindowManager windows, Action<string> screenshot)
    {
        Features.Platform.Services.Push.OneSignalManager push =
            Assets.Code.Game.ManagersContainer.Resolve<Features.Platform.Services.Push.OneSignalManager>()!;
        push.AskForNotificationPermission();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is PopupWindow
            && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
        PopupButtonView? allow = (windows.GetCurrentWindow() as PopupWindow)?.GetComponentsInChildren<PopupButtonView>()
            .FirstOrDefault(b => b.Text?.Id == Features.Platform.Screens.PushScreens.AllowId);
        Verdict.Check(allow is not null, "the push permission is asked yes or no");
        allow?.Button?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => push.HasPermissions, 60 * 10);
        Verdict.Check(push.HasPermissions, "the pushes are permitted");
        await UntilAsync<DedezeZuvaZevari>(runtime, windows);

        (bool ok, _, string text) = await PostAsync("dev/push", new JObject
        {
            ["player"] = DevRoute.PlayerId(), ["title"] = "A gift for you", ["body"] = "Tap to claim 20 HC",
            ["data"] = new JObject { [Features.Platform.Services.Push.OneSignalManager.GIFT_CODE_DATA_KEY] = PushedCode },
        });
        Verdict.Check(ok, "the server queued the push: " + text);
        var screens = push.Screens as Features.Platform.Screens.PushScreens;
        // The service polls the push host every 15 s of game time.
        await WaitFramesUntil(runtime, () => screens?.Banner is not null, 60 * 40);
        Verdict.Check(screens?.Banner is not null, "the push shows as a banner");
        if (screens?.Banner is null)
        {
            return;
        }

        await Demo.Shot(runtime, screenshot, PushBannerShot, 90);
        IWallet wallet = Assets.Code.Game.ManagersContainer.Resolve<IWallet>()!;
        long hc = wallet.GetBalance(WalletMainCurrency.HC).Value;
        screens.TapBanner();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is Economy.Rewards.ClaimRewardWindow
        {
            ClaimButton.SceneObject.ActiveInHierarchy: true,
        } && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
        Verdict.Check(windows.GetCurrentWindow() is Economy.Rewards.ClaimRewardWindow, "the tapped push claims its code");
        await Demo.Shot(runtime, screenshot, PushClaimedShot, 30);
        await UntilAsync<DedezeZuvaZevari>(runtime, windows);
        Verdict.Check(wallet.GetBalance(WalletMainCurrency.HC).Value == hc + 20, "the pushed code's 20 HC are credited");
        await runtime.Loop.DelayFrames(RewardFlightFrames);
    }

    // The server's rate-us prompts: "CUSTOM" opens the game's window, "NATIVE" the platform's review (not available
    // here, logged), "7" names no window type (logged, nothing shown).
    private static async Task RateUsAsync(EngineRuntime runtime, IWindowManager windows, Action<string> screenshot)
    {
        foreach (string type in (string[])["CUSTOM", "NATIVE", "7"])
        {
            (bool ok, _, string text) = await PostAsync("dev/rate-us", new JObject
            {
                ["player"] = DevRoute.PlayerId(), ["window"] = type,
            });
            Verdict.Check(ok, "the server asked for a rating (" + type + "): " + text);
            await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is RateUsWindow
                && ((WindowManager)windows).RunningTransitions == 0, 60 * 5);
            bool shown = windows.GetCurrentWindow() is RateUsWindow;
            Verdict.Check(shown == (type == "CUSTOM"), "rate-us " + type + (type == "CUSTOM"
                ? " opens the game's window" : " shows no window") + ": " + windows.GetWindowStackNames());
            if (windows.GetCurrentWindow() is RateUsWindow window)
            {
                await Demo.Shot(runtime, screenshot, RateUsShot, 30);
                window.NoButton?.OnClick.Invoke();
                await UntilAsync<DedezeZuvaZevari>(runtime, windows);
            }
        }
    }

    // A bot's name reported from its profile card: the desk keeps the report under this player's id (the CI job
    // reads the server's desk_conversations).
    private static async Task NameReportAsync(EngineRuntime runtime, IWindowManager windows, Action<string> screenshot)
    {
        PlayerManager players = Assets.Code.Game.ManagersContainer.Resolve<PlayerManager>()!;
        PlayerPublicInfoState bot = await players.GetPlayerState(ProfileDemo.Bot);
        var popup = new PlayerProfilePopupPresenter();
        using var lifetime = new CancellationTokenSource();
        popup.Present(bot, lifetime.Token);
        await WaitFramesUntil(runtime, () => popup.Card?.View?.ReportNameButton is { SceneObject.ActiveInHierarchy: true }
            && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
        Verdict.Check(popup.Card?.View?.ReportNameButton is { SceneObject.ActiveInHierarchy: true },
            "the bot's profile offers to report its name");
        popup.Card?.View?.ReportNameButton?.OnClick.Invoke();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is PopupWindow
            && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
        await Demo.Shot(runtime, screenshot, ReportShot, 30);
        PopupButtonView? yes = (windows.GetCurrentWindow() as PopupWindow)?.GetComponentsInChildren<PopupButtonView>()
            .FirstOrDefault(b => b.Text?.Id == "popup_window_yes");
        Verdict.Check(yes is not null, "the report asks yes or no");
        yes?.Button?.OnClick.Invoke();
        // The desk's conversation opens with the report's reason; the player's words go with it.
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is SupportConversationWindow
            && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
        if (windows.GetCurrentWindow() is SupportConversationWindow conversation
            && Assets.Code.Game.ManagersContainer.Resolve<Features.Platform.Services.Support.IHelpshiftManager>() is
                Features.Platform.Services.Support.HelpshiftManager)
        {
            conversation.Input.Text = "This name insults other hunters.";
            await Demo.Shot(runtime, screenshot, ReportConversationShot, 20);
            conversation.SendButton.OnClick.Invoke();
            await WaitFramesUntil(runtime, () => !conversation.IsAlive || !conversation.SendButton.Interactable, 60 * 2);
            await runtime.Loop.DelayFrames(60);
            await Demo.Shot(runtime, screenshot, ReportSentShot, 20);
            if (conversation.IsAlive)
            {
                conversation.OnBackButtonPressed();
            }
        }
        else
        {
            Verdict.Check(false, "the report opens the desk's conversation: " + windows.GetWindowStackNames());
        }

        Verdict.Check(true, "reported the name of player " + bot.PlayerId.ToString(CultureInfo.InvariantCulture)
            + " as player " + DevRoute.PlayerId().ToString(CultureInfo.InvariantCulture));
        lifetime.Cancel();
        await WaitFramesUntil(runtime, () => windows.GetCurrentWindow() is DedezeZuvaZevari
            && ((WindowManager)windows).RunningTransitions == 0, 60 * 10);
    }

    private static async Task<(bool Ok, int Status, string Text)> PostAsync(string path, JObject body)
    {
        using var http = new HttpClient();
        return await DevRoute.PostAsync(http, path, body);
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

            return windows.IsWindowOpen<AccountConflictWindow>() && ((WindowManager)windows).RunningTransitions == 0
                && windows.GetCurrentWindow() is AccountConflictWindow or DedezeZuvaZevari;
        }, 60 * 30);
        // The login's sign-in pushes it at once, before the main screen is pushed over it: its layer (above the
        // tutorial's) still draws it over the main screen, where the player meets it.
        Verdict.Check(windows.IsWindowOpen<AccountConflictWindow>(), "the sign-in meets the conflict window: "
            + windows.GetWindowStackNames());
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

    private static Task AfterRestoreAsync(EngineRuntime runtime, Action<string> screenshot) =>
        AfterReloadAsync(runtime, async () =>
        {
            IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
            await CloseLoginPopupsAsync(runtime, windows);
            LogPlayer(ConflictStep);
            Verdict.Check(Social.IsAuthenticated(ExternalSocialService.Gpgs), "the restored account is signed in");
            await Demo.Shot(runtime, screenshot, RestoredShot, 30);
        });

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
