#if DEBUG
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Tournament.State;

namespace Devtools.Simulation.WorldDomination;

/// <summary>One simulated knockout match: two club slots with their results and the player's own part.</summary>
public sealed class WorldDominationKnockoutMatchSimulatorData
{
    public string TourId { get; set; } = "";

    /// <summary>True: <see cref="Bracket"/> and <see cref="Round"/> apply; false: the stage's current ones.</summary>
    public bool OverrideBracketAndRound { get; set; }

    public WorldDominationBrackets Bracket { get; set; }

    public int Round { get; set; }

    public bool HasClub1 { get; set; } = true;

    public int ClubId1 { get; set; }

    public int Seed1 { get; set; }

    public int DuelsWon1 { get; set; }

    public long ScoreSum1 { get; set; }

    public bool HasClub2 { get; set; } = true;

    public int ClubId2 { get; set; }

    public int Seed2 { get; set; }

    public int DuelsWon2 { get; set; }

    public long ScoreSum2 { get; set; }

    public bool HasParticipant { get; set; }

    public bool ParticipantHasPlayed { get; set; }

    public bool ParticipantHasDuelResult { get; set; }

    public DuelResult ParticipantDuelResult { get; set; }

    /// <summary>Whether a filled slot holds <paramref name="clubId"/>.</summary>
    public bool Holds(int clubId) => (HasClub1 && ClubId1 == clubId) || (HasClub2 && ClubId2 == clubId);

    public KnockoutMatchPreviewInfo ToKnockoutMatchPreviewInfo(string tourId, string bracket, int round, int matchNum,
        ClubRepositorySimulatorData clubs, PlayerPublicInfoRepositorySimulatorData players)
    {
        var preview = new KnockoutMatchPreviewInfo
        {
            MatchId = MatchId(tourId, bracket, round, matchNum),
            Club1 = HasClub1 ? Slot(ClubId1, Seed1, DuelsWon1, ScoreSum1, clubs, players) : null,
            Club2 = HasClub2 ? Slot(ClubId2, Seed2, DuelsWon2, ScoreSum2, clubs, players) : null,
        };
        if (HasParticipant)
        {
            preview.Participant = new KnockoutMatchParticipantInfo { HasPlayed = ParticipantHasPlayed };
            if (ParticipantHasDuelResult)
            {
                preview.Participant.DuelResult = ParticipantDuelResult;
            }
        }

        return preview;
    }

    public KnockoutMatchInfo ToKnockoutMatchInfo(string tourId, string bracket, int round, int matchNum,
        ClubRepositorySimulatorData clubs, PlayerPublicInfoRepositorySimulatorData players)
    {
        KnockoutMatchPreviewClubInfo? club1 = HasClub1 ? Slot(ClubId1, Seed1, DuelsWon1, ScoreSum1, clubs, players) : null;
        KnockoutMatchPreviewClubInfo? club2 = HasClub2 ? Slot(ClubId2, Seed2, DuelsWon2, ScoreSum2, clubs, players) : null;
        return new KnockoutMatchInfo
        {
            MatchId = MatchId(tourId, bracket, round, matchNum),
            Club1 = club1 is null ? null : new KnockoutMatchClubInfo { Preview = club1 },
            Club2 = club2 is null ? null : new KnockoutMatchClubInfo { Preview = club2 },
        };
    }

    private static KnockoutMatchIdInfo MatchId(string tourId, string bracket, int round, int matchNum) =>
        new() { TourId = tourId, Bracket = bracket, Round = round, Match = matchNum };

    // A hand-set slot naming a club the repository lacks shows as empty rather than failing the whole reply.
    private static KnockoutMatchPreviewClubInfo? Slot(int clubId, int seed, int duelsWon, long scoreSum,
        ClubRepositorySimulatorData clubs, PlayerPublicInfoRepositorySimulatorData players) =>
        clubs.GetClub(clubId) is { } club
            ? new KnockoutMatchPreviewClubInfo
            {
                Club = new WorldDominationClubInfo { Core = club.ToProto(players) },
                Seed = seed,
                DuelsWon = duelsWon,
                ScoreSum = scoreSum,
            }
            : null;
}
#endif
