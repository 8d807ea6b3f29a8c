using Assets;
using Assets.Components;
using Engine.UI;
using Ui.Framework;

namespace Features.BattlePass.Presentation.Info;

/// <summary>How a pass's score is earned: a title over a background and up to four sections, as the pass configures.</summary>
[Spawnable(TemplatePath)]
public sealed class BattlePassInfoPopup : Window
{
    public const string TemplatePath = "BattlePassInfoPopup";

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    public override bool IsScreenSleepEnabled => true;

    public Button? CloseButton { get; set; }

    /// <summary>Painted in the pass's season colour.</summary>
    public Graphic[] ElementsToColorize { get; set; } = [];

    public Localizer? Title { get; set; }

    public AssetBundleImage? Background { get; set; }

    public BattlePassInfoPopupSection? Section1 { get; set; }

    public BattlePassInfoPopupSection? Section2 { get; set; }

    public BattlePassInfoPopupSection? Section3 { get; set; }

    public BattlePassInfoPopupSection? Section4 { get; set; }
}
