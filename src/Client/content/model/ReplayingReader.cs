using Newtonsoft.Json;

namespace Content.Model;

/// <summary>
/// Reads one JSON object as kept tokens of its start followed by the rest of it from the reader it came from,
/// and ends with that object. Paths and line numbers are those of the underlying reader.
/// </summary>
internal sealed class ReplayingReader : JsonReader, IJsonLineInfo
{
    private readonly List<(JsonToken Token, object? Value)> _prefix;
    private readonly JsonReader _inner;
    private int _next;
    private int _depth;
    private bool _ended;

    public ReplayingReader(List<(JsonToken Token, object? Value)> prefix, JsonReader inner)
    {
        _prefix = prefix;
        _inner = inner;
        CloseInput = false;
    }

    public override string Path => _inner.Path;

    public int LineNumber => (_inner as IJsonLineInfo)?.LineNumber ?? 0;

    public int LinePosition => (_inner as IJsonLineInfo)?.LinePosition ?? 0;

    public bool HasLineInfo() => _inner is IJsonLineInfo info && info.HasLineInfo();

    public override bool Read()
    {
        if (_ended)
        {
            return false;
        }

        JsonToken token;
        object? value;
        if (_next < _prefix.Count)
        {
            (token, value) = _prefix[_next++];
        }
        else if (_inner.Read())
        {
            (token, value) = (_inner.TokenType, _inner.Value);
        }
        else
        {
            return false;
        }

        if (token is JsonToken.StartObject or JsonToken.StartArray or JsonToken.StartConstructor)
        {
            _depth++;
        }
        else if (token is JsonToken.EndObject or JsonToken.EndArray or JsonToken.EndConstructor && --_depth == 0)
        {
            _ended = true;
        }

        SetToken(token, value, updateIndex: false);
        return true;
    }
}
