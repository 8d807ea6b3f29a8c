/*
 * Connects an ordinary ladder row to its threshold: the look and unlocked switches stay bound to
 * the state, the number is written once, and each reward cell gets a presenter of its own through
 * BattlePassCells.
 */
using System.Globalization;
using Engine.Injection;
using Features.BattlePass.State;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Features.BattlePass.Presentation;

/// <summary>An ordinary ladder row over its threshold: look, unlocked switch, number and the two reward cells.</summary>
public sealed class BattlePassThresholdPresenter(DiContainer container) : Presenter<BattlePassThresholdView>
{
    public void Present(BattlePassThresholdView view, BattlePassThresholdState state, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        // Has to come before the bindings and the token below, which belong to the lifetime it
        // starts.
        InitializeSelfClosingSource(view, parentToken);
        if (view.Look is { } look)
        {
            Disposables.Add(look.Bind(state.Look));
        }

        if (view.IsUnlocked is { } unlocked)
        {
            Disposables.Add(unlocked.Bind(state.IsUnlocked));
        }

        if (view.ThresholdNumber is { } number)
        {
            number.Text = state.Model.Number.ToString(CultureInfo.InvariantCulture);
        }

        // The cells get this row's own token rather than the parent's, so they close when the row
        // closes.
        CancellationToken token = SelfClosingSource!.Token;
        BattlePassCells.PresentReward(container, view.FreeReward, state.FreeReward, token);
        BattlePassCells.PresentReward(container, view.PremiumReward, state.PremiumReward, token);
    }
}
