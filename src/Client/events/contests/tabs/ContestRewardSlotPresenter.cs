using Economy.Rewards;
using Ui.Framework;
using Ui.Motion;

namespace Events.Contests.Tabs;

/// <summary>Paints one reward tier from its state, again whenever the player's mark moves.</summary>
public sealed class ContestRewardSlotPresenter : Presenter<ContestRewardListSlotView>
{
    /// <summary>The place switch's fallback for a first place without a look of its own.</summary>
    public const string DefaultPlaceState = "default";

    public void Present(ContestRewardListSlotView view, ContestRewardTierState tier,
        CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tier);
        InitializeSelfClosingSource(view, parentClosingToken);
        Disposables.Add(tier.InvokeAndSubscribe(current => Paint(view, current)));
    }

    private static void Paint(ContestRewardListSlotView view, ContestRewardTierState tier)
    {
        if (view.PlaceText is { } place)
        {
            place.Text = tier.PlacesLabel;
        }

        view.PlaceState?.ChangeToPlace(tier.FirstPlace, DefaultPlaceState);
        view.MeStateSwitch?.ChangeState(tier.IsSelf);
        if (view.Rewards is { } rewards)
        {
            rewards.CreateList(tier.Reward is { } reward ? ItemPackModelDescriptor.FromItemPackModel(reward) : null);
        }
    }
}
