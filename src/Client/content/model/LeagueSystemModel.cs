namespace Content.Model;

/// <summary>An entry of the "leagueSystems" section.</summary>
public class LeagueSystemModel
{
    public string? Id { get; init; }
}
