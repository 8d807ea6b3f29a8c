/*
 * Talks to a running server through player sessions and checks the club rules at the level of
 * messages: the replies, the notices pushed to other players, and what the database holds.
 * RequestAsync is used where a given reply type is expected, SendAsync where the answer may be a
 * ServerError. Notices arrive apart from replies, so a test awaits them with UntilPushedAsync
 * before reading Pushed. The server's clock is Start plus _shift and moves when Step is called,
 * also across a restart in the same test. Tests that restart the server keep its data directory
 * and dispose the first server before the second opens it.
 */
using System.Text;
using GameServer.Clubs;
using GameServer.Tests.Support;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Tests.Clubs;

/// <summary>
/// Clubs over the wire on the development content (the 12 bot clubs of "content/server/clubs.json", creation at
/// 1,000 SC, a rejoin cooldown of two minutes), on a clock the test steps and with the club bots still.
/// </summary>
public sealed class ClubRunTests
{
    /// <summary>
    /// A fixed moment, so that timestamps in replies can be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// The tables Snapshot reads, in this order. A change to a table missing here would go
    /// unnoticed by the refusals' test.
    /// </summary>
    private static readonly string[] Tables = ["clubs", "club_members", "join_requests", "club_players",
        "club_wall_entries", "wallets"];

    /// <summary>
    /// Ticks past Start. The test writes it and the server's clock reads it from other threads,
    /// hence the Interlocked calls.
    /// </summary>
    private long _shift;

    /// <summary>
    /// The clock is a function over _shift, so a step is felt by a server already running and by
    /// one started later with new options. The content is JSON laid over the development content,
    /// null leaving that as it is.
    /// </summary>
    private GameServerOptions Options(string? content = null) => new()
    {
        DebugCommands = true,
        Clock = () => Start + TimeSpan.FromTicks(Interlocked.Read(ref _shift)),
        ContentOverride = content,
        ClubBotsFile = "no-club-bots.json",
    };

    /// <summary>
    /// Moves the time on without waiting; steps add up, so two of one minute make two minutes past
    /// Start.
    /// </summary>
    private void Step(TimeSpan by) => Interlocked.Add(ref _shift, by.Ticks);

    /// <summary>
    /// Each filter is tried alone and then together with others, and the expected names are also
    /// the expected order.
    /// </summary>
    [Fact]
    public async Task Searches_filter_the_bot_clubs_by_name_in_any_case_country_and_trophies_page_by_page()
    {
        // With five to a page the twelve clubs make pages of 5, 5 and 2: page 2 holds two clubs
        // and page 3 none.
        await using var server = TestServer.Start(Options("""{"clubSettings": {"clubSearchPageSize": 5}}"""));
        using var player = await PlayerSession.OpenAsync(server);

        (string Name, string Country, int Min, long Page, string[] Clubs)[] cases =
        [
            ("", "", 0, 0, ["Antler Guild", "Northern Trackers", "Ridge Runners", "Silent Shots", "Dawn Patrol"]),
            ("", "", 0, 2, ["Quarry Hunters", "Fox Hollow"]),
            ("", "", 0, 3, []),
            ("  tRaCk ", "", 0, 0, ["Northern Trackers"]),
            ("", "GB", 0, 0, ["Northern Trackers", "Marsh Wardens"]),
            ("", "", 500, 0, ["Silent Shots", "Big Game Club"]),
            ("h", "US", 100, 0, ["Quarry Hunters"]),
            ("", "", 0, -1, []),
        ];
        // A name matches as a part of the club's name, with the spaces around it and its case
        // ignored: "  tRaCk " finds Northern Trackers. A page below zero or past the end is
        // answered with an empty list and not with an error.
        foreach (var (name, country, min, page, expected) in cases)
        {
            SearchClubsReply reply = await player.RequestAsync<SearchClubsReply>(new SearchClubsRequest
            {
                Name = name, Country = country, MinRequiredTrophies = min, PageNumber = page,
            });
            // Compared in sequence, so a right set of clubs in the wrong order fails; the message
            // names the filter and what came back.
            Assert.True(expected.SequenceEqual(reply.Clubs.Select(c => c.Name)),
                $"{name}/{country}/{min}/{page}: {string.Join(", ", reply.Clubs.Select(c => c.Name))}");
        }

        // A card: its leader, members and their trophies summed from the bots' file.
        ClubInfo guild = (await player.RequestAsync<SearchClubsReply>(new SearchClubsRequest())).Clubs[0];
        // The same bots' file the server's figures come from, so the expected sum follows the file
        // when it is edited.
        var bots = GameServer.Profiles.BotPlayers.Load(GameServer.Profiles.BotPlayers.DefaultPath);
        Assert.Equal((25, "Marta Holloway", guild.ClubId, "OPEN"),
            (guild.MembersCount, guild.Leader.Name, guild.Leader.ClubId, guild.ClubStatus));
        // The club's 25 members are the bots 900,000,001 to 900,000,025, whose trophies have to
        // add up to the figure on the card.
        Assert.Equal(Enumerable.Range(1, 25).Sum(i => bots.Find(900_000_000 + i)!.Trophies), guild.ClubTrophies);
        ClubDetailsReply details = await player.RequestAsync<ClubDetailsReply>(new ClubDetailsRequest { ClubId = guild.ClubId });
        // The seeded club lists its leader, then three officers, then members; the first five rows
        // show both changes of role.
        Assert.Equal(["LEADER", "OFFICER", "OFFICER", "OFFICER", "MEMBER"],
            details.ClubMembers.Take(5).Select(m => m.Role));
        Assert.All(details.ClubMembers, m => Assert.Equal("Antler Guild", m.PlayerInfo.ClubName));
        // Details have no status code for an unknown club; the answer is an error.
        Assert.IsType<ServerError>(await player.SendAsync(new ClubDetailsRequest { ClubId = 9999 }));
    }

