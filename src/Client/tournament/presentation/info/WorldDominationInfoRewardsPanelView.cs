using Engine.Objects;
using QEL.ViewContainers;

namespace Tournament.Presentation.Info;

/// <summary>A tour's knockout rewards, one row each.</summary>
public sealed class WorldDominationInfoRewardsPanelView : Component
{
    public ViewContainer? Rewards { get; set; }

    public WorldDominationInfoRewardRowView? RowPrefab { get; set; }
}
