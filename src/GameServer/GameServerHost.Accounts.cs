using GameServer.Accounts;

namespace GameServer;

// The accounts' platform side: the games service's identity issuer and its sign-in route.
public sealed partial class GameServerHost
{
    /// <summary>The games service's identities and their one-time auth codes; game thread only.</summary>
    public IdentityIssuer Identities { get; private set; } = null!;

    // After the handlers: the issuer's route on the HTTP port.
    private void StartAccounts(Func<DateTimeOffset> now)
    {
        Identities = new IdentityIssuer(_database, now);
        IdentityIssuerRoute.Map(Routes, Game, Identities);
    }
}
