/*
 * Builds the string-keyed maps that the manager passes to the desk, plus the text the listener
 * logs for event data. The methods keep no state: they work from their arguments, and numbers are
 * written with the invariant culture so the device's locale cannot change them. Conversations
 * start from CustomIssueFields, and AddParameters then writes a report's values over them in the
 * same map. The two attribute methods leave out optional values that are empty, so an unknown
 * value is not sent as a blank.
 */
using System.Globalization;

namespace Features.Platform.Services.Support;

/// <summary>The maps the desk is given: custom issue fields, request tags, user fields and attributes.</summary>
public static class HelpshiftPayloads
{
    public const string AppName = "Brakenfell";
    /// <summary>
    /// Sent as the club name when the profile's is null or empty, so the field is present in each
    /// conversation.
    /// </summary>
    public const string NotInAClub = "playerIsNotInAClan";
    public const string SingleLine = "singleline";
    public const string MultiLine = "multiline";
    public const string Number = "number";
    public const string Date = "date";

    /// <summary>
    /// The fields of every conversation and FAQ call, in the desk's order. "game_player_id" carries the player's id:
    /// the authentication id is the account's credential and never leaves the game.
    /// </summary>
    public static Dictionary<string, object> CustomIssueFields(SupportProfile profile,
        IReadOnlyDictionary<string, string>? tags, string paymentsLink)
    {
        ArgumentNullException.ThrowIfNull(profile);
        // One text for two fields: "player_id" as a number field and "game_player_id" as a single
        // line.
        string playerId = profile.PlayerId.ToString(CultureInfo.InvariantCulture);
        var fields = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["player_id"] = Field(Number, playerId),
            ["app_name"] = Field(SingleLine, AppName),
            ["player_name"] = Field(SingleLine, profile.PlayerName),
            ["device_name"] = Field(SingleLine, profile.DeviceName),
            ["app_version_number"] = Field(SingleLine, profile.VersionCode.ToString(CultureInfo.InvariantCulture)),
            ["game_language"] = Field(SingleLine, profile.GameLanguage),
            ["game_player_id"] = Field(SingleLine, playerId),
            ["clan_name"] = Field(SingleLine, string.IsNullOrEmpty(profile.ClubName) ? NotInAClub : profile.ClubName),
            ["country"] = Field(SingleLine, profile.Country),
            ["player_level"] = Field(Number, profile.LastUnlockedTourNumber.ToString(CultureInfo.InvariantCulture)),
            ["platform"] = Field(SingleLine, profile.Platform),
            ["registration"] = Field(Date, profile.RegistrationMilliseconds),
            ["payments"] = Field(SingleLine, paymentsLink),
        };
        // Tags come after the built-in fields, and null tags count as none.
        foreach ((string key, string value) in tags ?? new Dictionary<string, string>())
        {
            // TryAdd keeps what is already there, so a tag cannot replace a built-in field:
            // "Country" becomes "country" and is dropped. Of two tags that differ only in case,
            // the first one met stays.
            fields.TryAdd(key.ToLowerInvariant(), Field(SingleLine, value));
        }

