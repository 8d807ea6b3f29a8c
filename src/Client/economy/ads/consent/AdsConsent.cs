/*
 * Finds out whether the player agrees to personalised adverts and passes the answer to the
 * mediation SDK. AdsConsent wires the concrete store, dialog, sink, texts and tracker into a new
 * AdsConsentFlow for each call. The flow looks for a stored answer first, then at the country, and
 * only then opens the dialog. Only an answer given in the dialog is saved, so a failed dialog
 * leaves the question open for a later run.
 */
using Engine;
using Features.Platform.Ads;

namespace QEL.Ads.Consent;

/// <summary>The personalised-ads consent: the stored answer, or the dialog where the country needs it.</summary>
public static class AdsConsent
{
    /// <summary>
    /// Shared by the flow and ResetStoredConsent, so a reset shows in the next resolve.
    /// </summary>
    public static IConsentStore Store { get; } = new StoredSettingsConsentStore();

    /// <summary>The platform word of the reports: "android" on Android, none elsewhere.</summary>
    public static string? PlatformWord =>
        Engine.Platform.RuntimePlatforms.Current == Engine.Platform.RuntimePlatform.Android ? "android" : null;

    /// <param name="sdk">The mediation SDK the answer goes to (the game's ad mediation manager's).</param>
    public static Task<AdsConsentResult> ResolveAsync(AdsConsentOptions options, CancellationToken cancellation,
        IAdMediationSdk? sdk = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Throws straight to the caller, not through the task, and before the flow is built; it is
        // also what makes the non-null use of GameId below hold.
        options.Validate();
        var flow = new AdsConsentFlow(Store, new ConsentDialog(), new MaxConsentSink(() => sdk),
            new TranslationServiceTexts(options.TextsTimeoutSeconds),
            new UserAcquisitionConsentTracker(options.GameId!, PlatformWord, options.PlayerId));
        return flow.ResolveAsync(options, cancellation);
    }

    /// <summary>
    /// Forgets the stored answer only; a flag already given to the SDK stays as it is.
    /// </summary>
    public static void ResetStoredConsent() => Store.ClearAnswer();
}

/// <summary>
/// Holds no state between calls: what is remembered lives in the store.
/// </summary>
public sealed class AdsConsentFlow(IConsentStore store, IConsentDialog dialog, IConsentSink sink,
    IConsentTextsSource texts, IConsentTracker tracker)
{
    public static readonly IReadOnlyList<string> Countries = ["BR"];

    private readonly IConsentStore _store = store ?? throw new ArgumentNullException(nameof(store));
    private readonly IConsentDialog _dialog = dialog ?? throw new ArgumentNullException(nameof(dialog));
    private readonly IConsentSink _sink = sink ?? throw new ArgumentNullException(nameof(sink));
    private readonly IConsentTextsSource _texts = texts ?? throw new ArgumentNullException(nameof(texts));
    private readonly IConsentTracker _tracker = tracker ?? throw new ArgumentNullException(nameof(tracker));

    /// <summary>
    /// Trims and ignores case, so " br " matches "BR"; null becomes empty text, which matches no
    /// entry.
    /// </summary>
    public static bool RequiresConsent(string? countryCode)
    {
        string code = (countryCode ?? "").Trim();
        return Countries.Any(c => string.Equals(c, code, StringComparison.OrdinalIgnoreCase));
    }

    public static AdsConsentResult ToResult(bool granted) => granted ? AdsConsentResult.Granted : AdsConsentResult.Denied;

    public async Task<AdsConsentResult> ResolveAsync(AdsConsentOptions options, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(options);
        // A stored answer wins over the country check and is applied again on every resolve. The
        // pattern matches any non-null value, so a stored refusal counts and the player is not
        // asked again.
        if (_store.LoadAnswer() is { } stored)
        {
            _sink.Apply(stored);
            return ToResult(stored);
        }

        // Nothing is saved here, so a later run that knows the country can still ask.
        if (string.IsNullOrWhiteSpace(options.CountryCode))
        {
            AdsLog.Info("No country code; the consent dialog is not shown");
            return AdsConsentResult.NotRequired;
        }

        if (!RequiresConsent(options.CountryCode))
        {
            return AdsConsentResult.NotRequired;
        }

        AdsLog.Info("Showing the consent dialog for country " + options.CountryCode);
        bool granted;
        try
        {
            AdsConsentTexts texts = options.Texts ??
                await _texts.LoadAsync(options.Language ?? AdsConsentTexts.DeviceLanguage(), cancellation);
            // Reported once the texts are ready but before the dialog opens: failed texts count no
            // popup, a failed dialog does.
            _tracker.PopupShown();
            granted = await _dialog.ShowAsync(texts, options.PrivacyPolicyUrl, cancellation);
        }
        catch (OperationCanceledException)
        {
            // Passed on rather than turned into NotRequired, so the ads manager can tell its own
            // destruction from a failed dialog.
            throw;
        }
        catch (Exception exception)
        {
            AdsLog.Error("The consent dialog failed: " + exception);
            // No answer is saved or applied, and the caller can go on to start the SDK.
            return AdsConsentResult.NotRequired;
        }

        AdsLog.Info("The player " + (granted ? "granted" : "denied") + " consent for personalized ads");
        // Saved first, so an exception from the sink or the tracker does not lose the player's
        // answer.
        _store.SaveAnswer(granted);
        _sink.Apply(granted);
        _tracker.Consent(granted);
        return ToResult(granted);
    }
}

/// <summary>The answer in the current game's stored settings.</summary>
public sealed class StoredSettingsConsentStore : IConsentStore
{
    public const string AnswerKey = "QEL.Ads.Consent.Answer";

    public bool? LoadAnswer()
    {
        Engine.Settings.IStoredSettings settings = EngineRuntime.Current.Settings;
        // The key check keeps "never asked", which is null, apart from a stored 0, which is a
        // refusal.
        return settings.HasKey(AnswerKey) ? settings.GetInt(AnswerKey) != 0 : null;
    }

    public void SaveAnswer(bool granted)
    {
        Engine.Settings.IStoredSettings settings = EngineRuntime.Current.Settings;
        settings.SetInt(AnswerKey, granted ? 1 : 0);
        settings.Save();
    }

    public void ClearAnswer()
    {
        Engine.Settings.IStoredSettings settings = EngineRuntime.Current.Settings;
        settings.DeleteKey(AnswerKey);
        settings.Save();
    }
}

/// <summary>The answer as the mediation SDK's has-user-consent flag.</summary>
public sealed class MaxConsentSink(Func<IAdMediationSdk?> sdk) : IConsentSink
{
    public void Apply(bool granted)
    {
        sdk()?.SetHasUserConsent(granted);
        AdsLog.Info("The ad SDK's has-user-consent flag is " + (granted ? "true" : "false"));
    }
}
