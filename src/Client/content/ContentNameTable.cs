using Newtonsoft.Json;

namespace Content;

/// <summary>
/// The strings of one content read: member names as the reader meets them, and the short string values the plans
/// share through <see cref="Share"/>. A model repeats a few hundred values (bundle names, ids, kinds) hundreds of
/// thousands of times; one instance each keeps the model small, and the copies die young instead of being carried
/// through the collector's generations with the model.
/// </summary>
public sealed class ContentNameTable : JsonNameTable
{
    // Longer strings are texts rather than names and rarely repeat.
    private const int LongestShared = 64;

    private readonly Dictionary<string, string> _strings = new(4096, StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _bySpan;

    public ContentNameTable() => _bySpan = _strings.GetAlternateLookup<ReadOnlySpan<char>>();

    public override string? Get(char[] key, int start, int length)
    {
        ReadOnlySpan<char> name = key.AsSpan(start, length);
        if (_bySpan.TryGetValue(name, out string? shared))
        {
            return shared;
        }

        var added = new string(name);
        _strings.Add(added, added);
        return added;
    }

    /// <summary>The table's instance of <paramref name="value"/>, which it keeps when it has none yet.</summary>
    public string Share(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > LongestShared)
        {
            return value;
        }

        if (_strings.TryGetValue(value, out string? shared))
        {
            return shared;
        }

        _strings.Add(value, value);
        return value;
    }
}
