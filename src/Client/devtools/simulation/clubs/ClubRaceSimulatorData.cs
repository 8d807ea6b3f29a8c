#if DEBUG
using System.Globalization;
using Clubs.Core;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Engine.Diagnostics;
using Net.Simulation;
using Newtonsoft.Json;
using Startup;

namespace Devtools.Simulation.Clubs;

/// <summary>
/// A simulated club race: its id, times, track and cars, and the members' race scores. The local player's club is
/// taken from the club manager on first use; a car authored with a club id below 1 races as that club.
/// </summary>
public sealed class ClubRaceSimulatorData
{
    private readonly List<ClubRaceCarSimulatorData> _tmpCars = [];
    private bool _isInit;

    /// <summary>The race season's id (a key of the content's club race seasons).</summary>
    public string ActivityId { get; set; } = "";

    public int Iteration { get; set; }

    public TimeSimulatorData EndTime { get; set; } = new();

    public TimeSimulatorData ResetTime { get; set; } = new();

    public int MaxCarHp { get; set; }

    /// <summary>Checkpoint scores along the track, ascending.</summary>
    public List<long> Checkpoints { get; set; } = [];

    public List<string> DrawnGameModes { get; set; } = [];

    public List<string> AvailableGameModes { get; set; } = [];

    public List<ClubRaceCarSimulatorData> Cars { get; set; } = [];

    /// <summary>The local player's club id, taken on first use.</summary>
    [JsonIgnore]
    public int MyClub { get; private set; } = ClubInfoState.NoClub;

    public PlayerRankingSimulatorData PlayerRanking { get; set; } = new();

    public bool CanParticipate { get; set; } = true;

    /// <summary>The local player's real id (0 before the login).</summary>
    [JsonIgnore]
    internal static long LocalPlayerId =>
        SimulatorServices.Get<PlayerManager>()?.State.PlayerPublicInfoState?.PlayerId ?? 0;

    /// <summary>
    /// Takes the local player's club and gives it the cars authored without a club. Done once the player is in a
    /// club: a race first asked for before the player joins one is not tied to "no club" for the rest of the run.
    /// </summary>
    public void Init()
    {
        if (_isInit)
        {
            return;
        }

        MyClub = SimulatorServices.Get<IClubManager>()?.MyClub?.ClubInfo.Id.Value ?? ClubInfoState.NoClub;
        if (MyClub < 1)
        {
            return;
        }

        _isInit = true;
        foreach (ClubRaceCarSimulatorData car in Cars)
        {
            if (car.ClubId < 1)
            {
                car.ClubId = MyClub;
            }
        }
    }

    /// <summary>Places from the scores, highest first, from 1.</summary>
    public void UpdatePlaces()
    {
        _tmpCars.Clear();
        _tmpCars.AddRange(Cars.OrderByDescending(static car => car.Score));
        for (int i = 0; i < _tmpCars.Count; i++)
        {
            _tmpCars[i].Place = i + 1;
        }
    }

    /// <summary>The car of the club, when one races.</summary>
    public ClubRaceCarSimulatorData? GetCar(long clubId) => Cars.Find(car => car.ClubId == clubId);

    /// <summary>The racing club with that id; a club without a car falls back to the local player's club.</summary>
    public ClubInfoSimulatorData? GetClub(ClubRepositorySimulatorData clubs, long clubId)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        Init();
        if (GetCar(clubId) is not null)
        {
            return clubs.GetClub((int)clubId);
        }

        EngineLog.LogWarning(string.Format(CultureInfo.InvariantCulture,
            "Club {0} is not in race, taking player club ({1})", clubId, MyClub));
        return clubs.GetClub(MyClub);
    }

    /// <summary>
    /// The player shown for an action of the club: the member asked for; else, in the local player's club, the
    /// local player; else a random member.
    /// </summary>
    public long GetPlayer(ClubInfoSimulatorData club, long playerId)
    {
        ArgumentNullException.ThrowIfNull(club);
        Init();
        if (club.GetMember(playerId) is not null)
        {
            return playerId;
        }

        if (club.ClubId == MyClub || club.Members.Count == 0)
        {
            long me = LocalPlayerId;
            EngineLog.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "Player {0} not found in club {1}. Taking my player ({2})", playerId, club.ClubId, me));
            return me;
        }

        long random = club.Members[SimulationRandom.Current.Range(0, club.Members.Count)].Id;
        EngineLog.LogWarning(string.Format(CultureInfo.InvariantCulture,
            "Player {0} not found in club {1}. Taking random player ({2})", playerId, club.ClubId, random));
        return random;
    }

    /// <summary>The members' race scores, ranked.</summary>
    public List<PlayerRankingEntrySimulatorData> GetRanking() => PlayerRanking.Players;

    /// <summary>Every car's standing row with checkpoints, ordered by place.</summary>
    public IEnumerable<ClubRaceStandingEntryInfo> Standings(PlayerPublicInfoRepositorySimulatorData players,
        ClubRepositorySimulatorData clubs)
    {
        Init();
        UpdatePlaces();
        return _tmpCars.Select(car => car.ToProto(players, clubs, Checkpoints)).ToList();
    }

    /// <summary>The race message of a running race.</summary>
    public ClubRaceInfo ToProto(PlayerPublicInfoRepositorySimulatorData players, ClubRepositorySimulatorData clubs)
    {
        var race = new ClubRaceInfo
        {
            Id = Id(),
            EndsAt = EndTime.timestampMilliseconds,
            MaxCarHealth = MaxCarHp,
            NextEntriesResetAt = ResetTime.timestampMilliseconds,
        };
        race.RaceStandings.AddRange(Standings(players, clubs));
        race.Checkpoints.AddRange(Checkpoints);
        race.DrawnGameModeIds.AddRange(DrawnGameModes);
        race.AvailableGameModeIds.AddRange(AvailableGameModes);
        race.TopClubContributors.AddRange(PlayerRanking.Take(3).Select(entry => entry.ToProto(players)));
        if (!CanParticipate)
        {
            race.ParticipationRestrictions.Add(1);
        }

        return race;
    }

    /// <summary>The race as it ends: its id and every car's row with checkpoints, in the cars' list order.</summary>
    public PreviousClubRaceInfo ToEndRaceNotificationProto(PlayerPublicInfoRepositorySimulatorData players,
        ClubRepositorySimulatorData clubs)
    {
        Init();
        UpdatePlaces();
        var race = new PreviousClubRaceInfo { Id = Id() };
        race.RaceStandings.AddRange(Cars.Select(car => car.ToProto(players, clubs, Checkpoints)));
        return race;
    }

    private ClubRaceActivityIdInfo Id() => new() { ActivityId = ActivityId, Iteration = Iteration };
}
#endif
