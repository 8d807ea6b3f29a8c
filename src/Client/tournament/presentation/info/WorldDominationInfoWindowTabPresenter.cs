/*
 * Binds one tab both ways to the shared selection: a tap writes the tab into it, and a
 * subscription lights the tab when the selection matches. The tab never lights itself on a tap, so
 * lighting one and dimming the last both come from the same change.
 */
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Tournament.Presentation.Info;

/// <summary>One tab of the strip: its text, a tap selects it, lit while it is the selected tab.</summary>
public sealed class WorldDominationInfoWindowTabPresenter : Presenter<WorldDominationInfoWindowTabView>
{
    /// <exception cref="ArgumentOutOfRangeException">Not a tab of the window.</exception>
    public static string GetTextId(WorldDominationInfoWindowTab type) => type switch
    {
        WorldDominationInfoWindowTab.Stages => "world_domination_info_tab_stages",
        WorldDominationInfoWindowTab.Qualification => "world_domination_info_tab_qualification",
        WorldDominationInfoWindowTab.Knockout => "world_domination_info_tab_knockout",
        WorldDominationInfoWindowTab.KnockoutRewards => "world_domination_info_tab_rewards",
        WorldDominationInfoWindowTab.Fame => "world_domination_info_tab_fame",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a tab of the information window"),
    };

    public void Present(WorldDominationInfoWindowTabView view, WorldDominationInfoWindowTab tab,
        WorldDominationInfoWindowTabState state, CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, parentCancellation);
        view.Text?.SetText(GetTextId(tab));
        if (view.Button is { } button)
        {
            // Kept in Disposables, like the subscription below, so that it can be released with
            // this presenter.
            Disposables.Add(button.Bind(() => state.Selected.Value = tab));
        }

        if (view.Selected is { } selected)
        {
            // Also runs once on subscribing, which lights the initial tab before any tap.
            Disposables.Add(state.Selected.InvokeAndSubscribe(current => selected.ChangeState(current == tab)));
        }
    }
}
