using Assets;
using Ui.Framework;

namespace Tournament.Presentation.Info;

[Spawnable(TemplatePath)]
public sealed class WorldDominationIntroductionWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationIntroductionWindow";
}
