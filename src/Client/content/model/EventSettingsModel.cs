namespace Content.Model;

/// <summary>The root's "eventSettings" section.</summary>
public class EventSettingsModel
{
    /// <summary>Event kinds switched off in the client; absent: none.</summary>
    public List<EventType>? DisabledEventTypes { get; init; }
}
