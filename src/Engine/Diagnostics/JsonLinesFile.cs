using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// Appends one JSON document per line to a local file, thread-safe, for crash-report events and
/// similar records. The file is readable by the user only; past <see cref="MaxBytes"/> it is rotated
/// to "&lt;name&gt;.1" (one old file kept). The device's user-visible name is blanked out of every line,
/// since stack traces and messages may carry it (paths, host names).
/// </summary>
public sealed class JsonLinesFile
{
    public const string Redaction = "<device>";

    private readonly object _gate = new();
    private readonly string[] _redacted;

    public JsonLinesFile(string path, long maxBytes = 1024 * 1024, IEnumerable<string>? redactedNames = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        FilePath = Path.GetFullPath(path);
        MaxBytes = maxBytes;
        _redacted = (redactedNames ?? [Environment.MachineName])
            .Where(n => !string.IsNullOrWhiteSpace(n) && n.Length >= 3)
            .Distinct(StringComparer.OrdinalIgnoreCase)
            .ToArray();
    }

    public string FilePath { get; }

    public long MaxBytes { get; }

    /// <summary>Appends the line; false when the file could not be written (nothing is thrown or logged).</summary>
    public bool Append(string jsonLine)
    {
        ArgumentNullException.ThrowIfNull(jsonLine);
        string line = Redact(jsonLine.ReplaceLineEndings(" ")) + "\n";
        byte[] bytes = Encoding.UTF8.GetBytes(line);
        lock (_gate)
        {
            try
            {
                string? directory = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(directory))
                {
                    Settings.UserDataFolder.EnsureExists(directory);
                }

                var info = new FileInfo(FilePath);
                if (info.Exists && info.Length + bytes.Length > MaxBytes)
                {
                    File.Move(FilePath, FilePath + ".1", overwrite: true);
                }

                var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
                if (!OperatingSystem.IsWindows())
                {
                    options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                }

                using var stream = new FileStream(FilePath, options);
                stream.Write(bytes);
                return true;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    private string Redact(string text)
    {
        foreach (string name in _redacted)
        {
            text = text.Replace(name, Redaction, StringComparison.OrdinalIgnoreCase);
        }

        return text;
    }
}
