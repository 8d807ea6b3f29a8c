/*
 * Drives the friends panel through its window, its presenter and the main screen button that opens
 * it. Most tests set the notification state on the kit, open the panel, press a button inside the
 * fixture's Run and then step frames before comparing window names, tab states or tasks. The hide
 * tests record the stack's names beforehand, since what matters is which window left and not
 * merely that one did. The button test holds the refresh open to look at the time before and after
 * it completes.
 */
using Client.Tests.Ui.Framework;
using Engine.Objects;
using Protocol;
using Social.Friends.Panel;
using Ui.Motion;

namespace Client.Tests.Social.Friends.Panel;

/// <summary>
/// The friends panel over the booted window stack: the initial tab, the bar's order and badges, a tap on a tab, the
/// platform buttons the view holds, the hide (twice, under a popup, after the back action) and the main screen's
/// button, which opens nothing until its refresh is in.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FriendsPanelTests : IDisposable
{
    /// <summary>
    /// The expected order of the bar; presenters, texts and selection switches are all compared
    /// against it by position.
    /// </summary>
    private static readonly FriendTab[] BarOrder = [FriendTab.Duels, FriendTab.Invite, FriendTab.Friends];

    private readonly FriendsPanelKit _kit = new();

    private WindowsFixture F => _kit.Windows;

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The cases give an order of precedence. Reached rewards with virality on win over requests,
    /// so (true, 1, 1) opens Invite. With virality off they do not count, so (false, 1, 1) falls to
    /// Friends because of the request and (false, 2, 0) falls to Duels.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1, FriendTab.Invite)]
    [InlineData(true, 1, 0, FriendTab.Invite)]
    [InlineData(false, 1, 1, FriendTab.Friends)]
    [InlineData(true, 0, 1, FriendTab.Friends)]
    [InlineData(true, 0, 0, FriendTab.Duels)]
    [InlineData(false, 2, 0, FriendTab.Duels)]
    public void The_panel_opens_on_its_initial_tab_and_the_bar_lists_duels_invite_friends(bool virality, int reached,
        int requests, FriendTab expected)
    {
        // State has to be in place before the panel is opened, because the initial tab is chosen
        // from it then.
        _kit.Virality.Enabled = virality;
        _kit.Virality.State.Notification.amount.Value = reached;
        for (int i = 0; i < requests; i++)
        {
            _kit.Request(100 + i);
        }

        (FriendsPanelWindow window, FriendsPanelWindowPresenter presenter) = _kit.Open();

        Assert.Equal(expected, presenter.SelectedTab!.Value);
        Assert.Equal(FriendsPanelWindow.StateName(expected), window.State!.CurrentState);
        Assert.Equal(BarOrder, presenter.TabBar!.Tabs.Select(t => t.State!.Tab));
        FriendTabView[] views = TabViews(window);
        Assert.Equal(["friends_tab_battles", "friends_tab_invite", "friends_tab_friends"], views.Select(v => v.Text!.Id));
        // Turns the expected tab into a whole row of switches, so a second tab left on fails as
        // well as a wrong one.
        Assert.Equal(BarOrder.Select(t => t == expected ? StateSwitch.ON : StateSwitch.OFF),
            views.Select(v => v.Selected!.CurrentState));
    }

    [Fact]
    public void Each_tab_shows_its_own_badge_and_a_tap_switches_the_content_only()
    {
        _kit.Request(7);
        _kit.Request(8);
        (FriendsPanelWindow window, FriendsPanelWindowPresenter presenter) = _kit.Open();
        global::Social.Friends.FriendNotificationState badges = _kit.Friends.State.Notifications;
        FriendTabView[] views = TabViews(window);

        // Compares identity, not amounts: each view must hold the shared notification object
        // itself. Equal counts on a wrong badge would otherwise pass.
        Assert.Same(badges.DuelNotifications, views[0].Notification!.Model);
        Assert.Same(_kit.Virality.State.Notification, views[1].Notification!.Model);
        Assert.Same(badges.InviteNotifications, views[2].Notification!.Model);
        Assert.Equal(2, views[2].Notification!.Model.Amount);

        F.Run(() => views[1].Button!.OnClick.Invoke());
        F.Host.Step(2);

        Assert.Equal(FriendTab.Invite, presenter.SelectedTab!.Value);
        Assert.Equal("invite", window.State!.CurrentState);
        Assert.Equal([StateSwitch.OFF, StateSwitch.ON, StateSwitch.OFF], views.Select(v => v.Selected!.CurrentState));
        Assert.True(window.InviteContent!.SceneObject.ActiveSelf);
        Assert.False(window.FriendsContent!.SceneObject.ActiveSelf);
        // Switching a tab must not push a window; the panel is still the current one.
        Assert.Same(window, F.Manager.GetCurrentWindow());
    }

    [Fact]
    public void A_view_without_the_TikTok_button_presents_the_other_three_in_order()
    {
        // Opened by hand instead of through the kit, because the button has to be removed between
        // the push and the presentation.
        FriendsPanelWindow window = F.Push<FriendsPanelWindow>();
        F.Settle();
        (window.Friends, window.Duels, window.Invite, window.Chest) = (null, null, null, null);
        window.TikTokButton = null;
        var presenter = _kit.Container.Instantiate<FriendsPanelWindowPresenter>();

        F.Run(() => presenter.Present(window));

        Assert.Equal([SocialPlatform.DISCORD, SocialPlatform.FACEBOOK, SocialPlatform.INSTAGRAM],
            presenter.PresentedPlatforms);
    }

    // Tapped twice and a popup pushed over it during the slide: one hide, after the slide, and only the panel leaves.
    [Fact]
    public void Hiding_twice_hides_once_after_the_slide_and_pops_the_panel_not_the_top_window()
    {
        (FriendsPanelWindow window, FriendsPanelWindowPresenter presenter) = _kit.Open();
        List<string> before = [.. F.Names];
        double tapped = 0;

        F.Run(() =>
        {
            // Read in the same callback as the taps, so the measured time starts with the tap and
            // not a frame later.
            tapped = F.Host.Runtime.Time.Time;
            window.HideButton!.OnClick.Invoke();
            // The second tap comes before any frame has passed, while the first hide is still
            // running.
            window.HideButton.OnClick.Invoke();
        });
        Task hiding = presenter.Hiding;
        // A further call during the slide returns the running task instead of starting another
        // hide.
        Assert.Same(hiding, presenter.Hide());
        Assert.False(window.HideButton!.Interactable);
        WindowA over = F.Push<WindowA>();
        // Steps until the hide ends, with 120 as the limit, so a hide that hangs fails here with
        // its message.
        Assert.True(F.Host.StepUntil(() => hiding.IsCompleted, 120), "the hide ended");
        double popped = F.Host.Runtime.Time.Time;
        F.Settle();

        Assert.True(hiding.IsCompletedSuccessfully);
        // The lower bound shows that the window was popped after the slide and not at the tap;
        // 0.02 seconds are allowed for frame timing.
        Assert.InRange(popped - tapped, FriendsPanelWindow.SlideSeconds - 0.02, 1.0);
        // The earlier names without the panel, then the popup: had the hide popped the top window,
        // the popup would be missing and the panel still there.
        Assert.Equal([.. before.Where(n => n != window.WindowName), over.WindowName], F.Names);
        Assert.Same(over, F.Manager.GetCurrentWindow());
    }

    [Fact]
    public void A_hide_after_the_back_action_took_the_panel_off_pops_nothing_more()
    {
        (FriendsPanelWindow window, FriendsPanelWindowPresenter presenter) = _kit.Open();
        List<string> before = [.. F.Names];

        F.Run(() => window.HideButton!.OnClick.Invoke());
        // Takes the window off while the slide started above is still under way, so the hide ends
        // with its window already gone.
        F.Run(window.OnBackButtonPressed);
        Assert.True(F.Host.StepUntil(() => presenter.Hiding.IsCompleted, 120), "the hide ended");
        F.Settle();

        // Exactly the last name, the panel's, is missing. A second pop by the late hide would
        // leave the list one shorter.
        Assert.Equal(before.Take(before.Count - 1), F.Names);
    }

    [Fact]
    public void The_button_asks_for_one_refresh_and_opens_the_panel_with_its_badge_only_once_it_completed()
    {
        FriendsMainScreenButton button = null!;
        F.Run(() =>
        {
            button = FriendsMainScreenButton.Build(new SceneObject("Main"), new List<global::Lobby.MainScreenButton>());
            button.Friends = () => _kit.Friends;
            button.Container = () => _kit.Container;
            button.Open = FriendsPanelKit.OpenWithoutContents;
            button.Setup();
            // The second setup must not ask again while the first refresh is pending; the count of
            // 1 below depends on that.
            button.Setup();
            // A press before the refresh is in; after settling there must still be no panel.
            button.Button!.OnClick.Invoke();
        });
        F.Settle();

        Assert.Equal(1, _kit.Friends.Refreshes);
        Assert.False(button.IsReady);
        Assert.False(F.Manager.IsWindowOpen<FriendsPanelWindow>());
        Assert.Null(button.Notification!.Model);

        // Lets the pending refresh finish. The button becomes ready some frames later, hence the
        // stepping below.
        F.Run(() => _kit.Friends.Refreshed.SetResult());
        Assert.True(F.Host.StepUntil(() => button.IsReady, 30), "the button came alive");
        F.Run(() => button.Button!.OnClick.Invoke());
        F.Settle();

        // Still 1: opening the panel uses the refreshed state and does not ask for another
        // refresh.
        Assert.Equal(1, _kit.Friends.Refreshes);
        Assert.Same(_kit.Friends.State.Notifications.Notifications, button.Notification.Model);
        Assert.True(F.Manager.IsWindowOpen<FriendsPanelWindow>());
        Assert.NotNull(button.Panel);
    }

    [Fact]
    public void A_tab_outside_the_three_has_no_text() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => FriendTabPresenter.GetText((FriendTab)3));

    // The bar's tab views in their row's order.
    private static FriendTabView[] TabViews(FriendsPanelWindow window) =>
        [.. window.Tabs!.Tabs!.SceneObject.GetComponentsInChildren<FriendTabView>()];
}
