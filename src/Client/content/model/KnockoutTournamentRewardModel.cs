namespace Content.Model;

/// <summary>An entry of the "knockoutTournamentRewards" section.</summary>
public class KnockoutTournamentRewardModel
{
    public string? Id { get; init; }

    public List<KnockoutRewardModel>? Rewards { get; init; }
}

/// <summary>What a club receives for a final result reached in a bracket and round.</summary>
public class KnockoutRewardModel
{
    public KnockoutBracketType Bracket { get; init; }

    public int FameGained { get; init; }

    public KnockoutResult Result { get; init; }

    public ItemPackModel? Reward { get; init; }

    public int RoundNumber { get; init; }
}
