/*
 * Fills the personal lodge manager's services with delegates that look up their collaborators in
 * the managers container on each call, so only the lodge manager itself has to resolve when Wire
 * runs.
 */
using Assets.Code.Managers;
using Clubs.Lodges.Personal;
using Features.Platform;

namespace Core.App;

/// <summary>The personal lodges' collaborators, which they may not reach themselves.</summary>
public static class LodgeWiring
{
    public static void Wire(ManagersContainer managers)
    {
        ArgumentNullException.ThrowIfNull(managers);
        if (managers.Resolve<ILodgeManager>() is LodgeManager lodges)
        {
            // A collaborator that resolves to null shows up only when its delegate runs: without a
            // SocialManager or NotificationPopupService the report or message is dropped silently,
            // and Content returns null.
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
    }
}
