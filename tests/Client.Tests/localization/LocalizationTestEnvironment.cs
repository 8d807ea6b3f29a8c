using System.Text;
using Client.Tests.TestSupport;
using Engine.Hosting;
using Engine.Platform;
using Engine.Settings;
using Net.Rest;
using QEL.Core;
using QEL.Localization;
using QEL.Localization.Utils;

namespace Client.Tests.Localization;

/// <summary>
/// A headless runtime with its own data folder and stored settings, and the translations library's platform
/// pointed at one base address with retries that do not wait. Restores the library's process-wide state.
/// </summary>
internal sealed class LocalizationTestEnvironment : IDisposable
{
    private static readonly HttpClient Client = HttpTransfer.CreateClient();
    private readonly LocalizationPlatform _previous = LocalizationPlatform.Current;
    private readonly Func<LocalizationSettings, LocalizationPlatform> _platform;

    public LocalizationTestEnvironment(string baseAddress, SystemLanguage systemLanguage = SystemLanguage.English,
        IBuiltInResources? resources = null, LocalizationSettings? settings = null, string locale = "en_US",
        LocalizationEndpoints? endpoints = null, IInputBackend? input = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Settings = Settings, DataPath = DataPath, Input = input });
        SystemLanguage = systemLanguage;
        _platform = platformSettings => new LocalizationPlatform
        {
            Resources = resources ?? EmbeddedBuiltInResources.Client,
            PersistentDataPath = () => DataPath,
            StoredSettings = () => Settings,
            Transfer = new HttpTransfer(Client, (_, _) => Task.CompletedTask),
            SystemLanguage = () => SystemLanguage,
            DefaultLocale = () => locale,
            FrameTime = () => FrameTime,
            Endpoints = endpoints ?? LocalizationEndpoints.AllAt(baseAddress),
            Settings = platformSettings,
        };
        Platform = _platform(settings ?? LocalizationSettings.Load(resources ?? EmbeddedBuiltInResources.Client));
        ResetLibrary();
        LocalizationPlatform.Current = Platform;
    }

    public string DataPath { get; } = Path.Combine(Path.GetTempPath(), "l10n-tests-" + Guid.NewGuid().ToString("N"));

    public MemoryStoredSettings Settings { get; } = new();

    public HeadlessHost Host { get; }

    public LocalizationPlatform Platform { get; }

    public SystemLanguage SystemLanguage { get; set; }

    public float FrameTime { get; set; }

    public string LanguageFile => Path.Combine(DataPath, "languageCache.dat");

    public string CollectionFile => Path.Combine(DataPath, "collectionCache.dat");

    /// <summary>Installs this environment's platform with other settings, in the same runtime (and library).</summary>
    public void UseSettings(LocalizationSettings settings) => LocalizationPlatform.Current = _platform(settings);

    /// <summary>A loopback address where nothing listens: every request fails without an answer.</summary>
    public static string DeadAddress() => RefusedPort.Url();

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Runs frames until the condition holds; downloads finish on other threads and come back through the
    /// main-thread context, so the bound is wall-clock time.
    /// </summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "timed out waiting for " + what);
            Host.Step();
            Thread.Yield();
        }
    }

    /// <summary>A full set as the translation service sends it.</summary>
    public static byte[] FullSet(string language, string version, params (string Id, string Text)[] sentences) =>
        Utf8(Newtonsoft.Json.JsonConvert.SerializeObject(new Translations(version, language,
            sentences.ToDictionary(s => s.Id, s => s.Text))));

    public void Dispose()
    {
        LocalizationPlatform.Current = _previous;
        ResetLibrary();
        Host.Dispose();
        if (Directory.Exists(DataPath))
        {
            Directory.Delete(DataPath, recursive: true);
        }
    }

    private static void ResetLibrary()
    {
        LanguageHelper.Reset();
        LocalizationStatisticsService.Reset();
        CoreService.Reset();
        LocalizationsService.DefaultLanguage = "en-US";
        LocalizationsService.IdLetterCase = LetterCase.LowerCase;
    }
}

/// <summary>Built-in resources held in memory.</summary>
internal sealed class MemoryResources(Dictionary<string, string> assets) : IBuiltInResources
{
    public byte[]? TryLoad(string path) =>
        assets.TryGetValue(path, out string? text) ? Encoding.UTF8.GetBytes(text) : null;

    public IReadOnlyList<KeyValuePair<string, byte[]>> LoadAll(string folder) =>
    [
        .. assets.Where(a => a.Key.StartsWith(folder + "/", StringComparison.Ordinal))
            .OrderBy(a => a.Key, StringComparer.Ordinal)
            .Select(a => new KeyValuePair<string, byte[]>(a.Key, Encoding.UTF8.GetBytes(a.Value))),
    ];
}
