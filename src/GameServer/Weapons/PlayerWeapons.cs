using GameServer.Accounts;
using Google.Protobuf;

namespace GameServer.Weapons;

/// <summary>
/// The rules over the players' arsenal: what a request may change and what the login grants and unlocks. A method
/// that can refuse returns the reason, or none once it changed what it should. Used from the game thread only.
/// </summary>
public sealed class PlayerWeapons(PlayerArsenal arsenal, WeaponContent content, Func<long, int> unlockedTours)
{
    public PlayerArsenal Arsenal { get; } = arsenal;

    public WeaponContent Content { get; } = content;

    /// <summary>
    /// At each login: the grant the player has not had yet (a new player's, or what an older player lacks), then
    /// the unlocks the player's tours have reached.
    /// </summary>
    public void OnLogin(long playerId, NewPlayerGrant grant)
    {
        ArgumentNullException.ThrowIfNull(grant);
        int tours = unlockedTours(playerId);
        Arsenal.GrantOnce(playerId, grant, id => Content.Weapons.TryGetValue(id, out ServerWeapon? w) &&
            w.RequiredTours <= tours);
        _ = UnlockReached(playerId);
    }

    /// <summary>The power of the player's strongest crafted, unlocked weapon at its level; 0 without one.</summary>
    public float HighestPower(long playerId) =>
        Arsenal.WeaponRowsOf(playerId)
            .Where(w => w.Unlocked && w.Level >= 1)
            .Select(w => Content.Weapons.TryGetValue(w.Id, out ServerWeapon? model) ? model.PowerAt(w.Level) : 0f)
            .DefaultIfEmpty(0f)
            .Max();

    /// <summary>Unlocks the player's locked weapons whose tours are reached; their unlock notifications.</summary>
    public IReadOnlyList<IMessage> UnlockReached(long playerId)
    {
        int tours = unlockedTours(playerId);
        StoredWeapon[] reached = [.. Arsenal.WeaponRowsOf(playerId).Where(w => !w.Unlocked &&
            Content.Weapons.TryGetValue(w.Id, out ServerWeapon? model) && model.RequiredTours <= tours)];
        Arsenal.Unlock(playerId, reached.Select(w => w.Id));
        return [.. reached.Select(w => new WeaponUnlockedNotification { Weapon = Info(w with { Unlocked = true }) })];
    }

    public string? Upgrade(long playerId, string weaponId)
    {
        if (Known(weaponId) is { } refusal)
        {
            return refusal;
        }

        ServerWeapon model = Content.Weapons[weaponId];
        if (Owned(playerId, weaponId) is not { } weapon)
        {
            return $"weapon '{weaponId}' is not the player's";
        }

        if (!weapon.Unlocked)
        {
            return $"weapon '{weaponId}' is locked";
        }

        if (weapon.Level >= model.MaxLevel)
        {
            return $"weapon '{weaponId}' is at its last level {model.MaxLevel}";
        }

        WeaponLevelCost cost = model.Levels[weapon.Level];
        return Arsenal.TryUpgrade(playerId, weaponId, weapon.Level, cost, transaction => Tell(transaction, playerId,
                weaponId, weapon.Level + 1, cost)) ? null
            : FormattableString.Invariant($"the player cannot pay level {weapon.Level + 1} of '{weaponId}'");
    }

    /// <summary>Hears each upgrade and its price in the upgrade's transaction; none when not set.</summary>
    public Tasks.TaskProgress? TaskProgress { get; set; }

