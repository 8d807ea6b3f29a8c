using GameServer.Desk;

namespace GameServer;

// The support desk's tokens and conversations, and the players' bans with the refusals they bring.
public sealed partial class GameServerHost
{
    /// <summary>The support desk's host and its identity tokens; game thread only.</summary>
    public SupportDesk Desk { get; private set; } = null!;

    /// <summary>The players' bans; game thread only.</summary>
    public PlayerBans Bans { get; private set; } = null!;

    private void StartDesk(GameServerOptions options, Func<DateTimeOffset> now)
    {
        Desk = new SupportDesk(_database, DeskTokens.LoadOrCreate(options.DataDirectory), now);
        Bans = new PlayerBans(_database, now);
    }

    // The login's desk token and holding bans.
    private void FillDesk(PlayerStateReply reply, long playerId)
    {
        reply.HelpshiftAuthToken = Desk.IssueToken(playerId);
        Bans.FillPlayerState(reply, playerId);
    }

    // After every handler: the renewal, the ban guards over the handlers they guard, the desk's and the ban's routes.
    private void WireDesk(GameServerOptions options)
    {
        Handlers.On<RenewHelpshiftTokenRequest>((_, context) => context.Session.PlayerId is { } id
            ? new RenewHelpshiftTokenReply { HelpshiftAuthToken = Desk.IssueToken(id) }
            : new ServerError { Error = "not logged in" });
        Bans.Guard(Handlers, ClubTextOf);
        Desk.MapRoutes(Routes, Game);
        if (options.DebugCommands)
        {
            Bans.MapDebugRoute(Routes, Game, id => Players.Find(id) is not null);
        }
    }

    private (string Name, string Description)? ClubTextOf(long playerId) => _database.Sql.Row(null, """
        SELECT c.name, c.description FROM club_members m JOIN clubs c ON c.club_id = m.club_id
        WHERE m.player_id = $id
        """, r => ((string, string)?)(r.GetString(0), r.GetString(1)), ("$id", playerId));
}
