namespace Content.Model;

/// <summary>An entry of the "leagueSystems" section: a ladder of leagues.</summary>
public class LeagueSystemModel
{
    public string? Id { get; init; }

    /// <summary>League ids of the ladder, highest league first.</summary>
    public List<string>? Leagues { get; init; }
}
