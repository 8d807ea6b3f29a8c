/*
 * Drives a club's wall on a running server: posting, paging, reactions, removal and reports,
 * pinned entries, unread flags, bot activity and the dropping of old entries. Each test starts its
 * own server, whose clock is a fixed start plus a shift that Step advances, and joins its players
 * to Fox Hollow through JoinAsync before they use the wall. Players act through their sessions,
 * where the pushed notices are awaited and compared. Acts for bots and the leader mostly go
 * straight to the server's objects, inside OnGameThread. PageAsync, Told and UnreadAsync read the
 * outcome back.
 */
using System.Net;
using System.Text;
using GameServer.Clubs;
using GameServer.Tests.Support;
using Google.Protobuf;

namespace GameServer.Tests.ClubWall;

/// <summary>
/// The wall of the player's own club over the socket, on the seeded bot clubs and the content's wall rules (page 20,
/// lines up to 200, LIKE on chat and emotes); the clock stands still unless a test steps it, so bots act only then.
/// </summary>
public sealed class ClubWallRunTests
{
    /// <summary>
    /// One client is shared by the calls of the class; its timeout makes a route that does not
    /// answer fail the test instead of hanging it.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TestServer.Limit };
    /// <summary>
    /// A fixed start lets tests compute expected expiry times to the millisecond.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Ticks past Start. xUnit makes a new instance for each test, so every test begins at 0. The
    /// server may read the clock on another thread than the test's, hence the Interlocked access.
    /// </summary>
    private long _shift;

    // The wall's own rules, not the pace of a flood (the limits' tests): lines as fast as a test sends them.
    private GameServerOptions Options() => new()
    {
        DebugCommands = true,
        Clock = () => Start + TimeSpan.FromTicks(Interlocked.Read(ref _shift)),
        LimitRules = new Dictionary<GameServer.Limits.LimitKind, GameServer.Limits.LimitRule>
        {
            [GameServer.Limits.LimitKind.WallLine] = new(1000, TimeSpan.FromMilliseconds(1)),
        },
    };

    /// <summary>
    /// Steps add up: 15 seconds and then 5 leave the clock at Start plus 20 seconds. The server
    /// sees the new time at its next reading, as the option is a function and not a value.
    /// </summary>
    private void Step(TimeSpan by) => Interlocked.Add(ref _shift, by.Ticks);

    /// <summary>
    /// Walks the whole wall as a client would, then checks the order, the page sizes and the
    /// exclusive bound, and that a player without a club can read none of it.
    /// </summary>
    [Fact]
    public async Task Pages_run_from_the_newest_down_to_an_empty_page_holding_every_entry_once()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        using var outsider = await PlayerSession.OpenAsync(server);
        await JoinAsync(player, "Fox Hollow");
        for (int i = 0; i < 44; i++)
        {
            await player.RequestAsync<PostClubWallChatReply>(new PostClubWallChatRequest { Text = $"line {i}" });
        }

        var seen = new List<long>();
        List<int> sizes = [];
        IReadOnlyList<ClubWallEntryInfo> page = (await player.RequestAsync<GetClubWallEntriesReply>(
            new GetClubWallEntriesRequest())).Entries;
        // The lowest id seen so far is the bound of the next page, and that entry itself is left
        // out. If it were included, it would come twice and the walk would never reach an empty
        // page.
        while (page.Count > 0)
        {
            sizes.Add(page.Count);
            seen.AddRange(page.Select(e => e.Id));
            page = (await player.RequestAsync<GetPreviousClubWallEntriesReply>(
                new GetPreviousClubWallEntriesRequest { FromId = seen.Min() })).Entries;
        }

