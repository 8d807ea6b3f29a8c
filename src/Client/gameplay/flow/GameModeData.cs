using Content.Model;
using Engine.Assets;
using Protocol;
using QEL.Signals;

namespace Gameplay.Flow;

/// <summary>
/// The authored data asset of a game mode. Its identity keys per-mode settings elsewhere (a location's
/// look-around limits); mode-specific data objects hang off it.
/// </summary>
public class GameModeData : DataAsset
{
    public List<DataAsset> specificData = [];

    /// <summary>Appended to an animal template's bundle and asset names when not blank.</summary>
    public string? AnimalBundleSuffix { get; set; }

    /// <summary>The first mode-specific data object of kind T, or none.</summary>
    public T? GetSpecificData<T>()
        where T : DataAsset => specificData.OfType<T>().FirstOrDefault();

    public AssetBundleEntryModel GetAnimalTemplateAssetBundle(AssetBundleEntryModel entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return string.IsNullOrWhiteSpace(AnimalBundleSuffix)
            ? entry
            : new AssetBundleEntryModel(entry.BundleName + AnimalBundleSuffix, entry.AssetName + AnimalBundleSuffix);
    }
}

/// <summary>The game-mode features a hunt may use and those enabled now.</summary>
public sealed class GameModeFeaturesData
{
    private readonly List<GameModeFeature> _available;
    private readonly List<GameModeFeature> _enabled = [];

    public GameModeFeaturesData(IEnumerable<GameModeFeature>? available = null) =>
        _available = [.. available ?? Enum.GetValues<GameModeFeature>()];

    /// <summary>Fires after the enabled features were replaced or cleared.</summary>
    public Signal OnEnabledFeaturesChanged { get; } = new();

    public IReadOnlyList<GameModeFeature> EnabledFeatures => _enabled;

    public void UpdateEnabledFeatures(IEnumerable<GameModeFeature> features)
    {
        ArgumentNullException.ThrowIfNull(features);
        _enabled.Clear();
        _enabled.AddRange(features);
        OnEnabledFeaturesChanged.Dispatch();
    }

    public void Reset()
    {
        _enabled.Clear();
        OnEnabledFeaturesChanged.Dispatch();
    }

    public bool IsFeatureEnabled(GameModeFeature feature) => _enabled.Contains(feature) && _available.Contains(feature);
}

/// <summary>The weapon's aiming HUD settings.</summary>
public sealed class AimingHUDGraphicsData
{
    public Sprite? Scope { get; set; }

    public Sprite? ScopeMask { get; set; }

    public Sprite? Crosshair { get; set; }

    public bool EnablePowerCharge { get; set; }

    public Startup.Variables.ValueVariable<float>? PowerChargeTime { get; set; }

    public bool EnableBallisticTrailPreview { get; set; }

    public bool EnableBallistic3DImpactPreview { get; set; }

    public bool EnableBallisticUIImpactPreview { get; set; }
}
