/*
 * Holds one proposed club for the UI queue: Check passes only while a window manager exists and
 * the awaited screen is current, and Run hands the club to the show callback.
 */
using Clubs.Core;
using Lobby;
using Ui.Framework;

namespace Clubs.Ui;

/// <summary>The invite popup of a proposed club; it waits for the main screen.</summary>
public sealed class ClubInviteNotificationQueue(ClubInfoState club, Func<IWindowManager?> windows,
    Action<IWindowManager, ClubInfoState> show) : UiQueueNotification
{
    public ClubInfoState Club { get; } = club ?? throw new ArgumentNullException(nameof(club));

    public UIQueueManager.ElementType Type => UIQueueManager.ElementType.CLUB_AUTO_INVITE;

    public bool Check() => windows()?.IsCurrentWindow<DedezeZuvaZevari>() == true;

    public void Run()
    {
        // The manager is fetched anew; without one, nothing is shown.
        if (windows() is { } current)
        {
            show(current, Club);
        }
    }
}
