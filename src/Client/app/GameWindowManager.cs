using Lobby;
using Startup;
using Ui.Framework;

namespace Core.App;

/// <summary>
/// The window stack with the game's own windows registered: the splash screen opens it, the main screen is home,
/// the lobby's background window lies at the bottom and the lobby's two bars come with the content.
/// </summary>
public sealed class GameWindowManager : WindowManager
{
    public GameWindowManager()
    {
        OpenFirstWindow = static windows => windows.Push<SplashScreenWindow>().Setup();
        HomeWindow = typeof(DedezeZuvaZevari);
        BackgroundWindow = typeof(MainBackgroundWindow);
        TopBarTemplate = static templates => templates.GetTemplate<TopBar>();
        NavigationBarTemplate = static templates => templates.GetTemplate<BottomNavigationBar>();
        NotificationFactories = new Dictionary<Features.Platform.NotificationMessageType,
            Features.Platform.NotificationPopupElementFactory>
        {
            [Features.Platform.NotificationMessageType.AmmoEquipped] = new Events.Core.Toasts.AmmoEquippedNotificationElementFactory(),
            [Features.Platform.NotificationMessageType.EventTaskProgressed] =
                new Events.Core.Toasts.EventTaskProgressedNotificationElementFactory(),
            [Features.Platform.NotificationMessageType.PlayerRemovedFromClub] =
                new Clubs.Core.RemovedFromClubNotificationPopupElementFactory(),
            [Features.Platform.NotificationMessageType.ClubBossSelected] = new Clubs.Boss.ClubBossSelectedNotificationFactory(),
            [Features.Platform.NotificationMessageType.DailyQuestStarted] =
                new Events.Daily.DailyQuestStartedNotificationFactory(),
        };
    }
}
