/*
 * Provides the in-memory arsenal and the save-counting settings that hunt preparation tests share,
 * and checks how the choice lists are filtered and ordered and how the last choices are stored.
 * Tests fill PreparationArsenal with Weapon and Rounds, then call Equip so that the providers pick
 * up the equipped items. The list tests save a remembered id, ask HuntPreparationExtensions for a
 * list and compare the joined ids, which covers content and order at once. HuntPreparationState is
 * static and works through the host's settings, so each test runs on a host with fresh ones.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Engine.Hosting;
using Engine.Settings;
using Gameplay.Weapons;
using Social;

namespace Client.Tests.Gameplay.Weapons.Ui;

/// <summary>The player's weapons and ammunition as a hunt preparation reads them.</summary>
internal sealed class PreparationArsenal : IWeaponStorage, IAmmoStorage
{
    /// <summary>
    /// Keyed by weapon id and handed out through IWeaponStorage as the same live dictionary, so a
    /// weapon added later is visible to a presenter that already holds the storage.
    /// </summary>
    public Dictionary<string, WeaponState> Weapons { get; } = [];

    public Dictionary<string, AmmoState> Ammo { get; } = [];

    public ManualWeaponProvider WeaponProvider { get; } = new();

    public AmmoProvider AmmoProvider { get; }

    /// <summary>
    /// Set in the constructor because an initializer cannot use "this". Ammo is already created by
    /// then, so the provider gets a storage it can read.
    /// </summary>
    public PreparationArsenal() => AmmoProvider = new AmmoProvider(this);

    /// <summary>
    /// Weapon and Rounds do not raise these events; a test that needs the signal has to emit it
    /// itself.
    /// </summary>
    public DisposableEventEmitter<WeaponState> OnNewWeaponAvailable { get; } = new();

    public DisposableEventEmitter<AmmoState> OnNewAmmoAvailable { get; } = new();

    IReadOnlyDictionary<string, WeaponState> IWeaponStorage.Storage => Weapons;

    IReadOnlyDictionary<string, AmmoState> IAmmoStorage.Storage => Ammo;

    /// <summary>
    /// Loading from a login reply is not supported here: the arsenal is filled through Weapon and
    /// Rounds, and a call to either setup method fails loudly.
    /// </summary>
    public void SetupWeapons(PlayerStateReply loginReply, ContentModel content) => throw new NotSupportedException();

    public void SetupAmmo(PlayerStateReply loginReply, ContentModel content) => throw new NotSupportedException();

    /// <summary>
    /// Creates an unlocked weapon with three levels without stats and stores it under its id. Level
    /// 0 stands for a weapon not yet crafted. Using an id again replaces the entry, while a state
    /// taken earlier stays as it was.
    /// </summary>
    public PartsBasedWeaponState Weapon(string id, int level, WeaponType type = WeaponType.RIFLE,
        WeaponRarity rarity = WeaponRarity.COMMON, int tours = 0)
    {
        var weapon = new PartsBasedWeaponState(new WeaponModel
        {
            Id = id, TitleId = "weapon_" + id, Type = type, Rarity = rarity, RequiredNumOfToursToUnlock = tours,
            Levels = [new WeaponLevelModel(), new WeaponLevelModel(), new WeaponLevelModel()],
        }, level, unlocked: true);
        Weapons[id] = weapon;
        return weapon;
    }

    /// <summary>
    /// Bow rounds get 1 shot and no bonus; any other type gets rifle stats with 3 shots and a 0.155
    /// bonus, which the card tests read as "3" and "15.5%". The equipped flag is only a mark until
    /// Equip is called.
    /// </summary>
    public AmmoState Rounds(string id, long count, WeaponType type = WeaponType.RIFLE, bool unlimited = false,
        bool equipped = false)
    {
        var ammo = new AmmoState(new AmmoModel
        {
            Id = id, TitleId = "ammo_" + id, UnlimitedAmmo = unlimited,
            Stats = type == WeaponType.BOW
                ? new BowAmmoStatsModel { Type = type, NumberOfShots = 1 }
                : new RifleAmmoStatsModel { Type = type, NumberOfShots = 3, ScoreBonus = 0.155f },
        }, count, equipped);
        Ammo[id] = ammo;
        return ammo;
    }

    /// <summary>Fills the equipped slots from what is marked equipped (and the given weapons).</summary>
    public void Equip(params WeaponState[] weapons)
    {
        // The given weapons are the whole input for the weapon slots, so a call without arguments
        // passes an empty list. The None token never cancels, so nothing here ends the refresh
        // early.
        WeaponProvider.RefreshStorage(weapons, CancellationToken.None);
        AmmoProvider.RefreshStorage(CancellationToken.None);
    }
}

/// <summary>Stored settings that count their writes to disk.</summary>
internal sealed class CountingSettings : MemoryStoredSettings
{
    public int Saves { get; private set; }

    public override bool Save()
    {
        // Counted before the base call, so an attempt counts even if writing fails.
        Saves++;
        return base.Save();
    }
}

/// <summary>
/// Covers the list builders and the stored choices without a panel or presenter; the host is there
/// for the settings behind HuntPreparationState.
/// </summary>
public sealed class HuntPreparationListTests : IDisposable
{
    private readonly CountingSettings _settings = new();
    private readonly HeadlessHost _host;
    private readonly PreparationArsenal _arsenal = new();

    public HuntPreparationListTests() => _host = new HeadlessHost(new HeadlessHostOptions { Settings = _settings });

    public void Dispose() => _host.Dispose();

    private static string Ids(IEnumerable<WeaponState> weapons) => string.Join(",", weapons.Select(w => w.Id));

    private static string Ids(IEnumerable<AmmoState> ammo) => string.Join(",", ammo.Select(a => a.Id));

    /// <summary>
    /// By tours and then rarity the usable ones sort as late (2 tours), rare, old, bow; old and bow
    /// tie and keep the order in which they were added. The uncrafted weapon would lead with 3
    /// tours but is dropped for its level 0.
    /// </summary>
    private void SetupUsable()
    {
        _arsenal.Weapon("old", 1, tours: 0, rarity: WeaponRarity.COMMON);
        _arsenal.Weapon("rare", 1, tours: 0, rarity: WeaponRarity.RARE);
        _arsenal.Weapon("late", 2, tours: 2, rarity: WeaponRarity.COMMON);
        _arsenal.Weapon("uncrafted", 0, tours: 3, rarity: WeaponRarity.EPIC);
        _arsenal.Weapon("bow", 1, WeaponType.BOW, tours: 0);
        _arsenal.Equip(_arsenal.Weapons["old"], _arsenal.Weapons["bow"]);
    }

    /// <summary>
    /// One weapon at most is moved to the front of late,rare,old,bow and the rest keep their order.
    /// With "bow" remembered and "old" equipped, only the bow moves, giving bow,late,rare,old.
    /// </summary>
    [Theory]
    // Sorted: latest tours first, then rarest; the usable filter drops the level-0 weapon.
    [InlineData(null, "old", "old,late,rare,bow")]
    [InlineData("bow", "old", "bow,late,rare,old")]
    // A remembered weapon no longer offered (not usable, or gone): the equipped rifle goes first.
    [InlineData("uncrafted", "rare", "rare,late,old,bow")]
    [InlineData("gone", "rare", "rare,late,old,bow")]
    // Neither is offered: the sorted order stands.
    [InlineData("gone", "uncrafted", "late,rare,old,bow")]
    public void Usable_weapons_put_the_remembered_weapon_else_the_equipped_rifle_first(string? remembered,
        string equippedRifle, string expected)
    {
        SetupUsable();
        // Replaces the rifle that SetupUsable equipped, so each case chooses its own fallback.
        _arsenal.WeaponProvider.SetEquippedWeapon(_arsenal.Weapons[equippedRifle]);
        HuntPreparationState.SaveId(HuntPreparationState.LastWeaponIdKey, remembered);

        Assert.Equal(expected, Ids(HuntPreparationExtensions.GetUsableWeapons(_arsenal, _arsenal.WeaponProvider)));
    }

    [Fact]
    public void Allowed_weapons_are_the_tour_modes_set_rarest_first_in_storage_order_otherwise()
    {
        SetupUsable();
        // Shares its rarity with "rare" but is stored later, so it must come second of the two.
        // Its level 0 shows that this builder does not filter by usability.
        _arsenal.Weapon("second_rare", 0, rarity: WeaponRarity.RARE);
        HuntPreparationState.SaveId(HuntPreparationState.LastWeaponIdKey, "old");
        TourState tour = Tour("t", 1, new RevudeZureRevor { Id = "m", AllowedWeapons = ["old", "rare", "uncrafted", "second_rare"] });

        // The last choice is not moved by this builder: the caller decides.
        Assert.Equal("uncrafted,rare,second_rare,old", Ids(HuntPreparationExtensions.GetAllowedTourWeapons(_arsenal, tour)));
        // A mode without a weapon set, a tour without a mode and no tour at all each give an empty
        // list, not the full arsenal.
        Assert.Empty(HuntPreparationExtensions.GetAllowedTourWeapons(_arsenal, Tour("x", 1, new RevudeZureRevor { Id = "m" })));
        Assert.Empty(HuntPreparationExtensions.GetAllowedTourWeapons(_arsenal, Tour("y", 1, null)));
        Assert.Empty(HuntPreparationExtensions.GetAllowedTourWeapons(_arsenal, null));
    }

    [Fact]
    public void Available_tours_are_the_listed_ones_by_content_order_locked_ones_included()
    {
        // "d" has the lowest order but is not among the listed ids, and the listed "zz" has no
        // tour; both are left out without an error.
        var tours = new Dictionary<string, TourState>
        {
            ["c"] = Tour("c", 3, null), ["a"] = Tour("a", 1, null), ["b"] = Tour("b", 2, null), ["d"] = Tour("d", 0, null),
        };

        Assert.Equal(["a", "b", "c"], HuntPreparationExtensions.GetAvailableTours(tours, ["c", "b", "a", "zz"])
            .Select(t => t.Model.Id));
    }

    /// <summary>
    /// In stock order the list is std,soft,tip,arrow. With nothing remembered the equipped "soft"
    /// moves to the front; with "tip" remembered only "tip" moves. A remembered id that the stock
    /// or type filter removed counts as absent, so "tip" for a bow still gives just the arrow.
    /// </summary>
    [Theory]
    // Out of stock and limited: not listed; the remembered ammunition goes first, else the equipped one of the type.
    [InlineData(null, null, "soft,std,tip,arrow")]
    [InlineData("tip", null, "tip,std,soft,arrow")]
    [InlineData("empty", null, "soft,std,tip,arrow")]
    [InlineData(null, WeaponType.RIFLE, "soft,std,tip")]
    [InlineData(null, WeaponType.BOW, "arrow")]
    [InlineData("tip", WeaponType.BOW, "arrow")]
    public void Available_ammunition_is_in_stock_or_unlimited_the_last_choice_first(string? remembered,
        WeaponType? type, string expected)
    {
        _arsenal.Rounds("std", 0, unlimited: true);
        _arsenal.Rounds("soft", 5, equipped: true);
        _arsenal.Rounds("empty", 0);
        _arsenal.Rounds("tip", 2);
        _arsenal.Rounds("arrow", 0, WeaponType.BOW, unlimited: true, equipped: true);
        // Makes the marks set above effective; the fallback to the equipped ammunition reads the
        // provider.
        _arsenal.Equip();
        HuntPreparationState.SaveId(HuntPreparationState.LastAmmoIdKey, remembered);

        Assert.Equal(expected, Ids(HuntPreparationExtensions.GetAvailableAmmo(_arsenal, _arsenal.AmmoProvider, type)));
    }

    [Theory]
    [InlineData("a", "a,b,c")]
    [InlineData("c", "c,a,b")]
    [InlineData("z", "a,b,c")]
    [InlineData(null, "a,b,c")]
    public void Putting_first_moves_only_an_element_past_the_front(string? id, string expected)
    {
        List<WeaponState> list = [_arsenal.Weapon("a", 1), _arsenal.Weapon("b", 1), _arsenal.Weapon("c", 1)];
        // The list is changed in place. For "c" the element is taken from the end and put first,
        // giving c,a,b; an unknown or null id changes nothing.
        HuntPreparationExtensions.PutLastSelectedWeaponFirst(list, id);
        Assert.Equal(expected, Ids(list));
    }

    /// <summary>
    /// The remember flag governs the weapon id alone. Either way there is exactly one flush.
    /// </summary>
    [Theory]
    [InlineData(true, "rifle", "soft")]
    [InlineData(false, null, "soft")]
    public void Saving_writes_the_ammunition_always_the_weapon_only_when_remembered_then_flushes(bool remember,
        string? weaponKey, string ammoKey)
    {
        var state = new HuntPreparationState(null, _arsenal.Weapon("rifle", 1), _arsenal.Rounds("soft", 3));
        state.Save(remember);

        Assert.Equal(weaponKey, HuntPreparationState.LastSelectedWeaponId);
        Assert.Equal(ammoKey, HuntPreparationState.LastSelectedAmmoId);
        Assert.Equal(1, _settings.Saves);
    }

    [Fact]
    public void Empty_ids_are_not_written_and_an_empty_stored_value_reads_as_none()
    {
        HuntPreparationState.SaveId(HuntPreparationState.LastAmmoIdKey, "soft");
        // Saving without any choice must leave the stored "soft" alone and must not create a
        // weapon key, even though remembering is on.
        new HuntPreparationState(null, null, null).Save(rememberWeapon: true);
        HuntPreparationState.SaveId(HuntPreparationState.LastAmmoIdKey, "");

        Assert.Equal("soft", HuntPreparationState.LastSelectedAmmoId);
        Assert.False(_settings.HasKey(HuntPreparationState.LastWeaponIdKey));
        // Written straight to the settings, because SaveId would refuse it; this tests the reading
        // side by itself.
        _settings.SetString(HuntPreparationState.LastWeaponIdKey, "");
        Assert.Null(HuntPreparationState.LastSelectedWeaponId);
    }

    /// <summary>
    /// Builds a tour with or without a game mode. A mode passed in needs an id, since it becomes
    /// the key in the content and a null key would throw.
    /// </summary>
    internal static TourState Tour(string id, int order, RevudeZureRevor? mode)
    {
        var model = new TourModel { Id = id, Order = order, GameModeId = mode?.Id };
        if (mode is null)
        {
            return new TourState(model);
        }

        // The tour model carries only the mode's id, so the mode is placed in the content under
        // that same id for the tour state to find it.
        var content = new ContentModel
        {
            GameModes = new GameModesModel { [mode.Id!] = new GameModeContainerModel { Id = mode.Id, GameMode = mode } },
        };
        return new TourState(model, null, content, null, null);
    }
}
