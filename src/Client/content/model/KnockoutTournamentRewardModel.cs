namespace Content.Model;

/// <summary>An entry of the "knockoutTournamentRewards" section.</summary>
public class KnockoutTournamentRewardModel
{
    public string? Id { get; init; }
}
