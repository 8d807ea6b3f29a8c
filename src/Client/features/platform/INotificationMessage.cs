namespace Features.Platform;

/// <summary>One notification popup's message.</summary>
public interface INotificationMessage
{
    NotificationMessageType NotificationType { get; }

    /// <summary>Whether this waiting message absorbed <paramref name="other"/>, which is then dropped.</summary>
    bool TryMerge(INotificationMessage other);
}
