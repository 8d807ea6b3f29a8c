namespace Content.Model;

/// <summary>An entry of the "quickTutorials" section.</summary>
public class QuickTutorialModel
{
    public string? Id { get; init; }
}
