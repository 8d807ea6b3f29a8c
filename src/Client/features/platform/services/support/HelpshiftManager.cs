/*
 * Connects the game to the support desk. Start or the login reply installs the desk, whichever
 * comes first; the login reply then stores the device and time values and logs in with its token.
 * The desk answers through the listener, which calls back here to send the player's attributes, or
 * to renew the token and log in again. FAQ and conversation calls build their maps with
 * HelpshiftPayloads from a profile read at that moment plus the stored tags and registration time.
 * Without a desk, the calls to it do nothing.
 */
using System.Globalization;
using Assets.Code;
using Content.Model;
using Features.Logs;
using Net;

namespace Features.Platform.Services.Support;

/// <summary>
/// The support desk: installs it at start, logs it in with the game server's identity token (renewed when the
/// desk says the session has expired), describes the player to it and opens its FAQ and prefilled conversations.
/// </summary>
public sealed class HelpshiftManager : ManagerComponent, IHelpshiftManager
{
    public const string AppealReason = "appeal_against_ban";
    public const string CaseSignatureKey = "case_signature";

    private static readonly IReadOnlyDictionary<string, object> LoginConfiguration =
        new Dictionary<string, object>(StringComparer.Ordinal) { ["full_privacy_enabled"] = false };

    private HelpshiftEventsListener? _listener;
    private ISupportDesk? _desk;
    private Dictionary<string, string>? _tags;
    /// <summary>
    /// The device values are stored at the login reply and reused by each OnLoginSuccess, including
    /// the one after a renewed session.
    /// </summary>
    private string _deviceModel = string.Empty;
    private string _osVersion = string.Empty;
    private string _deviceLanguage = "en";
    /// <summary>
    /// Unix time in seconds, predicted from the server's clock at the login reply; 0 when there was
    /// no clock, and the attribute is then left out.
    /// </summary>
    private long _loginTimestamp;
    /// <summary>
    /// In milliseconds, unlike the login time: the issue fields send it as it is, the user fields
    /// divide it by 1000.
    /// </summary>
    private long _registrationTimestamp;
    private bool _installed;

    public HelpshiftManager()
    {
        // The delegates resolve their targets when called, not here, so a connection that appears
        // later is still found. With no connection, RenewToken gives a failed task, because the
        // throw happens inside the async lambda.
        Services = new HelpshiftManagerServices
        {
            Connection = Resolve<ConnectionManager>,
            Time = Resolve<Startup.TimeRepository>,
            RenewToken = async token => (await (Resolve<ConnectionManager>()
                    ?? throw new InvalidOperationException("No connection to renew the desk's token"))
                .SendRequestAsync<RenewHelpshiftTokenReply>(new RenewHelpshiftTokenRequest(), token))
                .HelpshiftAuthToken,
            Lifetime = GetCancellationTokenOnDestroy,
        };
    }

    /// <summary>The game's, unless the composition root or a test sets its own.</summary>
    public HelpshiftManagerServices Services { get; set; }

    /// <summary>The tags of the last tag notification; none until one arrives.</summary>
    public IReadOnlyDictionary<string, string>? Tags => _tags;