    /// <summary>
    /// A table of requests that must all be refused, sent one after another to one server. As none
    /// may change anything, the cases do not disturb each other and can be added in any place.
    /// </summary>
    [Fact]
    public async Task Every_refusal_answers_its_code_or_a_server_error_and_stores_nothing()
    {
        // A club of 25 bots is full at 25.
        await using var server = TestServer.Start(Options("""{"clubSettings": {"maxMembersCount": 25}}"""));
        using var leader = await PlayerSession.OpenAsync(server);
        using var officer = await PlayerSession.OpenAsync(server);
        using var member = await PlayerSession.OpenAsync(server);
        using var spent = await PlayerSession.OpenAsync(server);
        using var asker = await PlayerSession.OpenAsync(server);
        // The numbers are looked up by name, since the cases need clubs with certain settings and
        // not certain ids.
        Dictionary<string, int> ids = await ClubIdsAsync(leader);
        // The home club gets a leader, an officer and a member, so that a refusal for lack of rank
        // can be told from one for not being in the club.
        int home = (await CreateAsync(leader, "Home")).ClubInfo.ClubId;
        Assert.Equal(0, (await JoinAsync(officer, home)).StatusCode);
        Assert.Equal(0, (await JoinAsync(member, home)).StatusCode);
        Assert.Equal(0, (await leader.RequestAsync<UpdateClubRoleReply>(
            new UpdateClubRoleRequest { PlayerId = officer.PlayerId, Role = "OFFICER" })).StatusCode);
        // Spent its 1,000 SC on a club, then left it: poor and held back.
        await CreateAsync(spent, "Spent");
        // Leaving starts the cooldown, and as the clock is not stepped here it holds for all the
        // cases below.
        Assert.Equal(0, (await spent.RequestAsync<LeaveClubReply>(new LeaveClubRequest())).StatusCode);
        // This open request serves two cases: asking the same club again is refused as a repeat,
        // and the home club's leader cannot approve a request made to another club.
        Assert.Equal(0, (await asker.RequestAsync<RequestClubJoinReply>(
            new RequestClubJoinRequest { ClubId = ids["Northern Trackers"] })).StatusCode);

        (PlayerSession Who, IMessage Request, ClubStatusCode? Code)[] cases =
        [
            (asker, Create(""), null),
            (asker, Create("   "), null),
            (asker, Create(new string('n', 21)), null),
            (asker, Create("Tab\tClub"), null),
            (asker, Create("Fine", description: new string('d', 151)), null),
            (asker, Create("Fine", description: "bell\u0007"), null),
            (asker, Create("Fine", emblem: "emblem_crown"), null),
            (asker, Create("Fine", country: "XX"), null),
            (asker, Create("Fine", country: "us"), null),
            (asker, Create("Fine", trophies: 7), null),
            (asker, Create("Fine", status: "Open"), null),
            (asker, Create("ANTLER guild"), ClubStatusCode.ClubAlreadyExists),
            (member, Create("Second"), ClubStatusCode.InconsistentMembership),
            (spent, Create("Poor"), ClubStatusCode.PermissionDenied),
            (asker, Update("Fine"), ClubStatusCode.InconsistentMembership),
            (officer, Update("Fine"), ClubStatusCode.PermissionDenied),
            (leader, Update("Ridge Runners"), ClubStatusCode.ClubAlreadyExists),
            (leader, Update("Fine", status: "SHUT"), null),
            (asker, new JoinClubRequest { ClubId = 9999 }, ClubStatusCode.ClubDoesNotExist),
            (member, new JoinClubRequest { ClubId = ids["Fox Hollow"] }, ClubStatusCode.InconsistentMembership),
            (spent, new JoinClubRequest { ClubId = ids["Fox Hollow"] }, ClubStatusCode.InconsistentMembership),
            (asker, new JoinClubRequest { ClubId = ids["Silent Shots"] }, ClubStatusCode.ClubClosed),
            (asker, new JoinClubRequest { ClubId = ids["Antler Guild"] }, ClubStatusCode.ClubLimitReached),
            (asker, new JoinClubRequest { ClubId = ids["Big Game Club"] }, ClubStatusCode.PermissionDenied),
            (asker, new RequestClubJoinRequest { ClubId = 9999 }, ClubStatusCode.ClubDoesNotExist),
            (asker, new RequestClubJoinRequest { ClubId = ids["Fox Hollow"] }, ClubStatusCode.PermissionDenied),
            (asker, new RequestClubJoinRequest { ClubId = ids["Northern Trackers"] },
                ClubStatusCode.AlreadyRequestedToJoin),
            (member, new RequestClubJoinRequest { ClubId = ids["Silent Shots"] }, ClubStatusCode.InconsistentMembership),
            (spent, new RequestClubJoinRequest { ClubId = ids["Silent Shots"] }, ClubStatusCode.InconsistentMembership),
            (asker, new ApproveClubJoinRequest { PlayerId = spent.PlayerId }, ClubStatusCode.InconsistentMembership),
            (member, new ApproveClubJoinRequest { PlayerId = asker.PlayerId }, ClubStatusCode.PermissionDenied),
            (leader, new ApproveClubJoinRequest { PlayerId = asker.PlayerId },
                ClubStatusCode.InactivePendingJoinRequest),
            (member, new DeclineClubJoinRequest { PlayerId = asker.PlayerId }, ClubStatusCode.PermissionDenied),
            (officer, new DeclineClubJoinRequest { PlayerId = spent.PlayerId },
                ClubStatusCode.InactivePendingJoinRequest),
            (leader, new UpdateClubRoleRequest { PlayerId = member.PlayerId, Role = "KING" }, null),
            (leader, new UpdateClubRoleRequest { PlayerId = member.PlayerId, Role = "officer" }, null),
            (officer, new UpdateClubRoleRequest { PlayerId = member.PlayerId, Role = "OFFICER" },
                ClubStatusCode.PermissionDenied),
            (leader, new UpdateClubRoleRequest { PlayerId = leader.PlayerId, Role = "MEMBER" },
                ClubStatusCode.PermissionDenied),
            (leader, new UpdateClubRoleRequest { PlayerId = asker.PlayerId, Role = "OFFICER" },
                ClubStatusCode.OtherPlayerInconsistentMembership),
            (asker, new UpdateClubRoleRequest { PlayerId = member.PlayerId, Role = "OFFICER" },
                ClubStatusCode.InconsistentMembership),
            (officer, new TransferClubLeadershipRequest { PlayerId = member.PlayerId }, ClubStatusCode.PermissionDenied),
            (leader, new TransferClubLeadershipRequest { PlayerId = 900_000_001 },
                ClubStatusCode.OtherPlayerInconsistentMembership),
            (member, new RemoveClubMembershipRequest { PlayerId = officer.PlayerId }, ClubStatusCode.PermissionDenied),
            (officer, new RemoveClubMembershipRequest { PlayerId = leader.PlayerId }, ClubStatusCode.PermissionDenied),
            (leader, new RemoveClubMembershipRequest { PlayerId = leader.PlayerId }, ClubStatusCode.PermissionDenied),
            (asker, new LeaveClubRequest(), ClubStatusCode.InconsistentMembership),
        ];
        // Taken after the setup, so what the setup itself stored is part of the expected state.
        string before = Snapshot(server);
        // The notices so far are counted, so that a refusal which still tells somebody shows up as
        // a larger sum at the end.
        int pushed = leader.Pushed().Count + officer.Pushed().Count + member.Pushed().Count + asker.Pushed().Count;
        foreach (var (who, request, code) in cases)
        {
            // Sent without naming a reply type, since a case may be answered by its own reply or
            // by a ServerError.
            IMessage reply = await who.SendAsync(request);
            string what = $"{request.Descriptor.Name} {request} → {reply}";
            if (code is { } expected)
            {
                // StatusOf gives null for a reply without a code, which equals no expected number,
                // so an unexpected ServerError fails here.
                Assert.True(StatusOf(reply) == (int)expected, what);
            }
            else
            {
                // A null code in the table stands for malformed input, which is answered by an
                // error in place of a status.
                Assert.True(reply is ServerError, what);
            }

            // Compared after each request and not once at the end, so the message names the one
            // that wrote something.
            Assert.True(before == Snapshot(server), what + " changed the store");
        }

        Assert.Equal(pushed, leader.Pushed().Count + officer.Pushed().Count + member.Pushed().Count +
            asker.Pushed().Count);
    }

