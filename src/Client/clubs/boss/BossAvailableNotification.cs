using Clubs.Core;
using Lobby;
using Ui.Framework;

namespace Features.Clubs;

/// <summary>The lobby popup telling a leader or officer that a boss waits to be selected; it waits for the main
/// screen.</summary>
public sealed class BossAvailableNotification(Func<IWindowManager?> windows, Func<IClubManager?> clubs)
    : UiQueueNotification
{
    public UIQueueManager.ElementType Type => UIQueueManager.ElementType.CLUB_BOSS_AVAILABLE;

    public bool Check() => windows()?.IsCurrentWindow<DedezeZuvaZevari>() == true;

    public void Run()
    {
        if (windows() is { } stack)
        {
            new BossAvailablePopupWindowPresenter(clubs(), stack).Present(stack.Push<BossAvailablePopupWindow>());
        }
    }
}
