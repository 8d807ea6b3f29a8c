using System.Security.Cryptography;
using System.Text;

namespace GameServer.Store;

/// <summary>
/// What the server keeps of a secret a client presents (an auth id, a session id): its SHA-256 as lower-case hex,
/// so that neither the store nor the server's memory holds anything that would log a player in.
/// </summary>
public static class StoredSecret
{
    /// <summary>Length of <see cref="Hash"/>'s text.</summary>
    public const int HashLength = 64;

    public static string Hash(string secret)
    {
        ArgumentNullException.ThrowIfNull(secret);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
    }
}