    /// <summary>
    /// Follows a club through a join, a promotion and a handover, checking at each what the other
    /// side is told.
    /// </summary>
    [Fact]
    public async Task Joining_promoting_and_a_transfer_reach_every_member_and_the_wall_and_the_login_names_the_club()
    {
        await using var server = TestServer.Start(Options());
        using var leader = await PlayerSession.OpenAsync(server);
        using var other = await PlayerSession.OpenAsync(server);
        CreateClubReply created = await CreateAsync(leader, "Home");
        // The creation costs the new player's whole 1,000 SC, so the wallet in the reply is at 0
        // and the client need not ask for it.
        Assert.Equal(("Home", 1, 0L), (created.ClubInfo.Name, created.ClubInfo.MembersCount,
            created.ResourceState.Wallet["SC"]));
        int home = created.ClubInfo.ClubId;

        Assert.Equal(2, (await JoinAsync(other, home)).ClubInfo.MembersCount);
        // The join's reply went to the other session; the leader's notice travels by itself and
        // has to be awaited before it is read.
        await leader.UntilPushedAsync<ClubMemberJoinedNotification>("the joiner");
        Assert.Equal(other.PlayerId, leader.Pushed().OfType<ClubMemberJoinedNotification>().Single().Player.PlayerId);
        Assert.Equal(0, (await leader.RequestAsync<UpdateClubRoleReply>(
            new UpdateClubRoleRequest { PlayerId = other.PlayerId, Role = "OFFICER" })).StatusCode);
        await other.UntilPushedAsync<ClubRoleUpdatedNotification>("the promotion");

        // Marks where the earlier notices end, so that the transfer's notice is looked for among
        // the later ones.
        int seen = leader.Pushed().Count;
        Assert.Equal(0, (await leader.RequestAsync<TransferClubLeadershipReply>(
            new TransferClubLeadershipRequest { PlayerId = other.PlayerId })).StatusCode);
        // The old leader hears it too, after the reply: its client takes both roles from it.
        await leader.UntilPushedAsync<ClubLeadershipTransferredNotification>("the transfer");
        await other.UntilPushedAsync<ClubLeadershipTransferredNotification>("the transfer");
        // Single also proves the old leader is told once and not twice.
        var transferred = leader.Pushed().Skip(seen).OfType<ClubLeadershipTransferredNotification>().Single();
        // The notice carries the old leader by id and the new one inside the club's info, so both
        // ends of the handover are checked.
        Assert.Equal((leader.PlayerId, other.PlayerId), (transferred.OldLeader, transferred.ClubInfo.Leader.PlayerId));
        ClubDetailsReply details = await leader.RequestAsync<ClubDetailsReply>(new ClubDetailsRequest { ClubId = home });
        // The old leader is still listed first although now an officer, so a change of role does
        // not move a member in this list.
        Assert.Equal([(leader.PlayerId, "OFFICER"), (other.PlayerId, "LEADER")],
            details.ClubMembers.Select(m => (m.PlayerInfo.PlayerId, m.Role)));
        // Oldest first, and the creation itself leaves no entry. The wall is read on the server's
        // game thread.
        Assert.Equal(["MEMBER_JOINED", "MEMBER_ROLE_CHANGED", "LEADERSHIP_TRANSFERRED"],
            await server.Host.OnGameThread(_ => server.Host.Clubs.WallOf(home).Select(e => e.EntryType).ToList()));

        PlayerStateReply state = await other.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // The joining time equals Start exactly because the clock has not moved, and the 0 says no
        // cooldown is running.
        Assert.Equal((home, "Home", Start.ToUnixTimeMilliseconds(), 0L), (state.Info.ClubId, state.Info.ClubName,
            state.ClubJoinedTimestamp, state.RejoinClubAvailableAt));
    }

