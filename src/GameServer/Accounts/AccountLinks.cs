using Microsoft.Data.Sqlite;

namespace GameServer.Accounts;

/// <summary>A linking request's outcome: done (with the auth id it gave, when it gives one), or refused.</summary>
public sealed record LinkOutcome(bool Done, string AuthId, string? Refusal)
{
    public static LinkOutcome Refused(string why) => new(false, string.Empty, why);

    public static LinkOutcome Of(string authId = "") => new(true, authId, null);
}

/// <summary>
/// The account linking of the platform sign-ins: look-up, connect, restore, the login-phase connect and
/// revoke. Only the games service's identities can be checked here (by the <see cref="IdentityIssuer"/>'s
/// single-use codes); Game Center signatures and Apple tokens have no issuer on this server, so their requests
/// are refused. Every request that stores something spends its code in the same transaction; a refusal stores
/// nothing, the code included. Game thread only.
/// </summary>
public sealed class AccountLinks
{
    public const string NoCode = "the auth code is not a live code of this id";
    public const string Unverifiable = "this server cannot verify that service's credentials";
    public const string NotLinked = "no account is linked to this id";

    private readonly IdentityIssuer _issuer;
    private readonly PlayerStore _players;
    private readonly Func<DateTimeOffset> _now;

    public AccountLinks(IdentityIssuer issuer, ExternalLinks links, PlayerStore players, Func<DateTimeOffset> now)
    {
        _issuer = issuer ?? throw new ArgumentNullException(nameof(issuer));
        Links = links ?? throw new ArgumentNullException(nameof(links));
        _players = players ?? throw new ArgumentNullException(nameof(players));
        _now = now ?? throw new ArgumentNullException(nameof(now));
    }

    public ExternalLinks Links { get; }

    /// <summary>
    /// The account linked to the identity, while the identity holds a live code (it has just signed in); none
    /// otherwise, so the look-up tells nobody which account an id they merely know belongs to.
    /// </summary>
    public long? Lookup(ExternalSocialService service, string externalId) =>
        service == ExternalSocialService.Gpgs && !string.IsNullOrEmpty(externalId) && _issuer.HasLiveCode(externalId)
            ? Links.PlayerOf(null, service, externalId)
            : null;

    /// <summary>Links the identity to the player (moving it off any other account), spending the code.</summary>
    public LinkOutcome Connect(long playerId, string externalId, string authCode) =>
        Spending(externalId, authCode, transaction =>
        {
            Links.Link(transaction, ExternalSocialService.Gpgs, externalId, playerId, _now());
            return LinkOutcome.Of();
        });

    /// <summary>A new auth id of the account linked to the identity, spending the code; refused without a link.</summary>
    public LinkOutcome Restore(string externalId, string authCode) =>
        Spending(externalId, authCode, transaction =>
            Links.PlayerOf(transaction, ExternalSocialService.Gpgs, externalId) is { } linked
                ? LinkOutcome.Of(_players.MintAuthId(transaction, linked, _now()))
                : LinkOutcome.Refused(NotLinked));

    /// <summary>
    /// The login-phase connect: a new auth id of the linked account, or an empty one when none is linked (the
    /// device then logs in as it would have, and its sign-in after login links that account). The code is spent
    /// either way.
    /// </summary>
    public LinkOutcome ConnectStateless(string externalId, string authCode) =>
        Spending(externalId, authCode, transaction =>
            LinkOutcome.Of(Links.PlayerOf(transaction, ExternalSocialService.Gpgs, externalId) is { } linked
                ? _players.MintAuthId(transaction, linked, _now())
                : string.Empty));

    /// <summary>Drops the identity's link when it is the player's own; another account's link stays.</summary>
    public bool Revoke(long playerId, ExternalSocialService service, string externalId) =>
        !string.IsNullOrEmpty(externalId) && Links.Unlink(service, externalId, playerId);

    private LinkOutcome Spending(string externalId, string authCode, Func<SqliteTransaction, LinkOutcome> work)
    {
        if (string.IsNullOrEmpty(externalId) || string.IsNullOrEmpty(authCode))
        {
            return LinkOutcome.Refused(NoCode);
        }

        using SqliteTransaction transaction = _players.BeginTransaction();
        if (!_issuer.Spend(transaction, externalId, authCode))
        {
            return LinkOutcome.Refused(NoCode);
        }

        LinkOutcome outcome = work(transaction);
        if (outcome.Done)
        {
            transaction.Commit();
        }

        return outcome;
    }
}
