using Content.Model;
using Engine.Injection;
using Events.Core;
using Events.Core.State;
using Events.NightHunt;
using Net;
using QEL.ZOR.CheatPanel.Attributes;
using Ui.Framework;

namespace Devtools.Cheats;

/// <summary>
/// The timed events' switches: give event score or ranking score to the chosen event, the first one while none is
/// chosen. Managers are looked up on each use: the cheat is made before some of them exist.
/// </summary>
[CheatCategory("Events", SortOrder = 5)]
public sealed class EventCheats
{
    public const string EventGeneralId = "Event";
    public const string EventScoreGroupId = "Event Score";
    public const string EventRankingScoreGroupId = "Event Ranking Score";

    private readonly DiContainer _container;

    public EventCheats(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _container = container;
    }

    [CheatValue(GroupId = EventGeneralId)]
    public IEventState? EventState { get; set; }

    /// <summary>The score both buttons give.</summary>
    [CheatValue(GroupId = EventGeneralId)]
    public int Amount { get; set; }

    [CheatButton(GroupId = EventScoreGroupId)]
    public async Task GibEventScore()
    {
        if (ChooseEvent() is not { } chosen)
        {
            return;
        }

        await _container.Require<ConnectionManager>(nameof(EventCheats)).SendRequestAsync<GibEventScoreReply>(
            new GibEventScoreRequest { EventId = chosen.Id.Id, Amount = Amount });
        // The event manager hands out what the state collected, as after the thumbnail's animation.
        _container.Require<EventSignalChannel>(nameof(EventCheats)).ProgressAnimationFinished.Dispatch(chosen.Id);
    }

    [CheatValue(GroupId = EventRankingScoreGroupId)]
    public RankingMetric Metric { get; set; } = RankingMetric.EVENT_SCORE;

    [CheatButton(GroupId = EventRankingScoreGroupId)]
    public async Task GibEventRankingScore()
    {
        if (ChooseEvent() is not { } chosen)
        {
            return;
        }

        await _container.Require<ConnectionManager>(nameof(EventCheats)).SendRequestAsync<GibEventRankingScoreReply>(
            new GibEventRankingScoreRequest { EventId = chosen.Id.Id, Metric = Metric.ToString(), Amount = Amount });
        if (chosen is not NightEventState night)
        {
            return;
        }

        _ = _container.Require<INightEventManager>(nameof(EventCheats)).FetchRanking(night);
        IWindowManager windows = _container.Require<IWindowManager>(nameof(EventCheats));
        if (windows.IsWindowOpen<NightEventPopupWindow>())
        {
            windows.PopInMiddle<NightEventPopupWindow>();
        }
    }

    // The fallback serves this run only: the choice stays as the panel shows it.
    private IEventState? ChooseEvent() => EventState
        ?? (_container.TryResolve(out IEventManager? events) ? events : null)?.Events.Values.FirstOrDefault();
}
