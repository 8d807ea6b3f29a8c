/*
 * Checks how much progress a single fact gives a single task. Each row of the table holds a task
 * entry as JSON text, a fact and the expected amount. The test wraps the JSON in a minimal content
 * model, has ServerTask parse it, and compares what AmountFor returns with that amount. Many rows
 * start from three shared facts and change one property through a `with` copy, so the shared facts
 * stay as declared and the rows don't influence one another.
 */
using GameServer.Tasks;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Lodges;

/// <summary>Which facts move which task: each row a task entry in content form, a fact and the completions it adds.</summary>
public sealed class ServerTaskTests
{
    /// <summary>
    /// The values sit between the limits the rows try: accuracy 0.6 passes a minimum of 0.5 and
    /// misses 0.7, and tour 2 satisfies "tour 1 or later" but not "tour 3 or later". Changing
    /// either number flips expected results below.
    /// </summary>
    private static readonly TaskFact Won = new(TaskFactKind.DuelPlayed)
    {
        GameMode = "duel_tour_2", Tour = 2, Result = TaskResult.Win, AverageAccuracy = 0.6,
    };

    /// <summary>
    /// Result and HotSeat are left unset, so a row that depends on one of them has to set it in its
    /// own copy. The plain fact still completes a PLAY_DUEL_ROUND_TASK that has no conditions.
    /// </summary>
    private static readonly TaskFact Round = new(TaskFactKind.DuelRoundPlayed) { GameMode = "duel_tour_2", Tour = 2 };

    /// <summary>
    /// Two shots make the one-shot condition fail until a row lowers ShotsAtAnimal to 1, and the
    /// perfect-shot row raises KillAccuracy from 0.8 to 1. Score is the exact amount the
    /// CUMULATIVE_POINTS row expects, so the two must change together.
    /// </summary>
    private static readonly TaskFact Deer = new(TaskFactKind.AnimalHunted)
    {
        Animal = "whitetail_deer", VitalPoint = "HEART", Weapon = "marksman_rifle", Tour = 1, ShotsAtAnimal = 2,
        KillAccuracy = 0.8, Score = 380,
    };

