/*
 * Covers the reports that follow from a player's own actions: settings, buttons, language,
 * consent, campaign links, ratings and issue reports. Most tests call a static builder and inspect
 * the message it returns. The campaign and issue tests go through a FakeReportConnection and look
 * at what it was sent. Where a bad input is to be logged, the captured error is checked along with
 * the result.
 */
using Client.Tests.TestSupport;
using Engine.Diagnostics;
using Engine.Settings;
using Features.Platform;
using Protocol;
using Telemetry;

namespace Client.Tests.Telemetry;

public sealed class PlayerActionReportTests
{
    [Fact]
    public void Setting_changes_carry_their_values_as_text()
    {
        // For a switch just the new value is passed, and the old one is its opposite: False gives
        // True.
        ReportSettingChangeNotification music = PlayerActionReports.SettingChange("music", false);
        ReportSettingChangeNotification cap = PlayerActionReports.SettingChange("fps_cap", 30, 60);
        // A missing old value is written as the word null, which keeps it apart from an empty
        // string.
        ReportSettingChangeNotification preset = PlayerActionReports.SettingChange("graphic_preset", null, "high");

        Assert.Equal(("music", "True", "False"), (music.Name, music.OldValue, music.NewValue));
        Assert.Equal(("30", "60"), (cap.OldValue, cap.NewValue));
        Assert.Equal(("null", "high"), (preset.OldValue, preset.NewValue));
    }

    /// <summary>
    /// No event type stands for the club lodge, and two types have names of their own. Any other,
    /// like the last case, is reported as its lower-case self.
    /// </summary>
    [Theory]
    [InlineData(null, "event_hub_panel:club_lodge")]
    [InlineData("LEADERBOARD_CONTEST_EVENT", "event_hub_panel:contest")]
    [InlineData("GAME_MODE_EVENT", "event_hub_panel:night_hunt")]
    [InlineData("FIXED_MULTI_TASK_EVENT", "event_hub_panel:fixed_multi_task_event")]
    public void Event_hub_activities_report_their_button_name(string? eventType, string expected) =>
        Assert.Equal(expected, Assert.Single(PlayerActionReports
            .ButtonClicked(PlayerActionReports.EventHubButtonName(eventType)).ButtonNames));

    [Fact]
    public void A_language_change_to_the_same_language_is_an_error_and_not_reported()
    {
        using LogCapture capture = EngineLog.Capture();

        // With an empty first argument the third one supplies the old language, so this is a
        // change from de-DE to en-US. In the next call both come out as de-DE, which gives null
        // and an error.
        ChangeLanguageNotification? fromDevice = PlayerActionReports.LanguageChange("", "en-US", "de-DE");
        ChangeLanguageNotification? same = PlayerActionReports.LanguageChange("", "de-DE", "de-DE");

        Assert.Equal(("de-DE", "en-US"), (fromDevice!.Old, fromDevice.New));
        Assert.Null(same);
        Assert.Contains("Trying to change language to the same language: de-DE",
            Assert.Single(capture.AtLeast(LogLevel.Error)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_consent_outcome_is_the_stored_value_or_empty()
    {
        var preferences = new MemoryStoredSettings();
        Assert.Equal("", PlayerActionReports.ConsentOutcome(preferences).Outcome);

        preferences.SetString(PlayerActionReports.ConsentKey, "1011");
        Assert.Equal("1011", PlayerActionReports.ConsentOutcome(preferences).Outcome);
    }

    [Fact]
    public void The_campaign_goes_out_once_and_a_switched_off_link_does_not_use_that_up()
    {
        var connection = new FakeReportConnection();
        var action = new CampaignOptimizationAction();

        // The switched-off call neither sends nor marks the action as done, so summer still goes
        // out. That one uses it up, and autumn is dropped.
        action.Run("spring", enableCampaignOptimization: false, connection);
        action.Run("summer", enableCampaignOptimization: true, connection);
        action.Run("autumn", enableCampaignOptimization: true, connection);

        Assert.Equal("summer", Assert.IsType<ApplyCampaignOptimizationCommand>(Assert.Single(connection.Sent))
            .CampaignName);
    }

    /// <summary>
    /// Names match by exact case, and text that is neither a known name nor a number falls back to
    /// NATIVE without an error. A number is taken as the enum value, so 1 is CUSTOM. 7 is a number
    /// without a defined member: the window is not shown and one error is logged, though the out
    /// value is still NATIVE.
    /// </summary>
    [Theory]
    [InlineData("CUSTOM", true, RateUsWindowType.CUSTOM)]
    [InlineData("NATIVE", true, RateUsWindowType.NATIVE)]
    [InlineData("1", true, RateUsWindowType.CUSTOM)]
    [InlineData("", true, RateUsWindowType.NATIVE)]
    [InlineData("custom", true, RateUsWindowType.NATIVE)]
    [InlineData("POPUP_V2", true, RateUsWindowType.NATIVE)]
    [InlineData("7", false, RateUsWindowType.NATIVE)]
    public void The_rating_window_type_is_read_by_name_or_number(string text, bool shows, RateUsWindowType type)
    {
        using LogCapture capture = EngineLog.Capture();

        Assert.Equal(shows, RateUsWindowTypes.TryResolve(text, out RateUsWindowType resolved));

        Assert.Equal(type, resolved);
        Assert.Equal(shows ? 0 : 1, capture.AtLeast(LogLevel.Error).Count());
    }

    [Fact]
    public async Task The_issue_report_sends_the_text_unchanged_and_waits_for_the_reply()
    {
        var connection = new FakeReportConnection { Answer = _ => new ReportIssueReply() };
        var reports = new ReportSystem(() => connection);

        await reports.ReportGame("  the deer walked through a wall", CancellationToken.None);

        Assert.Equal("  the deer walked through a wall",
            Assert.IsType<ReportIssueRequest>(Assert.Single(connection.Sent)).PlayerMessage);
        // Blank text is refused by the check as well as by the send itself, which throws before
        // any request is made.
        Assert.False(ReportSystem.CanSend("   "));
        await Assert.ThrowsAsync<ArgumentException>(() => reports.ReportGame(" \t", CancellationToken.None));
        // A failure while waiting for the reply must reach the caller, not be swallowed.
        connection.Answer = _ => throw new TimeoutException("no reply");
        await Assert.ThrowsAsync<TimeoutException>(() => reports.ReportGame("again", CancellationToken.None));
    }
}
