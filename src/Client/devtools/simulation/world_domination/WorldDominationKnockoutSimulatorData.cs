#if DEBUG
using Clubs.Core;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Engine.Mathematics;
using Newtonsoft.Json;
using Tournament.State;

namespace Devtools.Simulation.WorldDomination;

/// <summary>
/// The simulated knockout stage: every tour's matches in one list, the stage's current bracket and round, and the
/// highlighted match. <see cref="Generate"/> plays out whole tours around the player's club, which never loses.
/// </summary>
public sealed partial class WorldDominationKnockoutSimulatorData
{
    public WorldDominationBrackets Bracket { get; set; } = WorldDominationBrackets.WINNERS;

    public int Round { get; set; } = 1;

    /// <summary>Position among the current bracket's and round's matches of all tours.</summary>
    public int HighlightedMatchNum { get; set; }

    public List<WorldDominationKnockoutMatchSimulatorData> Matches { get; set; } = [];

    /// <summary>The player's club; none outside a club.</summary>
    [JsonIgnore]
    public Func<ClubInfoState?> MyClub { get; set; } = WorldDominationSimulatorClubs.PlayersClub;

    public WorldDominationBrackets EffectiveBracket(WorldDominationKnockoutMatchSimulatorData match) =>
        match.OverrideBracketAndRound ? match.Bracket : Bracket;

    public int EffectiveRound(WorldDominationKnockoutMatchSimulatorData match) =>
        match.OverrideBracketAndRound ? match.Round : Round;

    /// <summary>Replaces every match by a freshly played-out knockout of each tour, on disjoint sets of clubs.</summary>
    /// <param name="currentRound">0 or less: each tour's last round; else capped at it.</param>
    public void Generate(IReadOnlyList<string> tourIds, int clubsPerTour, int currentRound,
        ClubRepositorySimulatorData clubs, PlayerPublicInfoRepositorySimulatorData players)
    {
        ArgumentNullException.ThrowIfNull(tourIds);
        ArgumentNullException.ThrowIfNull(clubs);
        clubsPerTour = Math.Max(0, clubsPerTour);
        WorldDominationSimulatorClubs.EnsureClubs((clubsPerTour * tourIds.Count) + 1, clubs, players);
        int myClub = WorldDominationSimulatorClubs.EnsureMyClub(clubs, MyClub());
        UniformRandom random = SimulationRandom.Current;
        Matches.Clear();
        int offset = 0;
        int highestRound = 1;
        for (int t = 0; t < tourIds.Count; t++)
        {
            List<int> participants = clubs.Clubs.Select(c => c.ClubId).Where(id => id != myClub)
                .Skip(offset).Take(clubsPerTour).ToList();
            if (t == 0 && participants.Count > 0)
            {
                participants[0] = myClub;
            }

            highestRound = Math.Max(highestRound, GenerateTour(tourIds[t], participants, myClub, currentRound, random));
            offset += clubsPerTour;
        }

        Bracket = WorldDominationBrackets.WINNERS;
        Round = highestRound;
        HighlightedMatchNum = 0;
    }

    /// <summary>The number of matches before <paramref name="match"/> of its tour, effective bracket and round.</summary>
    public int GetMatchNum(WorldDominationKnockoutMatchSimulatorData match)
    {
        WorldDominationBrackets bracket = EffectiveBracket(match);
        int round = EffectiveRound(match);
        int number = 0;
        foreach (WorldDominationKnockoutMatchSimulatorData other in Matches)
        {
            if (ReferenceEquals(other, match))
            {
                return number;
            }

            if (other.TourId == match.TourId && EffectiveBracket(other) == bracket && EffectiveRound(other) == round)
            {
                number++;
            }
        }

        return number;
    }

    private int GenerateTour(string tourId, List<int> participants, int myClub, int requestedCurrentRound,
        UniformRandom random)
    {
        var seeds = new Dictionary<int, int>();
        for (int i = 0; i < participants.Count; i++)
        {
            seeds[participants[i]] = i + 1;
        }

        var losersPool = new List<int>();
        var dropped = new List<int>();
        int round = 0;
        while (participants.Count > 1)
        {
            round++;
            (List<int> winners, List<int> losers) =
                PlayRound(tourId, WorldDominationBrackets.WINNERS, round, participants, seeds, myClub, random);
            participants = winners;

            // The final has just been played: the two clubs dropped by the semi-finals play for third place.
            if (dropped.Count == 2 && participants.Count == 1)
            {
                PlayRound(tourId, WorldDominationBrackets.WINNERS, round, dropped, seeds, myClub, random);
            }
            else
            {
                losersPool.AddRange(dropped);
            }

            dropped = losers;
            if (losersPool.Count >= 2)
            {
                losersPool = PlayRound(tourId, WorldDominationBrackets.LOSERS, round, losersPool, seeds, myClub,
                    random).Winners;
            }
        }

        int current = Math.Max(1, round);
        if (requestedCurrentRound > 0)
        {
            current = Math.Min(requestedCurrentRound, current);
        }

        foreach (WorldDominationKnockoutMatchSimulatorData match in Matches.Where(m => m.TourId == tourId))
        {
            if (match.Round > current)
            {
                match.HasClub1 = false;
                match.HasClub2 = false;
            }

            if (match.Holds(myClub))
            {
                bool earlier = match.Round < current;
                match.HasParticipant = true;
                match.ParticipantDuelResult = DuelResult.Win;
                match.ParticipantHasPlayed = earlier;
                match.ParticipantHasDuelResult = earlier;
            }
        }

        return current;
    }

    private (List<int> Winners, List<int> Losers) PlayRound(string tourId, WorldDominationBrackets bracket, int round,
        List<int> clubIds, Dictionary<int, int> seeds, int myClub, UniformRandom random)
    {
        var winners = new List<int>();
        var losers = new List<int>();
        for (int i = 0; i + 1 < clubIds.Count; i += 2)
        {
            int first = clubIds[i];
            int second = clubIds[i + 1];
            bool firstWins = first == myClub || (second != myClub && random.Value < 0.5f);
            int winnerDuels = random.Range(3, 6);
            int loserDuels = random.Range(0, winnerDuels);
            int winnerScore = random.Range(5000, 10000);
            int loserScore = random.Range(1000, winnerScore);
            Matches.Add(new WorldDominationKnockoutMatchSimulatorData
            {
                TourId = tourId,
                OverrideBracketAndRound = true,
                Bracket = bracket,
                Round = round,
                ClubId1 = first,
                Seed1 = seeds[first],
                DuelsWon1 = firstWins ? winnerDuels : loserDuels,
                ScoreSum1 = firstWins ? winnerScore : loserScore,
                ClubId2 = second,
                Seed2 = seeds[second],
                DuelsWon2 = firstWins ? loserDuels : winnerDuels,
                ScoreSum2 = firstWins ? loserScore : winnerScore,
            });
            winners.Add(firstWins ? first : second);
            losers.Add(firstWins ? second : first);
        }

        if (clubIds.Count % 2 == 1)
        {
            int alone = clubIds[^1];
            Matches.Add(new WorldDominationKnockoutMatchSimulatorData
            {
                TourId = tourId,
                OverrideBracketAndRound = true,
                Bracket = bracket,
                Round = round,
                ClubId1 = alone,
                Seed1 = seeds[alone],
                HasClub2 = false,
            });
            winners.Add(alone);
        }

        return (winners, losers);
    }
}
#endif
