using System.Globalization;
using GameServer.Hunts;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Duels;

/// <summary>
/// The debug commands of the duel road: the forced path groups of the next duels' rounds and a duel played to a
/// chosen result at once.
/// </summary>
public sealed partial class PlayerDuels
{
    /// <summary>The path forcing of "--debug-commands"; none: every round keeps its own group.</summary>
    public ForcedDuelPaths? ForcedPaths { get; init; }

    /// <summary>Forces the groups of the next duels' rounds (round n the n-th, round by round around the list);
    /// an empty list clears the forcing. Every group must be a location's.</summary>
    public DuelAnswer SetForcedPaths(long playerId, IReadOnlyList<string> pathGroupIds)
    {
        ArgumentNullException.ThrowIfNull(pathGroupIds);
        if (ForcedPaths is not { } forced)
        {
            return DuelAnswer.Refused("path forcing is off");
        }

        if (pathGroupIds.FirstOrDefault(id => !_solo.PathGroups.ByLocation.Values.Any(groups =>
                groups.Any(g => g.Id == id))) is { } unknown)
        {
            return DuelAnswer.Refused($"path group '{unknown}' is no location's");
        }

        forced.Set(playerId, new DuelPathForcing([.. pathGroupIds], 0));
        return DuelAnswer.Of(new SetDuelPathsReply());
    }

    /// <summary>Forces the n-th path group (from 1, by id) of the tour's location for the next duels' rounds.</summary>
    public DuelAnswer SetForcedPathNumber(long playerId, int number)
    {
        if (ForcedPaths is not { } forced)
        {
            return DuelAnswer.Refused("path forcing is off");
        }

        int most = Content.Tours.Values.Select(t => LocationGroups(t.LocationId).Count).DefaultIfEmpty(0).Max();
        if (number < 1 || number > most)
        {
            return DuelAnswer.Refused(string.Create(CultureInfo.InvariantCulture,
                $"path number {number} is outside 1 to {most}"));
        }

        forced.Set(playerId, new DuelPathForcing([], number));
        return DuelAnswer.Of(new SetPathNumberReply());
    }

    /// <summary>
    /// A whole duel of the tour played to <paramref name="result"/> in one transaction: its bet is debited as a
    /// start debits it (a running duel is abandoned as a start abandons it) and the duel is settled by the real
    /// end's books (winnings, trophies, a win's booster and hooks). It has no rounds, so it is neither scored for
    /// a best score nor pooled.
    /// </summary>
    public DuelAnswer ForceEnd(long playerId, string tourId, DuelResult result)
    {
        if (!Content.Tours.TryGetValue(tourId ?? "", out DuelTour? tour))
        {
            return DuelAnswer.Refused($"tour '{tourId}' is unknown");
        }

        if (!Enum.IsDefined(result))
        {
            return DuelAnswer.Refused(string.Create(CultureInfo.InvariantCulture, $"result {(int)result} is unknown"));
        }

        using SqliteTransaction transaction = _store.BeginTransaction();
        if (tour.BetAmount > 0 && !_packs.TryDebit(transaction, playerId, tour.BetCurrency, tour.BetAmount))
        {
            return DuelAnswer.Refused(string.Create(CultureInfo.InvariantCulture,
                $"the bet of {tour.BetAmount} {tour.BetCurrency} is more than the balance"));
        }

        long duelId = _store.Open(transaction, playerId, tour.Id, opponentDuelId: 0, tour.BetCurrency, tour.BetAmount,
            playerStarts: true, tour.Rounds.Count, HuntInfoOf(playerId), _clock().ToUnixTimeMilliseconds());
        DuelRow duel = _store.LatestOf(transaction, playerId)!;
        var notices = new List<IMessage>();
        EndDuelReply reply = Settle(transaction, playerId, duel, tour, result, notices);
        _store.End(transaction, duelId, reply);
        transaction.Commit();
        return DuelAnswer.Of(reply, notices);
    }

    // The forcing at a duel's opening fixes its rounds' groups; a group is used only where it is one of the
    // tour's location with a spawn point for each of the round's animals, else the round keeps its own.
    private void PinForcedPaths(SqliteTransaction transaction, long playerId, long duelId, DuelTour tour)
    {
        if (ForcedPaths is not { } forced || forced.Of(transaction, playerId) is not { } forcing)
        {
            return;
        }

        IReadOnlyList<PathGroup> groups = LocationGroups(tour.LocationId);
        var pinned = new List<string>();
        for (int round = 0; round < tour.Rounds.Count; round++)
        {
            string? id = forcing.PathGroupIds.Count > 0
                ? forcing.PathGroupIds[round % forcing.PathGroupIds.Count]
                : forcing.PathNumber <= groups.Count ? groups[forcing.PathNumber - 1].Id : null;
            pinned.Add(groups.Any(g => g.Id == id) ? id! : "");
        }

        forced.Pin(transaction, duelId, pinned);
    }

    private HuntRoundSetupInfo WithForcedPath(SqliteTransaction? transaction, long duelId, DuelTour tour,
        HuntRoundSetupInfo setup, int roundNumber)
    {
        setup.RoundNumber = roundNumber;
        if (ForcedPaths?.PinnedGroup(transaction, duelId, roundNumber) is { } group &&
            LocationGroups(tour.LocationId).Any(g => g.Id == group && g.SpawnPoints >= setup.AnimalIds.Count))
        {
            setup.PathGroupId = group;
        }

        return setup;
    }

    private IReadOnlyList<PathGroup> LocationGroups(string locationId) =>
        _solo.PathGroups.ByLocation.TryGetValue(locationId, out IReadOnlyList<PathGroup>? groups)
            ? [.. groups.OrderBy(g => g.Id, StringComparer.Ordinal)]
            : [];
}
