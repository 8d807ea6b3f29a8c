using GameServer.Clubs;
using GameServer.Rewards;
using Microsoft.Data.Sqlite;

namespace GameServer.Lodges.Club;

public sealed partial class ClubLodges
{
    /// <summary>
    /// The leader's or an officer's new layout (a bot's act may pass over the role): each item unlocked for the club
    /// goes to the first slot that takes it, one item per slot; each cleared slot must be clearable and get no item.
    /// Any fault refuses the whole request and stores nothing. Else one transaction writes every slot, and the club's
    /// player members hear of the new layout.
    /// </summary>
    public ClubOutcome Select(long actorId, string lodgeId, IReadOnlyList<string> items, IReadOnlyList<string> cleared,
        bool anyRole = false)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(cleared);
        if (_clubs.MembershipOf(actorId) is not { } member)
        {
            return ClubOutcome.Refused("not in a club");
        }

        if (!anyRole && member.Role is not (PlayerClubs.Leader or PlayerClubs.Officer))
        {
            return ClubOutcome.Refused("only the leader and the officers change the club lodge");
        }

        if (!Content.Enabled || lodgeId != Lodge.Id)
        {
            return ClubOutcome.Refused($"the club has no lodge \"{lodgeId}\"");
        }

        HashSet<string> available = Available(null, member.ClubId);
        var writes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string item in items)
        {
            if (Lodge.SlotOf(item) is not { } slot)
            {
                return ClubOutcome.Refused($"no slot of the lodge takes \"{item}\"");
            }

            if (!available.Contains(item))
            {
                return ClubOutcome.Refused($"\"{item}\" is not unlocked for the club");
            }

            if (!writes.TryAdd(slot.Id, item))
            {
                return ClubOutcome.Refused($"two items for the slot \"{slot.Id}\"");
            }
        }

        foreach (string slotId in cleared)
        {
            if (Lodge.Slot(slotId) is not { } slot)
            {
                return ClubOutcome.Refused($"the lodge has no slot \"{slotId}\"");
            }

            if (!slot.Clearable)
            {
                return ClubOutcome.Refused($"the slot \"{slotId}\" cannot be emptied");
            }

            if (!writes.TryAdd(slot.Id, ""))
            {
                return ClubOutcome.Refused($"the slot \"{slotId}\" is both filled and emptied");
            }
        }

        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            foreach ((string slot, string item) in writes)
            {
                _database.Sql.Execute(transaction, """
                    INSERT INTO club_lodge_slots (club_id, lodge_id, slot_id, item_id) VALUES ($club, $lodge, $slot, $item)
                    ON CONFLICT (club_id, lodge_id, slot_id) DO UPDATE SET item_id = $item
                    """, ("$club", member.ClubId), ("$lodge", Lodge.Id), ("$slot", slot), ("$item", item));
            }

            transaction.Commit();
        }

        return new ClubOutcome(ClubStatusCode.Ok) { Pushes = [.. ChangedToMembers(member.ClubId)] };
    }

    /// <summary>
    /// The rules' seeded lodges: each named club whose lodge holds nothing yet gets its items unlocked and put in
    /// the first slot that takes each, in one transaction. The clubs seeded.
    /// </summary>
    public int Seed()
    {
        if (!Content.Enabled)
        {
            return 0;
        }

        int seeded = 0;
        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        foreach ((string name, List<string> items) in Content.Rules.SeededLodges)
        {
            if (_database.Sql.Scalar(transaction, "SELECT club_id FROM clubs WHERE name = $name", ("$name", name))
                is not long id || _database.Sql.Scalar(transaction, """
                    SELECT 1 FROM club_lodge_slots WHERE club_id = $club AND lodge_id = $lodge
                    UNION ALL SELECT 1 FROM club_lodge_items WHERE club_id = $club AND lodge_id = $lodge
                    """, ("$club", id), ("$lodge", Lodge.Id)) is not null)
            {
                continue;
            }

            var change = new LodgeChange { ClubId = (int)id };
            Unlock(transaction, change, (int)id, items, "seed");
            foreach (string item in change.Unlocked)
            {
                _database.Sql.Execute(transaction, """
                    INSERT INTO club_lodge_slots (club_id, lodge_id, slot_id, item_id) VALUES ($club, $lodge, $slot, $item)
                    ON CONFLICT (club_id, lodge_id, slot_id) DO UPDATE SET item_id = $item
                    """, ("$club", id), ("$lodge", Lodge.Id), ("$slot", Lodge.SlotOf(item)!.Id), ("$item", item));
            }

            seeded++;
        }

        transaction.Commit();
        return seeded;
    }

    /// <summary>
    /// The player has seen these items of its club's lodge: the unlocked ones among them are no longer new to it. Its
    /// remaining slots with new items follow. None outside a club.
    /// </summary>
    public ClubOutcome Seen(long playerId, IReadOnlyList<string> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (_clubs.MembershipOf(playerId) is not { } member)
        {
            return ClubOutcome.Refused("not in a club");
        }

        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            foreach (string item in items.Distinct(StringComparer.Ordinal))
            {
                _database.Sql.Execute(transaction, """
                    INSERT INTO club_lodge_seen (player_id, club_id, lodge_id, item_id)
                    SELECT $player, $club, $lodge, $item WHERE EXISTS (SELECT 1 FROM club_lodge_items
                        WHERE club_id = $club AND lodge_id = $lodge AND item_id = $item)
                    ON CONFLICT DO NOTHING
                    """, ("$player", playerId), ("$club", member.ClubId), ("$lodge", Lodge.Id), ("$item", item));
            }

            transaction.Commit();
        }

        return new ClubOutcome(ClubStatusCode.Ok) { Pushes = [NewItemsOf(playerId, member.ClubId)] };
    }

    /// <summary>The player's slots with new items in its club's lodge, as the notice that replaces the client's list.</summary>
    public ClubPush NewItemsOf(long playerId, int clubId) => new(playerId, new ClubLodgeNewItemsInSlotsNotification
    {
        SlotIds = { SlotsWithNewItems(null, playerId, clubId) },
    });

    /// <summary>The player has seen the lodge's introduction.</summary>
    public void IntroductionSeen(long playerId) => _database.Sql.Execute(null, """
        INSERT INTO club_lodge_players (player_id, introduction_seen) VALUES ($player, 1)
        ON CONFLICT (player_id) DO UPDATE SET introduction_seen = 1
        """, ("$player", playerId));

    /// <summary>
    /// The day's reward the player may claim: in a club with the lodge and its daily reward on, once per server day;
    /// none else.
    /// </summary>
    public ClubLodgeDailyReward? DailyReward(long playerId)
    {
        if (!Content.Enabled || !DailyRewardEnabled || _clubs.MembershipOf(playerId) is null
            || ClaimedDay(playerId) >= Today)
        {
            return null;
        }

        return new ClubLodgeDailyReward
        {
            AmmoId = Content.Rules.DailyRewardAmmo, Amount = (ulong)Content.Rules.DailyRewardAmount,
        };
    }

    /// <summary>
    /// Claims the day's reward: refused outside a club, with the lodge off or once claimed this server day; else the
    /// ammunition is granted through the packs in the transaction that records the day.
    /// </summary>
    public (GrantedItemPackInfo? Pack, string? Refusal) ClaimDailyReward(long playerId, PackGranter packs,
        int? session)
    {
        ArgumentNullException.ThrowIfNull(packs);
        if (DailyReward(playerId) is not { } reward)
        {
            return (null, "no club lodge reward to claim today");
        }

        long today = Today;
        var pack = new ItemPackInfo { Ammo = { [reward.AmmoId] = (int)reward.Amount } };
        try
        {
            OnceGrant grant = packs.GrantOnce(playerId, "clublodge-daily:" + today.ToString(
                System.Globalization.CultureInfo.InvariantCulture), pack, "club lodge", session,
                transaction => _database.Sql.Execute(transaction, """
                    INSERT INTO club_lodge_players (player_id, reward_day) VALUES ($player, $day)
                    ON CONFLICT (player_id) DO UPDATE SET reward_day = $day
                    """, ("$player", playerId), ("$day", today)));
            return grant.Repeated ? (null, "the club lodge reward was claimed today") : (grant.Pack, null);
        }
        catch (PackRefusedException refused)
        {
            return (null, "the club lodge reward: " + refused.Message);
        }
    }

    private long ClaimedDay(long playerId) => _database.Sql.Scalar(null,
        "SELECT reward_day FROM club_lodge_players WHERE player_id = $player", ("$player", playerId)) is long day
        ? day
        : -1;
}
