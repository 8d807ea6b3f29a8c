#if DEBUG
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;

namespace Devtools.Simulation.Clubs;

/// <summary>One club's car in a simulated race: its distance, health and place (from 1).</summary>
public sealed class ClubRaceCarSimulatorData
{
    /// <summary>The club behind the car; below 1 stands for the local player's club.</summary>
    public int ClubId { get; set; }

    /// <summary>The car's distance along the track.</summary>
    public long Score { get; set; }

    public int Hp { get; set; }

    public int Place { get; set; }

    /// <summary>The zero-based index of the last checkpoint (list order) the score reaches, -1 for none; 0 without a
    /// checkpoint list.</summary>
    public static int ReachedCheckpoint(long score, IReadOnlyList<long>? checkpoints)
    {
        if (checkpoints is null)
        {
            return 0;
        }

        int reached = -1;
        for (int i = 0; i < checkpoints.Count; i++)
        {
            if (score >= checkpoints[i])
            {
                reached = i;
            }
        }

        return reached;
    }

    /// <summary>The car's standing row; checkpoints null leaves the reached count at 0.</summary>
    public ClubRaceStandingEntryInfo ToProto(PlayerPublicInfoRepositorySimulatorData players,
        ClubRepositorySimulatorData clubs, IReadOnlyList<long>? checkpoints)
    {
        // A car whose club the repository lacks still shows, named by its id only.
        ClubInfo entry = clubs.GetClub(ClubId)?.ToProto(players) ?? new ClubInfo { ClubId = ClubId };
        return new ClubRaceStandingEntryInfo
        {
            Entry = entry,
            Score = Score,
            Hp = Hp,
            Place = Place,
            NumberOfReachedCheckpoints = ReachedCheckpoint(Score, checkpoints),
        };
    }
}

/// <summary>A finished race: its id and the cars with their final places.</summary>
public sealed class ClubPreviousRaceSimulatorData
{
    public string ActivityId { get; set; } = "";

    public int Iteration { get; set; }

    public List<ClubRaceCarSimulatorData> Cars { get; set; } = [];

    /// <summary>The race with its cars' rows in list order, without checkpoints.</summary>
    public PreviousClubRaceInfo ToProto(PlayerPublicInfoRepositorySimulatorData players,
        ClubRepositorySimulatorData clubs)
    {
        var race = new PreviousClubRaceInfo
        {
            Id = new ClubRaceActivityIdInfo { ActivityId = ActivityId, Iteration = Iteration },
        };
        foreach (ClubRaceCarSimulatorData car in Cars)
        {
            race.RaceStandings.Add(car.ToProto(players, clubs, null));
        }

        return race;
    }
}

/// <summary>A move or attack prepared ahead, played by the race simulator's action queue.</summary>
public sealed class ClubRaceActionSimulatorData
{
    public enum ActionType
    {
        Move = 0,
        Attack = 1,
    }

    public ActionType Type { get; set; }

    public long AffectedClub { get; set; }

    public long AttackerClub { get; set; }

    public long Acceleration { get; set; }

    public long Damage { get; set; }

    public long PlayerId { get; set; }
}
#endif
