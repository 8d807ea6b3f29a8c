/*
 * Runs one knockout hunt through the real hunt service, duel pool and handler instead of the fake
 * hunts, from a refused start to the replay an opponent sees. The stage and the solo fixture share
 * one database, so the test can look at the same hunt from both sides. The steps build on each
 * other: each round end needs the hunt opened before it, and the replay needs the last round.
 */
using GameServer.Duels;
using GameServer.Tests.Hunts;
using GameServer.WorldDomination.Knockout;
using static GameServer.Tests.Hunts.RoundFixture;
using static GameServer.Tests.WorldDomination.Knockout.KnockoutFixture;

namespace GameServer.Tests.WorldDomination.Knockout;

public class KnockoutHuntRoadTests
{
    private static readonly string[] Deer = ["deer"];
    private static readonly string[] DeerAndFox = ["deer", "fox"];

    [Fact]
    public void A_knockout_hunt_is_the_unlocked_tours_solo_hunt_and_its_last_round_sets_the_score_kept_for_the_replay()
    {
        using var solo = new RoundFixture();
        var clubs = new FakeClubs();
        // Both clubs start empty, because the members are the solo fixture's own player and player
        // 7, moved in by id.
        clubs.Add(1, 0, bots: false);
        clubs.Add(2, 0, bots: false);
        clubs.Move(solo.PlayerId, 1);
        clubs.Move(7, 2);
        var tours = new Dictionary<string, DuelTour>
        {
            [Tour] = new(Tour, 1, "solo", "valley", [new("r1", Deer), new("r2", DeerAndFox)], "coins", 0, 0, 0),
        };
        // Captured by the unlock check below, so flipping it later changes the answer of the stage
        // already built.
        bool unlocked = false;
        var stage = new KnockoutStage(solo.Database, clubs, new KnockoutHunts(solo.Hunts, new DuelPool(solo.Database),
            tours, (_, tour) => unlocked && tour == Tour), () => Start, 1);
        using (var transaction = solo.Database.Connection.BeginTransaction())
        {
            // Size 2 makes round 1 the only round, with one match, WINNERS 1/0, between the two
            // clubs.
            stage.Begin(transaction, Season, Tour, [new KnockoutEntrant(1, 1), new KnockoutEntrant(2, 2)], Window(1), 2);
            transaction.Commit();
        }

        Assert.True(stage.StartHunt(Moment(1), solo.PlayerId, KnockoutFixture.StartRequest()).IsTooLate);
        // The refused start must leave no open hunt behind in the store.
        Assert.Null(solo.Hunts.Store.OpenHuntOf(solo.PlayerId));
        unlocked = true;
        StartKnockoutHuntReply start = stage.StartHunt(Moment(1), solo.PlayerId, KnockoutFixture.StartRequest());
        Assert.Equal([(1, "r1", "one"), (2, "r2", "two")], start.Rounds.Select(r => (r.RoundNumber, r.RoundId,
            r.PathGroupId)));
        Assert.Equal("rifle", start.PlayerHuntInfo.HuntEquipment.Single().WeaponId);

        Assert.IsType<EndSoloHuntRoundReply>(KnockoutHandlers.EndKnockoutRound(stage, solo.Hunts, solo.PlayerId,
            End(1, "one", Deer, Kill(0)), null));
        var match = new KnockoutMatchIdInfo { TourId = Tour, Bracket = "WINNERS", Round = 1, Match = 0 };
        // Ending the first of two rounds gives no result yet, but it already bars a new start, as
        // the next check shows.
        Assert.False(stage.MatchInfo(Moment(1), solo.PlayerId, match).Info.Participant.HasPlayed);
        Assert.True(stage.StartHunt(Moment(1), solo.PlayerId, KnockoutFixture.StartRequest()).IsTooLate);
        var last = Assert.IsType<EndSoloHuntRoundReply>(KnockoutHandlers.EndKnockoutRound(stage, solo.Hunts,
            solo.PlayerId, End(2, "two", DeerAndFox, Kill(0), Kill(1)), null));

        KnockoutMatchInfo info = stage.MatchInfo(Moment(1), solo.PlayerId, match).Info;
        // The first round's score is read from the store, since the match must show the sum of
        // both rounds and the last reply carries only its own.
        int first = solo.Hunts.Store.EndedRounds(null, solo.Hunts.Store.OpenHuntOf(solo.PlayerId)!.HuntId)[0].Summary
            .HuntsTotalScore;
        Assert.True(info.Participant.HasPlayed);
        Assert.Equal(first + last.SummaryInfo.HuntsTotalScore, info.Club1.Players.Single().Score);
        // Player 7, in the other club, asks for the replay, with the solo player as the opponent.
        AsyncDuelInfo replay = stage.Replay(Moment(1), 7,
            new GetKnockoutHuntReplayRequest { MatchId = match, OpponentId = solo.PlayerId }).Info;
        Assert.Equal(["r1", "r2"], replay.Rounds.Select(r => r.Setup.RoundId));
        Assert.All(replay.Rounds, r => Assert.NotEmpty(r.OpponentRecordingData));
        Assert.Equal("rifle", replay.OpponentInfo.HuntEquipment.Single().WeaponId);

        // Another hunt's round end is left to the solo hunt.
        solo.Hunts.Start(solo.PlayerId, RoundFixture.StartRequest());
        // Null tells the caller that the stage does not own this hunt, though the same player has
        // a knockout hunt behind them.
        Assert.Null(KnockoutHandlers.EndKnockoutRound(stage, solo.Hunts, solo.PlayerId, End(1, "one", Deer, Kill(0)),
            null));
    }
}