        // 44 lines and the player's own joining.
        Assert.Equal([20, 20, 5], sizes);
        // Comparing with the distinct ids in descending order catches repeats as well as disorder,
        // since a repeated id would make the two lengths differ.
        Assert.Equal(seen.Distinct().OrderDescending(), seen);
        // One above the lowest id leaves just the oldest entry below the bound, so Single also
        // proves that nothing older exists.
        Assert.Equal("MEMBER_JOINED", (await PageAsync(player, seen.Min() + 1)).Single().EntryType);
        // SendAsync hands back whatever reply came, so a refusal can be checked by its type.
        foreach (IMessage request in (IMessage[])[new GetClubWallEntriesRequest(), new GetPinnedClubWallEntriesRequest(),
            new GetPreviousClubWallEntriesRequest { FromId = seen.Max() }])
        {
            Assert.IsType<ServerError>(await outsider.SendAsync(request));
        }
    }

    [Fact]
    public async Task A_post_is_trimmed_and_told_to_every_online_member_and_a_refused_one_changes_nothing()
    {
        await using var server = TestServer.Start(Options());
        using var author = await PlayerSession.OpenAsync(server);
        using var reader = await PlayerSession.OpenAsync(server);
        using var outsider = await PlayerSession.OpenAsync(server);
        await JoinAsync(author, "Fox Hollow");
        await JoinAsync(reader, "Fox Hollow");
        // Taken after both joins, so their entries are counted. A stray entry shows in the count
        // only while the page is not full: two joinings are far below the 20 of a page.
        int before = (await PageAsync(author)).Count;

        (PlayerSession Who, IMessage Post)[] refused =
        [
            (author, new PostClubWallChatRequest { Text = "" }),
            (author, new PostClubWallChatRequest { Text = " \t " }),
            (author, new PostClubWallChatRequest { Text = new string('a', 201) }),
            (author, new PostClubWallChatRequest { Text = "bell\u0007" }),
            (author, new PostClubWallChatRequest { Text = "two\nlines" }),
            (author, new PostClubWallChatRequest { Text = "\u200B" }),
            (author, new PostClubWallChatRequest { Text = "flip\u202Eit" }),
            (author, new PostClubWallEmoteRequest { EmoteId = "emote_dance" }),
            (outsider, new PostClubWallChatRequest { Text = "hello" }),
            (outsider, new PostClubWallEmoteRequest { EmoteId = "emote_wave" }),
        ];
        // Refused are empty and blank texts, 201 characters, a control character, a line break, a
        // zero-width space, a right-to-left override, an emote the server does not accept, and
        // every post of a player without a club.
        foreach ((PlayerSession who, IMessage post) in refused)
        {
            Assert.IsType<ServerError>(await who.SendAsync(post));
        }

        Assert.Equal(before, (await PageAsync(author)).Count);
        // With two spaces on each side the text sent has 204 characters, so it is accepted only if
        // trimming comes before the length check.
        string longest = new('b', 200);
        long chat = (await author.RequestAsync<PostClubWallChatReply>(
            new PostClubWallChatRequest { Text = $"  {longest}  " })).Id;
        long emote = (await author.RequestAsync<PostClubWallEmoteReply>(
            new PostClubWallEmoteRequest { EmoteId = "emote_wave" })).Id;
        foreach (PlayerSession member in (PlayerSession[])[author, reader])
        {
            // The number is how many notices the wait must get past, so 1 ends it at the second
            // post. The author is told of its own posts too.
            await member.UntilPushedAsync<ClubWallEntryPostedNotification>(1, "both posts");
            ClubWallEntryInfo[] posted = [.. member.Pushed().OfType<ClubWallEntryPostedNotification>().Select(n => n.Entry)];
            // An emote entry carries no chat metadata, so its text is compared as empty.
            Assert.Equal([(chat, "CHAT", longest, author.PlayerId), (emote, "EMOTE", "", author.PlayerId)],
                posted.Select(e => (e.Id, e.EntryType, e.Metadata.ChatMetadata?.ChatText ?? "", e.Author.PlayerId)));
            Assert.Equal("emote_wave", posted[1].Metadata.EmoteMetadata.EmoteId);
        }

        // This has to follow the waits above: checked earlier, it could pass just because nothing
        // had been sent yet.
        Assert.Empty(outsider.Pushed().OfType<ClubWallEntryPostedNotification>());
    }

    [Fact]
    public async Task Reactions_toggle_one_per_player_and_entry_and_every_member_gets_the_counts_with_its_own_reaction()
    {
        await using var server = TestServer.Start(Options());
        using var author = await PlayerSession.OpenAsync(server);
        using var reader = await PlayerSession.OpenAsync(server);
        await JoinAsync(author, "Fox Hollow");
        await JoinAsync(reader, "Fox Hollow");
        long line = (await author.RequestAsync<PostClubWallChatReply>(new PostClubWallChatRequest { Text = "hi" })).Id;
        long joined = (await PageAsync(author)).First(e => e.EntryType == "MEMBER_JOINED").Id;

        // Who acts, what, and then: the LIKE count, the author's reaction, the reader's, whether it was told.
        (PlayerSession Who, IMessage Act, int Likes, string Author, string Reader, bool Told)[] steps =
        [
            (reader, Add(line, "LIKE"), 1, "", "LIKE", true),
            (reader, Add(line, "LIKE"), 1, "", "LIKE", false),
            (author, Add(line, "LIKE"), 2, "LIKE", "LIKE", true),
            (reader, new RemoveClubWallEntryReactionRequest { ClubWallEntryId = line }, 1, "LIKE", "", true),
            (reader, new RemoveClubWallEntryReactionRequest { ClubWallEntryId = line }, 1, "LIKE", "", false),
        ];
        // The steps act on one line in turn, so each expected count builds on the step before: 1,
        // 1, 2, 1, 1. Reordering them changes the expected values.
        foreach (var (who, act, likes, authorReaction, readerReaction, told) in steps)
        {
            // Counted before the act is sent, because the notice may arrive before the reply, and
            // a later count would then wait for one too many.
            int updates = author.Pushed().OfType<ClubWallEntryUpdatedNotification>().Count();
            // Adding a reaction twice or removing one that is gone succeeds without effect; it is
            // not an error.
            Assert.IsNotType<ServerError>(await who.SendAsync(act));
            if (told)
            {
                await author.UntilPushedAsync<ClubWallEntryUpdatedNotification>(updates, "the new counts");
                await reader.UntilPushedAsync<ClubWallEntryUpdatedNotification>(updates, "the new counts");
                // One change goes out with a different own reaction for each receiver: after the
                // reader's removal the author gets (1, "LIKE") and the reader (1, "").
                Assert.Equal((likes, authorReaction), Told(author).Last());
                Assert.Equal((likes, readerReaction), Told(reader).Last());
            }

            // The pages are read after silent steps too, which shows that a repeated act left the
            // stored state alone.
            ClubWallEntryInfo seen = (await PageAsync(reader)).Single(e => e.Id == line);
            Assert.Equal((likes, readerReaction), (seen.Reactions["LIKE"], seen.ReactionType));
            Assert.Equal(authorReaction, (await PageAsync(author)).Single(e => e.Id == line).ReactionType);
        }

        // Three of the five steps are told. A notice for either repeat would raise the author's
        // total above 3.
        Assert.Equal(steps.Count(s => s.Told), Told(author).Count());
        // Refused are a reaction the wall does not allow, a reaction on a joining entry, and one
        // on an id that does not exist.
        foreach (IMessage act in (IMessage[])[Add(line, "DISLIKE"), Add(joined, "LIKE"), Add(line + 1000, "LIKE")])
        {
            Assert.IsType<ServerError>(await reader.SendAsync(act));
        }

        // The like left is the author's; the refused acts neither added to it nor replaced it.
        Assert.Equal(1, (await PageAsync(reader)).Single(e => e.Id == line).Reactions["LIKE"]);
    }

    [Fact]
    public async Task A_line_is_removed_by_its_author_a_leader_or_an_officer_over_a_member_and_reported_once_by_others()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        ClubDetailsReply club = await JoinAsync(player, "Fox Hollow");
        long leader = club.ClubInfo.Leader.PlayerId;
        // The player has joined too and must be left out, or it could be taken for one of the
        // bots. The club needs at least three other plain members, or the indexing below throws.
        long[] bots = [.. club.ClubMembers.Where(m => m.Role == "MEMBER" && m.PlayerInfo.PlayerId != player.PlayerId)
            .Select(m => m.PlayerInfo.PlayerId)];
        (long officer, long officer2, long member) = (bots[0], bots[1], bots[2]);
        // Both promotions must be done before the pairs run. Without them the officers would be
        // plain members, and the rows where an officer removes another's line would fail.
        await server.Host.OnGameThread(_ =>
        {
            server.Host.ClubBots.Act("promote", leader, 0, officer);
            return server.Host.ClubBots.Act("promote", leader, 0, officer2);
        });
        long me = player.PlayerId;

        // The remover, the author, whether it may remove.
        (long Actor, long Author, bool May)[] pairs =
        [
            (me, me, true), (officer, officer, true), (member, me, false), (me, member, false), (me, officer, false),
            (officer, member, true), (officer, me, true), (officer, officer2, false), (officer, leader, false),
            (leader, officer, true), (leader, me, true), (member, leader, false),
        ];
        // Anyone may remove their own line. Beyond that, the leader may remove an officer's or a
        // member's, and an officer only a member's, not another officer's or the leader's. Each
        // pair gets a fresh line, so no row depends on another.
        foreach ((long actor, long author, bool may) in pairs)
        {
            (string? removal, string? report, string? again, bool removed, int reports) = await server.Host.OnGameThread(_ =>
            {
                var wall = server.Host.ClubWalls;
                long line = wall.PostChat(author, $"{author} speaks").EntryId;
                // Both reports come before the removal, so they meet a line that still stands. A
                // null refusal means the act was accepted.
                string? reported = wall.Report(actor, line).Refusal;
                string? twice = wall.Report(actor, line).Refusal;
                string? refusal = wall.RemoveChat(actor, line).Refusal;
                return (refusal, reported, twice, wall.Newest(me)!.Single(e => e.Id == line).Removed, wall.ReportsOf(line));
            });
            Assert.Equal((may, may), (removal is null, removed));
            // Only the author is refused a report; rank plays no part, so a member may report the
            // leader's line it cannot remove.
            Assert.Equal(actor == author, report is not null);
            // A second report gets the same answer as the first but is not counted again, so the
            // line ends with one report, or none if the author tried.
            Assert.Equal(report, again);
            Assert.Equal(actor == author ? 0 : 1, reports);
        }

        long own = (await player.RequestAsync<PostClubWallChatReply>(new PostClubWallChatRequest { Text = "oops" })).Id;
        await player.RequestAsync<RemoveClubWallChatEntryReply>(new RemoveClubWallChatEntryRequest { ClubWallEntryId = own });
        await player.UntilPushedAsync<ClubWallEntryRemovedNotification>("the removal");
        Assert.Equal(own, player.Pushed().OfType<ClubWallEntryRemovedNotification>().Single().ClubWallEntryId);
        // A removed line keeps its id, type and place on the page; only its text is emptied and
        // the flag set.
        ClubWallEntryInfo gone = (await PageAsync(player)).Single(e => e.Id == own);
        Assert.Equal((true, "CHAT", ""), (gone.Removed, gone.EntryType, gone.Metadata.ChatMetadata.ChatText));
        long joined = (await PageAsync(player)).First(e => e.EntryType == "MEMBER_JOINED").Id;
        // Refused are removing a line twice, removing a joining entry, reporting the player's own
        // removed line, and reporting a joining entry.
        foreach (IMessage refused in (IMessage[])[new RemoveClubWallChatEntryRequest { ClubWallEntryId = own },
            new RemoveClubWallChatEntryRequest { ClubWallEntryId = joined },
            new ClubWallChatEntryReportedRequest { EntryId = own }, new ClubWallChatEntryReportedRequest { EntryId = joined }])
        {
            Assert.IsType<ServerError>(await player.SendAsync(refused));
        }
    }

    [Fact]
    public async Task Pinned_are_the_unexpired_claimable_results_and_the_boss_no_season_end_followed()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        int club = (await JoinAsync(player, "Fox Hollow")).ClubInfo.ClubId;
        // Both expiries are measured from the standing clock, so one lies a day ahead and the
        // other a second behind throughout the test.
        long later = Start.AddDays(1).ToUnixTimeMilliseconds();
        long past = Start.AddSeconds(-1).ToUnixTimeMilliseconds();
        // The entry, whether it is pinned.
        (string Type, ClubWallEntryMetadataInfo Metadata, bool Pinned)[] entries =
        [
            ("BOSS_SELECTED", new() { BossSelectedMetadata = new() { BossId = "club_boss_boar" } }, false),
            ("BOSS_SEASON_ENDED", new() { BossSeasonEndedMetadata = new() { Claimable = true, RewardExpiresAt = later } }, true),
            ("BOSS_SEASON_ENDED", new() { BossSeasonEndedMetadata = new() { Claimable = false, RewardExpiresAt = later } }, false),
            ("CLUB_RACE_ENDED", new() { ClubRaceEndedMetadata = new() { Claimable = true, RewardExpiresAt = past } }, false),
            ("CLUB_RACE_ENDED", new() { ClubRaceEndedMetadata = new() { Claimable = true, RewardExpiresAt = later } }, true),
            ("BOSS_SELECTED", new() { BossSelectedMetadata = new() { BossId = "club_boss_boar" } }, true),
            ("TROPHIES_MILESTONE_ACHIEVED", new() { TrophiesMilestoneAchievedMetadata = new() { TrophiesAchieved = 100 } }, false),
        ];
        // The order of the entries matters: the first selected boss is followed by a season's end
        // and loses its pin, the second is not and keeps it. ToList makes the lazy Select announce
        // inside the game thread's turn; without it the announcements would run later, when the
        // test enumerates them.
        List<ClubOutcome> outcomes = await server.Host.OnGameThread(_ => entries
            .Select(e => server.Host.ClubWalls.Announce(club, e.Type, e.Metadata)).ToList());
        List<long> ids = [.. outcomes.Select(o => o.EntryId)];
        Assert.All(outcomes, o => Assert.Contains(o.Pushes, p =>
            p.PlayerId == player.PlayerId && p.Notice is ClubWallEntryPostedNotification));

        IReadOnlyList<ClubWallEntryInfo> pinned = (await player.RequestAsync<GetPinnedClubWallEntriesReply>(
            new GetPinnedClubWallEntriesRequest())).Entries;
        // Ids and entries share their indexes. Entries 1, 4 and 5, counted from 0, are pinned and
        // must come newest first: 5, 4, 1.
        Assert.Equal(ids.Where((_, i) => entries[i].Pinned).OrderDescending(), pinned.Select(e => e.Id));
        // Announcing to a club id that does not exist gives a refusal in the outcome instead of
        // throwing.
        Assert.True((await server.Host.OnGameThread(_ => server.Host.ClubWalls.Announce(99999, "BOSS_SELECTED",
            new ClubWallEntryMetadataInfo()))).Refusal is not null);
    }

    [Fact]
    public async Task The_logins_unread_flags_follow_the_last_read_markers_of_each_kind()
    {
        await using var server = TestServer.Start(Options());
        using var reader = await PlayerSession.OpenAsync(server);
        using var author = await PlayerSession.OpenAsync(server);
        // A player without a club has nothing unread of either kind.
        Assert.Equal((false, false), await UnreadAsync(reader));
        await JoinAsync(reader, "Fox Hollow");
        await JoinAsync(author, "Fox Hollow");
        long line = (await author.RequestAsync<PostClubWallChatReply>(new PostClubWallChatRequest { Text = "hi" })).Id;
        // The highest joining id is the author's, who joined second, so a marker there covers the
        // reader's own joining as well.
        long joined = (await PageAsync(reader)).Where(e => e.EntryType == "MEMBER_JOINED").Max(e => e.Id);

        Assert.Equal((true, true), await UnreadAsync(reader));
        // The author's own line is nothing new to it.
        Assert.False((await UnreadAsync(author)).Chat);
        // Each marker takes entries of its own kind only: a chat line is refused as a
        // notification, and a joining as a chat entry.
        Assert.IsType<ServerError>(await reader.SendAsync(new LastReadClubWallNotificationEntryRequest { EntryId = line }));
        Assert.IsType<ServerError>(await reader.SendAsync(new LastReadClubWallChatEntryRequest { EntryId = joined }));
        await reader.RequestAsync<LastReadClubWallChatEntryReply>(new LastReadClubWallChatEntryRequest { EntryId = line });
        Assert.Equal((false, true), await UnreadAsync(reader));
        await reader.RequestAsync<LastReadClubWallNotificationEntryReply>(
            new LastReadClubWallNotificationEntryRequest { EntryId = joined });
        // An older marker leaves the newer one.
        await reader.RequestAsync<LastReadClubWallNotificationEntryReply>(
            new LastReadClubWallNotificationEntryRequest { EntryId = joined - 1 });
        // Had the marker one below replaced the newer one, the author's joining would be unread
        // again and the second flag true.
        Assert.Equal((false, false), await UnreadAsync(reader));
        // An emote counts as chat for the unread flags, so it raises the first and leaves the
        // second down.
        await author.RequestAsync<PostClubWallEmoteReply>(new PostClubWallEmoteRequest { EmoteId = "emote_wave" });
        Assert.Equal((true, false), await UnreadAsync(reader));
    }

    [Fact]
    public async Task Bots_chat_the_files_lines_in_turn_and_like_a_players_post_on_the_stepped_clock()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        await JoinAsync(player, "Fox Hollow");
        // Posted before the bots' first tick, so there is a player's entry to like once the period
        // is over.
        long mine = (await player.RequestAsync<PostClubWallChatReply>(new PostClubWallChatRequest { Text = "hey" })).Id;
        // The club's first sight sets each act a period on (like 15 s, chat 20 s).
        Assert.Empty(await server.Host.OnGameThread(_ => server.Host.ClubBots.Tick([player.PlayerId]).ToList()));

        Step(TimeSpan.FromSeconds(15));
        await player.UntilPushedAsync<ClubWallEntryUpdatedNotification>("a bot's like");
        ClubWallEntryInfo liked = player.Pushed().OfType<ClubWallEntryUpdatedNotification>().Single().Entry;
        // The own reaction is empty because the like is a bot's, though the count includes it.
        Assert.Equal((mine, 1, ""), (liked.Id, liked.Reactions["LIKE"], liked.ReactionType));
        // At 15 seconds the chat period of 20 is not over, so the player's own post is still the
        // only one told.
        Assert.DoesNotContain(player.Pushed().OfType<ClubWallEntryPostedNotification>(),
            n => n.Entry.Author.PlayerId != player.PlayerId);
        Step(TimeSpan.FromSeconds(5));
        // The player's own post was the first notice, so the wait ends at the second, the bot's
        // line.
        await player.UntilPushedAsync<ClubWallEntryPostedNotification>(1, "a bot's line");
        ClubWallEntryInfo said = player.Pushed().OfType<ClubWallEntryPostedNotification>().Last().Entry;
        Assert.Equal(("CHAT", "Morning all! Anyone up for a duel?"), (said.EntryType, said.Metadata.ChatMetadata.ChatText));
        Assert.True(server.Host.Clubs.IsBot(said.Author.PlayerId));

        // In the raw strings below only doubled braces insert a value; single ones belong to the
        // JSON. The target is an entry id for a reaction but the place reached for a race's end.
        // The fourth call names an entry that does not exist and must get a 400.
        long bot = said.Author.PlayerId;
        (string Body, HttpStatusCode Status)[] calls =
        [
            ($$"""{"bot": {{bot}}, "action": "chat"}""", HttpStatusCode.OK),
            ($$"""{"bot": {{bot}}, "action": "emote"}""", HttpStatusCode.OK),
            ($$"""{"bot": {{bot}}, "action": "react", "target": {{said.Id}}}""", HttpStatusCode.OK),
            ($$"""{"bot": {{bot}}, "action": "react", "target": {{mine + 1000}}}""", HttpStatusCode.BadRequest),
            ($$"""{"bot": {{bot}}, "action": "race-ended", "target": 2}""", HttpStatusCode.OK),
            ($$"""{"bot": {{bot}}, "action": "boss-selected"}""", HttpStatusCode.OK),
        ];
        foreach ((string body, HttpStatusCode status) in calls)
        {
            Assert.Equal(status, await PostAsync(server, body));
        }

        // Six posts are due: the player's, the bot's timed line, and the route's chat, emote, race
        // result and boss. Reactions add no post, so getting past 5 means all have come.
        await player.UntilPushedAsync<ClubWallEntryPostedNotification>(5, "the route's posts");
        // The clock has stood still since the bot's line, so the only later chat is the route's,
        // which takes the next line in turn.
        Assert.Equal("Just bagged a red stag, what a shot.", player.Pushed().OfType<ClubWallEntryPostedNotification>()
            .Single(n => n.Entry.EntryType == "CHAT" && n.Entry.Id > said.Id).Entry.Metadata.ChatMetadata.ChatText);
        // The route's reaction comes from the bot that wrote the line, so liking an own entry is
        // allowed.
        Assert.Equal(1, (await PageAsync(player)).Single(e => e.Id == said.Id).Reactions["LIKE"]);
        // The route's result and boss are the club's pinned entries: the race's claimable for a day, the boss begun by
        // the bot.
        IReadOnlyList<ClubWallEntryInfo> pinned = (await player.RequestAsync<GetPinnedClubWallEntriesReply>(
            new GetPinnedClubWallEntriesRequest())).Entries;
        Assert.Equal(["BOSS_SELECTED", "CLUB_RACE_ENDED"], pinned.Select(e => e.EntryType));
        Assert.Equal((bot, 2, true), (pinned[0].Metadata.BossSelectedMetadata.SelectingPlayer.PlayerId,
            pinned[1].Metadata.ClubRaceEndedMetadata.Place, pinned[1].Metadata.ClubRaceEndedMetadata.Claimable));
        // The result was announced after steps of 15 and 5 seconds, so its day runs from Start
        // plus 20 seconds.
        Assert.Equal(Start.AddSeconds(20).AddDays(1).ToUnixTimeMilliseconds(),
            pinned[1].Metadata.ClubRaceEndedMetadata.RewardExpiresAt);
    }

    [Fact]
    public async Task The_wall_keeps_its_last_lines_and_days_and_what_was_kept_of_a_dropped_line_goes_with_it()
    {
        await using var server = TestServer.Start(Options());
        using var player = await PlayerSession.OpenAsync(server);
        ClubDetailsReply club = await JoinAsync(player, "Fox Hollow");
        int clubId = club.ClubInfo.ClubId;
        long bot = club.ClubMembers.First(m => m.PlayerInfo.PlayerId != player.PlayerId).PlayerInfo.PlayerId;
        // These counts read the database directly. The second query has no club filter and sums
        // the whole server, which works here because no entry but the first line is given a
        // reaction, a report or a removal.
        string entries = $"SELECT COUNT(*) FROM club_wall_entries WHERE club_id = {clubId}";
        const string kept = """
            SELECT (SELECT COUNT(*) FROM club_wall_reactions) + (SELECT COUNT(*) FROM club_wall_reports)
                + (SELECT COUNT(*) FROM club_wall_removed)
            """;

        // The order leaves exactly one row in each of the three tables: the like and the report
        // meet the standing line, then the author removes it.
        long first = await server.Host.OnGameThread(_ =>
        {
            var wall = server.Host.ClubWalls;
            long line = wall.PostChat(player.PlayerId, "first").EntryId;
            wall.AddReaction(bot, line, "LIKE");
            wall.Report(bot, line);
            wall.RemoveChat(player.PlayerId, line);
            return line;
        });
        // Counted before the next posts, since they push the line out and its rows with it.
        long keptOfFirst = server.Count(kept);
        await server.Host.OnGameThread(_ =>
        {
            // As many new lines as the wall keeps push out every older entry, the player's joining
            // included, so the count ends at exactly WallLength.
            for (int i = 0; i < PlayerClubs.WallLength; i++)
            {
                server.Host.ClubWalls.PostChat(bot, $"line {i}");
            }

            return 0;
        });

        Assert.Equal(3, keptOfFirst);
        Assert.Equal((PlayerClubs.WallLength, 0L, 0L), (server.Count(entries), server.Count(kept),
            server.Count($"SELECT COUNT(*) FROM club_wall_entries WHERE id = {first}")));
        // The step wakes the bots too: their lines, as new as the month-on one, are kept beside it.
        Step(PlayerClubs.WallKeeps + TimeSpan.FromMinutes(1));
        // The clock is now a minute past the keeping time, so every line dated at Start is too old
        // by the time this post has gone in.
        long monthOn = await server.Host.OnGameThread(_ => server.Host.ClubWalls.PostChat(bot, "a month on").EntryId);
        // The cutoff lies a minute before the clock: earlier entries carry Start's time and fall
        // below it, while new ones lie above, so none below may remain.
        long stepped = (Start + PlayerClubs.WallKeeps).ToUnixTimeMilliseconds();
        Assert.Equal((0L, 1L), (server.Count($"{entries} AND created_ms < {stepped}"),
            server.Count($"{entries} AND id = {monthOn}")));
    }

    private static AddClubWallEntryReactionRequest Add(long entry, string reaction) =>
        new() { ClubWallEntryId = entry, ReactionType = reaction };

    /// <summary>
    /// Lists the updates in the order they were pushed. An entry without likes gives 0 instead of
    /// failing on the missing key.
    /// </summary>
    private static IEnumerable<(int Likes, string Mine)> Told(PlayerSession member) =>
        member.Pushed().OfType<ClubWallEntryUpdatedNotification>()
            .Select(n => (n.Entry.Reactions.GetValueOrDefault("LIKE"), n.Entry.ReactionType));

    // The page below the id (the newest page without one).
    private static async Task<IReadOnlyList<ClubWallEntryInfo>> PageAsync(PlayerSession player, long below = 0) =>
        below == 0
            ? (await player.RequestAsync<GetClubWallEntriesReply>(new GetClubWallEntriesRequest())).Entries
            : (await player.RequestAsync<GetPreviousClubWallEntriesReply>(
                new GetPreviousClubWallEntriesRequest { FromId = below })).Entries;

    /// <summary>
    /// Asks the server anew on each call. Asking marks nothing as read, so a test can check the
    /// flags several times between markers.
    /// </summary>
    private static async Task<(bool Chat, bool Notification)> UnreadAsync(PlayerSession player)
    {
        PlayerStateReply state = await player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        return (state.HasUnreadClubChatWallEntries, state.HasUnreadClubNotificationWallEntries);
    }

    /// <summary>
    /// Joins the club of that name and returns its details, fetched after the join so that the
    /// player is already among the members. Status 0 means joined. Single throws unless exactly one
    /// club found by the search has the name.
    /// </summary>
    internal static async Task<ClubDetailsReply> JoinAsync(PlayerSession player, string name)
    {
        int id = (await player.RequestAsync<SearchClubsReply>(new SearchClubsRequest())).Clubs.Single(c => c.Name == name).ClubId;
        Assert.Equal(0, (await player.RequestAsync<JoinClubReply>(new JoinClubRequest { ClubId = id })).StatusCode);
        return await player.RequestAsync<ClubDetailsReply>(new ClubDetailsRequest { ClubId = id });
    }

    /// <summary>
    /// Returns only the status, so a refused call comes back as a value to compare; HttpClient does
    /// not throw for a 400 by itself.
    /// </summary>
    private static async Task<HttpStatusCode> PostAsync(TestServer server, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using HttpResponseMessage answer = await Http.PostAsync(
            $"http://127.0.0.1:{server.Port}{ClubHandlers.DebugPath}", content);
        return answer.StatusCode;
    }
}
