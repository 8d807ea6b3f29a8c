using Assets.Code;
using Devtools.Diagnostics.Manager;
using Engine.Injection;
using Gameplay.Weapons;
using Net;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>
/// Everything at once for a development player: the trophy, duel, currency, ammunition and weapon cheats in turn,
/// each with the values a developer last chose on it, then the strongest weapon equipped and a restart that loads the
/// whole state again from the server.
/// </summary>
[CheatCategory("Progression", SortOrder = 3)]
[CheatGroup(GodModeGroupId, SortOrder = -1)]
public sealed class GodModeCheats
{
    public const string GodModeGroupId = "God Mode";

    private readonly DebugManager _debugManager;
    private readonly DiContainer _container;

    public GodModeCheats(DebugManager debugManager, DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(debugManager);
        ArgumentNullException.ThrowIfNull(container);
        _debugManager = debugManager;
        _container = container;
    }

    /// <summary>How the run restarts the game; tests watch it instead.</summary>
    internal Action Restart { get; set; } = static () => Game.ReloadGame(false);

    [CheatButton(GroupId = GodModeGroupId, HeightMult = 4, CloseAfterApply = true,
        Description = "Wait for game restart.\nMax trophies, money, ammo, weapon and equips best.")]
    public async Task UnlockAll()
    {
        await Cheat<TourCheats>().GibTrophies();
        await Cheat<DuelCheats>().PlayAutoDuel();
        await Cheat<CurrencyCheats>().GiveBillionCurrency();
        await Cheat<AmmoCheats>().SetAmmoAmount();
        await Cheat<WeaponsCheats>().UpgradeWeapons();

        var storage = _container.Require<IWeaponStorage<PartsBasedWeaponState>>(nameof(GodModeCheats));
        if (Strongest(storage.Storage.Values) is { } best)
        {
            // The equip is told to the server without a reply; the restart would drop it with the connection, so
            // it waits until the server has handled it (frames of one connection are handled in order).
            _container.Require<IWeaponProvider>(nameof(GodModeCheats)).SetEquippedWeapon(best);
            await _container.Require<ConnectionManager>(nameof(GodModeCheats)).SendRequestAsync<Pong>(new Ping());
        }

        Restart();
    }

    /// <summary>The weapon whose current level has the greatest power, the first in storage order of equals. A
    /// weapon at level 0 is not crafted yet and has no current level, so it is never chosen.</summary>
    public static WeaponState? Strongest(IEnumerable<WeaponState> weapons)
    {
        ArgumentNullException.ThrowIfNull(weapons);
        WeaponState? best = null;
        int bestPower = 0;
        foreach (WeaponState weapon in weapons)
        {
            int level = weapon.Level.Value;
            if (level < 1 || weapon.WeaponModel.Levels is not { } levels || level > levels.Count)
            {
                continue;
            }

            int power = levels[level - 1].Stats?.Power ?? 0;
            if (best is null || power > bestPower)
            {
                best = weapon;
                bestPower = power;
            }
        }

        return best;
    }

    private T Cheat<T>()
        where T : class =>
        _debugManager.GetDebug<T>()
        ?? throw new InvalidOperationException("[GodModeCheats] No " + typeof(T).Name + " is registered");
}
