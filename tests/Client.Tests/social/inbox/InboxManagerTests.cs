/*
 * Drives InboxManager through login replies, pushed notices, mark-as-read and claim, and reads the
 * outcome from its State: message order, flags and the unseen count. A fake connection answers
 * requests and records them in Sent, while RecordingQueue keeps popups without running them. The
 * private helpers build the inputs: Info names a message whose texts come from the content, and
 * Custom carries its own model inside the message. Except in the sorting test, which updates State
 * directly, ProcessLoginReply comes first, because it hands the manager the content that later
 * notices are resolved against.
 */
using System.Globalization;
using Client.Tests.TestSupport;
using Content.Model;
using Social.Inbox;
using Ui.Framework;

namespace Client.Tests.Social.Inbox;

public class InboxManagerTests
{
    /// <summary>
    /// Only welcome has a reward, a banner, an end date and the main-screen flag, so tests use it
    /// to check that content values arrive in the state. The instances are shared by the tests and
    /// must not be changed by one of them.
    /// </summary>
    private static readonly Dictionary<string, InboxMessageModel> Content = new()
    {
        ["welcome"] = new InboxMessageModel
        {
            Id = "welcome", TitleId = "inbox_welcome_title", DescriptionId = "inbox_welcome_text", Order = 3,
            DateCondition = new DateRangeModel(0, 5_000), ShowOnMainScreen = true,
            Reward = new ItemPackModel { Currencies = new() { ["SC"] = 500 } },
            Banner = new AssetBundleEntryModel("inbox", "welcome_banner"),
        },
        ["news"] = new InboxMessageModel { Id = "news", TitleId = "t", DescriptionId = "d", Order = 1 },
    };

    // Each message as id:seen:order:end; the expected ids in the inbox order.
    [Theory]
    [InlineData("a:0:1:0 b:0:5:0", "b a")]
    [InlineData("a:1:9:0 b:0:0:0", "b a")]
    [InlineData("a:0:2:100 b:0:2:900 c:0:2:500", "b c a")]
    [InlineData("a:1:1:900 b:0:1:100 c:1:4:100 d:0:4:100", "d b c a")]
    public void Messages_sort_unseen_first_then_by_order_then_by_the_later_end(string messages, string expected)
    {
        InboxManager manager = Manager(new FakeReportConnection(), new RecordingQueue());
        // State.Update is called directly, so sorting is tested without content or login. For the
        // last case the unseen d (order 4) and b (order 1) come first, then the seen c (4) and a
        // (1); the later end of a does not help it, since the end only breaks ties of order.
        manager.State.Update(messages.Split(' ').Select(m => m.Split(':')).Select(p =>
            Custom(p[0], seen: p[1] == "1", order: int.Parse(p[2], CultureInfo.InvariantCulture),
                endMs: long.Parse(p[3], CultureInfo.InvariantCulture))));

        Assert.Equal(expected.Split(' '), manager.State.Messages.Select(m => m.InboxMessageId));
        // The badge amount must equal the number of unseen messages, counted here from the zeros
        // in the second field: two in the last case.
        Assert.Equal(messages.Split(' ').Count(m => m.Split(':')[1] == "0"), manager.State.Notification.Amount);
    }

