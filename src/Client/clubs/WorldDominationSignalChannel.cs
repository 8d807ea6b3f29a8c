using QEL.Signals;

namespace Features.Clubs;

/// <summary>
/// A world-domination tournament's reward was claimed; the payload is the id of the wall entry that carried it.
/// </summary>
public sealed class TournamentRewardClaimedSignal : Signal<long>;

/// <summary>
/// The tournament's signals the club wall listens to, each one object created on first use; bound in the game's
/// container, so the wall's presenters find it before the feature itself is built.
/// </summary>
public sealed class WorldDominationSignalChannel
{
    private readonly SignalLocator _locator = new();

    public TournamentRewardClaimedSignal TournamentRewardClaimed => _locator.Get<TournamentRewardClaimedSignal>();
}
