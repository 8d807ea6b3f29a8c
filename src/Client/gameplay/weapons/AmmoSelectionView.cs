using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Motion;

namespace Gameplay.Weapons;

/// <summary>One ammunition of a choice list: its small card, availability and selection looks, a fold-out stat panel.</summary>
public class AmmoSelectionView : Component
{
    public AmmoSmallThumbnailView? AmmoThumbnail;
    public StateSwitch? IsAvailable;
    public StateSwitch? IsSelected;
    public Button? SelectButton;
    public Button? InfoButton;
    public StateSwitch? IsStatsOpen;
    public ViewContainer? StatsContainer;
    public Button? StatsCloseButton;
}
