using System.Globalization;
using GameServer.Duels;
using GameServer.Events.Progress;
using GameServer.Hunts;
using GameServer.Weapons;
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.Events.NightHunt;

/// <summary>
/// The night events' duels: a start takes the event's fee and opens a duel of the event's hunt mode against an
/// opponent of that mode's pool in one transaction; the rounds are the duel road's (<see cref="PlayerDuels.EndRound"/>,
/// <see cref="PlayerDuels.NextOpponentRound"/>); the end settles the result from the server's totals, and the
/// event's tasks (through the task counter) give the points, told before the reply. A refusal charges and opens
/// nothing. Game thread only.
/// </summary>
public sealed class PlayerEventDuels(PlayerEvents events, PlayerDuels duels, EventDuelStore store,
    NightHuntContent content, PlayerArsenal arsenal, HuntContent hunts, Rewards.PackGranter packs,
    Func<DateTimeOffset> clock)
{
    public EventDuelStore Store { get; } = store;

    public NightHuntContent Content { get; } = content;

    /// <summary>Tells the event updates of a committed end before its reply (set by the host; none: as notices).</summary>
    public EventProgress? Progress { get; set; }

    public DuelAnswer Start(long playerId, StartEventDuelRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Content.Find(request.EventId) is not { } night ||
            !events.Scheduled.Any(s => s.Event.Id == night.EventId) ||
            duels.Content.GameModes.GetValueOrDefault(night.GameModeId) is not { } mode)
        {
            return DuelAnswer.Refused($"'{request.EventId}' is no night event of this server");
        }

        if (events.CurrentOf(playerId, night.EventId) is not { } iteration ||
            !iteration.RunsAt(clock().ToUnixTimeMilliseconds()))
        {
            return DuelAnswer.Refused($"'{night.EventId}' is not running");
        }

        if (EquipmentRefusal(playerId, night, request) is { } refusal)
        {
            return DuelAnswer.Refused(refusal);
        }

        var equipment = new WeaponAndAmmoInfo
        {
            WeaponId = request.WeaponId, WeaponType = hunts.WeaponTypes[request.WeaponId],
            WeaponLevel = arsenal.WeaponsOf(playerId)[request.WeaponId], AmmoId = request.AmmoId,
        };
        using SqliteTransaction transaction = packs.BeginTransaction();
        (string currency, long amount) = night.Fee ?? ("", 0);
        if (amount > 0 && !packs.TryDebit(transaction, playerId, currency, amount))
        {
            return DuelAnswer.Refused(string.Create(CultureInfo.InvariantCulture,
                $"the fee of {amount} {currency} is more than the balance"));
        }

        PlayerHuntInfo player = duels.HuntInfoOf(playerId);
        player.HuntEquipment.Add(equipment);
        if (duels.Open(transaction, playerId, mode, player, currency, 0) is not { } opened)
        {
            return DuelAnswer.Refused($"no opponent of game mode '{mode.Id}' with {mode.Rounds.Count} rounds is pooled");
        }

        Store.Open(transaction, opened.DuelId, playerId, new EventKey(playerId, night.EventId, iteration.Number),
            currency, amount);
        transaction.Commit();
        return DuelAnswer.Of(new StartEventDuelReply { Info = opened.Reply });
    }

    /// <summary>
    /// Ends the player's event duel: the result from the totals; the event updates its tasks moved go to
    /// <paramref name="pushFirst"/> (the result screen reads them before the reply). A repeat answers the stored
    /// result and moves nothing.
    /// </summary>
    public DuelAnswer End(long playerId, Action<IMessage> pushFirst)
    {
        ArgumentNullException.ThrowIfNull(pushFirst);
        if (Store.LatestOf(null, playerId) is not { } row)
        {
            return DuelAnswer.Refused("the player has no event duel");
        }

        if (row.Result is { } stored)
        {
            return DuelAnswer.Of(new EndEventDuelReply { Result = stored });
        }

        GameModeDuelEnd ended;
        using (SqliteTransaction transaction = packs.BeginTransaction())
        {
            (GameModeDuelEnd? end, string? refusal) = duels.EndGameModeDuel(transaction, playerId, row.DuelId);
            if (end is null)
            {
                return DuelAnswer.Refused(refusal ?? "the event duel did not end");
            }

            Store.End(transaction, row.DuelId, end.Result);
            transaction.Commit();
            Progress?.TellNow(transaction, pushFirst);
            ended = end;
        }

        duels.GameModeDuelCommitted(playerId, ended);
        return DuelAnswer.Of(new EndEventDuelReply { Result = ended.Result });
    }

    // The weapon: one the mode allows, with night vision where the event needs it, owned and crafted; the ammunition
    // of its type and owned.
    private string? EquipmentRefusal(long playerId, NightEvent night, StartEventDuelRequest request)
    {
        if (!night.AllowedWeapons.Contains(request.WeaponId))
        {
            return $"game mode '{night.GameModeId}' does not allow the weapon '{request.WeaponId}'";
        }

        if (night.NeedsNightVision && !Content.NightVisionWeapons.Contains(request.WeaponId))
        {
            return $"the weapon '{request.WeaponId}' has no night vision";
        }

        if (!hunts.WeaponTypes.TryGetValue(request.WeaponId, out string? weaponType))
        {
            return $"weapon '{request.WeaponId}' is unknown";
        }

        if (!arsenal.WeaponsOf(playerId).TryGetValue(request.WeaponId, out int level) || level < 1)
        {
            return $"weapon '{request.WeaponId}' is not the player's or not crafted";
        }

        if (!hunts.Ammo.TryGetValue(request.AmmoId, out HuntAmmo? ammo) || ammo.WeaponType != weaponType)
        {
            return $"ammunition '{request.AmmoId}' is not for the weapon '{request.WeaponId}'";
        }

        return arsenal.AmmoOf(playerId).Contains(ammo.Id) ? null : $"ammunition '{ammo.Id}' is not the player's";
    }
}
