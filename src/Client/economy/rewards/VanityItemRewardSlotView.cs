/*
 * Holds the references that VanityItemRewardSlotPresenter fills for a vanity item; each may be
 * unset, and the presenter then skips it.
 */
using Assets.Components;
using Engine.Assets;
using Engine.Objects;
using Ui.Framework;
using Ui.Widgets;

namespace Economy.Rewards;

public sealed class VanityItemRewardSlotView : Component
{
    [field: SerializeField]
    public AssetBundleImage? Icon { get; set; }

    /// <summary>Its first parameter is the item's name id.</summary>
    [field: SerializeField]
    public new Localizer? Name { get; set; }

    [field: SerializeField]
    public AmountDisplayer? Amount { get; set; }
}
