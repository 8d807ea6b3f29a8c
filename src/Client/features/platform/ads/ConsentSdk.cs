using Engine;
using Engine.Mathematics;
using Engine.Settings;

namespace Features.Platform.Ads;

/// <summary>Where the consent SDK pretends the device is (the cheat panel's debug geography).</summary>
public enum ConsentDebugGeography
{
    Disabled = 0,
    Eea = 1,
    NotEea = 2,
    RegulatedUsState = 3,
    Other = 4,
}

public sealed class ConsentDebugSettings
{
    public ConsentDebugGeography DebugGeography { get; set; }

    public List<string> TestDeviceHashedIds { get; } = [];
}

public sealed class ConsentRequestParameters
{
    public ConsentDebugSettings? DebugSettings { get; set; }
}

/// <summary>
/// The platform's user-messaging consent SDK: consent information update, the consent form when required, the
/// privacy options form. Completions take an error text (none on success) and may come on a worker thread. The
/// answer is written to the stored settings in the consent framework's format.
/// </summary>
public interface IUserMessagingConsentSdk
{
    bool IsConsentFormRequired { get; }

    bool IsPrivacyOptionsRequired { get; }

    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> completed);

    void LoadAndShowConsentFormIfRequired(Action<string?> dismissed);

    void ShowPrivacyOptionsForm(Action<string?> dismissed);

    void Reset();
}

/// <summary>
/// The desktop's consent SDK: the player's country decides (an EEA country, the United Kingdom or Switzerland
/// needs the form); its forms are overlay dialogs in the game's language; "Consent" stores ten granted purposes
/// under <see cref="PurposeConsentsKey"/>, "Do not consent" ten refused ones. Completions come on a worker thread.
/// </summary>
public sealed class DesktopConsentSdk : IUserMessagingConsentSdk
{
    public const string PurposeConsentsKey = "IABTCF_PurposeConsents";
    public const string Granted = "1111111111";
    public const string Refused = "0000000000";
    public const string FormName = "DesktopConsentForm";
    public const string FormTitleId = "consent_form_title";
    public const string FormMessageId = "consent_form_message";
    public const string OptionsTitleId = "consent_options_title";
    public const string OptionsMessageId = "consent_options_message";
    public const string RefuseId = "consent_form_refuse";
    public const string ConsentId = "consent_form_consent";

    private static readonly HashSet<string> FormCountries = new(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU",
        "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "GB", "CH",
    };

    private readonly Func<string?> _country;
    private readonly Func<IStoredSettings> _settings;
    private readonly EngineRuntime _runtime;
    private bool _updated;
    private bool _required;

    /// <param name="country">The player's country, read at each update.</param>
    public DesktopConsentSdk(Func<string?> country, Func<IStoredSettings>? settings = null)
    {
        _country = country ?? throw new ArgumentNullException(nameof(country));
        _runtime = EngineRuntime.Current;
        _settings = settings ?? (() => _runtime.Settings);
    }

    /// <summary>
    /// Writes the game's translation of an id into a label of the forms: the translations service's text unless
    /// the game sets its own (which also redraws it in the game's way).
    /// </summary>
    public Action<Engine.UI.TextLabel, string> Translate { get; init; } = static (label, id) =>
        label.Text = QEL.Localization.LocalizationsService.TryGetTranslation(id, out string? text) ? text : id;

    /// <summary>Completions run here; a worker thread unless a test sets its own.</summary>
    public Action<Action> CallbackThread { get; set; } = static callback => ThreadPool.QueueUserWorkItem(_ => callback());

    /// <summary>The form on screen, while one is.</summary>
    public OverlayDialog? OpenForm { get; private set; }

    public bool IsConsentFormRequired => _updated && _required && !_settings().HasKey(PurposeConsentsKey);

    public bool IsPrivacyOptionsRequired => _updated && _required;

    public static bool NeedsForm(string? country) => country is { } code && FormCountries.Contains(code.Trim());

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> completed)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(completed);
        _required = parameters.DebugSettings?.DebugGeography switch
        {
            ConsentDebugGeography.Eea => true,
            // The desktop has the EEA form only: a regulated US state and elsewhere need none.
            ConsentDebugGeography.NotEea or ConsentDebugGeography.RegulatedUsState or ConsentDebugGeography.Other => false,
            _ => NeedsForm(_country()),
        };
        _updated = true;
        CallbackThread(() => completed(null));
    }

    public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed)
    {
        ArgumentNullException.ThrowIfNull(dismissed);
        if (!IsConsentFormRequired)
        {
            CallbackThread(() => dismissed(null));
            return;
        }

        // Forms are screens: built on the main thread whatever thread asks.
        _runtime.Loop.Post(() => ShowForm(FormTitleId, FormMessageId, dismissed));
    }

    public void ShowPrivacyOptionsForm(Action<string?> dismissed)
    {
        ArgumentNullException.ThrowIfNull(dismissed);
        if (!IsPrivacyOptionsRequired)
        {
            CallbackThread(() => dismissed("privacy options are not required"));
            return;
        }

        _runtime.Loop.Post(() => ShowForm(OptionsTitleId, OptionsMessageId, dismissed));
    }

    public void Reset()
    {
        _updated = false;
        _required = false;
        _settings().DeleteKey(PurposeConsentsKey);
    }

    private void ShowForm(string titleId, string textId, Action<string?> dismissed)
    {
        if (OpenForm is not null)
        {
            CallbackThread(() => dismissed("a consent form is already shown"));
            return;
        }

        var form = new OverlayDialog(FormName, Engine.UI.Canvas.MaxSortingOrder, 880,
            new Color(0f, 0f, 0f, 0.6f), new Color(0.97f, 0.97f, 0.98f));
        var ink = new Color(0.12f, 0.14f, 0.16f);
        Translate(form.AddText("Title", "", 48, bold: true, ink), titleId);
        Translate(form.AddText("Message", "", 34, bold: false, ink), textId);
        Engine.Objects.SceneObject row = form.AddButtonRow("Buttons", 120);
        Engine.UI.Button refuse = form.AddButton(row, "DoNotConsent", "", new Color(0.9f, 0.91f, 0.92f), ink,
            () => Answer(Refused));
        Translate(refuse.SceneObject.GetComponentInChildren<Engine.UI.TextLabel>()!, RefuseId);
        Engine.UI.Button consent = form.AddButton(row, "Consent", "", new Color(0.18f, 0.44f, 0.92f), Color.White,
            () => Answer(Granted));
        Translate(consent.SceneObject.GetComponentInChildren<Engine.UI.TextLabel>()!, ConsentId);
        OpenForm = form;

        void Answer(string purposes)
        {
            if (OpenForm != form)
            {
                return;
            }

            IStoredSettings settings = _settings();
            settings.SetString(PurposeConsentsKey, purposes);
            settings.Save();
            OpenForm = null;
            form.Dispose();
            CallbackThread(() => dismissed(null));
        }
    }
}
