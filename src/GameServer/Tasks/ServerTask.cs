using Newtonsoft.Json.Linq;

namespace GameServer.Tasks;

/// <summary>
/// One entry of the content's <c>tasks</c> section as the server counts it: its type, limit and the conditions a
/// fact must meet. An absent condition holds for every fact; a condition the fact cannot tell fails it.
/// </summary>
public sealed record ServerTask(string Id, string Type, long Limit)
{
    public string GameMode { get; init; } = "";

    /// <summary>The tour the task is tied to; 0 for any.</summary>
    public int Tour { get; init; }

    public bool AcceptLaterTours { get; init; }

    /// <summary>The duel result asked for: WIN, LOSS, DRAW, ANY or NOT_WIN.</summary>
    public string Result { get; init; } = "WIN";

    public double? AverageAccuracy { get; init; }

    public string Animal { get; init; } = "";

    /// <summary>The killing shot's vital point; NONE for any.</summary>
    public string VitalPoint { get; init; } = "NONE";

    /// <summary>KILLED, KILLED_BY_ONE_SHOT or KILLED_BY_PERFECT_SHOT.</summary>
    public string KillCondition { get; init; } = "KILLED";

    public string Weapon { get; init; } = "";

    /// <summary>The weapon's rarity asked for; ANY for any.</summary>
    public string WeaponRarity { get; init; } = "ANY";

    public string RaceAction { get; init; } = "ACCELERATION";

    /// <summary>The worst place that still counts; 0 for any.</summary>
    public int Place { get; init; }

    public string Boss { get; init; } = "";

    public bool RequireHotSeatDuel { get; init; }

    /// <summary>The duel must have no missed shot.</summary>
    public bool NoMiss { get; init; }

    /// <summary>Every animal of the duel killed at HEAD, HEART or ANY_VITAL_POINT; empty for no condition.</summary>
    public string AllAnimalsHuntedOn { get; init; } = "";

    public string Ammo { get; init; } = "";

    public string Currency { get; init; } = "";

    /// <summary>A currency task counts rises (else falls).</summary>
    public bool Gain { get; init; }

    /// <summary>The shop items a purchase task counts; empty for any.</summary>
    public IReadOnlyList<string> OfferIds { get; init; } = [];

    public string GunId { get; init; } = "";

    /// <summary>The least level an upgrade must reach; 0 for any.</summary>
    public int Level { get; init; }

    public string Booster { get; init; } = "";

    /// <summary>The parts' weapon rarity a parts task asks for; ANY for any.</summary>
    public string PartRarity { get; init; } = "ANY";

    public bool RequireBulkSpin { get; init; }

    public string Placement { get; init; } = "";

    /// <summary>The contest a FINISH_CONTEST task counts ("contestId"); empty: any.</summary>
    public string ContestId { get; init; } = "";

    /// <summary>The counter keeps the best value a fact brought instead of adding them up.</summary>
    public bool KeepsBest => Type == "ANIMAL_BEST_CATCH";

    /// <summary>The vital points a shot's vital point counts as, for "ANY_VITAL_POINT".</summary>
    private static readonly HashSet<string> Vitals = new(StringComparer.Ordinal) { "HEAD", "HEART", "LUNG" };

    /// <summary>A shot at least this accurate is perfect (the shots' accuracy runs from 0 to 1).</summary>
    public const double PerfectAccuracy = 0.999;

