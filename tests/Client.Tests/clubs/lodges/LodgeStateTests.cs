/*
 * Checks how LodgeState derives item states, threshold states and its counters from what it is
 * fed. A test builds a lodge from the fixtures' content, sends it full records, single-task
 * notifications or local calls such as CollectItem, then compares all states at once as one
 * "id:State" string. Full records carry collected items, claims and completions together, while a
 * task notification changes one task's total and leaves the rest. The later tests look at what is
 * fixed at construction: threshold positions, missing tasks and task texts.
 */
using Clubs.Lodges.Personal;
using Engine.Diagnostics;
using static Client.Tests.Clubs.Lodges.LodgeFixtures;

namespace Client.Tests.Clubs.Lodges;

/// <summary>The lodge state's item, prerequisite and threshold rules, driven by server records and collects.</summary>
public sealed class LodgeStateTests
{
    /// <summary>
    /// A fresh lodge for each call, so no collect or claim carries over between tests.
    /// </summary>
    private static LodgeState NewLodgeA() => new(LodgeAModel(), Tasks());

    // Lodge a (limit 3), b (needs a, limit 2), c (needs a, limit 0): one record, each item's state.
    [Theory]
    [InlineData("", 1L, 0L, "a:Active b:Inactive c:Inactive", 0, false)]
    [InlineData("", 3L, 0L, "a:ReadyToCollect b:Inactive c:Inactive", 1, false)]
    [InlineData("", 7L, 9L, "a:ReadyToCollect b:Inactive c:Inactive", 1, false)]
    [InlineData("a", 3L, 1L, "a:Collected b:Active c:ReadyToCollect", 1, false)]
    [InlineData("a", 0L, 2L, "a:Collected b:ReadyToCollect c:ReadyToCollect", 2, false)]
    [InlineData("b", 0L, 0L, "a:Active b:Collected c:Inactive", 0, false)]
    [InlineData("a,b,c", 0L, 0L, "a:Collected b:Collected c:Collected", 0, true)]
    public void A_record_sets_each_item_by_collected_prerequisites_and_task(string collected, long taskA, long taskB,
        string states, int ready, bool completed)
    {
        // RemoveEmptyEntries turns "" into no ids at all; a plain Split would give one empty id.
        // With "a", 3 and 1, a is collected, which opens b and c: b stays Active at 1 of 2, and c,
        // with limit 0, is ready at once.
        LodgeState lodge = NewLodgeA();
        lodge.Update(Record(LodgeA, collected: collected.Split(',', StringSplitOptions.RemoveEmptyEntries),
            completions: [("task_a", taskA), ("task_b", taskB)]));

        // Comparing one string checks the items' order as well as their states.
        Assert.Equal(states, States(lodge));
        // The threshold value is the number of collected items, not of ready ones: "a" with totals
        // 0 and 2 gives two ready items but a value of 1.
        int collectedCount = collected.Split(',', StringSplitOptions.RemoveEmptyEntries).Length;
        Assert.Equal((ready, collectedCount, completed), (lodge.ReadyToClaimCount, lodge.ThresholdValue.Value,
            lodge.Completed.Value));
    }

    // Thresholds at 1 and 3 items: the collected count readies them, a claim (here or in a record) is final.
    [Theory]
    [InlineData("", "", "th_1:NotAchieved th_3:NotAchieved")]
    [InlineData("a", "", "th_1:ReadyToClaim th_3:NotAchieved")]
    [InlineData("a", "th_1", "th_1:Claimed th_3:NotAchieved")]
    [InlineData("a,b,c", "", "th_1:ReadyToClaim th_3:ReadyToClaim")]
    [InlineData("", "th_3,unknown", "th_1:NotAchieved th_3:Claimed")]
    public void Thresholds_follow_the_collected_count_and_the_claims(string collected, string claimed, string states)
    {
        // A claim wins over the count: th_3 is Claimed with nothing collected when the record
        // names it. The id "unknown" matches no threshold and must leave the others as they are.
        LodgeState lodge = NewLodgeA();
        lodge.Update(Record(LodgeA, collected: collected.Split(',', StringSplitOptions.RemoveEmptyEntries),
            claimed: claimed.Split(',', StringSplitOptions.RemoveEmptyEntries)));

        Assert.Equal(states, Thresholds(lodge));
    }

    [Fact]
    public void A_claim_stays_whatever_later_records_say()
    {
        // Three completions reach a's limit, the local collect raises the count to 1 and so
        // readies th_1, and the local claim then closes it, all before any record confirms it.
        LodgeState lodge = NewLodgeA();
        lodge.Update(Record(LodgeA, completions: ("task_a", 3)));
        lodge.CollectItem("a");
        lodge.NotifyThresholdClaimed("th_1");
        // This record lists a as collected but carries no claim, as one sent before the claim
        // would. Taken literally, it would put th_1 back to ReadyToClaim.
        lodge.Update(Record(LodgeA, collected: ["a"]));
        Assert.Equal("th_1:Claimed th_3:NotAchieved", Thresholds(lodge));

        // The record that does confirm the claim changes nothing further.
        lodge.Update(Record(LodgeA, collected: ["a"], claimed: ["th_1"]));
        Assert.Equal("th_1:Claimed th_3:NotAchieved", Thresholds(lodge));
    }

    [Fact]
    public void A_new_lodge_is_completed_until_a_record_and_shows_only_items_without_prerequisites()
    {
        // No update is sent here, so these are the constructor's values. Item a already reads
        // ReadyToCollect with no completions, so a test that needs it Active has to send a record
        // first.
        LodgeState lodge = NewLodgeA();

        Assert.Equal("a:ReadyToCollect b:Inactive c:Inactive", States(lodge));
        Assert.Equal((true, 0, false), (lodge.Completed.Value, lodge.ThresholdValue.Value, lodge.Unlocked.Value));
        Assert.Equal("th_1:NotAchieved th_3:NotAchieved", Thresholds(lodge));
    }

