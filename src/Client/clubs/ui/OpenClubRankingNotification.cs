using Clubs.Core;
using Engine.Injection;
using Lobby;
using Ui.Framework;

namespace Clubs.Ui;

/// <summary>
/// The lobby popup after a club boss season: over the main screen it opens the boss ranking of the player's club;
/// a player who left the club meanwhile gets nothing.
/// </summary>
public sealed class OpenClubRankingNotification(Func<DiContainer?> container, Func<IWindowManager?> windows,
    Func<IClubManager?> clubs) : UiQueueNotification
{
    public UIQueueManager.ElementType Type => UIQueueManager.ElementType.OPEN_CLUB_RANKING;

    public bool Check() => windows()?.IsCurrentWindow<DedezeZuvaZevari>() == true;

    public void Run()
    {
        if (clubs() is not { } club || !club.MyClub.IsInClub.Value || windows() is not { } stack ||
            container() is not { } made)
        {
            return;
        }

        made.Instantiate<ClubRankingWindowPresenter>().Present(stack.Push<ClubRankingWindow>(),
            ClubRankingType.BossHunt, club.MyClub.ClubInfo.Id.Value);
    }
}
