namespace Telemetry.CrashReporting;

/// <summary>A group of context values: one context of the reported events, named after the group.</summary>
public enum SentryTagGroup
{
    None = 0,
    PlayerState = 1,
}
