/*
 * Registers the handlers for login, the player state and the privacy policy, which work together
 * through the session on the handler context. Login finds or creates the account, then writes the
 * player id and session counter to that session. The other two read the id and answer a
 * ServerError while it is unset, so a client has to log in first. The state reply is put together
 * from the store, the session and whichever optional features were passed at registration.
 */
using GameServer.Accounts;
using Google.Protobuf;

namespace GameServer.Handlers;

/// <summary>Login and the player's state: accounts live in the player store.</summary>
public static class AccountHandlers
{
    /// <summary>
    /// An optional argument left null switches its part off: no wallet, tours or arsenal in the
    /// state, no grant, no account limit, a time multiplier of 1. The clock falls back to UTC now
    /// and is read once per login or state request, so one request works with one time.
    /// </summary>
    public static MessageHandlers AddAccountHandlers(this MessageHandlers handlers, PlayerStore store,
        IContentModelInfoProvider content, GameServerOptions options, Func<DateTimeOffset>? clock = null,
        PlayerWallets? wallets = null, NewPlayerGrant? grant = null, Tours.PlayerTours? tours = null,
        Weapons.PlayerArsenal? arsenal = null, Action<PlayerStateReply, long>? fillState = null,
        Action<long, string>? newPlayer = null, Action<long>? loggedIn = null, Func<double>? timeMultiplier = null,
        Func<HandlerContext, string?>? newAccountLimit = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(options);
        Func<DateTimeOffset> now = clock ?? (() => DateTimeOffset.UtcNow);
        // Built on a worker after start, off the ready line and, long before a login gets there, off the first
        // request's path; a request that comes first waits for it.
        var playerStateRecords = new Lazy<EmptyRecords>(EmptyRecords.Of<PlayerStateReply>,
            LazyThreadSafetyMode.ExecutionAndPublication);
        // The task itself is not awaited; if the build throws, the Lazy keeps the exception and
        // each player state request throws it again.
        _ = Task.Run(() => playerStateRecords.Value);
        return handlers
            .On<LoginRequest>((request, context) => Login(request, context, store, content, options, now(), wallets,
                grant, newPlayer, loggedIn, newAccountLimit))
            .On<PlayerStateRequest>((_, context) => PlayerState(context, store, now(), timeMultiplier?.Invoke() ?? 1, wallets, playerStateRecords,
                tours, arsenal, fillState))
            .On<AcceptPrivacyPolicyRequest>((_, context) => AcceptPrivacyPolicy(context, store));
    }

    private static IMessage Login(LoginRequest request, HandlerContext context, PlayerStore store,
        IContentModelInfoProvider content, GameServerOptions options, DateTimeOffset now, PlayerWallets? wallets,
        NewPlayerGrant? grant, Action<long, string>? newPlayer, Action<long>? loggedIn,
        Func<HandlerContext, string?>? newAccountLimit)
    {
        // Checked before the store is touched, so a client that is too old creates no account and
        // leaves the session as it was.
        if (request.Version < options.MinimumClientVersion)
        {
            return new UnsupportedVersionError { CurrentVersion = options.MinimumClientVersion };
        }

        // Stays empty for a known account; the metadata notice carries an id only when this login
        // minted one.
        string newAuthId = string.Empty;
        PlayerRecord? player = store.FindByAuthId(request.AuthId);
        if (player is null && context.Session.PlayerId is not null)
        {
            // A new account comes only with a session's first login: a client looping on logins mints none.
            return new ServerError { Error = "this session has logged in already; a new account needs a new session" };
        }

        // Asked only when an account is about to be created, so known players are not held up by
        // it; the text it returns becomes the refusal, and null lets the creation go on.
        if (player is null && newAccountLimit?.Invoke(context) is { } limited)
        {
            return new ServerError { Error = limited };
        }

        if (player is null)
        {
            // Credentials are the server's to mint: an unknown id the client made up is not adopted.
            newAuthId = PlayerStore.NewAuthId();
            player = store.Create(newAuthId, now);
            // The starting wallet needs both the grant and the wallets; with either one missing
            // the account is still created, without it.
            if (grant is not null)
            {
                wallets?.Grant(player.PlayerId, grant.Wallet);
            }

            // The login's language tells where a new player is.
            newPlayer?.Invoke(player.PlayerId, request.Language);
        }

        // Runs for known and new players alike, after the new player hook and before the session
        // is bound to the player.
        loggedIn?.Invoke(player.PlayerId);
        context.Session.PlayerId = player.PlayerId;
        context.Session.SessionCounter = store.BeginSession(player.PlayerId, request.AuthId, now);

        ContentModelInfo model = content.Current;
        var metadata = new LoginMetadataNotice
        {
            ModelHash = model.ModelHash,
            PatchId = model.PatchId,
            ModelTimestamp = model.ModelTimestamp,
            LevelFilter = model.LevelFilter,
            AuthId = newAuthId,
        };
        metadata.AbTests.AddRange(options.AbTests);
        context.Push(metadata);
        return new LoginReply { PlayerId = player.PlayerId };
    }

    private static IMessage PlayerState(HandlerContext context, PlayerStore store, DateTimeOffset now, double multiplier,
        PlayerWallets? wallets, Lazy<EmptyRecords> records, Tours.PlayerTours? tours, Weapons.PlayerArsenal? arsenal,
        Action<PlayerStateReply, long>? fillState)
    {
        // A session without a login and a player id the store does not find get the same answer.
        if (context.Session.PlayerId is not { } playerId || store.Find(playerId) is not { } player)
        {
            return new ServerError { Error = "player state requested before login" };
        }

        var reply = new PlayerStateReply();
        // Has to come first: a fresh message holds null in its record fields, and the next lines
        // write into Info.
        records.Value.Fill(reply);
        reply.Info.PlayerId = player.PlayerId;
        reply.Info.Name = player.Name;
        reply.ServerTimestamp = now.ToUnixTimeMilliseconds();
        reply.TimeMultiplier = (float)multiplier;
        reply.SessionCounter = context.Session.SessionCounter;
        reply.PrivacyPolicyAccepted = player.PrivacyPolicyAccepted;
        reply.RegistrationTimestamp = player.RegistrationTimestampMs;
        // A counter of 1 marks the account as new; at 2 it no longer is.
        reply.IsNewAccount = context.Session.SessionCounter == 1;
        foreach ((string currency, long amount) in wallets?.Of(playerId) ?? [])
        {
            reply.Wallet.Add(new WalletCurrencyInfo { CurrencyId = currency, Amount = amount });
        }

        if (tours is not null)
        {
            Tours.TourHandlers.FillPlayerState(reply, tours, playerId);
        }

        arsenal?.FillPlayerState(reply, playerId);
        // Runs last, so it sees the filled reply and can replace values set above.
        fillState?.Invoke(reply, playerId);
        context.Push(new LoginProcessEndedNotice());
        return reply;
    }

    private static IMessage AcceptPrivacyPolicy(HandlerContext context, PlayerStore store)
    {
        if (context.Session.PlayerId is not { } playerId)
        {
            return new ServerError { Error = "privacy policy accepted before login" };
        }

        store.AcceptPrivacyPolicy(playerId);
        return new AcceptPrivacyPolicyReply();
    }
}
