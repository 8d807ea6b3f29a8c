using QEL.Signals;

namespace Clubs.Wall;

/// <summary>An entry came to the wall: a posted notification merged, or the local player's own post.</summary>
public sealed class ClubWallNewEntryArrivedSignal : Signal<ClubWallEntryState>;

/// <summary>A held entry changed: an updated notification, a removal by the server or confirmed for the player.</summary>
public sealed class ClubWallEntryUpdatedSignal : Signal<ClubWallEntryState>;

/// <summary>The chat input was selected or its text changed.</summary>
public sealed class ClubWallTextInputSelectedSignal : Signal;

/// <summary>The chat input lost focus, or its line was posted.</summary>
public sealed class ClubWallTextInputDeselectedSignal : Signal;

/// <summary>The wall's signals, each one object created on first use.</summary>
public sealed class ClubWallSignalChannel
{
    private readonly SignalLocator _signalLocator = new();

    public ClubWallNewEntryArrivedSignal NewEntryArrived => _signalLocator.Get<ClubWallNewEntryArrivedSignal>();

    public ClubWallEntryUpdatedSignal EntryUpdated => _signalLocator.Get<ClubWallEntryUpdatedSignal>();

    public ClubWallTextInputSelectedSignal InputSelected => _signalLocator.Get<ClubWallTextInputSelectedSignal>();

    public ClubWallTextInputDeselectedSignal InputDeselected =>
        _signalLocator.Get<ClubWallTextInputDeselectedSignal>();
}
