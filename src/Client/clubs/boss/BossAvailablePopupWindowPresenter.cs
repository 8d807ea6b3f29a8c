using Clubs.Core;
using Lobby;
using Ui.Framework;

namespace Features.Clubs;

/// <summary>The boss-available popup: its button opens the club boss window through the clubs tab, its close
/// button (and the dimmed backdrop) pops it.</summary>
public sealed class BossAvailablePopupWindowPresenter(IClubManager? clubs, IWindowManager windows)
{
    private readonly IWindowManager _windows = windows ?? throw new ArgumentNullException(nameof(windows));

    /// <summary>The club manager the popup was made with; none outside a club's start-up.</summary>
    public IClubManager? Clubs { get; } = clubs;

    public void Present(BossAvailablePopupWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        window.GoToBossWindowButton?.OnClick.AddListener(() => _ = GoToBossWindow());
        window.CloseButton?.OnClick.AddListener(() => _windows.Pop());
    }

    public Task GoToBossWindow()
    {
        (_windows.NavigationBar as BottomNavigationBar)?.SetNextClubWindow(ClubWindowType.MyClanBossHunt);
        return _windows.ShowUsingNavigationBarAsync(NavigationElementType.CLUBS);
    }
}
