using Engine.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Settings;

/// <summary>
/// Stored settings in a JSON object file ({"key": 1, "other": 0.5, "name": "text"}). Saving writes a
/// temporary file next to it (readable by the user only) and renames it over the old one, so a crash
/// mid-save leaves the previous file intact. A file that cannot be read is moved aside as ".corrupt".
/// </summary>
public sealed class JsonFileStoredSettings : MemoryStoredSettings
{
    public const string DefaultFileName = "settings.json";

    public JsonFileStoredSettings(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        ReadFile();
    }

    public string FilePath { get; }

    public override bool Save()
    {
        Dictionary<string, object> values;
        lock (Gate)
        {
            if (!IsDirty && File.Exists(FilePath))
            {
                return true;
            }

            values = Snapshot();
        }

        string? directory = Path.GetDirectoryName(FilePath);
        string temp = FilePath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            if (!string.IsNullOrEmpty(directory))
            {
                UserDataFolder.EnsureExists(directory);
            }

            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(temp, options))
            {
                using (var writer = new StreamWriter(stream, leaveOpen: true))
                using (var json = new JsonTextWriter(writer) { Formatting = Formatting.Indented })
                {
                    var root = new JObject();
                    foreach (KeyValuePair<string, object> pair in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                    {
                        root[pair.Key] = JToken.FromObject(pair.Value);
                    }

                    root.WriteTo(json);
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            lock (Gate)
            {
                IsDirty = false;
            }

            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            EngineLog.LogError($"[Settings] Saving {FilePath} failed: {exception.Message}");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a stray temp file is harmless.
        }
    }

    private void ReadFile()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            JObject root = JObject.Parse(File.ReadAllText(FilePath));
            var values = new List<KeyValuePair<string, object>>();
            foreach (JProperty property in root.Properties())
            {
                object? value = property.Value.Type switch
                {
                    JTokenType.Integer when property.Value.Value<long>() is >= int.MinValue and <= int.MaxValue =>
                        property.Value.Value<int>(),
                    JTokenType.Float => property.Value.Value<float>(),
                    JTokenType.String => property.Value.Value<string>(),
                    _ => null,
                };
                if (value is null)
                {
                    EngineLog.LogWarning($"[Settings] Ignored stored key '{property.Name}' of type {property.Value.Type}.");
                    continue;
                }

                values.Add(new KeyValuePair<string, object>(property.Name, value));
            }

            Load(values);
        }
        catch (Exception exception) when (exception is JsonException or IOException or InvalidCastException)
        {
            string aside = FilePath + ".corrupt";
            EngineLog.LogError($"[Settings] {FilePath} is unreadable ({exception.Message}); moved to {aside}.");
            try
            {
                File.Move(FilePath, aside, overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                EngineLog.LogError($"[Settings] Could not move {FilePath} aside: {moveError.Message}");
            }
        }
    }
}
