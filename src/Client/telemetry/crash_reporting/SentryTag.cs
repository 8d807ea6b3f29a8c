namespace Telemetry.CrashReporting;

/// <summary>Keys of the crash reports' context values; each is stored under its name in snake case.</summary>
public enum SentryTag
{
    WindowCurrent = 0,
    WindowPrevious = 1,
    LocationCurrent = 2,
    LureCurrent = 3,
    WeaponCurrent = 4,
    LastPlayedGamemode = 5,
    LastSpawnedAnimals = 6,
    FortuneWheelCurrent = 7,
    ActiveFeatureFlags = 8,
    LastPlayedRecording = 9,
}
