using Engine.Diagnostics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Settings;

/// <summary>
/// Stored settings in a JSON object file ({"key": 1, "other": 0.5, "name": "text"}). Saving writes a
/// temporary file next to it (readable by the user only) and renames it over the old one, so a crash
/// mid-save leaves the previous file intact; then the same text goes to the last good copy beside it
/// (".bak"). A file that cannot be read is moved aside as ".corrupt" and the settings come back from that
/// copy, so a damaged file costs no account. Saves are written on a worker, one write at a time; a quit flushes.
/// </summary>
public sealed class JsonFileStoredSettings : MemoryStoredSettings
{
    public const string DefaultFileName = "settings.json";
    public const string BackupSuffix = ".bak";

    public JsonFileStoredSettings(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        ReadFile();
    }

    private readonly object _writeGate = new();
    private bool _writeQueued;
    private Task _queuedWrite = Task.CompletedTask;
    private bool _lastWriteFailed;

    public string FilePath { get; }

    /// <summary>The last good copy: what the last successful save wrote.</summary>
    public string BackupPath => FilePath + BackupSuffix;

    /// <summary>
    /// Queues the write on a worker and returns at once: a save on the main thread costs no disk wait (two synced
    /// files). Saves made while a write is queued or under way are written together, by one more write at most.
    /// False when the last write failed (its changes stay pending and go with the next).
    /// </summary>
    public override bool Save()
    {
        lock (Gate)
        {
            if (!HasPendingWrite())
            {
                return true;
            }

            if (!_writeQueued)
            {
                _writeQueued = true;
                _queuedWrite = Task.Run(WriteQueued);
            }

            return !_lastWriteFailed;
        }
    }

    /// <summary>Writes pending changes now, after any write under way; what a quit calls last.</summary>
    public override bool Flush()
    {
        lock (_writeGate)
        {
            return WritePending();
        }
    }

    /// <summary>Called on the writing thread just before a write (tests hold a write there).</summary>
    internal Action? BeforeWrite { get; set; }

    /// <summary>The worker's write the last save queued; whoever deletes the folder (a test) waits for it first.</summary>
    public Task QueuedWrite
    {
        get
        {
            lock (Gate)
            {
                return _queuedWrite;
            }
        }
    }

    // Under Gate: changes not written yet, or no file at all (a first save writes even an empty store).
    private bool HasPendingWrite() => IsDirty || !File.Exists(FilePath);

    private void WriteQueued()
    {
        lock (_writeGate)
        {
            lock (Gate)
            {
                _writeQueued = false;
            }

            WritePending();
        }
    }

    // Under the write gate, so two writes never interleave their temp files and renames.
    private bool WritePending()
    {
        Dictionary<string, object> values;
        lock (Gate)
        {
            if (!HasPendingWrite())
            {
                return true;
            }

            values = TakeSnapshot();
        }

        var root = new JObject();
        foreach (KeyValuePair<string, object> pair in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[pair.Key] = JToken.FromObject(pair.Value);
        }

        string text = root.ToString(Formatting.Indented);
        try
        {
            BeforeWrite?.Invoke();
            WriteAtomically(FilePath, text);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"[Settings] Saving {FilePath} failed: {exception.Message}");
            lock (Gate)
            {
                IsDirty = true;
                _lastWriteFailed = true;
            }

            return false;
        }

        lock (Gate)
        {
            _lastWriteFailed = false;
        }

        try
        {
            WriteAtomically(BackupPath, text);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning($"[Settings] Saving the copy {BackupPath} failed: {exception.Message}");
        }

        return true;
    }

    private static void WriteAtomically(string path, string text)
    {
        string? directory = Path.GetDirectoryName(path);
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            if (!string.IsNullOrEmpty(directory))
            {
                UserDataFolder.EnsureExists(directory);
            }

            FileStreamOptions options = UserDataFolder.UserOnlyFileOptions(FileMode.CreateNew);

            using (var stream = new FileStream(temp, options))
            {
                using (var writer = new StreamWriter(stream, leaveOpen: true))
                {
                    writer.Write(text);
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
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

    /// <summary>The values of a settings file, or why it cannot be read.</summary>
    private static List<KeyValuePair<string, object>>? TryRead(string path, out string? error)
    {
        error = null;
        try
        {
            JObject root = JObject.Parse(File.ReadAllText(path));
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

            return values;
        }
        catch (Exception exception) when (exception is JsonException or IOException or InvalidCastException
                                              or OverflowException or UnauthorizedAccessException)
        {
            error = exception.Message;
            return null;
        }
    }

    private void ReadFile()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        if (TryRead(FilePath, out string? error) is { } values)
        {
            Load(values);
            return;
        }

        string aside = FilePath + ".corrupt";
        EngineLog.LogError($"[Settings] {FilePath} is unreadable ({error}); moved to {aside}.");
        try
        {
            File.Move(FilePath, aside, overwrite: true);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"[Settings] Could not move {FilePath} aside: {moveError.Message}");
        }

        if (!File.Exists(BackupPath))
        {
            EngineLog.LogError($"[Settings] There is no copy {BackupPath}; the settings start empty.");
            return;
        }

        if (TryRead(BackupPath, out string? backupError) is not { } kept)
        {
            EngineLog.LogError($"[Settings] The copy {BackupPath} is unreadable too ({backupError}); the settings "
                + "start empty.");
            return;
        }

        Load(kept);
        EngineLog.LogWarning($"[Settings] Restored {FilePath} from its last good copy {BackupPath}.");
        try
        {
            File.Copy(BackupPath, FilePath, overwrite: true);
        }
        catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"[Settings] Could not put the copy back as {FilePath}: {copyError.Message}");
        }
    }
}
