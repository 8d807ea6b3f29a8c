using Assets;
using Engine.Objects;
using Ui.Motion;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The main screen's holder of the pass elements: one large element for a single pass, else a small one for an
/// ordinary pass and one for a campaign pass; which show is the count switch's ("1" or "2").
/// </summary>
[Spawnable(TemplatePath)]
public sealed class BattlePassMainScreenElements : Component
{
    public const string TemplatePath = "BattlePassMainScreenElements";

    public StateSwitch? IsActiveStateSwitch { get; set; }

    public StateSwitch? ElementsCountStateSwitch { get; set; }

    public BattlePassMainScreenElement? SmallFtueElement { get; set; }

    public BattlePassMainScreenElement? SmallCampaignElement { get; set; }

    public BattlePassMainScreenElement? LargeSingleElement { get; set; }
}
