/*
 * Takes friendship between accounts through its whole life with several client sessions on one
 * server: requests, answers, unfriending, account deletion, list limits and referral codes. A test
 * usually acts as one player, waits for the push to the other and then compares both players'
 * friends info, since each side keeps its own view. Refusals come in two forms: a ServerError
 * message, read through SendAsync, or a status code in the normal reply. The helpers at the end
 * wrap the requests, and InfoAsync and RespondAsync also serve FriendBotRunTests.
 */
using Client.Tests.TestSupport;
using GameServer.Tests.Support;

namespace GameServer.Tests.Friends;

/// <summary>
/// Friends between accounts over the wire on the development content (friend lists of 50, invites counted at tour 2,
/// thresholds at 1, 3 and 5) and a stepped server clock; the friends' bots are off unless a test turns them on.
/// </summary>
public sealed class FriendRunTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    // Bots of content/bots.json outside every seeded club, and one inside the first.
    private const long ClublessBot = 900000140;
    private const long ClubBot = 900000001;

    private readonly SteppedTimeRepository _clock = new(Start);

    [Fact]
    public async Task Two_accounts_ask_decline_ask_again_accept_and_unfriend_each_side_told()
    {
        await using TestServer server = StartServer();
        using var asking = await PlayerSession.OpenAsync(server);
        using var asked = await PlayerSession.OpenAsync(server);

        await asking.RequestAsync<SendFriendRequestReply>(new SendFriendRequestRequest { PlayerId = asked.PlayerId });
        // The push travels apart from the asker's reply, so it has to be awaited before the
        // received pushes are read.
        await asked.UntilPushedAsync<NewFriendRequestNotification>("the request");
        Assert.Equal(asking.PlayerId, asked.Pushed().OfType<NewFriendRequestNotification>().Single().Player.PlayerId);
        Assert.Equal([asked.PlayerId], (await InfoAsync(asking)).SentRequests);
        Assert.Equal([asking.PlayerId], (await InfoAsync(asked)).ReceivedRequests.Select(p => p.PlayerId));

        // Asked already, itself, nobody, a bot of another club: refused; a bot without a club may be asked.
        long[] refused = [asked.PlayerId, asking.PlayerId, 123_456_789, ClubBot];
        foreach (long target in refused)
        {
            Assert.IsType<ServerError>(await asking.SendAsync(new SendFriendRequestRequest { PlayerId = target }));
        }

        // This request stays open on purpose: the check after the rejection uses it to show that
        // only the rejected request went away.
        Assert.IsType<SendFriendRequestReply>(await asking.SendAsync(new SendFriendRequestRequest { PlayerId = ClublessBot }));
        // Without a bots file no bot answers, whenever the sweep runs.
        await server.Host.RunDueWorkNowAsync();

        Assert.Equal(0, (await RespondAsync(asked, asking.PlayerId, accept: false)).StatusCode);
        await asking.UntilPushedAsync<FriendRequestRejectedNotification>("the rejection");
        Assert.Equal(asked.PlayerId, asking.Pushed().OfType<FriendRequestRejectedNotification>().Single().PlayerId);
        // The rejection closed the request, so a late accept finds none and gets status 4.
        Assert.Equal(4, (await RespondAsync(asked, asking.PlayerId, accept: true)).StatusCode);
        Assert.Equal([ClublessBot], (await InfoAsync(asking)).SentRequests);
        Assert.Empty((await InfoAsync(asked)).ReceivedRequests);

        // Asked again after the rejection, and accepted: both are friends and the asker is told.
        await asking.RequestAsync<SendFriendRequestReply>(new SendFriendRequestRequest { PlayerId = asked.PlayerId });
        // The first request's push is still in the list, so the wait is for the one after it.
        await asked.UntilPushedAsync<NewFriendRequestNotification>(1, "the second request");
        Assert.Equal(0, (await RespondAsync(asked, asking.PlayerId, accept: true)).StatusCode);
        await asking.UntilPushedAsync<NewFriendNotification>("the new friend");
        Assert.Equal(asked.PlayerId, asking.Pushed().OfType<NewFriendNotification>().Single().Player.PlayerInfo.PlayerId);
        // Accepting closes the request just as declining does: a second accept gets 4 as well.
        Assert.Equal(4, (await RespondAsync(asked, asking.PlayerId, accept: true)).StatusCode);
        // Asked in both directions, as a friendship stored for one side only would pass a single
        // check.
        Assert.Equal((true, true), await server.Host.OnGameThread(_ => (
            server.Host.Friends.AreFriends(asking.PlayerId, asked.PlayerId),
            server.Host.Friends.AreFriends(asked.PlayerId, asking.PlayerId))));
        GetFriendsInfoReply askingInfo = await InfoAsync(asking);
        // The new friend comes ahead of the bot friend that was there before.
        Assert.Equal(asked.PlayerId, askingInfo.Friends[0].PlayerInfo.PlayerId);
        Assert.Equal("Buddy", askingInfo.Friends[^1].PlayerInfo.Name); // the hot-seat bot friend stays
        Assert.Equal(asking.PlayerId, (await InfoAsync(asked)).Friends[0].PlayerInfo.PlayerId);
        // Once they are friends a new request is refused too.
        Assert.IsType<ServerError>(await asking.SendAsync(new SendFriendRequestRequest { PlayerId = asked.PlayerId }));

        await asked.RequestAsync<UnfriendReply>(new UnfriendRequest { PlayerId = asking.PlayerId });
        await asking.UntilPushedAsync<UnfriendedNotification>("the unfriending");
        Assert.Equal(asked.PlayerId, asking.Pushed().OfType<UnfriendedNotification>().Single().PlayerId);
        // One friend is left on each side, the bot friend, so the unfriending reached both lists.
        Assert.Single((await InfoAsync(asking)).Friends);
        Assert.Single((await InfoAsync(asked)).Friends);
        // Even the side that unfriended can't do it twice.
        Assert.IsType<ServerError>(await asked.SendAsync(new UnfriendRequest { PlayerId = asking.PlayerId }));
        long buddy = (await InfoAsync(asked)).Friends.Single().PlayerInfo.PlayerId;
        // The bot friend is a fixed entry: it can be neither removed nor asked.
        Assert.IsType<ServerError>(await asked.SendAsync(new UnfriendRequest { PlayerId = buddy }));
        Assert.IsType<ServerError>(await asked.SendAsync(new SendFriendRequestRequest { PlayerId = buddy }));
    }

    [Fact]
    public async Task Unfriending_cancels_the_pairs_running_duel_and_tells_both_sides()
    {
        await using TestServer server = StartServer();
        using var challenger = await PlayerSession.OpenAsync(server);
        using var friend = await PlayerSession.OpenAsync(server);
        await BefriendAsync(challenger, friend);
        long duel = (await challenger.RequestAsync<StartFriendDuelReply>(
            new StartFriendDuelRequest { TourId = "tour_1", FriendId = friend.PlayerId })).DuelInfo.DuelId;
        // The friend must have the duel open first; otherwise the empty lists below would prove
        // nothing.
        Assert.Equal(duel, Assert.Single((await InfoAsync(friend)).Duels).DuelId);

        await friend.RequestAsync<UnfriendReply>(new UnfriendRequest { PlayerId = challenger.PlayerId });
        await challenger.UntilPushedAsync<UnfriendedNotification>("the unfriending");
        foreach (PlayerSession side in new[] { challenger, friend })
        {
            // Waits by duel id and not by count, as the two sides have not had the same number of
            // status pushes: the friend was also told when the duel started.
            await side.UntilPushedAsync<HotSeatDuelStatusChangedNotification>(n => n.Info.DuelId == duel, "the cancelled duel");
            Assert.Equal("CANCELLED", side.Pushed().OfType<HotSeatDuelStatusChangedNotification>().Last().Info.Status);
            Assert.Empty((await InfoAsync(side)).Duels);
        }

        // The start is refused with an error because the two are no longer friends, not with the
        // status for an open duel.
        Assert.IsType<ServerError>(await challenger.SendAsync(
            new StartFriendDuelRequest { TourId = "tour_1", FriendId = friend.PlayerId }));
    }

    [Fact]
    public async Task A_deleted_account_leaves_its_friends_lists_and_requests_and_its_friends_are_told()
    {
        await using TestServer server = StartServer();
        using var leaving = await PlayerSession.OpenAsync(server);
        using var friend = await PlayerSession.OpenAsync(server);
        using var asked = await PlayerSession.OpenAsync(server);
        await BefriendAsync(leaving, friend);
        // Requests are left open in both directions, so that the deletion has one sent and one
        // received request to clear.
        await leaving.RequestAsync<SendFriendRequestReply>(new SendFriendRequestRequest { PlayerId = asked.PlayerId });
        await asked.RequestAsync<SendFriendRequestReply>(new SendFriendRequestRequest { PlayerId = leaving.PlayerId });

        await leaving.RequestAsync<DeleteAccountReply>(new DeleteAccountRequest());
        await friend.UntilPushedAsync<UnfriendedNotification>("the deleted friend");
        Assert.Equal(leaving.PlayerId, friend.Pushed().OfType<UnfriendedNotification>().Single().PlayerId);
        Assert.Equal("Buddy", Assert.Single((await InfoAsync(friend)).Friends).PlayerInfo.Name);
        GetFriendsInfoReply askedInfo = await InfoAsync(asked);
        // The remaining player loses both the request from the deleted account and its own request
        // to it.
        Assert.Equal((0, 0), (askedInfo.ReceivedRequests.Count, askedInfo.SentRequests.Count));
        // Checks the table as well, in both columns: a row left behind might not show in anyone's
        // friends info.
        Assert.Equal(0, server.Count($"SELECT COUNT(*) FROM friend_requests WHERE player_id = {leaving.PlayerId} OR to_id = {leaving.PlayerId}"));
    }

    [Fact]
    public async Task An_accept_past_either_list_limit_keeps_the_request_open()
    {
        await using TestServer server = StartServer("""{"friendSettings": {"maxNumberOfFriends": 1}}""");
        using var full = await PlayerSession.OpenAsync(server);
        using var other = await PlayerSession.OpenAsync(server);
        using var third = await PlayerSession.OpenAsync(server);
        // Sent while the list is still empty; the next line fills it, which gives an open request
        // from a player who is already full.
        await full.RequestAsync<SendFriendRequestReply>(new SendFriendRequestRequest { PlayerId = third.PlayerId });
        await BefriendAsync(other, full);

        // The asking side full: 2; the answering side full: 1. Both requests stay to be answered later.
        Assert.Equal(2, (await RespondAsync(third, full.PlayerId, accept: true)).StatusCode);
        // A player with a full list can still be asked; only the accept fails.
        await third.RequestAsync<SendFriendRequestReply>(new SendFriendRequestRequest { PlayerId = full.PlayerId });
        Assert.Equal(1, (await RespondAsync(full, third.PlayerId, accept: true)).StatusCode);
        // A player with a full list can't ask anyone, not even a bot that would otherwise be
        // allowed.
        Assert.IsType<ServerError>(await full.SendAsync(new SendFriendRequestRequest { PlayerId = ClublessBot }));
        Assert.Equal([third.PlayerId], (await InfoAsync(full)).ReceivedRequests.Select(p => p.PlayerId));
        Assert.Equal([full.PlayerId], (await InfoAsync(third)).ReceivedRequests.Select(p => p.PlayerId));

        // Declining needs no room in either list, so it works where the accept did not.
        Assert.Equal(0, (await RespondAsync(third, full.PlayerId, accept: false)).StatusCode);
        Assert.Empty((await InfoAsync(third)).ReceivedRequests);
        Assert.False(await server.Host.OnGameThread(_ => server.Host.Friends.AreFriends(full.PlayerId, third.PlayerId)));
    }

    /// <summary>
    /// Each row has a description for the failure message, a keyword and the expected status. The
    /// keyword selects the preparation and the text to send in the test below, so it is mostly not
    /// the text that is typed. A new row needs a matching arm in both switches unless the defaults
    /// fit: no preparation, and the owner's code as it is.
    /// </summary>
    public static TheoryData<string, string, int> ReferralCases => new()
    {
        { "the owner's code", "code", 0 },
        { "trimmed and upper-cased", "  lower  ", 0 },
        { "unknown", "ZZZZ2222", 3 },
        { "over 32 characters once trimmed", "code" + new string('A', 29), 3 },
        { "the player's own", "own", 3 },
        { "after another accepted code", "second", 3 },
        { "already friends", "friends", 5 },
        { "the player's list full", "full", 1 },
        { "the owner's list full", "owner full", 2 },
    };

    [Theory]
    [MemberData(nameof(ReferralCases))]
    public async Task A_referral_code_makes_friends_at_once_or_answers_its_status(string what, string typed,
        int status)
    {
        // True for "full" and "owner full": with room for one friend, a single friendship fills
        // the list.
        await using TestServer server = StartServer(typed.Contains("full", StringComparison.Ordinal)
            ? """{"friendSettings": {"maxNumberOfFriends": 1}}"""
            : null);
        using var owner = await PlayerSession.OpenAsync(server);
        using var player = await PlayerSession.OpenAsync(server);
        using var someone = await PlayerSession.OpenAsync(server);
        string code = (await InfoAsync(owner)).ReferralCode;
        // Eight characters without I, L, O, 0 and 1. The unknown code of the cases fits this
        // pattern too, so it is refused for having no owner and not for its form.
        Assert.Matches("^[ABCDEFGHJKMNPQRSTUVWXYZ23456789]{8}$", code);
        // Reading the info again must give the same code, not a new one.
        Assert.Equal(code, (await InfoAsync(owner)).ReferralCode);
        // Brings the accounts into the state the case needs. Keywords that only concern the text
        // sent need no preparation and match nothing here.
        switch (typed)
        {
            case "second":
                Assert.Equal(0, (await UseAsync(player, (await InfoAsync(someone)).ReferralCode)).StatusCode);
                break;
            case "friends":
                await BefriendAsync(owner, player);
                break;
            case "full":
                await BefriendAsync(player, someone);
                break;
            case "owner full":
                await BefriendAsync(owner, someone);
                break;
        }

        // Arms are tried in order. Keywords that begin with "code" send the real code with
        // whatever follows the first four characters: nothing for the plain case, 29 letters for
        // the long one, which makes 8 + 29 = 37 characters and so more than 32.
        string sent = typed switch
        {
            "  lower  " => "  " + code.ToLowerInvariant() + "  ",
            "own" => code,
            _ when typed.StartsWith("code", StringComparison.Ordinal) => code + typed[4..],
            "ZZZZ2222" => typed,
            _ => code,
        };
        // In the "own" case the owner sends its own code; in the others the player sends the text.
        UseReferralCodeReply reply = await UseAsync(typed == "own" ? owner : player, sent);

        Assert.True(status == reply.StatusCode, what);
        bool friends = await server.Host.OnGameThread(_ => server.Host.Friends.AreFriends(player.PlayerId, owner.PlayerId));
        // Status 0 has just made them friends and 5 says they were already; any other status must
        // leave them strangers.
        Assert.Equal(status is 0 or 5, friends);
        if (status == 0)
        {
            Assert.Equal(owner.PlayerId, reply.NewFriend.PlayerInfo.PlayerId);
            await owner.UntilPushedAsync<NewFriendNotification>("the owner's new friend");
            Assert.Equal(player.PlayerId, owner.Pushed().OfType<NewFriendNotification>().Single().Player.PlayerInfo.PlayerId);
            // An accepted code uses up the player's one chance: another player's valid code now
            // gets 3.
            Assert.Equal(3, (await UseAsync(player, (await InfoAsync(someone)).ReferralCode)).StatusCode);
        }
        else
        {
            Assert.Null(reply.NewFriend);
        }
    }

    [Fact]
    public async Task A_referred_player_counts_once_at_tour_2_and_a_restart_counts_it_no_more()
    {
        // A directory of its own, so that a second server can be started on the same data.
        string data = TestServer.NewDataDirectory();
        GameServerOptions options = Options() with { DebugCommands = true };
        // Server and sessions are not held by using declarations, as they have to be closed in the
        // middle of the test.
        TestServer server = TestServer.StartIn(data, options);
        var owner = await PlayerSession.OpenAsync(server);
        var referred = await PlayerSession.OpenAsync(server);
        string code = (await InfoAsync(owner)).ReferralCode;
        Assert.Equal(0, (await UseAsync(referred, code)).StatusCode);
        await Gib(referred, 100);
        // Using the code alone counts nothing; the referred player hasn't reached tour 2 yet.
        Assert.Equal(0, (await InfoAsync(owner)).ViralityInfo.InvitedFriendsCount);

        await Gib(referred, 200); // tour 2
        await owner.UntilPushedAsync<NewInvitedFriendCountedNotification>("the counted invite");
        await Gib(referred, 600); // tour 3
        // More trophy changes after the count, up and down to 0, must not count the same player
        // again.
        await Gib(referred, 0);
        await Gib(referred, 250);
        Assert.Equal(1, (await InfoAsync(owner)).ViralityInfo.InvitedFriendsCount);
        Assert.Single(owner.Pushed().OfType<NewInvitedFriendCountedNotification>());
        // The auth ids are what lets the second server's sessions log in to the same accounts.
        string ownerAuth = owner.AuthId, referredAuth = referred.AuthId;
        owner.Dispose();
        referred.Dispose();
        // The first host must be down before another one opens the same data directory.
        await server.Host.DisposeAsync();

        await using TestServer restarted = TestServer.StartIn(data, options);
        using var ownerAgain = await PlayerSession.OpenAsync(restarted, ownerAuth);
        using var referredAgain = await PlayerSession.OpenAsync(restarted, referredAuth);
        await Gib(referredAgain, 0);
        // Trophies past tour 2 again after the restart: that this player was counted has to come
        // from the stored data, as nothing in memory is left.
        await Gib(referredAgain, 1200);
        // A player who reached the tour before using the code counts as it uses it.
        using var late = await PlayerSession.OpenAsync(restarted);
        await Gib(late, 300);
        Assert.Equal(0, (await UseAsync(late, code)).StatusCode);
        await ownerAgain.UntilPushedAsync<NewInvitedFriendCountedNotification>("the late player's count");

        Assert.Equal(2, (await InfoAsync(ownerAgain)).ViralityInfo.InvitedFriendsCount);
        // This session began after the restart, so its only push is the late player's. The count
        // of 2 is the one from before the restart and this one.
        Assert.Single(ownerAgain.Pushed().OfType<NewInvitedFriendCountedNotification>());
        Assert.Equal(code, (await InfoAsync(ownerAgain)).ReferralCode);
    }

    /// <summary>
    /// The content override is a piece of JSON laid over the development content; null leaves that
    /// content as it is.
    /// </summary>
    private TestServer StartServer(string? content = null) => TestServer.Start(Options() with { ContentOverride = content });

    /// <summary>
    /// With this bots file no bot asks or answers by itself, so the lists and pushes hold only what
    /// the test's own players did.
    /// </summary>
    private GameServerOptions Options() => new()
    {
        Clock = () => new DateTimeOffset(_clock.Now),
        FriendBotsFile = Path.Combine(AppContext.BaseDirectory, "no-friend-bots.json"),
    };

    internal static Task<GetFriendsInfoReply> InfoAsync(PlayerSession player) =>
        player.RequestAsync<GetFriendsInfoReply>(new GetFriendsInfoRequest());

    /// <summary>
    /// The outcome is in the status code: 0 done, 1 the answering player's list is full, 2 the
    /// asker's list is full, 4 no open request from that player. The request stays open after 1 and
    /// 2.
    /// </summary>
    internal static Task<RespondToFriendRequestReply> RespondAsync(PlayerSession player, long asker, bool accept) =>
        player.RequestAsync<RespondToFriendRequestReply>(new RespondToFriendRequestRequest { PlayerId = asker, Accept = accept });

    /// <summary>
    /// The status is 0 when the code is accepted, 1 or 2 when the player's or the owner's list is
    /// full, 3 when the code can't be used and 5 when the two are friends already.
    /// </summary>
    private static Task<UseReferralCodeReply> UseAsync(PlayerSession player, string code) =>
        player.RequestAsync<UseReferralCodeReply>(new UseReferralCodeRequest { ReferralCode = code });

    /// <summary>
    /// Changes the player's trophies through a request used only in the test that turns
    /// DebugCommands on. The reply is awaited, so the change has been handled before the test goes
    /// on.
    /// </summary>
    private static Task Gib(PlayerSession player, int trophies) =>
        player.RequestAsync<GibTrophiesReply>(new GibTrophiesRequest { TourNumber = 1, Amount = trophies });

    /// <summary>
    /// The second player accepts the first one's request. The status is checked here, so a failed
    /// preparation shows at once and not in a later step; the pushes it causes are not awaited.
    /// </summary>
    private static async Task BefriendAsync(PlayerSession asking, PlayerSession asked)
    {
        await asking.RequestAsync<SendFriendRequestReply>(new SendFriendRequestRequest { PlayerId = asked.PlayerId });
        Assert.Equal(0, (await RespondAsync(asked, asking.PlayerId, accept: true)).StatusCode);
    }
}
