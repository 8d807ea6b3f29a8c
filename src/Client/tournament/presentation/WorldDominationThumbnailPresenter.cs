using Clubs.Core;
using Lobby;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Tournament.Presentation;

/// <summary>
/// The lobby's tournament card: the season's icon and the running stage's end; a tap opens the tournament through
/// the navigation bar's clubs entry.
/// </summary>
public sealed class WorldDominationThumbnailPresenter : Presenter<WorldDominationThumbnailView>
{
    private readonly IWindowManager _windows;

    public WorldDominationThumbnailPresenter(IWindowManager windows) =>
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));

    public void Present(WorldDominationThumbnailView view, WorldDominationState state,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, cancellationToken);
        if (view.GoToButton is { } button)
        {
            Disposables.Add(button.Bind(OpenTournament));
        }

        if (view.TimeToEnd is { } timer)
        {
            Disposables.Add(timer.Bind(state.StageEndTime));
        }

        view.Icon?.Set(state.MainscreenIcon);
    }

    /// <summary>The club area opens on the tournament's hub.</summary>
    public Task OpenTournament()
    {
        (_windows.NavigationBar as BottomNavigationBar)?.SetNextClubWindow(ClubWindowType.WorldDomination);
        return _windows.ShowUsingNavigationBarAsync(NavigationElementType.CLUBS);
    }
}
