/*
 * Checks which tabs a club screen's bar shows for a role and a set of running events, and what
 * tapping a tab does. The Present helper sets the player's role, builds the tab sources from small
 * managers, and presents a bar in the headless host; tests then read the presenter's Shown list or
 * press buttons in the view. TabClubs records the windows asked for, so a tap can be checked
 * without opening a screen. Single tabs are also presented directly, without a bar, to check their
 * badges.
 */
using Clubs.Core;
using Clubs.Ui;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Tournament.State;

namespace Client.Tests.Clubs.Ui;

/// <summary>Which tabs a club screen's bar shows, and what a tap on one opens.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubTabPanelPresenterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TabClubs _clubs = new();

    public void Dispose() => _host.Dispose();

    // Role, event tabs, boss on, race on; the main bar's tabs.
    [Theory]
    [InlineData(ClubRole.MEMBER, 0, false, false, "ClubWall ClubWallNotification MyClubInfo")]
    [InlineData(ClubRole.OFFICER, 0, false, false, "ClubWall ClubWallNotification MyClubMembers MyClubInfo")]
    [InlineData(ClubRole.LEADER, 1, true, false, "MyClanBossHunt ClubWall ClubWallNotification MyClubMembers MyClubInfo")]
    [InlineData(ClubRole.MEMBER, 1, true, true, "MyClanBossHunt MyClubRaceHub ClubWall ClubWallNotification MyClubInfo")]
    [InlineData(ClubRole.MEMBER, 2, true, true, "MyClubEvents ClubWall ClubWallNotification MyClubInfo")]
    public void The_main_bar_shows_members_to_leaders_and_officers_and_the_events_as_one_tab_or_directly(ClubRole role,
        int eventTabs, bool boss, bool race, string expected)
    {
        ClubTabPanelPresenter presenter = Present(role, eventTabs, boss, race, ClubWindowType.MyClubInfo, out _);

        // The order counts as well as the content. With two event tabs the expected bar has the
        // single MyClubEvents, although boss and race are both on; with one, the boss and race
        // tabs stand there themselves.
        Assert.Equal(expected, string.Join(" ", presenter.Shown));
    }

    [Fact]
    public void A_tap_on_another_tab_opens_its_screen_and_the_own_tab_opens_nothing()
    {
        // A leader is used because a plain member's bar has no MyClubMembers tab to tap.
        Present(ClubRole.LEADER, 0, false, false, ClubWindowType.MyClubInfo, out ClubTabPanelView view);
        // Finds the tab by its scene name, such as "Tab_MyClubInfo". Single makes the test fail if
        // the tab is missing or built twice.
        ClubTabView Tab(ClubWindowType type) => _host.Runtime.Invoke(() =>
            view.Tabs!.SceneObject.GetComponentsInChildren<ClubTabView>().Single(t => t.SceneObject.Name == "Tab_" + type));

        _host.Runtime.Invoke(() => Tab(ClubWindowType.MyClubInfo).Button!.OnClick.Invoke());
        // Checked before the second tap, so that an opening caused by the own tab cannot be
        // mistaken for the other one's.
        Assert.Empty(_clubs.Opened);
        _host.Runtime.Invoke(() => Tab(ClubWindowType.MyClubMembers).Button!.OnClick.Invoke());
        Assert.Equal([ClubWindowType.MyClubMembers], _clubs.Opened);
        // The highlight moves with the tap itself; TabClubs only records the request and opens no
        // screen that could move it.
        Assert.Equal("on", StateOn(Tab(ClubWindowType.MyClubMembers)));
        Assert.Equal("off", StateOn(Tab(ClubWindowType.MyClubInfo)));
    }

    [Fact]
    public void A_tournament_tab_without_a_running_tournament_has_no_badge_and_a_wall_tab_follows_its_own()
    {
        var wall = new global::Client.Protocol.NotificationAmountState();
        // Only the wall chat's badge is supplied. No event manager is given, so the tournament tab
        // finds no running tournament.
        var sources = new ClubTabSources(_clubs) { WallChatBadge = wall };
        ClubTabView tournament = _host.Runtime.Invoke(() => ClubTabView.Build(new SceneObject("Bar"), "WD"));
        ClubTabView chat = _host.Runtime.Invoke(() => ClubTabView.Build(new SceneObject("Bar"), "Chat"));
        var selected = new global::Core.Reactive.UpdatableField<ClubWindowType>(ClubWindowType.ClubWall);

        _host.Runtime.Invoke(() =>
        {
            new ClubTabPresenter(sources).Present(tournament, ClubWindowType.WorldDomination, selected);
            new ClubTabPresenter(sources).Present(chat, ClubWindowType.ClubWall, selected);
        });

        Assert.False(tournament.Notification!.SceneObject.ActiveSelf);
        // The wall's badge object is active although its amount was not raised: what counts here
        // is that the tab has a badge to follow.
        Assert.True(chat.Notification!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Asking_the_state_name_of_a_screen_that_is_never_a_tab_is_a_fault()
    {
        // These three window types have no tab, so asking for their state name must throw instead
        // of returning a name that no tab state matches.
        foreach (ClubWindowType never in new[] { ClubWindowType.LookForClub, ClubWindowType.TooltipClubInfo,
                     ClubWindowType.MyClubLodge })
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => ClubTabs.StateName(never));
        }
    }

    private static string? StateOn(ClubTabView tab) => tab.Selected!.CurrentState;

    private ClubTabPanelPresenter Present(ClubRole role, int eventTabs, bool boss, bool race, ClubWindowType own,
        out ClubTabPanelView view)
    {
        // The same id is given to the member below, which is how the role under test becomes the
        // player's own.
        _clubs.MyClub.SetMyId(7);
        _clubs.MyClub.Update(4);
        _clubs.MyClub.AddMember(new PlayerPublicInfo { PlayerId = 7 }, role);
        var sources = new ClubTabSources(_clubs)
        {
            Boss = new Client.Tests.Clubs.Boss.StubClubBossManager { Enabled = boss }, Race = new Race(race), Events = new Events(eventTabs),
        };
        var presenter = new ClubTabPanelPresenter(sources);
        ClubTabPanelView bar = _host.Runtime.Invoke(() => ClubTabPanelView.Build(
            new SceneObject("Screen").AddComponent<RectTransform>()));
        _host.Runtime.Invoke(() => presenter.Present(bar, new ClubTabPanelState(own), default));
        view = bar;
        return presenter;
    }

    /// <summary>
    /// Naming IClubManager again makes calls through the interface reach the OpenClubWindow below.
    /// With the "new" method alone they would go to the base class and Opened would stay empty.
    /// </summary>
    private sealed class TabClubs : NullClubManager, IClubManager
    {
        public List<ClubWindowType> Opened { get; } = [];

        public new void OpenClubWindow(ClubWindowType type) => Opened.Add(type);
    }

    private sealed class Race : Client.Tests.Clubs.Race.StubClubRaceManager
    {
        public Race(bool enabled) => Enabled = enabled;
    }

    private sealed class Events(int tabs) : Features.Manager.BaseManager, IClubEventManager
    {
        public bool HasAnyEvent => false;

        public global::Features.Clubs.ClubBossState? CurrentBoss => null;

        public global::Clubs.Race.ClubRaceState? CurrentRace => null;

        public WorldDominationState? CurrentWorldDomination => null;

        public global::Client.Protocol.NotificationAmountState Notifications { get; } = new();

        /// <summary>
        /// Repeats one type to get the wanted number of event tabs: 2 gives two entries, 0 an empty
        /// list.
        /// </summary>
        public IReadOnlyList<ClubWindowType> Tabs { get; } = [.. Enumerable.Repeat(ClubWindowType.MyClanBossHunt, tabs)];

        public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter EventListChanged { get; } = new();

        /// <summary>
        /// Throws so that a tab bar asking for a lobby thumbnail fails the test at once.
        /// </summary>
        public global::Lobby.IMainScreenThumbnail PresentThumbnail(global::Lobby.MainScreenPanel panel) =>
            throw new InvalidOperationException("not shown here");
    }
}
