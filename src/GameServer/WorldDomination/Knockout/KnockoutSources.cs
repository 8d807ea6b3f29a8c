using GameServer.Clubs;
using GameServer.Duels;
using GameServer.Hunts;
using GameServer.Profiles;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.WorldDomination.Knockout;

/// <summary>What the knockout reads of the clubs: members in join order, bots, club cards with fame, profiles.</summary>
public interface IKnockoutClubs
{
    /// <summary>The club's members, the longest-serving first.</summary>
    IReadOnlyList<long> Members(long clubId);

    /// <summary>The player's club now; none outside one.</summary>
    long? ClubOf(long playerId);

    bool IsBot(long playerId);

    /// <summary>The club's card and fame as the tournament shows it.</summary>
    WorldDominationClubInfo Club(long clubId);

    /// <summary>The public profiles of the ids, in their order.</summary>
    IReadOnlyList<PlayerPublicInfo> Profiles(IReadOnlyList<long> playerIds);
}

/// <summary>A knockout hunt the solo hunt opened: its id, rounds and the hunter's equipment.</summary>
public sealed record KnockoutHuntOpening(long HuntId, IReadOnlyList<HuntRoundSetupInfo> Rounds, PlayerHuntInfo Hunter);

/// <summary>One ended round of a stored hunt, with its recording.</summary>
public sealed record KnockoutRecordedRound(HuntSummaryInfo Summary, long RecordingId, byte[] Recording,
    WeaponAndAmmoInfo? Equipment);

/// <summary>What the knockout needs of the hunts: a tour's solo hunt, its stored rounds and the tour's duel pool.</summary>
public interface IKnockoutHunts
{
    /// <summary>
    /// Opens the player's hunt of the tour's rounds with its own equipment; <paramref name="alsoInTransaction"/>
    /// writes beside it in its transaction. A refusal stores nothing and answers why.
    /// </summary>
    (KnockoutHuntOpening? Opening, string? Refusal) Open(long playerId, string tourId, string weaponId,
        string ammoId, Action<SqliteTransaction, KnockoutHuntOpening> alsoInTransaction);

    /// <summary>The hunt's ended rounds in round order.</summary>
    IReadOnlyList<KnockoutRecordedRound> EndedRounds(long huntId);

    /// <summary>The ids of the tour's pooled duels that bots may replay, in a fixed order.</summary>
    IReadOnlyList<long> PoolDuels(string tourId);

    RecordedDuel? PoolDuel(long duelId);
}

/// <summary>The clubs feature as the knockout reads it; the fame comes from the season's standings.</summary>
public sealed class KnockoutClubs(PlayerClubs clubs, PlayerProfiles profiles, Func<DateTimeOffset> clock,
    Func<long, int> fameOf) : IKnockoutClubs
{
    public IReadOnlyList<long> Members(long clubId) => [.. clubs.Members((int)clubId).Select(m => m.PlayerId)];

    public long? ClubOf(long playerId) => clubs.MembershipOf(playerId)?.ClubId;

    public bool IsBot(long playerId) => clubs.IsBot(playerId);

    public WorldDominationClubInfo Club(long clubId) => new()
    {
        Core = clubs.Info((int)clubId) ?? new ClubInfo { ClubId = (int)clubId }, Fame = fameOf(clubId),
    };

    public IReadOnlyList<PlayerPublicInfo> Profiles(IReadOnlyList<long> playerIds) =>
        playerIds.Count == 0 ? [] : profiles.PublicInfos(playerIds, clock());
}

/// <summary>
/// A knockout hunt is a solo hunt of the tour's game mode, in a tour the player has unlocked; bots replay the tour's
/// duel pool.
/// </summary>
public sealed class KnockoutHunts(SoloHunts solo, DuelPool pool, IReadOnlyDictionary<string, DuelTour> tours,
    Func<long, string, bool> unlocked) : IKnockoutHunts
{
    public (KnockoutHuntOpening? Opening, string? Refusal) Open(long playerId, string tourId, string weaponId,
        string ammoId, Action<SqliteTransaction, KnockoutHuntOpening> alsoInTransaction)
    {
        ArgumentNullException.ThrowIfNull(alsoInTransaction);
        if (!tours.TryGetValue(tourId, out DuelTour? tour))
        {
            return (null, $"tour '{tourId}' has no hunt");
        }

        if (!unlocked(playerId, tourId))
        {
            return (null, $"tour '{tourId}' is locked for the player");
        }

        KnockoutHuntOpening? opening = null;
        IMessage reply = solo.Start(playerId, new StartClubRaceHuntMinigameRequest
        {
            GameModeId = tour.GameModeId, WeaponId = weaponId ?? "", AmmoId = ammoId ?? "",
        }, (transaction, huntId) =>
        {
            // The opened rounds, read back inside their own transaction.
            List<HuntRoundSetupInfo> rounds = [];
            foreach (StoredRound round in solo.Store.OpenHuntOf(playerId)?.Rounds ?? [])
            {
                var setup = new HuntRoundSetupInfo
                {
                    RoundId = round.RoundId, RoundNumber = round.RoundNumber, PathGroupId = round.PathGroupId,
                };
                setup.AnimalIds.AddRange(round.AnimalIds);
                rounds.Add(setup);
            }

            opening = new KnockoutHuntOpening(huntId, rounds, new PlayerHuntInfo());
            alsoInTransaction(transaction, opening);
        });
        return reply switch
        {
            StartClubRaceHuntMinigameReply started when opening is not null =>
                (opening with { Hunter = started.PlayerHuntInfo }, null),
            ServerError error => (null, error.Error),
            _ => (null, "the hunt did not open"),
        };
    }

    public IReadOnlyList<KnockoutRecordedRound> EndedRounds(long huntId)
    {
        List<KnockoutRecordedRound> rounds = [];
        for (int number = 1; solo.Store.RoundKey(huntId, number) is { } key; number++)
        {
            if (solo.Store.Replay(key) is not { } replay)
            {
                break;
            }

            rounds.Add(new KnockoutRecordedRound(replay.Summary, replay.ReplayId, replay.Recording,
                new WeaponAndAmmoInfo
                {
                    WeaponId = replay.Weapon.WeaponId, WeaponType = replay.Weapon.WeaponType,
                    WeaponLevel = replay.WeaponLevel, AmmoId = replay.Weapon.AmmoId,
                }));
        }

        return rounds;
    }

    public IReadOnlyList<long> PoolDuels(string tourId) =>
        tours.TryGetValue(tourId, out DuelTour? tour)
            ? pool.DuelIdsOf(tourId, tour.Rounds.Count)
            : [];

    public RecordedDuel? PoolDuel(long duelId) => pool.Find(null, duelId);
}
