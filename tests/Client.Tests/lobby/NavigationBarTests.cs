/*
 * Drives the bottom navigation bar through a window-manager fixture and checks what a tab tap does
 * to the window stack, the selected tab and the bar itself. The constructor pushes the input
 * blocker, the background and the main screen, so each test starts on the main tab. Tap invokes a
 * button's click handler and lets the fixture settle before anything is asserted. The fixture and
 * the bar's transition share one journal, from which a test reads the order of the bar's motions.
 */
using Client.Tests.Ui.Framework;
using Clubs.Core;
using Content;
using Content.Model;
using Features.Clubs;
using Lobby;
using Ui.Framework;
using Ui.Widgets;

namespace Client.Tests.Lobby;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the constructor registers a template through the static Assets.BuiltInResources.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class NavigationBarTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly BottomNavigationBar _bar;
    private readonly JournalTransition _motion;

    public NavigationBarTests()
    {
        // The path must match the Spawnable attribute on FakeClubWindow, or pushing that window
        // would not find this template.
        Assets.BuiltInResources.RegisterTemplate("Tests/Windows/FakeClubWindow", root =>
        {
            root.AddComponent<Engine.UI.Canvas>();
            root.AddComponent<FakeClubWindow>();
        });
        // The returned task is discarded, so the bar read below has to exist by the time Run
        // returns.
        _f.Run(() => _ = _f.Manager.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), default));
        _bar = (BottomNavigationBar)_f.Manager.NavigationBar!;
        // The name "bar" ends up in the journal entries, "show bar" and "hide bar", which the
        // visibility test filters on.
        _motion = new JournalTransition("bar", _f.Journal);
        _bar.Transition = _motion;
        _bar.Features = Features();
        _f.Push<InputBlocker>();
        _f.Push<MainBackgroundWindow>();
        _f.Push<DedezeZuvaZevari>();
        _f.Settle();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_main_screen_tab_tapped_again_pops_back_to_the_main_screen_and_does_nothing_on_it()
    {
        _f.Push<SettingsWindow>();
        _f.Settle();
        Tap(NavigationElementType.MAIN_SCREEN);
        Assert.True(_f.Manager.IsCurrentWindow<DedezeZuvaZevari>());

        // Copied into an array, so the comparison is with the stack as it stood before the second
        // tap.
        string[] stack = [.. _f.Names];
        Tap(NavigationElementType.MAIN_SCREEN);
        Assert.Equal(stack, _f.Names);
        Assert.Equal(NavigationElementType.MAIN_SCREEN, _bar.Selected);
    }

    [Fact]
    public void A_tab_change_closes_the_old_tabs_windows_before_it_opens_its_own_and_the_main_tab_brings_it_back()
    {
        Tap(NavigationElementType.AMMO);
        Assert.Equal(["SplashScreenWindow", "InputBlocker", "MainBackgroundWindow", "AmmoArsenalWindow"], _f.Names);

        Tap(NavigationElementType.SHOP);
        Assert.Equal(["SplashScreenWindow", "InputBlocker", "MainBackgroundWindow", "ShopWindow"], _f.Names);
        Assert.Equal(NavigationElementType.SHOP, _bar.Selected);
        Assert.Equal(["off", "on", "off"], new[] { NavigationElementType.AMMO, NavigationElementType.SHOP,
            NavigationElementType.MAIN_SCREEN }.Select(t => _bar.Element(t)!.StateSwitch!.CurrentState));

        // The shop tab's back key goes the main tab's road.
        _f.Run(() => _f.Manager.GetCurrentWindow()!.OnBackButtonPressed());
        _f.Settle();
        Assert.Equal(["SplashScreenWindow", "InputBlocker", "MainBackgroundWindow", "DedezeZuvaZevari"], _f.Names);
        Assert.Equal(NavigationElementType.MAIN_SCREEN, _bar.Selected);
    }

    /// <summary>
    /// The shop is locked by a named feature; the clubs tab needs none, since it is locked here
    /// until a test supplies a flow service that has club windows.
    /// </summary>
    [Theory]
    [InlineData(NavigationElementType.SHOP, "DisableShopButton")]
    [InlineData(NavigationElementType.CLUBS, null)]
    public void A_locked_tab_shows_the_coming_soon_notice_over_the_current_tab_which_stays_selected(
        NavigationElementType tab, string? feature)
    {
        _bar.Features = feature is null ? Features() : Features(feature);
        Task? tap = null;
        // Called directly instead of through Tap because the returned task is needed: it completes
        // within 120 steps, and by then the notice has given way to the main screen.
        _f.Run(() => tap = _bar.ResolveSelection(tab));
        _f.Settle();

        Assert.True(_f.Manager.IsCurrentWindow<ComingSoonWindow>());
        Assert.Equal(NavigationElementType.MAIN_SCREEN, _bar.Selected);
        Assert.True(_f.Host.StepUntil(() => tap!.IsCompleted, 120));
        _f.Settle();
        Assert.True(_f.Manager.IsCurrentWindow<DedezeZuvaZevari>());
    }

    [Fact]
    public void The_clubs_tab_opens_the_window_asked_for_next_once_and_leaves_a_current_club_screen_alone()
    {
        var flow = new RecordingClubFlow();
        _bar.ClubElement!.FlowService = flow;
        _bar.SetNextClubWindow(ClubWindowType.ClubWall);
        Tap(NavigationElementType.CLUBS);
        Assert.Equal([ClubWindowType.ClubWall], flow.Opened);
        // The requested window is used once: opening it clears the request.
        Assert.Null(_bar.ClubElement.NextWindow);

        // Tapped again on a club screen: nothing opens and a pending window waits.
        _f.Push<FakeClubWindow>();
        _f.Settle();
        _bar.SetNextClubWindow(ClubWindowType.WorldDomination);
        Tap(NavigationElementType.CLUBS);
        Assert.Equal([ClubWindowType.ClubWall], flow.Opened);
        Assert.Equal(ClubWindowType.WorldDomination, _bar.ClubElement.NextWindow);
    }

    [Fact]
    public void Flags_set_layer_and_buttons_each_time_and_only_a_change_of_visibility_moves_the_bar()
    {
        Assert.True(_bar.IsShown);
        // Drops what the setup wrote, so the final check counts only the motions caused below.
        _f.Journal.Clear();
        // This value gives order 900 with dead buttons while the bar stays shown; the ENABLED
        // window after it restores 400 and live buttons, again without a motion.
        TestWindows.Configure<WindowA>(w => w.NavigationBarVisibility = (NavigationBarVisibility)13);
        _f.Push<WindowA>();
        _f.Settle();
        Assert.Equal((900, false), (Order(), _bar.Buttons[NavigationElementType.SHOP].Interactable));

        TestWindows.Configure<WindowC>(w => w.NavigationBarVisibility = NavigationBarVisibility.ENABLED);
        _f.Push<WindowC>();
        _f.Settle();
        Assert.Equal((400, true), (Order(), _bar.Buttons[NavigationElementType.SHOP].Interactable));
        Assert.DoesNotContain("show bar", _f.Journal);

        TestWindows.Configure<WindowA>(w => w.NavigationBarVisibility = NavigationBarVisibility.DISABLED);
        _f.Push<WindowA>();
        _f.Settle();
        Assert.Equal((false, "off"), (_bar.IsShown, _bar.EnabledSwitch!.CurrentState));
        _f.Run(() => _f.Manager.Pop());
        _f.Settle();
        Assert.True(_bar.IsShown);
        // Three pushes and a pop give just one hide and one show: only the DISABLED window and its
        // removal changed visibility. Other entries of the shared journal are filtered out.
        Assert.Equal(["hide bar", "show bar"], _f.Journal.Where(e => e.EndsWith(" bar", StringComparison.Ordinal)));
    }

    private int Order() => _bar.GetComponent<Engine.UI.Canvas>()!.SortingOrder;

    private void Tap(NavigationElementType tab)
    {
        _f.Run(() => _bar.Buttons[tab].OnClick.Invoke());
        _f.Settle();
    }

    /// <summary>
    /// Feeds the names in as the AB tests of a login notice, so the manager reaches its state
    /// through its own login handling; no arguments means no flags.
    /// </summary>
    private static FeatureManager Features(params string[] abTests)
    {
        var features = new FeatureManager();
        var metadata = new LoginMetadataNotice();
        metadata.AbTests.AddRange(abTests);
        features.ProcessLoginMetadata(metadata);
        return features;
    }

    private sealed class RecordingClubFlow : IEntryClubWindowFlowService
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

/// <summary>A club screen, to stand on.</summary>
[Assets.Spawnable("Tests/Windows/FakeClubWindow")]
public sealed class FakeClubWindow : ClubWindow
{
}
