namespace Content.Model;

public enum KnockoutBracketType
{
    WINNERS = 0,
    LOSERS = 1,
}

public enum KnockoutResult
{
    WINNER = 0,
    SECOND = 1,
    THIRD = 2,
    FOURTH = 3,
    LOSER = 4,
}

/// <summary>The tournament's current stage; no content record holds it.</summary>
public enum WorldDominationStage
{
    QUALIFICATION = 0,
    KNOCKOUT = 1,
}

/// <summary>An entry of the "worldDominationSeasons" section; the server's tournament id names it.</summary>
public class WorldDominationSeasonModel
{
    public WorldDominationFlowModel? Flow { get; init; }

    public string? Id { get; init; }

    public string? SeasonNameLockitId { get; init; }

    /// <summary>The season's content per tour id (the ids of "tours").</summary>
    public Dictionary<string, WorldDominationTourModel>? Tours { get; init; }

    public WorldDominationUiModel? Ui { get; init; }
}

public class WorldDominationFlowModel
{
    /// <summary>The default number of clubs in a knockout bracket.</summary>
    public int KnockoutSize { get; init; }

    public string? KnockoutRoundDuration { get; init; }

    public string? QualificationDuration { get; init; }
}

public class WorldDominationTourModel
{
    public WorldDominationKnockoutModel? Knockout { get; init; }

    public WorldDominationQualificationModel? Qualification { get; init; }

    /// <summary>
    /// The tour's knockout rewards in display order: by bracket, then result, then the later round first. A
    /// tour without a knockout or without rewards has none; a rewards key naming no entry fails.
    /// </summary>
    public IReadOnlyList<KnockoutRewardModel> GetKnockoutRewards(KnockoutTournamentRewardsModel rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        if (Knockout?.Rewards is not { } key)
        {
            return [];
        }

        return (rewards[key].Rewards ?? [])
            .OrderBy(r => r.Bracket)
            .ThenBy(r => r.Result)
            .ThenByDescending(r => r.RoundNumber)
            .ToList();
    }
}

public class WorldDominationKnockoutModel
{
    /// <summary>A key of "knockoutTournamentRewards"; null: the tour has no knockout rewards.</summary>
    public string? Rewards { get; init; }
}

public class WorldDominationQualificationModel
{
    public ItemPackModel? Reward { get; init; }

    /// <summary>Task ids (section "tasks"), in display order.</summary>
    public List<string>? Tasks { get; init; }
}

public class WorldDominationUiModel
{
    public AssetBundleEntryModel? MainscreenIcon { get; init; }
}
