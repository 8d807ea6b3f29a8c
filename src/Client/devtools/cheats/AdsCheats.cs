/*
 * Backs a cheat panel tab for adverts and user consent. The panel edits two values, a debug
 * geography held by this object and a test device id kept in the engine's stored settings.
 * BuildDebugSettings joins them, and ResetAndShowForm passes the result to the consent flow. The
 * other buttons act on their own and read neither value.
 */
using Economy.Ads;
using Engine;
using Engine.Injection;
using Features.Ads.Consent;
using Features.Platform.Ads;
using QEL.Ads.Consent;
using QEL.ZOR.CheatPanel.Attributes;
using Telemetry.UserAcquisition;

namespace Devtools.Cheats;

/// <summary>The mediation's debugger, the ad-revenue milestone tracker's reset and the consent form's tests.</summary>
[CheatCategory(Category, SortOrder = CategorySortOrder)]
public sealed class AdsCheats
{
    public const string Category = "Marketing";
    public const float CategorySortOrder = 8;
    public const string ConsentGroup = "Consent";
    public const string TestDeviceIdKey = "ump_test_device_id";

    public const string RirodeDescription =
        "Clears the cached table, D0 progress, sent events and arming. Applies from the next login. Arming then falls "
        + "back to account age, so an account older than the window stays disarmed; use a fresh account to see events "
        + "again.";

    public const string TestDeviceDescription =
        "Required to test the geography: the consent platform only applies a debug geography to a test device. Read "
        + "the hashed id once from the consent platform's line in the device log.";

    private readonly DiContainer _container;

    /// <param name="container">Where the mediation manager is found on use: it is made after the login.</param>
    public AdsCheats(DiContainer container)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    /// <summary>
    /// Held in memory only, so a new instance starts at Eea again, while the device id below
    /// outlives it.
    /// </summary>
    [CheatValue(Name = "Geography", GroupId = ConsentGroup, SortOrder = 1)]
    public ConsentDebugGeography DebugGeography { get; set; } = ConsentDebugGeography.Eea;

    [CheatValue(Name = "Test device id", GroupId = ConsentGroup, SortOrder = 2, Description = TestDeviceDescription)]
    public string TestDeviceHashedId
    {
        get => EngineRuntime.Current.Settings.GetString(TestDeviceIdKey);
        set
        {
            // Null is stored as an empty string, which BuildDebugSettings treats as no device.
            // Saving at once keeps the id without waiting for another save of the settings.
            Engine.Settings.IStoredSettings settings = EngineRuntime.Current.Settings;
            settings.SetString(TestDeviceIdKey, value ?? string.Empty);
            settings.Save();
        }
    }

    [CheatButton(GroupId = "Ads")]
    public void ShowMediationDebugger()
    {
        // Resolved at each press, and only the concrete AppLovinManager exposes the Sdk needed
        // here. Another implementation of the interface falls through to the throw.
        if (_container.TryResolve(out IAppLovinManager? manager) && manager is AppLovinManager mediation)
        {
            mediation.Sdk.ShowMediationDebugger();
            return;
        }

        // Tells the two failures apart: null means nothing was resolved, anything else is a
        // manager without mediation behind it.
        throw new InvalidOperationException(manager is null
            ? "The advert mediation is not set up yet"
            : "Adverts are off: there is no mediation to debug");
    }

    [CheatButton(Name = "Reset Rirode state", GroupId = "Rirode", Description = RirodeDescription)]
    public void ResetRirodeState() => UserAcquisitionEvents.ResetRirodeState();

    /// <summary>Forgets the consent platform's answer and runs its flow again as the chosen geography; not awaited
    /// (the flow logs its own failures).</summary>
    [CheatButton(Name = "Reset + show UMP form", GroupId = ConsentGroup, SortOrder = 3)]
    public void ResetAndShowForm()
    {
        // The reset must come first, or the flow would start with the earlier answer still held.
        // The settings are built at the press, so later edits to the values wait for the next one.
        UmpConsentFlow.Sdk.Reset();
        _ = UmpConsentFlow.GatherConsentAsync(BuildDebugSettings());
    }

    [CheatButton(Name = "Reset personalized ads consent", GroupId = ConsentGroup,
        Description = "Forgets the stored personalized ads consent answer, so the dialog shows again on the next launch.")]
    public void ResetPersonalizedAdsConsent() => AdsConsent.ResetStoredConsent();

    /// <summary>The chosen geography, and the stored test device when there is one.</summary>
    public ConsentDebugSettings BuildDebugSettings()
    {
        var settings = new ConsentDebugSettings { DebugGeography = DebugGeography };
        // The pattern rejects both null and empty, so the list stays empty when no id is stored.
        if (TestDeviceHashedId is { Length: > 0 } device)
        {
            settings.TestDeviceHashedIds.Add(device);
        }

        return settings;
    }
}