    /// <summary>
    /// Three members leave one by one. The officer joined later than the plain member, so the first
    /// handover shows that rank goes before time served.
    /// </summary>
    [Fact]
    public async Task A_leaving_leader_hands_over_to_the_longest_serving_officer_else_member_and_the_last_ends_the_club()
    {
        await using var server = TestServer.Start(Options());
        using var first = await PlayerSession.OpenAsync(server);
        using var early = await PlayerSession.OpenAsync(server);
        using var late = await PlayerSession.OpenAsync(server);
        int home = (await CreateAsync(first, "Home")).ClubInfo.ClubId;
        await JoinAsync(early, home);
        // Gives the two different joining times; without the step, early and late would have
        // joined at the same moment.
        Step(TimeSpan.FromSeconds(1));
        await JoinAsync(late, home);
        await first.RequestAsync<UpdateClubRoleReply>(new UpdateClubRoleRequest { PlayerId = late.PlayerId, Role = "OFFICER" });

        (PlayerSession Leaving, long? Heir)[] steps = [(first, late.PlayerId), (late, early.PlayerId), (early, null)];
        // The first leaves and late inherits as the only officer; late leaves and early inherits
        // as the only one left; early leaves and there is no heir, so the club ends.
        foreach (var (leaving, heir) in steps)
        {
            Assert.Equal(0, (await leaving.RequestAsync<LeaveClubReply>(new LeaveClubRequest())).StatusCode);
            // Asked by the one who has just left, as a club's details can be read from outside it;
            // SendAsync is used because the last answer is an error.
            IMessage details = await leaving.SendAsync(new ClubDetailsRequest { ClubId = home });
            if (heir is null)
            {
                Assert.IsType<ServerError>(details);
                continue;
            }

            Assert.Equal(heir, ((ClubDetailsReply)details).ClubInfo.Leader.PlayerId);
            // The heir's own session is needed, since the notices are awaited where they arrive.
            PlayerSession heirSession = heir == late.PlayerId ? late : early;
            // The heir may hold an earlier handover's notice, and the leaver's notice comes apart from the handover's.
            await heirSession.UntilPushedAsync<ClubLeadershipTransferredNotification>(
                n => n.ClubInfo.Leader.PlayerId == heir, "the handover");
            // Matched by the leaver's id: an earlier leaver's notice of the same type may already
            // be there and would end the wait too soon.
            await heirSession.UntilPushedAsync<ClubMemberLeftNotification>(n => n.PlayerId == leaving.PlayerId,
                "the leaver's notice");
        }

        // The club is also gone from the search, and not merely unreadable by its number.
        Assert.DoesNotContain("Home", (await first.RequestAsync<SearchClubsReply>(
            new SearchClubsRequest { Name = "Home" })).Clubs.Select(c => c.Name));
        // The wall goes with the club, so no entries stay behind under its number.
        Assert.Equal(0, await server.Host.OnGameThread(_ => server.Host.Clubs.WallOf(home).Count));
        // The name is free again.
        Assert.Equal(0, (await CreateAsync(await PlayerSession.OpenAsync(server), "Home")).StatusCode);
    }

