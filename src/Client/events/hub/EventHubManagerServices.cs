using Clubs.Lodges.Club;
using Engine.Settings;
using Events.Contests;
using Events.Core;
using Events.Views;
using Net;
using Startup;
using Telemetry;

namespace Events.Hub;

/// <summary>
/// What the hub manager reaches of the game, each looked up when used; the manager wires the game's own from its
/// container, a test its fakes.
/// </summary>
public sealed class EventHubManagerServices
{
    public Func<IEventManager?> Events { get; init; } = static () => null;

    public Func<EventSignalChannel?> EventSignals { get; init; } = static () => null;

    /// <summary>The connection whose activity notifications replace the list.</summary>
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    public Func<IEventViewFactory?> Views { get; init; } = static () => null;

    public Func<IContestManager?> Contests { get; init; } = static () => null;

    /// <summary>Shows one contest's hub window.</summary>
    public Action<ContestState, CancellationToken> PresentContestHub { get; init; } = static (_, _) => { };

    public Func<IClubLodgeManager?> ClubLodge { get; init; } = static () => null;

    public Func<IStatsManager?> Stats { get; init; } = static () => null;

    public Func<IEventHubImageBundles?> Images { get; init; } = static () => null;

    /// <summary>Where the seen activities are kept.</summary>
    public Func<IStoredSettings> Settings { get; init; } = static () => Engine.EngineRuntime.Current.Settings;

    /// <summary>Pushes the hub window and presents it with the panels, the play check and the play action.</summary>
    public Action<IReadOnlyList<EventHubPanelData>, Func<EventHubActivityData, bool>, Func<EventHubActivityData, Task>>
        ShowHub { get; init; } = static (_, _, _) => { };

    public Func<CancellationToken> GameLifetime { get; init; } = static () => CancellationToken.None;
}
