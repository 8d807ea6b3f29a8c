using Engine.Assets;
using QEL.Signals;

namespace Gameplay.Flow;

/// <summary>
/// The authored data asset of a game mode. Its identity keys per-mode settings elsewhere (a location's
/// look-around limits); mode-specific data objects hang off it.
/// </summary>
public class GameModeData : DataAsset
{
    /// <summary>The mode-specific data objects, each stored with its own kind.</summary>
    [SerializeReference]
    public List<ISpecificGameModeData> _specificGameData = [];

    /// <summary>Appended to an animal template's bundle and asset names when not blank.</summary>
    public string? AnimalBundleSuffix { get; set; }

    /// <summary>The first mode-specific data object of kind T, or none.</summary>
    public T? GetSpecificData<T>()
        where T : class, ISpecificGameModeData => _specificGameData.OfType<T>().FirstOrDefault();

    public AssetBundleEntryModel GetAnimalTemplateAssetBundle(AssetBundleEntryModel entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return string.IsNullOrWhiteSpace(AnimalBundleSuffix)
            ? entry
            : new AssetBundleEntryModel(entry.BundleName + AnimalBundleSuffix, entry.AssetName + AnimalBundleSuffix);
    }
}

/// <summary>
/// The round's game-mode features: those the running mode offers (available) and those the equipped weapon
/// supports (enabled). A feature is on only when both lists exist and hold it.
/// </summary>
public sealed class GameModeFeaturesData
{
    private IReadOnlyList<GameModeFeature>? _availableFeatures;
    private IReadOnlyList<GameModeFeature>? _enabledFeatures;

    /// <summary>Fires after either list was replaced or both were cleared.</summary>
    public Signal OnEnabledFeaturesChanged { get; } = new();

    /// <summary>What the running mode offers; empty when none was set.</summary>
    public IReadOnlyList<GameModeFeature> AvailableFeatures => _availableFeatures ?? [];

    /// <summary>What the equipped weapon supports; empty when none was set.</summary>
    public IReadOnlyList<GameModeFeature> EnabledFeatures => _enabledFeatures ?? [];

    public void UpdateAvailableFeatures(IEnumerable<GameModeFeature> features)
    {
        ArgumentNullException.ThrowIfNull(features);
        _availableFeatures = [.. features];
        OnEnabledFeaturesChanged.Dispatch();
    }

    public void UpdateEnabledFeatures(IEnumerable<GameModeFeature> features)
    {
        ArgumentNullException.ThrowIfNull(features);
        _enabledFeatures = [.. features];
        OnEnabledFeaturesChanged.Dispatch();
    }

    /// <summary>Neither list exists any more.</summary>
    public void Reset()
    {
        _availableFeatures = null;
        _enabledFeatures = null;
        OnEnabledFeaturesChanged.Dispatch();
    }

    public bool IsFeatureEnabled(GameModeFeature feature) =>
        _availableFeatures is { } available && _enabledFeatures is { } enabled
        && available.Contains(feature) && enabled.Contains(feature);
}

/// <summary>The weapon's aiming HUD settings.</summary>
[Serializable]
public sealed class AimingHUDGraphicsData
{
    [field: Engine.Assets.SerializeField] public Sprite? Scope { get; set; }

    [field: Engine.Assets.SerializeField] public Sprite? ScopeMask { get; set; }

    [field: Engine.Assets.SerializeField] public Sprite? Crosshair { get; set; }

    [field: Engine.Assets.SerializeField] public bool EnablePowerCharge { get; set; }

    [field: Engine.Assets.SerializeField] public Startup.Variables.ValueVariable<float>? PowerChargeTime { get; set; }

    [field: Engine.Assets.SerializeField] public bool EnableBallisticTrailPreview { get; set; }

    [field: Engine.Assets.SerializeField] public bool EnableBallistic3DImpactPreview { get; set; }

    [field: Engine.Assets.SerializeField] public bool EnableBallisticUIImpactPreview { get; set; }
}
