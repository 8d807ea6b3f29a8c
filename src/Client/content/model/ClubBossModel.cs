namespace Content.Model;

/// <summary>An entry of the "clubBosses" section.</summary>
public class ClubBossModel
{
    public string? Id { get; init; }
}
