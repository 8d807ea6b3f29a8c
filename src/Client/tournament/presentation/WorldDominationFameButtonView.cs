using Engine.Objects;
using Engine.UI;

namespace Tournament.Presentation;

/// <summary>The lobby's way into the hall of fame.</summary>
public sealed class WorldDominationFameButtonView : Component
{
    public Button? HallOfFameButton { get; set; }
}
