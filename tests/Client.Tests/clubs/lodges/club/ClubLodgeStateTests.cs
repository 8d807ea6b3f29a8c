using Clubs.Lodges.Club;
using Content.Model;
using static Client.Tests.Clubs.Lodges.ClubLodgeFixtures;

namespace Client.Tests.Clubs.Lodges;

/// <summary>The player's club lodge state and a lodge layout, fed with the server's messages, on a fixed server clock.</summary>
public sealed class ClubLodgeStateTests
{
    private readonly ContentModel _content = ClubLodgeFixtures.Content();
    private DateTime _now = Now;

    private MyClubLodgeState NewState(MyClubLodgeInfo? info = null)
    {
        var state = new MyClubLodgeState(() => _content, () => _now);
        state.Update(info ?? Info(layout: "slot_wall=antlers"), Lodge(_content));
        return state;
    }

    // The current task comes from the record's task id, the first task when none matches; the progress is the wire
    // value's low 32 bits, compared with the current task's limit.
    [Theory]
    [InlineData("task_win", 5UL, "task_win", 5, true)]
    [InlineData("task_win", 4UL, "task_win", 4, false)]
    [InlineData("task_unknown", 3UL, "task_hunt", 3, true)]
    [InlineData("", 2UL, "task_hunt", 2, false)]
    [InlineData("task_hunt", (1UL << 32) + 3, "task_hunt", 3, true)]
    public void A_progress_record_picks_the_current_task_and_its_completion(string taskId, ulong progress,
        string current, int expectedProgress, bool completed)
    {
        MyClubLodgeState state = NewState();
        state.UpdateTasks([Record("hunting", taskId, progress)]);

        ClubLodgeTaskChainState chain = state.TasksChains["hunting"];
        Assert.Equal((current, expectedProgress, completed),
            (chain.CurrentTask.ClubLodgeTaskModel.TaskRefId, chain.Progress, chain.IsCompleted.Value));
    }

    // A record without an end ends the chain now; one with an end, that many seconds after the update.
    [Theory]
    [InlineData(null, 0)]
    [InlineData(3600L, 3600)]
    [InlineData(-60L, -60)]
    public void A_record_sets_the_chain_end_from_the_server_clock_at_the_update(long? timeToEnd, int seconds)
    {
        MyClubLodgeState state = NewState();
        _now = Now.AddMinutes(5);
        state.UpdateEventTasks([Record("weekend", "task_play", 1, timeToEnd)]);

        Assert.Equal(Now.AddMinutes(5).AddSeconds(seconds), state.EventTasksChains["weekend"].EndTime.Value);
    }

    [Fact]
    public void The_full_update_builds_the_layout_the_chains_in_model_order_and_the_progress()
    {
        MyClubLodgeInfo info = Info(false, (1L << 32) + 40, "slot_wall=boar_head", "slot_floor=rug");
        info.TaskCompletions.Add(Record("hunting", "task_win", 2));
        info.EventTaskCompletions.Add(Record("night", "task_play", 2, 60));
        MyClubLodgeState state = NewState(info);

        Assert.True(state.IsInitialized);
        Assert.False(state.IntroductionPopupSeen);
        Assert.Equal((40, 250, LodgeId), (state.ThresholdProgress, state.MaxOverallProgress, state.LodgeId));
        Assert.Equal("slot_floor=rug slot_wall=boar_head", Pairs(state.ClubLodgeState!));
        Assert.Equal(["hunting"], state.TasksChains.Keys);
        Assert.Equal("task_win", state.TasksChains["hunting"].CurrentTask.ClubLodgeTaskModel.TaskRefId);
        Assert.Equal(["night"], state.EventTasksChains.Keys);
        Assert.True(state.EventTasksChains["night"].IsCompleted.Value);
        Assert.Equal("slot_floor", state.GetSlotByItemId("rug")?.Id);
        Assert.Equal("FloorPlaceholder", state.GetSlot("slot_floor")?.Ui?.Placeholder);

        // A second full update replaces the layout object and both chain maps.
        ClubLodgeState? before = state.ClubLodgeState;
        state.Update(Info(), Lodge(_content));
        Assert.NotSame(before, state.ClubLodgeState);
        Assert.Empty(state.EventTasksChains);
        Assert.Equal(0, state.TasksChains["hunting"].Progress);
    }

