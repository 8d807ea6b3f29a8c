using Content.Model;
using Core.Reactive;

namespace Client.Protocol;

/// <summary>The ammunition a hunt is played with.</summary>
public interface IGameplayAmmoData
{
    string Id { get; }

    int NumberOfShots { get; }

    T? GetStats<T>()
        where T : AmmoStatsModel;
}

/// <summary>The player's stock of one ammunition type.</summary>
public sealed class AmmoState : UpdatableState<AmmoState>, IGameplayAmmoData
{
    private readonly UpdatableField<long> _ammoCount;
    private readonly UpdatableField<bool> _isEquipped;
    private readonly ShopItemInfoState? _staticShopItem;

    public AmmoState(AmmoModel model, long ammoCount, bool isEquipped, ShopItemInfoState? shopItem = null)
    {
        Model = model;
        _ammoCount = new UpdatableField<long>(ammoCount, this);
        _isEquipped = new UpdatableField<bool>(isEquipped, this);
        _staticShopItem = shopItem;
    }

    public AmmoModel Model { get; }

    public string Id => Model.Id ?? "";

    public int NumberOfShots => Model.Stats?.NumberOfShots ?? 0;

    public bool IsAvailable => Model.UnlimitedAmmo || _ammoCount.Value > 0;

    public IUpdatableField<long> AmmoCount => _ammoCount;

    public IUpdatableField<bool> IsEquipped => _isEquipped;

    /// <summary>Changes the stock by <paramref name="count"/>, which may be negative; there is no floor.</summary>
    public void Add(long count) => _ammoCount.Value += count;

    public void Set(long count) => _ammoCount.Value = count;

    public void Equip() => _isEquipped.Value = true;

    public void Unequip() => _isEquipped.Value = false;

    /// <summary>The fixed offer that sells this ammunition, else the first offer whose reward holds it.</summary>
    public ShopItemInfoState? GetShopItem(IEnumerable<ShopItemInfoState> offers) =>
        _staticShopItem ?? offers.FirstOrDefault(offer => offer.Reward?.AmmoCollection.ContainsKey(Id) == true);

    public T? GetStats<T>()
        where T : AmmoStatsModel => Model.Stats as T;
}

/// <summary>What a weapon can be.</summary>
[Flags]
public enum WeaponStatus
{
    None = 0,
    Locked = 1,
    Unlocked = 2,
    Usable = 4,
    MaxedOut = 8,
}

/// <summary>The state of one weapon; the parts-based weapon implements it.</summary>
public abstract class WeaponState : UpdatableState<WeaponState>
{
    public abstract string Id { get; }

    /// <summary>The first level is 1.</summary>
    public abstract IUpdatableField<int> Level { get; }

    public abstract string TitleId { get; }

    public abstract WeaponModel WeaponModel { get; }

    public abstract IUpdatableField<WeaponStatus> Status { get; }

    public abstract IReadOnlyList<GameModeFeature> Features { get; }

    /// <summary>Asks the server for one level more; true when it was granted.</summary>
    public abstract Task<bool> Upgrade();

    /// <summary>Levels 0 and 1 both use the first level model.</summary>
    public WeaponLevelModel CurrentLevelModel
    {
        get
        {
            int level = Level.Value;
            List<WeaponLevelModel> levels = WeaponModel.Levels ?? [];
            return level >= 2 ? levels[level - 1] : levels[0];
        }
    }
}

/// <summary>The state of one hunting location.</summary>
public sealed class LocationState : UpdatableState<LocationState>
{
    private readonly LocationModel _content;

    public LocationState(LocationModel model) => _content = model;

    public string Id => _content.Id ?? "";

    public string TranslationId => _content.TitleId ?? "";

    public AssetBundleEntryModel? AssetModel => _content.AssetBundle;

    public AssetBundleEntryModel? Hands => _content.HandsBundle;

    public int SpawnedAnimalsNumber => _content.SpawnedAnimalsNumber;

    public LocationCameraSettingsModel? CameraSettings => _content.CameraSettings;

    /// <summary>UTC; the Unix epoch when the content sets no time.</summary>
    public DateTime VisibleFrom => DateTime.UnixEpoch.AddMilliseconds(_content.VisibleFrom ?? 0);
}
