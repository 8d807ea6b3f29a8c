using Clubs.Core;
using Lobby;
using Ui.Framework;

namespace Clubs.Ui;

/// <summary>The lobby popup telling the player a club took them in; it waits for the main screen.</summary>
public sealed class JoinedToClubNotificationQueue(ClubInfoState club, Func<IWindowManager?> windows,
    Action<IWindowManager, ClubInfoState> show) : UiQueueNotification
{
    public ClubInfoState Club { get; } = club ?? throw new ArgumentNullException(nameof(club));

    public UIQueueManager.ElementType Type => UIQueueManager.ElementType.JOINED_TO_CLUB;

    public bool Check() => windows()?.IsCurrentWindow<DedezeZuvaZevari>() == true;

    public void Run()
    {
        if (windows() is { } current)
        {
            show(current, Club);
        }
    }
}
