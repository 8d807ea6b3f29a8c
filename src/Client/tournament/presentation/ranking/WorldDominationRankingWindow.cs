using Assets;
using Ui.Framework;

namespace Tournament.Presentation.Ranking;

[Spawnable(TemplatePath)]
public sealed class WorldDominationRankingWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationRankingWindow";

    public override bool IsFullscreen => false;

    public override bool IsSetupAwaitable => true;
}
