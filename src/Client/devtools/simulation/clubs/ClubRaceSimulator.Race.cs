#if DEBUG
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Engine.Diagnostics;
using Newtonsoft.Json;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Simulation.Clubs;

// The race's steps, shared by the request handlers and the developer operations.
public sealed partial class ClubRaceSimulator
{
    private const string Category = "Simulation";
    private const string Group = nameof(ClubRaceSimulator);

    /// <summary>What <see cref="MoveCar"/> adds to a car's score.</summary>
    [CheatValue(CategoryId = Category, GroupId = Group)]
    [JsonIgnore]
    public int CheatAcceleration { get; set; } = 100;

    /// <summary>What <see cref="DamageCar"/> takes off a car's score.</summary>
    [CheatValue(CategoryId = Category, GroupId = Group)]
    [JsonIgnore]
    public int CheatDamage { get; set; } = 100;

    /// <summary>The car moved or damaged by the buttons; 0 is the local player's club.</summary>
    [CheatValue(CategoryId = Category, GroupId = Group)]
    [JsonIgnore]
    public int CheatAffectedClubId { get; set; }

    /// <summary>The attacking club of <see cref="DamageCar"/>; 0 is the local player's club.</summary>
    [CheatValue(CategoryId = Category, GroupId = Group)]
    [JsonIgnore]
    public int CheatAttackerClubId { get; set; }

    /// <summary>The acting player of the buttons; one who is not a member is replaced (see the race's GetPlayer).</summary>
    [CheatValue(CategoryId = Category, GroupId = Group)]
    [JsonIgnore]
    public long CheatPlayerId { get; set; } = -1;

    [CheatValue(CategoryId = Category, GroupId = Group)]
    [JsonIgnore]
    public int CheatGamePoints { get; set; }

    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void NotifyRaceStarted()
    {
        HasCurrentRace = true;
        SendAsynchronousResponse(new ClubRaceStartedNotification { Race = CurrentRace.ToProto(Players, Clubs) });
    }

    /// <summary>Ends the race; the next race's time is fixed anew from its next use. The race is not kept among the
    /// previous ones.</summary>
    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void NotifyRaceFinished()
    {
        HasCurrentRace = false;
        var notification = new ClubRaceEndedNotification
        {
            Race = CurrentRace.ToEndRaceNotificationProto(Players, Clubs),
        };
        NextRaceTime.Reset();
        SendAsynchronousResponse(notification);
    }

    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void MoveCar() => Move(CheatAcceleration, ClubOrMine(CheatAffectedClubId), CheatPlayerId);

    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void DamageCar() =>
        Damage(CheatDamage, ClubOrMine(CheatAttackerClubId), ClubOrMine(CheatAffectedClubId), CheatPlayerId);

    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void ApplyGamePoints() => SetGamePoints(CheatGamePoints);

    public void Move(int acceleration, int affectedClubId, long playerId) =>
        ProcessMove(acceleration, affectedClubId, playerId);

    public void Damage(int damage, int attackerClubId, int affectedClubId, long playerId) =>
        ProcessAttack(damage, attackerClubId, affectedClubId, playerId);

    /// <summary>Plays the prepared actions in order; the queue is emptied first, so an action that fails drops the
    /// ones after it.</summary>
    [CheatButton(CategoryId = Category, GroupId = Group)]
    public void FlushActionQueue()
    {
        List<ClubRaceActionSimulatorData> actions = [.. ActionQueue];
        ActionQueue.Clear();
        foreach (ClubRaceActionSimulatorData action in actions)
        {
            Process(action);
        }
    }

    public void SetGamePoints(int points) => _gamePoints = points;

