using Assets.Code.Updatable.DisposableSubscriptions;
using Code.Updatable;
using Core.Reactive;
using QEL.Signals;

namespace Social.Friends;

/// <summary>The friends screens' badges: duels on the player's turn, received requests and the virality badge.</summary>
public sealed class FriendNotificationState : UpdatableState<FriendNotificationState>, IDisposable
{
    private readonly FriendsState _owner;
    private readonly FriendsStateServices _services;
    private readonly CompositeDisposable _subscriptions = new();

    public FriendNotificationState(FriendsState owner, FriendsStateServices services)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(services);
        _owner = owner;
        _services = services;
    }

    /// <summary>Unique duels on the player's turn.</summary>
    public NotificationAmountState DuelNotifications { get; } = new();

    public NotificationAmountState InviteNotifications { get; } = new();

    /// <summary>The virality state's badge; none until <see cref="Setup"/>.</summary>
    public NotificationAmountState? ViralityNotification { get; private set; }

    /// <summary>The sum of the three; none until <see cref="Setup"/>.</summary>
    public NotificationListAmountState? Notifications { get; private set; }

    public void Setup(NotificationAmountState viralityNotification)
    {
        ArgumentNullException.ThrowIfNull(viralityNotification);
        // A second set-up follows the new badge with the same sum, so views bound to it stay attached.
        _subscriptions.Dispose();
        ViralityNotification = viralityNotification;
        Notifications ??= new NotificationListAmountState();
        Notifications.Update([DuelNotifications, InviteNotifications, viralityNotification]);
        if (_services.Signals() is { } signals)
        {
            _subscriptions.Add(Listen(signals.DuelListChanged));
            _subscriptions.Add(Listen(signals.FriendListChanged));
        }

        UpdateNotifications();
    }

    public void UpdateNotifications()
    {
        DuelNotifications.amount.Value = _owner.UniqueDuels.Count(d => d.IsYourTurn.Value);
        InviteNotifications.amount.Value = _owner.ReceivedInvites.Count;
    }

    public void Dispose() => _subscriptions.Dispose();

    private DisposableSignalListener Listen(Signal signal) => new(signal, UpdateNotifications);
}
