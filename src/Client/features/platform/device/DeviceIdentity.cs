using System.Security.Cryptography;
using System.Text;

namespace Features.Platform.Device;

/// <summary>
/// How logs name this device: the model the login reports and a hash of the machine's name, stable from run to
/// run, so that reports of one device group together without the name a user gave the machine leaving it.
/// </summary>
public static class DeviceIdentity
{
    /// <summary>The model a desktop reports.</summary>
    public const string Model = "desktop";

    private static readonly Lazy<string> Hashed = new(() => Hash(Environment.MachineName));

    /// <summary>The first 16 hex digits of the SHA-256 of the machine's name.</summary>
    public static string HashedName => Hashed.Value;

    public static string Hash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(name)))[..16];
    }
}
