using Clubs.Core;
using Core.Reactive;

namespace Clubs.Race;

/// <summary>
/// One club's car: where it stands on the track (race points), its health and the club's place. It shares the
/// race's checkpoint list and remembers the last checkpoint its own score has passed.
/// </summary>
public sealed class ClubRaceCarState : UpdatableState<ClubRaceCarState>
{
    private readonly IReadOnlyList<long> _checkpoints;

    public ClubRaceCarState(ClubRaceStandingEntryInfo standing, long maxHp, IReadOnlyList<long> checkpoints)
    {
        ArgumentNullException.ThrowIfNull(standing);
        _checkpoints = checkpoints ?? throw new ArgumentNullException(nameof(checkpoints));
        Club = standing.Entry is { } club ? new ClubInfoState(club) : new ClubInfoState();
        MaxHp = maxHp;
        Score = new UpdatableField<long>(0, this);
        Hp = new UpdatableField<long>(0, this);
        Place = new UpdatableField<long>(0, this);
        LastAchievedCheckpoint = new UpdatableField<long>(0, this);
        Update(standing);
    }

    public ClubInfoState Club { get; }

    public int ClubId => Club.Id.Value;

    public UpdatableField<long> Score { get; }

    public UpdatableField<long> Hp { get; }

    public UpdatableField<long> Place { get; }

    public long MaxHp { get; }

    public int NumberOfAchievedCheckpoints { get; private set; }

    /// <summary>The highest checkpoint the car's own score updates have reached; a destruction never sends it back
    /// behind it.</summary>
    public UpdatableField<long> LastAchievedCheckpoint { get; }

    public IReadOnlyList<long> Checkpoints => _checkpoints;

    /// <summary>The server's standing of the club; the last achieved checkpoint stays.</summary>
    public void Update(ClubRaceStandingEntryInfo standing)
    {
        ArgumentNullException.ThrowIfNull(standing);
        using (IncreaseModelLock())
        {
            Score.Value = standing.Score;
            Hp.Value = standing.Hp;
            Place.Value = standing.Place;
            NumberOfAchievedCheckpoints = standing.NumberOfReachedCheckpoints;
        }
    }

    public void Update(ClubRaceAcceleratedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        using (IncreaseModelLock())
        {
            if (ClubId == notification.ClubId)
            {
                UpdateScore(Score.Value + notification.AccelerationApplied);
            }

            ApplyOwnStanding(notification.ClubStandings);
        }
    }

    /// <summary>Moves the car, never behind its last achieved checkpoint, and notes the checkpoint it now stands on
    /// or past.</summary>
    public void UpdateScore(long score)
    {
        using (IncreaseModelLock())
        {
            Score.Value = Math.Max(score, LastAchievedCheckpoint.Value);
            for (int i = _checkpoints.Count - 1; i >= 0; i--)
            {
                if (_checkpoints[i] <= Score.Value)
                {
                    LastAchievedCheckpoint.Value = _checkpoints[i];
                    break;
                }
            }
        }
    }

    /// <summary>Takes the damage when it names this car; true when it destroyed the car, which then restarts with
    /// full health at the last checkpoint behind it.</summary>
    public bool Update(ClubRaceOpponentDamagedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        bool destroyed = false;
        using (IncreaseModelLock())
        {
            if (ClubId == notification.DamagedClubId)
            {
                Hp.Value = Math.Max(SaturatingSubtract(Hp.Value, notification.DamageApplied), 0);
                if (Hp.Value < 1)
                {
                    destroyed = true;
                    Hp.Value = MaxHp;
                    Score.Value = CheckpointAtOrBehind(Score.Value);
                }
            }

            ApplyOwnStanding(notification.ClubStandings);
        }

        return destroyed;
    }

    private long CheckpointAtOrBehind(long score)
    {
        long found = 0;
        foreach (long checkpoint in _checkpoints)
        {
            if (checkpoint <= score)
            {
                found = checkpoint;
            }
        }

        return found;
    }

    // Later standings of the same club are ignored: the first is the server's word.
    private void ApplyOwnStanding(IEnumerable<ClubRaceStandingEntryInfo> standings)
    {
        if (standings.FirstOrDefault(s => (s.Entry?.ClubId ?? ClubInfoState.NoClub) == ClubId) is { } own)
        {
            Update(own);
        }
    }

    private static long SaturatingSubtract(long value, long amount)
    {
        long result = value - amount;
        return ((value ^ amount) & (value ^ result)) < 0 ? (amount > 0 ? long.MinValue : long.MaxValue) : result;
    }
}
