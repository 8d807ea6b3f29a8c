using QEL.Signals;

namespace Tournament.Manager;

/// <summary>A tournament is running: after the login when one runs, and when a season starts.</summary>
public sealed class WorldDominationStartedSignal : Signal;

/// <summary>The running tournament has ended.</summary>
public sealed class WorldDominationFinishedSignal : Signal;

/// <summary>A stage of the tournament has ended: the qualification, a knockout round or the whole season.</summary>
public sealed class WorldDominationStageEndedSignal : Signal;

/// <summary>A knockout round has been created and its matches loaded.</summary>
public sealed class WorldDominationRoundChangedSignal : Signal;

/// <summary>A tournament reward claim was answered; the payload is the id of the wall entry that carried it.</summary>
public sealed class WorldDominationTournamentRewardClaimedSignal : Signal<long>;

/// <summary>A season-group reward claim was answered; the payload is the id of the wall entry that carried it.
/// </summary>
public sealed class WorldDominationSeasonGroupRewardClaimedSignal : Signal<long>;

/// <summary>
/// The tournament's six signals, each one object created on first use; bound in the game's container, so the wall's
/// presenters find it before the manager registers it in the window stack's scope.
/// </summary>
public sealed class WorldDominationSignalChannel
{
    private readonly SignalLocator _signalLocator = new();

    public WorldDominationStartedSignal WorldDominationStarted => _signalLocator.Get<WorldDominationStartedSignal>();

    public WorldDominationFinishedSignal WorldDominationFinished => _signalLocator.Get<WorldDominationFinishedSignal>();

    public WorldDominationStageEndedSignal WorldDominationStageEnded =>
        _signalLocator.Get<WorldDominationStageEndedSignal>();

    public WorldDominationRoundChangedSignal WorldDominationRoundChanged =>
        _signalLocator.Get<WorldDominationRoundChangedSignal>();

    public WorldDominationTournamentRewardClaimedSignal WorldDominationTournamentRewardClaimedSignal =>
        _signalLocator.Get<WorldDominationTournamentRewardClaimedSignal>();

    public WorldDominationSeasonGroupRewardClaimedSignal WorldDominationSeasonGroupRewardClaimedSignal =>
        _signalLocator.Get<WorldDominationSeasonGroupRewardClaimedSignal>();
}
