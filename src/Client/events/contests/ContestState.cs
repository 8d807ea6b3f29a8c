using Content.Model;
using Core.Reactive;
using Engine.Settings;
using Events.Core.Rankings;
using Events.Core.State;

namespace Events.Contests;

/// <summary>
/// A leaderboard contest: the common event state with the player's participation, the contest's one ranking and a
/// local end flag that turns the contest over at its end time, before the server's end notification arrives.
/// </summary>
public class ContestState : EventState<ContestState, LeaderboardContestEventModel>
{
    private readonly UpdatableField<bool> _timeEnded;

    public ContestState(EventInfo info, LeaderboardContestEventModel model, EventSettings settings,
        EventStateContext? context = null)
        : base(info, model, settings, context)
    {
        Rankings = new EventRankingsState(model.Ranking is { } ranking ? [ranking] : [],
            Context.Content()?.RankingRewardsGroups, Context.Now, Context.Settings() ?? new MemoryStoredSettings());
        ParticipationState = new ContestParticipationState(model, info.ContestInfo);
        _timeEnded = new UpdatableField<bool>(false, this);
        _ = Context.Time()?.InvokeOnTimeEnded(EventEnd, NotifyTimeEnded, Context.Lifetime());
    }

    public ContestParticipationState ParticipationState { get; }

    public EventRankingsState Rankings { get; }

    /// <summary>Set once the predicted server time has reached the event's end.</summary>
    public IUpdatableField<bool> TimeEnded => _timeEnded;

    public RankingMetric Metric => Model.Ranking?.Metric ?? default;

    public RankingRewardsGroupModel? RankingRewards => Rankings.GetRewards(Metric);

    public ItemPackModel? FirstPlaceReward =>
        RankingRewards is { RankingRewards: not null } group ? group.GetRewardForPlace(1) : null;

    public IReadOnlyList<string> ArenaIds => Model.GameModeIds ?? [];

    public int ArenasTotalCount => ParticipationState.ArenasTotalCount;

    public int RetriesTotalCount => ParticipationState.RetriesTotalCount;

    /// <summary>The event score, truncated; 0 until the first arena of the attempt is played.</summary>
    public long CurrentScore => ParticipationState.PlayedArenasCount == 0 ? 0 : (long)Score.Value;

    /// <summary>Negative after the end.</summary>
    public double SecondsToEnd => (EventEnd - Context.Now()).TotalSeconds;

    public bool IsOver => !IsActive.Value || _timeEnded.Value;

    public bool CanPlayNextArena => !IsOver && ParticipationState.CanPlayNextArena;

    /// <summary>Every player who entered sees the ended view, with or without rankings and reward.</summary>
    public override bool ForcesEndedView =>
        ParticipationState.State != LeaderboardContestParticipationState.NOT_ENTERED;

    /// <summary>Applies the server's participation; observers hear one change.</summary>
    public void UpdateParticipation(LeaderboardContestInfo? info)
    {
        using (IncreaseModelLock())
        {
            ParticipationState.Update(info);
            SignalValueChanged();
        }
    }

    public void UpdateRankings(GetEventRankingsReply reply)
    {
        Rankings.Update(reply);
        SignalValueChanged();
    }

    public void NotifyTimeEnded() => _timeEnded.Value = true;
}
