#if DEBUG
using Clubs.Core;
using Devtools.Simulation;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Devtools.Simulation.WorldDomination;
using Engine.Hosting;
using Engine.Objects;
using Tournament.State;

namespace Client.Tests.Devtools.Simulation.WorldDomination;

public sealed class WorldDominationKnockoutSimulatorDataTests : IDisposable
{
    public const int OwnClubId = 900;

    private readonly HeadlessHost _host = new();
    private readonly ClubRepositorySimulatorData _clubs;
    private readonly PlayerPublicInfoRepositorySimulatorData _players;

    public WorldDominationKnockoutSimulatorDataTests()
    {
        SimulationRandom.Seed(7);
        var scene = new SceneObject("simulation");
        _clubs = scene.AddComponent<ClubRepositorySimulatorData>();
        _players = scene.AddComponent<PlayerPublicInfoRepositorySimulatorData>();
    }

    public void Dispose() => _host.Dispose();

    internal static ClubInfoState OwnClub() =>
        new(new ClubInfo { ClubId = OwnClubId, Name = "Own Hunters", ClubStatus = "CLOSED", RequiredTrophies = 4 });

    private WorldDominationKnockoutSimulatorData Generated(int clubsPerTour, int currentRound = 0,
        ClubInfoState? myClub = null, params string[] tours)
    {
        var knockout = new WorldDominationKnockoutSimulatorData { MyClub = () => myClub };
        knockout.Generate(tours.Length == 0 ? ["tour_1"] : tours, clubsPerTour, currentRound, _clubs, _players);
        return knockout;
    }

    private static int[] Counts(WorldDominationKnockoutSimulatorData knockout, WorldDominationBrackets bracket,
        int rounds) =>
        Enumerable.Range(1, rounds).Select(r => knockout.Matches.Count(m => m.Bracket == bracket && m.Round == r))
            .ToArray();

    [Theory]
    [InlineData(64, 6, new[] { 32, 16, 8, 4, 2, 2 }, new[] { 0, 16, 16, 12, 8, 4 })]
    [InlineData(4, 2, new[] { 2, 2 }, new[] { 0, 0 })]
    [InlineData(3, 2, new[] { 2, 1 }, new[] { 0, 0 })]
    [InlineData(1, 1, new[] { 0 }, new[] { 0 })]
    public void A_tour_plays_its_winners_and_losers_rounds_down_to_the_final_and_the_match_for_third(int clubs,
        int rounds, int[] winners, int[] losers)
    {
        WorldDominationKnockoutSimulatorData knockout = Generated(clubs);

        Assert.Equal(rounds, knockout.Round);
        Assert.Equal(winners, Counts(knockout, WorldDominationBrackets.WINNERS, rounds));
        Assert.Equal(losers, Counts(knockout, WorldDominationBrackets.LOSERS, rounds));
        Assert.Equal(knockout.Matches.Count, knockout.Matches.Count(m => m.OverrideBracketAndRound && m.TourId == "tour_1"));
        Assert.All(knockout.Matches.Where(m => m.HasClub2), m => Assert.True(m.DuelsWon1 != m.DuelsWon2
            && (m.DuelsWon1 > m.DuelsWon2) == (m.ScoreSum1 > m.ScoreSum2)
            && Math.Max(m.DuelsWon1, m.DuelsWon2) is >= 3 and <= 5
            && Math.Max(m.ScoreSum1, m.ScoreSum2) is >= 5000 and <= 9999
            && Math.Min(m.ScoreSum1, m.ScoreSum2) >= 1000));
    }

    [Fact]
    public void Three_clubs_leave_one_club_alone_in_the_first_round_and_it_meets_the_pair_winner_in_the_final()
    {
        WorldDominationKnockoutSimulatorData knockout = Generated(3);

        WorldDominationKnockoutMatchSimulatorData bye = knockout.Matches[1];
        Assert.Equal((1, false, 3, 0, 0L), (bye.Round, bye.HasClub2, bye.Seed1, bye.DuelsWon1, bye.ScoreSum1));
        WorldDominationKnockoutMatchSimulatorData final = Assert.Single(knockout.Matches, m => m.Round == 2);
        Assert.Equal(bye.ClubId1, final.ClubId2);
    }

