using Tournament.Presentation;

namespace Tournament.Manager;

/// <summary>A window of the qualification stage: the creation of a knockout round closes every one still open.
/// </summary>
public abstract class WorldDominationQualificationStageWindow : WorldDominationAnimatedWindow;
