using Ui.Framework;

namespace Features.BattlePass.Presentation;

/// <summary>One summary row: the reward slot from the entry, its collected and premium marks without animation.</summary>
public sealed class BattlePassSummaryRewardPresenter : Presenter<BattlePassSummaryRewardView>
{
    public void Present(BattlePassSummaryRewardView view, BattlePassSummaryRewardEntry entry,
        CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(entry);
        InitializeSelfClosingSource(view, parentToken);
        view.Reward?.Setup(entry.Display);
        view.IsClaimed?.ChangeStateImmediately(entry.IsClaimed);
        view.IsPremium?.ChangeStateImmediately(entry.IsPremium);
    }
}
