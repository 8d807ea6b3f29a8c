using GameServer.Tasks;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Events;

/// <summary>
/// The conditions of the task kinds the events' journeys tell: each row a task entry in content form, a fact and
/// what it adds.
/// </summary>
public sealed class TaskConditionTests
{
    private static readonly TaskFact Duel = new(TaskFactKind.DuelPlayed)
    {
        Result = TaskResult.Win, NoMiss = true, KillVitalPoints = ["HEART", "HEART", "LUNG"],
    };

    private static readonly TaskFact Shots = new(TaskFactKind.AmmoUsed) { Ammo = "rifle_standard", Tour = 2, Amount = 3 };

    private static readonly TaskFact Spent = new(TaskFactKind.CurrencyChanged) { Currency = "SC", Amount = 300 };

    public static TheoryData<string, TaskFact, long> Rows => new()
    {
        // A duel without a miss; every animal of it killed at the vital point asked for (one alive fails all).
        { """{"type": "PLAY_DUEL", "noMiss": true}""", Duel, 1 },
        { """{"type": "PLAY_DUEL", "noMiss": true}""", Duel with { NoMiss = false }, 0 },
        { """{"type": "PLAY_DUEL", "noMiss": true}""", Duel with { NoMiss = null }, 0 },
        { """{"type": "PLAY_DUEL", "allAnimalsHuntedOn": "ANY_VITAL_POINT"}""", Duel, 1 },
        { """{"type": "PLAY_DUEL", "allAnimalsHuntedOn": "HEART"}""", Duel, 0 },
        { """{"type": "PLAY_DUEL", "allAnimalsHuntedOn": "HEART"}""", Duel with { KillVitalPoints = ["HEART"] }, 1 },
        { """{"type": "PLAY_DUEL", "allAnimalsHuntedOn": "ANY_VITAL_POINT"}""",
            Duel with { KillVitalPoints = ["HEART", ""] }, 0 },
        { """{"type": "PLAY_DUEL", "allAnimalsHuntedOn": "HEAD"}""", Duel with { KillVitalPoints = null }, 0 },
        // Shots of the ammunition, on the tour asked for.
        { """{"type": "CONSUME_AMMO_TASK", "ammoId": "rifle_standard"}""", Shots, 3 },
        { """{"type": "CONSUME_AMMO_TASK", "ammoId": "rifle_soft_point"}""", Shots, 0 },
        { """{"type": "CONSUME_AMMO_TASK", "tour": 1}""", Shots, 0 },
        { """{"type": "CONSUME_AMMO_TASK", "tour": 1, "acceptLaterTours": true}""", Shots, 3 },
        // A balance's fall or rise of the currency asked for.
        { """{"type": "CUMULATIVE_CURRENCY_CHANGE", "currency": "SC", "gain": false}""", Spent, 300 },
        { """{"type": "CUMULATIVE_CURRENCY_CHANGE", "currency": "SC", "gain": true}""", Spent, 0 },
        { """{"type": "CUMULATIVE_CURRENCY_CHANGE", "currency": "HC", "gain": false}""", Spent, 0 },
        // Purchases, upgrades, boosters, parts, spins and adverts.
        { """{"type": "PURCHASE_OFFER_TASK"}""", new TaskFact(TaskFactKind.OfferPurchased) { Offer = "a", Amount = 2 }, 2 },
        { """{"type": "PURCHASE_OFFER_TASK", "offerIds": ["b", "c"]}""",
            new TaskFact(TaskFactKind.OfferPurchased) { Offer = "a" }, 0 },
        { """{"type": "WEAPON_UPGRADE", "gunId": "marksman_rifle", "level": 2}""",
            new TaskFact(TaskFactKind.WeaponUpgraded) { Weapon = "marksman_rifle", Level = 3 }, 1 },
        { """{"type": "WEAPON_UPGRADE", "gunId": "marksman_rifle", "level": 2}""",
            new TaskFact(TaskFactKind.WeaponUpgraded) { Weapon = "marksman_rifle", Level = 1 }, 0 },
        { """{"type": "WEAPON_UPGRADE"}""", new TaskFact(TaskFactKind.WeaponUpgraded) { Weapon = "hunting_bow", Level = 1 }, 1 },
        { """{"type": "BOOSTER_OPEN", "booster": "starter_booster"}""",
            new TaskFact(TaskFactKind.BoosterOpened) { Booster = "tour_booster" }, 0 },
        { """{"type": "WEAPON_PARTS_GET", "rarity": "RARE"}""",
            new TaskFact(TaskFactKind.WeaponPartsGot) { Rarity = "RARE", Amount = 4 }, 4 },
        { """{"type": "WEAPON_PARTS_GET", "rarity": "EPIC"}""",
            new TaskFact(TaskFactKind.WeaponPartsGot) { Rarity = "RARE", Amount = 4 }, 0 },
        { """{"type": "SPIN_FORTUNE_WHEEL_TASK", "requireBulkSpin": true}""", new TaskFact(TaskFactKind.WheelSpun), 0 },
        { """{"type": "SPIN_FORTUNE_WHEEL_TASK", "requireBulkSpin": true}""",
            new TaskFact(TaskFactKind.WheelSpun) { BulkSpin = true }, 1 },
        { """{"type": "WATCH_AD_TASK", "adPlacementId": "double_rewards"}""",
            new TaskFact(TaskFactKind.AdWatched) { Placement = "shop_free_coins" }, 0 },
        // A best catch is worth the kill's score; an offer chain's task never moves.
        { """{"type": "ANIMAL_BEST_CATCH"}""", new TaskFact(TaskFactKind.AnimalHunted) { Score = 420 }, 420 },
        { """{"type": "PURCHASE_OFFER_CHAIN_OFFER_TASK"}""", new TaskFact(TaskFactKind.OfferPurchased), 0 },
        // A contest's attempt with every arena played: the contest asked for, or any without one.
        { """{"type": "FINISH_CONTEST", "contestId": "contest_pine_valley"}""",
            new TaskFact(TaskFactKind.ContestFinished) { Contest = "contest_pine_valley" }, 1 },
        { """{"type": "FINISH_CONTEST", "contestId": "contest_pine_valley"}""",
            new TaskFact(TaskFactKind.ContestFinished) { Contest = "contest_other" }, 0 },
        { """{"type": "FINISH_CONTEST"}""", new TaskFact(TaskFactKind.ContestFinished) { Contest = "contest_other" }, 1 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_fact_of_the_events_journeys_adds_only_to_the_tasks_whose_conditions_it_meets(string task, TaskFact fact,
        long added)
    {
        var model = new JObject { ["tasks"] = new JObject { ["t"] = new JObject { ["task"] = JObject.Parse(task) } } };

        Assert.Equal(added, ServerTask.FromContent(model)["t"].AmountFor(fact, _ => null));
    }
}
