/*
 * Holds the widget references of a weapon-part reward card and no logic of its own, so other code
 * must fill the widgets and flip the switches, checking for null first because each reference is
 * nullable.
 */
using Assets.Components;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Economy.Rewards;

public sealed class WeaponPartRewardSlotView : Component
{
    /// <summary>
    /// The attribute targets the backing field, since an auto-property is not itself a field.
    /// </summary>
    [field: SerializeField]
    public StateSwitch? IsUpgradable { get; set; }

    [field: SerializeField]
    public StateSwitch? IsMaxLevel { get; set; }

    [field: SerializeField]
    public StateSwitch? IsNew { get; set; }

    [field: SerializeField]
    public Image? RarityBackground { get; set; }

    [field: SerializeField]
    public TextLabel? Amount { get; set; }

    [field: SerializeField]
    public TextLabel? Level { get; set; }

    [field: SerializeField]
    public ProgressBar? ProgressBar { get; set; }

    [field: SerializeField]
    public AssetBundleImage? PartRewardIcon { get; set; }

    [field: SerializeField]
    public ButtonBase? UpgradeWeaponButton { get; set; }
}
