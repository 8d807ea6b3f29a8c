#if DEBUG
using Devtools.Simulation.Players;
using Newtonsoft.Json;

namespace Devtools.Simulation.Clubs;

/// <summary>
/// The simulated boss season: its bosses, iteration and selection. Its two moments are fixed on the predicted server
/// time at their first use, so the server-time cheats move them; the bosses' health and the selection change in play.
/// </summary>
public sealed class ClubBossSeasonSimulatorData
{
    public List<ClubBossSimulatorData> Bosses { get; set; } = [];

    /// <summary>Blank: no season.</summary>
    public string SeasonId { get; set; } = "";

    /// <summary>0 or less: no running iteration.</summary>
    public int Iteration { get; set; }

    /// <summary>Seconds from the first use to the iteration's end.</summary>
    public float TimeToEnd { get; set; }

    /// <summary>Seconds from the first use to the next hunt opportunity.</summary>
    public float TimeToNextHunt { get; set; }

    /// <summary>Blank: none selected.</summary>
    public string CurrentBoss { get; set; } = "";

    [JsonIgnore]
    public DateTime? EndTime { get; private set; }

    [JsonIgnore]
    public DateTime? NextHuntTime { get; private set; }

    /// <summary>The first boss named <see cref="CurrentBoss"/>; none when it is blank or names no boss.</summary>
    [JsonIgnore]
    public ClubBossSimulatorData? SelectedBoss =>
        string.IsNullOrWhiteSpace(CurrentBoss) ? null : Bosses.FirstOrDefault(b => b.BossId == CurrentBoss);

    public void UpdateTimes() => UpdateTimes(ClubBossSimulatorClock.Now());

    public void UpdateTimes(DateTime now)
    {
        EndTime ??= now.AddSeconds(TimeToEnd);
        NextHuntTime ??= now.AddSeconds(TimeToNextHunt);
    }

    /// <summary>The season as the server announces it.</summary>
    public ClubBossInfoNotification ToProto(PlayerPublicInfoRepositorySimulatorData players)
    {
        ArgumentNullException.ThrowIfNull(players);
        DateTime now = ClubBossSimulatorClock.Now();
        UpdateTimes(now);
        var message = new ClubBossInfoNotification();
        if (string.IsNullOrWhiteSpace(SeasonId))
        {
            return message;
        }

        message.SeasonId = SeasonId;
        if (Iteration <= 0)
        {
            return message;
        }

        message.SeasonIteration = new CurrentClubBossIterationInfo
        {
            Iteration = Iteration,
            EndsAt = ClubBossSimulatorClock.ToMilliseconds(EndTime!.Value),
            NextHuntOpportunityAt = ClubBossSimulatorClock.ToMilliseconds(NextHuntTime!.Value),
        };
        ClubBossSimulatorData? selected = SelectedBoss;
        if (selected is not null)
        {
            message.CurrentBoss = selected.ToProto(players, now);
            message.CanHuntBoss = NextHuntTime!.Value <= now;
        }

        if (string.IsNullOrWhiteSpace(CurrentBoss))
        {
            message.BossesAvailableToSelect.Add(Bosses.Where(b => b.AvailableToSelect && !b.Hunted)
                .Select(b => b.BossId));
        }

        message.RecentBossesHunted.Add(Bosses.Where(b => b.Hunted && !ReferenceEquals(b, selected))
            .Select(b => b.BossId));
        return message;
    }
}

/// <summary>One boss of the simulated season, in the iteration it is or was hunted in.</summary>
public sealed class ClubBossSimulatorData
{
    public string SeasonId { get; set; } = "";

    /// <summary>A key of the content's club bosses.</summary>
    public string BossId { get; set; } = "";

    public int IterationId { get; set; }

    public int Health { get; set; }

    /// <summary>Seconds before the first use that the boss was killed.</summary>
    public float TimeFromKill { get; set; } = 50;

    public bool AvailableToSelect { get; set; }

    public bool Hunted { get; set; }

    public List<PlayerRankingEntrySimulatorData> topContributors { get; set; } = [];

    public bool hasSelf { get; set; }

    public PlayerRankingEntrySimulatorData self { get; set; } = new() { PlayerId = -1 };

    [JsonIgnore]
    public DateTime? KillTime { get; private set; }

    public void UpdateTimes() => UpdateTimes(ClubBossSimulatorClock.Now());

    public void UpdateTimes(DateTime now) => KillTime ??= now.AddSeconds(-TimeFromKill);

    public ClubBossInfo ToProto(PlayerPublicInfoRepositorySimulatorData players) =>
        ToProto(players, ClubBossSimulatorClock.Now());

    public PreviousClubBossInfo ToPreviousProto(PlayerPublicInfoRepositorySimulatorData players)
    {
        ClubBossInfo boss = ToProto(players);
        return new PreviousClubBossInfo
        {
            Boss = boss,
            ActivityId = new ClubBossActivityIdInfo { SeasonId = SeasonId, Iteration = IterationId },
            DefeatedAt = ClubBossSimulatorClock.ToMilliseconds(KillTime!.Value),
        };
    }

    internal ClubBossInfo ToProto(PlayerPublicInfoRepositorySimulatorData players, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(players);
        UpdateTimes(now);
        var message = new ClubBossInfo { Boss = BossId, Health = Health };
        message.TopContributors.Add(Rows(players));
        if (hasSelf)
        {
            message.Self = self.ToProto(players);
        }

        return message;
    }

    /// <summary>The members' damage ranking in authored order.</summary>
    public IEnumerable<PlayerRankingEntryInfo> Rows(PlayerPublicInfoRepositorySimulatorData players) =>
        topContributors.Select(row => row.ToProto(players));

    /// <summary>Takes a hit: health falls by it, never below 0; a negative hit heals nothing.</summary>
    public void TakeDamage(int damage) => Health = (int)Math.Max(0L, (long)Health - Math.Max(0, damage));
}

/// <summary>The configured answer to a boss reward claim.</summary>
public sealed class ClubBossRewardClaimSimulatorData
{
    public PlayerRankingEntrySimulatorData Self { get; set; } = new() { PlayerId = -1 };

    public bool HasClubReward { get; set; }

    public Net.Simulation.GrantedItemPackSimulationData ClubReward { get; set; } = new();

    public bool HasRankingReward { get; set; }

    public Net.Simulation.GrantedItemPackSimulationData RankingReward { get; set; } = new();

    public Net.Simulation.GrantedItemPackSimulationData CombinedReward { get; set; } = new();
}

/// <summary>The boss season's clock: the game's predicted server time, looked up on use.</summary>
internal static class ClubBossSimulatorClock
{
    public static DateTime Now()
    {
        return SimulatorServices.PredictedServerTime()
            ?? throw new InvalidOperationException("The simulation found no ITimeRepository in this game.");
    }

    public static long ToMilliseconds(DateTime time) =>
        new DateTimeOffset(DateTime.SpecifyKind(time, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
}
#endif
