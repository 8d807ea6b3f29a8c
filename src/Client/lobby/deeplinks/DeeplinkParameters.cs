using Features.Logs;

namespace Startup;

/// <summary>The parameters of one link (keys exact and case-sensitive).</summary>
public sealed class DeeplinkParameters
{
    public const string Protocol = "protocol";
    public const string Uri = "uri";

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
    /// A web address ("scheme://…") gives "protocol" and "uri"; the text's space-separated "key=value" pieces
    /// give the other pairs. False, and nothing kept, when a key comes twice.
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
            string[] pair = piece.Split('=');
            if (pair.Length != 2)
            {
                continue;
            }

            if (!_data.TryAdd(pair[0], pair[1]))
            {
                _data.Clear();
                return false;
            }
        }

        return true;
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
