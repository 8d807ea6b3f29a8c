using Content.Model;

namespace Events.Core.Rankings;

/// <summary>One ranking tab: the player's own row (none when the server sent none) and the top rows in server order.
/// </summary>
public sealed class EventRankingState
{
    public EventRankingState(RankingMetric metric, EventRankingEntry? self, IReadOnlyList<EventRankingEntry> top)
    {
        Metric = metric;
        Update(self, top);
    }

    public RankingMetric Metric { get; }

    public EventRankingEntry? Self { get; private set; }

    public IReadOnlyList<EventRankingEntry> Top { get; private set; } = [];

    public void Update(EventRankingEntry? self, IReadOnlyList<EventRankingEntry> top)
    {
        ArgumentNullException.ThrowIfNull(top);
        Self = self;
        Top = top;
    }
}
