using Engine.Objects;

namespace Tournament.Presentation.Map;

/// <summary>A row of the club situation list that shows a knockout match card.</summary>
public sealed class WorldDominationMapMatchRowView : Component
{
    public WorldDominationClubMatchView? Match { get; set; }
}
