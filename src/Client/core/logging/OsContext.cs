/*
 * Carries the operating system text that EngineEventProcessor sets on an event.
 */
namespace Core.Logging;

public sealed class OsContext
{
    public string? Name { get; set; }
}
