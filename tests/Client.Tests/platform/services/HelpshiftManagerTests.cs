/*
 * Exercises HelpshiftManager, the HelpshiftPayloads builders and HelpshiftEventsListener against a
 * fake support desk. The constructor puts the manager on a scene object in a headless host and
 * replaces its services with fixed values, so whole payloads can be compared. Tests then log in,
 * install or report through the manager, or raise desk events on the listener that a login leaves
 * on the desk, and read what the desk recorded. xUnit creates a new instance of the class for each
 * test case, so records and token numbers start afresh.
 */
using Client.Tests.TestSupport;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Features.Platform.Services.Support;

namespace Client.Tests.Platform.Services;

/// <summary>What the desk is told of the player and how its conversations, FAQ and session renewals go.</summary>
public sealed class HelpshiftManagerTests : IDisposable
{
    /// <summary>
    /// Source of many expected values below. It has no club name, which leads to the no-clan value,
    /// and its VipLevel of 3 turns up as the tag bf_vipstatus3.
    /// </summary>
    private static readonly SupportProfile Player = new()
    {
        PlayerId = 4411, PlayerName = "Dale", DeviceName = "desktop", VersionCode = 321, GameLanguage = "de-DE",
        ClubName = "", Country = "DE", LastUnlockedTourNumber = 5, Platform = "LinuxPlayer", VipLevel = 3,
    };

    private readonly HeadlessHost _host = new();
    private readonly FakeSupportDesk _desk = new();
    private readonly List<CancellationToken> _renewals = [];
    private readonly HelpshiftManager _manager;
    /// <summary>
    /// Numbers the tokens, so the first renewal returns renewed-1 and the second renewed-2, and the
    /// order of logins can be read from their names.
    /// </summary>
    private int _renewed;

    public HelpshiftManagerTests()
    {
        _manager = new SceneObject("Desk").AddComponent<HelpshiftManager>();
        _manager.Services = new HelpshiftManagerServices
        {
            Desk = () => _desk,
            Profile = () => Player,
            Time = () => new SteppedTimeRepository(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc)),
            RenewToken = token =>
            {
                _renewals.Add(token);
                return Task.FromResult("renewed-" + ++_renewed);
            },
            DeviceModel = () => "desktop",
            OsVersion = () => "Linux 6",
            DeviceLanguage = () => "de",
        };
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_login_installs_once_logs_in_with_the_reply_s_token_and_success_describes_the_player()
    {
        _manager.ProcessLoginReply(new PlayerStateReply { HelpshiftAuthToken = "t-1", RegistrationTimestamp = 1700000000999 },
            new global::Content.Model.ContentModel());
        // The login reply has already installed the desk, so this call must do nothing: the count
        // stays at 1.
        _manager.Install();
        Assert.Equal(1, _desk.Installs);
        Assert.Equal(["t-1"], _desk.Logins);

        // Raised by hand to stand for the desk accepting the token; the attributes that describe
        // the player are checked after it.
        _desk.Listener!.OnLoginSucceeded();

        // last_active_date is the stepped clock's noon in whole Unix seconds, sent as text. The
        // language is shortened from de-DE to de.
        Assert.Equal(new Dictionary<string, object>
        {
            ["preferred_language"] = "de", ["display_name"] = "Dale", ["last_country"] = "DE",
            ["last_active_date"] = "1772366400",
        }, Assert.Single(_desk.MasterAttributes));
        Assert.Equal(new Dictionary<string, object>
        {
            ["app_version"] = "321", ["language"] = "de", ["device_model"] = "desktop", ["os_version"] = "Linux 6",
            ["sdk_version"] = "fake-2", ["country"] = "DE",
        }, _desk.AppAttributes[0]);
        // The reply's timestamp is in milliseconds and is cut, not rounded, to seconds:
        // 1700000000999 gives 1700000000. These user fields travel in a second attribute call,
        // after the device facts.
        Assert.Equal(new Dictionary<string, string> { ["registration"] = "1700000000" },
            _desk.AppAttributes[1]["custom_user_fields"]);
    }

