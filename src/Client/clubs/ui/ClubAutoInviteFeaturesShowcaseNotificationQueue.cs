using Features.Clubs;
using Ui.Framework;

namespace Clubs.Ui;

/// <summary>The club features showcase: it waits for a club screen other than the invite popup or itself.</summary>
public sealed class ClubAutoInviteFeaturesShowcaseNotificationQueue(Func<IWindowManager?> windows,
    Action<IWindowManager> run) : UiQueueNotification
{
    public UIQueueManager.ElementType Type => UIQueueManager.ElementType.CLUB_FEATURES_SHOWCASE;

    public bool Check() => windows()?.GetCurrentWindow() is ClubWindow current &&
                           current is not ClubAutoInvitePopupWindow and not ClubAutoInviteFeaturesShowcaseWindow;

    public void Run()
    {
        if (windows() is { } current)
        {
            run(current);
        }
    }
}
