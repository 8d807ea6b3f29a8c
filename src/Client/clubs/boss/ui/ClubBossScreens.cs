using Assets;
using Clubs.Core;
using Engine.Injection;
using Lobby;
using Ui.Framework;

namespace Clubs.Boss.Ui;

/// <summary>The boss screen as the club manager opens it, the events card's boss card, and the boss templates.</summary>
public static class ClubBossScreens
{
    /// <summary>The container is asked for when a screen opens: the scene's, which the game builds later.</summary>
    public static void Register(IClubManager clubs, ClubEventManager? events, Func<DiContainer?> container)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        ArgumentNullException.ThrowIfNull(container);
        DiContainer Container() => container() ?? throw new InvalidOperationException("No container for the boss");
        clubs.Screens.Register<ClubBossWindow>(ClubWindowType.MyClanBossHunt, window =>
            Container().Instantiate<ClubBossWindowPresenter>().Present(window));
        if (events is not null)
        {
            events.PresentBossThumbnail = (host, boss, token) =>
            {
                ClubBossHuntThumbnailView view = host.GetComponentInChildren<ClubBossHuntThumbnailView>(true) ??
                                                 ClubBossHuntThumbnailView.Build(host);
                Container().Instantiate<ClubBossHuntThumbnailPresenter>().Present(view, boss, token);
            };
        }
    }

    /// <summary>The boss-selected toast's cards, made by the game's container.</summary>
    public static void WireToast(
        IReadOnlyDictionary<Features.Platform.NotificationMessageType, Features.Platform.NotificationPopupElementFactory>
            factories, Func<DiContainer?> container)
    {
        ArgumentNullException.ThrowIfNull(factories);
        ArgumentNullException.ThrowIfNull(container);
        if (factories.TryGetValue(Features.Platform.NotificationMessageType.ClubBossSelected,
                out Features.Platform.NotificationPopupElementFactory? factory) &&
            factory is ClubBossSelectedNotificationFactory toast)
        {
            toast.Cards = () => container()?.Instantiate<ClubBossPresenter>();
        }
    }

    /// <summary>The boss screen through the navigation bar: the clubs entry with the boss screen as the next club
    /// window.</summary>
    public static Task OpenThroughNavigationBar(IWindowManager windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        (windows.NavigationBar as BottomNavigationBar)?.SetNextClubWindow(ClubWindowType.MyClanBossHunt);
        return windows.ShowUsingNavigationBarAsync(NavigationElementType.CLUBS);
    }

    public static void RegisterTemplates()
    {
        BuiltInResources.RegisterTemplate(ClubBossWindow.TemplatePath, ClubBossWindow.Build);
        BuiltInResources.RegisterTemplate(BossListWindow.TemplatePath, BossListWindow.Build);
        BuiltInResources.RegisterTemplate(ClubBossView.TemplatePath, ClubBossView.Build);
        BuiltInResources.RegisterTemplate(ClubBossMemberView.TemplatePath, ClubBossMemberView.Build);
        BuiltInResources.RegisterTemplate(ClubBossMemberRankingWindow.TemplatePath, ClubBossMemberRankingWindow.Build);
        BuiltInResources.RegisterTemplate(ClubBossRewardClaimWindow.TemplatePath, ClubBossRewardClaimWindow.Build);
    }
}
