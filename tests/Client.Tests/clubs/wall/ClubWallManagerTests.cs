/*
 * Runs the club wall manager over the connection fixture, with the test answering as the server.
 * The constructor logs the player in, creates the manager and records its signals in _events; each
 * test then calls LogIn, which registers the message handlers and hands over the login reply.
 * Serve answers page requests from a list of ids, AnswerLast answers one request by its number,
 * and Notify delivers a server notice that answers nothing. Tests start an operation in the host's
 * runtime, step frames so its request goes out, answer it, and compare the entries, badges,
 * signals and sent messages.
 */
using Client.Tests.Net;
using Client.Tests.TestSupport;
using Clubs.Core;
using Clubs.Wall;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Settings;
using Features.Clubs;
using Features.Platform;
using Google.Protobuf;
using Startup;

namespace Client.Tests.Clubs.Wall;

/// <summary>The club wall manager against a scripted server on the real connection.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubWallManagerTests : IDisposable
{
    private const long Me = 7;
    /// <summary>
    /// The most entries Serve puts in one page. It is separate from the content's page size, which
    /// LogIn sets to 50 by default.
    /// </summary>
    private const int ServerPageSize = 20;
    private readonly ConnectionFixture _connection = new();
    private readonly SteppedTimeRepository _time = new();
    private readonly PlayerPublicInfoState _profile =
        new(new PlayerPublicInfo { PlayerId = Me, Name = "me" }, null, () => null);
    private readonly NullClubManager _clubs = new();
    /// <summary>
    /// Shared by every manager that NewManager creates, which is how the unsent line can outlive
    /// the first one.
    /// </summary>
    private readonly MemoryStoredSettings _settings = new();
    private readonly Reports _reports = new();
    /// <summary>
    /// The wall's signals in order of arrival, as "new 9" or "updated 9". Only _wall is listened
    /// to, not a manager created later.
    /// </summary>
    private readonly List<string> _events = [];
    private readonly ClubWallManager _wall;

    public ClubWallManagerTests()
    {
        _connection.LogIn(Me);
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _wall = NewManager();
        // Attached before LogIn registers the handlers, so no notice can be merged unrecorded.
        _wall.Signals.NewEntryArrived.AddListener(e => _events.Add("new " + e.Id));
        _wall.Signals.EntryUpdated.AddListener(e => _events.Add("updated " + e.Id));
    }

    public void Dispose() => _connection.Dispose();

    [Theory]
    [InlineData(50, false, true, 20)]
    [InlineData(10, true, false, 10)]
    public void Login_takes_the_page_size_and_the_two_unread_flags(int pageSize, bool chat, bool notes, int uiPageSize)
    {
        LogIn(pageSize, chat, notes);

        // Each unread flag becomes a badge of 1 or 0. A configured page size of 50 comes out as
        // 20, while 10 stays 10.
        Assert.Equal((uiPageSize, chat ? 1 : 0, notes ? 1 : 0), (_wall.UiPageSize,
            _wall.NewEntriesChatNotification.Amount, _wall.NewEntriesNotificationNotification.Amount));
        Assert.Equal(["wave", "clap"], _wall.AllEmotes);
        // An emote id the content does not know gives no icon instead of a fault.
        Assert.Equal(("clap_icon", null), (_wall.GetEmoteIcon("clap")?.AssetName, _wall.GetEmoteIcon("nope")));
        // The content lists a reaction only for CHAT, so another entry type must report that it
        // has none.
        Assert.Equal((true, ReactionType.LIKE, false), (_wall.DoesEntryTypeHaveReaction(ClubWallEntryType.CHAT),
            _wall.GetReactionTypeForEntry(ClubWallEntryType.CHAT),
            _wall.DoesEntryTypeHaveReaction(ClubWallEntryType.MEMBER_JOINED)));
    }

    [Fact]
    public void Views_page_back_to_the_start_of_the_wall_only_as_far_as_they_need()
    {
        LogIn();
        long[] server = [.. Enumerable.Range(1, 45).Select(i => (long)i)];
        var asked = new List<long>();

        // The first request, with from_id 0, brings ids 26 to 45, of which the view gets the last
        // five.
        Assert.Equal(Range(41, 45), Ids(Serve(() => _wall.GetLastEntries(5), server, asked)));
        Assert.Equal([0L], asked);
        // Nothing older than 26 is held yet, so one request from 26 brings 6 to 25, exactly the 20
        // entries wanted.
        Assert.Equal(Range(6, 25), Ids(Serve(() => _wall.GetOlderEntries(26), server, asked)));
        Assert.Equal([0L, 26], asked);

        // Chat lines are every fifth id: 20 of them are never there, so it pages until the server has no more.
        IEnumerable<ClubWallEntryState> chats = Serve(() => _wall.GetLastEntries(20, e => e.IsChatKind), server, asked);
        Assert.Equal([5L, 10, 15, 20, 25, 30, 35, 40, 45], Ids(chats));
        // Ids 6 to 45 are held and contain only eight chats. Asking from 6 brings 1 to 5, and with
        // them the ninth; asking from 1 brings an empty page, which ends the search short of 20.
        Assert.Equal([0L, 26, 6, 1], asked);

        // The start of the wall has been reached, so two entries are returned without another
        // request.
        Assert.Equal([1L, 2], Ids(Serve(() => _wall.GetOlderEntries(3), server, asked)));
        // All 20 are already held; the next check shows that asking for the newest again costs no
        // request.
        Assert.Equal(Range(26, 45), Ids(Serve(() => _wall.GetLastEntries(20), server, asked)));
        Assert.Equal([0L, 26, 6, 1], asked);
        Assert.Equal(Range(1, 45), Ids(_wall.Wall.Entries));
    }

    [Fact]
    public void An_empty_newest_page_ends_the_paging_until_the_club_changes()
    {
        LogIn();
        var asked = new List<long>();

        Assert.Empty(Serve(() => _wall.GetLastEntries(20), [], asked));
        Assert.Empty(Serve(() => _wall.GetOlderEntries(100), [], asked));
        // The empty first page already says that the wall has no entries, so the request for older
        // ones is answered without asking the server.
        Assert.Equal([0L], asked);

        // A club change forgets that the end was reached, since the new club has a wall of its
        // own.
        _connection.Host.Runtime.Invoke(() => _clubs.Signals.ClubChanged.Dispatch());
        Assert.Equal([3L], Ids(Serve(() => _wall.GetLastEntries(20), [3], asked)));
        // The second 0 is the new club's first page. It brings only id 3 of the 20 wanted, so one
        // more request from 3 finds the end.
        Assert.Equal([0L, 0, 3], asked);
    }

    [Fact]
    public void A_page_with_an_entry_missing_its_metadata_fails_with_a_log_line_and_is_asked_for_again()
    {
        LogIn();
        using LogCapture log = EngineLog.Capture();
        ClubWallEntryInfo broken = Entry(4, "BOSS_SELECTED");
        // Replaces the metadata the helper filled in with an empty one, so the boss entry lacks
        // the part its type needs.
        broken.Metadata = new ClubWallEntryMetadataInfo();
        Task<IEnumerable<ClubWallEntryState>> first = _connection.Host.Runtime.Invoke(() => _wall.GetLastEntries(20));
        _connection.Host.Step();
        // Entry 3 is good and stands before the broken one, which shows how far the merge gets.
        Reply(new GetClubWallEntriesReply { Entries = { Entry(3, "CHAT"), broken } });

        // The task's Exception is an AggregateException, so the error itself is read from
        // InnerException.
        FormatException error = Assert.IsType<FormatException>(first.Exception?.InnerException);
        Assert.Contains("boss_selected_metadata", error.Message, StringComparison.Ordinal);
        Assert.Contains(log.Entries, e => e.Level >= LogLevel.Error &&
                                          e.Message.Contains("[ClubWall] the newest page not merged", StringComparison.Ordinal));
        // What was merged before the broken entry stays on the wall.
        Assert.Equal([3L], Ids(_wall.Wall.Entries));

        var asked = new List<long>();
        Assert.Equal([3L, 5], Ids(Serve(() => _wall.GetLastEntries(2), [3, 5], asked)));
        // The failed page does not count as fetched: the next call asks from 0 again instead of
        // continuing behind entry 3.
        Assert.Equal([0L], asked);
    }

    [Fact]
    public void Notifications_merge_by_id_light_their_kinds_badge_and_signal()
    {
        LogIn();
        // Id 9 arrives before id 3, so the order checked below can come only from sorting by id.
        Notify(new ClubWallEntryPostedNotification { Entry = Entry(9, "CHAT") });
        Notify(new ClubWallEntryPostedNotification { Entry = Entry(3, "MEMBER_JOINED") });

        Assert.Equal((1, 1), (_wall.NewEntriesChatNotification.Amount, _wall.NewEntriesNotificationNotification.Amount));
        Assert.Equal([3L, 9], Ids(_wall.Wall.Entries));

        ClubWallEntryInfo liked = Entry(9, "CHAT");
        liked.Reactions["LIKE"] = 2;
        Notify(new ClubWallEntryUpdatedNotification { Entry = liked });
        // A second "posted" notice for a held id refreshes the entry and is signalled as "updated
        // 9", not as a new arrival.
        Notify(new ClubWallEntryPostedNotification { Entry = Entry(9, "CHAT") });
        Notify(new ClubWallEntryRemovedNotification { ClubWallEntryId = 3 });
        // Id 55 is not on the wall, so this removal must pass without a signal.
        Notify(new ClubWallEntryRemovedNotification { ClubWallEntryId = 55 });

        Assert.Equal(["new 9", "new 3", "updated 9", "updated 9", "updated 3"], _events);
        // A removed entry keeps its place in the list and is only marked, so 3 is still there.
        Assert.Equal([3L, 9], Ids(_wall.Wall.Entries));
        Assert.True(_wall.GetEntry(3)!.IsRemoved.Value);

        // Notices before any page leave the newest page to be asked for.
        var asked = new List<long>();
        Assert.Equal([3L, 9, 10], Ids(Serve(() => _wall.GetLastEntries(3), [10], asked)));
        // Holding 3 and 9 from notices does not pass for a fetched page: the first request still
        // starts at 0.
        Assert.Equal([0L], asked);
    }

    [Fact]
    public void A_notice_whose_entry_cannot_be_built_is_logged_and_signals_nothing()
    {
        LogIn();
        using LogCapture log = EngineLog.Capture();
        ClubWallEntryInfo bad = Entry(9, "CHAT");
        // A reaction name that cannot be read, so building the entry fails before it is merged.
        bad.ReactionType = "LOVE";

        Notify(new ClubWallEntryPostedNotification { Entry = bad });

        Assert.Empty(_events);
        // Signal and badge both come after a successful merge, so a bad notice leaves neither
        // behind.
        Assert.Equal(0, _wall.NewEntriesChatNotification.Amount);
        Assert.Contains(log.Entries, e => e.Message.Contains("ClubWallEntryPostedNotification not merged", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_players_post_makes_one_entry_whether_its_notice_comes_before_or_after_the_reply(bool noticeFirst)
    {
        LogIn();
        ClubWallEntryInfo notice = Entry(77, "CHAT", "hello");
        // The notice names the player as author, as it does for the player's own post; with the
        // helper's default author it would count as somebody else's line.
        notice.Author = new PlayerPublicInfo { PlayerId = Me, Name = "me" };
        Task<ClubWallEntryChatState> post = _connection.Host.Runtime.Invoke(() => _wall.PostChat("hello"));
        // The request goes out during this step, so it can be read from Sent afterwards.
        _connection.Host.Step();
        (int number, IMessage request) = _connection.Client.Sent[^1];
        if (noticeFirst)
        {
            Notify(new ClubWallEntryPostedNotification { Entry = notice });
        }

        // The reply carries only the id. If no notice came first, the text and author must come
        // from the manager's own side, which the checks below cover.
        _connection.Client.Receive(new PostClubWallChatReply { Id = 77 }, number);
        Assert.True(_connection.Host.StepUntil(() => post.IsCompleted, 5));
        ClubWallEntryChatState posted = Completed(post);
        if (!noticeFirst)
        {
            Notify(new ClubWallEntryPostedNotification { Entry = notice });
        }

        ClubWallEntryState entry = Assert.Single(_wall.Wall.Entries);
        // The entry returned to the caller is the one on the wall, so later updates reach both.
        Assert.Same(entry, posted);
        Assert.Equal(("hello", "hello", Me), (((PostClubWallChatRequest)request).Text, posted.ChatText.Value,
            entry.Author!.PlayerId));
        // One arrival either way: a notice for the held post only refreshes it.
        Assert.Equal(noticeFirst ? ["new 77"] : ["new 77", "updated 77"], _events);
        // The player's own line does not light the unread badge, in either order.
        Assert.Equal(0, _wall.NewEntriesChatNotification.Amount);
    }

    [Fact]
    public void Reactions_change_the_counts_before_the_server_answers()
    {
        LogIn();
        Notify(new ClubWallEntryPostedNotification { Entry = Entry(5, "CHAT") });
        ClubWallEntryState entry = _wall.GetEntry(5)!;

        Task add = _connection.Host.Runtime.Invoke(() => _wall.AddReaction(5, ReactionType.LIKE));
        // Read before any frame is stepped or reply received, so the count must change as part of
        // the call.
        Assert.Equal(1, entry.GetReactionCount(ReactionType.LIKE));
        IMessage sent = AnswerLast(add, new AddClubWallEntryReactionReply());
        Assert.Equal((5L, "LIKE"), (((AddClubWallEntryReactionRequest)sent).ClubWallEntryId,
            ((AddClubWallEntryReactionRequest)sent).ReactionType));

        Task remove = _connection.Host.Runtime.Invoke(() => _wall.RemoveReaction(5));
        // Again before the reply: the like is taken back and the player's own reaction is cleared.
        Assert.Equal((0, ClubWallEntryPlayerReaction.None), (entry.GetReactionCount(ReactionType.LIKE), entry.PlayerReaction.Value));
        Assert.IsType<RemoveClubWallEntryReactionRequest>(AnswerLast(remove, new RemoveClubWallEntryReactionReply()));

        // Entry 99 is not held, so there is no count to change, yet the request is still sent.
        Task other = _connection.Host.Runtime.Invoke(() => _wall.AddReaction(99, ReactionType.LIKE));
        Assert.Equal(99L, ((AddClubWallEntryReactionRequest)AnswerLast(other, new AddClubWallEntryReactionReply())).ClubWallEntryId);
    }

    [Fact]
    public void Removal_marks_at_once_and_signals_after_the_reply_and_only_confirmed_chat_reports_reach_the_server()
    {
        LogIn();
        ClubWallEntryInfo line = Entry(5, "CHAT", "rude");
        line.Author = new PlayerPublicInfo { PlayerId = 40 };
        Notify(new ClubWallEntryPostedNotification { Entry = line });
        Notify(new ClubWallEntryPostedNotification { Entry = Entry(6, "MEMBER_JOINED") });
        // Forgets the two arrivals, so that the list shows only what the removal signals.
        _events.Clear();

        Task remove = _connection.Host.Runtime.Invoke(() => _wall.RemoveEntry(6));
        Assert.True(_wall.GetEntry(6)!.IsRemoved.Value);
        // The mark is set at once, but the signal waits for the reply; answering the request below
        // brings "updated 6".
        Assert.Empty(_events);
        Assert.Equal(6L, ((RemoveClubWallChatEntryRequest)AnswerLast(remove, new RemoveClubWallChatEntryReply())).ClubWallEntryId);
        Assert.Equal(["updated 6"], _events);

        // Counted after the removal's request, so any later growth comes from a report.
        int before = _connection.Client.Sent.Count;
        using (LogCapture log = EngineLog.Capture())
        {
            // Entry 6 is held but is no chat line, so the refusal is logged. Entry 404 is not held
            // and must not add a second such line, which Single checks.
            Run(() => _wall.ReportEntry(6));
            Run(() => _wall.ReportEntry(404));
            Assert.Single(log.Entries, e => e.Message.Contains(
                "Cannot report entry of type ClubWallEntryMemberJoinedState. Only chat entries can be reported.", StringComparison.Ordinal));
        }

        _reports.Confirm = false;
        Run(() => _wall.ReportEntry(5));
        // Covers the three reports so far: wrong type, unknown id, and one the player declined.
        Assert.Equal(before, _connection.Client.Sent.Count);

        _reports.Confirm = true;
        Task report = _connection.Host.Runtime.Invoke(() => _wall.ReportEntry(5));
        Assert.Equal(5L, ((ClubWallChatEntryReportedRequest)AnswerLast(report, new ClubWallChatEntryReportedReply())).EntryId);
        // The declined and the confirmed report both put the question to the player; only the
        // second went on to the server.
        Assert.Equal([(5L, 40L, "rude"), (5L, 40L, "rude")], _reports.Asked.Select(r => (r.OrderNo, r.AuthorPlayerId, r.Content)));
    }

    [Fact]
    public void Seen_markers_clear_their_badge_and_send_the_newest_held_id_of_any_kind()
    {
        LogIn(chat: true, notes: true);
        int before = _connection.Client.Sent.Count;
        // The wall holds no entry yet, so the badge is cleared but there is no id to send.
        Run(_wall.NotifyChatEntriesSeen);
        Assert.Equal((0, before), (_wall.NewEntriesChatNotification.Amount, _connection.Client.Sent.Count));

        Notify(new ClubWallEntryPostedNotification { Entry = Entry(4, "CHAT") });
        Notify(new ClubWallEntryPostedNotification { Entry = Entry(8, "MEMBER_JOINED") });
        Task chat = _connection.Host.Runtime.Invoke(_wall.NotifyChatEntriesSeen);
        // The newest chat line is 4, but the marker sends 8, the newest id held of either kind.
        Assert.Equal(8L, ((LastReadClubWallChatEntryRequest)AnswerLast(chat, new LastReadClubWallChatEntryReply())).EntryId);
        Task notes = _connection.Host.Runtime.Invoke(_wall.NotifyNotificationEntriesSeen);
        Assert.Equal(8L, ((LastReadClubWallNotificationEntryRequest)AnswerLast(notes, new LastReadClubWallNotificationEntryReply())).EntryId);
        Assert.Equal((0, 0), (_wall.NewEntriesChatNotification.Amount, _wall.NewEntriesNotificationNotification.Amount));
    }

    [Fact]
    public void The_club_badge_adds_the_two_wall_badges()
    {
        LogIn(chat: true);
        ClubManager clubs = _connection.Host.Runtime.Invoke(() => new SceneObject("Clubs").AddComponent<ClubManager>());
        // The badges must be supplied before the login reply is processed, as the club badge is
        // summed from them.
        clubs.Services = new ClubManagerServices
        {
            WallBadges = () => [_wall.NewEntriesChatNotification, _wall.NewEntriesNotificationNotification],
        };
        _connection.Host.Runtime.Invoke(() => clubs.ProcessLoginReply(new PlayerStateReply(), new ContentModel()));

        Assert.Equal(1, clubs.Notification.Amount);
        Notify(new ClubWallEntryPostedNotification { Entry = Entry(8, "MEMBER_JOINED") });
        // The total follows the wall's badges while running: 1 from the login flag, plus 1 for the
        // new notification.
        Assert.Equal(2, clubs.Notification.Amount);
        Run(_wall.NotifyNotificationEntriesSeen, new LastReadClubWallNotificationEntryReply());
        Assert.Equal(1, clubs.Notification.Amount);
    }

    [Fact]
    public void The_written_line_survives_a_new_manager_and_a_club_change_empties_it()
    {
        LogIn();
        _wall.UpdateCurrentlyWrittenMessage("half a li");

        ClubWallManager restarted = NewManager();
        // The same settings are behind both managers, and the new one reads the unsent line while
        // it processes the login reply.
        _connection.Host.Runtime.Invoke(() => restarted.ProcessLoginReply(new PlayerStateReply(), Content()));
        Assert.Equal("half a li", restarted.CurrentlyWrittenMessage);

        Notify(new ClubWallEntryPostedNotification { Entry = Entry(8, "CHAT") });
        _connection.Host.Runtime.Invoke(() => _clubs.Signals.ClubChanged.Dispatch());
        // The club change has to clear the stored line too, or the next login would bring the old
        // club's draft back.
        Assert.Equal(("", "", 0), (_wall.CurrentlyWrittenMessage,
            _settings.GetString(ClubWallManager.CurrentlyWrittenMessageKey), _wall.Wall.Entries.Count));
    }

    /// <summary>
    /// Both ends are included: Range(6, 25) is the 20 ids from 6 to 25.
    /// </summary>
    private static long[] Range(int from, int to) => [.. Enumerable.Range(from, to - from + 1).Select(i => (long)i)];

    private static long[] Ids(IEnumerable<ClubWallEntryState> entries) => [.. entries.Select(e => e.Id)];

    // Every fifth id is a chat line, the rest members joining.
    private static ClubWallEntryInfo ServerEntry(long id) => Entry(id, id % 5 == 0 ? "CHAT" : "MEMBER_JOINED");

    /// <summary>
    /// Fills the metadata for chat and member entries alike, so one helper serves both types. The
    /// author's id is 30 plus the entry's, 39 for entry 9, which keeps it apart from Me.
    /// </summary>
    private static ClubWallEntryInfo Entry(long id, string type, string text = "line") => new()
    {
        Id = id, EntryType = type, Author = new PlayerPublicInfo { PlayerId = 30 + id },
        Metadata = new ClubWallEntryMetadataInfo
        {
            ChatMetadata = new() { ChatText = text },
            ClubStatusUpdatedMetadata = new() { AffectedPlayer = new() { PlayerId = 30 + id } },
        },
    };

    /// <summary>
    /// Lists "wave" before "clap", the order the login test expects, and allows a reaction on chat
    /// entries alone.
    /// </summary>
    private static ContentModel Content(int pageSize = 50) => new()
    {
        ClubSettings = new ClubSettingsModel
        {
            ClubWallPageSize = pageSize, MaxTextMessageSize = 120,
            Emotes = new()
            {
                ["wave"] = new ClubWallEmoteModel { Id = "wave", Emote = new AssetBundleEntryModel { AssetName = "wave_icon" } },
                ["clap"] = new ClubWallEmoteModel { Id = "clap", Emote = new AssetBundleEntryModel { AssetName = "clap_icon" } },
            },
            AvailableReactions = new() { [ClubWallEntryType.CHAT] = ReactionType.LIKE },
        },
    };

    private ClubWallManager NewManager()
    {
        ClubWallManager wall = _connection.Host.Runtime.Invoke(() =>
            new SceneObject("ClubWall").AddComponent<ClubWallManager>());
        // The services are functions, and each manager made here gets the same connection, clubs,
        // reports and settings.
        wall.Services = new ClubWallManagerServices
        {
            Connection = () => _connection.Manager, Player = () => _profile, Time = () => _time,
            Clubs = () => _clubs, Reports = () => _reports, Settings = () => _settings,
        };
        return wall;
    }

    private void LogIn(int pageSize = 50, bool chat = false, bool notes = false)
    {
        var reply = new PlayerStateReply
        {
            HasUnreadClubChatWallEntries = chat, HasUnreadClubNotificationWallEntries = notes,
        };
        _connection.Host.Runtime.Invoke(() =>
        {
            // The handlers are registered together with the login, so a test must call LogIn
            // before Notify can have any effect on the wall.
            _wall.RegisterMessagesHandlers(reply);
            _wall.ProcessLoginReply(reply, Content(pageSize));
        });
        _connection.Host.Step();
    }

    private void Notify(IMessage message)
    {
        // Sent without a request number, which makes it a notice and not an answer.
        _connection.Client.Receive(message);
        _connection.Host.Step(2);
    }

    private void Reply(IMessage reply)
    {
        // Takes the number of the latest request, so it must be called before anything else is
        // sent.
        _connection.Client.Receive(reply, _connection.Client.Sent[^1].RequestNo);
        _connection.Host.Step(2);
    }

    // Answers the wall's page requests from a server wall of the given ids, newest first in pages of
    // ServerPageSize, until the operation ends; the from_ids asked for go to asked.
    private T Serve<T>(Func<Task<T>> operation, long[] server, List<long> asked)
    {
        // Starts at the present count, so requests from earlier calls are not answered a second
        // time.
        int answered = _connection.Client.Sent.Count;
        Task<T> task = _connection.Host.Runtime.Invoke(operation);
        // The frame limit turns an operation that never ends into a failed assertion below instead
        // of an endless loop.
        for (int frame = 0; frame < 100 && !task.IsCompleted; frame++)
        {
            _connection.Host.Step();
            // The counter lives outside the frame loop, so each request is answered once, even
            // when several go out in one frame.
            for (; answered < _connection.Client.Sent.Count; answered++)
            {
                (int number, IMessage request) = _connection.Client.Sent[answered];
                long from = request switch
                {
                    GetClubWallEntriesRequest r => r.FromId,
                    GetPreviousClubWallEntriesRequest r => r.FromId,
                    _ => throw new InvalidOperationException("Not a page request: " + request),
                };
                asked.Add(from);
                // A from_id of 0 means the newest page; otherwise only smaller ids qualify. With
                // ids 1 to 45, 0 gives 45 down to 26, 26 gives 25 down to 6, and 1 gives an empty
                // page.
                ClubWallEntryInfo[] page = [.. server.Where(id => from == 0 || id < from).OrderDescending()
                    .Take(ServerPageSize).Select(ServerEntry)];
                // The newest page and the older ones have different reply types, so the answer
                // must match its request.
                _connection.Client.Receive(request is GetClubWallEntriesRequest
                    ? new GetClubWallEntriesReply { Entries = { page } }
                    : new GetPreviousClubWallEntriesReply { Entries = { page } }, number);
            }
        }

        Assert.True(task.IsCompleted);
        // GetResult throws the operation's own exception, not an AggregateException around it.
        return task.GetAwaiter().GetResult();
    }

    private static T Completed<T>(Task<T> task) => task.GetAwaiter().GetResult();

    /// <summary>
    /// For operations that end without a server reply. One that waits for an answer fails on the
    /// step limit, which also shows that a declined report sends nothing to wait for.
    /// </summary>
    private void Run(Func<Task> operation)
    {
        Task task = _connection.Host.Runtime.Invoke(operation);
        Assert.True(_connection.Host.StepUntil(() => task.IsCompleted, 5));
        task.GetAwaiter().GetResult();
    }

    private void Run(Func<Task> operation, IMessage reply) => AnswerLast(_connection.Host.Runtime.Invoke(operation), reply);

    // Answers the one request the running operation sent; that request.
    private IMessage AnswerLast(Task task, IMessage reply)
    {
        // The request goes out in this step; reading Sent before it could pick up the previous
        // request.
        _connection.Host.Step();
        (int number, IMessage request) = _connection.Client.Sent[^1];
        // Addressed by request number, which is how the connection hands the reply to the waiting
        // operation.
        _connection.Client.Receive(reply, number);
        Assert.True(_connection.Host.StepUntil(() => task.IsCompleted, 5));
        task.GetAwaiter().GetResult();
        return request;
    }

    /// <summary>
    /// Records each chat report before answering with Confirm, which is false until a test sets it.
    /// The other report kinds throw, so an unexpected use shows up as a failure.
    /// </summary>
    private sealed class Reports : IReportSystem
    {
        public bool Confirm { get; set; }

        public List<ClubChatReport> Asked { get; } = [];

        public Task<bool> ReportChatMessage(ClubChatReport message)
        {
            Asked.Add(message);
            return Task.FromResult(Confirm);
        }

        public Task<bool> ReportPlayerName(PlayerPublicInfoState playerState) => throw new NotSupportedException();

        public void ShowReportWindow() => throw new NotSupportedException();

        public Task<bool> ReportClub(ClubInfoState club) => throw new NotSupportedException();
    }
}
