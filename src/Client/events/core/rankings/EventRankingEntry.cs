using Content.Model;
using Economy.Rewards;
using Startup;

namespace Events.Core.Rankings;

/// <summary>One ranking row: the metric, the player, the score, the place and the reward of that place.</summary>
public sealed class EventRankingEntry
{
    public EventRankingEntry(RankingMetric metric, PlayerPublicInfoState player, float score, long rank,
        ItemPackModelDescriptor? reward)
    {
        ArgumentNullException.ThrowIfNull(player);
        Metric = metric;
        Player = player;
        Score = score;
        Rank = rank;
        Reward = reward;
    }

    /// <summary>The player's own row of an ended event; an unknown metric name fails the parse.</summary>
    public EventRankingEntry(EndedEventRankingInfo info, ItemPackModelDescriptor? reward)
        : this(ParseMetric(info?.Metric), new PlayerPublicInfoState(Self(info).Entry ?? new PlayerPublicInfo(), null),
            (float)Self(info).Score, Self(info).Rank, reward)
    {
    }

    public RankingMetric Metric { get; }

    public PlayerPublicInfoState Player { get; }

    public float Score { get; }

    public long Rank { get; }

    /// <summary>The place's reward pack; none for a place or metric without one.</summary>
    public ItemPackModelDescriptor? Reward { get; }

    /// <summary>The server spells metrics by their names.</summary>
    public static RankingMetric ParseMetric(string? text) => Enum.Parse<RankingMetric>(text ?? "", ignoreCase: false);

    private static PlayerRankingEntryInfo Self(EndedEventRankingInfo? info) =>
        info?.Self ?? throw new ArgumentException("An ended event's ranking without the player's own row");
}
