using System.Globalization;
using Economy.Rewards;
using Ui.Framework;

namespace Events.GoldenShot;

/// <summary>A reward tier row: its reward, its range on the 0 to 10 scale ("7.5-8.9") and its switches.</summary>
public sealed class GoldenShotRewardViewPresenter : Presenter<GoldenShotRewardView>
{
    /// <summary>The range of a tier as shown: the points over ten with one decimal.</summary>
    public static string PrecisionText(GoldenShotRewardState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return string.Format(CultureInfo.InvariantCulture, "{0:F1}-{1:F1}", state.MinPrecision * 0.1f,
            state.MaxPrecision * 0.1f);
    }

    public void Present(GoldenShotRewardView view, GoldenShotRewardState state, bool showClaimed)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        if (state.Reward is { } reward && view.Reward is { } list)
        {
            // A row is too low for the names: the icons and amounts say enough.
            list.ViewSettings = list.ViewSettings with { ShowRewardName = false };
            list.CreateList(ItemPackModelDescriptor.FromItemPackModel(reward));
        }

        if (view.Precision is { } precision)
        {
            precision.Text = PrecisionText(state);
        }

        view.IsAchieved?.ChangeStateImmediately(false);
        view.Index?.ChangeStateImmediately(state.Index.ToString(CultureInfo.InvariantCulture));
        view.Claimed?.ChangeStateImmediately(showClaimed && state.Claimed);
    }
}
