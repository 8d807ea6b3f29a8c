using System.Globalization;
using GameServer.Handlers;

namespace GameServer.Daily;

/// <summary>
/// The login calendar's one request: a day's claim. A refusal is a <c>ServerError</c> with a journal line and
/// nothing granted: a sound client claims only the day its calendar shows claimable.
/// </summary>
public static class LoginCalendarHandlers
{
    public static MessageHandlers AddLoginCalendarHandlers(this MessageHandlers handlers,
        PlayerLoginCalendars calendars, ServerJournal journal)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(calendars);
        ArgumentNullException.ThrowIfNull(journal);
        return handlers.On<ClaimLoginCalendarRewardRequest>((request, context) =>
        {
            (ClaimLoginCalendarRewardReply? reply, string? refusal) = context.Session.PlayerId is { } id
                ? calendars.Claim(id, request.Id, context.Session.SessionCounter)
                : (null, "not logged in");
            if (reply is not null)
            {
                return reply;
            }

            journal.Add(new JournalEntry(ServerJournal.Log, string.Create(CultureInfo.InvariantCulture,
                $"login calendar claim refused for player {context.Session.PlayerId}: {refusal}")));
            return new ServerError { Error = "login calendar claim refused: " + refusal };
        });
    }

    /// <summary>The login's calendar (a new player's first one given now); absent when the player has none.</summary>
    public static void FillPlayerState(PlayerStateReply reply, PlayerLoginCalendars calendars, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(calendars);
        // Left out, not an empty record, without a calendar: the client reads its presence as the player's calendar.
        reply.LoginCalendarInfo = calendars.FillPlayerState(playerId);
    }
}
