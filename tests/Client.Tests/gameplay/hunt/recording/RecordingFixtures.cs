/*
 * Supplies the recording tests with data held in memory: a variables manager that can be filled by
 * chained calls, and ready-made weapon, ammo and round data. A test passes the manager to the
 * service it builds and the round data to the recording or playback setup.
 */
using Content.Model;
using Features.Manager;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Startup.Variables;

namespace Client.Tests.Gameplay.Hunt.Recording;

/// <summary>Tuning variables held in memory.</summary>
internal sealed class MemoryVariables : BaseManager, IVariablesManager
{
    /// <summary>
    /// Keyed by variable name; setting a name again replaces the earlier variable, even one of
    /// another type.
    /// </summary>
    private readonly Dictionary<string, Variable> _variables = [];

    public IReadOnlyDictionary<string, Variable> Variables => _variables;

    /// <summary>
    /// Returns the manager itself, so a test can fill it within the constructor call of the service
    /// that reads it.
    /// </summary>
    public MemoryVariables Float(string name, float value)
    {
        _variables[name] = new FloatVariable { Name = name, DefaultValue = value };
        return this;
    }

    public MemoryVariables Bool(string name, bool value)
    {
        _variables[name] = new BoolVariable { Name = name, DefaultValue = value };
        return this;
    }

    /// <summary>
    /// Completes at once, as there is nothing to load.
    /// </summary>
    public Task WaitForLoaded() => Task.CompletedTask;

    /// <summary>
    /// Null stands both for an unknown name and for a variable of another type: a name set through
    /// Float gives null when asked for as a BoolVariable.
    /// </summary>
    public T? GetVariable<T>(string name)
        where T : Variable => _variables.TryGetValue(name, out Variable? variable) ? variable as T : null;
}

internal static class RecordingFixtures
{
    public static WeaponState Weapon(string id, int level = 1) =>
        new PartsBasedWeaponState(new WeaponModel { Id = id }, level, unlocked: false);

    public static AmmoState Ammo(string id) => new(new AmmoModel { Id = id }, 0, false);

    /// <summary>A rifle round of one deer at "pine_valley" on "meadow_west".</summary>
    public static HuntRoundModeData Round(string[]? animals = null, int level = 1,
        Dictionary<WeaponType, WeaponState>? weapons = null) => new()
    {
        GameModeId = "tour_1_hunt",
        LocationId = "pine_valley",
        PathGroupId = "meadow_west",
        AnimalIds = animals ?? ["whitetail_deer"],
        WeaponState = weapons ?? new Dictionary<WeaponType, WeaponState> { [WeaponType.RIFLE] = Weapon("hunting_rifle", level) },
        AmmoState = new Dictionary<WeaponType, IGameplayAmmoData> { [WeaponType.RIFLE] = Ammo("rifle_standard") },
    };
}
