using System.Globalization;
using System.Text;
using Features.Logs;

namespace Startup;

/// <summary>The parameters of one link (keys exact and case-sensitive).</summary>
public sealed class DeeplinkParameters
{
    public const string Protocol = "protocol";
    public const string Uri = "uri";

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly Dictionary<string, string?> _data = new(StringComparer.Ordinal);

    public int Count => _data.Count;

    public void Load(IReadOnlyDictionary<string, string?> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        _data.Clear();
        foreach ((string key, string? value) in parameters)
        {
            _data[key] = value;
        }
    }

    /// <summary>
    /// A web address ("scheme://…") gives "protocol" and "uri" and its query's "a=b&amp;c=d" pairs (percent-decoded);
    /// the text's other space-separated "key=value" pieces give the rest. False, and nothing kept, when a key
    /// comes twice.
    /// </summary>
    public bool Load(string uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        _data.Clear();
        int scheme = uri.IndexOf("://", StringComparison.Ordinal);
        if (scheme > 0)
        {
            _data[Protocol] = uri[..scheme];
            _data[Uri] = uri;
        }

        foreach (string piece in uri.Split(' '))
        {
            bool added = IsAddress(piece) ? AddQuery(piece) : AddPair(piece, false);
            if (!added)
            {
                _data.Clear();
                return false;
            }
        }

        return true;
    }

    /// <summary>"scheme://…" before any "=": a pair whose value is an address ("link=https://…") stays a pair.</summary>
    private static bool IsAddress(string piece)
    {
        int scheme = piece.IndexOf("://", StringComparison.Ordinal);
        int equals = piece.IndexOf('=', StringComparison.Ordinal);
        return scheme > 0 && (equals < 0 || equals > scheme);
    }

    /// <summary>The pairs after an address's "?" (up to any "#"); false on a repeated key.</summary>
    private bool AddQuery(string address)
    {
        int end = address.IndexOf('#', StringComparison.Ordinal);
        int start = address.IndexOf('?', StringComparison.Ordinal);
        if (start < 0 || (end >= 0 && end < start))
        {
            return true;
        }

        string query = address[(start + 1)..(end < 0 ? address.Length : end)];
        foreach (string piece in query.Split('&'))
        {
            if (!AddPair(piece, true))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Adds "key=value" when the piece holds exactly one "=" (and, from a query, decodes cleanly to a key and a
    /// value without control characters); other pieces are skipped. False only on a repeated key.
    /// </summary>
    private bool AddPair(string piece, bool encoded)
    {
        string[] pair = piece.Split('=');
        if (pair.Length != 2)
        {
            return true;
        }

        string? key = encoded ? Decode(pair[0]) : pair[0];
        string? value = encoded ? Decode(pair[1]) : pair[1];
        if (key is null || value is null || (encoded && key.Length == 0))
        {
            return true;
        }

        return _data.TryAdd(key, value);
    }

    /// <summary>Percent-decoded UTF-8, "+" a space; none on a broken escape, bad UTF-8 or a control character.</summary>
    private static string? Decode(string text)
    {
        var bytes = new List<byte>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '%')
            {
                if (i + 2 >= text.Length || !byte.TryParse(text.AsSpan(i + 1, 2), NumberStyles.AllowHexSpecifier,
                        CultureInfo.InvariantCulture, out byte escaped))
                {
                    return null;
                }

                bytes.Add(escaped);
                i += 2;
            }
            else if (c > 0x7F)
            {
                return null;
            }
            else
            {
                bytes.Add(c == '+' ? (byte)' ' : (byte)c);
            }
        }

        string decoded;
        try
        {
            decoded = StrictUtf8.GetString(bytes.ToArray());
        }
        catch (DecoderFallbackException)
        {
            return null;
        }

        return decoded.Any(char.IsControl) ? null : decoded;
    }

    public bool HasParameter(string parameterName) => _data.ContainsKey(parameterName);

    /// <summary>The value, or none; a missing mandatory one is logged.</summary>
    public string? GetString(string parameterName, bool isParameterMandatory)
    {
        if (_data.TryGetValue(parameterName, out string? value))
        {
            return value;
        }

        if (isParameterMandatory)
        {
            ZIVuzuve.LogError("Deeplinks: there is no '" + parameterName + "' parameter.", ErrorSeverity.Medium,
                LogCategory.Deeplink, ErrorPossibleOrigin.Client);
        }

        return null;
    }
}
