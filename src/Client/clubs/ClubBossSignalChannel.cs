using QEL.Signals;

namespace Features.Clubs;

/// <summary>A boss season's reward was claimed; the payload is the id of the wall entry that carried it.</summary>
public sealed class BossRewardClaimedSignal : Signal<long>;

/// <summary>The current boss season reached its end time, by server time, while the player is in a club.</summary>
public sealed class ClubBossIterationEndedSignal : Signal;

/// <summary>
/// The club boss's signals the club wall and the rankings listen to, each one object created on first use; bound in
/// the game's container and the window stack's scope, so their presenters find it before the feature itself is built.
/// </summary>
public sealed class ClubBossSignalChannel
{
    private readonly SignalLocator _locator = new();

    public BossRewardClaimedSignal BossRewardClaimed => _locator.Get<BossRewardClaimedSignal>();

    public ClubBossIterationEndedSignal IterationEnded => _locator.Get<ClubBossIterationEndedSignal>();
}
