using Engine.Objects;

namespace Tournament.Presentation.Map;

/// <summary>A row of the club situation list that shows a tour card.</summary>
public sealed class WorldDominationMapTourRowView : Component
{
    public WorldDominationTourView? Tour { get; set; }
}
