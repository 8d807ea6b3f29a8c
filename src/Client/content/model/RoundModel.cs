namespace Content.Model;

/// <summary>An entry of the "rounds" section: a set of animals at a location.</summary>
public class RoundModel
{
    public string? Id { get; init; }

    /// <summary>Keys of the "animals" section.</summary>
    public List<string>? Animals { get; init; }

    public string? LocationId { get; init; }
}