    /// <summary>
    /// Deleting an account has to go through the same leaving as a member's own: one club has an
    /// heir, the other none.
    /// </summary>
    [Fact]
    public async Task A_deleted_leader_leaves_first_so_the_club_keeps_a_leader_and_a_deleted_last_member_ends_it()
    {
        await using var server = TestServer.Start(Options());
        using var leader = await PlayerSession.OpenAsync(server);
        using var member = await PlayerSession.OpenAsync(server);
        using var alone = await PlayerSession.OpenAsync(server);
        int home = (await CreateAsync(leader, "Home")).ClubInfo.ClubId;
        int solo = (await CreateAsync(alone, "Solo")).ClubInfo.ClubId;
        await JoinAsync(member, home);

        // Home's leader goes first and then Solo's lone member, so both endings are tried on one
        // server.
        foreach (PlayerSession deleted in (PlayerSession[])[leader, alone])
        {
            await deleted.RequestAsync<DeleteAccountReply>(new DeleteAccountRequest());
        }

        // The handover's notice is awaited before the details are asked for, so that they show the
        // club after the deletion.
        await member.UntilPushedAsync<ClubLeadershipTransferredNotification>("the handover");
        ClubDetailsReply details = await member.RequestAsync<ClubDetailsReply>(new ClubDetailsRequest { ClubId = home });
        // One entry in all: the deleted leader is off the list, and the member has become the
        // leader.
        Assert.Equal([(member.PlayerId, "LEADER")], details.ClubMembers.Select(m => (m.PlayerInfo.PlayerId, m.Role)));
        Assert.IsType<ServerError>(await member.SendAsync(new ClubDetailsRequest { ClubId = solo }));
    }

