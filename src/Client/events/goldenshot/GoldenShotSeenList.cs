using Engine.Settings;

namespace Events.GoldenShot;

/// <summary>
/// A stored list of golden-shot compound ids (one string joined with ";"), the newest last, at most
/// <see cref="Capacity"/> of them: the oldest goes when a sixth comes.
/// </summary>
public sealed class GoldenShotSeenList
{
    public const int Capacity = 5;
    public const char Separator = ';';

    private readonly List<string> _ids = [];
    private readonly string _key;
    private readonly Func<IStoredSettings?> _settings;

    public GoldenShotSeenList(string key, Func<IStoredSettings?> settings)
    {
        _key = key ?? throw new ArgumentNullException(nameof(key));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public IReadOnlyList<string> Ids => _ids;

    public bool Contains(string compoundId) => _ids.Contains(compoundId, StringComparer.Ordinal);

    /// <summary>Reads the stored string; a missing key reads as empty.</summary>
    public void Load()
    {
        _ids.Clear();
        string stored = _settings()?.GetString(_key, string.Empty) ?? string.Empty;
        _ids.AddRange(stored.Split(Separator, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>Adds and stores at once; an id already there stores nothing.</summary>
    public void Add(string compoundId)
    {
        if (Contains(compoundId))
        {
            return;
        }

        if (!string.IsNullOrWhiteSpace(compoundId))
        {
            _ids.Add(compoundId);
        }

        if (_ids.Count > Capacity)
        {
            _ids.RemoveAt(0);
        }

        Store();
    }

    /// <summary>Empties the list and stores the empty string.</summary>
    public void Clear()
    {
        _ids.Clear();
        Store();
    }

    private void Store()
    {
        if (_settings() is not { } settings)
        {
            return;
        }

        settings.SetString(_key, string.Join(Separator, _ids));
        settings.Save();
    }
}
