/*
 * Tests the ammunition storage, the ammunition provider and the equipped weapon slots against a
 * fake connection that records sent requests and lets a test push server messages. A storage is
 * built from a login reply and the shared content, and a provider takes that storage together with
 * the same fake, so one pushed message can reach both. Assets come from a recorder that lists
 * loads and unloads in order. Tests await RefreshStorage before they read equipped slots or
 * default configurations.
 */
using Content.Model;
using Engine.Diagnostics;
using Gameplay.Weapons;

namespace Client.Tests.Startup;

public sealed class AmmoAndProvidersTests
{
    private readonly FakeWeaponRequests _requests = new();

    /// <summary>
    /// The stats class has to follow the type, since the ammunition's type is carried by its stats.
    /// The bundle is "ammo/" plus the id, which is the text the recorder's calls are compared with.
    /// </summary>
    private static AmmoModel Ammo(string id, WeaponType type, bool unlimited = false) => new()
    {
        Id = id, UnlimitedAmmo = unlimited, Stats = type == WeaponType.BOW ? new BowAmmoStatsModel { Type = type } : new RifleAmmoStatsModel { Type = type },
        Graphics = new AmmoGraphicsModel { Model = new AssetBundleEntryModel("ammo/" + id, id) },
    };

    /// <summary>
    /// Shared by the tests and not changed by them: stocks and equipped flags live in the storage
    /// that each test builds from it.
    /// </summary>
    private static readonly ContentModel Content = new()
    {
        Ammo = new AmmosModel
        {
            ["std"] = Ammo("std", WeaponType.RIFLE, unlimited: true), ["soft"] = Ammo("soft", WeaponType.RIFLE),
            ["arrow"] = Ammo("arrow", WeaponType.BOW), ["carbon"] = Ammo("carbon", WeaponType.BOW),
        },
        Weapons = new WeaponsModel
        {
            ["rifle"] = new WeaponModel { Id = "rifle", Type = WeaponType.RIFLE },
            ["bow"] = new WeaponModel { Id = "bow", Type = WeaponType.BOW },
        },
    };

    /// <summary>
    /// Only the ids passed in get a stock, so content the player lacks, such as carbon in the first
    /// test, stays out of the storage until the server announces it.
    /// </summary>
    private AmmoStorage Storage(params (string Id, int Stock)[] stocks)
    {
        var reply = new PlayerStateReply { Ammo = new AmmoInfo() };
        foreach ((string id, int stock) in stocks)
        {
            reply.Ammo.StockByAmmo.Add(id, stock);
        }

        // The bow's slot names rifle ammunition: it is not the bow's, so nothing is equipped by it.
        reply.Ammo.EquippedAmmoByType.Add("RIFLE", "std");
        reply.Ammo.EquippedAmmoByType.Add("BOW", "soft");
        var storage = new AmmoStorage(_requests);
        storage.SetupAmmo(reply, Content);
        return storage;
    }

    [Fact]
    public void The_login_stocks_make_the_storage_and_the_server_sets_stocks_and_adds_kinds()
    {
        AmmoStorage storage = Storage(("std", 0), ("soft", 10), ("arrow", 0));
        Assert.Equal(["std", "soft", "arrow"], storage.Storage.Keys);
        // std has a stock of 0 but is unlimited, so it is available. soft has 10, and arrow has 0
        // without being unlimited, so it is not.
        Assert.Equal([true, true, false], storage.Storage.Values.Select(a => a.IsAvailable));
        Assert.Equal([true, false, false], storage.Storage.Values.Select(a => a.IsEquipped.Value));

        using var log = EngineLog.Capture();
        // The number is the new stock, not the amount used: soft goes from 10 to 7, where a
        // subtraction would give 3. The unknown ghost is logged and does not stop the message from
        // being applied to soft.
        _requests.Push(new AmmoConsumedNotification { AmmoConsumed = { ["soft"] = 7, ["ghost"] = 2 } });
        Assert.Equal(7, storage.Storage["soft"].AmmoCount.Value);
        Assert.Single(log.Entries, e => e.Message.Contains("Ammo: 'ghost' not found in storage when trying to consume it", StringComparison.Ordinal));

        var added = new List<AmmoState>();
        storage.OnNewAmmoAvailable.Subscribe(added.Add);
        // The repeated carbon is already stored and the unknown id is not in the content, so just
        // one of the three messages adds a kind. The storage grows from 3 to 4.
        _requests.Push(new NewAmmoAvailableNotification { AmmoId = "carbon" });
        _requests.Push(new NewAmmoAvailableNotification { AmmoId = "carbon" });
        _requests.Push(new NewAmmoAvailableNotification { AmmoId = "unknown" });
        AmmoState carbon = Assert.Single(added);
        Assert.Equal(("carbon", 0L, false), (carbon.Id, carbon.AmmoCount.Value, carbon.IsEquipped.Value));
        Assert.Equal(4, storage.Storage.Count);
    }