    /// <summary>Installs the desk once; a failure is logged and leaves the game without a working desk.</summary>
    public void Install()
    {
        if (_installed)
        {
            return;
        }

        // Set before the attempt, so a missing desk or a failed install is not tried again when
        // the login reply calls Install after Start.
        _installed = true;
        try
        {
            // Created before the desk is asked for; LogIn needs both and does nothing if either is
            // null.
            _listener = new HelpshiftEventsListener(this);
            _desk = Services.Desk();
            if (_desk is null)
            {
                ZIVuzuve.Log("[HelpshiftManager] no support desk on this platform", LogCategory.None);
                return;
            }

            _desk.Install(Services.Settings.PlatformId, Services.Settings.Domain,
                new Dictionary<string, object>(StringComparer.Ordinal) { ["screenOrientation"] = -1 });
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            ZIVuzuve.LogException(e, ErrorSeverity.Medium, LogCategory.None, ErrorPossibleOrigin.Client);
        }
    }

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        // Covers a login reply that arrives before Start has run; otherwise the call returns at
        // once.
        Install();
        _deviceModel = Services.DeviceModel();
        _osVersion = Services.OsVersion();
        _deviceLanguage = Services.DeviceLanguage();
        // The kind is set to UTC because DateTimeOffset would otherwise apply the device's own
        // offset: at UTC+2 the result would be 7200 seconds too low.
        _loginTimestamp = Services.Time() is { } time
            ? new DateTimeOffset(DateTime.SpecifyKind(time.PredictServerDateTime(), DateTimeKind.Utc))
                .ToUnixTimeSeconds()
            : 0;
        _registrationTimestamp = playerStateReply.RegistrationTimestamp;
        // Comes last: a successful login leads to OnLoginSuccess, which reads the fields set
        // above.
        LogIn(playerStateReply.HelpshiftAuthToken);
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        if (Services.Connection() is { } connection)
        {
            this.AddMessageListener<PlovetTagsUpdatedNotification>(connection, OnTagsUpdated, waitForContent: false);
        }
    }

    /// <summary>Replaces the tag map and sends the custom user fields again.</summary>
    public void OnTagsUpdated(PlovetTagsUpdatedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // A copy of the whole map, not a merge: a tag missing from this notification is gone from
        // later conversations and user fields.
        _tags = new Dictionary<string, string>(notification.Tags, StringComparer.Ordinal);
        SendCustomUserFields();
    }

    public void ShowFAQs()
    {
        // Read anew on each call, so the VIP level, club and language are those of the moment the
        // FAQ opens.
        SupportProfile profile = Profile();
        _desk?.ShowFAQs(new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["customIssueFields"] = IssueFields(profile),
            ["customMetadata"] = new Dictionary<string, object>(StringComparer.Ordinal)
            {
                ["hs-tags"] = HelpshiftPayloads.RequestTags(profile.VipLevel),
            },
        });
    }

    public void Report(string reason, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(reason);
        ArgumentNullException.ThrowIfNull(parameters);
        SupportProfile profile = Profile();
        Dictionary<string, object> fields = IssueFields(profile);
        // Added after the profile and tag fields, so a parameter with the same key replaces them:
        // a "country" parameter wins over the profile's country.
        HelpshiftPayloads.AddParameters(fields, parameters);
        _desk?.ShowConversation(new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["tags"] = HelpshiftPayloads.RequestTags(profile.VipLevel),
            ["customIssueFields"] = fields,
            ["report_reason"] = reason,
        });
    }

    /// <summary>
    /// A null signature is sent as an empty value, which keeps Report's parameter map free of
    /// nulls.
    /// </summary>
    public void AppealAgainstBan(string caseSignature) => Report(AppealReason,
        new Dictionary<string, string>(StringComparer.Ordinal) { [CaseSignatureKey] = caseSignature ?? string.Empty });

    /// <summary>
    /// Runs after each successful login, so a renewed session gets the full description again, with
    /// the login time of the last login reply.
    /// </summary>
    public void OnLoginSuccess()
    {
        SupportProfile profile = Profile();
        _desk?.UpdateMasterAttributes(HelpshiftPayloads.MasterAttributes(_deviceLanguage, profile.PlayerName,
            profile.Country, _loginTimestamp));
        // The arguments are evaluated only when the desk exists, which is why SdkVersion can be
        // read without a null check.
        _desk?.UpdateAppAttributes(HelpshiftPayloads.AppAttributes(profile.VersionCode, profile.GameLanguage,
            _deviceModel, _osVersion, _desk.SdkVersion, profile.Country));
        SendCustomUserFields();
    }

    public async Task RenewSession()
    {
        // If the request fails, the exception goes to the caller and LogIn is not reached, so the
        // desk is not given a new token.
        string token = await Services.RenewToken(Services.Lifetime());
        LogIn(token);
    }

    /// <summary>Sends the map as the desk's app attributes, unchanged.</summary>
    public void SetAppSpecificUserAttributes(IReadOnlyDictionary<string, object> attributes) =>
        _desk?.UpdateAppAttributes(attributes);

    /// <summary>The system language's two-letter code as the desk names languages.</summary>
    public static string DeviceLanguageOf(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        string code = culture.TwoLetterISOLanguageName.ToLowerInvariant();
        // Gives the older code "iw" for Hebrew, one code for the sh, hr, sr and bs group and one
        // for the Norwegian forms. "iv" is what the invariant culture reports and becomes English.
        // Other codes pass through, such as "de".
        return code switch
        {
            "he" => "iw",
            "sh" or "hr" or "sr" or "bs" => "hr",
            "nb" or "nn" or "no" => "no",
            "zh" => "zh",
            "iv" or "" => "en",
            _ => code,
        };
    }

    // After the composition root has wired the services, before the login.
    protected override void Start()
    {
        base.Start();
        Install();
    }

    protected override void OnDestroy()
    {
        // Ends the desk's session before the base class tears the component down.
        _desk?.Logout();
        base.OnDestroy();
    }

    // The registration time is the login's, which the manager keeps.
    private SupportProfile Profile() => Services.Profile() with { RegistrationMilliseconds = _registrationTimestamp };

    private void LogIn(string token)
    {
        // Shared by the first login and each renewal, so both use the same configuration and
        // listener.
        if (_desk is { } desk && _listener is { } listener)
        {
            desk.Login(token, LoginConfiguration, listener);
        }
    }

    private Dictionary<string, object> IssueFields(SupportProfile profile) =>
        HelpshiftPayloads.CustomIssueFields(profile, _tags, HelpshiftPayloads.PaymentsLink(
            Services.Settings.PaymentsHost, profile.PlayerId, Services.Settings.PaymentsGameId));

    /// <summary>
    /// Sends just the "custom_user_fields" key, from the current tags and registration time. It
    /// runs both after a login and after a tag notification, since either may come first.
    /// </summary>
    private void SendCustomUserFields() =>
        _desk?.UpdateAppAttributes(new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["custom_user_fields"] = HelpshiftPayloads.CustomUserFields(_registrationTimestamp, _tags),
        });
}
