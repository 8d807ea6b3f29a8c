using Content.Model;
using Engine;
using Newtonsoft.Json;

namespace Net.Simulation;

// Editable records of the simulators' settings; their member names are the settings' keys.

/// <summary>
/// A simulated moment, <see cref="secondsFromLogin"/> after its first use (negative for the past), fixed on the
/// engine's real-time clock at that first use until <see cref="Reset"/>.
/// </summary>
public sealed class TimeSimulatorData
{
    private float? _time;

    public float secondsFromLogin { get; set; }

    /// <summary>Seconds since the application started; the engine's real time unless a test sets its own.</summary>
    [JsonIgnore]
    internal Func<double> Realtime { get; set; } = static () => EngineRuntime.CurrentOrNull?.Time.RealtimeSinceStartup ?? 0;

    /// <summary>The current UTC time the moment is dated from: the game's simulated clock unless a test sets its own.</summary>
    [JsonIgnore]
    internal Func<DateTime> UtcNow { get; set; } = static () => SimulatedClock.UtcNow();

    [JsonIgnore]
    public int secondsFromNow => (int)(Moment() - Realtime());

    [JsonIgnore]
    public long millisecondsFromNow => (long)((Moment() - Realtime()) * 1000);

    [JsonIgnore]
    public long timestampMilliseconds =>
        (long)(UtcNow() - DateTime.UnixEpoch).TotalMilliseconds + millisecondsFromNow;

    [JsonIgnore]
    public long timestampSeconds => timestampMilliseconds / 1000;

    [JsonIgnore]
    public bool Achieved => Realtime() >= Moment();

    public void Touch() => Moment();

    public void Reset() => _time = null;

    public TimeSimulatorData Clone() => new()
    {
        secondsFromLogin = secondsFromLogin,
        _time = _time,
        Realtime = Realtime,
        UtcNow = UtcNow,
    };

    private float Moment() => _time ??= (float)(Realtime() + secondsFromLogin);
}

/// <summary>A simulated reward: currencies, ammunition and vanity items by id.</summary>
public sealed class GrantedItemPackSimulationData
{
    public Dictionary<string, long> currencies { get; set; } = [];

    public Dictionary<string, int> ammo { get; set; } = [];

    public Dictionary<string, int> vanityItems { get; set; } = [];

    public static GrantedItemPackSimulationData FromItemPackModel(ItemPackModel model) => new()
    {
        currencies = model.Currencies is null ? [] : new Dictionary<string, long>(model.Currencies),
        ammo = model.Ammo is null ? [] : new Dictionary<string, int>(model.Ammo),
        vanityItems = model.VanityItems is null ? [] : new Dictionary<string, int>(model.VanityItems),
    };

    public GrantedItemPackSimulationData WithCurrency(string id, long amount)
    {
        currencies[id] = amount;
        return this;
    }

    public GrantedItemPackSimulationData WithVanityItem(string id, int amount)
    {
        vanityItems[id] = amount;
        return this;
    }

    /// <summary>A granted pack with id 0 and nothing but the three tables.</summary>
    public GrantedItemPackInfo ToProto()
    {
        var pack = new GrantedItemPackInfo();
        pack.Currencies.Add(currencies);
        pack.Ammo.Add(ammo);
        pack.VanityItems.Add(vanityItems);
        return pack;
    }

    /// <summary>An item pack whose booster list is already set, so it needs no nested-message processing.</summary>
    public ItemPackInfo ToItemPackProto()
    {
        var pack = new ItemPackInfo();
        pack.Currencies.Add(currencies);
        pack.Ammo.Add(ammo);
        pack.VanityItems.Add(vanityItems);
        pack.BoostersCollection = [];
        return pack;
    }
}

/// <summary>A simulated asset reference.</summary>
public sealed class AssetBundleInfoSimulatorData
{
    public string bundleName { get; set; } = "";

    public string assetName { get; set; } = "";

    public AssetBundleInfo ToProto() => new() { BundleName = bundleName, AssetName = assetName };
}
