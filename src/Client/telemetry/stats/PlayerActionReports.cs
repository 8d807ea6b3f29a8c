using System.Globalization;
using Engine.Settings;
using Features.Logs;

namespace Telemetry;

/// <summary>The notifications of what the player did or decided, with the texts the server expects.</summary>
public static class PlayerActionReports
{
    public const string ConsentKey = "IABTCF_PurposeConsents";

    public static ReportSettingChangeNotification SettingChange(string name, string? oldValue, string? newValue) =>
        new() { Name = name, OldValue = oldValue ?? "null", NewValue = newValue ?? "null" };

    /// <summary>A switch's old value is the negation of its new one.</summary>
    public static ReportSettingChangeNotification SettingChange(string name, bool newValue) =>
        SettingChange(name, Text(!newValue), Text(newValue));

    public static ReportSettingChangeNotification SettingChange(string name, int oldValue, int newValue) =>
        SettingChange(name, oldValue.ToString(CultureInfo.InvariantCulture),
            newValue.ToString(CultureInfo.InvariantCulture));

    /// <summary>The event hub's name for an activity: by its event's type, or the club lodge without one.</summary>
    public static string EventHubButtonName(string? eventType) => eventType switch
    {
        null => "event_hub_panel:club_lodge",
        "LEADERBOARD_CONTEST_EVENT" => "event_hub_panel:contest",
        "GAME_MODE_EVENT" => "event_hub_panel:night_hunt",
        _ => "event_hub_panel:" + eventType.ToLowerInvariant(),
    };

    public static ButtonsClickedNotification ButtonClicked(string buttonName)
    {
        var notification = new ButtonsClickedNotification();
        notification.ButtonNames.Add(buttonName);
        return notification;
    }

    /// <summary>
    /// The language change to report, or none (with an error logged) when it changes nothing; an empty old value
    /// counts as the device's language.
    /// </summary>
    public static ChangeLanguageNotification? LanguageChange(string? oldLanguage, string newLanguage,
        string deviceLanguage)
    {
        string old = string.IsNullOrEmpty(oldLanguage) ? deviceLanguage : oldLanguage;
        if (string.Equals(old, newLanguage, StringComparison.Ordinal))
        {
            ZIVuzuve.LogError("Trying to change language to the same language: " + newLanguage, ErrorSeverity.Low,
                LogCategory.Settings, ErrorPossibleOrigin.Client);
            return null;
        }

        return new ChangeLanguageNotification { Old = old, New = newLanguage };
    }

    /// <summary>The advertising consent stored on the device, empty when none is.</summary>
    public static ReportUmpConsentNotification ConsentOutcome(IStoredSettings devicePreferences) =>
        new() { Outcome = devicePreferences.GetString(ConsentKey, "") };

    private static string Text(bool value) => value ? "True" : "False";
}

/// <summary>
/// The deep-link action that forwards a marketing campaign to the server, at most once in the life of the
/// deep-link service; a link while the content switches it off does not use the one send up.
/// </summary>
public sealed class CampaignOptimizationAction
{
    public const string Parameter = "campaign";

    public bool HasSent { get; private set; }

    public void Run(string campaignName, bool enableCampaignOptimization, IReportConnection connection)
    {
        if (!enableCampaignOptimization || HasSent)
        {
            return;
        }

        connection.SendNotification(new ApplyCampaignOptimizationCommand { CampaignName = campaignName });
        HasSent = true;
    }
}