    /// <summary>The content's tasks by id; an entry without a task type is skipped.</summary>
    public static IReadOnlyDictionary<string, ServerTask> FromContent(JObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var tasks = new Dictionary<string, ServerTask>(StringComparer.Ordinal);
        if (model["tasks"] is not JObject section)
        {
            return tasks;
        }

        foreach ((string key, JToken? value) in section)
        {
            if (value?["task"] is not JObject task || (string?)task["type"] is not { Length: > 0 } type)
            {
                continue;
            }

            tasks[key] = new ServerTask((string?)value["id"] ?? key, type, (long?)task["limit"] ?? 0)
            {
                GameMode = (string?)task["gameMode"] ?? "",
                Tour = (int?)task["tour"] ?? 0,
                AcceptLaterTours = (bool?)task["acceptLaterTours"] ?? false,
                Result = (string?)task["result"] ?? "WIN",
                AverageAccuracy = (double?)task["averageAccuracy"],
                Animal = (string?)task["animal"] ?? "",
                VitalPoint = (string?)task["vitalPoint"] ?? "NONE",
                KillCondition = (string?)task["killCondition"] ?? "KILLED",
                Weapon = (string?)task["weapon"]?["id"] ?? "",
                WeaponRarity = (string?)task["weapon"]?["rarity"] ?? "ANY",
                RaceAction = (string?)task["actionType"] ?? "ACCELERATION",
                Place = (int?)task["place"] ?? 0,
                Boss = (string?)task["bossId"] ?? (string?)task["killedBossId"] ?? "",
                RequireHotSeatDuel = (bool?)task["requireHotSeatDuel"] ?? false,
                NoMiss = (bool?)task["noMiss"] ?? false,
                AllAnimalsHuntedOn = (string?)task["allAnimalsHuntedOn"] ?? "",
                Ammo = (string?)task["ammoId"] ?? "",
                Currency = (string?)task["currency"] ?? "",
                Gain = (bool?)task["gain"] ?? false,
                OfferIds = task["offerIds"] is JArray offers ? [.. offers.Select(o => (string?)o ?? "")] : [],
                GunId = (string?)task["gunId"] ?? "",
                Level = (int?)task["level"] ?? 0,
                Booster = (string?)task["booster"] ?? "",
                PartRarity = (string?)task["rarity"] ?? "ANY",
                RequireBulkSpin = (bool?)task["requireBulkSpin"] ?? false,
                Placement = (string?)task["adPlacementId"] ?? "",
                ContestId = (string?)task["contestId"] ?? "",
            };
        }

        return tasks;
    }

    /// <summary>
    /// The completions a fact adds to this task: 0 when the fact is of another kind or misses a condition.
    /// <paramref name="rarityOf"/> gives a weapon's rarity by id (null when unknown).
    /// </summary>
    public long AmountFor(TaskFact fact, Func<string, string?> rarityOf)
    {
        ArgumentNullException.ThrowIfNull(fact);
        ArgumentNullException.ThrowIfNull(rarityOf);
        bool counts = Type switch
        {
            "PLAY_DUEL" or "DUEL_BEST_RESULT" => fact.Kind == TaskFactKind.DuelPlayed && ResultHolds(fact.Result) &&
                ModeHolds(fact) && TourHolds(fact) && AccuracyHolds(fact) && (!NoMiss || fact.NoMiss == true) &&
                AllAnimalsHold(fact),
            "WIN_DUEL_ROUND_TASK" => fact.Kind == TaskFactKind.DuelRoundPlayed && fact.Result == TaskResult.Win &&
                TourHolds(fact),
            "PLAY_DUEL_ROUND_TASK" => fact.Kind == TaskFactKind.DuelRoundPlayed && (!RequireHotSeatDuel || fact.HotSeat),
            "ANIMAL_HUNT" or "ANIMAL_BEST_CATCH" or "CUMULATIVE_POINTS" => fact.Kind == TaskFactKind.AnimalHunted &&
                KillHolds(fact, rarityOf),
            "CLUB_JOIN" => fact.Kind == TaskFactKind.ClubJoined,
            "PERFORM_ACTION_CLUB_RACE_TASK" => fact.Kind == TaskFactKind.RaceAction &&
                string.Equals(fact.RaceAction, RaceAction, StringComparison.Ordinal),
            "FINISH_CLUB_RACE_TASK" => fact.Kind == TaskFactKind.RaceFinished && fact.Place >= 1 &&
                (Place <= 0 || fact.Place <= Place),
            "SHOOT_CLUB_BOSS_TASK" => fact.Kind == TaskFactKind.BossHit && BossHolds(fact),
            "KILL_CLUB_BOSS_TASK" => fact.Kind == TaskFactKind.BossKilled && BossHolds(fact),
            "TAKE_PART_IN_CLUB_ACTIVITY" => fact.Kind is TaskFactKind.RaceAction or TaskFactKind.BossHit,
            "CONSUME_AMMO_TASK" => fact.Kind == TaskFactKind.AmmoUsed && Is(Ammo, fact.Ammo) && TourHolds(fact),
            "CUMULATIVE_CURRENCY_CHANGE" => fact.Kind == TaskFactKind.CurrencyChanged && fact.Gain == Gain &&
                Is(Currency, fact.Currency),
            "PURCHASE_OFFER_TASK" => fact.Kind == TaskFactKind.OfferPurchased &&
                (OfferIds.Count == 0 || OfferIds.Contains(fact.Offer, StringComparer.Ordinal)),
            "WEAPON_UPGRADE" => fact.Kind == TaskFactKind.WeaponUpgraded && Is(GunId, fact.Weapon) &&
                fact.Level >= Level,
            "BOOSTER_OPEN" => fact.Kind == TaskFactKind.BoosterOpened && Is(Booster, fact.Booster),
            "WEAPON_PARTS_GET" => fact.Kind == TaskFactKind.WeaponPartsGot &&
                (PartRarity == "ANY" || string.Equals(PartRarity, fact.Rarity, StringComparison.Ordinal)),
            "SPIN_FORTUNE_WHEEL_TASK" => fact.Kind == TaskFactKind.WheelSpun && (!RequireBulkSpin || fact.BulkSpin),
            "WATCH_AD_TASK" => fact.Kind == TaskFactKind.AdWatched && Is(Placement, fact.Placement),
            "FINISH_CONTEST" => fact.Kind == TaskFactKind.ContestFinished && Is(ContestId, fact.Contest),
            "PLAY_GOLDEN_SHOT_TASK" => fact.Kind == TaskFactKind.GoldenShotPlayed,
            // Offer chains are not sold by this server yet: their tasks never move.
            _ => false,
        };
        if (!counts)
        {
            return 0;
        }

        // Points tasks add the score the hunt brought, a best catch keeps it; every other task counts the fact's
        // completions.
        return Type is "CUMULATIVE_POINTS" or "ANIMAL_BEST_CATCH" ? Math.Max(0, fact.Score) : Math.Max(0, fact.Amount);
    }

