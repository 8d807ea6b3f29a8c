using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content;
using Content.Model;
using Core.Reactive;
using Devtools.Diagnostics;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Features.Logs;
using Features.Manager;
using Net;
using QEL.Localization;
using QEL.Localization.Serialization.Json;
using Ui.Framework.Texts;

namespace Assets.Code.Managers;

/// <summary>
/// The game's translations: keeps the selected language, sets up and refreshes the translations service, answers
/// every text lookup (with display modes for checking screens; a gesture's text in the form for the device in hand),
/// tells the server about language changes and redraws the texts when translations arrive. Main thread only.
/// </summary>
public partial class LockitManager : ManagerComponent, IStartable
{
    public const string DefaultAppLanguage = "en-US";
    public const string SelectedLanguageKey = "selected_language_key";
    public const string DebugLockitModeKey = "debug_lockit_mode";
    public const string DevLockitsFolder = "DevLockits";

    /// <summary>Format ids that are never translated.</summary>
    public static readonly IReadOnlyList<string> DontTranslateIds = ["{0}", "{0} x{1}", "-{0}%"];

    private static readonly Dictionary<SystemLanguage, string> DefaultLanguages = new()
    {
        [SystemLanguage.Arabic] = "ar-SA",
        [SystemLanguage.Czech] = "cs-CZ",
        [SystemLanguage.Danish] = "da-DK",
        [SystemLanguage.Dutch] = "nl-NL",
        [SystemLanguage.Finnish] = "fi-FI",
        [SystemLanguage.French] = "fr-CA",
        [SystemLanguage.German] = "de-DE",
        [SystemLanguage.Hungarian] = "hu-HU",
        [SystemLanguage.Italian] = "it-IT",
        [SystemLanguage.ChineseTraditional] = "zh-TW",
        [SystemLanguage.Japanese] = "ja-JP",
        [SystemLanguage.Korean] = "ko-KR",
        [SystemLanguage.Norwegian] = "nb-NO",
        [SystemLanguage.Polish] = "pl-PL",
        [SystemLanguage.Portuguese] = "pt-BR",
        [SystemLanguage.Russian] = "ru-RU",
        [SystemLanguage.Spanish] = "es-ES",
        [SystemLanguage.Swedish] = "sv-SE",
        [SystemLanguage.Turkish] = "tr-TR",
        [SystemLanguage.Ukrainian] = "uk-UA",
    };

    private readonly HashSet<string> _missingLockitsToLog = new(StringComparer.Ordinal);
    private readonly HashSet<string> _debugLockitsToLog = new(StringComparer.Ordinal);
    private readonly CompositeDisposable _disposables = new();
    private ManagerInstance<IFeatureManager> _featureManager;
    private ManagerInstance<ConnectionManager> _connectionManager;
    private ILanguageServerLink? _server;
    private IFeatureManager? _features;
    private SystemLanguage _systemLanguage;
    private string? _lastFetchedLanguage;
    private Dictionary<string, string>? _debugLockits;
    private LockitShowMode _normalLockitMode = LockitShowMode.Show;
    private LockitShowMode _debugLockitMode = LockitShowMode.Show;
    private LockitShowMode _missingLockitMode = LockitShowMode.Show;

    /// <summary>The selected language code; observable.</summary>
    public UpdatableField<string> CurrentLang { get; } = new(string.Empty);

    /// <summary>The content model's language list, known after login.</summary>
    public List<string>? AvailableLangs { get; private set; }

    /// <summary>True once the service is set up and holds cached texts.</summary>
    public virtual bool Initialized { get; private set; }

    /// <summary>The last language whose fetch finished; none before the first.</summary>
    public string? LastFetchedLanguage => _lastFetchedLanguage;

    /// <summary>The server connection; the connection manager by default.</summary>
    public ILanguageServerLink? Server
    {
        get => _server ?? (_connectionManager.Ref is { } connection ? new ConnectionLink(connection) : null);
        set => _server = value;
    }

    /// <summary>
    /// The object under which every window and its texts live; nothing is redrawn without it. The window stack is
    /// above the translations, so the composition root sets it.
    /// </summary>
    public Func<SceneObject?> UiRoot { get; set; } = static () => null;

    /// <summary>Arabic shaping: the same shaper call as every Arabic-aware text of the game.</summary>
    public Func<string, string> ArabicShaping { get; set; } = static text => ArabicTextShaper.Shape(text);

    /// <summary>Feature flags; the feature manager by default.</summary>
    public IFeatureManager? Features
    {
        get => _features ?? _featureManager.Ref;
        set => _features = value;
    }

    /// <summary>The content model's offered languages (global settings); none when the model lists none.</summary>
    public Func<ContentModel, IEnumerable<string>?> ContentLanguages { get; set; } =
        static model => model.Settings?.LanguagesModel?.Languages;

    public LockitShowMode ShowNormalLockits
    {
        get => _normalLockitMode;
        set => SetMode(ref _normalLockitMode, value);
    }

