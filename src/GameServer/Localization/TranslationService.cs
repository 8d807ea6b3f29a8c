using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using GameServer.Http;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Localization;

/// <summary>
/// The stand-in translation services: the supported languages, full sets and diffs from the translation files of
/// one folder ("languages.json" and one "{code}.json" per language), and the per-player statistics configuration,
/// always disabled. Files are read on every request, so an added id is served at once; a set's version is a hash
/// of its file, so any change makes clients download it again.
/// </summary>
public sealed partial class TranslationService(string folder, string gameId)
{
    public const string Prefix = "/translation/";
    public const string LanguagesFileName = "languages.json";

    private static readonly JsonSerializerSettings JsonSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        DateParseHandling = DateParseHandling.None,
    };

    public string Folder { get; } = folder;

    public string GameId { get; } = gameId;

    /// <summary>The service of another game id under the same routes (the consent dialog's "gt-ads").</summary>
    public TranslationService? Next { get; init; }

    public static bool IsLanguageCode(string code) => LanguageCode().IsMatch(code);

    public void MapRoutes(HttpRouter routes)
    {
        ArgumentNullException.ThrowIfNull(routes);
        routes.MapPrefix("GET", Prefix, (request, _) => Task.FromResult(SafeAnswer(request.Path)));
    }

    /// <summary>The supported languages by code; empty when the folder has no languages file.</summary>
    public JObject Languages()
    {
        string path = Path.Combine(Folder, LanguagesFileName);
        return File.Exists(path) && JsonConvert.DeserializeObject<JObject>(File.ReadAllText(path), JsonSettings)
            ?["languages"] is JObject languages
            ? languages
            : [];
    }

    /// <summary>The full set of a supported language with its version, or null.</summary>
    public JObject? FullSet(string language)
    {
        if (!IsLanguageCode(language) || Languages()[language] is null)
        {
            return null;
        }

        string path = Path.Combine(Folder, language + ".json");
        if (!File.Exists(path))
        {
            return null;
        }

        byte[] bytes = File.ReadAllBytes(path);
        JObject file = JsonConvert.DeserializeObject<JObject>(Encoding.UTF8.GetString(bytes), JsonSettings) ?? [];
        return new JObject
        {
            ["version"] = Version(bytes),
            ["language"] = language,
            ["sentences"] = file["sentences"] as JObject ?? [],
        };
    }

    /// <summary>The first 16 hexadecimal digits of the file's SHA-256.</summary>
    public static string Version(byte[] fileBytes) => Convert.ToHexStringLower(SHA256.HashData(fileBytes))[..16];

    private HttpAnswer SafeAnswer(string path)
    {
        try
        {
            return Answer(path);
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            // A broken translation file is the server's fault, not a reason to drop the connection unanswered.
            return HttpAnswer.Text(500, "Internal Server Error", "translations unavailable\n");
        }
    }

    private HttpAnswer Answer(string path)
    {
        string[] segments = path[Prefix.Length..].Split('/').Select(Uri.UnescapeDataString).ToArray();
        if (segments.Length < 2 || segments[1] != GameId)
        {
            return Next?.Answer(path) ?? HttpAnswer.NotFound();
        }

        return segments switch
        {
            ["resource", _, "latest", "locales", "meta"] => HttpAnswer.Json(Languages()),
            ["resource", _, string version, string language] => Full(version, language),
            ["resource", _, string version, string language, "diff", string current] =>
                Diff(version, language, current),
            ["stats", _, "player", string player, "config"]
                when long.TryParse(player, NumberStyles.None, CultureInfo.InvariantCulture, out _) =>
                HttpAnswer.Json(new JObject { ["enabled"] = false }),
            _ => HttpAnswer.NotFound(),
        };
    }

    private HttpAnswer Full(string version, string language) =>
        FullSet(language) is { } set && (version == "latest" || version == (string?)set["version"])
            ? HttpAnswer.Json(set)
            : HttpAnswer.NotFound();

    private HttpAnswer Diff(string version, string language, string current)
    {
        if (FullSet(language) is not { } set || (version != "latest" && version != (string?)set["version"]))
        {
            return HttpAnswer.NotFound();
        }

        // No diffs are kept: the client is either up to date or gets the whole set, which it takes as such.
        return current == (string?)set["version"]
            ? new HttpAnswer(204, "No Content", "application/json", [])
            : HttpAnswer.Json(set);
    }


    [GeneratedRegex("^[A-Za-z]{2,3}(-[A-Za-z0-9]{2,8}){0,3}\\z", RegexOptions.CultureInvariant, 100)]
    private static partial Regex LanguageCode();
}
