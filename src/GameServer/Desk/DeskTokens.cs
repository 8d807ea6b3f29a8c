using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace GameServer.Desk;

/// <summary>What a desk token turned out to be.</summary>
public enum DeskTokenStatus
{
    Valid,
    Expired,
    Invalid,
}

/// <summary>
/// The support desk's identity tokens: "player.expiry.mac", the mac an HMAC-SHA256 of the player id and the expiry
/// (Unix seconds) under the key in the data folder ("desk-token.key", owner-only, made at first start). A token holds
/// one hour.
/// </summary>
public sealed class DeskTokens
{
    public const string FileName = "desk-token.key";
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(1);

    private const int KeyBytes = 32;
    private readonly byte[] _key;

    public DeskTokens(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length < KeyBytes)
        {
            throw new ArgumentException($"the desk's key needs at least {KeyBytes} bytes", nameof(key));
        }

        _key = [.. key];
    }

    /// <exception cref="InvalidDataException">The file is there but too short to be the key.</exception>
    public static DeskTokens LoadOrCreate(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path))
        {
            byte[] stored = File.ReadAllBytes(path);
            return stored.Length >= KeyBytes
                ? new DeskTokens(stored)
                : throw new InvalidDataException(path + " is not the desk's key");
        }

        byte[] key = RandomNumberGenerator.GetBytes(KeyBytes);
        // Written beside and moved into place: a start cut short leaves no half key.
        string partial = path + ".partial";
        File.Delete(partial);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var file = new FileStream(partial, options))
        {
            file.Write(key);
            file.Flush(flushToDisk: true);
        }

        File.Move(partial, path);
        return new DeskTokens(key);
    }

    public string Issue(long playerId, DateTimeOffset now)
    {
        string body = playerId.ToString(CultureInfo.InvariantCulture) + "." +
            (now + Lifetime).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        return body + "." + Convert.ToHexStringLower(Mac(body));
    }

    /// <summary>The token's player when its mac is ours and it has not expired; a forged one is invalid.</summary>
    public (DeskTokenStatus Status, long PlayerId) Verify(string? token, DateTimeOffset now)
    {
        string[] parts = (token ?? string.Empty).Split('.');
        if (parts.Length != 3 ||
            !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long playerId) ||
            !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long expiry) ||
            parts[2].Length != 64)
        {
            return (DeskTokenStatus.Invalid, 0);
        }

        byte[] given;
        try
        {
            given = Convert.FromHexString(parts[2]);
        }
        catch (FormatException)
        {
            return (DeskTokenStatus.Invalid, 0);
        }

        if (!CryptographicOperations.FixedTimeEquals(given, Mac(parts[0] + "." + parts[1])))
        {
            return (DeskTokenStatus.Invalid, 0);
        }

        return now.ToUnixTimeSeconds() >= expiry ? (DeskTokenStatus.Expired, playerId) : (DeskTokenStatus.Valid, playerId);
    }

    private byte[] Mac(string body) => HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes("desk:" + body));
}
