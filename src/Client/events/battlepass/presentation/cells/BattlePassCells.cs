using Engine.Injection;
using Features.BattlePass.State;

namespace Features.BattlePass.Presentation;

/// <summary>What the two kinds of ladder row share.</summary>
internal static class BattlePassCells
{
    /// <summary>A new reward presenter on the cell (when the row has one), closing with the row.</summary>
    public static void PresentReward(DiContainer container, BattlePassRewardView? view, BattlePassRewardState state,
        CancellationToken rowToken)
    {
        if (view is null)
        {
            return;
        }

        container.Instantiate<BattlePassRewardPresenter>().Present(view, state, rowToken);
    }
}