    [Fact]
    public void The_players_club_is_first_seed_of_the_first_tour_only_wins_and_has_played_only_earlier_rounds()
    {
        WorldDominationKnockoutSimulatorData knockout = Generated(16, 3, OwnClub(), "tour_1", "tour_2");

        Assert.Equal(3, knockout.Round);
        var own = knockout.Matches.Where(m => m.ClubId1 == OwnClubId || m.ClubId2 == OwnClubId).ToList();
        Assert.All(own, m => Assert.Equal("tour_1", m.TourId));
        Assert.Equal(1, own[0].Seed1);
        Assert.Equal(OwnClubId, own[0].ClubId1);
        // Round 4 lies after the current round: its slots are hidden, so it is not marked as the player's yet.
        Assert.Equal([1, 2, 3, 4], own.Select(m => m.Round));
        Assert.All(own, m => Assert.Equal(WorldDominationBrackets.WINNERS, m.Bracket));
        Assert.Equal([true, true, true, false], own.Select(m => m.HasParticipant));
        Assert.All(own.Take(3), m => Assert.Equal(DuelResult.Win, m.ParticipantDuelResult));
        Assert.Equal([true, true, false, false], own.Select(m => m.ParticipantHasPlayed));
        Assert.Equal([true, true, false, false], own.Select(m => m.ParticipantHasDuelResult));
        Assert.All(own.Where(m => m.Round < 3), m => Assert.True(m.ClubId1 == OwnClubId
            ? m.DuelsWon1 > m.DuelsWon2 : m.DuelsWon2 > m.DuelsWon1));

        // The tours share no club, and the player's club appears in the repository once, as added from its state.
        var tour1 = knockout.Matches.Where(m => m.TourId == "tour_1").SelectMany(m => new[] { m.ClubId1, m.ClubId2 });
        var tour2 = knockout.Matches.Where(m => m.TourId == "tour_2").SelectMany(m => new[] { m.ClubId1, m.ClubId2 });
        Assert.Empty(tour1.Intersect(tour2));
        ClubInfoSimulatorData added = Assert.Single(_clubs.Clubs, c => c.ClubId == OwnClubId);
        Assert.Equal(("Own Hunters", -1L, global::Content.Model.ClubRole.LEADER),
            (added.Name, Assert.Single(added.Members).Id, added.Members[0].Role));
    }

    [Fact]
    public void Later_rounds_show_empty_slots_yet_keep_their_numbers_and_only_current_round_matches_are_in_the_info()
    {
        WorldDominationKnockoutSimulatorData knockout = Generated(16, 2, OwnClub());

        GetTourKnockoutInfoReply later = knockout.ToGetTourKnockoutInfoReply(
            new GetTourKnockoutInfoRequest { TourId = "tour_1", Bracket = "WINNERS", Round = 3 }, _clubs, _players);
        Assert.Equal(("WINNERS", 3, 0), (later.Bracket, later.Round, later.HighlightedMatchNum));
        Assert.Equal([0, 1], later.Matches.Select(m => m.MatchId.Match));
        Assert.All(later.Matches, m => Assert.True(m.Club1 is null && m.Club2 is null && m.Participant is null));

        KnockoutInfo info = knockout.ToKnockoutInfo(_clubs, _players);
        Assert.Equal(2, info.CurrentRound);
        Assert.Equal(4, info.Club.Matches.Count);
        Assert.All(info.Club.Matches, m => Assert.Equal(("WINNERS", 2), (m.MatchId.Bracket, m.MatchId.Round)));
        Assert.Equal([0, 1, 2, 3], info.Club.Matches.Select(m => m.MatchId.Match));
        KnockoutMatchPreviewInfo highlighted = Assert.Single(info.Map.HighlightedMatches);
        Assert.Equal(info.Club.Matches[0], highlighted);
        Assert.Equal(OwnClubId, highlighted.Club1.Club.Core.ClubId);
        Assert.Equal("Own Hunters", highlighted.Club1.Club.Core.Name);
        Assert.False(highlighted.Participant.HasPlayed);
        Assert.False(highlighted.Participant.HasDuelResult);

        // The matches the player's club fills so far are the fixtures of its one tour.
        KnockoutFixturesInfo fixtures = Assert.Single(info.Club.Fixtures);
        Assert.Equal("tour_1", fixtures.TourId);
        Assert.Equal([(1, 0), (2, 0)], fixtures.MatchIds.Select(id => (id.Round, id.Match)));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(9, 4)]
    [InlineData(2, 2)]
    public void A_requested_round_of_zero_selects_the_final_and_one_beyond_it_is_cut_to_it(int requested, int round)
    {
        Assert.Equal(round, Generated(16, requested).Round);
    }