    /// <summary>
    /// Tells apart two outcomes for a deceptive name: one that only looks like a taken name gets a
    /// status code, one with forbidden characters gets an error.
    /// </summary>
    [Fact]
    public async Task A_lookalike_of_a_taken_name_is_taken_invisible_characters_are_refused_and_names_are_normalised()
    {
        await using var server = TestServer.Start(Options());
        using var founder = await PlayerSession.OpenAsync(server);
        // Lookalikes of the seeded "Antler Guild": a Cyrillic A, a no-break space, doubled and full-width forms.
        string[] taken = ["\u0410ntler Guild", "Antler Guild\u00A0", "Antler\u00A0Guild", "Antler  Guild",
            "\uFF21\uFF4E\uFF54\uFF4C\uFF45\uFF52 Guild"];
        // Zero-width characters, a mark that turns the reading direction, a byte order mark and a
        // code point with no character assigned. They are refused outright, also where the rest of
        // the name is free.
        string[] refused = ["Antler Guild\u200B", "Antler\u200BGuild", "\u202Edliug reltnA", "\uFEFFAntler",
            "\u200B\u200B", "Club \U00050000"];

        // The same founder tries all of them: a refusal costs nothing and founds no club, so the
        // money is still there for the last creation.
        foreach (string name in taken)
        {
            CreateClubReply reply = await CreateAsync(founder, name);
            Assert.True(reply.StatusCode == (int)ClubStatusCode.ClubAlreadyExists, name);
        }

        foreach (string name in refused)
        {
            Assert.IsType<ServerError>(await founder.SendAsync(Create(name)));
        }

        // The accepted name is stored tidied: outer spaces cut, runs of spaces made one and the
        // no-break space turned into a plain one.
        Assert.Equal("Antler Guild Two", (await CreateAsync(founder, "  Antler   Guild\u00A0Two ")).ClubInfo.Name);
    }

