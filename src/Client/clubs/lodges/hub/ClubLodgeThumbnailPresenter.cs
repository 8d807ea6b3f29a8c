/*
 * Wires the lodge card to the lodge badge and to the hub. Present binds the button and the badge;
 * a click first tells the navigation bar which club window comes next and then shows the clubs
 * entry.
 */
using Clubs.Core;
using Clubs.Lodges.Club;
using Lobby;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Hub;

/// <summary>The events card's lodge card: the lodge badge (the daily reward); its button opens the club hub through
/// the navigation bar's clubs entry.</summary>
public sealed class ClubLodgeThumbnailPresenter : Presenter<ClubLodgeThumbnailView>
{
    private readonly IClubLodgeManager _lodges;
    private readonly IWindowManager _windows;

    public ClubLodgeThumbnailPresenter(IClubManager clubs, IClubLodgeManager lodges, IWindowManager windows)
    {
        // The club manager is only checked for null; nothing here keeps or uses it.
        ArgumentNullException.ThrowIfNull(clubs);
        _lodges = lodges ?? throw new ArgumentNullException(nameof(lodges));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    public void Present(ClubLodgeThumbnailView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, token);
        if (view.GoToButton is { } button)
        {
            Disposables.Add(button.Bind(OpenCLubLodge));
        }

        view.NotificationElement?.Setup(_lodges.MyClubLodgeNotification);
    }

    public Task OpenCLubLodge()
    {
        (_windows.NavigationBar as BottomNavigationBar)?.SetNextClubWindow(ClubWindowType.ClubRanch);
        // The club window must be chosen before this call, so that the clubs entry finds it. With
        // another kind of navigation bar that choice is skipped and the entry is still shown.
        return _windows.ShowUsingNavigationBarAsync(NavigationElementType.CLUBS);
    }
}