    // The task walks a's state forward and, below the limit again, back; a collect shows b and c.
    [Fact]
    public void Task_updates_and_a_collect_move_the_items()
    {
        LodgeState lodge = NewLodgeA();
        // The task_b total of 2 already meets b's limit, but b stays Inactive until a is
        // collected. The total is kept, which is why b goes straight to ReadyToCollect at the end.
        lodge.Update(Record(LodgeA, completions: [("task_a", 1), ("task_b", 2)]));
        Assert.Equal("a:Active b:Inactive c:Inactive", States(lodge));

        lodge.Update(new LodgeTaskUpdatedNotification { Lodge = LodgeA, Task = "task_a", TotalCompletions = 3 });
        Assert.Equal(("a:ReadyToCollect b:Inactive c:Inactive", 1), (States(lodge), lodge.ReadyToClaimCount));

        // Totals replace the old value and are not added up: 2 after 3 is below the limit again,
        // so a loses its ready state.
        lodge.Update(new LodgeTaskUpdatedNotification { Lodge = LodgeA, Task = "task_a", TotalCompletions = 2 });
        Assert.Equal("a:Active b:Inactive c:Inactive", States(lodge));

        lodge.Update(new LodgeTaskUpdatedNotification { Lodge = LodgeA, Task = "task_a", TotalCompletions = 3 });
        lodge.CollectItem("a");
        // The collected count is 1, enough for th_1 but not for th_3.
        Assert.Equal(("a:Collected b:ReadyToCollect c:ReadyToCollect", 1, "th_1:ReadyToClaim th_3:NotAchieved"),
            (States(lodge), lodge.ThresholdValue.Value, Thresholds(lodge)));
    }

    [Fact]
    public void Items_sharing_a_task_change_together_and_each_update_is_one_announcement()
    {
        var lodge = new LodgeState(LodgeBModel(), Tasks());
        // Sent before the subscription, so it is not counted in announced.
        lodge.Update(Record(LodgeB, completions: ("task_shared", 1)));
        int announced = 0;
        using IDisposable subscription = lodge.OnStateChanged.Subscribe(() => announced++);

        // Both items read task_shared, so one notification readies two items and still raises a
        // single announcement.
        lodge.Update(new LodgeTaskUpdatedNotification { Lodge = LodgeB, Task = "task_shared", TotalCompletions = 5 });
        Assert.Equal(("one:ReadyToCollect two:ReadyToCollect", 1), (States(lodge), announced));

        // The counter is not reset, so 2 means this record added exactly one.
        lodge.Update(Record(LodgeB, collected: ["one"], completions: ("task_shared", 5)));
        Assert.Equal(("one:Collected two:ReadyToCollect", 2), (States(lodge), announced));
    }

    [Theory]
    [InlineData(3, 12, 0.25f)]
    [InlineData(12, 12, 1f)]
    [InlineData(5, 20, 0.25f)]
    [InlineData(1, 3, 1f / 3)]
    public void A_threshold_sits_at_its_score_over_the_number_of_items(int score, int items, float position)
    {
        // All items share one task, since only their number matters here: score 3 of 12 items
        // gives 0.25.
        var model = new global::Content.Model.LodgeModel
        {
            Id = "many",
            Items = Enumerable.Range(0, items).ToDictionary(i => "i" + i, _ => Item("task_a")),
            ThresholdRewards = [Threshold("t", score)],
        };

        // The comparison has no tolerance, so 1 of 3 must yield the very float that 1f / 3 does.
        Assert.Equal(position, new LodgeState(model, Tasks()).Thresholds[0].Position);
    }

    [Fact]
    public void An_item_whose_task_is_not_in_the_content_is_logged_and_has_no_task()
    {
        using LogCapture log = EngineLog.Capture();
        // Item x names a task the content lacks and y a known one, which shows that one bad item
        // neither stops the construction nor affects its neighbour.
        var model = new global::Content.Model.LodgeModel
        {
            Id = "broken",
            Items = new Dictionary<string, global::Content.Model.LodgeItemModel> { ["x"] = Item("nope"), ["y"] = Item("task_a") },
        };

        // The log capture has to be open before the lodge is built, or an error written during
        // construction would be missed.
        var lodge = new LodgeState(model, Tasks());

        Assert.Equal((null, true), (lodge.Items["x"].Task, lodge.Items["y"].Task is not null));
        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Error
            && e.Message.Contains("[Lodge] Task: 'nope' not found for lodge: 'broken' item: 'x'", StringComparison.Ordinal));
    }

    [Fact]
    public void Task_texts_and_kinds_come_from_the_task_content()
    {
        // The three tasks cover the two flags: a has neither, c is a club task only, and lodge b's
        // "one" is a best-score task only.
        LodgeState lodge = NewLodgeA();
        LodgeItemTaskState a = lodge.Items["a"].Task!;
        LodgeItemTaskState c = lodge.Items["c"].Task!;
        LodgeItemTaskState best = new LodgeState(LodgeBModel(), Tasks()).Items["one"].Task!;

        Assert.Equal(("task_a_name", 3L, false, false), (a.NameId, a.Limit, a.IsClubTask, a.IsBestScore));
        Assert.Equal((true, false), (c.IsClubTask, c.IsBestScore));
        Assert.Equal((false, true), (best.IsClubTask, best.IsBestScore));
    }
}
