/*
 * Keeps keychain entries in a dictionary with case-sensitive keys, where reading a missing key
 * gives an empty string.
 */
using Features.Platform.Social;

namespace Client.Tests.Platform.Social;

internal sealed class MemoryKeychain : IKeychain
{
    public Dictionary<string, string> Entries { get; } = new(StringComparer.Ordinal);

    public string GetString(string key) => Entries.GetValueOrDefault(key, "");

    public void SetString(string key, string value) => Entries[key] = value;

    public void Delete(string key) => Entries.Remove(key);
}
