using GameServer.Handlers;

namespace GameServer.Duels;

/// <summary>
/// The duel road's debug commands (the debug gate keeps them off without "--debug-commands"): forced path groups
/// for the next duels, and a duel ended with a chosen result or a loss, both answered by the end's reply.
/// </summary>
public static class DuelDebugHandlers
{
    public static MessageHandlers AddDuelDebugHandlers(this MessageHandlers handlers, PlayerDuels duels,
        ServerJournal journal)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(duels);
        ArgumentNullException.ThrowIfNull(journal);
        return handlers
            .On<SetDuelPathsRequest>((request, context) => DuelHandlers.Answer(context, journal, "paths",
                id => duels.SetForcedPaths(id, request.PathGroupIds), Road))
            .On<SetPathNumberRequest>((request, context) => DuelHandlers.Answer(context, journal, "path number",
                id => duels.SetForcedPathNumber(id, request.PathNumber), Road))
            .On<GibDuelResultRequest>((request, context) => DuelHandlers.Answer(context, journal, "result",
                id => duels.ForceEnd(id, request.TourId, request.Result), Road))
            .On<GibDuelLossRequest>((request, context) => DuelHandlers.Answer(context, journal, "loss",
                id => duels.ForceEnd(id, request.TourId, DuelResult.Loss), Road));
    }

    private const string Road = "duel debug";
}
