using GameServer.Clubs;
using Microsoft.Data.Sqlite;

namespace GameServer.ClubBoss;

public sealed partial class ClubBosses
{
    /// <summary>Told why a request did nothing without a refusal the client sees (a start refused with its status,
    /// a late hit).</summary>
    public Action<string>? Journal { get; set; }

    /// <summary>Hears each hit and each kill of the boss, in its transaction.</summary>
    public Tasks.TaskProgress? TaskProgress { get; set; }

    /// <summary>The notices of a new wall entry for the club's members (the wall's), after the write's commit.</summary>
    public Func<int, long, IEnumerable<ClubPush>>? EntryPosted { get; set; }

    /// <summary>
    /// The leader's or an officer's selection of an available boss for the running iteration (a bot's act may pass
    /// over the role): PERMISSION_DENIED outside a club or for a member, BOSS_ALREADY_SELECTED once the club has a
    /// boss, CANNOT_CONTRIBUTE for a boss not offered; nothing stored then. Else one transaction writes the selection
    /// at full health and the BOSS_SELECTED wall entry; the members hear of the entry, then of the season.
    /// </summary>
    public ClubOutcome Select(long actorId, string bossId, bool anyRole = false)
    {
        ArgumentNullException.ThrowIfNull(bossId);
        if (_clubs.MembershipOf(actorId) is not { } member
            || (!anyRole && member.Role is not (PlayerClubs.Leader or PlayerClubs.Officer)))
        {
            return ClubStatusCode.PermissionDenied;
        }

        if (Running() is not { } iteration)
        {
            return ClubStatusCode.CannotContribute;
        }

        if (SelectionOf(null, iteration.Number, member.ClubId) is not null)
        {
            return ClubStatusCode.BossAlreadySelected;
        }

        if (!Available(iteration.Number, member.ClubId).Contains(bossId, StringComparer.Ordinal)
            || Rules.Boss(bossId) is not { } boss)
        {
            return ClubStatusCode.CannotContribute;
        }

        long entry;
        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            _database.Sql.Execute(transaction, """
                INSERT INTO club_boss_selections (iteration, club_id, boss_id, health, selected_ms, selected_by)
                VALUES ($iteration, $club, $boss, $health, $now, $actor)
                """, ("$iteration", iteration.Number), ("$club", member.ClubId), ("$boss", boss.Id),
                ("$health", boss.MaxHealth), ("$now", NowMs), ("$actor", actorId));
            entry = _clubs.Wall(transaction, member.ClubId, SelectedEntry, actorId, new ClubWallEntryMetadataInfo
            {
                BossSelectedMetadata = new BossSelectedMetadataInfo
                {
                    BossId = boss.Id, SelectingPlayer = _profiles.PublicInfo(actorId, _clock()),
                },
            });
            transaction.Commit();
        }

