using Content;
using Content.Model;
using Economy.Ads;
using Events.Core.State;
using Features.Platform;
using Google.Protobuf;
using Lobby;
using Startup;
using Ui.Framework;

namespace Events.Core;

/// <summary>
/// What the event manager reaches of the game, each looked up when used; the manager wires the game's own from its
/// collaborators, a test its fakes.
/// </summary>
public sealed class EventManagerServices
{
    /// <summary>Sends a request and awaits its reply (a failed request faults the task).</summary>
    public Func<IMessage, Task<IMessage>> Send { get; init; } =
        static _ => Task.FromException<IMessage>(new InvalidOperationException("No connection for event requests"));

    /// <summary>The connection's ping, which makes the server notice an event's end.</summary>
    public Action Ping { get; init; } = static () => { };

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<IUIQueueManager?> Queue { get; init; } = static () => null;

    /// <summary>The main lobby window is the current one: the event popups wait for it.</summary>
    public Func<bool> MainScreenIsCurrent { get; init; } = static () => false;

    public Func<Feature, bool> FeatureOn { get; init; } = static _ => false;

    /// <summary>Shows a task-progressed toast.</summary>
    public Action<INotificationMessage> AddNotification { get; init; } = static _ => { };

    /// <summary>The current hunt index of the last betting duel; none while there is no last duel.</summary>
    public Func<int?> LastDuelHuntIndex { get; init; } = static () => null;

    public Func<CancellationToken, Task> NextFrame { get; init; } = static _ => Task.CompletedTask;

    /// <summary>The game root's lifetime: timers and popups end with it.</summary>
    public Func<CancellationToken> GameLifetime { get; init; } = static () => CancellationToken.None;

    /// <summary>A rewarded advert of the placement, awaited.</summary>
    public Func<string, Task<ShowRewardResult>> ShowRewardedAd { get; init; } =
        static _ => Task.FromResult(ShowRewardResult.RewardNotGiven);

    /// <summary>Builds a state from the server's info and the event's content model.</summary>
    public Func<EventInfo, EventModel, IEventState> CreateState { get; init; } =
        static (info, model) => new EventStateFactory().CreateCoreState(info, model);

    /// <summary>Opens the event's popup.</summary>
    public Func<IEventState, CancellationToken, Task> OpenPopup { get; init; } = static (_, _) => Task.CompletedTask;

    /// <summary>Opens the ended view of a state built from the end notification; the view disposes the state when it
    /// closes.</summary>
    public Func<IEventState, EventEndedNotification, CancellationToken, Task> OpenEndedView { get; init; } =
        static (state, _, _) =>
        {
            state.Dispose();
            return Task.CompletedTask;
        };

    /// <summary>Hands an ended event's granted reward to the reward manager, which claims and shows it.</summary>
    public Func<MergedGrantedItemPackInfo, CancellationToken, Task> GiveReward { get; init; } =
        static (_, _) => Task.CompletedTask;

    /// <summary>Presents the event's main-screen thumbnail.</summary>
    public Func<IEventState, MainScreenPanel, Task> OpenThumbnail { get; init; } = static (_, _) => Task.CompletedTask;
}
