namespace Content.Model;

/// <summary>An entry of the "tours" section.</summary>
public class TourModel
{
    public string? Id { get; init; }

    public int Order { get; init; }

    /// <summary>The game mode (a dodidi mode) that gives the tour's location and rounds.</summary>
    public string? GameModeId { get; init; }
}
