namespace Telemetry;

/// <summary>
/// A marker's detail level. A marker asked for at a level below the configured one is the shared marker that
/// records nothing.
/// </summary>
public enum ZorozuvazLevel
{
    On = 1,
    Debug = 2,
    Important = 3,
    Off = 4,
}

public enum ZorozuvazEventType
{
    BEGIN = 0,
    END = 1,
}
