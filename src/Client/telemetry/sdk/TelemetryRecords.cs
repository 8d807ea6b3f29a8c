using Engine.Diagnostics;
using Newtonsoft.Json;

namespace Telemetry.Sdk;

/// <summary>
/// Where the stand-ins of the absent SDKs write their calls: one flushed JSON line per call in files under
/// <c>&lt;data&gt;/telemetry/</c>, readable by the user only and nothing sent anywhere. Unset (tests, tools), the
/// calls are dropped. Set inside a game's flow, the folder is that game's alone (games side by side in one process).
/// </summary>
public static class TelemetryRecords
{
    public const string FolderName = "telemetry";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, JsonLinesFile> Files = new(StringComparer.Ordinal);
    private static readonly Engine.RuntimeSetting<string?> FolderSetting = new(null);

    /// <summary>The folder the records go to, or null while none is set.</summary>
    public static string? Folder
    {
        get
        {
            lock (Gate)
            {
                return FolderSetting.Value;
            }
        }
    }

    /// <summary>Sends the records under <paramref name="dataFolder"/>/telemetry; null stops them.</summary>
    public static void Configure(string? dataFolder)
    {
        lock (Gate)
        {
            FolderSetting.Value = dataFolder is null ? null : Path.Combine(dataFolder, FolderName);
            Files.Clear();
        }
    }

    /// <summary>Appends one record, <c>{"call":…, …}</c>, to <paramref name="fileName"/>; any thread.</summary>
    public static void Write(string fileName, string call, Action<JsonWriter>? members = null)
    {
        JsonLinesFile? file;
        lock (Gate)
        {
            if (FolderSetting.Value is not { } folder)
            {
                return;
            }

            string path = Path.Combine(folder, fileName);
            if (!Files.TryGetValue(path, out file))
            {
                file = new JsonLinesFile(path);
                Files[path] = file;
            }
        }

        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            writer.WriteStartObject();
            writer.WritePropertyName("call");
            writer.WriteValue(call);
            members?.Invoke(writer);
            writer.WriteEndObject();
        }

        file.Append(text.ToString());
    }

    /// <summary>Appends one record of a stand-in SDK's call: <c>{"call":…, "sdk":…, member: value, …}</c>.</summary>
    public static void Write(string fileName, string sdk, string call,
        IReadOnlyList<(string Name, object? Value)> members) =>
        Write(fileName, call, w =>
        {
            w.WritePropertyName("sdk");
            w.WriteValue(sdk);
            foreach ((string name, object? value) in members)
            {
                w.WritePropertyName(name);
                AnalyticsSdk.WriteValue(w, value);
            }
        });
}
