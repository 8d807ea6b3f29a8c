/*
 * Reads a JSON resource embedded in this assembly and returns its development server entries;
 * nothing is cached, so each GetDevConfigs call loads and parses it again.
 */
using System.Reflection;
using Newtonsoft.Json;

namespace Net;

/// <summary>The development server list included in the application.</summary>
public static class BundledConnectionConfiguration
{
    /// <summary>
    /// Must equal the embedded resource's manifest name exactly, including case, or the stream is
    /// null and the list empty.
    /// </summary>
    public const string ResourcesPath = "connection-dev-configs";

    /// <summary>The included entries; empty when the resource is missing, empty or broken (no message).</summary>
    public static IReadOnlyList<DevConnectionConfig> GetDevConfigs() => Parse(LoadResourceText());

    internal static IReadOnlyList<DevConnectionConfig> Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return [];
        }

        try
        {
            // The JSON literal null gives a null response and an absent list a null Devs; both
            // become an empty list.
            return JsonConvert.DeserializeObject<RemoteConnectionConfiguration.Response>(text)?.Devs ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    private static string? LoadResourceText()
    {
        Assembly assembly = typeof(BundledConnectionConfiguration).Assembly;
        using Stream? stream = assembly.GetManifestResourceStream(ResourcesPath);
        if (stream is null)
        {
            return null;
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
