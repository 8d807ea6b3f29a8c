using QEL.Signals;

namespace Features.Clubs;

/// <summary>The selected boss of the current season became another object, or none.</summary>
public sealed class SelectedBossChangedSignal : Signal;

/// <summary>A boss hunt ended and the club was refreshed after it.</summary>
public sealed class BossHuntGameEndedSignal : Signal;

/// <summary>The current boss iteration reached its end time, by server time, while the player is in a club.</summary>
public sealed class BossSeasonEndedSignal : Signal;

/// <summary>A boss season's reward was claimed; the payload is the id of the wall entry that carried it.</summary>
public sealed class BossRewardClaimedSignal : Signal<long>;

/// <summary>
/// The club boss's signals, each one object created on first use; bound in the game's container and the window
/// stack's scope, so the wall, the rankings and the club screens find it before the feature itself is built.
/// </summary>
public sealed class ClubBossSignalChannel
{
    private readonly SignalLocator _locator = new();

    public SelectedBossChangedSignal SelectedBossChanged => _locator.Get<SelectedBossChangedSignal>();

    public BossHuntGameEndedSignal BossHuntGameEnded => _locator.Get<BossHuntGameEndedSignal>();

    public BossSeasonEndedSignal IterationEnded => _locator.Get<BossSeasonEndedSignal>();

    public BossRewardClaimedSignal BossRewardClaimed => _locator.Get<BossRewardClaimedSignal>();
}