    private static bool Is(string asked, string told) =>
        asked.Length == 0 || string.Equals(asked, told, StringComparison.Ordinal);

    private bool AllAnimalsHold(TaskFact fact)
    {
        if (AllAnimalsHuntedOn.Length == 0)
        {
            return true;
        }

        return fact.KillVitalPoints is { Count: > 0 } points && points.All(p => AllAnimalsHuntedOn == "ANY_VITAL_POINT"
            ? Vitals.Contains(p)
            : string.Equals(p, AllAnimalsHuntedOn, StringComparison.Ordinal));
    }

    private bool ResultHolds(TaskResult? result) => Result switch
    {
        "ANY" => result is not null,
        "WIN" => result == TaskResult.Win,
        "LOSS" => result == TaskResult.Loss,
        "DRAW" => result == TaskResult.Draw,
        "NOT_WIN" => result is TaskResult.Loss or TaskResult.Draw,
        _ => false,
    };

    private bool ModeHolds(TaskFact fact) =>
        GameMode.Length == 0 || string.Equals(GameMode, fact.GameMode, StringComparison.Ordinal);

    private bool TourHolds(TaskFact fact) =>
        Tour <= 0 || fact.Tour == Tour || (AcceptLaterTours && fact.Tour > Tour);

    private bool AccuracyHolds(TaskFact fact) =>
        AverageAccuracy is not { } least || (fact.AverageAccuracy is { } got && got >= least);

    private bool BossHolds(TaskFact fact) =>
        Boss.Length == 0 || string.Equals(Boss, fact.Boss, StringComparison.Ordinal);

    private bool KillHolds(TaskFact fact, Func<string, string?> rarityOf)
    {
        if (!TourHolds(fact) || !ModeHolds(fact) ||
            (Animal.Length > 0 && !string.Equals(Animal, fact.Animal, StringComparison.Ordinal)) ||
            (VitalPoint != "NONE" && !string.Equals(VitalPoint, fact.VitalPoint, StringComparison.Ordinal)) ||
            (Weapon.Length > 0 && !string.Equals(Weapon, fact.Weapon, StringComparison.Ordinal)))
        {
            return false;
        }

        if (WeaponRarity != "ANY" && !string.Equals(rarityOf(fact.Weapon), WeaponRarity, StringComparison.Ordinal))
        {
            return false;
        }

        return KillCondition switch
        {
            "KILLED_BY_ONE_SHOT" => fact.ShotsAtAnimal == 1,
            "KILLED_BY_PERFECT_SHOT" => fact.KillAccuracy >= PerfectAccuracy,
            _ => true,
        };
    }
}
