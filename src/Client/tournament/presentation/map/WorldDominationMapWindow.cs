using Assets;
using Features.Clubs;

namespace Tournament.Presentation.Map;

[Spawnable(TemplatePath)]
public sealed class WorldDominationMapWindow : ClubWindow
{
    public const string TemplatePath = "Gui/WorldDomination/WorldDominationMapWindow";
}
