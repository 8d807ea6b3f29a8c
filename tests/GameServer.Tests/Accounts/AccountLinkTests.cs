/*
 * Runs sign-ins, links, restores, revokes and account details against a real test server, and
 * judges them by the replies and by the stored rows. A code comes from AccountStore.CodeAsync over
 * HTTP, and a player session then spends it in a connect or restore request. A look-up carries no
 * code but answers only while the server holds a live one for that id. Tests that expect a refusal
 * take a text snapshot of the tables just before the request and require the same text after it.
 */
using System.Net;
using GameServer.Accounts;
using GameServer.Tests.Support;
using Google.Protobuf;

namespace GameServer.Tests.Accounts;

/// <summary>The identity issuer and the account links over the protocol, on the test's own stepped clock.</summary>
public sealed class AccountLinkTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The server gets a delegate that reads this field, so assigning to it moves the time of a
    /// server that is already running.
    /// </summary>
    private DateTimeOffset _now = Start;

    private TestServer NewServer() => TestServer.Start(new GameServerOptions { Clock = () => _now });

    /// <summary>
    /// The test registers "known" with the secret s3cret first, so these bodies meet an existing
    /// id, while "new" registers with whatever secret it brings. S3cret differs only in case and is
    /// unauthorized. A missing, empty, blank or wrongly typed field, or a body that is no JSON
    /// object, is a bad request.
    /// </summary>
    [Theory]
    [InlineData("""{"userId": "known", "secret": "s3cret"}""", HttpStatusCode.OK)]
    [InlineData("""{"userId": "known", "secret": "s3cret", "displayName": "Renamed"}""", HttpStatusCode.OK)]
    [InlineData("""{"userId": "new", "secret": "other", "displayName": "Nina"}""", HttpStatusCode.OK)]
    [InlineData("""{"userId": "known", "secret": "S3cret"}""", HttpStatusCode.Unauthorized)]
    [InlineData("""{"userId": "known", "secret": ""}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"userId": "known"}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"secret": "s3cret"}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"userId": " ", "secret": "s3cret"}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"userId": 7, "secret": "s3cret"}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"userId": "new", "secret": "s3cret", "displayName": 7}""", HttpStatusCode.BadRequest)]
    [InlineData("""["known", "s3cret"]""", HttpStatusCode.BadRequest)]
    [InlineData("userId=known&secret=s3cret", HttpStatusCode.BadRequest)]
    public async Task A_sign_in_gives_a_fresh_single_use_code_only_for_the_ids_own_secret_and_a_refusal_stores_nothing(
        string body, HttpStatusCode expected)
    {
        await using TestServer server = NewServer();
        string first = await AccountStore.CodeAsync(server, "known");
        // Taken after the first sign-in, which itself writes rows, so a later difference can come
        // only from the body under test.
        string before = AccountStore.Rows(server);

        (HttpStatusCode status, string? code) = await AccountStore.SignInAsync(server, body);

        Assert.Equal(expected, status);
        string after = AccountStore.Rows(server);
        if (expected != HttpStatusCode.OK)
        {
            // A refusal must hand out no code and write nothing, so even a failed attempt at a
            // known id leaves the tables as they were.
            Assert.Null(code);
            Assert.Equal(before, after);
            return;
        }

        // A code is 32 lowercase hex digits. It must differ from the earlier one even when the
        // same id signs in again.
        Assert.Matches("^[0-9a-f]{32}$", code);
        Assert.NotEqual(first, code);
        // Only hashes are kept: neither the secrets nor the codes are in the file.
        Assert.DoesNotContain("s3cret", after, StringComparison.Ordinal);
        Assert.DoesNotContain(code!, after, StringComparison.Ordinal);
        Assert.DoesNotContain(first, after, StringComparison.Ordinal);
    }

    /// <summary>
    /// The steps build on each other and cannot be reordered: g-1 is linked to a, moves to b, is
    /// dropped when b links g-2, and g-2 is revoked at the end.
    /// </summary>
    [Fact]
    public async Task The_linking_table_none_same_other_moves_restores_and_revokes_only_its_own_link()
    {
        await using TestServer server = NewServer();
        using PlayerSession a = await PlayerSession.OpenAsync(server);
        using PlayerSession b = await PlayerSession.OpenAsync(server);

        // None linked: an empty look-up, then the connect links the device's account.
        string code = await AccountStore.CodeAsync(server, "g-1");
        // The code is live here, so the empty answer means that no link exists yet.
        Assert.Null((await LookupAsync(a, "g-1")).PlayerInfo);
        // This connect spends the code, which is why the next look-up finds nothing although the
        // link is now there.
        await a.RequestAsync<ConnectUsingExternalIdReply>(new ConnectUsingGpgsRequest { Id = "g-1", AuthCode = code });
        Assert.Equal(a.PlayerId, await LinkedAsync(server, "g-1"));

        // Without a live code nobody learns the link; with one, the same account with its balances.
        Assert.Null((await LookupAsync(a, "g-1")).PlayerInfo);
        // Looking up does not use up a code: this one serves a's look-up, then b's, and is still
        // good for b's connect.
        string live = await AccountStore.CodeAsync(server, "g-1");
        GetConnectionUsingExternalIdReply same = await LookupAsync(a, "g-1");
        Assert.Equal(a.PlayerId, same.PlayerInfo.PlayerId);
        // The reply is compared with the wallet's HC and SC amounts only. The key check that
        // follows makes sure the reply lists no other currency.
        Dictionary<string, long> wallet = (await server.Host.Game.InvokeAsync(() => server.Host.Wallets.Of(a.PlayerId)))
            .Where(w => w.CurrencyId is "HC" or "SC").ToDictionary(w => w.CurrencyId, w => w.Amount);
        Assert.Equal(wallet.OrderBy(w => w.Key), same.Currencies.OrderBy(w => w.Key));
        Assert.Equal(["HC", "SC"], same.Currencies.Keys.Order(StringComparer.Ordinal));

        // Another account meets the link (the conflict); its local choice moves the link to it.
        Assert.Equal(a.PlayerId, (await LookupAsync(b, "g-1")).PlayerInfo.PlayerId);
        await b.RequestAsync<ConnectUsingExternalIdReply>(new ConnectUsingGpgsRequest { Id = "g-1", AuthCode = live });
        Assert.Equal(b.PlayerId, await LinkedAsync(server, "g-1"));
        // The link has moved and was not copied: a is left with none.
        Assert.Equal(0, await server.Host.Game.InvokeAsync(() => server.Host.AccountLinks.Links.CountOf(a.PlayerId)));

        // The remote choice from a's device: a new auth id of the linked account, which logs in as it.
        RestoreProgressUsingExternalIdReply restored = await a.RequestAsync<RestoreProgressUsingExternalIdReply>(
            new RestoreProgressUsingGpgsRequest { Id = "g-1", AuthCode = await AccountStore.CodeAsync(server, "g-1") });
        // The restore was sent from a's session, yet its auth id opens b's account, because b
        // holds the link at this point.
        using (PlayerSession back = await PlayerSession.OpenAsync(server, restored.AuthId))
        {
            Assert.Equal(b.PlayerId, back.PlayerId);
        }

        // The login phase's connect of a fresh install: the linked account's new auth id; an unlinked id's is empty.
        using (PlayerSession fresh = await PlayerSession.ConnectAsync(server))
        {
            // This session is connected but not logged in, as on a new install. The auth id in the
            // reply is what its login then uses.
            ConnectUsingExternalIdStatelessReply silent = await fresh.RequestAsync<ConnectUsingExternalIdStatelessReply>(
                new ConnectUsingGpgsStatelessRequest { Id = "g-1", AuthCode = await AccountStore.CodeAsync(server, "g-1") });
            ConnectUsingExternalIdStatelessReply unlinked = await fresh.RequestAsync<ConnectUsingExternalIdStatelessReply>(
                new ConnectUsingGpgsStatelessRequest { Id = "g-9", AuthCode = await AccountStore.CodeAsync(server, "g-9") });
            // An unlinked id is no error even with a live code: the reply arrives with an empty
            // auth id.
            Assert.Equal("", unlinked.AuthId);
            Assert.Equal(b.PlayerId, (await fresh.RequestAsync<LoginReply>(new LoginRequest { Version = 1, AuthId = silent.AuthId })).PlayerId);
        }

        // The three are the auth id b got when its session was opened, the one from the restore
        // and the one from the stateless connect. Both new ones were added beside the first and
        // did not replace it.
        Assert.Equal(3, await server.Host.Game.InvokeAsync(() => server.Host.Players.AuthIdCount(b.PlayerId)));

        // One id per account and service: linking another id lets the first go.
        await b.RequestAsync<ConnectUsingExternalIdReply>(new ConnectUsingGpgsRequest
        {
            Id = "g-2", AuthCode = await AccountStore.CodeAsync(server, "g-2"),
        });
        Assert.Equal((null, b.PlayerId), (await LinkedAsync(server, "g-1"), await LinkedAsync(server, "g-2")));

        // A revoke of another account's link changes nothing; the owner's own revoke drops it.
        string before = AccountStore.Rows(server);
        // Here the link exists but belongs to b, so the request succeeds without touching a row.
        await a.RequestAsync<RevokeConnectionUsingExternalIdReply>(new RevokeConnectionUsingExternalIdRequest { Id = "g-2" });
        Assert.Equal(before, AccountStore.Rows(server));
        // The right owner with the wrong service must not drop the link either. The request after
        // it leaves Service unset and does remove the Gpgs link.
        await b.RequestAsync<RevokeConnectionUsingExternalIdReply>(new RevokeConnectionUsingExternalIdRequest
        {
            Id = "g-2", Service = ExternalSocialService.AppleSignIn,
        });
        Assert.Equal(before, AccountStore.Rows(server));
        await b.RequestAsync<RevokeConnectionUsingExternalIdReply>(new RevokeConnectionUsingExternalIdRequest { Id = "g-2" });
        Assert.Null(await LinkedAsync(server, "g-2"));
    }

    public static TheoryData<string, string> Refusals()
    {
        // Five kinds of dead code times three requests give 15 cases. Six more send a live code
        // through the Game Center and Apple requests, which are refused whatever the code, for 21
        // in all.
        var cases = new TheoryData<string, string>();
        foreach (string code in new[] { "bad", "reused", "expired", "another id's", "none" })
        {
            foreach (string request in new[] { "connect", "restore", "stateless" })
            {
                cases.Add(code, request);
            }
        }

        foreach (string request in new[]
                 {
                     "game center connect", "game center restore", "game center stateless", "apple connect",
                     "apple restore", "apple stateless",
                 })
        {
            cases.Add("live", request);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_request_without_a_live_code_of_its_id_is_refused_and_leaves_the_store_unchanged(string code,
        string request)
    {
        await using TestServer server = NewServer();
        using PlayerSession owner = await PlayerSession.OpenAsync(server);
        using PlayerSession other = await PlayerSession.OpenAsync(server);
        string first = await AccountStore.CodeAsync(server, "g-1");
        // Spends the first code, which makes it the "reused" case, and gives g-1 an owner whose
        // link must survive the refusal.
        await owner.RequestAsync<ConnectUsingExternalIdReply>(new ConnectUsingGpgsRequest { Id = "g-1", AuthCode = first });
        // Both "expired" and "another id's" are properly issued codes. One is aged by the clock
        // below, the other belongs to g-2 while the request names g-1.
        string authCode = code switch
        {
            "bad" => IdentityIssuer.NewCode(),
            "reused" => first,
            "expired" => await AccountStore.CodeAsync(server, "g-1"),
            "another id's" => await AccountStore.CodeAsync(server, "g-2"),
            "none" => "",
            "live" => await AccountStore.CodeAsync(server, "g-1"),
            _ => throw new ArgumentOutOfRangeException(nameof(code)),
        };
        if (code == "expired")
        {
            // Moves the clock by exactly the code's life, so a code is already dead at that age
            // and not only past it.
            _now += IdentityIssuer.CodeLife;
        }

        using PlayerSession unlogged = await PlayerSession.ConnectAsync(server);
        // The snapshot has to follow the sign-ins above, since issuing a code writes to the tables
        // being compared.
        string before = AccountStore.Rows(server);
        IMessage sent = request switch
        {
            "connect" => new ConnectUsingGpgsRequest { Id = "g-1", AuthCode = authCode },
            "restore" => new RestoreProgressUsingGpgsRequest { Id = "g-1", AuthCode = authCode },
            "stateless" => new ConnectUsingGpgsStatelessRequest { Id = "g-1", AuthCode = authCode },
            "game center connect" => new ConnectUsingGameCenterRequest { Id = "g-1", Signature = authCode, Salt = "s" },
            "game center restore" => new RestoreProgressUsingGameCenterRequest { Id = "g-1", Signature = authCode },
            "game center stateless" => new ConnectUsingGameCenterStatelessRequest { Id = "g-1", Signature = authCode },
            "apple connect" => new ConnectUsingAppleSignInRequest { IdToken = authCode, Code = authCode },
            "apple restore" => new RestoreProgressUsingAppleSignInRequest { IdToken = authCode, Code = authCode },
            "apple stateless" => new ConnectUsingAppleSignInStatelessRequest { IdToken = authCode, Code = authCode },
            _ => throw new ArgumentOutOfRangeException(nameof(request)),
        };

        // Stateless requests go out before any login, as a new install sends them. The others come
        // from an account that does not own the link, so a connect wrongly accepted would show as
        // a changed owner.
        IMessage reply = await (request.Contains("stateless", StringComparison.Ordinal) ? unlogged : other).SendAsync(sent);

        Assert.IsType<ServerError>(reply);
        Assert.Equal(before, AccountStore.Rows(server));
        Assert.Equal(owner.PlayerId, await LinkedAsync(server, "g-1"));
    }

    /// <summary>
    /// The two ages lie on either side of the limit: 299,999 ms is one millisecond short of five
    /// minutes and still live, 300,000 ms is exactly five minutes and expired.
    /// </summary>
    [Theory]
    [InlineData(299_999, true)]
    [InlineData(300_000, false)]
    public async Task A_code_lives_five_minutes_on_the_servers_clock_for_the_look_up_and_the_connect(long afterMs,
        bool live)
    {
        await using TestServer server = NewServer();
        using PlayerSession owner = await PlayerSession.OpenAsync(server);
        using PlayerSession device = await PlayerSession.OpenAsync(server);
        await owner.RequestAsync<ConnectUsingExternalIdReply>(new ConnectUsingGpgsRequest
        {
            Id = "g-1", AuthCode = await AccountStore.CodeAsync(server, "g-1"),
        });
        // The owner's connect used up its own code, so the age is measured on this one, issued
        // before the clock moves.
        string code = await AccountStore.CodeAsync(server, "g-1");
        _now += TimeSpan.FromMilliseconds(afterMs);

        // The look-up must come before the connect, which would spend the code and leave the
        // look-up empty in the live case too.
        Assert.Equal(live ? owner.PlayerId : null, (await LookupAsync(device, "g-1")).PlayerInfo?.PlayerId);
        IMessage reply = await device.SendAsync(new ConnectUsingGpgsRequest { Id = "g-1", AuthCode = code });
        Assert.Equal(live, reply is ConnectUsingExternalIdReply);
        // With a live code the link moves to the device's account. With an expired one it stays
        // with the owner.
        Assert.Equal(live ? device.PlayerId : owner.PlayerId, await LinkedAsync(server, "g-1"));
    }

    /// <summary>
    /// An empty id is accepted and clears the stored one. A space inside or a length of 65 digits
    /// is refused.
    /// </summary>
    [Theory]
    [InlineData("1234567890", true)]
    [InlineData("", true)]
    [InlineData("12 34", false)]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345", false)]
    public async Task A_facebook_id_is_kept_and_shown_at_login_but_never_logs_anyone_in(string id, bool kept)
    {
        await using TestServer server = NewServer();
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        // Storing 42 first lets the test tell a refusal, which leaves 42 in place, from a request
        // that clears the id.
        await player.RequestAsync<UpdateFacebookIdReply>(new UpdateFacebookIdRequest { Id = "42" });

        IMessage reply = await player.SendAsync(new UpdateFacebookIdRequest { Id = id });

        Assert.Equal(kept, reply is UpdateFacebookIdReply);
        Assert.Equal(kept ? id : "42", (await StateAsync(player)).Info.FacebookId);
        using PlayerSession claimed = await PlayerSession.OpenAsync(server, "42");
        // After a refused update, 42 is still the player's Facebook id, and offering it as an auth
        // id opens a different account all the same.
        Assert.NotEqual(player.PlayerId, claimed.PlayerId);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(0, true)]
    [InlineData(6, false)]
    [InlineData(-1, false)]
    public async Task A_rate_us_answer_from_0_to_5_is_kept_and_another_is_refused(int rate, bool kept)
    {
        await using TestServer server = NewServer();
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        // The earlier answer of 3 shows both outcomes: 5 or 0 replaces it, while 6 or -1 leaves it
        // standing.
        await player.RequestAsync<HasRatedReply>(new HasRatedRequest { Rate = 3 });

        IMessage reply = await player.SendAsync(new HasRatedRequest { Rate = rate });

        Assert.Equal(kept, reply is HasRatedReply);
        Assert.Equal(kept ? rate : 3, await server.Host.Game.InvokeAsync(() => server.Host.AccountDetails.RateOf(player.PlayerId)));
    }

    /// <summary>
    /// The request names only the id. PlayerInfo comes back null when the id is unlinked and also
    /// when it has no live code, so a caller who means to test the link must get a code first.
    /// </summary>
    internal static Task<GetConnectionUsingExternalIdReply> LookupAsync(PlayerSession player, string id) =>
        player.RequestAsync<GetConnectionUsingExternalIdReply>(new GetConnectionUsingExternalIdRequest { Id = id });

    /// <summary>
    /// Reads the link from the server's own store through Game.InvokeAsync, so it needs no code and
    /// spends none. Null means no account holds the id.
    /// </summary>
    internal static Task<long?> LinkedAsync(TestServer server, string id) => server.Host.Game.InvokeAsync(() =>
        server.Host.AccountLinks.Links.PlayerOf(null, ExternalSocialService.Gpgs, id));

    private static Task<PlayerStateReply> StateAsync(PlayerSession player) =>
        player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());
}
