using QEL.Signals;

namespace Features.Clubs;

/// <summary>A boss season's reward was claimed; the payload is the id of the wall entry that carried it.</summary>
public sealed class BossRewardClaimedSignal : Signal<long>;

/// <summary>
/// The club boss's signals the club wall listens to, each one object created on first use; bound in the game's
/// container, so the wall's presenters find it before the feature itself is built.
/// </summary>
public sealed class ClubBossSignalChannel
{
    private readonly SignalLocator _locator = new();

    public BossRewardClaimedSignal BossRewardClaimed => _locator.Get<BossRewardClaimedSignal>();
}