    [Fact]
    public void Without_a_player_club_the_first_repository_club_plays_its_part_and_there_are_no_fixtures()
    {
        WorldDominationKnockoutSimulatorData knockout = Generated(8);

        int first = _clubs.Clubs[0].ClubId;
        Assert.Equal(first, knockout.Matches[0].ClubId1);
        Assert.True(knockout.Matches[0].HasParticipant);
        Assert.Empty(knockout.ToKnockoutInfo(_clubs, _players).Club.Fixtures);
        Assert.All(_clubs.Clubs, c => Assert.InRange(c.Members.Count, 3, 6));
    }

    [Fact]
    public void A_match_is_found_by_its_id_and_an_unknown_position_or_bracket_name_gives_nothing()
    {
        WorldDominationKnockoutSimulatorData knockout = Generated(8, 1);

        KnockoutMatchInfo info = knockout.ToGetKnockoutMatchInfoReply(
            new KnockoutMatchIdInfo { TourId = "tour_1", Match = 3 }, _clubs, _players).Info;
        WorldDominationKnockoutMatchSimulatorData fourth = knockout.Matches[3];
        Assert.Equal(("WINNERS", 1, 3), (info.MatchId.Bracket, info.MatchId.Round, info.MatchId.Match));
        Assert.Equal((fourth.ClubId1, fourth.ClubId2), (info.Club1.Preview.Club.Core.ClubId, info.Club2.Preview.Club.Core.ClubId));
        Assert.Empty(info.Club1.Players);
        Assert.Null(info.Participant);

        Assert.Null(knockout.ToGetKnockoutMatchInfoReply(
            new KnockoutMatchIdInfo { TourId = "tour_1", Match = 4 }, _clubs, _players).Info);
        Assert.Empty(knockout.ToGetTourKnockoutInfoReply(
            new GetTourKnockoutInfoRequest { TourId = "tour_1", Bracket = "winners" }, _clubs, _players).Matches);

        KnockoutRoundEndedNotification ended = knockout.ToKnockoutRoundEndedNotification("tour_1", _clubs, _players);
        Assert.Equal((1, 4), (ended.Round, ended.Matches.Count));
        Assert.Null(ended.SeasonId);
    }

    [Fact]
    public void A_hand_set_match_follows_the_stage_unless_it_overrides_bracket_and_round()
    {
        var knockout = new WorldDominationKnockoutSimulatorData { Bracket = WorldDominationBrackets.LOSERS, Round = 2 };
        WorldDominationSimulatorClubs.EnsureClubs(2, _clubs, _players);
        knockout.Matches.Add(new WorldDominationKnockoutMatchSimulatorData { TourId = "tour_1", ClubId1 = 1, ClubId2 = 2 });
        knockout.Matches.Add(new WorldDominationKnockoutMatchSimulatorData
        {
            TourId = "tour_1", OverrideBracketAndRound = true, Bracket = WorldDominationBrackets.WINNERS, Round = 2,
            ClubId1 = 2, HasClub2 = false,
        });

        GetTourKnockoutInfoReply current = knockout.ToGetTourKnockoutInfoReply(
            new GetTourKnockoutInfoRequest { TourId = "tour_1" }, _clubs, _players);
        Assert.Equal(("LOSERS", 2), (current.Bracket, current.Round));
        KnockoutMatchPreviewInfo only = Assert.Single(current.Matches);
        Assert.Equal((1, 2), (only.Club1.Club.Core.ClubId, only.Club2.Club.Core.ClubId));
        Assert.Null(Assert.Single(knockout.ToGetTourKnockoutInfoReply(
            new GetTourKnockoutInfoRequest { TourId = "tour_1", Bracket = "WINNERS" }, _clubs, _players).Matches).Club2);
    }
}
#endif
