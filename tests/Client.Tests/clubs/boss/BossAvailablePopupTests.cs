/*
 * Drives the boss popup through the real window manager and navigation bar, with only the club
 * flow replaced by a recorder. The constructor builds a window stack with the main screen on top;
 * tests then call Check, or show the popup through Show and click its buttons. Window changes need
 * Run and then Settle before the result can be read.
 */
using Client.Tests.Ui.Framework;
using Clubs.Core;
using Content.Model;
using Features.Clubs;
using Lobby;
using Ui.Framework;

namespace Client.Tests.Clubs.Boss;

/// <summary>The boss-available popup on the real window stack and bottom bar: it waits for the main screen and
/// leads to the club boss window through the clubs tab.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BossAvailablePopupTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly Flow _flow = new();
    private readonly BossAvailableNotification _popup;

    public BossAvailablePopupTests()
    {
        // The fake club window is created from a template like any other, so its path has to be
        // registered before a test pushes it.
        Assets.BuiltInResources.RegisterTemplate("Tests/Windows/FakeClubWindow", root =>
        {
            root.AddComponent<Engine.UI.Canvas>();
            root.AddComponent<Client.Tests.Lobby.FakeClubWindow>();
        });
        _f.Run(() => _ = _f.Manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), default));
        ((BottomNavigationBar)_f.Manager.NavigationBar!).ClubElement!.FlowService = _flow;
        // The order matters: the last push ends on top, and Check accepts only that window as the
        // main screen.
        _f.Push<InputBlocker>();
        _f.Push<MainBackgroundWindow>();
        _f.Push<DedezeZuvaZevari>();
        _f.Settle();
        _popup = new BossAvailableNotification(() => _f.Manager, static () => null);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_popup_waits_while_another_window_than_the_main_screen_is_on_top()
    {
        // Also pins the number behind the queue type, so renumbering the enum fails here.
        Assert.Equal((UIQueueManager.ElementType.CLUB_BOSS_AVAILABLE, 22, true), (_popup.Type, (int)_popup.Type,
            _popup.Check()));

        // This window covers the main screen, which is the only change since Check returned true.
        _f.Push<Client.Tests.Lobby.FakeClubWindow>();
        _f.Settle();

        Assert.False(_popup.Check());
    }

    [Fact]
    public void Its_button_opens_the_boss_window_through_the_clubs_tab()
    {
        BossAvailablePopupWindow window = Show();
        Assert.False(window.IsFullscreen);
        Assert.True(window.IsScreenSleepEnabled);

        _f.Run(() => window.GoToBossWindowButton!.OnClick.Invoke());
        _f.Settle();

        // The recorder on the clubs tab received the call, so the button goes through the
        // navigation bar and does not open the boss window itself. The popup closes as well.
        Assert.Equal([ClubWindowType.MyClanBossHunt], _flow.Opened);
        Assert.False(_f.Manager.IsWindowOpen<BossAvailablePopupWindow>());
    }

    [Fact]
    public void Its_close_button_pops_it_and_opens_nothing()
    {
        BossAvailablePopupWindow window = Show();

        _f.Run(() => window.CloseButton!.OnClick.Invoke());
        _f.Settle();

        Assert.Equal((false, 0), (_f.Manager.IsWindowOpen<BossAvailablePopupWindow>(), _flow.Opened.Count));
        Assert.True(_f.Manager.IsCurrentWindow<DedezeZuvaZevari>());
    }

    /// <summary>
    /// Runs the notification directly, without asking Check first, and fails if the popup is not
    /// the top window afterwards.
    /// </summary>
    private BossAvailablePopupWindow Show()
    {
        _f.Run(_popup.Run);
        _f.Settle();
        return Assert.IsType<BossAvailablePopupWindow>(_f.Manager.GetCurrentWindow());
    }

    /// <summary>
    /// Records the requested windows and opens none. It reports that club windows exist and
    /// completes at once, so a click has its full effect by the time the fixture settles.
    /// </summary>
    private sealed class Flow : IEntryClubWindowFlowService
    {
        public List<ClubWindowType?> Opened { get; } = [];

        public bool HasClubWindows => true;

        public Task TryOpenWindow(ClubWindowType? window)
        {
            Opened.Add(window);
            return Task.CompletedTask;
        }
    }
}
