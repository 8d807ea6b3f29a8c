using Clubs.Core;
using Economy.Shop;
using Events.Contests;
using Events.GoldenShot;
using Ui.Framework;

namespace Events.Tasks;

/// <summary>The screens a task redirect ends on; the game's open them over its window stack, a test records them.</summary>
public interface ITaskRedirectScreens
{
    /// <summary>Pops down to the lobby's background and selects the navigation bar's tab; completes when it has.</summary>
    Task OpenBaseWindow(NavigationElementType type);

    /// <summary>The club window the clubs tab opens when it is selected next.</summary>
    void SetNextClubWindow(ClubWindowType type);

    void OpenFriendsPanel();

    void OpenGoldenShotPopup(GoldenShotState goldenShot);

    void OpenContestHub(ContestState contest, CancellationToken lifetime);

    void OpenContestsSelector(CancellationToken lifetime);

    void OpenOffer(ShopItemInfoState shopItem, BuyPlace buyPlace, CancellationToken lifetime);
}