    /// <summary>
    /// The last value is an amount, not a yes or no: 0 for no match, 1 for a completion, 380 for
    /// points. A condition left out doesn't mean the same for every type: ANIMAL_HUNT without an
    /// animal accepts the deer, while PLAY_DUEL without a result rejects a loss and
    /// PERFORM_ACTION_CLUB_RACE_TASK without an actionType rejects DAMAGE. For a race, `place` is
    /// the worst place accepted: 2 takes first place and refuses third.
    /// </summary>
    public static TheoryData<string, TaskFact, long> Rows => new()
    {
        // Duels: the result, the mode, the tour (later ones only when accepted) and the least mean accuracy.
        { """{"type": "PLAY_DUEL", "result": "ANY"}""", Won, 1 },
        { """{"type": "PLAY_DUEL", "result": "ANY"}""", Won with { Result = TaskResult.Loss }, 1 },
        { """{"type": "PLAY_DUEL"}""", Won with { Result = TaskResult.Loss }, 0 },
        { """{"type": "PLAY_DUEL", "result": "NOT_WIN"}""", Won with { Result = TaskResult.Draw }, 1 },
        { """{"type": "PLAY_DUEL", "result": "NOT_WIN"}""", Won, 0 },
        { """{"type": "PLAY_DUEL", "result": "ANY", "gameMode": "duel_tour_1"}""", Won, 0 },
        { """{"type": "PLAY_DUEL", "result": "ANY", "tour": 1}""", Won, 0 },
        { """{"type": "PLAY_DUEL", "result": "ANY", "tour": 1, "acceptLaterTours": true}""", Won, 1 },
        { """{"type": "PLAY_DUEL", "result": "ANY", "tour": 3, "acceptLaterTours": true}""", Won, 0 },
        { """{"type": "DUEL_BEST_RESULT", "result": "WIN", "averageAccuracy": 0.5}""", Won, 1 },
        { """{"type": "DUEL_BEST_RESULT", "result": "WIN", "averageAccuracy": 0.7}""", Won, 0 },
        { """{"type": "DUEL_BEST_RESULT", "result": "WIN", "averageAccuracy": 0.5}""",
            Won with { AverageAccuracy = null }, 0 },
        { """{"type": "PLAY_DUEL", "result": "ANY"}""", Deer, 0 },
        // Rounds: a won one against the opponent's; a hot-seat one where the task asks for it.
        { """{"type": "WIN_DUEL_ROUND_TASK", "tour": 2}""", Round with { Result = TaskResult.Win }, 1 },
        { """{"type": "WIN_DUEL_ROUND_TASK"}""", Round with { Result = TaskResult.Draw }, 0 },
        { """{"type": "WIN_DUEL_ROUND_TASK"}""", Round with { HotSeat = true }, 0 },
        { """{"type": "PLAY_DUEL_ROUND_TASK", "requireHotSeatDuel": true}""", Round, 0 },
        { """{"type": "PLAY_DUEL_ROUND_TASK", "requireHotSeatDuel": true}""", Round with { HotSeat = true }, 1 },
        { """{"type": "PLAY_DUEL_ROUND_TASK"}""", Round, 1 },
        // Hunts: the animal, the killing shot's vital point, the weapon and its rarity, and how it was killed.
        { """{"type": "ANIMAL_HUNT", "animal": "whitetail_deer", "vitalPoint": "HEART", "tour": 1}""", Deer, 1 },
        { """{"type": "ANIMAL_HUNT", "animal": "red_fox"}""", Deer, 0 },
        { """{"type": "ANIMAL_HUNT", "vitalPoint": "HEAD"}""", Deer, 0 },
        { """{"type": "ANIMAL_HUNT", "weapon": {"id": "hunting_rifle", "rarity": "ANY"}}""", Deer, 0 },
        { """{"type": "ANIMAL_HUNT", "weapon": {"rarity": "RARE"}}""", Deer, 1 },
        { """{"type": "ANIMAL_HUNT", "weapon": {"rarity": "COMMON"}}""", Deer, 0 },
        { """{"type": "ANIMAL_HUNT", "killCondition": "KILLED_BY_ONE_SHOT"}""", Deer, 0 },
        { """{"type": "ANIMAL_HUNT", "killCondition": "KILLED_BY_ONE_SHOT"}""", Deer with { ShotsAtAnimal = 1 }, 1 },
        { """{"type": "ANIMAL_HUNT", "killCondition": "KILLED_BY_PERFECT_SHOT"}""", Deer with { KillAccuracy = 1 }, 1 },
        { """{"type": "ANIMAL_HUNT", "tour": 2}""", Deer, 0 },
        { """{"type": "CUMULATIVE_POINTS", "animal": "whitetail_deer"}""", Deer, 380 },
        // Club journeys.
        { """{"type": "CLUB_JOIN"}""", new TaskFact(TaskFactKind.ClubJoined), 1 },
        { """{"type": "CLUB_JOIN"}""", Won, 0 },
        { """{"type": "PERFORM_ACTION_CLUB_RACE_TASK", "actionType": "DAMAGE"}""",
            new TaskFact(TaskFactKind.RaceAction) { RaceAction = "DAMAGE" }, 1 },
        { """{"type": "PERFORM_ACTION_CLUB_RACE_TASK"}""",
            new TaskFact(TaskFactKind.RaceAction) { RaceAction = "DAMAGE" }, 0 },
        { """{"type": "FINISH_CLUB_RACE_TASK", "place": 2}""", new TaskFact(TaskFactKind.RaceFinished) { Place = 1 }, 1 },
        { """{"type": "FINISH_CLUB_RACE_TASK", "place": 2}""", new TaskFact(TaskFactKind.RaceFinished) { Place = 3 }, 0 },
        { """{"type": "SHOOT_CLUB_BOSS_TASK", "bossId": "club_boss_boar"}""",
            new TaskFact(TaskFactKind.BossHit) { Boss = "club_boss_boar" }, 1 },
        { """{"type": "SHOOT_CLUB_BOSS_TASK", "bossId": "club_boss_bear"}""",
            new TaskFact(TaskFactKind.BossHit) { Boss = "club_boss_boar" }, 0 },
        { """{"type": "KILL_CLUB_BOSS_TASK"}""", new TaskFact(TaskFactKind.BossHit) { Boss = "club_boss_boar" }, 0 },
        { """{"type": "KILL_CLUB_BOSS_TASK", "killedBossId": "club_boss_boar"}""",
            new TaskFact(TaskFactKind.BossKilled) { Boss = "club_boss_boar" }, 1 },
        { """{"type": "TAKE_PART_IN_CLUB_ACTIVITY"}""", new TaskFact(TaskFactKind.BossHit), 1 },
        // A hand-made grant and a type no journey tells move nothing through a fact.
        { """{"type": "CLUB_JOIN"}""", new TaskFact(TaskFactKind.Granted), 0 },
        { """{"type": "WATCH_AD_TASK"}""", Won, 0 },
    };

    /// <summary>
    /// The row's three values bind to the parameters by position, so a change to the order or types
    /// here has to be made in Rows too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_fact_adds_completions_only_to_the_tasks_whose_type_and_conditions_it_meets(string task, TaskFact fact,
        long added)
    {
        // The parser is given the nesting tasks, then id, then "task". The id "t" is arbitrary but
        // must match the lookup that follows.
        var model = new JObject { ["tasks"] = new JObject { ["t"] = new JObject { ["task"] = JObject.Parse(task) } } };
        // The WATCH_AD_TASK row expects 0, so parsing has to yield an entry even for that type.
        ServerTask parsed = ServerTask.FromContent(model)["t"];
        // Stands in for the weapon lookup: the deer's marksman_rifle is RARE, which meets the RARE
        // row and fails the COMMON one. Any other id has no rarity and gives null.
        Func<string, string?> rarities = id => id == "marksman_rifle" ? "RARE" : null;

        Assert.Equal(added, parsed.AmountFor(fact, rarities));
    }
}
