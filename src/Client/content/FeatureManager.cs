using Telemetry.CrashReporting;
using Content.Model;
using Core.Reactive;
using Engine.Diagnostics;
using Features.Logs;
using Features.Manager;

namespace Content;

public interface IFeatureManager : IManager
{
    IReadOnlyCollection<Feature> EnabledFeatures { get; }

    bool IsEnabled(Feature feature);
}

/// <summary>A source of feature flags that content switches turn on.</summary>
public interface IFeatureSource
{
    IEnumerable<Feature> Fetch(ContentModel contentModel);
}

/// <summary>
/// The enabled feature flags: the login metadata's A/B-test names, then what the content model's sources add.
/// The set only grows during a run. Main thread only.
/// </summary>
public sealed class FeatureManager : BaseManager, IFeatureManager
{
    private const string PreferencePrefix = "FEATURE_";

    // Insertion-ordered: the crash-report context lists flags in the order they were enabled.
    private readonly OrderedDictionary<Feature, bool> _enabledFeatures = [];
    private readonly IFeatureSource[] _providers;
    private bool _initialized;

    /// <summary>With the one content source the game uses.</summary>
    public FeatureManager()
        : this([new UncommonFeatureSource()])
    {
    }

    public FeatureManager(IEnumerable<IFeatureSource> providers)
    {
        ArgumentNullException.ThrowIfNull(providers);
        _providers = [.. providers];
    }

    public IReadOnlyCollection<Feature> EnabledFeatures => _enabledFeatures.Keys;

    /// <summary>The flag as the last login reply stored it, for checks made before the login (absent: off).</summary>
    public static bool IsEnabledInPlayerPrefs(Feature feature) =>
        PlayerPrefsUtils.GetBool(PreferencePrefix + feature, false);

    public static void SetEnabledInPlayerPrefs(Feature feature, bool enabled) =>
        PlayerPrefsUtils.SetBool(PreferencePrefix + feature, enabled);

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
        CopyToCrashReportContext();
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        foreach (IFeatureSource provider in _providers)
        {
            foreach (Feature feature in provider.Fetch(contentModel))
            {
                _enabledFeatures.TryAdd(feature, true);
            }
        }

        _initialized = true;
        CopyToCrashReportContext();
        SetEnabledInPlayerPrefs(Feature.EnableNativeAppUpdate,
            _enabledFeatures.ContainsKey(Feature.EnableNativeAppUpdate));
    }

    private void CopyToCrashReportContext() =>
        SentryManager.SetContextData(string.Join("\n", _enabledFeatures.Keys),
            SentryTag.ActiveFeatureFlags, SentryTagGroup.PlayerState);
}
