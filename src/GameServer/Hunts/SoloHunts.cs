using GameServer.Weapons;
using Google.Protobuf;

namespace GameServer.Hunts;

/// <summary>A round's end inside its transaction: the player, the open hunt, the round and its score.</summary>
public sealed record RoundEnded(Microsoft.Data.Sqlite.SqliteTransaction Transaction, long PlayerId, OpenHunt Hunt,
    StoredRound Round, HuntSummaryInfo Summary);

/// <summary>
/// The solo hunt: a start opens a hunt of the mode's rounds with the player's equipment; each round's end passes
/// the round validation, is scored and stored. Every refusal is a <see cref="ServerError"/> that stores nothing.
/// Used from the game thread only.
/// </summary>
public sealed class SoloHunts(HuntStore store, PlayerArsenal arsenal, HuntContent content, PathGroups pathGroups)
{
    public HuntStore Store { get; } = store;

    /// <summary>The locations' path groups the rounds are given.</summary>
    public PathGroups PathGroups { get; } = pathGroups;

    /// <param name="alsoInTransaction">Writes beside the opened hunt, in its transaction, with its id (a race hunt's
    /// record).</param>
    public IMessage Start(long playerId, StartClubRaceHuntMinigameRequest request,
        Action<Microsoft.Data.Sqlite.SqliteTransaction, long>? alsoInTransaction = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!content.Modes.TryGetValue(request.GameModeId, out HuntMode? mode))
        {
            return Refuse($"game mode '{request.GameModeId}' is not a hunt mode");
        }

        if (!content.WeaponTypes.TryGetValue(request.WeaponId, out string? weaponType))
        {
            return Refuse($"weapon '{request.WeaponId}' is unknown");
        }

        if (!content.Ammo.TryGetValue(request.AmmoId, out HuntAmmo? ammo))
        {
            return Refuse($"ammunition '{request.AmmoId}' is unknown");
        }

        if (ammo.WeaponType != weaponType)
        {
            return Refuse($"ammunition '{ammo.Id}' is for {ammo.WeaponType}, the weapon '{request.WeaponId}' is " +
                weaponType);
        }

        if (!arsenal.WeaponsOf(playerId).TryGetValue(request.WeaponId, out int level))
        {
            return Refuse($"weapon '{request.WeaponId}' is not the player's");
        }

        // A weapon at level 0 is owned but not yet crafted: it cannot be hunted with.
        if (level < 1)
        {
            return Refuse($"weapon '{request.WeaponId}' is not crafted yet (level {level})");
        }

        if (!arsenal.AmmoOf(playerId).Contains(ammo.Id))
        {
            return Refuse($"ammunition '{ammo.Id}' is not the player's");
        }

        var reply = new StartClubRaceHuntMinigameReply
        {
            PlayerHuntInfo = new PlayerHuntInfo { PlayerInfo = new PlayerPublicInfo { PlayerId = playerId } },
            StatusCode = 0,
        };
        reply.PlayerHuntInfo.HuntEquipment.Add(new WeaponAndAmmoInfo
        {
            WeaponId = request.WeaponId, WeaponType = weaponType, WeaponLevel = level, AmmoId = ammo.Id,
        });
        for (int i = 0; i < mode.Rounds.Count; i++)
        {
            HuntRound round = mode.Rounds[i];
            if (PathGroups.For(mode.LocationId, round.AnimalIds.Count) is not { } group)
            {
                return Refuse($"location '{mode.LocationId}' has no path group for {round.AnimalIds.Count} animals");
            }

            var setup = new HuntRoundSetupInfo { RoundId = round.Id, RoundNumber = i + 1, PathGroupId = group.Id };
            setup.AnimalIds.AddRange(round.AnimalIds);
            reply.Rounds.Add(setup);
        }

