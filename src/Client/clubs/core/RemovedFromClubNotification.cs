using Features.Platform;

namespace Clubs.Core;

/// <summary>The player was removed from the club; each removal is a toast of its own.</summary>
public sealed class RemovedFromClubNotification(string clubName) : INotificationMessage
{
    public RemovedFromClubNotification(ClubMemberLeftNotification notification)
        : this((notification ?? throw new ArgumentNullException(nameof(notification))).ClubInfo?.Name ?? string.Empty)
    {
    }

    public string ClubName { get; } = clubName ?? string.Empty;

    public NotificationMessageType NotificationType => NotificationMessageType.PlayerRemovedFromClub;

    public bool TryMerge(INotificationMessage other) => false;
}

/// <summary>The removed-from-club toast shows over every window.</summary>
public sealed class RemovedFromClubNotificationPopupElementFactory()
    : TemplateNotificationPopupElementFactory<RemovedFromClubNotificationPopupElement>(excludedWindows: [],
        includedWindows: null);
