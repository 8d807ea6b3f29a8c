using Engine.Diagnostics;
using Features.Logs;
using Features.Manager;

namespace Content;

public interface IFeatureManager : IManager
{
    IReadOnlyCollection<Feature> EnabledFeatures { get; }

    bool IsEnabled(Feature feature);
}

/// <summary>
/// The enabled feature flags, taken from the login metadata's A/B-test names. The set only grows during a run.
/// </summary>
public sealed class FeatureManager : BaseManager, IFeatureManager
{
    // Insertion-ordered: the crash-report context lists flags in the order they were enabled.
    private readonly OrderedDictionary<Feature, bool> _enabledFeatures = [];
    private bool _initialized;

    public IReadOnlyCollection<Feature> EnabledFeatures => _enabledFeatures.Keys;

    public bool IsEnabled(Feature feature)
    {
        if (!_initialized)
        {
            EngineLog.LogError($"FeatureManager not initialized when using flag: {feature}");
        }

        return _enabledFeatures.ContainsKey(feature);
    }

    public override void ProcessLoginMetadata(LoginMetadataNotice loginMetadata)
    {
        foreach (string name in loginMetadata.AbTests)
        {
            // Exact, case-sensitive names; a decimal number is taken as the flag's value.
            if (Enum.TryParse(name, ignoreCase: false, out Feature feature) && Enum.IsDefined(feature))
            {
                _enabledFeatures.TryAdd(feature, true);
            }
            else
            {
                ZIVuzuve.LogWarning("Feature " + name + " is not a valid feature");
            }
        }

        _initialized = true;
    }
}
