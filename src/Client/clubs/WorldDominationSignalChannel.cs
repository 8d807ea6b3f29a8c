using QEL.Signals;

namespace Features.Clubs;

/// <summary>
/// A world-domination tournament's reward was claimed; the payload is the id of the wall entry that carried it.
/// </summary>
public sealed class TournamentRewardClaimedSignal : Signal<long>;

/// <summary>A tournament has started.</summary>
public sealed class WorldDominationStartedSignal : Signal;

/// <summary>The running tournament has finished.</summary>
public sealed class WorldDominationFinishedSignal : Signal;

/// <summary>The running tournament's stage has ended (qualification gives way to the knockout).</summary>
public sealed class WorldDominationStageEndedSignal : Signal;

/// <summary>
/// The tournament's signals the club wall and the club hub listen to, each one object created on first use; bound in
/// the game's container, so the wall's presenters find it before the feature itself is built.
/// </summary>
public sealed class WorldDominationSignalChannel
{
    private readonly SignalLocator _locator = new();

    public TournamentRewardClaimedSignal TournamentRewardClaimed => _locator.Get<TournamentRewardClaimedSignal>();

    public WorldDominationStartedSignal Started => _locator.Get<WorldDominationStartedSignal>();

    public WorldDominationFinishedSignal Finished => _locator.Get<WorldDominationFinishedSignal>();

    public WorldDominationStageEndedSignal StageEnded => _locator.Get<WorldDominationStageEndedSignal>();
}
