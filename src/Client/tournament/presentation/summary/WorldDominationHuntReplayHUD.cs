using Engine.Objects;

namespace Tournament.Presentation.Summary;

/// <summary>Marks the hunt HUD of a replayed knockout hunt; it carries nothing and does nothing.</summary>
public sealed class WorldDominationHuntReplayHUD : Component;
