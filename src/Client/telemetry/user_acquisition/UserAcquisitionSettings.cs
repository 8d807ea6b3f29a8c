using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Newtonsoft.Json;

namespace Telemetry.UserAcquisition;

/// <summary>
/// The user-acquisition library's settings, the built-in resource "UserAcquisitionSettings": the attribution keys and
/// ids are deployment settings (empty in this build), the auto-start switches and the configuration addresses.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class UserAcquisitionSettings
{
    public const string ResourceName = "UserAcquisitionSettings";

    /// <summary>The milestone table's path on the development game server.</summary>
    public const string RirodeConfigPath = "ua/rirode.json";

    public const string MissingMessage = "No UserAcquisitionSettings found! A UserAcquisitionSettings.asset should be " +
        "always located under a Resources folder.";

    // Per runtime: a test's own settings never reach another game in the process.
    private static readonly RuntimeLocal<StrongBox<UserAcquisitionSettings?>> Instances = new(static () => new());

    [JsonProperty("afDevKey")]
    private string _afDevKey = "";

    [JsonProperty("afAppId")]
    private string _afAppId = "";

    [JsonProperty("afOneLinkTemplateId")]
    private string _afOneLinkTemplateId = "";

    [JsonProperty("fireAutoStart")]
    private bool _fireAutoStart;

    [JsonProperty("fbAutoStart")]
    private bool _fbAutoStart;

    [JsonProperty("afUniversalLinkDomain")]
    private string _afUniversalLinkDomain = "";

    [JsonProperty("rirodeConfigUrl")]
    private string _rirodeConfigUrl = "";

    [JsonProperty("blendedRevenueConfigUrl")]
    private string _blendedRevenueConfigUrl = "";

    /// <summary>The settings, loaded on first use and kept; a test may set its own for its runtime.</summary>
    public static UserAcquisitionSettings Instance
    {
        get
        {
            StrongBox<UserAcquisitionSettings?> box = Instances.Value;
            return box.Value ??= FindOrCreateSettings();
        }
        internal set => Instances.Value.Value = value;
    }

    public string AppsFlyerDevKey
    {
        get => _afDevKey;
        set => Assign(ref _afDevKey, value);
    }

    public string AppsFlyerAppId
    {
        get => _afAppId;
        set => Assign(ref _afAppId, value);
    }

    /// <summary>The invite links' template; empty turns <see cref="UserAcquisitionService.GenerateLink"/> off.</summary>
    public string AppsFlyerOneLinkTemplateId
    {
        get => _afOneLinkTemplateId;
        set => Assign(ref _afOneLinkTemplateId, value);
    }

    public bool FirebaseAutoStart
    {
        get => _fireAutoStart;
        set => Assign(ref _fireAutoStart, value);
    }

    public bool FacebookAutoStart
    {
        get => _fbAutoStart;
        set => Assign(ref _fbAutoStart, value);
    }

    /// <summary>The invite links' domain: the attribution stand-in builds its links on it.</summary>
    public string AppsFlyerUniversalLinkDomain
    {
        get => _afUniversalLinkDomain;
        set => Assign(ref _afUniversalLinkDomain, value);
    }

    /// <summary>
    /// The milestone table's address: a deployment setting (empty here); unset in a development build, the chosen
    /// game server's "ua/rirode.json".
    /// </summary>
    public string RirodeConfigUrl
    {
        get => !string.IsNullOrEmpty(_rirodeConfigUrl) || Devtools.Diagnostics.GetIsProduction.Get()
            ? _rirodeConfigUrl ?? ""
            : TelemetryServices.DevelopmentAddress(RirodeConfigPath) ?? "";
        set => Assign(ref _rirodeConfigUrl, value);
    }

    /// <summary>The deployment's address; empty, a development build asks its own game server.</summary>
    public string BlendedRevenueConfigUrl
    {
        get => string.IsNullOrWhiteSpace(_blendedRevenueConfigUrl) && !Devtools.Diagnostics.GetIsProduction.Get()
            ? TelemetryServices.DevelopmentAddress(UserAcquisitionEvents.BlendedRevenueConfigPath) ?? ""
            : _blendedRevenueConfigUrl;
        set => Assign(ref _blendedRevenueConfigUrl, value);
    }

    /// <summary>The authoring tool's hook; nothing at run time.</summary>
    public void SetDirty()
    {
    }

    /// <summary>The built-in resource; a build without it cannot set up user acquisition at all.</summary>
    public static UserAcquisitionSettings FindOrCreateSettings()
    {
        Assembly assembly = typeof(UserAcquisitionSettings).Assembly;
        using Stream? stream = assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            throw new NullReferenceException(MissingMessage);
        }

        using var reader = new StreamReader(stream);
        return JsonConvert.DeserializeObject<UserAcquisitionSettings>(reader.ReadToEnd())
            ?? throw new NullReferenceException(MissingMessage);
    }

    private static void Assign<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
        }
    }
}
