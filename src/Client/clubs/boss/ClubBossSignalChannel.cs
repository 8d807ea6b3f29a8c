using QEL.Signals;

namespace Clubs.Boss;

/// <summary>The current boss season reached its end time, by server time, while the player is in a club.</summary>
public sealed class ClubBossIterationEndedSignal : Signal;

/// <summary>The club boss signals, each one object created on first use.</summary>
public sealed class ClubBossSignalChannel
{
    private readonly SignalLocator _locator = new();

    public ClubBossIterationEndedSignal IterationEnded => _locator.Get<ClubBossIterationEndedSignal>();
}
