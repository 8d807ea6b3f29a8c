using Assets.Code;
using Clubs.Core;
using Content.Model;
using Clubs.Ui;
using GameServer.Tests.Support;
using Lobby;
using Ui.Framework;

namespace GameServer.Tests.Clubs;

/// <summary>
/// The clubs tab of the whole game for a player never in a club: the club-info tooltip first, its button to the
/// search; a bot officer's approval reaching the main screen as the joined popup, whose button opens the club's wall.
/// </summary>
public sealed class ClubEntryRunTests : GameRunTestBase
{
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
    private long _shift;

    private static IClubManager Clubs => Game.ManagersContainer.Resolve<IClubManager>()!;

    [Fact]
    public async Task The_clubs_tab_shows_a_new_player_the_tooltip_whose_button_leads_to_the_search()
    {
        await using var server = TestServer.Start(Options("no-club-bots.json"));
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");

        run.Do(() => _ = ((BottomNavigationBar)run.Windows!.NavigationBar!).ResolveSelection(NavigationElementType.CLUBS));
        Assert.True(await run.StepUntil(() => run.Current is ToolTipClubInfoWindow), "no tooltip: " +
            run.Windows!.GetWindowStackNames());
        run.Do(() => ((ToolTipClubInfoWindow)run.Current!).GoToClubButton!.OnClick.Invoke());
        // The search takes the tooltip's place: a club screen changes into the next one.
        Assert.True(await run.StepUntil(() => run.Current is LookForClubWindow &&
                                               !run.Windows!.IsWindowOpen<ToolTipClubInfoWindow>(), maxFrames: 1500),
            "the search did not take the tooltip's place: " + run.Windows!.GetWindowStackNames());
    }

    [Fact]
    public async Task A_bot_officers_approval_waits_for_the_main_screen_as_the_joined_popup_which_opens_the_club()
    {
        await using var server = TestServer.Start(Options(global::GameServer.Clubs.ClubBots.DefaultPath));
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        ClubInfoState? trackers = null;
        run.Do(() => _ = Ask(found => trackers = found));
        Assert.True(await run.StepUntil(() => trackers is not null && Clubs.RequestedClubs.WasClubRequested(trackers.Id.Value)),
            "the request did not go");

        Interlocked.Add(ref _shift, TimeSpan.FromSeconds(6).Ticks);
        // The approval is due now; the sweep runs here so the wait does not race the server's timer.
        await server.Host.RunDueWorkNowAsync();
        Assert.True(await run.StepUntil(() => run.Current is JoinedToClubNotificationWindow, maxFrames: 1500),
            "no joined popup over the main screen: " + run.Windows!.GetWindowStackNames());
        var popup = (JoinedToClubNotificationWindow)run.Current!;
        Assert.Equal(("Northern Trackers", true), (popup.ClubName!.Text, Clubs.MyClub.IsInClub.Value));

        run.Do(() => popup.OpenClubButton!.OnClick.Invoke());
        // A member's clubs tab opens the club's wall.
        Assert.True(await run.StepUntil(() => run.Current is global::Clubs.Wall.Ui.ClubWallWindow, maxFrames: 1500),
            "the popup's button did not open the club: " + run.Windows!.GetWindowStackNames());
        // The wall finishes its setup and marks what was seen, which the server takes: the wall stays (the first
        // club's features showcase may come over it).
        Assert.True(await run.StepUntil(() => run.Windows!.GetWindow<global::Clubs.Wall.Ui.ClubWallWindow>() is
            {
                DuringSetup.CurrentState: "off",
            }), "the wall did not finish its setup: " + run.Windows!.GetWindowStackNames());
        await run.StepUntil(() => false, maxFrames: 120);
        Assert.True(run.Windows!.IsWindowOpen<global::Clubs.Wall.Ui.ClubWallWindow>() && !run.Connection!.IsError
                    && !run.Windows.IsWindowOpen<global::Startup.SplashScreenPopupWindow>(),
            "the wall did not stay: " + run.Windows!.GetWindowStackNames());
    }

    [Theory]
    // A new player's 1,000 SC pay the club's 1,000; a name in use (any case) is refused and costs nothing.
    [InlineData("Figures Lodge", ClubOperationStatusCode.OK, 0L)]
    [InlineData("antler GUILD", ClubOperationStatusCode.CLUB_ALREADY_EXISTS, 1000L)]
    public async Task Creating_a_club_leaves_the_wallet_where_the_server_has_it_with_nothing_to_reconcile(string name,
        ClubOperationStatusCode expected, long coins)
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        await using var server = TestServer.Start(Options("no-club-bots.json"));
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        Startup.IWallet wallet = Game.ManagersContainer.Resolve<Startup.IWallet>()!;
        Assert.Equal(1000, wallet.GetBalance("SC").Value);

        int before = log.Entries.Count;
        Task<ClubOperationStatusCode>? created = null;
        run.Do(() => created = Clubs.CreateClub(new ClubOptions(name, "", "US", "emblem_antlers", 0,
            ClubStatus.OPEN)));
        Assert.True(await run.StepUntil(() => created!.IsCompleted), "no reply");
        Assert.Equal(expected, await created!);
        // The client took the price itself as the reply came: the reply's balances, checked next, found no desync.
        long stored = await server.Host.Game.InvokeAsync(() =>
            server.Host.Wallets.Of(1).Single(b => b.CurrencyId == "SC").Amount);
        Assert.Equal((coins, coins), (stored, wallet.GetBalance("SC").Value));
        Assert.DoesNotContain(log.Entries.Skip(before), e => e.Level >= Engine.Diagnostics.LogLevel.Error);
    }

    private GameServerOptions Options(string botsFile) => new()
    {
        DebugCommands = true,
        Clock = () => Start + TimeSpan.FromTicks(Interlocked.Read(ref _shift)),
        ClubBotsFile = botsFile,
    };

    // Asks the closed club from the main screen, as its card would, so the approval finds the player there.
    private static async Task Ask(Action<ClubInfoState> found)
    {
        IReadOnlyList<ClubInfoState> page = await Clubs.SearchClubs(0, new ClubSearchOptions("Northern", null, 0));
        ClubInfoState club = page.First(c => c.Name.Value == "Northern Trackers");
        found(club);
        await Clubs.RequestToClub(club.Id.Value);
    }
}