    [Fact]
    public void A_tag_update_is_sent_lower_cased_and_replaces_registration_but_no_fixed_issue_field()
    {
        _manager.ProcessLoginReply(new PlayerStateReply { RegistrationTimestamp = 5000 }, new global::Content.Model.ContentModel());
        _manager.OnTagsUpdated(new PlovetTagsUpdatedNotification
        {
            Tags = { ["Spender"] = "whale", ["country"] = "XX", ["Registration"] = "early" },
        });
        // No login success was raised here, so the tag update is the only attribute call. Keys are
        // lower-cased and values kept, and the tag's early takes the place of the time from the
        // reply.
        Assert.Equal(new Dictionary<string, string> { ["registration"] = "early", ["spender"] = "whale", ["country"] = "XX" },
            _desk.AppAttributes.Single()["custom_user_fields"]);

        _manager.ShowFAQs();
        IReadOnlyDictionary<string, object> faq = Assert.Single(_desk.Faqs);
        var fields = (Dictionary<string, object>)faq["customIssueFields"];
        // The fixed fields come first and the one new key, spender, last. The country and
        // registration tags add no entry, because fixed fields already have those names.
        Assert.Equal(["player_id", "app_name", "player_name", "device_name", "app_version_number", "game_language",
            "game_player_id", "clan_name", "country", "player_level", "platform", "registration", "payments", "spender"],
            fields.Keys);
        Assert.Equal(("singleline", "DE"), Field(fields, "country"));
        Assert.Equal(("singleline", "whale"), Field(fields, "spender"));
        // The fixed fields keep their own values: DE from the profile, not the tag's XX, and the
        // reply's 5000, not the tag's early. This date field holds the raw milliseconds, unlike
        // the user field, which is in seconds.
        Assert.Equal(("date", 5000L), Field(fields, "registration"));
        Assert.Equal(new[] { "brakenfell game", "bf_vipstatus3" },
            ((Dictionary<string, object>)faq["customMetadata"])["hs-tags"]);
    }

    [Fact]
    public void Issue_fields_carry_the_player_id_as_the_game_player_id_and_a_club_less_player_as_not_in_a_clan()
    {
        Dictionary<string, object> fields = HelpshiftPayloads.CustomIssueFields(Player, null,
            HelpshiftPayloads.PaymentsLink("https://pay.test/", 4411, "bf"));

        // The same id goes out as a number field and again as a singleline one. The value is a
        // string in both, even where the type says number.
        Assert.Equal(("number", "4411"), Field(fields, "player_id"));
        Assert.Equal(("singleline", "4411"), Field(fields, "game_player_id"));
        Assert.Equal(("singleline", "playerIsNotInAClan"), Field(fields, "clan_name"));
        // player_level is taken from LastUnlockedTourNumber, which is 5 in the profile.
        Assert.Equal(("number", "5"), Field(fields, "player_level"));
        Assert.Equal(("singleline", "de-DE"), Field(fields, "game_language"));
        Assert.Equal(("singleline", "https://pay.test/admin/payments/user?user_id=4411&game_id=bf"),
            Field(fields, "payments"));
        // The record is copied with a club name to show that a real name passes through unchanged.
        Assert.Equal(("singleline", "Elk Lords"), Field(HelpshiftPayloads.CustomIssueFields(
            Player with { ClubName = "Elk Lords" }, null, ""), "clan_name"));
    }

    [Fact]
    public void A_report_opens_a_conversation_whose_parameters_are_multiline_only_with_a_line_break()
    {
        // Installing is enough: no login is made in this test, and both reports still open a
        // conversation.
        _manager.Install();
        _manager.Report("chat", new Dictionary<string, string>
        {
            ["clan_chat_message_content"] = "one\ntwo", ["clan_id"] = "12", ["country"] = "FR",
        });
        _manager.AppealAgainstBan("case-9");

        Assert.Equal(2, _desk.Conversations.Count);
        IReadOnlyDictionary<string, object> report = _desk.Conversations[0];
        var fields = (Dictionary<string, object>)report["customIssueFields"];
        Assert.Equal("chat", report["report_reason"]);
        Assert.Equal(["brakenfell game", "bf_vipstatus3"], (string[])report["tags"]);
        // The line feed between one and two selects multiline; 12 has none and stays singleline.
        Assert.Equal(("multiline", "one\ntwo"), Field(fields, "clan_chat_message_content"));
        Assert.Equal(("singleline", "12"), Field(fields, "clan_id"));
        // The report's own FR is sent, not the profile's DE. In the FAQ fields it is the other way
        // round: there the profile's country stands against a tag.
        Assert.Equal(("singleline", "FR"), Field(fields, "country"));
        // An appeal is a report with a fixed reason, its signature sent as the case_signature
        // parameter.
        Assert.Equal(("appeal_against_ban", ("singleline", (object)"case-9")), (_desk.Conversations[1]["report_reason"],
            Field((Dictionary<string, object>)_desk.Conversations[1]["customIssueFields"], "case_signature")));
    }

