using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using GameServer.Accounts;
using GameServer.Http;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Content;

/// <summary>
/// The content model the server hands out: "model.json" (sections that fit in one file) and one file per larger
/// section under "sections/" (its name is the root key), merged into one document; "metadata.json" gives the
/// patch id, timestamp and level filter announced at login. The hash is that of the merged text, so it changes
/// whenever the model does.
/// </summary>
public sealed class ContentModelStore : IContentModelInfoProvider
{
    public const string RoutePath = "/content/model";

    // Compressed at the first download: a client whose cached model is current never asks for it.
    private readonly Lazy<byte[]> _gzipBody;

    private ContentModelStore(string json, string patchId, long modelTimestamp, string levelFilter)
    {
        Json = json;
        PatchId = patchId;
        ModelTimestamp = modelTimestamp;
        LevelFilter = levelFilter;
        ModelHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(json)));
        _gzipBody = new Lazy<byte[]>(() => Compress(Encoding.UTF8.GetBytes(json)));
    }

    /// <summary>The merged model document, compact.</summary>
    public string Json { get; }

    public string ModelHash { get; }

    public string PatchId { get; }

    public long ModelTimestamp { get; }

    public string LevelFilter { get; }

    /// <summary>The content folder copied beside the server.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Reads and merges the folder; a section given twice or a file that is no JSON object fails. The members of each
    /// section of <paramref name="overrideJson"/> (a JSON object) replace the section's.
    /// </summary>
    public static ContentModelStore Load(string directory, string? overrideJson = null)
    {
        JObject model = ReadObject(Path.Combine(directory, "model.json"));
        string sections = Path.Combine(directory, "sections");
        if (Directory.Exists(sections))
        {
            foreach (string file in Directory.GetFiles(sections, "*.json").Order(StringComparer.Ordinal))
            {
                string key = Path.GetFileNameWithoutExtension(file);
                if (model.ContainsKey(key))
                {
                    throw new InvalidDataException($"Content section \"{key}\" is given twice ({file})");
                }

                model[key] = ReadToken(file);
            }
        }

        if (overrideJson is not null)
        {
            foreach ((string key, JToken? section) in JObject.Parse(overrideJson))
            {
                if (model[key] is JObject target && section is JObject members)
                {
                    target.Merge(members, new JsonMergeSettings { MergeArrayHandling = MergeArrayHandling.Replace });
                }
                else
                {
                    model[key] = section;
                }
            }
        }

        JObject metadata = ReadObject(Path.Combine(directory, "metadata.json"));
        return new ContentModelStore(model.ToString(Formatting.None),
            (string?)metadata["patchId"] ?? "",
            (long?)metadata["modelTimestamp"] ?? 0,
            (string?)metadata["levelFilter"] ?? "");
    }

    /// <summary>The four values of the login metadata that name this model.</summary>
    public ContentModelInfo Current => new(ModelHash, PatchId, ModelTimestamp, LevelFilter);

    /// <summary>
    /// GET content/model?model=…&amp;patch=…&amp;timestamp=…&amp;levelFilter=…: always the complete model,
    /// gzip-compressed (this server keeps no patches and filters no levels). A timestamp that is not a number is a bad request.
    /// </summary>
    public Task<HttpAnswer> Route(ServerHttpRequest request, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(request);
        Dictionary<string, string> query = ParseQuery(request.Query);
        if (query.TryGetValue("timestamp", out string? timestamp) && timestamp.Length > 0 &&
            !long.TryParse(timestamp, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
        {
            return Task.FromResult(HttpAnswer.BadRequest());
        }

        return Task.FromResult(new HttpAnswer(200, "OK", "application/json", _gzipBody.Value) { ContentEncoding = "gzip" });
    }

    /// <summary>Query values by name, percent-decoded; a name given twice keeps its last value.</summary>
    public static Dictionary<string, string> ParseQuery(string query)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int equals = pair.IndexOf('=', StringComparison.Ordinal);
            string name = equals < 0 ? pair : pair[..equals];
            string value = equals < 0 ? "" : pair[(equals + 1)..];
            values[Uri.UnescapeDataString(name.Replace('+', ' '))] = Uri.UnescapeDataString(value.Replace('+', ' '));
        }

        return values;
    }

    private static JObject ReadObject(string file) =>
        ReadToken(file) as JObject ?? throw new InvalidDataException($"{file} is not a JSON object");

    // A file that is no JSON is named in the failure: the server stops on it behind its ready line.
    private static JToken ReadToken(string file)
    {
        using var reader = new JsonTextReader(new StreamReader(file, Encoding.UTF8))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Decimal,
        };
        try
        {
            return JToken.ReadFrom(reader);
        }
        catch (JsonReaderException error)
        {
            throw new InvalidDataException($"{file}: {error.Message}", error);
        }
    }

    private static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(data);
        }

        return output.ToArray();
    }
}
