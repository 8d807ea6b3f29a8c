/*
 * Shows one reward item by handing its entry to the item widget and choosing the featured or
 * regular state, which the tier's presenter decides for all its items alike; a widget or switch
 * the view lacks is skipped.
 */
using Lobby;
using Ui.Framework;

namespace Tournament.Presentation.Fame;

/// <summary>One reward item of a fame tier, in the tier's size.</summary>
public sealed class WorldDominationFameRankRewardPresenter : Presenter<WorldDominationFameRankRewardView>
{
    public void Present(WorldDominationFameRankRewardView view, ItemPackDisplayEntry entry, bool isFeatured,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(entry);
        InitializeSelfClosingSource(view, token);
        view.Reward?.Setup(entry);
        view.Size?.ChangeState(isFeatured ? WorldDominationFameRankRewardView.Featured
            : WorldDominationFameRankRewardView.Regular);
    }
}
