using Content.Model;
using Engine;
using Engine.Settings;
using Social;

namespace Gameplay.Weapons;

/// <summary>What a feature offers in its hunt preparation; a step whose source is left empty is not shown.</summary>
public sealed class HuntPreparationParams
{
    /// <summary>The tours offered; none means no tour step.</summary>
    public Func<IEnumerable<TourState>>? AvailableTours { get; set; }

    /// <summary>The weapons offered for the chosen tour (none without a tour step); none means no weapon step.</summary>
    public Func<TourState?, IEnumerable<WeaponState>>? AvailableWeapons { get; set; }

    /// <summary>
    /// The ammunition offered for the chosen weapon (none without a weapon step); when left empty the step offers
    /// every ammunition that can be fired (<see cref="HuntPreparationExtensions.GetAvailableAmmo"/>).
    /// </summary>
    public Func<WeaponState?, IEnumerable<AmmoState>>? AvailableAmmo { get; set; }

    /// <summary>The mode's features, handed to every weapon row (its night-vision mark).</summary>
    public IReadOnlyList<GameModeFeature>? RequiredFeatures { get; set; }

    /// <summary>Whether Start writes the chosen weapon to the stored settings.</summary>
    public bool RememberWeapon { get; set; }
}

/// <summary>The choices of a hunt preparation, each none for a step that was not shown; and the remembered ids.</summary>
public sealed class HuntPreparationState
{
    public const string LastWeaponIdKey = "HuntPreparation.LastWeaponId";
    public const string LastAmmoIdKey = "HuntPreparation.LastAmmoId";

    public HuntPreparationState(TourState? tourState, WeaponState? weaponState, AmmoState? ammoState)
    {
        TourState = tourState;
        WeaponState = weaponState;
        AmmoState = ammoState;
    }

    public TourState? TourState { get; }

    public WeaponState? WeaponState { get; }

    public AmmoState? AmmoState { get; }

    /// <summary>The weapon last started with (when the feature remembers weapons), or none.</summary>
    public static string? LastSelectedWeaponId => GetSavedId(LastWeaponIdKey);

    /// <summary>The ammunition last started with, or none.</summary>
    public static string? LastSelectedAmmoId => GetSavedId(LastAmmoIdKey);

    /// <summary>The stored id, none when empty or missing.</summary>
    public static string? GetSavedId(string key, IStoredSettings? settings = null)
    {
        string value = (settings ?? EngineRuntime.Current.Settings).GetString(key, "");
        return value.Length == 0 ? null : value;
    }

    /// <summary>Stores the id unless it is empty.</summary>
    public static void SaveId(string key, string? id, IStoredSettings? settings = null)
    {
        if (!string.IsNullOrEmpty(id))
        {
            (settings ?? EngineRuntime.Current.Settings).SetString(key, id);
        }
    }

    /// <summary>Remembers the ammunition and, when asked, the weapon; then writes the settings to disk.</summary>
    public void Save(bool rememberWeapon, IStoredSettings? settings = null)
    {
        IStoredSettings store = settings ?? EngineRuntime.Current.Settings;
        if (rememberWeapon)
        {
            SaveId(LastWeaponIdKey, WeaponState?.Id, store);
        }

        SaveId(LastAmmoIdKey, AmmoState?.Id, store);
        store.Save();
    }
}

/// <summary>Which tours, weapons and ammunition a hunt preparation offers, and in which order (stable sorts).</summary>
public static class HuntPreparationExtensions
{
    /// <summary>The tours of the ids, by their content order; locked tours stay.</summary>
    public static List<TourState> GetAvailableTours(IReadOnlyDictionary<string, TourState> tourStates,
        IReadOnlyCollection<string> availableTours)
    {
        ArgumentNullException.ThrowIfNull(tourStates);
        ArgumentNullException.ThrowIfNull(availableTours);
        return [.. tourStates.Where(e => availableTours.Contains(e.Key)).Select(e => e.Value)
            .OrderBy(t => t.Model.Order)];
    }

