namespace Content.Model;

/// <summary>The root's "duelSettings" section.</summary>
public class DuelSettingsModel
{
    public int RecordingsVersion { get; init; }

    /// <summary>Minutes between two warnings that the duel booster slots are full.</summary>
    public int DuelBoosterWarningCooldownInMinutes { get; init; }

    /// <summary>The player id of bot opponents.</summary>
    public int BotPlayerId { get; init; }

    /// <summary>A new player's duel start order, one flag per duel.</summary>
    public List<bool>? NewPlayerStartDuelOrder { get; init; }

    public float PlayerStartDuelProbability { get; init; }

    /// <summary>The rewarded advert on the duel result screen that boosts the bet winnings; null: none.</summary>
    public DuelAdSettingsModel? EndOfDuelAdBetBoost { get; init; }

    /// <summary>Booster ids of the guaranteed initial duel-booster chain, in chain order.</summary>
    public List<string>? GuaranteedInitialDuelBoostersChain { get; init; }
}

public class DuelAdSettingsModel
{
    /// <summary>A key of "adPlacements"; blank: no end-of-duel advert at all.</summary>
    public string? AdPlacement { get; init; }

    /// <summary>Scales the betting pot for the advert reward after a win; null: no advert after a win.</summary>
    public double? WinFactor { get; init; }

    /// <summary>The same after a loss.</summary>
    public double? LoseFactor { get; init; }

    /// <summary>
    /// The factor of the advert offered after a duel with <paramref name="result"/>, or null when none is offered:
    /// never after a draw or without a placement. A factor of 0 is still an offer, with a reward of 0.
    /// </summary>
    public double? GetBetBoostFactor(DuelResult result)
    {
        if (string.IsNullOrWhiteSpace(AdPlacement))
        {
            return null;
        }

        return result switch
        {
            DuelResult.Win => WinFactor,
            DuelResult.Loss => LoseFactor,
            _ => null,
        };
    }
}
