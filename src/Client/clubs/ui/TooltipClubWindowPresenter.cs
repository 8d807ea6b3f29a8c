/*
 * Connects both buttons of the club introduction to the club search. Present adds listeners and
 * nothing here removes them, so it is meant to run once per view.
 */
using Clubs.Core;

namespace Clubs.Ui;

/// <summary>The tooltip's two buttons both open the club search.</summary>
public sealed class TooltipClubWindowPresenter(IClubManager clubs)
{
    public void Present(ToolTipClubInfoWindow view)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.GoToClubButton?.OnClick.AddListener(() => clubs.OpenClubWindow(ClubWindowType.LookForClub));
        view.BackButton?.OnClick.AddListener(() => clubs.OpenClubWindow(ClubWindowType.LookForClub));
    }
}