    /// <summary>The stored weapons of the ids, rarest first.</summary>
    public static List<WeaponState> GetAllowedWeapons(IWeaponStorage weaponStorage, IReadOnlySet<string> allowedWeapons)
    {
        ArgumentNullException.ThrowIfNull(weaponStorage);
        ArgumentNullException.ThrowIfNull(allowedWeapons);
        return [.. weaponStorage.Storage.Values.Where(w => w.WeaponModel.Id is { } id && allowedWeapons.Contains(id))
            .OrderByDescending(w => w.WeaponModel.Rarity)];
    }

    /// <summary>The weapons a tour's dodidi mode allows; an empty set for anything else.</summary>
    public static HashSet<string> GetAllowedWeaponIds(TourState? tourState) =>
        tourState?.GameMode is { AllowedWeapons: { } allowed } ? allowed : [];

    public static List<WeaponState> GetAllowedTourWeapons(IWeaponStorage weaponStorage, TourState? tourState) =>
        GetAllowedWeapons(weaponStorage, GetAllowedWeaponIds(tourState));

    /// <summary>
    /// The usable weapons, latest tours and rarest first; the remembered weapon goes to the front, else the
    /// equipped rifle.
    /// </summary>
    public static List<WeaponState> GetUsableWeapons(IWeaponStorage weaponStorage, IWeaponProvider weaponProvider)
    {
        ArgumentNullException.ThrowIfNull(weaponStorage);
        ArgumentNullException.ThrowIfNull(weaponProvider);
        List<WeaponState> weapons = [.. weaponStorage.Storage.Values
            .Where(w => w.Status.Value.HasFlag(WeaponStatus.Usable))
            .OrderByDescending(w => w.WeaponModel.RequiredNumOfToursToUnlock)
            .ThenByDescending(w => w.WeaponModel.Rarity)];
        PutRememberedOrEquippedWeaponFirst(weapons, weaponProvider);
        return weapons;
    }

    /// <summary>Moves the remembered weapon to the front when the list holds it, else the equipped rifle.</summary>
    public static void PutRememberedOrEquippedWeaponFirst(List<WeaponState> weapons, IWeaponProvider weaponProvider)
    {
        ArgumentNullException.ThrowIfNull(weapons);
        ArgumentNullException.ThrowIfNull(weaponProvider);
        string? first = HuntPreparationState.LastSelectedWeaponId;
        if (first is null || !weapons.Any(w => w.Id == first))
        {
            first = weaponProvider.GetEquippedWeapon(WeaponType.RIFLE).Value?.Id;
        }

        PutLastSelectedWeaponFirst(weapons, first);
    }

    /// <summary>
    /// The ammunition that can be fired (unlimited or in stock), in storage order, of one weapon type when given;
    /// the remembered ammunition goes to the front, else the one equipped for that type (the rifle's by default).
    /// </summary>
    public static List<AmmoState> GetAvailableAmmo(IAmmoStorage ammoStorage, IAmmoProvider ammoProvider,
        WeaponType? weaponType = null)
    {
        ArgumentNullException.ThrowIfNull(ammoStorage);
        ArgumentNullException.ThrowIfNull(ammoProvider);
        List<AmmoState> ammo = [.. ammoStorage.Storage.Values.Where(a => a.IsAvailable
            && (weaponType is not { } type || a.Model.Stats?.Type == type))];
        string? first = HuntPreparationState.LastSelectedAmmoId;
        if (first is null || !ammo.Any(a => a.Id == first))
        {
            first = EquippedAmmo(ammoProvider, weaponType ?? WeaponType.RIFLE)?.Id;
        }

        PutLastSelectedAmmoFirst(ammo, first);
        return ammo;
    }

    public static void PutLastSelectedWeaponFirst(List<WeaponState> list, string? id) => PutFirst(list, w => w.Id == id);

    public static void PutLastSelectedAmmoFirst(List<AmmoState> list, string? id) => PutFirst(list, a => a.Id == id);

    private static AmmoState? EquippedAmmo(IAmmoProvider provider, WeaponType type)
    {
        try
        {
            return provider.GetEquippedAmmo(type).Value;
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    private static void PutFirst<T>(List<T> list, Func<T, bool> matches)
    {
        ArgumentNullException.ThrowIfNull(list);
        int index = list.FindIndex(item => matches(item));
        if (index > 0)
        {
            T item = list[index];
            list.RemoveAt(index);
            list.Insert(0, item);
        }
    }
}
