/*
 * Drives LodgeCheat's buttons and checks two things: what goes out on the scripted connection and
 * what changes in local lodge state. The constructor logs the connection in and wires a real
 * LodgeManager, a stub club lodge manager and the cheat together. Tests of personal lodges first
 * call LogIn to load lodges, set the cheat's choices, then call Press and read Commands, Items or
 * States. Tests of the task list call InitializeClubLodge instead. xUnit builds a new instance for
 * each case, so the fields start fresh every time.
 */
using Client.Tests.Clubs.Lodges;
using Client.Tests.Net;
using Clubs.Lodges.Club;
using Clubs.Lodges.Personal;
using Content.Model;
using Devtools.Cheats;
using Engine.Objects;
using Google.Protobuf;
using QEL.ZOR.CheatPanel;
using static Client.Tests.Clubs.Lodges.LodgeFixtures;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The lodge cheats on the real lodge manager over a scripted connection, and a club lodge on a fixed clock.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LodgeCheatTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly ContentModel _content = LodgeFixtures.Content();
    private readonly ContentModel _clubContent = ClubLodgeFixtures.Content();
    private readonly StubClubLodgeManager _clubLodges = new();
    private readonly LodgeManager _lodges;
    private readonly LodgeCheat _cheat;

    /// <summary>
    /// Order matters: the connection is logged in first, and the manager gets its Services before
    /// any test feeds it a login reply. The club lodge state is created here but not filled, which
    /// the empty task list test depends on. The cheat comes last because it takes the finished
    /// managers.
    /// </summary>
    public LodgeCheatTests()
    {
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _lodges = _connection.Host.Runtime.Invoke(() => new SceneObject("Lodges").AddComponent<LodgeManager>());
        _lodges.Services = new LodgeManagerServices { Connection = () => _connection.Manager, Content = () => _content };
        _clubLodges.MyClubLodgeState = new MyClubLodgeState(() => _clubContent, () => ClubLodgeFixtures.Now);
        _cheat = new LodgeCheat(_lodges, _clubLodges, _connection.Manager);
    }

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// A lazy query over the sent messages, evaluated again on each use, so it also sees messages
    /// sent after it was first read. Filtering by message name keeps login and other traffic out of
    /// the counts.
    /// </summary>
    private IEnumerable<(int RequestNo, IMessage Message)> Commands => _connection.Client.Sent.Where(s =>
        s.Message.Descriptor.Name.StartsWith("Gib", StringComparison.Ordinal)
        || s.Message.Descriptor.Name.StartsWith("ClubLodge", StringComparison.Ordinal));

    /// <summary>
    /// Looked up on each use, so it is valid only after LogIn has loaded a record for LodgeA.
    /// </summary>
    private LodgeState A => _lodges.Lodges[LodgeA];

    [Fact]
    public void Lodge_entries_stay_under_progression_and_club_lodge_entries_go_to_the_club_tab()
    {
        var context = new CheatPanelContext();
        CheatPanelService.RegisterInstanceCheats(_cheat, context);

        // Entries appear in the context's own order, not by sort order: "AddTaskProgress 3" comes
        // well before "Task 1". A sort order of 0 is left out of the text, so a label without a
        // number means 0.
        string[] shown = [.. context.Entries.Select(e => e.Options.CategoryId + "/" + e.Options.GroupId + ": "
            + CheatsRig.Label(e) + (e.Options.SortOrder != 0 ? " " + e.Options.SortOrder : "")
            + (e.Options.CloseAfterApply ? " closes" : ""))];
        Assert.Equal(
        [
            "Progression/Lodge: UnlockLodge", "Progression/Lodge: UnlockItem", "Club/Club Lodge: AddTaskProgress 3",
            "Club/Club Lodge: CompleteTask 4", "Club/Club Lodge: CompleteAllTasks 5",
            "Club/Club Lodge: UnlockAllItems 6", "Progression/Lodge: UnlockAllItemsInLodge",
            "Progression/Lodge: Lodge", "Progression/Lodge: Item", "Club/Club Lodge: Task 1",
            "Club/Club Lodge: Progress delta 2",
        ], shown);
        Assert.Equal(3, context.GetCategoryDefinition(LodgeCheat.Category, null).SortOrder);
        // The task list comes from the object's function and has no empty choice.
        var task = (CheatEntrySelectValue)context.Entries.Single(e => CheatsRig.Label(e) == "Task");
        Assert.False(task.AddDefaultValue);
        // Filled after registration on purpose: Values is a function that is run when asked, so
        // the entry still reports two tasks, one from "hunting" and one from "dusk".
        InitializeClubLodge();
        Assert.Equal(2, task.Values!().Count);
    }

    [Fact]
    public void The_task_list_is_empty_before_the_club_lodge_is_filled()
    {
        Assert.Empty(_cheat.GetActiveTaskIds());
    }

    // Regular chains first, then event chains; asking drops the event chain that ended before today's start.
    [Fact]
    public void The_task_list_holds_each_chains_current_task_regular_first_and_drops_expired_event_chains()
    {
        InitializeClubLodge();

        // The spread runs the query to its end here, before the chains are inspected below.
        // "weekend" and "dusk" both stand at task_play, so a single task_play shows that one event
        // chain was left out, and the key check tells which.
        string[] ids = [.. _cheat.GetActiveTaskIds().Select(t => Assert.IsType<ClubLodgeTaskId>(t).Id)];

        Assert.Equal(["task_win", "task_play"], ids);
        Assert.Equal(["dusk"], _clubLodges.MyClubLodgeState.EventTasksChains.Keys);
    }

    /// <summary>
    /// A non-zero request number marks a request that expects a reply. The test feeds none in, so
    /// the unlocked state seen here comes from the cheat itself and not from a server answer.
    /// </summary>
    [Fact]
    public void Unlocking_a_lodge_marks_it_here_and_sends_an_awaited_access_request()
    {
        LogIn(Record(LodgeA, unlocked: false));
        _cheat.Lodge = _content.Lodges![LodgeA];

        Press(_cheat.UnlockLodge);

        Assert.True(A.Unlocked.Value);
        (int requestNo, IMessage message) = Assert.Single(Commands);
        Assert.Equal(LodgeA, Assert.IsType<GibLodgeAccessRequest>(message).Lodge);
        Assert.NotEqual(0, requestNo);
    }

    // The item list spans every lodge: an item of another lodge, like a missing choice, fails before anything is sent.
    [Theory]
    [InlineData(LodgeA, "b", "a:Active b:Collected c:Inactive", "lodge_a/b")]
    [InlineData(LodgeA, "one", "a:Active b:Inactive c:Inactive", null)]
    [InlineData(null, "b", "a:Active b:Inactive c:Inactive", null)]
    [InlineData(LodgeA, null, "a:Active b:Inactive c:Inactive", null)]
    [InlineData(LodgeB, "b", "a:Active b:Inactive c:Inactive", null)]
    public void Unlocking_an_item_collects_it_here_and_sends_it_or_fails_before_anything(string? lodge, string? item,
        string states, string? sent)
    {
        // Just LodgeA is loaded into the manager. LodgeB exists in the content and can be chosen,
        // but the manager holds no state for it, which is what the last case exercises.
        LogIn(Record(LodgeA));
        _cheat.Lodge = lodge is null ? null : _content.Lodges![lodge];
        _cheat.Item = item is null ? null : new LodgeItemId { Id = item };

        // Written as Xunit.Record because Record on its own also names the statically imported
        // fixture method. The exception is kept rather than asserted at once, so one body serves
        // both the working and the failing cases.
        Exception? failure = Xunit.Record.Exception(() => Press(_cheat.UnlockItem));

        Assert.Equal(states, States(A));
        Assert.Equal(sent is null ? [] : [sent], Items());
        // Ties both outcomes together: a case that sends nothing must throw, and a case that sends
        // must not.
        Assert.Equal(sent is null, failure is not null);
    }

    /// <summary>
    /// Items already collected are skipped rather than sent again: with "a" collected only b and c
    /// go out, and with all three collected nothing does. The end state is the same in each case.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new[] { "lodge_a/a", "lodge_a/b", "lodge_a/c" })]
    [InlineData(new[] { "a" }, new[] { "lodge_a/b", "lodge_a/c" })]
    [InlineData(new[] { "a", "b", "c" }, new string[0])]
    public void Unlocking_all_items_of_a_lodge_collects_each_remaining_item_once_in_item_order(string[] collected,
        string[] sent)
    {
        LogIn(Record(LodgeA, collected: collected));
        _cheat.Lodge = _content.Lodges![LodgeA];

        Press(_cheat.UnlockAllItemsInLodge);

        Assert.Equal(sent, Items());
        Assert.Equal("a:Collected b:Collected c:Collected", States(A));
    }

    [Fact]
    public void Unlocking_all_items_of_a_lodge_the_manager_does_not_hold_fails_before_any_item()
    {
        // LodgeB is a valid choice from the content but has no record in this login, so the lookup
        // in the manager fails. The empty command list then proves that no item went out before
        // the failure.
        LogIn(Record(LodgeA));
        _cheat.Lodge = _content.Lodges![LodgeB];

        Assert.Throws<KeyNotFoundException>(() => Press(_cheat.UnlockAllItemsInLodge));

        Assert.Empty(Commands);
    }

    // Each club lodge command is one notification (request number 0), fields as shown; nothing changes here.
    [Theory]
    [InlineData(nameof(LodgeCheat.AddTaskProgress), 1, "ClubLodgeAddProgressInTaskDebugCommand task_win 1")]
    [InlineData(nameof(LodgeCheat.AddTaskProgress), -2, "ClubLodgeAddProgressInTaskDebugCommand task_win -2")]
    [InlineData(nameof(LodgeCheat.CompleteTask), 1, "ClubLodgeCompleteTaskDebugCommand task_win")]
    [InlineData(nameof(LodgeCheat.CompleteAllTasks), 1, "ClubLodgeCompleteAllTasksDebugCommand")]
    [InlineData(nameof(LodgeCheat.UnlockAllItems), 1, "ClubLodgeUnlockAllItemsDebugCommand")]
    public void The_club_lodge_commands_go_as_notifications(string button, int progress, string sent)
    {
        // Set for each button, including those that ignore the task and the progress; the expected
        // text shows which fields a command really carries. The -2 case shows that negative
        // progress is passed on unchanged.
        _cheat.Task = new ClubLodgeTaskId { Id = "task_win" };
        _cheat.Progress = progress;

        Press(ButtonOf(button));

        (int requestNo, IMessage message) = Assert.Single(Commands);
        Assert.Equal(0, requestNo);
        // A protobuf message with no field set encodes to zero bytes, so a size of 0 proves the
        // command is bare. Should one carry data, the text becomes "fields in ..." and the
        // comparison fails with the content visible.
        Assert.Equal(sent, message switch
        {
            ClubLodgeAddProgressInTaskDebugCommand add => message.Descriptor.Name + " " + add.TaskId + " " + add.Progress,
            ClubLodgeCompleteTaskDebugCommand complete => message.Descriptor.Name + " " + complete.TaskId,
            _ => message.CalculateSize() == 0 ? message.Descriptor.Name : "fields in " + message,
        });
    }

    [Theory]
    [InlineData(nameof(LodgeCheat.AddTaskProgress))]
    [InlineData(nameof(LodgeCheat.CompleteTask))]
    public void A_task_command_without_a_chosen_task_sends_nothing(string button)
    {
        // Task is never assigned in this test. The exception comes out of Press, and the check
        // below confirms it was raised before anything reached the connection.
        Assert.Throws<InvalidOperationException>(() => Press(ButtonOf(button)));

        Assert.Empty(Commands);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theories pass a method name and this turns it
    /// into the delegate. Any unlisted name falls through to UnlockAllItems, so a new command needs
    /// its own arm here before it is added to a theory.
    /// </summary>
    private Action ButtonOf(string name) => name switch
    {
        nameof(LodgeCheat.AddTaskProgress) => _cheat.AddTaskProgress,
        nameof(LodgeCheat.CompleteTask) => _cheat.CompleteTask,
        nameof(LodgeCheat.CompleteAllTasks) => _cheat.CompleteAllTasks,
        _ => _cheat.UnlockAllItems,
    };

    // "hunting" is on its second task; "weekend" ended yesterday at 23:00, "dusk" ends tonight.
    private void InitializeClubLodge()
    {
        MyClubLodgeInfo info = ClubLodgeFixtures.Info();
        info.TaskCompletions.Add(ClubLodgeFixtures.Record("hunting", "task_win", 2));
        // The last argument is an offset in seconds from the fixed clock. Thirteen hours back
        // being 23:00 yesterday puts that clock at noon, so the ten hours below end at 22:00
        // today.
        info.EventTaskCompletions.Add(ClubLodgeFixtures.Record("weekend", "task_play", 0, -13 * 3600));
        info.EventTaskCompletions.Add(ClubLodgeFixtures.Record("dusk", "task_play", 0, 10 * 3600));
        _clubLodges.MyClubLodgeState.Update(info, ClubLodgeFixtures.Lodge(_clubContent));
    }

    /// <summary>
    /// Item requests in the order they were sent, as "lodge_a/b". Other commands are ignored, so
    /// tests that must show nothing at all was sent check Commands instead.
    /// </summary>
    private string[] Items() => [.. Commands.Select(c => c.Message).OfType<GibLodgeItemRequest>()
        .Select(r => r.Lodge + "/" + r.Item)];

    /// <summary>
    /// Follows the order of the lodge's own item collection, for example "a:Active b:Collected
    /// c:Inactive", so a change in that order fails the comparisons too.
    /// </summary>
    private static string States(LodgeState lodge) =>
        string.Join(" ", lodge.Items.Values.Select(i => i.Id + ":" + i.CollectState.Value));

    /// <summary>
    /// Loads exactly the given lodges into the manager, as a login reply would. State is processed
    /// before the message handlers are registered, both in one call on the runtime. Call it before
    /// reading A or pressing a personal lodge button.
    /// </summary>
    private void LogIn(params LodgeInfo[] lodges)
    {
        var reply = new PlayerStateReply();
        reply.Lodges.AddRange(lodges);
        _connection.Host.Runtime.Invoke(() =>
        {
            _lodges.ProcessLoginReply(reply, _content);
            _lodges.RegisterMessagesHandlers(reply);
        });
    }

    /// <summary>
    /// Runs the button on the runtime, then steps the host twice so that queued sends reach the
    /// client before the test reads them. An exception from the button comes out of this method,
    /// which the failing cases rely on.
    /// </summary>
    private void Press(Action button)
    {
        _connection.Host.Runtime.Invoke(button);
        _connection.Host.Step(2);
    }
}
