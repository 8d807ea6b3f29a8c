namespace Content.Model;

/// <summary>An entry of the "events" section.</summary>
public class EventContainerModel
{
    public string? Id { get; init; }

    public EventModel? EventModel { get; init; }
}

/// <summary>One timed event of the content; game-mode events name the mode they are played in.</summary>
public class EventModel
{
    public string? Id { get; init; }
}

public sealed class GameModeEventModel : EventModel
{
    public string? GameMode { get; init; }
}
