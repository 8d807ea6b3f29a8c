using System.Globalization;
using GameServer.Handlers;

namespace GameServer.Events.GoldenShot;

/// <summary>
/// The golden shot's one request: a play's end. A refusal is a <c>ServerError</c> with a journal line and nothing
/// charged: a sound client plays only a running golden shot it has an entry for.
/// </summary>
public static class GoldenShotHandlers
{
    public static MessageHandlers AddGoldenShotHandlers(this MessageHandlers handlers, PlayerGoldenShots shots,
        ServerJournal journal)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(shots);
        ArgumentNullException.ThrowIfNull(journal);
        return handlers.On<FinishGoldenShotGameRequest>((request, context) =>
        {
            GoldenShotFinish finish = context.Session.PlayerId is { } id
                ? shots.Finish(id, request.Id, request.Precision, context.Session.SessionCounter)
                : new GoldenShotFinish(null, "not logged in");
            if (finish.Reply is { } reply)
            {
                return reply;
            }

            journal.Add(new JournalEntry(ServerJournal.Log, string.Create(CultureInfo.InvariantCulture,
                $"golden shot refused for player {context.Session.PlayerId}: {finish.Refusal}")));
            return new ServerError { Error = "golden shot refused: " + finish.Refusal };
        });
    }
}
