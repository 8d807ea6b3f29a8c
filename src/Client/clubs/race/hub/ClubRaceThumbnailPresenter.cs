/*
 * Fills the race card and takes the player from it to the race hub. Present binds the button, end
 * time, notification badge and configured icon, skipping parts the view lacks. A tap runs
 * GoToRaceHub, which picks the club window first and then navigates.
 */
using Content;
using Clubs.Core;
using Features.Clubs;
using Lobby;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Race.Hub;

/// <summary>The events card's race card: the race's end, the race badge and icon; its button opens the race hub
/// through the navigation bar's clubs entry.</summary>
public sealed class ClubRaceThumbnailPresenter : Presenter<ClubRaceThumbnailView>
{
    private readonly IWindowManager _windows;
    private readonly ContentManager _content;
    private readonly IClubRaceManager _races;

    public ClubRaceThumbnailPresenter(IWindowManager windows, ContentManager content, IClubRaceManager races)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _races = races ?? throw new ArgumentNullException(nameof(races));
    }

    public void Present(ClubRaceThumbnailView view, ClubRaceState state, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, cancellation);
        if (view.GoToButton is { } button)
        {
            Disposables.Add(button.Bind(GoToRaceHub));
        }

        if (view.EndTime is { } timer)
        {
            timer.DateTime = state.EndsAt;
        }

        view.Notification?.Setup(_races.Notification);
        // If any step of the settings chain is null, the icon keeps what it showed before.
        if (_content.Content?.ClubRaceSettings?.Ui?.MainscreenButtonIcon is { } icon)
        {
            view.Icon?.Set(icon);
        }
    }

    /// <summary>
    /// The bar must be told the next club window before the clubs entry is shown, since that entry
    /// leads to more than one window. With a navigation bar of another type the cast gives null and
    /// the clubs entry opens without that choice.
    /// </summary>
    public Task GoToRaceHub()
    {
        (_windows.NavigationBar as BottomNavigationBar)?.SetNextClubWindow(ClubWindowType.MyClubRaceHub);
        return _windows.ShowUsingNavigationBarAsync(NavigationElementType.CLUBS);
    }
}
