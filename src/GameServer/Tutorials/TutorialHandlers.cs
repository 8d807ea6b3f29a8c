/*
 * Records tutorial progress from two requests and reports it in the player state reply. Both
 * handlers go through WithPlayer, which needs a logged-in session, then let PlayerTutorials
 * validate and store; a false result becomes a ServerError returned as the reply. FillPlayerState
 * reads the same store back.
 */
using GameServer.Handlers;
using Google.Protobuf;

namespace GameServer.Tutorials;

/// <summary>The tutorial progress requests: the last step reached and the tutorials completed.</summary>
public static class TutorialHandlers
{
    public static MessageHandlers AddTutorialHandlers(this MessageHandlers handlers, PlayerTutorials tutorials,
        Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(tutorials);
        // The clock is called per completion request, and its time decides the order in which
        // completed tutorials are later listed.
        Func<DateTimeOffset> now = clock ?? (() => DateTimeOffset.UtcNow);
        return handlers
            .On<CompleteTutorialStepRequest>((request, context) => WithPlayer(context, "tutorial step", id =>
                tutorials.StoreStep(id, request.CompletedStep, request.NextStep)
                    ? new CompleteTutorialStepReply()
                    : Refused("a tutorial step name is longer than " + PlayerTutorials.MaxStepLength + " characters")))
            .On<CompleteTutorialRequest>((request, context) => WithPlayer(context, "tutorial completion", id =>
                tutorials.Complete(id, request.TutorialId, now())
                    ? new CompleteTutorialReply()
                    : Refused("'" + Shorten(request.TutorialId) + "' is not a tutorial")));
    }

    /// <summary>The login's completed tutorials and the step last begun.</summary>
    public static void FillPlayerState(PlayerStateReply reply, PlayerTutorials tutorials, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        ArgumentNullException.ThrowIfNull(tutorials);
        // Clearing first keeps a reply that already holds tutorials from listing them twice.
        reply.CompletedTutorials.Clear();
        reply.CompletedTutorials.AddRange(tutorials.CompletedOf(playerId));
        // The next step is sent, not the completed one; a player without a stored step gets an
        // empty string, as protobuf string fields reject null.
        reply.TutorialStep = tutorials.LastStep(playerId)?.NextStep ?? string.Empty;
    }

    // An id echoed back stays short, however long the request made it.
    private static string Shorten(string id) => id.Length <= 64 ? id : id[..64] + "…";

    /// <summary>
    /// Without a player id, handle is not run, so nothing is stored.
    /// </summary>
    private static IMessage WithPlayer(HandlerContext context, string what, Func<long, IMessage> handle) =>
        context.Session.PlayerId is { } playerId ? handle(playerId) : Refused(what + " before login");

    private static ServerError Refused(string why) => new() { Error = why };
}
