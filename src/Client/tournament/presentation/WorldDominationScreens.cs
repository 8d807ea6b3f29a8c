using Clubs.Core;
using Engine.Injection;
using Tournament.Presentation.Hub;

namespace Tournament.Presentation;

/// <summary>The tournament's hub as the club manager opens it, and its card on the lobby's club events card.</summary>
public static class WorldDominationScreens
{
    /// <summary>The container is asked for when the card is shown: the scene's, which the game builds later.</summary>
    public static void Register(IClubManager clubs, ClubEventManager? events, Func<DiContainer?> container)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        ArgumentNullException.ThrowIfNull(container);
        clubs.Screens.Register<WorldDominationHubWindow>(ClubWindowType.WorldDomination, window =>
            (container() ?? throw new InvalidOperationException("No container for the tournament hub"))
            .Instantiate<WorldDominationHubWindowPresenter>().Present(window));
        if (events is null)
        {
            return;
        }

        events.PresentWorldDominationThumbnail = (host, tournament, token) =>
        {
            DiContainer scene = container() ?? throw new InvalidOperationException("No container for the tournament");
            WorldDominationThumbnailView view = host.GetComponentInChildren<WorldDominationThumbnailView>(true) ??
                                                WorldDominationThumbnailView.Build(host);
            scene.Instantiate<WorldDominationThumbnailPresenter>().Present(view, tournament, token);
        };
    }
}
