using System.Security.Cryptography;
using GameServer.Store;

namespace GameServer.Sessions;

/// <summary>
/// The sessions in memory, owned by the game thread, by the hash of their id: the id goes to the client once, in
/// the answer that creates the session, and a resume finds its session by the hash of the id it presents.
/// </summary>
public sealed class SessionTable
{
    /// <summary>How long a session outlives its last socket.</summary>
    public static readonly TimeSpan DefaultLifetime = TimeSpan.FromMinutes(10);

    private readonly Dictionary<string, Session> _sessions = new(StringComparer.Ordinal);

    public SessionTable(TimeSpan lifetime) => Lifetime = lifetime;

    public TimeSpan Lifetime { get; }

    public int Count => _sessions.Count;

    public IReadOnlyCollection<Session> All => _sessions.Values;

    /// <summary>A new session; <paramref name="id"/> is its id, for the client alone.</summary>
    public Session Create(string sticky, out string id)
    {
        string hash;
        do
        {
            id = NewId();
            hash = StoredSecret.Hash(id);
        }
        while (_sessions.ContainsKey(hash));

        var session = new Session(hash, sticky, "corvane-node=" + NewId()[..8]);
        _sessions[hash] = session;
        return session;
    }

    /// <summary>The session of the id a client presents.</summary>
    public Session? Find(string id) => _sessions.GetValueOrDefault(StoredSecret.Hash(id));

    /// <summary>Ends a session; its socket, if any, is closed with it.</summary>
    public bool Remove(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (!_sessions.Remove(session.IdHash, out Session? removed))
        {
            return false;
        }

        removed.Connection?.CloseNow("session removed");
        return true;
    }

    /// <summary>Drops sessions whose socket has been gone longer than the lifetime.</summary>
    public int Sweep(DateTime nowUtc)
    {
        string[] expired = _sessions.Values
            .Where(s => s.DetachedAtUtc is { } at && nowUtc - at > Lifetime)
            .Select(s => s.IdHash)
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