    [Fact]
    public void A_refresh_copies_only_the_flags_of_a_known_message_and_never_removes_one()
    {
        InboxManager manager = Manager(new FakeReportConnection(), new RecordingQueue());
        // Both start unseen, so the amount is 2, and welcome leads because its content order 3
        // beats the gift's 2.
        manager.ProcessLoginReply(Login(Info("welcome"), Custom("gift", order: 2, title: "gift_title")), Model());
        Assert.Equal((2, "welcome"), (manager.State.Notification.Amount, manager.State.Messages[0].InboxMessageId));

        // The notice repeats gift with every value changed, leaves welcome out, and names an id
        // the content does not hold. That covers updating, keeping and ignoring in one call.
        manager.OnNewInboxMessage(Notice(Custom("gift", order: 7, title: "other", seen: true, claimed: true),
            Info("missing_from_content")));

        // Only seen and claimed follow the notice; title and order keep their login values. The
        // amount falls to 1 because gift is now seen.
        InboxMessageState gift = manager.State.Messages.Single(m => m.InboxMessageId == "gift");
        Assert.Equal((1, "gift_title", 2, true, true), (manager.State.Notification.Amount, gift.TitleId, gift.Order,
            gift.WasSeen.Value, gift.IsClaimed.Value));
        // Two ids remain: welcome survives its absence from the notice, and the id without content
        // or a custom model adds no row.
        Assert.Equal(["welcome", "gift"], manager.State.Messages.Select(m => m.InboxMessageId));
        InboxMessageState welcome = manager.State.Messages[0];
        // The end of the content's date range is in Unix milliseconds, so 5,000 becomes five
        // seconds past the epoch in UTC.
        Assert.Equal(("inbox_welcome_title", 3, new DateTime(1970, 1, 1, 0, 0, 5, DateTimeKind.Utc), "welcome_banner"),
            (welcome.TitleId, welcome.Order, welcome.EndTime, welcome.Banner?.AssetName));
        Assert.NotNull(welcome.Reward);
    }

    [Fact]
    public void Marking_all_read_sends_one_seen_request_and_none_when_nothing_was_unseen()
    {
        var connection = new FakeReportConnection { Answer = _ => new MarkInboxMessagesAsSeenReply() };
        InboxManager manager = Manager(connection, new RecordingQueue());
        manager.ProcessLoginReply(Login(Custom("a", order: 1), Custom("b", order: 5), Custom("c", seen: true)), Model());

        manager.MarkAllMessagesAsRead();
        // By now nothing is unseen, so this second call must not reach the connection; the single
        // recorded request below proves it.
        manager.MarkAllMessagesAsRead();

        Assert.Single(connection.Sent.OfType<MarkInboxMessagesAsSeenRequest>());
        Assert.Equal(0, manager.State.Notification.Amount);
        // With all three seen, order alone decides: 5, 1, then the default 0 of c, which was seen
        // from the start and stays last.
        Assert.Equal(["b", "a", "c"], manager.State.Messages.Select(m => m.InboxMessageId));
        Assert.All(manager.State.Messages, m => Assert.True(m.WasSeen.Value));
    }

    [Fact]
    public void A_main_screen_message_queues_the_inbox_once_per_run_and_a_new_one_again()
    {
        var queue = new RecordingQueue();
        int opened = 0;
        // The manager gets this as a delegate, so changing the local later changes what an already
        // queued condition returns.
        bool onMainScreen = false;
        var manager = new InboxManager(new FakeReportConnection(), queue, () => onMainScreen, () => opened++);

        manager.ProcessLoginReply(Login(), Model());
        Assert.Empty(queue.Queued);
        // News lacks the main-screen flag, so this notice queues one element, for welcome. The
        // next one repeats welcome, which is already known, and adds nothing; the new custom event
        // then queues the second.
        manager.OnNewInboxMessage(Notice(Info("welcome"), Info("news")));
        manager.OnNewInboxMessage(Notice(Info("welcome")));
        manager.OnNewInboxMessage(Notice(Custom("event", mainScreen: true)));

        Assert.Equal([UIQueueManager.ElementType.BASE, UIQueueManager.ElementType.BASE], queue.Queued.Select(q => q.Type));
        // The same queued condition is false here and true after the flip, which shows that it is
        // evaluated when called and not when queued.
        Assert.False(queue.Queued[0].Condition());
        onMainScreen = true;
        Assert.True(queue.Queued[0].Condition());
        queue.Queued[^1].Action();
        Assert.Equal(1, opened);
    }