    [Fact]
    public async Task Equipping_ammunition_swaps_only_its_own_type_at_once_and_the_server_can_equip_without_a_request()
    {
        AmmoStorage storage = Storage(("std", 0), ("soft", 10), ("arrow", 4), ("carbon", 2));
        // No window to show over: a queued popup waits in the held-back list.
        var popups = new Features.Platform.NotificationPopupService(
            new Dictionary<Features.Platform.NotificationMessageType, Features.Platform.NotificationPopupElementFactory>
            {
                [Features.Platform.NotificationMessageType.AmmoEquipped] =
                    new Events.Core.Toasts.AmmoEquippedNotificationElementFactory { WindowsSource = () => null },
            }, () => null);
        var provider = new AmmoProvider(storage, _requests) { Popups = () => popups };
        await provider.RefreshStorage(CancellationToken.None);
        // The bow slot is empty although the login names soft for it, because soft is rifle
        // ammunition.
        Assert.Equal((storage.Storage["std"], null), (provider.GetEquippedAmmo(WeaponType.RIFLE).Value, provider.GetEquippedAmmo(WeaponType.BOW).Value));

        // No server reply is pushed after these calls, so the flags checked next can only come
        // from the provider's own immediate change. Each call still sends its request.
        provider.SetEquippedAmmo(storage.Storage["arrow"]);
        provider.SetEquippedAmmo(storage.Storage["carbon"]);
        Assert.Equal([false, true], new[] { "arrow", "carbon" }.Select(id => storage.Storage[id].IsEquipped.Value));
        Assert.Same(storage.Storage["std"], provider.GetEquippedAmmo(WeaponType.RIFLE).Value);
        Assert.Equal(["arrow", "carbon"], _requests.Sent.OfType<EquipAmmoRequest>().Select(r => r.AmmoId));

        // Equipping by the player's own choice queues no popup; only the server's change further
        // down does.
        Assert.Empty(popups.BlockedNotifications);

        // The server's change moves the flag from std to soft and queues a popup holding the
        // stored state object itself. The sent count stays at 2, so the change is not echoed back
        // as a request.
        _requests.Push(new EquippedAmmoChangedNotification { AmmoId = "soft", Stock = 10 });
        Assert.Equal((false, true), (storage.Storage["std"].IsEquipped.Value, storage.Storage["soft"].IsEquipped.Value));
        Assert.Equal(2, _requests.Sent.Count);
        var told = Assert.IsType<Events.Core.Toasts.AmmoEquippedNotification>(Assert.Single(popups.BlockedNotifications));
        Assert.Same(storage.Storage["soft"], told.State);
    }

    [Fact]
    public async Task Preloaded_ammunition_unloads_last_first_and_once()
    {
        AmmoStorage storage = Storage(("std", 0), ("soft", 1));
        var assets = new RecordingAssets();
        var provider = new AmmoProvider(storage, _requests, assets);
        await provider.PreloadAmmo("std", CancellationToken.None);
        await provider.PreloadAmmo("soft", CancellationToken.None);
        provider.UnloadPreloadedAmmo();
        // The first call empties the list of preloaded bundles, so the second adds no entries.
        // Without that, each bundle would be given back twice for one load.
        provider.UnloadPreloadedAmmo();
        Assert.Equal(["load ammo/std", "load ammo/soft", "unload ammo/soft", "unload ammo/std"], assets.Calls);
        Assert.Throws<KeyNotFoundException>(() => provider.GetAmmoBundle("ghost"));
    }

    [Fact]
    public async Task The_equipped_weapon_slots_come_from_the_login_and_change_before_the_reply()
    {
        var provider = new ManualWeaponProvider(_requests);
        var rifle = new PartsBasedWeaponState(Content.Weapons!["rifle"], 1, unlocked: true);
        await provider.RefreshStorage([rifle], CancellationToken.None);
        Assert.Equal((rifle, null), (provider.GetEquippedWeapon(WeaponType.RIFLE).Value, provider.GetEquippedWeapon(WeaponType.BOW).Value));

        var bow = new PartsBasedWeaponState(Content.Weapons["bow"], 1, unlocked: true);
        WeaponState? seen = null;
        // The subscription is made before the change, so seen shows that the slot notifies its
        // listeners as well as storing the weapon. No reply has been pushed by then.
        provider.GetEquippedWeapon(WeaponType.BOW).Subscribe(w => seen = w);
        provider.SetEquippedWeapon(bow);
        Assert.Same(bow, seen);
        Assert.Equal("bow", Assert.IsType<EquipWeaponRequest>(Assert.Single(_requests.Sent)).WeaponId);
    }

