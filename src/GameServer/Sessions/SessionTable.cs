using System.Security.Cryptography;

namespace GameServer.Sessions;

/// <summary>The sessions in memory, owned by the game thread.</summary>
public sealed class SessionTable
{
    /// <summary>How long a session outlives its last socket.</summary>
    public static readonly TimeSpan DefaultLifetime = TimeSpan.FromMinutes(10);

    private readonly Dictionary<string, Session> _sessions = new(StringComparer.Ordinal);

    public SessionTable(TimeSpan lifetime) => Lifetime = lifetime;

    public TimeSpan Lifetime { get; }

    public int Count => _sessions.Count;

    public IReadOnlyCollection<Session> All => _sessions.Values;

    public Session Create(string sticky)
    {
        string id;
        do
        {
            id = NewId();
        }
        while (_sessions.ContainsKey(id));

        var session = new Session(id, sticky, "corvane-node=" + NewId()[..8]);
        _sessions[id] = session;
        return session;
    }

    public Session? Find(string id) => _sessions.GetValueOrDefault(id);

    /// <summary>Ends a session; its socket, if any, is closed with it.</summary>
    public bool Remove(string id)
    {
        if (!_sessions.Remove(id, out Session? session))
        {
            return false;
        }

        session.Connection?.CloseNow("session removed");
        return true;
    }

    /// <summary>Drops sessions whose socket has been gone longer than the lifetime.</summary>
    public int Sweep(DateTime nowUtc)
    {
        string[] expired = _sessions.Values
            .Where(s => s.DetachedAtUtc is { } at && nowUtc - at > Lifetime)
            .Select(s => s.Id)
            .ToArray();
        foreach (string id in expired)
        {
            _sessions.Remove(id);
        }

        return expired.Length;
    }

    /// <summary>32 lower-case hexadecimal digits from a strong random source.</summary>
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