    /// <summary>
    /// Puts a club's stored key back into the earlier form while the server is down, and expects
    /// the next start to bring it up to date.
    /// </summary>
    [Fact]
    public async Task Names_stored_under_the_earlier_key_are_keyed_anew_so_their_lookalikes_stay_taken()
    {
        string data = TestServer.NewDataDirectory();
        // The first start is there to create the database and seed the bot clubs; nothing is asked
        // of it.
        TestServer server = TestServer.StartIn(data, Options());
        await server.Host.DisposeAsync();
        // Pooled connections can keep the database file open after the server has gone, so they
        // are dropped before the file is edited.
        SqliteConnection.ClearAllPools();
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(data, "players.db")};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            // The earlier key: the name in capitals, spaces kept.
            command.CommandText = "UPDATE clubs SET name_key = upper(name) WHERE name = 'Antler Guild'";
            // One row changed proves the seeded club was there; with none, the check below would
            // be about nothing.
            Assert.Equal(1, command.ExecuteNonQuery());
        }

        await using TestServer restarted = TestServer.StartIn(data, Options());
        using var founder = await PlayerSession.OpenAsync(restarted);
        // The doubled space is the point: under the earlier key it made a different name, so this
        // is refused only if the key was made anew.
        Assert.Equal((int)ClubStatusCode.ClubAlreadyExists, (await CreateAsync(founder, "Antler  Guild")).StatusCode);
    }

    /// <summary>
    /// Two clients are logged in to one account, and one of them deletes it.
    /// </summary>
    [Fact]
    public async Task A_deleted_accounts_other_session_ends_with_it_and_acts_for_it_no_more()
    {
        await using var server = TestServer.Start(Options());
        using var asking = await PlayerSession.OpenAsync(server);
        // Logging in with the first session's AuthId gives a second session of the same player and
        // not a new account.
        using var other = await PlayerSession.OpenAsync(server, asking.AuthId);
        Assert.Equal(asking.PlayerId, other.PlayerId);

        await asking.RequestAsync<DeleteAccountReply>(new DeleteAccountRequest());

        // Its socket closed and its session gone, the other client cannot resume it: it has to log in anew.
        await other.UntilStateAsync(Net.Transport.CorvaneClient.State.SESSION_EXPIRED);
        // The journal tells that the server closed the session because of the deletion, and not
        // that the connection happened to drop.
        Assert.Contains(server.Host.Journal.Entries, e => e.Kind == ServerJournal.Closed && e.Detail == "account deleted");
    }

    /// <summary>
    /// The cooldown is two minutes: one passes while the server is stopped, the other after it runs
    /// again, which shows that the end time is stored and not counted in memory.
    /// </summary>
    [Fact]
    public async Task The_rejoin_cooldown_is_told_on_leaving_holds_over_a_restart_and_ends_at_its_time()
    {
        string data = TestServer.NewDataDirectory();
        TestServer server = TestServer.StartIn(data, Options());
        string authId;
        int fox;
        // The moment of leaving plus two minutes, in Unix milliseconds, as both the notice and the
        // login state give it.
        long rejoin = (Start + TimeSpan.FromMinutes(2)).ToUnixTimeMilliseconds();
        {
            using var player = await PlayerSession.OpenAsync(server);
            authId = player.AuthId;
            fox = (await ClubIdsAsync(player))["Fox Hollow"];
            Assert.Equal(0, (await JoinAsync(player, fox)).StatusCode);
            Assert.Equal(0, (await player.RequestAsync<LeaveClubReply>(new LeaveClubRequest())).StatusCode);
            await player.UntilPushedAsync<ClubRejoinCooldownResetNotification>("the cooldown");
            Assert.Equal(rejoin, player.Pushed().OfType<ClubRejoinCooldownResetNotification>().Single()
                .RejoinClubAvailableAt);
            // Even the club just left, which is open, cannot be joined during the cooldown.
            Assert.Equal((int)ClubStatusCode.InconsistentMembership, (await JoinAsync(player, fox)).StatusCode);
        }

        // The player's session has ended with the block above, so the server is stopped with no
        // client connected.
        await server.Host.DisposeAsync();
        SqliteConnection.ClearAllPools();
        Step(TimeSpan.FromMinutes(1));
        await using TestServer restarted = TestServer.StartIn(data, Options());
        // The saved AuthId brings back the same player; a new login would have no cooldown.
        using var back = await PlayerSession.OpenAsync(restarted, authId);
        PlayerStateReply state = await back.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
        Assert.Equal((0, rejoin), (state.Info.ClubId, state.RejoinClubAvailableAt));
        // At one minute of two the join is still refused, now by the restarted server.
        Assert.Equal((int)ClubStatusCode.InconsistentMembership, (await JoinAsync(back, fox)).StatusCode);
        // The clock now stands exactly at the end time, and the join is let through: the cooldown
        // no longer holds at that very moment.
        Step(TimeSpan.FromMinutes(1));
        Assert.Equal(0, (await JoinAsync(back, fox)).StatusCode);
    }

    /// <summary>
    /// The defaults make a valid request, so a case changes the one field it is about and a refusal
    /// can be put down to that field.
    /// </summary>
    private static CreateClubRequest Create(string name, string description = "", string emblem = "emblem_paw",
        string country = "international", int trophies = 0, string status = "OPEN") => new()
    {
        Name = name, Description = description, Emblem = emblem, Country = country, RequiredTrophies = trophies,
        ClubStatus = status,
    };

    /// <summary>
    /// Valid apart from what a case changes, like Create; the description is left unset.
    /// </summary>
    private static UpdateClubRequest Update(string name, string status = "OPEN") => new()
    {
        Name = name, Emblem = "emblem_antlers", Country = "GB", RequiredTrophies = 100, ClubStatus = status,
    };

    /// <summary>
    /// The reply is returned whatever its status, so callers that expect a refusal can read the
    /// code from it.
    /// </summary>
    private static async Task<CreateClubReply> CreateAsync(PlayerSession player, string name) =>
        await player.RequestAsync<CreateClubReply>(Create(name));

    private static Task<JoinClubReply> JoinAsync(PlayerSession player, int clubId) =>
        player.RequestAsync<JoinClubReply>(new JoinClubRequest { ClubId = clubId });

    /// <summary>
    /// Reads the first page alone, so the clubs looked up have to fit on it; a repeated name would
    /// throw.
    /// </summary>
    private static async Task<Dictionary<string, int>> ClubIdsAsync(PlayerSession player) =>
        (await player.RequestAsync<SearchClubsReply>(new SearchClubsRequest())).Clubs
        .ToDictionary(c => c.Name, c => c.ClubId);

    /// <summary>
    /// The reply types share no interface for their code, so it is read by the field's name. A
    /// message without that field, such as a ServerError, gives null.
    /// </summary>
    private static int? StatusOf(IMessage reply) =>
        reply.Descriptor.FindFieldByName("status_code")?.Accessor.GetValue(reply) as int?;

    // Every club table and the wallets, row by row, read beside the server's own connection.
    private static string Snapshot(TestServer server)
    {
        // Read-only and without pooling: the snapshot cannot change what it measures, and it
        // leaves no connection holding the file.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(server.DataDirectory, GameServer.Store.ServerDatabase.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        var text = new StringBuilder();
        foreach (string table in Tables)
        {
            using SqliteCommand command = connection.CreateCommand();
            // Without an order SQLite promises none, and equal tables could then give different
            // texts. The table names come from the fixed list above.
            command.CommandText = $"SELECT * FROM {table} ORDER BY 1, 2";
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                // Each row starts with its table's name, so the same values moved to another table
                // give another text.
                text.Append(table);
                for (int i = 0; i < reader.FieldCount; i++)
                {
                    // Bytes are written as hex, because appending the array itself would print its
                    // type's name and hide a change in it.
                    text.Append('|').Append(reader.GetValue(i) is byte[] bytes ? Convert.ToHexString(bytes) : reader.GetValue(i));
                }

                text.AppendLine();
            }
        }

        return text.ToString();
    }
}