    /// <summary>The debug mode is also stored, so it holds across starts.</summary>
    public LockitShowMode ShowDebugLockits
    {
        get => _debugLockitMode;
        set => SetMode(ref _debugLockitMode, value, mode =>
        {
            Runtime.Settings.SetInt(DebugLockitModeKey, (int)mode);
            Runtime.Settings.Save();
        });
    }

    public LockitShowMode ShowMissingLockits
    {
        get => _missingLockitMode;
        set => SetMode(ref _missingLockitMode, value);
    }

    /// <summary>Raised after a language change has been fetched.</summary>
    public event Action LanguageChanged = static () => { };

    /// <summary>Whether missing translation ids are logged; there is no editor switch here.</summary>
    private static bool LogMissingLockitIds => true;

    /// <summary>The default language for the device's system language.</summary>
    public string GetDefaultLanguage() =>
        DefaultLanguages.TryGetValue(_systemLanguage, out string? code) ? code : DefaultAppLanguage;

    /// <summary>The text to show for the id.</summary>
    public virtual string GetLockit(string id)
    {
        id = ForDeviceInHand(id);
        string text;
        if (DontTranslateIds.Contains(id))
        {
            text = id;
        }
        else if (LocalizationsService.HasTranslation(id))
        {
            text = LocalizationsService.GetTranslation(id);
        }
        else if (_debugLockits is not null && _debugLockits.TryGetValue(id, out string? debugText))
        {
            if (LogMissingLockitIds)
            {
                _debugLockitsToLog.Add(id);
            }

            return Process(id, debugText, _debugLockitMode);
        }
        else
        {
            if (LogMissingLockitIds)
            {
                _missingLockitsToLog.Add(id);
            }

            return Process(id, id, _missingLockitMode);
        }

        return Process(id, text, _normalLockitMode);
    }

    public virtual bool HasLockit(string id) => DontTranslateIds.Contains(id) || LocalizationsService.HasTranslation(id) ||
        (_debugLockits?.ContainsKey(id) ?? false);

    public bool TryGetValidatedLockit(string id, out string? text)
    {
        text = null;
        if (string.IsNullOrWhiteSpace(id))
        {
            return false;
        }

        text = GetLockit(id);
        return !string.IsNullOrWhiteSpace(text) && text != id;
    }

    public bool IsArabicLanguage() => ArabicLanguage().IsMatch(CurrentLang.Value ?? string.Empty);

    public override void AddDependencies(List<IManager> dependencies)
    {
        // The settings manager starts first once it exists; nothing else is needed before this one.
    }

