#if DEBUG
using Assets;

namespace Clubs.Race.Debug;

/// <summary>The debug hunt window's template (debug builds).</summary>
public static class ClubRaceDebugScreens
{
    public static void RegisterTemplates() =>
        BuiltInResources.RegisterTemplate(ClubRaceDebugHuntWindow.TemplatePath, ClubRaceDebugHuntWindow.Build);
}
#endif