        return fields;
    }

    /// <summary>The payments admin page of the player at the payments service.</summary>
    public static string PaymentsLink(string paymentsHost, long playerId, string gameId) =>
        paymentsHost.TrimEnd('/') + "/admin/payments/user?user_id=" +
        playerId.ToString(CultureInfo.InvariantCulture) + "&game_id=" + Uri.EscapeDataString(gameId);

    /// <summary>A report's parameters over the fields: a value with a line break is multiline.</summary>
    public static void AddParameters(Dictionary<string, object> fields, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(fields);
        ArgumentNullException.ThrowIfNull(parameters);
        foreach ((string key, string value) in parameters)
        {
            // Unlike tags, a parameter replaces an existing field, and its key keeps its case:
            // "Country" is added beside "country". The value "a\nb" gets the type "multiline",
            // "ab" gets "singleline". A null value would throw here.
            fields[key] = Field(value.Contains('\n', StringComparison.Ordinal) ? MultiLine : SingleLine, value);
        }
    }

    /// <summary>
    /// The second tag carries the level in its name: level 3 gives "bf_vipstatus3".
    /// </summary>
    public static string[] RequestTags(int vipLevel) =>
        ["brakenfell game", "bf_vipstatus" + vipLevel.ToString(CultureInfo.InvariantCulture)];

    /// <summary>"registration" in whole seconds, then every tag under its lower-case key (which may replace it).</summary>
    public static Dictionary<string, string> CustomUserFields(long registrationMilliseconds,
        IReadOnlyDictionary<string, string>? tags)
    {
        // Whole-number division drops the rest: 1999 milliseconds become "1". These values are
        // plain strings, without the type and value wrapper of the issue fields.
        var fields = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["registration"] = (registrationMilliseconds / 1000).ToString(CultureInfo.InvariantCulture),
        };
        foreach ((string key, string value) in tags ?? new Dictionary<string, string>())
        {
            // Assignment, not TryAdd as in the issue fields: here a "Registration" tag replaces
            // the computed value, and the last of two tags that differ only in case wins.
            fields[key.ToLowerInvariant()] = value;
        }

        return fields;
    }

    public static Dictionary<string, object> MasterAttributes(string deviceLanguage, string playerName,
        string country, long loginTimestamp)
    {
        // The language is put in without a check, so the caller must give a usable code; the
        // manager's default comes from DeviceLanguageOf, which turns an empty code into "en".
        var attributes = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["preferred_language"] = deviceLanguage,
        };
        AddIfNotEmpty(attributes, "display_name", playerName);
        AddIfNotEmpty(attributes, "last_country", country);
        // 0 means that no server time was known at login. Leaving the key out avoids reporting the
        // start of 1970 as the last activity.
        if (loginTimestamp > 0)
        {
            attributes["last_active_date"] = loginTimestamp.ToString(CultureInfo.InvariantCulture);
        }

        return attributes;
    }

    public static Dictionary<string, object> AppAttributes(int versionCode, string translationLanguage,
        string deviceModel, string osVersion, string sdkVersion, string country)
    {
        // The version and language are present in each result, because ToIso639_1 falls back to
        // "en"; the four values below are optional.
        var attributes = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["app_version"] = versionCode.ToString(CultureInfo.InvariantCulture),
            ["language"] = ToIso639_1(translationLanguage),
        };
        AddIfNotEmpty(attributes, "device_model", deviceModel);
        AddIfNotEmpty(attributes, "os_version", osVersion);
        AddIfNotEmpty(attributes, "sdk_version", sdkVersion);
        AddIfNotEmpty(attributes, "country", country);
        return attributes;
    }

    /// <summary>The two-letter language: the part before the first "-", lower case, "in" as "id", "nb" as "no".</summary>
    public static string ToIso639_1(string? language)
    {
        if (string.IsNullOrEmpty(language))
        {
            return "en";
        }

        // IndexOf gives -1 when there is no dash, and the whole text is then the language. "pt-BR"
        // gives "pt", "IN" gives "id" after lower-casing, and "-BR" leaves an empty part, which
        // becomes "en".
        int dash = language.IndexOf('-', StringComparison.Ordinal);
        string first = (dash < 0 ? language : language[..dash]).ToLowerInvariant();
        return first switch
        {
            "" => "en",
            "in" => "id",
            "nb" => "no",
            _ => first,
        };
    }

    /// <summary>An event's data as the error log writes it.</summary>
    public static string DescribeData(IReadOnlyDictionary<string, object>? data) =>
        data is null || data.Count == 0
            ? "none"
            : string.Join(", ", data.Select(entry =>
                string.Format(CultureInfo.InvariantCulture, "{0}={1}", entry.Key, entry.Value)));

    /// <summary>
    /// The value is an object because the registration date stays a number, while the other fields
    /// hold text.
    /// </summary>
    private static Dictionary<string, object> Field(string type, object value) =>
        new(StringComparer.Ordinal) { ["type"] = type, ["value"] = value };

    /// <summary>
    /// Leaves the map untouched for null or empty, so an existing entry under the key would stay as
    /// it is.
    /// </summary>
    private static void AddIfNotEmpty(Dictionary<string, object> map, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            map[key] = value;
        }
    }
}
