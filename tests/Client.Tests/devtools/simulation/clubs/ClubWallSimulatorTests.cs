/*
 * Drives ClubWallSimulator in memory along two routes: club wall requests, which it should answer
 * in place of the server, and direct edits through PostEntry, UpdateEntry and RemoveEntry, which
 * it should announce. The constructor builds the simulator with known players and collects
 * announcements in _pushed, so a test can tell a reply from a push. A typical test fills the wall
 * with Wall, sets the page size with Content, then sends a request through Simulate or Page.
 * Without a page size the pages stay empty, so paging tests need Content, or the Wall overload
 * that calls it.
 */
using Content.Model;
using Devtools.Simulation.Clubs;
using Devtools.Simulation.Players;
using Engine.Hosting;
using Engine.Objects;
using Google.Protobuf;
using QEL.ServerSimulator;

namespace Client.Tests.Devtools.Simulation.Clubs;

/// <summary>
/// xUnit creates a new instance for each test case, so the wall and the list of pushed messages
/// start empty each time.
/// </summary>
public sealed class ClubWallSimulatorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the first
    /// SceneObject is created.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly ClubWallSimulator _simulator;
    /// <summary>
    /// Filled only by the MessageSimulated event. Replies to requests go into the response list
    /// passed to SimulateRequest instead.
    /// </summary>
    private readonly List<IMessage> _pushed = [];

    public ClubWallSimulatorTests()
    {
        _simulator = new SceneObject("wall").AddComponent<ClubWallSimulator>();
        // Besides players 7 and 8, this call installs the resolver that supplies the local player,
        // id 500, on whom own posts and reactions depend.
        _simulator.Players = WallPlayers.Repository(7, 8);
        _simulator.MessageSimulated += _pushed.Add;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pairs each request with the reply type it must get. A null type marks a request the
    /// simulator must decline and leave for the server.
    /// </summary>
    public static TheoryData<IMessage, Type?> Requests => new()
    {
        { new GetClubWallEntriesRequest(), typeof(GetClubWallEntriesReply) },
        { new GetPreviousClubWallEntriesRequest { FromId = 2 }, typeof(GetPreviousClubWallEntriesReply) },
        { new PostClubWallChatRequest { Text = "hi" }, typeof(PostClubWallChatReply) },
        { new PostClubWallEmoteRequest { EmoteId = "emoticon-3" }, typeof(PostClubWallEmoteReply) },
        { new AddClubWallEntryReactionRequest { ClubWallEntryId = 1, ReactionType = "LIKE" },
            typeof(AddClubWallEntryReactionReply) },
        { new RemoveClubWallEntryReactionRequest { ClubWallEntryId = 1 }, typeof(RemoveClubWallEntryReactionReply) },
        { new RemoveClubWallChatEntryRequest { ClubWallEntryId = 1 }, typeof(RemoveClubWallChatEntryReply) },
        { new GetPinnedClubWallEntriesRequest(), typeof(GetPinnedClubWallEntriesReply) },
        { new LastReadClubWallChatEntryRequest { EntryId = 1 }, typeof(LastReadClubWallChatEntryReply) },
        { new LastReadClubWallNotificationEntryRequest { EntryId = 1 },
            typeof(LastReadClubWallNotificationEntryReply) },
        // Reports still reach the server; other traffic is not the wall's.
        { new ClubWallChatEntryReportedRequest { EntryId = 1 }, null },
        { new GetClubRaceInfoRequest(), null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Every_wall_request_but_the_report_is_answered_once_and_kept_from_the_server(IMessage request,
        Type? reply)
    {
        // The int overload: entries 1 to 3 and a page size of 20, so the ids 1 and 2 used in the
        // request data exist.
        Wall(3);
        var responses = new List<IMessage>();

        bool accepted = _simulator.AcceptRequest(request);
        SimulateRequestResult result = _simulator.SimulateRequest(request, responses);

        Assert.Equal(reply is not null, accepted);
        Assert.Equal(reply is null ? SimulateRequestResult.Ignore : SimulateRequestResult.BlockSendingToServer,
            result);
        Assert.Equal(reply is null ? [] : [reply], responses.Select(r => r.GetType()));
        // Covers the two post requests as well: the poster learns the result from the reply, not
        // from a notification.
        Assert.Empty(_pushed);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_player_state_reports_the_authored_unread_flags_whatever_the_server_sent(bool chat,
        bool notifications)
    {
        _simulator.Wall.HasUnseenChatEntries = chat;
        _simulator.Wall.HasUnseenNotificationEntries = notifications;
        // The server's flags start as the opposite of the authored ones, so the final comparison
        // passes only if ModifyResponse overwrites both.
        var reply = new PlayerStateReply
        {
            HasUnreadClubChatWallEntries = !chat,
            HasUnreadClubNotificationWallEntries = !notifications,
        };

        Assert.Same(reply, _simulator.ModifyResponse(reply));
        // Marking entries as read is answered but must not clear the authored flags, which the
        // last assertion checks on the wall itself.
        Simulate(new LastReadClubWallChatEntryRequest { EntryId = 5 });
        Simulate(new LastReadClubWallNotificationEntryRequest { EntryId = 5 });

        Assert.Equal((chat, notifications),
            (reply.HasUnreadClubChatWallEntries, reply.HasUnreadClubNotificationWallEntries));
        Assert.Equal((chat, notifications),
            (_simulator.Wall.HasUnseenChatEntries, _simulator.Wall.HasUnseenNotificationEntries));
    }

    [Fact]
    public void A_wall_of_45_pages_back_from_the_newest_twenty_to_an_empty_page()
    {
        Wall(45);

        // From id 0 the page holds the newest twenty: 45 entries give 26 to 45. A non-zero id
        // reads forward instead, so 10 gives 11 to 30 and not the newest entries.
        Assert.Equal(Ids(26, 45), Page(new GetClubWallEntriesRequest { FromId = 0 }));
        Assert.Equal(Ids(6, 25), Page(new GetPreviousClubWallEntriesRequest { FromId = 26 }));
        Assert.Equal(Ids(1, 5), Page(new GetPreviousClubWallEntriesRequest { FromId = 6 }));
        Assert.Empty(Page(new GetPreviousClubWallEntriesRequest { FromId = 1 }));
        Assert.Equal(Ids(11, 30), Page(new GetClubWallEntriesRequest { FromId = 10 }));
    }

    /// <summary>
    /// The page size is 3. Id 0 takes the newest three of five; 25 is no entry's id, so the page
    /// starts at the next one up, 30; 50 is the newest, so nothing follows.
    /// </summary>
    [Theory]
    [InlineData(0L, new long[] { 30, 40, 50 })]
    [InlineData(25L, new long[] { 30, 40, 50 })]
    [InlineData(30L, new long[] { 40, 50 })]
    [InlineData(50L, new long[0])]
    public void Newer_entries_start_after_from_id_even_between_ids(long fromId, long[] expected)
    {
        Wall(10, 20, 30, 40, 50);
        Content(3);

        Assert.Equal(expected, Page(new GetClubWallEntriesRequest { FromId = fromId }));
    }

    /// <summary>
    /// The page size is 3. For 40 the page ends at 30. For 100, above every id, 50 is skipped and
    /// the three before it are returned. Ids 10 and 5 have nothing before them.
    /// </summary>
    [Theory]
    [InlineData(40L, new long[] { 10, 20, 30 })]
    [InlineData(45L, new long[] { 10, 20, 30 })] // the entry just below from_id is left out too
    [InlineData(100L, new long[] { 20, 30, 40 })]
    [InlineData(10L, new long[0])]
    [InlineData(5L, new long[0])]
    public void Older_entries_stop_before_from_id_s_position(long fromId, long[] expected)
    {
        Wall(10, 20, 30, 40, 50);
        Content(3);

        Assert.Equal(expected, Page(new GetPreviousClubWallEntriesRequest { FromId = fromId }));
    }

    [Fact]
    public void Pages_are_empty_on_an_empty_wall_and_before_any_content_model_passed()
    {
        Content(20);
        Assert.Empty(Page(new GetClubWallEntriesRequest()));
        Assert.Empty(Page(new GetPreviousClubWallEntriesRequest { FromId = 9 }));

        // This simulator has an entry and players but has never received a content model, so the
        // empty page can only come from the missing page size. The request is still answered.
        var fresh = new SceneObject("fresh").AddComponent<ClubWallSimulator>();
        fresh.Players = _simulator.Players;
        fresh.Wall.Entries.Add(new ClubWallEntrySimulatorData { Id = 1, Author = 7, ChatText = "x" });
        var responses = new List<IMessage>();
        fresh.SimulateRequest(new GetClubWallEntriesRequest(), responses);
        Assert.Empty(Assert.IsType<GetClubWallEntriesReply>(Assert.Single(responses)).Entries);

        Wall(1, 2, 3);
        // Page size 20 was in force until here and would have shown all three entries, so a model
        // without club settings must displace the earlier value.
        _simulator.ModifyContent(new ContentModel());
        Assert.Empty(Page(new GetClubWallEntriesRequest()));
    }

    [Fact]
    public void Own_posts_take_the_next_id_the_local_player_and_the_default_time_and_are_not_announced()
    {
        Content(20);

        var chat = Assert.IsType<PostClubWallChatReply>(Simulate(new PostClubWallChatRequest { Text = "Hello" }));
        // A hand-placed id 9 leaves a gap after the first post's id 1. The next post must take 10,
        // which shows that ids follow the wall's entries and not a count of posts.
        _simulator.Wall.Entries.Add(new ClubWallEntrySimulatorData { Id = 9, Author = 8, ChatText = "x" });
        var emote = Assert.IsType<PostClubWallEmoteReply>(
            Simulate(new PostClubWallEmoteRequest { EmoteId = "emoticon-4" }));

        Assert.Equal((1L, 10L), (chat.Id, emote.Id));
        var page = Assert.IsType<GetClubWallEntriesReply>(Simulate(new GetClubWallEntriesRequest()));
        ClubWallEntryInfo first = page.Entries[0];
        Assert.Equal((1L, "CHAT", "Hello", WallPlayers.LocalId, ClubWallEntrySimulatorData.DefaultCreatedAt),
            (first.Id, first.EntryType, first.Metadata.ChatMetadata.ChatText, first.Author.PlayerId,
                first.CreatedAt));
        ClubWallEntryInfo last = page.Entries[^1];
        Assert.Equal((10L, "EMOTE", "emoticon-4", WallPlayers.LocalId),
            (last.Id, last.EntryType, last.Metadata.EmoteMetadata.EmoteId, last.Author.PlayerId));
        Assert.Empty(_pushed);
    }

    [Fact]
    public void The_local_player_keeps_one_reaction_an_entry_which_a_change_moves_to_the_end()
    {
        Wall(1, 2);
        Content(20);
        // This is the entry's own list, so the later assertions hold only while the handlers edit
        // it in place instead of replacing it.
        List<ClubWallEntryReactionData> reactions = _simulator.Wall.Entries[0].Reactions;
        reactions.Add(new ClubWallEntryReactionData { Player = 7, Reaction = ReactionType.LIKE });

        Simulate(new AddClubWallEntryReactionRequest { ClubWallEntryId = 1, ReactionType = "LIKE" });
        Simulate(new AddClubWallEntryReactionRequest { ClubWallEntryId = 1, ReactionType = "DISLIKE" });
        reactions.Add(new ClubWallEntryReactionData { Player = 8, Reaction = ReactionType.LIKE });

        // The local player is stored as -1. Its LIKE was appended after player 7's, then replaced
        // by DISLIKE; player 8 was added afterwards and so comes last.
        Assert.Equal([(7, ReactionType.LIKE), (-1, ReactionType.DISLIKE), (8, ReactionType.LIKE)],
            reactions.Select(r => (r.Player, r.Reaction)));
        ClubWallEntryInfo info = _simulator.Wall.Entries[0].ToProto(_simulator.Players!);
        // Counts are grouped by reaction: players 7 and 8 make LIKE 2, the local player makes
        // DISLIKE 1. The separate ReactionType names only the local player's own choice.
        Assert.Equal([("LIKE", 2), ("DISLIKE", 1)], info.Reactions.Select(p => (p.Key, p.Value)));
        Assert.Equal("DISLIKE", info.ReactionType);

        Simulate(new RemoveClubWallEntryReactionRequest { ClubWallEntryId = 1 });

        Assert.Equal([7, 8], reactions.Select(r => r.Player));
        Assert.Equal("", _simulator.Wall.Entries[0].ToProto(_simulator.Players!).ReactionType);
    }

    /// <summary>
    /// Id 3 is not on the wall. The other cases have a valid id but a bad name: wrong case, a
    /// number, which Enum.Parse would accept, and an empty string.
    /// </summary>
    [Theory]
    [InlineData(3L, "LIKE")]
    [InlineData(1L, "like")]
    [InlineData(1L, "1")]
    [InlineData(1L, "")]
    public void A_reaction_to_a_missing_entry_or_of_no_reaction_name_goes_unanswered_and_leaves_the_wall(long id, string type)
    {
        Wall(1, 2);
        // An existing local reaction shows that a rejected request fails before the old reaction
        // is taken away.
        _simulator.Wall.Entries[0].Reactions.Add(new ClubWallEntryReactionData { Player = -1 });

        // A failing handler is logged by the library and the request goes on as if nobody had answered.
        var replies = new List<IMessage>();
        Assert.Equal(SimulateRequestResult.Ignore, _simulator.SimulateRequest(
            new AddClubWallEntryReactionRequest { ClubWallEntryId = id, ReactionType = type }, replies));
        Assert.Empty(replies);

        Assert.Equal([-1], _simulator.Wall.Entries[0].Reactions.Select(r => r.Player));
        Assert.Empty(_simulator.Wall.Entries[1].Reactions);
        Assert.Equal(SimulateRequestResult.Ignore, _simulator.SimulateRequest(
            new RemoveClubWallEntryReactionRequest { ClubWallEntryId = 3 }, replies));
        Assert.Empty(replies);
    }

    [Fact]
    public void Removing_an_entry_takes_it_whatever_its_kind_and_a_missing_id_is_no_error()
    {
        Wall(1, 2, 3);
        // The request is named for chat entries, yet an entry of another type must go too.
        _simulator.Wall.Entries[1].Type = ClubWallEntryType.LODGE_COMPLETED;

        Simulate(new RemoveClubWallChatEntryRequest { ClubWallEntryId = 2 });
        // Simulate insists on a reply, so a missing id is answered here, unlike the reaction
        // requests, which go unanswered for a missing entry.
        Simulate(new RemoveClubWallChatEntryRequest { ClubWallEntryId = 99 });

        Assert.Equal([1L, 3L], _simulator.Wall.Entries.Select(e => e.Id));
        Assert.Empty(_pushed);
    }

    [Fact]
    public void Pinned_entries_come_in_pinned_order()
    {
        Wall(1, 2, 3);
        // Pinned against wall order, so the reply can only get 3 before 1 from the pin list.
        _simulator.Wall.PinnedEntries.AddRange([3, 1]);

        var reply = Assert.IsType<GetPinnedClubWallEntriesReply>(Simulate(new GetPinnedClubWallEntriesRequest()));

        Assert.Equal([3L, 1L], reply.Entries.Select(e => e.Id));
    }

    [Fact]
    public void Posting_or_updating_stores_a_copy_in_id_order_and_announces_it()
    {
        Wall(1, 5);
        var entry = new ClubWallEntrySimulatorData { Id = 3, Author = 7, ChatText = "new" };

        // Id 3 is not on the wall yet, so an update also inserts, between 1 and 5. Changing the
        // object afterwards must not reach the stored entry.
        _simulator.UpdateEntry(entry);
        entry.ChatText = "changed later";
        // Id 5 exists, so posting replaces it instead of adding a duplicate. The method called,
        // not whether the id existed, decides which notification is sent.
        _simulator.PostEntry(new ClubWallEntrySimulatorData { Id = 5, Author = 8, ChatText = "replaced" });
        // A null entry changes nothing and adds no third message.
        _simulator.PostEntry(null);

        Assert.Equal([1L, 3L, 5L], _simulator.Wall.Entries.Select(e => e.Id));
        Assert.Equal(["chat 1", "new", "replaced"], _simulator.Wall.Entries.Select(e => e.ChatText));
        Assert.Collection(_pushed,
            m => Assert.Equal((3L, "new"), Entry(Assert.IsType<ClubWallEntryUpdatedNotification>(m).Entry)),
            m => Assert.Equal((5L, "replaced"), Entry(Assert.IsType<ClubWallEntryPostedNotification>(m).Entry)));
    }

    [Fact]
    public void Removing_an_entry_announces_its_id_even_when_the_wall_lacks_it()
    {
        Wall(1, 2);

        _simulator.RemoveEntry(2);
        _simulator.RemoveEntry(42);

        Assert.Equal([1L], _simulator.Wall.Entries.Select(e => e.Id));
        Assert.Equal([2L, 42L],
            _pushed.Select(m => Assert.IsType<ClubWallEntryRemovedNotification>(m).ClubWallEntryId));
    }

    [Fact]
    public void A_disabled_simulator_takes_no_request_and_drops_its_announcements()
    {
        Wall(1);
        _simulator.Enabled = false;

        Assert.False(_simulator.AcceptRequest(new GetClubWallEntriesRequest()));
        _simulator.RemoveEntry(1);

        Assert.Empty(_pushed);
    }

    [Fact]
    public void Without_players_of_its_own_the_simulator_names_authors_from_the_repository_above_it()
    {
        PlayerPublicInfoRepositorySimulatorData players = WallPlayers.Repository(31);
        var simulator = new SceneObject("wall").AddComponent<ClubWallSimulator>();
        // Players is never assigned here, so the repository has to be an ancestor before the first
        // request needs an author's name.
        simulator.Transform.SetParent(players.Transform);
        simulator.Wall.Entries.Add(new ClubWallEntrySimulatorData { Id = 1, Author = 31, ChatText = "x" });
        simulator.ModifyContent(new ContentModel { ClubSettings = new ClubSettingsModel { ClubWallPageSize = 5 } });
        var responses = new List<IMessage>();

        simulator.SimulateRequest(new GetClubWallEntriesRequest(), responses);

        var page = Assert.IsType<GetClubWallEntriesReply>(Assert.Single(responses));
        Assert.Equal("P31", Assert.Single(page.Entries).Author.Name);
        Assert.Same(players, simulator.Players);
    }

    private static (long, string) Entry(ClubWallEntryInfo info) => (info.Id, info.Metadata.ChatMetadata.ChatText);

    /// <summary>
    /// Both ends are included: 26 to 45 gives 45 - 26 + 1 = 20 ids.
    /// </summary>
    private static long[] Ids(int first, int last) => [.. Enumerable.Range(first, last - first + 1).Select(i => (long)i)];

    private void Content(int pageSize) =>
        _simulator.ModifyContent(new ContentModel { ClubSettings = new ClubSettingsModel { ClubWallPageSize = pageSize } });

    /// <summary>Chat entries with ids 1 to <paramref name="count"/> and a page size of 20.</summary>
    private void Wall(int count)
    {
        Content(20);
        Wall([.. Enumerable.Range(1, count).Select(i => (long)i)]);
    }

    /// <summary>
    /// A single int literal picks the other overload: Wall(3) makes three entries, not one with id
    /// 3. This one leaves the page size alone, and callers give ids in ascending order.
    /// </summary>
    private void Wall(params long[] ids)
    {
        _simulator.Wall.Entries.Clear();
        _simulator.Wall.Entries.AddRange(ids.Select(id => new ClubWallEntrySimulatorData
        {
            Id = id,
            Author = 7,
            Type = ClubWallEntryType.CHAT,
            ChatText = "chat " + id,
        }));
    }

    /// <summary>
    /// Fails unless the request is blocked and gets exactly one reply, so tests of ignored requests
    /// call SimulateRequest directly.
    /// </summary>
    private IMessage Simulate(IMessage request)
    {
        var responses = new List<IMessage>();
        Assert.Equal(SimulateRequestResult.BlockSendingToServer, _simulator.SimulateRequest(request, responses));
        return Assert.Single(responses);
    }

    /// <summary>
    /// Reduces either page reply to its ids in reply order. Another reply type throws with its
    /// message name, so it cannot pass for an empty page.
    /// </summary>
    private long[] Page(IMessage request) => Simulate(request) switch
    {
        GetClubWallEntriesReply newer => [.. newer.Entries.Select(e => e.Id)],
        GetPreviousClubWallEntriesReply older => [.. older.Entries.Select(e => e.Id)],
        IMessage other => throw new InvalidOperationException(other.Descriptor.Name),
    };
}
