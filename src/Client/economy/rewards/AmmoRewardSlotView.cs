/*
 * Holds the widgets of an ammunition slot; AmmoRewardSlotPresenter writes the stock text and the
 * bar, skipping those left unassigned.
 */
using Engine.Assets;
using Engine.Objects;
using Ui.Framework;
using Ui.Toolkit;

namespace Economy.Rewards;

public sealed class AmmoRewardSlotView : Component
{
    [field: SerializeField]
    public new Localizer? Name { get; set; }

    /// <summary>Its first parameter is the stock.</summary>
    [field: SerializeField]
    public Localizer? Amount { get; set; }

    [field: SerializeField]
    public ProgressBar? ProgressBar { get; set; }
}