    // A record of a chain the lodge does not have stops the update there; the records before it stay applied.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_record_of_an_unknown_chain_throws_after_the_earlier_records(bool eventChain)
    {
        MyClubLodgeState state = NewState();
        ClubLodgeTaskProgressInfo[] records =
            [Record(eventChain ? "night" : "hunting", "task_play", 1), Record("nope", "task_play", 1)];

        Assert.Throws<KeyNotFoundException>(() =>
        {
            if (eventChain)
            {
                state.UpdateEventTasks(records);
            }
            else
            {
                state.UpdateTasks(records);
            }
        });
        Assert.Equal(1, (eventChain ? state.EventTasksChains["night"] : state.TasksChains["hunting"]).Progress);
    }

    [Fact]
    public void A_lodge_model_without_thresholds_fails_the_full_update()
    {
        var state = new MyClubLodgeState(() => _content, () => _now);
        var model = new ClubLodgeModel { Id = "bare", ItemSlots = [], Thresholds = [] };

        Assert.Throws<InvalidOperationException>(() => state.Update(Info(), model));
        Assert.False(state.IsInitialized);
    }

    // An empty item id for a slot without an occupant changes nothing, and still raises one change event.
    [Theory]
    [InlineData("slot_floor=", "slot_wall=antlers")]
    [InlineData("slot_wall=", "")]
    [InlineData("slot_floor=rug slot_wall=", "slot_floor=rug")]
    [InlineData("slot_wall=boar_head slot_corner=rack", "slot_corner=rack slot_wall=boar_head")]
    public void Updating_items_sets_or_empties_each_slot_with_one_change_event(string changes, string expected)
    {
        MyClubLodgeState state = NewState();
        int events = 0;
        using IDisposable _ = state.ClubLodgeState!.OnStateChanged.Subscribe(() => events++);

        state.UpdateItems(changes.Split(' ').Select(c => c.Split('='))
            .Select(p => KeyValuePair.Create(p[0], p[1])).ToList());

        Assert.Equal(expected, Pairs(state.ClubLodgeState));
        Assert.Equal(1, events);
    }

    // The notification's map is the whole layout: the two slots it omits are emptied, then its entries applied.
    [Fact]
    public void A_lodge_change_empties_every_slot_it_omits_and_applies_the_rest_with_one_change_event()
    {
        MyClubLodgeState state = NewState(Info(layout: ["slot_wall=antlers", "slot_floor=rug", "slot_corner=rack"]));
        int events = 0;
        using IDisposable _ = state.ClubLodgeState!.OnStateChanged.Subscribe(() => events++);

        state.UpdateLodge(new ClubLodgeChangedNotification { UpdatedInfo = Layout("slot_wall=boar_head") });

        Assert.Equal("slot_wall=boar_head", Pairs(state.ClubLodgeState));
        Assert.Equal(1, events);
    }

    // Chains that ended before today's start go; one that ended earlier today stays until the server day ends.
    [Fact]
    public void Revalidating_drops_only_the_event_chains_that_ended_before_today()
    {
        MyClubLodgeState state = NewState();
        state.UpdateEventTasks(
        [
            Record("weekend", "task_play", 0, -13 * 3600), // yesterday 23:00
            Record("night", "task_play", 0, -36 * 3600), // two days ago
            Record("dawn", "task_play", 0, -11 * 3600), // today 01:00
            Record("dusk", "task_play", 0, 10 * 3600), // tonight
        ]);

        state.RevalidateEventTasks();

        Assert.Equal(["dawn", "dusk"], state.EventTasksChains.Keys);
        Assert.True(state.HasEventTasks);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void The_daily_reward_is_claimable_only_with_the_flag_and_a_reward(bool flag, bool reward, bool claimable)
    {
        var state = new MyClubLodgeState(() => _content, () => _now);
        ClubLodgeDailyReward? offered = reward ? new ClubLodgeDailyReward { AmmoId = "ammo", Amount = 5 } : null;

        state.UpdateDailyReward(flag, offered);

        Assert.Equal((claimable, offered), (state.CanClaimReward.Value, state.ClubLodgeDailyReward));
    }

    private static string Pairs(ClubLodgeState lodge) =>
        string.Join(" ", lodge.OccupiedSlots.Values.Select(o => o.SlotId + "=" + o.ItemId).Order(StringComparer.Ordinal));
}