    /// <summary>
    /// A named type wins even over ammunition of another type, as with BOW and std, and the
    /// ammunition is then not looked up, so ghost passes. With an empty or null type the
    /// ammunition's own type decides.
    /// </summary>
    [Theory]
    [InlineData("BOW", "std", "BOW")]
    [InlineData("RIFLE", "ghost", "RIFLE")]
    [InlineData("", "carbon", "BOW")]
    [InlineData(null, "soft", "RIFLE")]
    public async Task The_default_ammo_config_is_the_named_weapon_types_else_the_ammunitions_own(string? weaponType,
        string ammoId, string expected)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var (repository, configs) = Repository();
        var assets = new RecordingAssets { Repository = repository };
        var provider = new AmmoProvider(Storage(("std", 0), ("soft", 1), ("carbon", 1)), _requests, assets);
        // Before the repository is loaded the answer is null, not an exception, so a caller has to
        // allow for a missing configuration.
        Assert.Null(provider.GetAmmoConfig("RIFLE", "std"));

        await provider.RefreshStorage(CancellationToken.None);
        // Awaiting the refresh is not taken as enough: the repository has a task of its own, which
        // must end before configurations are read.
        await provider.RepositoryLoad;

        Assert.Same(configs[expected], provider.GetAmmoConfig(weaponType, ammoId));
        Assert.Contains("load " + AmmoRepository.BundleName, assets.Calls);
        // With no type given the ammunition must exist, so ghost throws here. An unknown type such
        // as SLING also throws and does not fall back to the type of std.
        Assert.Throws<KeyNotFoundException>(() => provider.GetAmmoConfig("", "ghost"));
        Assert.Throws<KeyNotFoundException>(() => provider.GetAmmoConfig("SLING", "std"));
    }

    [Fact]
    public async Task A_projectile_is_the_ammunitions_own_model_else_the_weapon_types_default()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var (repository, configs) = Repository();
        var assets = new RecordingAssets { Repository = repository };
        // This ammunition has stats but no graphics, so it has no model of its own and its
        // projectile must come from the BOW default.
        var content = new ContentModel { Ammo = new AmmosModel { ["bare"] = new AmmoModel { Id = "bare", Stats = new BowAmmoStatsModel { Type = WeaponType.BOW } } } };
        var reply = new PlayerStateReply { Ammo = new AmmoInfo { StockByAmmo = { ["bare"] = 1 } } };
        var bareStorage = new AmmoStorage(_requests);
        bareStorage.SetupAmmo(reply, content);
        // This provider has no repository set and is never refreshed, which shows that ammunition
        // with its own model does not depend on the defaults. The second one is handed its
        // repository directly.
        var provider = new AmmoProvider(Storage(("soft", 1)), _requests, assets);
        var bare = new AmmoProvider(bareStorage, _requests, assets) { Repository = repository };

        Engine.Objects.SceneObject? own = await provider.GetAmmoProjectile("soft", "RIFLE", CancellationToken.None);
        Engine.Objects.SceneObject? fallback = await bare.GetAmmoProjectile("bare", "BOW", CancellationToken.None);

        Assert.Equal("ammo/soft", own?.Name);
        // The fallback is the configured template itself, not a copy, so a caller that changes it
        // would change it for later callers too.
        Assert.Same(configs["BOW"].ProjectileTemplate, fallback);
        await Assert.ThrowsAsync<KeyNotFoundException>(() => provider.GetAmmoProjectile("ghost", "RIFLE", CancellationToken.None));
    }

    /// <summary>
    /// Returns the configurations beside the repository so that tests can compare by reference
    /// which of them was chosen.
    /// </summary>
    private static (AmmoRepository Repository, Dictionary<string, AmmoRepository.AmmoConfig> Configs) Repository()
    {
        var repository = new AmmoRepository();
        var configs = new Dictionary<string, AmmoRepository.AmmoConfig>();
        foreach (string type in new[] { "RIFLE", "BOW" })
        {
            configs[type] = new AmmoRepository.AmmoConfig { ProjectileTemplate = new Engine.Objects.SceneObject(type + "_projectile") };
            repository.SetDefaultConfig(type, configs[type]);
        }

        return (repository, configs);
    }

    private sealed class RecordingAssets : IAmmoAssets
    {
        public List<string> Calls { get; } = [];

        public AmmoRepository? Repository { get; init; }

        public Task<T> LoadAssetAsync<T>(AssetBundleEntryModel entry, CancellationToken cancellationToken)
            where T : Engine.Objects.EngineObject
        {
            Calls.Add("load " + entry.BundleName);
            // The requested type selects the asset: the repository set by the test, or a new scene
            // object named after the bundle, which lets a test recognise it by name. The call is
            // recorded first, so even a load that throws here leaves its entry.
            object asset = typeof(T) == typeof(AmmoRepository)
                ? Repository ?? throw new InvalidOperationException("no repository")
                : new Engine.Objects.SceneObject(entry.BundleName!);
            return Task.FromResult((T)asset);
        }

        public Task LoadAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken)
        {
            // Uses the same wording as the typed load above, so Calls shows which bundle was
            // loaded and when, but not through which of the two methods.
            Calls.Add("load " + entry.BundleName);
            return Task.CompletedTask;
        }

        public void Unload(string bundleName) => Calls.Add("unload " + bundleName);
    }
}
