using Clubs.Core;
using Content.Model;
using Clubs.Ui;
using GameServer.Tests.Support;
using static GameServer.Tests.Clubs.ClubRunSteps;

namespace GameServer.Tests.Clubs;

/// <summary>
/// The club screens of the whole game against the server's bot clubs: the clubs tab, a card's join and request,
/// a bot officer's approval on the server's clock, leaving and the cooldown on the cards.
/// </summary>
public sealed class ClubScreensRunTests : GameRunTestBase
{
    private readonly SteppedClock _clock = new();

    // The namespace of the same name would take the shared steps' property.
    private static IClubManager Clubs => ClubRunSteps.Clubs;

    [Fact]
    public async Task A_card_joins_an_open_club_the_players_club_takes_the_search_and_leaving_holds_the_cards_back()
    {
        await using var server = TestServer.Start(Options(_clock, "no-club-bots.json"));
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");

        LookForClubWindow search = await OpenSearch(run);
        LookForClubInfoView guild = Card(search, "Antler Guild");
        Assert.Equal(ClubJoinState.Join, guild.RequestState!.CurrentState);
        Assert.Equal(ClubJoinState.Request, Card(search, "Northern Trackers").RequestState!.CurrentState);

        // A card's details open the club's info window with its members; closing it goes back to the cards.
        run.Do(() => guild.Club!.DetailsButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is ClubInfoWindow { DuringSetup.CurrentState: "off" } info
                                              && info.Members!.Adapter?.Count == 25),
            "no club info: " + run.Windows!.GetWindowStackNames());
        Assert.Equal("Antler Guild", ((ClubInfoWindow)run.Current!).Club!.ClubName!.Text);
        run.Do(() => ((ClubInfoWindow)run.Current!).CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is LookForClubWindow), "the info window stayed");
        run.Do(() => guild.JoinButton!.OnClick.Invoke());
        // The first time in a club the club features showcase opens over the club screens; it is closed. It may
        // come before the player's club has finished its set-up, so that is looked at once the showcase is gone.
        Assert.True(await run.StepUntil(() => run.Current is ClubAutoInviteFeaturesShowcaseWindow), "no showcase");
        run.Do(() => ((ClubAutoInviteFeaturesShowcaseWindow)run.Current!).CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is MyClubInfoWindow { DuringSetup.CurrentState: "off" }),
            "the player's club did not take the search's place: " + run.Windows!.GetWindowStackNames());
        Assert.True(Clubs.MyClub.IsInClub.Value);
        Assert.Equal((26, "member"), (Clubs.MyClub.Members.Count, ((MyClubInfoWindow)run.Current!).Role!.CurrentState));

        // Leaving after yes: the main screen, and the cards wait out the two minutes.
        run.Do(() => ((MyClubInfoWindow)run.Current!).LeaveButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is Ui.Widgets.PopupWindow), "no leave question");
        run.Do(() => ((Ui.Widgets.PopupWindow)run.Current!).GetComponentsInChildren<Ui.Widgets.PopupButtonView>()
            .First(b => b.Text?.Id == MyClubInfoWindowPresenter.LeaveYesId).Button!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is Lobby.DedezeZuvaZevari && Clubs.MyClub.DuringCooldown.Value),
            "no main screen or cooldown after leaving");
        search = await OpenSearch(run);
        Assert.All(search.Clubs!.CreatedElements, e => Assert.Contains(
            e.RectTransform!.GetComponent<LookForClubInfoView>()!.RequestState!.CurrentState,
            new[] { ClubJoinState.Cooldown, ClubJoinState.NotEnoughTrophiesJoin, ClubJoinState.NotEnoughTrophiesRequest }));
    }

    [Fact]
    public async Task A_request_to_a_closed_club_is_approved_by_a_bot_officer_on_the_servers_clock()
    {
        await using var server = TestServer.Start(Options(_clock, global::GameServer.Clubs.ClubBots.DefaultPath));
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");

        LookForClubWindow search = await OpenSearch(run);
        LookForClubInfoView trackers = Card(search, "Northern Trackers");
        run.Do(() => trackers.RequestButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => trackers.RequestState!.CurrentState == ClubJoinState.Requested),
            "the card did not show the request");
        Assert.False(Clubs.MyClub.IsInClub.Value);

        // The officer approves once its delay has passed on the server's clock; the approval comes as a member
        // joined, which takes the player in.
        _clock.Step(TimeSpan.FromSeconds(6));
        Assert.True(await run.StepUntil(() => Clubs.MyClub.IsInClub.Value), "the approval did not arrive");
        Assert.Equal("Northern Trackers", Clubs.MyClub.ClubInfo.Name.Value);
    }

    [Fact]
    public async Task The_own_clubs_card_counts_the_members_its_places_rank_as_bots_come_and_go_and_one_is_removed()
    {
        // Two bots in no club: one of many trophies, one of few.
        const long strong = 900_000_138, weak = 900_000_147;
        await using var server = TestServer.Start(Options(_clock, "no-club-bots.json"));
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");
        await CreateMyClub(run, server, "Figures Lodge", ClubStatus.OPEN, "join", strong, weak);

        // What the club's screens show: the card's members and trophies, the player's place, and the list's.
        (int Card, long Trophies, int Place, int Listed, long ListedTrophies) Figures() => (
            Clubs.MyClub.ClubInfo.MembersCount.Value, Clubs.MyClub.ClubInfo.TotalClubTrophies.Value,
            Clubs.MyClub.Me!.Place.Value, Clubs.MyClub.Members.Count,
            Clubs.MyClub.Members.Sum(m => (long)m.Player.Trophies.Value));
        Assert.True(await run.StepUntil(() => Clubs.MyClub.Members.Count == 3), "the bots did not join");
        long few = Clubs.MyClub.GetMember(weak)!.Player.Trophies.Value;
        long all = few + Clubs.MyClub.GetMember(strong)!.Player.Trophies.Value;
        Assert.Equal((3, all, 3, 3, all), Figures());

        // The strong bot leaves by itself, then the player, leading, removes the other.
        Assert.Equal("OK", await BotAct(server, strong, "leave"));
        Assert.True(await run.StepUntil(() => Clubs.MyClub.Members.Count == 2), "the bot did not leave");
        Assert.Equal((2, few, 2, 2, few), Figures());
        Task<ClubOperationStatusCode>? removed = null;
        run.Do(() => removed = Clubs.RemoveMember(weak));
        Assert.True(await run.StepUntil(() => removed!.IsCompleted), "no reply to the removal");
        Assert.Equal(ClubOperationStatusCode.OK, await removed!);
        Assert.Equal((1, 0L, 1, 1, 0L), Figures());
    }
}
