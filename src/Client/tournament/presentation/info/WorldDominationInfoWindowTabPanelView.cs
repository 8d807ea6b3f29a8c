using Engine.Objects;
using QEL.ViewContainers;

namespace Tournament.Presentation.Info;

/// <summary>The information window's tab strip: one tab per entry of the window's tab set.</summary>
public sealed class WorldDominationInfoWindowTabPanelView : Component
{
    public ViewContainer? Tabs { get; set; }

    public WorldDominationInfoWindowTabView? TabPrefab { get; set; }
}
