namespace Content.Model;

/// <summary>An entry of the "tasks" section.</summary>
public class TaskModel
{
    public string? Id { get; init; }
}
