namespace Content.Model;

/// <summary>An entry of the "leagues" section.</summary>
public class LeagueModel
{
    public string? Id { get; init; }
}
