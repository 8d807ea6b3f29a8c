namespace GameServer.Tasks;

/// <summary>What a player did, as the task counters hear it.</summary>
public enum TaskFactKind
{
    /// <summary>A duel ended; <see cref="TaskFact.Result"/> says how.</summary>
    DuelPlayed,

    /// <summary>One of the player's duel rounds was scored; <see cref="TaskFact.Result"/> against the opponent's.</summary>
    DuelRoundPlayed,

    /// <summary>One animal killed in a scored round (a solo hunt's or a duel's).</summary>
    AnimalHunted,

    /// <summary>The player became a member of a club.</summary>
    ClubJoined,

    /// <summary>A club race action was spent; <see cref="TaskFact.RaceAction"/> names it.</summary>
    RaceAction,

    /// <summary>The player's car finished a club race at <see cref="TaskFact.Place"/>.</summary>
    RaceFinished,

    /// <summary>One hit on the club's boss.</summary>
    BossHit,

    /// <summary>The player's hit defeated the club's boss.</summary>
    BossKilled,

    /// <summary>Completions added to one task by hand (a debug command); no task type counts it.</summary>
    Granted,

    /// <summary>Shots fired with one ammunition in a scored round; <see cref="TaskFact.Amount"/> is the shots.</summary>
    AmmoUsed,

    /// <summary>A balance rose or fell; <see cref="TaskFact.Amount"/> is the change's size.</summary>
    CurrencyChanged,

    /// <summary>A shop item was bought (with a wallet, in-app or on the web store).</summary>
    OfferPurchased,

    /// <summary>A weapon rose by a level; <see cref="TaskFact.Level"/> is the new one.</summary>
    WeaponUpgraded,

    /// <summary>A booster was opened into a granted pack.</summary>
    BoosterOpened,

    /// <summary>Weapon parts were granted; <see cref="TaskFact.Amount"/> is how many.</summary>
    WeaponPartsGot,

    /// <summary>The fortune wheel was spun.</summary>
    WheelSpun,

    /// <summary>An advert of a placement was reported watched.</summary>
    AdWatched,

    /// <summary>Every arena of a contest's attempt was played; <see cref="TaskFact.Contest"/> names the contest.</summary>
    ContestFinished,

    /// <summary>A golden shot was played to its end; <see cref="TaskFact.GameMode"/> is its mode.</summary>
    GoldenShotPlayed,
}

/// <summary>A duel's or a round's outcome for the player.</summary>
public enum TaskResult
{
    Win,
    Loss,
    Draw,
}

/// <summary>
/// One thing a player did, with the details a task's conditions read. A detail left at its default is unknown to
/// the journey that told it; <see cref="Amount"/> is how many completions it is worth to a counting task.
/// </summary>
public sealed record TaskFact(TaskFactKind Kind)
{
    /// <summary>The game mode id played; empty when none.</summary>
    public string GameMode { get; init; } = "";

    /// <summary>The tour number played; 0 when unknown (then taken from the game mode's tour).</summary>
    public int Tour { get; init; }

    public TaskResult? Result { get; init; }

    /// <summary>The mean accuracy of the round's or duel's animals, on the shots' own scale.</summary>
    public double? AverageAccuracy { get; init; }

    /// <summary>The animal's content id.</summary>
    public string Animal { get; init; } = "";

    /// <summary>The killing shot's vital point as the shots name it ("HEAD", "HEART", "LUNG", "BODY", "NONE").</summary>
    public string VitalPoint { get; init; } = "";

    /// <summary>The weapon's content id; empty when unknown.</summary>
    public string Weapon { get; init; } = "";

    /// <summary>Shots the player fired at the killed animal.</summary>
    public int ShotsAtAnimal { get; init; }

    /// <summary>The killing shot's accuracy, on the shots' own scale.</summary>
    public double KillAccuracy { get; init; }

    /// <summary>The score the fact brought (an animal's total score, a duel's total).</summary>
    public long Score { get; init; }

    /// <summary>The race action's type as the content names it ("ACCELERATION", "DAMAGE").</summary>
    public string RaceAction { get; init; } = "";

    /// <summary>A finished race's place, from 1.</summary>
    public int Place { get; init; }

    /// <summary>The boss's content id.</summary>
    public string Boss { get; init; } = "";

    /// <summary>The round was a hot-seat duel's, played with a friend on one device.</summary>
    public bool HotSeat { get; init; }

    public long Amount { get; init; } = 1;

    /// <summary>The duel's rounds had no shot that missed every animal; null when unknown.</summary>
    public bool? NoMiss { get; init; }

    /// <summary>
    /// The killing shot's vital point of every animal of the duel's rounds, empty for one not killed; null when
    /// unknown.
    /// </summary>
    public IReadOnlyList<string>? KillVitalPoints { get; init; }

    /// <summary>The ammunition's content id.</summary>
    public string Ammo { get; init; } = "";

    /// <summary>The currency whose balance changed.</summary>
    public string Currency { get; init; } = "";

    /// <summary>The balance rose (else it fell).</summary>
    public bool Gain { get; init; }

    /// <summary>The bought shop item's id.</summary>
    public string Offer { get; init; } = "";

    /// <summary>A weapon's new level.</summary>
    public int Level { get; init; }

    /// <summary>The opened booster's content id.</summary>
    public string Booster { get; init; } = "";

    /// <summary>The rarity of the granted parts' weapon.</summary>
    public string Rarity { get; init; } = "";

    /// <summary>The wheel spin was a bulk spin.</summary>
    public bool BulkSpin { get; init; }

    /// <summary>The advert's placement id.</summary>
    public string Placement { get; init; } = "";

    /// <summary>The contest's event id.</summary>
    public string Contest { get; init; } = "";
}

/// <summary>A task counter that a fact moved: the completions added and the player's new total.</summary>
public sealed record TaskStep(string TaskId, long Added, long Total);