        return new ClubOutcome(ClubStatusCode.Ok)
        {
            EntryId = entry,
            Pushes = [.. EntryPosted?.Invoke(member.ClubId, entry) ?? [], .. InfoToMembers(member.ClubId)],
        };
    }

    /// <summary>
    /// A member's boss hunt: its club's boss of the running iteration with health left, the member's opportunity
    /// open, no damage dealt for another club in the iteration, an owned crafted weapon and owned ammunition of its
    /// type. Else CANNOT_CONTRIBUTE and nothing stored. The hunt, in one transaction, closes the member's earlier one
    /// and holds the cap of one shot and the ammunition's shots; its path group is drawn from the boss's pool. The
    /// member hears of its next opportunity.
    /// </summary>
    public (StartClubBossHuntReply Reply, IReadOnlyList<ClubPush> Pushes) StartHunt(long playerId, string weaponId,
        string ammoId, IReadOnlyDictionary<string, int> weapons, IReadOnlySet<string> ammo)
    {
        ArgumentNullException.ThrowIfNull(weapons);
        ArgumentNullException.ThrowIfNull(ammo);
        long now = NowMs;
        string? why = null;
        if (_clubs.MembershipOf(playerId) is not { } member || Running() is not { } iteration)
        {
            why = "the player is in no club, or no iteration runs";
        }
        else if (SelectionOf(null, iteration.Number, member.ClubId) is not { Health: > 0 } selection
            || Rules.Boss(selection.BossId) is not { PathGroups.Count: > 0 } boss)
        {
            why = "the club has no boss with health left";
        }
        else if (NextHuntAt(iteration, playerId) is var next && next > now)
        {
            why = $"the player's next hunt opens at {next}";
        }
        else if (ContributedFor(null, iteration.Number, playerId) is { } club && club != member.ClubId)
        {
            why = "the player dealt damage for another club in this iteration";
        }
        else if (!weapons.TryGetValue(weaponId ?? "", out int level) || level < 1
            || !Rules.Weapons.TryGetValue(weaponId!, out var weapon))
        {
            why = $"the weapon '{weaponId}' is not the player's crafted weapon";
        }
        else if (!ammo.Contains(ammoId ?? "") || !Rules.Ammo.TryGetValue(ammoId!, out var rounds)
            || rounds.Type != weapon.Type || Rules.ShotCap(weaponId!, level, ammoId!) is not { } cap)
        {
            why = $"the ammunition '{ammoId}' is not the player's for the weapon '{weaponId}'";
        }
        else
        {
            return Open(playerId, member.ClubId, iteration, boss, cap, rounds.Shots, now);
        }

        Journal?.Invoke($"boss hunt of {playerId} refused: {why}");
        return (new StartClubBossHuntReply { StatusCode = (int)ClubStatusCode.CannotContribute }, []);
    }

    // The hunt opened in one transaction, the member's earlier one closed; its path group drawn from the boss's pool.
    private (StartClubBossHuntReply Reply, IReadOnlyList<ClubPush> Pushes) Open(long playerId, int clubId,
        BossIteration iteration, BossModel boss, int cap, int shots, long now)
    {
        string group = boss.PathGroups[_random.Next(boss.PathGroups.Count)];
        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            _database.Sql.Execute(transaction, "UPDATE club_boss_hunts SET open = 0 WHERE player_id = $player AND open = 1",
                ("$player", playerId));
            _database.Sql.Execute(transaction, """
                INSERT INTO club_boss_hunts (iteration, player_id, club_id, started_ms, closes_ms, cap, shots_left)
                VALUES ($iteration, $player, $club, $now, $closes, $cap, $shots)
                """, ("$iteration", iteration.Number), ("$player", playerId), ("$club", clubId), ("$now", now),
                ("$closes", now + Rules.HuntWindowMs), ("$cap", cap), ("$shots", shots));
            transaction.Commit();
        }

        List<ClubPush> pushes = Info(playerId) is { } info ? [new ClubPush(playerId, info)] : [];
        return (new StartClubBossHuntReply { PathGroup = group, StatusCode = 0 }, pushes);
    }

    /// <summary>
    /// A hit of the player's open boss hunt: refused (nothing stored) outside one, above its cap or past its shots;
    /// a hit on a boss already at 0 changes nothing. Else as <see cref="Hit"/>, with the hunt's shot spent.
    /// </summary>
    public ClubOutcome Damage(long playerId, int damage)
    {
        long now = NowMs;
        if (Running() is not { } iteration || _clubs.MembershipOf(playerId) is not { } member
            || _database.Sql.Row(null, """
                SELECT hunt_id, cap FROM club_boss_hunts
                WHERE player_id = $player AND open = 1 AND iteration = $iteration AND club_id = $club
                    AND closes_ms > $now AND shots_left > 0
                """, r => (Id: r.GetInt64(0), Cap: r.GetInt32(1)), ("$player", playerId),
                ("$iteration", iteration.Number), ("$club", member.ClubId), ("$now", now)) is not { Id: > 0 } hunt)
        {
            return ClubOutcome.Refused("no boss hunt of the player is open");
        }

        if (damage < 1 || damage > hunt.Cap)
        {
            return ClubOutcome.Refused($"a hit of {damage} is not within 1 to {hunt.Cap}, what one shot can deal");
        }

        return Hit(playerId, member.ClubId, iteration, damage, hunt.Id);
    }

    /// <summary>
    /// A hit on the club's boss outside any hunt (a bot's, the debug command's): refused when the club has no boss
    /// this iteration or the player dealt damage for another club; otherwise as <see cref="Hit"/>.
    /// </summary>
    public ClubOutcome HitOutsideHunt(long playerId, int damage)
    {
        if (damage < 1)
        {
            return ClubOutcome.Refused("no damage to deal");
        }

        if (Running() is not { } iteration || _clubs.MembershipOf(playerId) is not { } member
            || SelectionOf(null, iteration.Number, member.ClubId) is null)
        {
            return ClubOutcome.Refused("the player's club has no boss to hunt");
        }

        return ContributedFor(null, iteration.Number, playerId) is { } club && club != member.ClubId
            ? ClubOutcome.Refused("the player dealt damage for another club in this iteration")
            : Hit(playerId, member.ClubId, iteration, damage, null);
    }

    // One transaction: the health falls (not below 0), the damage taken off counts as the player's, the hunt's shot
    // is spent (its last closes it). The other members hear of the hit, and all of the kill. A dead boss: nothing.
    private ClubOutcome Hit(long playerId, int clubId, BossIteration iteration, int damage, long? huntId)
    {
        if (SelectionOf(null, iteration.Number, clubId) is not { } selection || selection.Health < 1)
        {
            Journal?.Invoke($"a hit of {damage} by {playerId} on a defeated boss changed nothing");
            return new ClubOutcome(ClubStatusCode.Ok);
        }

        int applied = Math.Min(damage, selection.Health);
        long now = NowMs;
        using (SqliteTransaction transaction = _database.Connection.BeginTransaction())
        {
            _database.Sql.Execute(transaction, """
                UPDATE club_boss_selections SET health = health - $damage,
                    defeated_ms = CASE WHEN health - $damage <= 0 THEN $now ELSE defeated_ms END
                WHERE iteration = $iteration AND club_id = $club
                """, ("$damage", applied), ("$now", now), ("$iteration", iteration.Number), ("$club", clubId));
            _database.Sql.Execute(transaction, """
                INSERT INTO club_boss_contributions (iteration, player_id, club_id, damage)
                VALUES ($iteration, $player, $club, $damage)
                ON CONFLICT (iteration, player_id) DO UPDATE SET damage = damage + excluded.damage
                """, ("$iteration", iteration.Number), ("$player", playerId), ("$club", clubId), ("$damage", applied));
            if (huntId is { } hunt)
            {
                _database.Sql.Execute(transaction, """
                    UPDATE club_boss_hunts SET shots_left = shots_left - 1,
                        open = CASE WHEN shots_left - 1 > 0 THEN 1 ELSE 0 END
                    WHERE hunt_id = $hunt
                    """, ("$hunt", hunt));
            }

            if (TaskProgress is { } tasks)
            {
                tasks.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.BossHit)
                {
                    Boss = selection.BossId, Score = applied,
                }, transaction);
                if (applied >= selection.Health)
                {
                    tasks.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.BossKilled) { Boss = selection.BossId },
                        transaction);
                }
            }

            transaction.Commit();
        }

        var notice = new ClubBossDamagedNotification { Entry = _profiles.PublicInfo(playerId, _clock()), Damage = applied };
        // The hitter took its hit off already: an echo would take it twice.
        List<ClubPush> pushes = [.. _clubs.Members(clubId).Select(m => m.PlayerId)
            .Where(id => id != playerId && !_clubs.IsBot(id)).Select(id => new ClubPush(id, notice))];
        // Every hit moves the contributors (and a kill ends the hunting): each member's own row and the top ones
        // come with the boss's health the hit left.
        pushes.AddRange(InfoToMembers(clubId));
        return new ClubOutcome(ClubStatusCode.Ok) { Pushes = pushes };
    }
}