    public async void OnStart()
    {
        try
        {
            await Start(GetCancellationTokenOnDestroy());
        }
        catch (OperationCanceledException)
        {
            ZIVuzuve.LogError("LockitManager initialization was cancelled", ErrorSeverity.Low, LogCategory.Settings,
                ErrorPossibleOrigin.Client);
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture, "Failed to initialize LockitManager: {0}",
                exception), ErrorSeverity.High, LogCategory.Settings, ErrorPossibleOrigin.Client);
        }
    }

    /// <summary>
    /// Redraws every text, amount display and timer label of the game under the UI root, inactive ones included.
    /// </summary>
    public void OnLockitLoaded()
    {
        if (UiRoot() is not { } root || EngineObject.IsNullOrDestroyed(root))
        {
            return;
        }

        foreach (ILockitRefreshable refreshable in root.GetComponentsInChildren<ILockitRefreshable>(true))
        {
            refreshable.Refresh();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // A stored number without a mode would make every debug text throw; it reads as the default.
        var stored = (LockitShowMode)Runtime.Settings.GetInt(DebugLockitModeKey, 0);
        _debugLockitMode = Enum.IsDefined(stored) ? stored : LockitShowMode.Show;
        if (!GetIsProduction.Get())
        {
            _debugLockits = LoadDebugLockits();
        }

        _disposables.Add(Runtime.Loop.Subscribe(FramePhase.EndOfFrame, LogLookedUpIds));
        ListenForDeviceInHand();
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        HandleLanguageAbTest();
        if (ContentLanguages(contentModel) is not { } languages)
        {
            return Task.CompletedTask;
        }

        AvailableLangs = [.. languages];
        if (!AvailableLangs.Contains(CurrentLang.Value))
        {
            string fallback = GetDefaultLanguage();
            string chosen = AvailableLangs.Contains(fallback) ? fallback : DefaultAppLanguage;
            ZIVuzuve.LogError("Selected language " + CurrentLang.Value +
                " is not available in content model, defaulting to " + chosen, ErrorSeverity.Medium,
                LogCategory.Settings, ErrorPossibleOrigin.Client);
            CurrentLang.Value = chosen;
        }

        return Task.CompletedTask;
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }

    private static Dictionary<string, string> LoadDebugLockits()
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var serializer = new JsonResourceSerializer();
        foreach ((_, byte[] bytes) in LocalizationPlatform.Current.Resources.LoadAll(DevLockitsFolder))
        {
            if (serializer.TryDeserialize(bytes, out Dictionary<string, string> file))
            {
                foreach ((string id, string text) in file)
                {
                    texts[id] = text;
                }
            }
        }

        return texts;
    }

    private async Task Start(CancellationToken token)
    {
        _systemLanguage = LocalizationPlatform.Current.SystemLanguage();
        string language = Runtime.Settings.GetString(SelectedLanguageKey, string.Empty);
        if (string.IsNullOrEmpty(language))
        {
            language = GetDefaultLanguage();
            Runtime.Settings.SetString(SelectedLanguageKey, language);
        }

        // Set before subscribing: the first value is neither announced to the server nor fetched twice.
        CurrentLang.Value = language;
        TextCulture.Set(Runtime, language);
        _disposables.Add(CurrentLang.Subscribe((Action<string, string>)OnLangChanged));
        await SetupLocalizationService(language, token);
    }

    private async Task SetupLocalizationService(string language, CancellationToken token)
    {
        LocalizationsService.Setup(language, LetterCase.None, token);
        Initialized = true;
        OnLockitLoaded();
        await LocalizationsService.FetchTranslations(language, false, 0, token);
        _lastFetchedLanguage = language;
        OnLockitLoaded();
    }

    private void HandleLanguageAbTest()
    {
        bool arabic = _systemLanguage == SystemLanguage.Arabic || IsArabicLanguage();
        if (Server is { ServerSessionCounter: <= 1 } && arabic &&
            Features?.IsEnabled(Feature.SupportArabicLanguage) != true)
        {
            CurrentLang.Value = DefaultAppLanguage;
        }
    }

    private void OnLangChanged(string newLang, string oldLang)
    {
        TextCulture.Set(Runtime, newLang);
        if (string.IsNullOrEmpty(oldLang))
        {
            oldLang = GetDefaultLanguage();
        }

        if (oldLang == newLang)
        {
            ZIVuzuve.LogError("Trying to change language to the same language: " + newLang, ErrorSeverity.Low,
                LogCategory.Settings, ErrorPossibleOrigin.Client);
            return;
        }

        Server?.SendNotification(new ChangeLanguageNotification { Old = oldLang, New = newLang ?? string.Empty });
        _ = ChangeLanguage();
    }

    private async Task ChangeLanguage()
    {
        string language = CurrentLang.Value;
        if (!string.IsNullOrEmpty(_lastFetchedLanguage) && _lastFetchedLanguage == language)
        {
            return;
        }

        Runtime.Settings.SetString(SelectedLanguageKey, language);
        try
        {
            await LocalizationsService.FetchTranslations(language, false, 0, GetCancellationTokenOnDestroy());
        }
        catch (Exception exception) when (exception is OperationCanceledException or InvalidOperationException
            or IOException or UnauthorizedAccessException)
        {
            // The stored language is already written; the next start uses it.
            return;
        }

        _lastFetchedLanguage = language;
        OnLockitLoaded();
        LanguageChanged();
    }

    /// <summary>A different mode is kept, <paramref name="store"/> runs, then every text is redrawn.</summary>
    private void SetMode(ref LockitShowMode field, LockitShowMode value, Action<LockitShowMode>? store = null)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        store?.Invoke(value);
        OnLockitLoaded();
    }

    private string Process(string id, string text, LockitShowMode mode) => mode switch
    {
        LockitShowMode.Show => IsArabicLanguage() ? ArabicShaping(text) : text,
        LockitShowMode.Hide => string.Empty,
        LockitShowMode.ShowId => id,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
    };

    private void LogLookedUpIds()
    {
        WriteIds(_missingLockitsToLog, "Missing lockit for lang {0} and id : {1}");
        WriteIds(_debugLockitsToLog, "Debug lockit for lang {0} and id : {1}");
    }

    private void WriteIds(HashSet<string> ids, string format)
    {
        if (ids.Count == 0)
        {
            return;
        }

        var text = new StringBuilder();
        foreach (string id in ids.Order(StringComparer.Ordinal))
        {
            if (text.Length > 0)
            {
                text.Append('\n');
            }

            text.AppendFormat(CultureInfo.InvariantCulture, format, CurrentLang.Value, id);
        }

        ids.Clear();
        EngineLog.LogError(text.ToString());
    }

    /// <summary>The connection manager as the link this manager uses.</summary>
    private sealed class ConnectionLink(ConnectionManager connection) : ILanguageServerLink
    {
        public int ServerSessionCounter => connection.ServerSessionCounter;

        public void SendNotification(Google.Protobuf.IMessage message) => connection.SendNotification(message);
    }

    [GeneratedRegex("ar-*", RegexOptions.CultureInvariant)]
    private static partial Regex ArabicLanguage();
}
