using QEL.Signals;

namespace Clubs.Core;

/// <summary>The own club's member list or roles changed.</summary>
public sealed class ClubMemberListChangedSignal : Signal;

/// <summary>The own club's join requests changed.</summary>
public sealed class PendingRequestListChangedSignal : Signal;

/// <summary>A join request was resolved: true when approved.</summary>
public sealed class PendingRequestResolvedSignal : Signal<bool>;

/// <summary>The player joined, created or left a club, or was accepted into one (not when removed).</summary>
public sealed class ClubChangedSignal : Signal;

/// <summary>The club manager finished its login processing.</summary>
public sealed class ClubManagerInitialized : Signal;

/// <summary>A member left or was removed; the payload is the player id.</summary>
public sealed class ClubMemberRemovedSignal : Signal<long>;

/// <summary>A member was approved or joined; the payload is the player id.</summary>
public sealed class ClubMemberAddedSignal : Signal<long>;

/// <summary>The club signals, each one object created on first use.</summary>
public sealed class ClubSignalChannel
{
    private readonly SignalLocator _locator = new();

    public ClubMemberListChangedSignal MemberListChanged => _locator.Get<ClubMemberListChangedSignal>();

    public PendingRequestListChangedSignal PendingRequestListChanged => _locator.Get<PendingRequestListChangedSignal>();

    public ClubManagerInitialized ManagerInitialized => _locator.Get<ClubManagerInitialized>();

    public ClubChangedSignal ClubChanged => _locator.Get<ClubChangedSignal>();

    public PendingRequestResolvedSignal PendingRequestResolved => _locator.Get<PendingRequestResolvedSignal>();

    public ClubMemberRemovedSignal ClubMemberRemoved => _locator.Get<ClubMemberRemovedSignal>();

    public ClubMemberAddedSignal ClubMemberAdded => _locator.Get<ClubMemberAddedSignal>();
}
