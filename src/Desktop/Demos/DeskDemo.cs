/*
 * Drives the support desk and the account ban's window through the game's live services, as one
 * script that the shared Demo object runs. RunAsync takes the services from the game's container,
 * and each stage waits for its window to be current before touching it, then takes a picture or
 * checks a result through Verdict. The stages depend on their order: the windows of one are closed
 * before the next begins.
 */
using Engine;
using Features.Platform;
using Features.Platform.Services.Bans;
using Features.Platform.Services.Support;
using Lobby;
using Startup;
using Ui.Framework;
using Ui.Widgets;

namespace Desktop.Demos;

/// <summary>
/// "--demo desk": the support desk and the account ban's window over the game's own server. The settings' support
/// button opens the FAQ ("desk-1-faq.png"); its contact button a conversation ("desk-2-contact.png"). A name reported
/// from the game's report road, answered yes, opens the report's conversation; the written message sent, the desk
/// host has it ("desk-3-report-sent.png"). The account ban's window for a 3-second ban ("desk-4-ban.png") turns
/// "off" by itself when the ban ends ("desk-5-ban-ended.png").
/// </summary>
public static class DeskDemo
{
    public const string Name = "desk";
    public const string FaqShot = "desk-1-faq.png";
    public const string ContactShot = "desk-2-contact.png";
    public const string ReportSentShot = "desk-3-report-sent.png";
    public const string BanShot = "desk-4-ban.png";
    public const string BanEndedShot = "desk-5-ban-ended.png";

    /// <summary>
    /// Stands above Demo because static fields initialise in textual order: placed below, it would
    /// still be null when Demo's constructor reads it.
    /// </summary>
    public static readonly string[] Shots = [FaqShot, ContactShot, ReportSentShot, BanShot, BanEndedShot];

    public static readonly MainScreenDemo Demo = new("DeskDemo", Name, Shots, "the desk steps")
    {
        Run = RunAsync, FailureWithStack = true,
    };

    private static DemoVerdict Verdict => Demo.Verdict;

    /// <summary>
    /// A failed check is only counted and logged, and the script goes on; an exception, such as a
    /// failed cast, ends it.
    /// </summary>
    private static async Task RunAsync(EngineRuntime runtime, Action<string> screenshot, string folder)
    {
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        var helpshift = (HelpshiftManager)Assets.Code.Game.ManagersContainer.Resolve<IHelpshiftManager>()!;
        // The script reads members of the loopback desk itself, so another kind of desk ends the
        // demo here with an InvalidCastException.
        var desk = (LoopbackSupportDesk)helpshift.Services.Desk()!;
        var screens = (SupportScreens)desk.Screens()!;
        await MainScreenDemo.CloseLoginPopupsAsync(runtime, windows);
        // 60 * 20 is 1200 frames, 20 seconds at 60 a second. The check below reads the login state
        // anew instead of relying on how the wait ended.
        await MainScreenDemo.WaitFramesUntil(runtime, () => desk.IsLoggedIn, 60 * 20);
        Verdict.Check(desk.IsLoggedIn, "the desk logged in with the server's token");

        ((TopBar)windows.TopBar!).SettingsButton!.Button!.Press();
        SettingsWindow settings = await MainScreenDemo.WaitForCurrentAsync<SettingsWindow>(runtime, windows);
        settings.SupportButton!.Press();
        SupportFaqWindow faq = await MainScreenDemo.WaitForCurrentAsync<SupportFaqWindow>(runtime, windows);
        await Demo.Shot(runtime, screenshot, FaqShot, 30);

        faq.ContactButton.Press();
        SupportConversationWindow contact =
            await MainScreenDemo.WaitForCurrentAsync<SupportConversationWindow>(runtime, windows);
        await Demo.Shot(runtime, screenshot, ContactShot, 30);
        // Closed from the top window down, so that the report below starts from the main screen.
        contact.Dispose();
        faq.Dispose();
        settings.OnBackButtonPressed();
        await MainScreenDemo.WaitForMainScreenAsync(runtime, windows);

        var reported = new PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = 777, Name = "Rude Name" }, null,
            () => null);
        // Not awaited, because the question it raises is answered by the next statements of this
        // same method.
        _ = ReportSystem.FromGame().ReportPlayerName(reported);
        PopupWindow question = await MainScreenDemo.WaitForCurrentAsync<PopupWindow>(runtime, windows);
        // The button is found by its text's id, which does not depend on the language shown or the
        // buttons' order; First throws if there is no such button.
        question.GetComponentsInChildren<PopupButtonView>().First(b => b.Text?.Id == PopupManager.YesText)
            .Button!.OnClick.Invoke();
        SupportConversationWindow report =
            await MainScreenDemo.WaitForCurrentAsync<SupportConversationWindow>(runtime, windows);
        report.Input.Text = "This name insults other players.";
        SupportConversationPresenter conversation = screens.Conversation!;
        Task<SupportPostResult> sent = conversation.Send();
        await MainScreenDemo.WaitFramesUntil(runtime, () => sent.IsCompleted, 60 * 20);
        // IsCompletedSuccessfully is tested first, so a send that is late or has thrown becomes a
        // failed check; awaiting it directly would hang or rethrow.
        Verdict.Check(sent.IsCompletedSuccessfully && await sent == SupportPostResult.Sent,
            "the name report reached the desk host");
        await Demo.Shot(runtime, screenshot, ReportSentShot, 30);
        report.Dispose();
        await MainScreenDemo.WaitForMainScreenAsync(runtime, windows);

        // The account ban's window as the start-up shows it, for a ban the demo sets on the state itself.
        IBanManager bans = Assets.Code.Game.ManagersContainer.Resolve<IBanManager>()!;
        BanState ban = bans.GetBan(Protocol.BanType.ACCOUNT);
        // The ban has to outlast the next picture, since "on" is checked after it, and still end
        // within the 600 frames waited for below.
        ban.Update(new PlayerBanInfo { BanSecondsLeft = 3, CaseSignature = "DEMO-7731" });
        var presenter = new BanWindowPresenter(bans, helpshift, () => windows);
        BanWindow window = windows.Push<BanWindow>();
        presenter.Present(window, Assets.Code.Game.GetCancellationTokenOnDestroy());
        await Demo.Shot(runtime, screenshot, BanShot, 30);
        Verdict.Check(window.State.CurrentState == "on", "the ban window shows a timed ban");
        await MainScreenDemo.WaitFramesUntil(runtime, () => window.State.CurrentState == "off", 60 * 10);
        // The window's state and the ban's own flag are both read, so a window that turned "off"
        // during a running ban would fail.
        Verdict.Check(window.State.CurrentState == "off" && !ban.IsBanned.Value, "the ban window cleared itself");
        await Demo.Shot(runtime, screenshot, BanEndedShot, 30);
        window.PlayButton.Press();
        await presenter.WaitForClose();
    }
}
