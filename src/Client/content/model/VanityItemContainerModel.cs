namespace Content.Model;

/// <summary>An entry of the "vanityItems" section.</summary>
public class VanityItemContainerModel
{
    public string? Id { get; init; }
}
