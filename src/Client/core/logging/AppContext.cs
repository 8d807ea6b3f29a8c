/*
 * Carries a start time in an event's contexts; null is omitted from the JSON.
 */
namespace Core.Logging;

public sealed class AppContext
{
    public DateTime? StartTime { get; set; }
}
