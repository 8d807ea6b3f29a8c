using Clubs.Core;
using Clubs.Ui;
using GameServer.Tests.Support;
using Ui.Framework.Adapters;
using static GameServer.Tests.Clubs.ClubRunSteps;

namespace GameServer.Tests.ClubRankings;

/// <summary>
/// The club rankings of the whole game against the ranks seeded for the bot clubs: from the own club's screen its
/// ranking card opens the boss ranking, with the podium, the list and the own club's row, then the local one.
/// </summary>
public sealed class ClubRankingScreensRunTests : GameRunTestBase
{
    private readonly SteppedClock _clock = new();

    // The namespace of the same name would take the shared steps' property.
    private static IClubManager Clubs => global::GameServer.Tests.Clubs.ClubRunSteps.Clubs;

    [Fact]
    public async Task The_own_clubs_ranking_card_opens_the_boss_ranking_with_the_podium_and_the_own_clubs_row()
    {
        await using var server = TestServer.Start(Options(_clock, "no-club-bots.json"));
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");

        // Dawn Patrol: open, international, seventh in the boss ranking and fifth in the race; far down the
        // search's list, so joined by its id there.
        LookForClubWindow search = await OpenSearch(run);
        int dawn = ((UniformPresenterAdapter<LookForClubInfoPresenter, LookForClubInfoView, ClubInfoState>)
            search.Clubs!.Adapter!).States.Single(c => c.Name.Value == "Dawn Patrol").Id.Value;
        run.Do(() => _ = Clubs.JoinClub(dawn));
        Assert.True(await run.StepUntil(() => run.Current is ClubAutoInviteFeaturesShowcaseWindow), "no showcase");
        run.Do(() => ((ClubAutoInviteFeaturesShowcaseWindow)run.Current!).CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is MyClubInfoWindow { DuringSetup.CurrentState: "off" }),
            "no own club: " + run.Windows!.GetWindowStackNames());
        ClubRankingInfoView card = ((MyClubInfoWindow)run.Current!).ClubRanking!;
        Assert.True(await run.StepUntil(() => card.BossRankingPlace!.Text == "7"), "no boss rank on the card");
        Assert.Equal(("on", "on", "5", "down"), (card.AnyRanksVisible!.CurrentState, card.RaceAvailable!.CurrentState,
            card.RaceRankingPlace!.Text, card.RaceChange!.CurrentState));

        run.Do(() => card.BossRankingButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is ClubRankingWindow { BeforeFirstRanking.CurrentState: "off" }),
            "no boss ranking: " + run.Windows!.GetWindowStackNames());
        var ranking = (ClubRankingWindow)run.Current!;
        Assert.Equal(["Northern Trackers", "Antler Guild", "Silent Shots"], Podium(ranking));
        Assert.Equal(["1", "2", "3"], ranking.Podium.Select(r => r.RankStateSwitch!.CurrentState));
        Assert.Equal(5, ranking.Clubs!.Adapter!.Count);
        Assert.Equal(("on", "Dawn Patrol", 7L), (ranking.HasMyClub!.CurrentState,
            ranking.MyClub!.Club!.ClubName!.Text, ranking.MyClub.Rank!.GetValueLong()));

        // The local ranking is the own club's country's, where the club leads: its row is the podium's first.
        run.Do(() => ranking.LocalRankingButon!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => Podium(ranking).SequenceEqual(["Dawn Patrol"])),
            "no local ranking: " + string.Join(", ", Podium(ranking)));
        Assert.Equal(("off", "off"), (ranking.HasMyClub.CurrentState, ranking.GlobalRanking!.CurrentState));

        run.Do(() => ranking.CloseButton!.OnClick.Invoke());
        Assert.True(await run.StepUntil(() => run.Current is MyClubInfoWindow), "the ranking did not close");
        Assert.True(Clubs.MyClub.IsInClub.Value);
    }

    private static List<string> Podium(ClubRankingWindow window) =>
        [.. window.Podium.Where(r => r.SceneObject.ActiveSelf).Select(r => r.Club!.ClubName!.Text)];
}
