/*
 * Sets the caption of one knockout day, passing the day number as an argument to a localized text,
 * and ties itself to the view and the caller's token.
 */
using Ui.Framework;

namespace Tournament.Presentation.Info;

/// <summary>Names a knockout day by its number.</summary>
public sealed class WorldDominationInfoKnockoutDayPresenter : Presenter<WorldDominationInfoKnockoutDayView>
{
    public const string DayTextId = "world_domination_info_knockout_day";

    public void Present(WorldDominationInfoKnockoutDayView view, int day, CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, parentCancellation);
        view.Text?.SetText(DayTextId, day);
    }
}