    private void Tell(Microsoft.Data.Sqlite.SqliteTransaction transaction, long playerId, string weaponId, int level,
        WeaponLevelCost cost)
    {
        if (TaskProgress is not { } tasks)
        {
            return;
        }

        foreach ((string currency, long amount) in cost.Price)
        {
            if (amount > 0)
            {
                tasks.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.CurrencyChanged)
                {
                    Currency = currency, Amount = amount,
                }, transaction);
            }
        }

        tasks.Record(playerId, new Tasks.TaskFact(Tasks.TaskFactKind.WeaponUpgraded)
        {
            Weapon = weaponId, Level = level,
        }, transaction);
    }

    public string? EquipWeapon(long playerId, string weaponId)
    {
        if (Known(weaponId) is { } refusal)
        {
            return refusal;
        }

        if (Owned(playerId, weaponId) is not { Level: >= 1 })
        {
            return $"weapon '{weaponId}' is not a crafted weapon of the player's";
        }

        Arsenal.EquipWeapon(playerId, Content.Weapons[weaponId].Type, weaponId);
        return null;
    }

    public string? EquipAmmo(long playerId, string ammoId)
    {
        if (WeaponContent.RefuseId("ammunition", ammoId, Content.Ammo.ContainsKey) is { } refusal)
        {
            return refusal;
        }

        ServerAmmo model = Content.Ammo[ammoId];
        int? stock = Arsenal.StocksOf(playerId).Where(s => s.AmmoId == ammoId).Select(s => (int?)s.Stock)
            .FirstOrDefault();
        if (stock is null || (stock <= 0 && !model.Unlimited))
        {
            return $"ammunition '{ammoId}' is not in the player's stock";
        }

        Arsenal.EquipAmmo(playerId, model.Type, ammoId);
        return null;
    }

    public string? GibMoney(long playerId, IReadOnlyDictionary<string, long> amounts)
    {
        ArgumentNullException.ThrowIfNull(amounts);
        string? refusal = amounts.Count == 0 ? "no amounts" : amounts.Select(a =>
                WeaponContent.RefuseId("currency", a.Key, Content.Currencies.Contains) ??
                WeaponContent.RefuseAmount("currency", a.Value, -WeaponContent.MaxDebugCurrency,
                    WeaponContent.MaxDebugCurrency))
            .FirstOrDefault(r => r is not null);
        if (refusal is null)
        {
            Arsenal.Credit(playerId, amounts);
        }

        return refusal;
    }

    public string? GibPart(long playerId, string partId, int amount)
    {
        // Any count passes: a negative one takes parts, down to none.
        string? refusal = WeaponContent.RefuseId("weapon part", partId, Content.Parts.Contains);
        if (refusal is null)
        {
            Arsenal.AddParts(playerId, partId, amount);
        }

        return refusal;
    }

    /// <summary>Sets the stocks; a kind new to the player is announced before the stocks are.</summary>
    public string? GibAmmo(long playerId, IReadOnlyList<(string AmmoId, int Amount)> entries, Action<IMessage> push)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(push);
        // No entries (a player without limited ammunition) is a command that changes nothing.
        string? refusal = entries.Select(e =>
                WeaponContent.RefuseId("ammunition", e.AmmoId, Content.Ammo.ContainsKey) ??
                WeaponContent.RefuseAmount("ammunition", e.Amount, 0, WeaponContent.MaxDebugStock))
            .FirstOrDefault(r => r is not null);
        if (refusal is not null || entries.Count == 0)
        {
            return refusal;
        }

        IReadOnlySet<string> owned = Arsenal.AmmoOf(playerId);
        Arsenal.SetStocks(playerId, entries);
        foreach (string id in entries.Select(e => e.AmmoId).Distinct().Where(id => !owned.Contains(id)))
        {
            push(new NewAmmoAvailableNotification { AmmoId = id });
        }

        var stocks = new AmmoConsumedNotification();
        foreach ((string id, int amount) in entries)
        {
            stocks.AmmoConsumed[id] = amount;
        }

        push(stocks);
        return null;
    }

    /// <summary>
    /// Sets the levels; a weapon the player lacks comes with its new-weapon notification, a locked one with its unlock
    /// notification.
    /// </summary>
    public string? GibLevels(long playerId, IReadOnlyList<(string WeaponId, int Level)> entries, Action<IMessage> push)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(push);
        // No entries (every weapon maxed out or locked) is a command that changes nothing.
        string? refusal = entries.Select(e =>
                Known(e.WeaponId) ?? (e.Level < 0 || e.Level > Content.Weapons[e.WeaponId].MaxLevel
                    ? FormattableString.Invariant($"level {e.Level} is outside 0 to {Content.Weapons[e.WeaponId].MaxLevel} of '{e.WeaponId}'")
                    : null))
            .FirstOrDefault(r => r is not null);
        if (refusal is not null || entries.Count == 0)
        {
            return refusal;
        }

        Dictionary<string, StoredWeapon> before = Arsenal.WeaponRowsOf(playerId).ToDictionary(w => w.Id);
        Arsenal.SetLevels(playerId, entries);
        foreach ((string id, int level) in entries.DistinctBy(e => e.WeaponId))
        {
            var info = new WeaponStateInfo { WeaponId = id, Level = level, Unlocked = true };
            if (!before.TryGetValue(id, out StoredWeapon? old))
            {
                push(new NewWeaponAvailableNotification { Weapon = info });
            }
            else if (!old.Unlocked)
            {
                push(new WeaponUnlockedNotification { Weapon = info });
            }
        }

        return null;
    }

    public ResourceState ResourceStateOf(long playerId)
    {
        var state = new ResourceState();
        foreach ((string currency, long amount) in Arsenal.WalletOf(playerId))
        {
            state.Wallet[currency] = amount;
        }

        return state;
    }

    private static WeaponStateInfo Info(StoredWeapon weapon) =>
        new() { WeaponId = weapon.Id, Level = weapon.Level, Unlocked = weapon.Unlocked };

    private string? Known(string weaponId) => WeaponContent.RefuseId("weapon", weaponId, Content.Weapons.ContainsKey);

    private StoredWeapon? Owned(long playerId, string weaponId) =>
        Arsenal.WeaponRowsOf(playerId).FirstOrDefault(w => w.Id == weaponId);
}
