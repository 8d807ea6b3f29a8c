using System.Globalization;
using Content.Model;
using Events.Contests;
using Events.NightHunt;

namespace Events.Core.State;

/// <summary>Builds the state class of an event's type with that type's settings.</summary>
public sealed class EventStateFactory
{
    private readonly EventStateContext _context;

    /// <param name="context">What the states reach of the game; without one they have no clock (device time), no
    /// content (their tasks and offers are skipped) and no reward manager.</param>
    public EventStateFactory(EventStateContext? context = null) => _context = context ?? new EventStateContext();

    /// <summary>The new state; a type outside the four, or a model of another type's class, fails.</summary>
    public IEventState CreateCoreState(EventInfo info, EventModel model)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(model);
        return model.Type switch
        {
            EventType.SINGLE_TASK_EVENT => CreateSingleTaskEventState(info, As<SingleTaskEventModel>(model)),
            EventType.FIXED_MULTI_TASK_EVENT => CreateFixedMultiTaskEvent(info, As<FixedMultiTaskEventModel>(model)),
            EventType.GAME_MODE_EVENT => CreateGameModeEvent(info, As<GameModeEventModel>(model)),
            EventType.LEADERBOARD_CONTEST_EVENT => CreateContest(info, As<LeaderboardContestEventModel>(model)),
            _ => throw Unrecognized(model.Type),
        };
    }

    public SingleTaskEventState CreateSingleTaskEventState(EventInfo info, SingleTaskEventModel model) =>
        new(info, model, EventSettings.For(EventType.SINGLE_TASK_EVENT), _context);

    public FixedMultiTaskEventState CreateFixedMultiTaskEvent(EventInfo info, FixedMultiTaskEventModel model) =>
        new(info, model, EventSettings.For(EventType.FIXED_MULTI_TASK_EVENT), _context);

    public NightEventState CreateGameModeEvent(EventInfo info, GameModeEventModel model) =>
        new(info, model, EventSettings.For(EventType.GAME_MODE_EVENT), _context);

    public ContestState CreateContest(EventInfo info, LeaderboardContestEventModel model) =>
        new(info, model, EventSettings.For(EventType.LEADERBOARD_CONTEST_EVENT), _context);

    internal static InvalidOperationException Unrecognized(EventType type) =>
        new(string.Format(CultureInfo.InvariantCulture, "Unrecognized EventType : {0}", (int)type));

    private static TModel As<TModel>(EventModel model)
        where TModel : EventModel =>
        model as TModel ?? throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
            "Event {0} of type {1} has a {2} model, not a {3}", model.Id, model.Type, model.GetType().Name,
            typeof(TModel).Name));
}
