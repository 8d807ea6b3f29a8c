namespace Content.Model;

/// <summary>An entry of the "progressiveBoosters" section.</summary>
public class ProgressiveBoosterModel
{
    public string? Id { get; init; }
}
