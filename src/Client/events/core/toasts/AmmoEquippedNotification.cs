using Features.Platform;

namespace Events.Core.Toasts;

/// <summary>A toast naming an ammunition that was just equipped.</summary>
public interface IAmmoEquippedNotification : INotificationMessage
{
    AmmoState State { get; }
}

/// <summary>The server equipped another ammunition (the last one ran out); each such change is a toast of its own.</summary>
public sealed class AmmoEquippedNotification(AmmoState state) : IAmmoEquippedNotification
{
    public AmmoState State { get; } = state ?? throw new ArgumentNullException(nameof(state));

    public NotificationMessageType NotificationType => NotificationMessageType.AmmoEquipped;

    public bool TryMerge(INotificationMessage other) => false;
}
