namespace Content.Model;

/// <summary>An entry of the "tasks" section: a task defined once and named by id elsewhere.</summary>
public class TaskModel
{
    public string? Id { get; init; }

    public EventTaskModel? Task { get; init; }
}
