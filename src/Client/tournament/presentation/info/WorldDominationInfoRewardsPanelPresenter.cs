/*
 * Fills the reward list by giving its container an adapter that pairs a row presenter with a row
 * view for the rewards, in the order given. An empty list of rewards is accepted; a null one
 * throws.
 */
using Engine.Injection;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Tournament.Presentation.Info;

/// <summary>One row per knockout reward, in the tour's reward order.</summary>
public sealed class WorldDominationInfoRewardsPanelPresenter : Presenter<WorldDominationInfoRewardsPanelView>
{
    private readonly DiContainer _container;

    public WorldDominationInfoRewardsPanelPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(WorldDominationInfoRewardsPanelView view,
        IReadOnlyList<WorldDominationKnockoutRewardState> rewards, CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(rewards);
        InitializeSelfClosingSource(view, parentCancellation);
        if (view.Rewards is not { } list || view.RowPrefab is not { } prefab)
        {
            return;
        }

        // Rows get this panel's own token instead of the parent's, so their life is tied to the
        // panel. It can be read only after InitializeSelfClosingSource.
        CancellationToken closing = SelfClosingSource!.Token;
        list.Setup(new UniformPresenterAdapter<WorldDominationInfoRewardRowPresenter, WorldDominationInfoRewardRowView,
            WorldDominationKnockoutRewardState>(_container, prefab, rewards,
            (row, rowView, reward) => row.Present(rowView, reward, closing)));
    }
}
