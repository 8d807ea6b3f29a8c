using GameServer.Accounts;

namespace GameServer;

// The accounts' platform side: the games service's identity issuer and its sign-in route, the links of external
// identities with their requests, the Facebook id and rate-us answer, and the recordings a deletion takes along.
public sealed partial class GameServerHost
{
    /// <summary>The games service's identities and their one-time auth codes; game thread only.</summary>
    public IdentityIssuer Identities { get; private set; } = null!;

    /// <summary>The account links of external identities; game thread only.</summary>
    public AccountLinks AccountLinks { get; private set; } = null!;

    /// <summary>The Facebook ids and rate-us answers the players gave; game thread only.</summary>
    public AccountDetails AccountDetails { get; private set; } = null!;

    // After the handlers: the issuer's route on the HTTP port and the linking requests.
    private void StartAccounts(Func<DateTimeOffset> now)
    {
        Identities = new IdentityIssuer(_database, now);
        IdentityIssuerRoute.Map(Routes, Game, Identities);
        AccountLinks = new AccountLinks(Identities, new ExternalLinks(_database), Players, now);
        AccountDetails = new AccountDetails(_database);
        DeletedRecordings.Install(_database);
        Handlers.AddAccountLinkHandlers(AccountLinks, AccountDetails, id => Profiles.PublicInfo(id, now()),
            Wallets.Of, now, Journal);
    }
}
