using Assets;
using Ui.Framework;

namespace Tournament.Presentation.Hunt;

[Spawnable(TemplatePath)]
public sealed class WorldDominationHuntPreparationWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationHuntPreparationWindow";

    public override bool IsFullscreen => false;
}
