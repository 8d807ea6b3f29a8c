/*
 * Gives the task manager one bundle of delegates through which a task's button reaches tours,
 * duels, the shop, contests and windows. Wire resolves only the task manager at once; the
 * delegates that need another manager ask the container again on each call.
 */
using Assets.Code.Managers;
using Events.Tasks;
using Tournament.Manager;

namespace Core.App;

/// <summary>The task redirection's collaborators: every place a task's button may lead to, which it may not reach itself.</summary>
public static class TaskWiring
{
    public static void Wire(ManagersContainer managers)
    {
        ArgumentNullException.ThrowIfNull(managers);
        // Null and any other ITaskManager implementation both fail this pattern, and the services
        // are then left unset here.
        if (managers.Resolve<ITaskManager>() is not TaskManager tasks)
        {
            return;
        }

        // Missing managers turn into plain defaults: with no betting manager the TryStartDuel call
        // yields a null task, so StartDuel hands back a completed false, while ShopItems,
        // GoldenShots and Contests give empty collections. Screens builds a new
        // TaskRedirectScreens per call, or returns null without a window manager.
        tasks.Services = new TaskManagerServices
        {
            Content = () => managers.Resolve<Content.ContentManager>()?.Content,
            Tours = managers.Resolve<Social.ITourManager>,
            Lodges = managers.Resolve<Clubs.Lodges.Personal.ILodgeManager>,
            StartDuel = (tourId, token) =>
                managers.Resolve<Gameplay.Duels.IDuelBettingManager>()?.TryStartDuel(tourId, token)
                ?? Task.FromResult(false),
            WorldDomination = managers.Resolve<IWorldDominationManager>,
            Ammo = managers.Resolve<Gameplay.Weapons.IAmmoProvider>,
            MyClub = () => managers.Resolve<Clubs.Core.IClubManager>()?.MyClub,
            Shop = managers.Resolve<Economy.Shop.ShopWindowService>,
            ShopItems = () => managers.Resolve<Economy.Shop.IShopManager>()?.ShopItemInfoStates ?? [],
            GoldenShots = () => managers.Resolve<Events.GoldenShot.IGoldenShotManager>()?.CurrentGoldenShots ?? [],
            Contests = () => managers.Resolve<Events.Contests.IContestManager>()?.ContestStates ?? [],
            Popups = managers.Resolve<Ui.Widgets.IPopupManager>,
            Screens = () => managers.Resolve<Ui.Framework.IWindowManager>() is { } windows
                ? new TaskRedirectScreens(windows, managers.Resolve<Engine.Injection.DiContainer>,
                    () => (managers.Resolve<Events.GoldenShot.IGoldenShotManager>() as Events.GoldenShot.GoldenShotManager)
                        ?.Screens())
                : null,
            Lifetime = Assets.Code.Game.GetCancellationTokenOnDestroy,
        };
    }
}
