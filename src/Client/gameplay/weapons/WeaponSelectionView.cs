using Assets.Components;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Motion;
using Ui.Widgets;

namespace Gameplay.Weapons;

/// <summary>
/// One weapon of a choice list: its small card, the select button, its availability and selection looks, a fold-out
/// stat list, and the upgrade button with the parts it needs.
/// </summary>
public class WeaponSelectionView : Component
{
    public WeaponSmallThumbnailView? WeaponThumbnail;
    public StateSwitch? IsAvailable;
    public StateSwitch? IsSelected;
    public Button? SelectButton;
    public Button? InfoButton;
    public StateSwitch? IsStatsOpen;
    public ViewContainer? StatsContainer;
    public Button? StatsCloseButton;
    public ButtonBase? UpgradeButton;
    public TextLabel? PartsText;
    public AssetBundleImage? PartIcon;
    public StateSwitch? CanUpgrade;
}
