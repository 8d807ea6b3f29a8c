using Engine;
using Lobby;
using Social.Friends.Panel;
using Ui.Framework;
using static Desktop.Demos.MainScreenDemo;

namespace Desktop.Demos;

/// <summary>
/// "--demo friends-panel": the real start-up against the game's own server. The main screen's friends button comes
/// alive once the friends are in; the server's clock moved three minutes on, a bot's friend request arrives and the
/// button shows its badge ("friends-panel-1-button.png"); it opens the friends panel on its
/// initial tab ("friends-panel-2-opened.png"); its tabs are chosen in the bar's order, duels, invite and friends
/// ("friends-panel-3-duels.png", "friends-panel-4-invite.png", "friends-panel-5-friends.png"); the hide button
/// slides it out and the main screen is current again.
/// </summary>
public static class FriendsPanelDemo
{
    public const string Name = "friends-panel";
    public const string ButtonShot = "friends-panel-1-button.png";
    public const string OpenedShot = "friends-panel-2-opened.png";
    public const string DuelsShot = "friends-panel-3-duels.png";
    public const string InviteShot = "friends-panel-4-invite.png";
    public const string FriendsShot = "friends-panel-5-friends.png";

    public static readonly string[] Shots = [ButtonShot, OpenedShot, DuelsShot, InviteShot, FriendsShot];

    public static readonly MainScreenDemo Demo =
        new("FriendsPanelDemo", Name, Shots, "the friends panel steps")
        {
            Run = RunStepsAsync, FailureWithStack = true, Limit = TimeSpan.FromSeconds(180),
        };

    private static DemoVerdict Verdict => Demo.Verdict;

    private static Task RunStepsAsync(EngineRuntime runtime, Action<string> screenshot, string folder) =>
        StepsAsync(runtime, (name, frames) => Demo.Shot(runtime, screenshot, name, frames));

    /// <summary>From the main screen through the panel's tabs and back; pictures through <paramref name="shot"/>.</summary>
    public static async Task StepsAsync(EngineRuntime runtime, Func<string, int, Task> shot)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(shot);
        IWindowManager windows = Assets.Code.Game.ManagersContainer.Resolve<IWindowManager>()!;
        DedezeZuvaZevari main = await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        FriendsMainScreenButton button = main.FriendsButton
            ?? throw new InvalidOperationException("the main screen has no friends button");
        Verdict.Check(button.SceneObject.ActiveSelf, "the friends button shows with the feature on");
        await runtime.Loop.WaitUntil(() => button.IsReady);

        // A bot asks the new player to be friends a couple of minutes after the first login (the server's clock).
        Social.Friends.IFriendsManager friends =
            Assets.Code.Game.ManagersContainer.Resolve<Social.Friends.IFriendsManager>()!;
        Startup.TimeRepository time = Assets.Code.Game.ManagersContainer.Resolve<Startup.TimeRepository>()!;
        await ClubsDemo.MoveServerTo(runtime, time.PredictServerDateTime().AddMinutes(3));
        int waited = 0;
        await runtime.Loop.WaitUntil(() => friends.State.ReceivedInvites.Count > 0 || ++waited > 60 * 20);
        Verdict.Check(friends.State.ReceivedInvites.Count > 0, "a bot's friend request arrived");
        ShowBadgeOnFirstSession(button);
        await runtime.Loop.WaitUntil(() => button.Notification?.Model is not null);
        Verdict.Check(button.Notification!.GraphicRoot!.ActiveSelf, "the friends button shows its badge");
        await shot(ButtonShot, 30);

        button.Button!.OnClick.Invoke();
        FriendsPanelWindow panel = await WaitForCurrentAsync<FriendsPanelWindow>(runtime, windows);
        FriendsPanelWindowPresenter presenter = button.Panel
            ?? throw new InvalidOperationException("the button opened no panel presenter");
        FriendTab initial = presenter.GetInitialTab();
        Verdict.Check(presenter.SelectedTab!.Value == initial, "the panel opened on its initial tab " + initial);
        Verdict.Check(panel.State!.CurrentState == FriendsPanelWindow.StateName(initial),
            "the initial tab's content shows");
        await runtime.Loop.WaitUntil(() => !panel.IsOpen!.IsAnimating);
        await shot(OpenedShot, 30);

        // The bar's own buttons, in its order: duels, invite, friends.
        IReadOnlyList<FriendTabPresenter> tabs = presenter.TabBar!.Tabs;
        Verdict.Check(tabs.Select(t => t.State!.Tab).SequenceEqual([FriendTab.Duels, FriendTab.Invite, FriendTab.Friends]),
            "the tab bar lists duels, invite, friends");
        foreach ((FriendTab tab, string picture) in new[]
                 {
                     (FriendTab.Duels, DuelsShot), (FriendTab.Invite, InviteShot), (FriendTab.Friends, FriendsShot),
                 })
        {
            FriendTabView view = panel.Tabs!.Tabs!.SceneObject.GetComponentsInChildren<FriendTabView>()
                .Single(v => v.Text!.Id == FriendTabPresenter.GetText(tab));
            view.Button!.OnClick.Invoke();
            await runtime.Loop.DelayFrames(2);
            Verdict.Check(panel.State.CurrentState == FriendsPanelWindow.StateName(tab), tab + " content shows");
            Verdict.Check(view.Selected!.CurrentState == "on", tab + " tab looks selected");
            await shot(picture, 20);
        }

        panel.HideButton!.OnClick.Invoke();
        await presenter.Hiding;
        await WaitForCurrentAsync<DedezeZuvaZevari>(runtime, windows);
        Verdict.Check(!windows.IsWindowOpen<FriendsPanelWindow>(), "the hide button took the panel off");
    }

    // The game keeps badges back from a player's first session (the content's session and hunt thresholds); the
    // demo's fresh player is on it, so its badge counts as a returning player's would.
    private static void ShowBadgeOnFirstSession(FriendsMainScreenButton button)
    {
        if (button.Notification is { } badge)
        {
            badge.SessionCounter = () => int.MaxValue;
            badge.Refresh();
        }
    }
}