        Store.Open(playerId, mode.Id, mode.LocationId, weaponType, request.WeaponId, level, ammo.Id, reply.Rounds,
            alsoInTransaction);
        return reply;
    }

    /// <summary>
    /// Ends the next round: validated, scored and stored with the ammunition it used in one transaction; the new
    /// stock and an equipped ammunition's replacement go to <paramref name="push"/>, then, with late hunts on, the
    /// round's late-hunt notice. <paramref name="alsoInTransaction"/> writes last in the round's transaction, given
    /// the hunt, the round ending and its score (a contest arena's bookkeeping).
    /// </summary>
    public IMessage End(long playerId, EndSoloHuntRoundRequest request, Action<IMessage>? push = null,
        Action<RoundEnded>? alsoInTransaction = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Store.OpenHuntOf(playerId) is not { } hunt)
        {
            return Refuse("no hunt is open");
        }

        StoredRound? next = hunt.Rounds.FirstOrDefault(r => !r.Ended);
        if (next is null || next.RoundNumber != request.RoundNumber)
        {
            return Refuse($"round {request.RoundNumber} is not the next round to end" +
                (next is null ? " (every round has ended)" : $" (that is round {next.RoundNumber})"));
        }

        int shots = content.Ammo.TryGetValue(hunt.AmmoId, out HuntAmmo? ammo) ? ammo.NumberOfShots : 0;
        var setup = new RoundSetup(hunt.GameModeId, hunt.LocationId, next.PathGroupId, next.AnimalIds,
            [new RoundWeapon(hunt.WeaponType, hunt.WeaponId, hunt.AmmoId, shots)]);
        string? refused = UnrecordedRounds && request.RecordingInfo is null
            ? RoundValidation.CheckUnrecorded(setup, request.Shots)
            : RoundValidation.Check(setup, request.Shots, request.RecordingInfo);
        if (refused is { } error)
        {
            return Refuse(error);
        }

        HuntSummaryInfo summary = RoundScorer.Score(request.Shots, next.AnimalIds, content.AnimalScores);
        List<IMessage> notices = [];
        if (!Store.EndRound(hunt.HuntId, next.RoundNumber, request.Shots, request.RecordingInfo ?? new(), summary,
            transaction =>
            {
                notices.AddRange(UseAmmo(transaction, playerId, hunt.WeaponType, ammo, request.Shots.Count,
                    hunt.GameModeId));
                foreach (Tasks.TaskFact kill in Tasks.TaskFacts.Kills(request.Shots, next.AnimalIds, summary,
                             _ => hunt.WeaponId, hunt.GameModeId, tour: 0))
                {
                    TaskProgress?.Record(playerId, kill, transaction);
                }

                if (RoundScored?.Invoke(transaction, playerId, summary) is { } scored)
                {
                    notices.Add(scored);
                }

                alsoInTransaction?.Invoke(new RoundEnded(transaction, playerId, hunt, next, summary));
            }))
        {
            return Refuse($"round {request.RoundNumber} has ended already");
        }

        if (LateHunts)
        {
            notices.Add(new LateHuntNotification { ActivityId = hunt.GameModeId });
        }

        foreach (IMessage notice in notices)
        {
            push?.Invoke(notice);
        }

        return new EndSoloHuntRoundReply { SummaryInfo = summary, Success = request.Shots.Any(s => s.IsKilled) };
    }

    /// <summary>Runs in a scored round's transaction (the hunt box's progress); a notice it returns is pushed.</summary>
    public Func<Microsoft.Data.Sqlite.SqliteTransaction, long, HuntSummaryInfo, IMessage?>? RoundScored { get; set; }

    /// <summary>Hears each animal a scored round killed, in the round's transaction.</summary>
    public Tasks.TaskProgress? TaskProgress { get; set; }

    /// <summary>
    /// A round ended without any recording is taken with its shots checked (a debug server only): the development
    /// hunt window plays rounds without the 3D hunt.
    /// </summary>
    public bool UnrecordedRounds { get; init; }

    /// <summary>Every round end is also reported as late ("--late-hunts", a debug command).</summary>
    public bool LateHunts { get; init; }

    /// <summary>
    /// Unlimited ammunition is not counted. Counts a round's shots of a limited ammunition inside the round's transaction; the notices of its new stock
    /// and of an equipped replacement when it ran out (every server-scored round of the player's uses it). The task
    /// counter hears the shots of any ammunition, with the round's game mode and tour (0: the mode's).
    /// </summary>
    public List<IMessage> UseAmmo(Microsoft.Data.Sqlite.SqliteTransaction transaction, long playerId,
        string weaponType, HuntAmmo? ammo, int shots, string gameMode = "", int tour = 0)
    {
        if (ammo is not null && shots > 0)
        {
            TaskProgress?.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.AmmoUsed)
            {
                Ammo = ammo.Id, GameMode = gameMode, Tour = tour, Amount = shots,
            }, transaction);
        }

        if (ammo is null || ammo.Unlimited)
        {
            return [];
        }

        (int stock, string? replacement) = arsenal.UseAmmo(transaction, playerId, ammo.Id, weaponType, shots,
            content.UnlimitedAmmoOf(weaponType)?.Id);
        var consumed = new AmmoConsumedNotification();
        consumed.AmmoConsumed[ammo.Id] = stock;
        return replacement is null
            ? [consumed]
            : [consumed, new EquippedAmmoChangedNotification { AmmoId = replacement, Stock = 0 }];
    }

    private static ServerError Refuse(string reason) => new() { Error = reason };
}
