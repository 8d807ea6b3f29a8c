/*
 * Defines the in-memory and JSON form of one language's texts, and the patch operations that a set
 * can carry in its diffs. The JSON library fills the public fields; the read-only properties over
 * them are ignored by it, so the data is not written twice. Copies of a set share one sentences
 * dictionary, since copying the struct copies only the reference. Sentences, Count and TryGetKey
 * accept a set whose dictionary is null.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace QEL.Localization;

/// <summary>One language's texts, as the translation service and the caches hold them.</summary>
public struct Translations
{
    [JsonProperty("version")]
    public string? version;

    [JsonProperty("language")]
    public string? language;

    // Read through Sentences: JSON without "sentences" (or with null) leaves the field null.
    [JsonProperty("sentences")]
    public Dictionary<string, string>? sentences;

    [JsonProperty("diffs")]
    public List<JsonPatchOperation>? diffs;

    public Translations(string? version, string? language, Dictionary<string, string>? sentences,
        List<JsonPatchOperation>? diffs = null)
    {
        this.version = version;
        this.language = language;
        // Null becomes a new empty dictionary, while a given one is kept by reference. A default
        // struct bypasses this constructor and keeps the null.
        this.sentences = sentences ?? [];
        this.diffs = diffs;
    }

    /// <summary>No version, no language, no sentences, no diffs.</summary>
    public static Translations Default => new(null, null, null);

    [JsonIgnore]
    public readonly string? Version => version;

    [JsonIgnore]
    public readonly string? Language => language;

    [JsonIgnore]
    public readonly IReadOnlyDictionary<string, string> Sentences =>
        sentences ?? (IReadOnlyDictionary<string, string>)EmptySentences.Value;

    [JsonIgnore]
    public readonly int Count => sentences?.Count ?? 0;

    /// <summary>
    /// The match is case-sensitive and may lie anywhere in the version: "filtered_latest" counts. A
    /// null version gives null == true, hence false.
    /// </summary>
    [JsonIgnore]
    public readonly bool AreFiltered => version?.Contains(FilteredKeyword, StringComparison.Ordinal) == true;

    internal const string FilteredKeyword = "filtered";

    public readonly bool TryGetKey(string id, out string? text)
    {
        // The lookup is skipped when the dictionary is null, so the out value must be set first.
        text = null;
        return sentences is not null && sentences.TryGetValue(id, out text);
    }

    public override readonly string ToString()
    {
        var text = new StringBuilder();
        text.Append("Version: ").Append(version).Append('\n');
        text.Append("Language: ").Append(language).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"Number of keys: {Count}").Append('\n');
        // A null list prints nothing after the label, whereas an empty one prints 0.
        text.Append("Number of diffs: ").Append(diffs?.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    private static class EmptySentences
    {
        public static readonly Dictionary<string, string> Value = [];
    }
}

/// <summary>One JSON-patch operation of a diff answer; every path names one translation id.</summary>
public struct JsonPatchOperation
{
    [JsonProperty("op")]
    public string? op;

    [JsonProperty("path")]
    public string? path;

    [JsonProperty("value")]
    public string? value;

    [JsonProperty("from")]
    public string? from;

    public JsonPatchOperation(string? op, string? path, string? value = null, string? from = null)
    {
        this.op = op;
        this.path = path;
        this.value = value;
        this.from = from;
    }
}
