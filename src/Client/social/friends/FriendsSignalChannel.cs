using QEL.Signals;

namespace Social.Friends;

/// <summary>The friends or the friend requests changed.</summary>
public sealed class FriendListChangedSignal : Signal;

/// <summary>The running friend duels changed.</summary>
public sealed class DuelListChangedSignal : Signal;

/// <summary>
/// The friends feature's signals, each created on first use; a scoped service of the friends manager (the null one
/// too, so consumers find the channel with the feature off).
/// </summary>
public sealed class FriendsSignalChannel : SignalLocator
{
    public FriendListChangedSignal FriendListChanged => Get<FriendListChangedSignal>();

    public DuelListChangedSignal DuelListChanged => Get<DuelListChangedSignal>();
}