    [Fact]
    public async Task A_claim_marks_the_message_at_once_and_answers_the_granted_pack()
    {
        bool claimedWhenSent = false;
        InboxManager? manager = null;
        var connection = new FakeReportConnection
        {
            Answer = request =>
            {
                // Runs while the request is being answered, so it captures whether the flag was
                // set before the reply existed. The manager variable is null when this lambda is
                // created and must be assigned before the claim.
                claimedWhenSent = manager!.State.Messages[0].IsClaimed.Value;
                return new ClaimInboxMessageReply { Reward = new GrantedItemPackInfo { Id = 41 } };
            },
        };
        manager = Manager(connection, new RecordingQueue());
        manager.ProcessLoginReply(Login(Info("welcome")), Model());

        GrantedItemPackInfo granted = await manager.Claim("welcome");

        Assert.Equal((41L, true, true), (granted.Id, claimedWhenSent, manager.State.Messages[0].IsClaimed.Value));
        Assert.Equal("welcome", Assert.IsType<ClaimInboxMessageRequest>(Assert.Single(connection.Sent)).InboxMessageId);
    }

    [Fact]
    public async Task A_failed_claim_clears_the_claimed_flag_and_fails_the_task()
    {
        // The connection fails while answering, after the point where a claim has already set the
        // flag, so the manager has to take it back.
        var connection = new FakeReportConnection { Answer = _ => throw new InvalidOperationException("refused") };
        InboxManager manager = Manager(connection, new RecordingQueue());
        manager.ProcessLoginReply(Login(Info("welcome")), Model());

        // The caller must see the failure through the task; the flag is checked only after the
        // task has ended.
        await Assert.ThrowsAsync<InvalidOperationException>(() => manager.Claim("welcome"));

        Assert.False(manager.State.Messages[0].IsClaimed.Value);
    }

    private static InboxManager Manager(FakeReportConnection connection, RecordingQueue queue) =>
        new(connection, queue, () => true, () => { });

    /// <summary>
    /// Wraps the shared messages in a new section keyed by id, the form in which ProcessLoginReply
    /// receives content.
    /// </summary>
    private static ContentModel Model()
    {
        var section = new InboxMessagesModel();
        foreach ((string id, InboxMessageModel message) in Content)
        {
            section[id] = message;
        }

        return new ContentModel { InboxMessages = section };
    }

    private static PlayerStateReply Login(params InboxMessageInfo[] infos)
    {
        var reply = new PlayerStateReply();
        reply.InboxMessages.Add(infos);
        return reply;
    }

    private static NewInboxMessagesNotice Notice(params InboxMessageInfo[] infos)
    {
        var notice = new NewInboxMessagesNotice();
        notice.InboxMessages.Add(infos);
        return notice;
    }

    private static InboxMessageInfo Info(string id, bool seen = false) => new() { InboxMessageId = id, WasSeen = seen };

    /// <summary>
    /// The defaults give an unseen, unclaimed message with order 0 and end 0, so a test states only
    /// the values it depends on. The id goes into both the outer info and the inner model.
    /// </summary>
    private static InboxMessageInfo Custom(string id, bool seen = false, bool claimed = false, int order = 0,
        long endMs = 0, string title = "title", bool mainScreen = false) => new()
    {
        InboxMessageId = id,
        WasSeen = seen,
        IsClaimed = claimed,
        CustomMessageModel = new CustomInboxMessage
        {
            Id = id, TitleId = title, DescriptionId = "text", Order = order, EndTimestamp = endMs,
            ShowOnMainScreen = mainScreen,
        },
    };

    /// <summary>
    /// Both ways of adding write to the same list without looking for duplicates, so a repeated
    /// popup would show up in the count.
    /// </summary>
    private sealed class RecordingQueue : IUIQueueManager
    {
        public List<(UIQueueManager.ElementType Type, Func<bool> Condition, Action Action)> Queued { get; } = [];

        public void AddElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action,
            bool isSkippable = true) => Queued.Add((type, predicate, action));

        public void AddUniqueElement(UIQueueManager.ElementType type, Func<bool> predicate, Action action) =>
            Queued.Add((type, predicate, action));
    }
}
