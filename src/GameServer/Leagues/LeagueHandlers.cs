using System.Globalization;
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.Leagues;

/// <summary>
/// The league requests: <see cref="GetLeagueRequest"/> answers the player's league (none while leagues are off);
/// the debug commands (behind the debug gate) <see cref="SetLeagueScoreRequest"/> set the running score and
/// <see cref="SetLeagueRequest"/> the next iteration's league. The scheduler's work ends a due iteration, tells
/// players of their ends and starts, and checks the connected players' places each minute of the server's clock.
/// </summary>
public static class LeagueHandlers
{
    /// <summary>How often a connected player's place is checked against the one told.</summary>
    public static readonly TimeSpan CheckInterval = TimeSpan.FromMinutes(1);

    public static MessageHandlers AddLeagueHandlers(this MessageHandlers handlers, PlayerLeagues leagues,
        ServerJournal journal)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(leagues);
        ArgumentNullException.ThrowIfNull(journal);
        return handlers
            .On<GetLeagueRequest>((_, context) => WithPlayer(context, journal, "league", id =>
            {
                var reply = new GetLeagueReply();
                if (leagues.Enabled)
                {
                    leagues.EndIfDue();
                    reply.LeagueInfo = leagues.InfoOf(id);
                }

                return reply;
            }))
            .On<SetLeagueScoreRequest>((request, context) => WithPlayer(context, journal, "league score", id =>
            {
                if (!leagues.Enabled)
                {
                    return Refused(journal, "league score", id, "leagues are off");
                }

                if (leagues.SetScore(id, request.Score) is { } moved)
                {
                    context.Push(moved);
                }

                return new SetLeagueScoreReply();
            }))
            .On<SetLeagueRequest>((request, context) => WithPlayer(context, journal, "next league", id =>
                !leagues.Enabled ? Refused(journal, "next league", id, "leagues are off")
                : leagues.SetNextLeague(id, request.LeagueId) ? new SetLeagueReply()
                : Refused(journal, "next league", id, $"the league \"{request.LeagueId}\" is not in the ladder")));
    }

    /// <summary>
    /// A player's due work (each tick while connected, at login, on a ping): a due end first, then the player's
    /// untold ends and the league now running.
    /// </summary>
    public static Func<long, IEnumerable<IMessage>> EndsAndStarts(PlayerLeagues leagues)
    {
        ArgumentNullException.ThrowIfNull(leagues);
        return playerId =>
        {
            if (!leagues.Enabled)
            {
                return [];
            }

            leagues.EndIfDue();
            return leagues.TakeFinishNotices(playerId);
        };
    }

    /// <summary>
    /// The tick's work: a due end, then the check of the connected players' places, once a minute of the server's clock (and at once after
    /// the clock was set back): each moved place is told.
    /// </summary>
    public static Func<IReadOnlyList<long>, IEnumerable<(long PlayerId, IMessage Notice)>> PlaceChecks(
        PlayerLeagues leagues, Func<DateTimeOffset> now)
    {
        ArgumentNullException.ThrowIfNull(leagues);
        ArgumentNullException.ThrowIfNull(now);
        DateTimeOffset checkedAt = DateTimeOffset.MinValue;
        return connected =>
        {
            if (!leagues.Enabled)
            {
                return [];
            }

            // An end falls due whether or not anyone is connected.
            leagues.EndIfDue();
            DateTimeOffset time = now();
            if (time - checkedAt < CheckInterval && time >= checkedAt)
            {
                return [];
            }

            checkedAt = time;
            var moved = new List<(long, IMessage)>();
            foreach (long playerId in connected)
            {
                if (leagues.CheckPosition(playerId) is { } notice)
                {
                    moved.Add((playerId, notice));
                }
            }

            return moved;
        };
    }

    /// <summary>The duel end's hook: a won duel's trophies score in the player's league.</summary>
    public static Func<Microsoft.Data.Sqlite.SqliteTransaction, long, int, IMessage?> TrophiesHook(
        PlayerLeagues leagues)
    {
        ArgumentNullException.ThrowIfNull(leagues);
        return (transaction, playerId, trophies) => leagues.AddScore(transaction, playerId, trophies);
    }

    private static IMessage WithPlayer(HandlerContext context, ServerJournal journal, string what,
        Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } id ? handle(id) : Refused(journal, what, null, "not logged in");

    private static ServerError Refused(ServerJournal journal, string what, long? playerId, string reason)
    {
        journal.Add(new JournalEntry(ServerJournal.Log, string.Create(CultureInfo.InvariantCulture,
            $"{what} refused for player {playerId}: {reason}")));
        return new ServerError { Error = what + " refused: " + reason };
    }
}