    /// <summary>
    /// The part before the first hyphen is taken and lower-cased, so PT-br gives pt. Two codes are
    /// then mapped, nb to no and in to id. When nothing stands before the hyphen, as in -x, the
    /// result is en.
    /// </summary>
    [Theory]
    [InlineData("", "en")]
    [InlineData("de-DE", "de")]
    [InlineData("PT-br", "pt")]
    [InlineData("nb-NO", "no")]
    [InlineData("in-ID", "id")]
    [InlineData("-x", "en")]
    [InlineData("ar", "ar")]
    public void The_translation_language_is_sent_as_its_first_part(string language, string sent) =>
        Assert.Equal(sent, HelpshiftPayloads.ToIso639_1(language));

    [Fact]
    public void No_login_time_and_no_name_leave_their_master_attributes_out() =>
        Assert.Equal(new Dictionary<string, object> { ["preferred_language"] = "en" },
            HelpshiftPayloads.MasterAttributes("en", "", "", 0));

    [Fact]
    public async Task An_expired_session_renews_the_token_and_logs_in_again_and_other_events_are_ignored()
    {
        _manager.ProcessLoginReply(new PlayerStateReply { HelpshiftAuthToken = "t-1" }, new global::Content.Model.ContentModel());
        var listener = (HelpshiftEventsListener)_desk.Listener!;
        listener.OnEvent("conversationStart", null);
        Assert.Equal(["t-1"], _desk.Logins);

        listener.OnEvent(HelpshiftEventsListener.SessionExpiredEvent, null);
        // OnEvent returns without handing back the renewal, so the test awaits the listener's
        // Renewal before it raises the next event or reads the logins.
        await listener.Renewal;
        // A request for fresh credentials takes the same path as an expired session: RenewToken
        // first, then a login with its result.
        listener.OnEvent(HelpshiftEventsListener.RefreshCredentialsEvent, null);
        await listener.Renewal;

        Assert.Equal(["t-1", "renewed-1", "renewed-2"], _desk.Logins);
    }

    [Fact]
    public async Task Failures_are_logged_with_their_data_and_a_failed_renewal_only_logged()
    {
        using LogCapture capture = EngineLog.Capture();
        var listener = new HelpshiftEventsListener(new RecordingDesk());
        listener.OnEvent("masterAttributesSyncFailed", new Dictionary<string, object> { ["a"] = 1, ["b"] = "x" });
        listener.OnEvent("appAttributesLimitExceeded", null);
        // This name belongs to no known failure, so it must add no error; the count of four at the
        // end depends on that.
        listener.OnEvent("somethingElse", new Dictionary<string, object> { ["a"] = 1 });
        listener.OnAuthenticationFailed(SupportDeskAuthFailure.INVALID_AUTH_TOKEN);
        // Replaces the constructor's services with only the two this path uses; the renewal now
        // returns a failed task.
        _manager.Services = new HelpshiftManagerServices
        {
            Desk = () => _desk,
            RenewToken = _ => Task.FromException<string>(new InvalidOperationException("server gone")),
        };
        _manager.Install();
        var failing = new HelpshiftEventsListener(_manager);
        failing.OnEvent(HelpshiftEventsListener.SessionExpiredEvent, null);
        // This await must not throw: the listener catches the failed renewal and logs it as the
        // fourth error.
        await failing.Renewal;

        string[] errors = [.. capture.AtLeast(LogLevel.Error).Select(e => e.Message)];
        Assert.Equal("Helpshift master attribute fail: masterAttributesSyncFailed. EventData: a=1, b=x", errors[0]);
        Assert.Equal("Helpshift app attribute fail: appAttributesLimitExceeded. EventData: none", errors[1]);
        Assert.Equal("Helpshift authentication failed for: INVALID_AUTH_TOKEN", errors[2]);
        // Only the start is compared, as the logged message may go on after the exception's own
        // text.
        Assert.StartsWith("server gone", errors[3], StringComparison.Ordinal);
        Assert.Equal(4, errors.Length);
    }

    /// <summary>
    /// An issue field is a nested dictionary with a type and a value. Both are returned as one
    /// tuple so that a single assertion covers them; a missing key throws and so fails the test.
    /// </summary>
    private static (string Type, object Value) Field(Dictionary<string, object> fields, string key)
    {
        var field = (Dictionary<string, object>)fields[key];
        return ((string)field["type"], field["value"]);
    }
}
