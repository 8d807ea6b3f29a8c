using System.Runtime.CompilerServices;
using Engine;
using Features.Logs;
using Features.Platform.Ads;

namespace Features.Ads.Consent;

/// <summary>
/// Drives the platform's consent SDK: the consent form when the player's region needs it and the privacy options
/// form. The SDK stores the answer; this reads the purpose-consent string back and hands it to its listeners,
/// always on the main thread (the SDK may call back on another).
/// </summary>
public static class UmpConsentFlow
{
    public const string PurposeConsentsKey = DesktopConsentSdk.PurposeConsentsKey;

    // One SDK and one player country per game runtime: whole-game runs share the process.
    private static readonly ConditionalWeakTable<EngineRuntime, IUserMessagingConsentSdk> Sdks = new();
    private static readonly ConditionalWeakTable<EngineRuntime, StrongBox<string>> Countries = new();

    /// <summary>Listeners in the order they were added; raised on the main thread.</summary>
    public static event Action<string>? OutcomeReported;

    /// <summary>The current runtime's SDK: the desktop one over the player's country unless one was set.</summary>
    public static IUserMessagingConsentSdk Sdk
    {
        get
        {
            EngineRuntime runtime = EngineRuntime.Current;
            // Its forms speak the game's language, redrawn as the game's texts are.
            return Sdks.GetValue(runtime, r => new DesktopConsentSdk(() => CountryOf(r))
            {
                Translate = static (label, id) => Ui.Framework.UiTemplateParts.Translated(label, id),
            });
        }
        set => Sdks.AddOrUpdate(EngineRuntime.Current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The country the desktop SDK decides by: the logged-in player's.</summary>
    public static void SetPlayerCountry(string? countryCode) =>
        Countries.GetOrCreateValue(EngineRuntime.Current).Value = countryCode ?? "";

    private static string CountryOf(EngineRuntime runtime) =>
        Countries.TryGetValue(runtime, out StrongBox<string>? country) ? country.Value ?? "" : "";

    public static async Task GatherConsentAsync(ConsentDebugSettings? debugSettings = null)
    {
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bool formShown = false;
        IUserMessagingConsentSdk sdk = Sdk;
        var parameters = new ConsentRequestParameters { DebugSettings = debugSettings };
        sdk.RequestConsentInfoUpdate(parameters, updateError =>
        {
            if (updateError is not null)
            {
                ZIVuzuve.LogError("[UmpConsent] Update failed: " + updateError, ErrorSeverity.Medium, LogCategory.None,
                    ErrorPossibleOrigin.Client);
                completion.TrySetResult();
                return;
            }

            bool willShow = sdk.IsConsentFormRequired;
            sdk.LoadAndShowConsentFormIfRequired(formError =>
            {
                if (formError is not null)
                {
                    ZIVuzuve.LogError("[UmpConsent] Form failed: " + formError, ErrorSeverity.Medium,
                        LogCategory.None, ErrorPossibleOrigin.Client);
                }
                else
                {
                    formShown = willShow;
                }

                completion.TrySetResult();
            });
        });

        await ToMainThread(completion.Task);
        if (formShown)
        {
            ReportOutcome("Consent form");
        }
    }

    public static void ShowPrivacyOptionsForm() => _ = ShowPrivacyOptionsFormAsync();

    public static bool ArePrivacyOptionsRequired() => Sdk.IsPrivacyOptionsRequired;

    public static string GetConsentOutcome() =>
        EngineRuntime.Current.Settings.GetString(PurposeConsentsKey);

    public static void ReportOutcome(string source)
    {
        string outcome = GetConsentOutcome();
        string stored = EngineRuntime.Current.Settings.HasKey(PurposeConsentsKey)
            ? EngineRuntime.Current.Settings.GetString(PurposeConsentsKey)
            : "";
        ZIVuzuve.Log("[UmpConsent] " + source + " completed. Outcome=" + outcome + ", " + PurposeConsentsKey + "='" +
            stored + "'");
        OutcomeReported?.Invoke(outcome);
    }

    private static async Task ShowPrivacyOptionsFormAsync()
    {
        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bool success = false;
        Sdk.ShowPrivacyOptionsForm(error =>
        {
            if (error is not null)
            {
                ZIVuzuve.LogError("[UmpConsent] Privacy options form failed: " + error, ErrorSeverity.Medium,
                    LogCategory.Settings, ErrorPossibleOrigin.Client);
            }
            else
            {
                success = true;
            }

            completion.TrySetResult();
        });

        await ToMainThread(completion.Task);
        if (success)
        {
            ReportOutcome("Privacy options form");
        }
    }

    // The SDK completes on a worker: the rest runs on the runtime's main thread, whatever context awaits.
    private static async Task ToMainThread(Task completed)
    {
        EngineRuntime runtime = EngineRuntime.Current;
        await completed.ConfigureAwait(false);
        // Completed on the main thread, its continuation runs there inline.
        var onMain = new TaskCompletionSource();
        runtime.Loop.Post(() => onMain.TrySetResult());
        await onMain.Task.ConfigureAwait(false);
    }
}
