using QEL.Signals;

namespace Features.Clubs;

/// <summary>A club race's reward was claimed; the payload is the id of the wall entry that carried it.</summary>
public sealed class ClubRaceClaimedSignal : Signal<long>;

/// <summary>
/// The club race's signals the club wall listens to, each one object created on first use; bound in the game's
/// container, so the wall's presenters find it before the feature itself is built.
/// </summary>
public sealed class ClubRaceSignalChannel
{
    private readonly SignalLocator _locator = new();

    public ClubRaceClaimedSignal ClubRaceClaimed => _locator.Get<ClubRaceClaimedSignal>();
}
