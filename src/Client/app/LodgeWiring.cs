using Assets.Code.Managers;
using Clubs.Lodges.Personal;
using Events.Tasks;
using Features.Clubs;
using Features.Platform;

namespace Core.App;

/// <summary>The personal lodges' and the task redirection's collaborators, which they may not reach themselves.</summary>
public static class LodgeWiring
{
    public static void Wire(ManagersContainer managers)
    {
        ArgumentNullException.ThrowIfNull(managers);
        if (managers.Resolve<ILodgeManager>() is LodgeManager lodges)
        {
            lodges.Services = new LodgeManagerServices
            {
                Connection = managers.Resolve<Net.ConnectionManager>,
                Content = () => managers.Resolve<Content.ContentManager>()?.Content,
                Windows = managers.Resolve<Ui.Framework.IWindowManager>,
                ReportLodgeCompleted = id => managers.Resolve<SocialManager>()?.ReportLodgeCompleted(id),
                CountLodgeCompleted = () => managers.Resolve<SocialManager>()?.GameStats.ReportLodgeCompleted(),
                AddNotification = message => managers.Resolve<NotificationPopupService>()?.AddNotification(message),
                Container = managers.Resolve<Engine.Injection.DiContainer>,
            };
        }

        if (managers.Resolve<ITaskManager>() is TaskManager tasks)
        {
            tasks.Services = new TaskManagerServices
            {
                Content = () => managers.Resolve<Content.ContentManager>()?.Content,
                Windows = managers.Resolve<Ui.Framework.IWindowManager>,
                Tours = managers.Resolve<Social.ITourManager>,
                Lodges = managers.Resolve<ILodgeManager>,
                StartDuel = (tourId, token) =>
                    managers.Resolve<Gameplay.Duels.IDuelBettingManager>()?.TryStartDuel(tourId, token)
                    ?? Task.FromResult(false),
                Shop = managers.Resolve<Economy.Shop.ShopWindowService>,
                ClubWindows = managers.Resolve<IEntryClubWindowFlowService>,
                Lifetime = Assets.Code.Game.GetCancellationTokenOnDestroy,
            };
        }
    }
}
