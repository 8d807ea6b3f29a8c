using Clubs.Race;
using QEL.Signals;

namespace Features.Clubs;

/// <summary>A club race began for the player's club (a refresh found it, the server announced it, or its start
/// time passed).</summary>
public sealed class ClubRaceStartedSignal : Signal;

/// <summary>An acceleration or a damage reached the running race; the payload is the action to replay.</summary>
public sealed class ClubRaceActionArrivedSignal : Signal<ClubRaceAction>;

/// <summary>The running race ended.</summary>
public sealed class ClubRaceFinishedSignal : Signal;

/// <summary>The race's best contributors of the player's club changed.</summary>
public sealed class TopClubContributorsChangedSignal : Signal;

/// <summary>A finished race joined the club's previous races.</summary>
public sealed class PreviousBattlesListChangedSignal : Signal;

/// <summary>A club race's reward was claimed; the payload is the id of the wall entry that carried it.</summary>
public sealed class ClubRaceClaimedSignal : Signal<long>;

/// <summary>A race hunt was played to its end.</summary>
public sealed class ClubRaceHuntFinishedSignal : Signal;

/// <summary>
/// The club race's signals, each one object created on first use; bound in the game's container, so the wall's
/// presenters find it before the feature itself is built, and the race manager dispatches on that same channel.
/// </summary>
public sealed class ClubRaceSignalChannel
{
    private readonly SignalLocator _locator = new();

    public ClubRaceStartedSignal RaceStarted => _locator.Get<ClubRaceStartedSignal>();

    public ClubRaceActionArrivedSignal ActionArrived => _locator.Get<ClubRaceActionArrivedSignal>();

    public ClubRaceFinishedSignal RaceFinished => _locator.Get<ClubRaceFinishedSignal>();

    public TopClubContributorsChangedSignal TopClubContributorsChanged =>
        _locator.Get<TopClubContributorsChangedSignal>();

    public PreviousBattlesListChangedSignal PreviousBattlesListChanged =>
        _locator.Get<PreviousBattlesListChangedSignal>();

    public ClubRaceClaimedSignal ClubRaceClaimed => _locator.Get<ClubRaceClaimedSignal>();

    public ClubRaceHuntFinishedSignal ClubRaceHuntFinished => _locator.Get<ClubRaceHuntFinishedSignal>();
}
