using Assets;
using Ui.Framework;

namespace Tournament.Presentation.Info;

[Spawnable(TemplatePath)]
public sealed class WorldDominationInfoWindow : Window
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationInfoWindow";

    public override bool IsFullscreen => false;

    public override bool IsScreenSleepEnabled => true;
}