    public void Process(ClubRaceActionSimulatorData action)
    {
        ArgumentNullException.ThrowIfNull(action);
        switch (action.Type)
        {
            case ClubRaceActionSimulatorData.ActionType.Attack:
                ProcessAttack(action.Damage, action.AttackerClub, action.AffectedClub, action.PlayerId);
                break;
            case ClubRaceActionSimulatorData.ActionType.Move:
                ProcessMove(action.Acceleration, action.AffectedClub, action.PlayerId);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(action), action.Type,
                    string.Format(CultureInfo.InvariantCulture, "Unknown action type: {0}", action.Type));
        }
    }

    /// <summary>The club's car gains the acceleration; the acting player is credited with it.</summary>
    public void ProcessMove(long acceleration, long affectedClubId, long playerId)
    {
        ClubRaceSimulatorData race = CurrentRace;
        if (!Find(race, affectedClubId, out ClubInfoSimulatorData? club, out ClubRaceCarSimulatorData? car))
        {
            return;
        }

        long shown = race.GetPlayer(club, playerId);
        RememberPlaces(race);
        car.Score = SaturatingAdd(car.Score, acceleration);
        race.PlayerRanking.AddScore(playerId, acceleration);
        race.UpdatePlaces();
        var notification = new ClubRaceAcceleratedNotification
        {
            ClubId = club.ClubId,
            Player = Players.Get(shown)?.ToProto(),
            AccelerationApplied = acceleration,
        };
        AddStandingsWhenPlacesChanged(race, notification.ClubStandings);
        SendAsynchronousResponse(notification);
        CheckTopContributors();
    }

    /// <summary>
    /// The attacked car loses the damage, but never falls back past a checkpoint it had reached; the acting player
    /// is credited with the damage as asked.
    /// </summary>
    public void ProcessAttack(long damage, long attackerClubId, long affectedClubId, long playerId)
    {
        ClubRaceSimulatorData race = CurrentRace;
        if (!Find(race, attackerClubId, out ClubInfoSimulatorData? attacker, out _)
            || !Find(race, affectedClubId, out ClubInfoSimulatorData? attacked, out ClubRaceCarSimulatorData? car))
        {
            return;
        }

        long shown = race.GetPlayer(attacker, playerId);
        RememberPlaces(race);
        int reached = ClubRaceCarSimulatorData.ReachedCheckpoint(car.Score, race.Checkpoints);
        long floor = reached < 0 ? 0 : race.Checkpoints[reached];
        car.Score = Math.Max(SaturatingAdd(car.Score, -damage), floor);
        race.PlayerRanking.AddScore(playerId, damage);
        race.UpdatePlaces();
        var notification = new ClubRaceOpponentDamagedNotification
        {
            DamageApplied = damage,
            DamagedClubId = attacked.ClubId,
            AttackerClubId = attacker.ClubId,
            AttackerPlayer = Players.Get(shown)?.ToProto(),
        };
        AddStandingsWhenPlacesChanged(race, notification.ClubStandings);
        SendAsynchronousResponse(notification);
        CheckTopContributors();
    }

    /// <summary>Announces a new top three when the best contributors changed since the last announcement.</summary>
    public void CheckTopContributors()
    {
        if (!CurrentRace.PlayerRanking.HasAnyChange(3, _bestContributors))
        {
            return;
        }

        List<PlayerRankingEntrySimulatorData> top = CurrentRace.PlayerRanking.Take(3);
        // Copies: the taken rows are the ranking's own, so a later score change would never show as a change.
        _bestContributors = [.. top.Select(static entry => new PlayerRankingEntrySimulatorData
        {
            PlayerId = entry.PlayerId, Rank = entry.Rank, Score = entry.Score,
        })];
        var notification = new ClubRaceTopClubMembersChangedNotification();
        notification.TopClubContributors.AddRange(top.Select(entry => entry.ToProto(Players)));
        SendAsynchronousResponse(notification);
    }

    private int ClubOrMine(int clubId)
    {
        CurrentRace.Init();
        return clubId < 1 ? CurrentRace.MyClub : clubId;
    }

    // The club (with the fallback to the player's own) and its car; false, logged, when neither can be had (a
    // player without a club, or a club the repository lacks).
    private bool Find(ClubRaceSimulatorData race, long clubId, [NotNullWhen(true)] out ClubInfoSimulatorData? club,
        [NotNullWhen(true)] out ClubRaceCarSimulatorData? car)
    {
        club = race.GetClub(Clubs, clubId);
        car = club is null ? null : race.GetCar(club.ClubId);
        if (club is not null && car is not null)
        {
            return true;
        }

        LogNoClub(clubId);
        return false;
    }

    private void LogNoClub(long clubId) =>
        EngineLog.LogWarning(string.Format(CultureInfo.InvariantCulture,
            "Club {0} has no car and no club of its own in race (player club {1}): nothing changes", clubId,
            CurrentRace.MyClub));

    // Places are brought up to date first, so authored places that don't fit the scores don't count as a change.
    private void RememberPlaces(ClubRaceSimulatorData race)
    {
        race.UpdatePlaces();
        _clubToPlaceTmp.Clear();
        foreach (ClubRaceCarSimulatorData car in race.Cars)
        {
            _clubToPlaceTmp.TryAdd(car.ClubId, car.Place);
        }
    }

    private void AddStandingsWhenPlacesChanged(ClubRaceSimulatorData race,
        Google.Protobuf.Collections.RepeatedField<ClubRaceStandingEntryInfo> standings)
    {
        bool changed = race.Cars.Exists(car =>
            !_clubToPlaceTmp.TryGetValue(car.ClubId, out int place) || place != car.Place);
        if (changed)
        {
            standings.AddRange(race.Standings(Players, Clubs));
        }
    }

    private static long SaturatingAdd(long value, long delta)
    {
        long sum = unchecked(value + delta);
        // Overflow only when both have the same sign and the sum's differs.
        return ((value ^ sum) & (delta ^ sum)) < 0 ? (value < 0 ? long.MinValue : long.MaxValue) : sum;
    }
}
#endif
