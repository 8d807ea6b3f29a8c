/*
 * Connects the race hub to the club manager's screens, the events card and the built-in templates.
 * Register stores callbacks that ask for the container each time they run and throw if there is
 * none yet, while RegisterTemplates ties template paths to the builders of the hub's windows.
 */
using Assets;
using Clubs.Core;
using Clubs.Race.Ui;
using Engine.Injection;

namespace Clubs.Race.Hub;

/// <summary>The race hub as the club manager opens it, the events card's race card, and the hub's templates.</summary>
public static class ClubRaceHubScreens
{
    /// <summary>The container is asked for when a screen opens: the scene's, which the game builds later.</summary>
    public static void Register(IClubManager clubs, ClubEventManager? events, Func<DiContainer?> container)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        ArgumentNullException.ThrowIfNull(container);
        DiContainer Container() => container() ?? throw new InvalidOperationException("No container for the race hub");
        // Binds the best-players windows only if a container already exists at registration, and
        // leaves an existing binding alone.
        if (container() is { } game && !game.HasBinding(typeof(IClubRaceBestPlayersWindows)))
        {
            game.BindInstance<IClubRaceBestPlayersWindows>(new ClubRaceBestPlayersWindows(container));
        }

        clubs.Screens.Register<ClubRaceHubWindow>(ClubWindowType.MyClubRaceHub, window =>
            Container().Instantiate<ClubRaceHubWindowPresenter>().Present(window));
        // Without an event manager the hub window is still registered; just the race card is left
        // out.
        if (events is not null)
        {
            events.PresentRaceThumbnail = (host, race, token) =>
            {
                // Reuses a thumbnail already under the host, inactive ones included, so presenting
                // again does not stack a second card.
                ClubRaceThumbnailView view = host.GetComponentInChildren<ClubRaceThumbnailView>(true) ??
                                             ClubRaceThumbnailView.Build(host);
                Container().Instantiate<ClubRaceThumbnailPresenter>().Present(view, race, token);
            };
        }
    }

    public static void RegisterTemplates()
    {
        BuiltInResources.RegisterTemplate(ClubRaceHubWindow.TemplatePath, ClubRaceHubWindow.Build);
        BuiltInResources.RegisterTemplate(ClubRaceLoadingWindow.TemplatePath, ClubRaceLoadingWindow.Build);
        BuiltInResources.RegisterTemplate(ClubRaceBestPlayerWindowView.TemplatePath, ClubRaceBestPlayerWindowView.Build);
        BuiltInResources.RegisterTemplate(ClubRacePlayersUnlockedToursWindow.TemplatePath,
            ClubRacePlayersUnlockedToursWindow.Build);
        BuiltInResources.RegisterTemplate(ClubRaceShopWindow.TemplatePath, ClubRaceShopWindow.Build);
    }
}
