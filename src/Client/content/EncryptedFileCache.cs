using System.Security.Cryptography;
using System.Text;
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Features.Logs;
using Newtonsoft.Json;
using Telemetry;

namespace Content;

/// <summary>
/// Records and texts kept in files, encrypted with AES-256-CBC (PKCS#7): a fresh 16-byte vector, then the
/// ciphertext. Every write goes to a temporary file that replaces the target only when complete, so a reader never
/// sees half a file. The encryption hides the cache from casual reading; it proves nothing about the content.
/// Calls share no state and may run on any thread.
/// </summary>
public sealed class EncryptedFileCache
{
    public const int KeyLength = 32;

    private const int VectorLength = 16;
    private const string LogPrefix = "[RemoteManager] ";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly byte[] _key;
    private readonly IZorozuvazMarker _readMarker;

    public EncryptedFileCache(byte[] aesKey, string ownerName)
    {
        ArgumentNullException.ThrowIfNull(aesKey);
        if (aesKey.Length != KeyLength)
        {
            throw new ArgumentException($"The cache key must be {KeyLength} bytes", nameof(aesKey));
        }

        _key = (byte[])aesKey.Clone();
        _readMarker = Zorozuvaz.CreateMarker("RemoteManager.ReadCachedFile-" + ownerName, ZorozuvazLevel.Debug);
    }

    /// <summary>One record, or null when the file is missing (silently) or unreadable (logged).</summary>
    public T? ReadCachedFile<T>(string path, bool useStream, bool encrypt)
        where T : class
    {
        if (!File.Exists(path))
        {
            return null;
        }

        _readMarker.Begin();
        try
        {
            using Stream file = File.OpenRead(path);
            using Stream payload = encrypt ? OpenDecrypting(file) : file;
            using var text = new StreamReader(payload, Utf8, detectEncodingFromByteOrderMarks: false);
            if (useStream)
            {
                using var reader = new JsonTextReader(text) { ArrayPool = JsonArrayPool.Instance };
                return JsonSerializer.Create(JsonContentParser.ParsingSettings).Deserialize<T>(reader);
            }

            return JsonConvert.DeserializeObject<T>(text.ReadToEnd(), FieldFormSettings);
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError(LogPrefix + $"Exception occured while reading from file {path}:\n{e}",
                ErrorSeverity.Medium, LogCategory.Loading, ErrorPossibleOrigin.Client);
            return null;
        }
        finally
        {
            _readMarker.End();
        }
    }

    /// <summary>
    /// Opens an encrypted file for streamed JSON reading; both null when it does not exist. The caller owns and
    /// disposes the group; failures are not caught here.
    /// </summary>
    public (JsonTextReader? Reader, CompositeDisposable? Disposables) ReadCachedFile(string path)
    {
        if (!File.Exists(path))
        {
            return (null, null);
        }

        var group = new CompositeDisposable();
        try
        {
            Stream file = File.OpenRead(path);
            group.Add(file);
            Stream payload = OpenDecrypting(file);
            group.Add(payload);
            var text = new StreamReader(payload, Utf8, detectEncodingFromByteOrderMarks: false);
            group.Add(text);
            var reader = new JsonTextReader(text) { ArrayPool = JsonArrayPool.Instance, CloseInput = false };
            group.Add(reader);
            return (reader, group);
        }
        catch
        {
            group.Dispose();
            throw;
        }
    }

    /// <summary>Writes one record; false (logged) when it could not be written, leaving the old file.</summary>
    public bool SaveToCache<T>(string path, T value, bool useStream, bool encrypt)
    {
        try
        {
            WriteReplacing(path, encrypt, text =>
            {
                if (useStream)
                {
                    using var writer = new JsonTextWriter(text)
                    {
                        ArrayPool = JsonArrayPool.Instance,
                        CloseOutput = false,
                    };
                    JsonSerializer.Create(JsonContentParser.ParsingSettings).Serialize(writer, value);
                }
                else
                {
                    text.Write(JsonConvert.SerializeObject(value, FieldFormSettings));
                }
            });
            return true;
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError(LogPrefix + $"Exception occured while saving to file {path}:\n{e}",
                ErrorSeverity.Medium, LogCategory.Loading, ErrorPossibleOrigin.Client);
            return false;
        }
    }

    /// <summary>Writes an encrypted text; false when the path has no folder or the write failed (logged).</summary>
    public bool TrySaveTextToCache(string path, string text)
    {
        if (string.IsNullOrWhiteSpace(Path.GetDirectoryName(path)))
        {
            return false;
        }

        try
        {
            WriteReplacing(path, encrypt: true, writer => writer.Write(text));
            return true;
        }
        catch (Exception e)
        {
            ZIVuzuve.LogException(e, ErrorSeverity.Medium, LogCategory.Loading, ErrorPossibleOrigin.Client);
            return false;
        }
    }

    /// <summary>An encrypted text, or null when the file is missing (silently) or unreadable (logged).</summary>
    public string? ReadCachedText(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        _readMarker.Begin();
        try
        {
            using Stream file = File.OpenRead(path);
            using Stream payload = OpenDecrypting(file);
            using var text = new StreamReader(payload, Utf8, detectEncodingFromByteOrderMarks: false);
            return text.ReadToEnd();
        }
        catch (Exception e)
        {
            ZIVuzuve.LogException(e, ErrorSeverity.Medium, LogCategory.Loading, ErrorPossibleOrigin.Client);
            return null;
        }
        finally
        {
            _readMarker.End();
        }
    }

    /// <summary>Removes a file if it is there; false (logged) when it could not be removed.</summary>
    public static bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ZIVuzuve.LogWarning(LogPrefix + $"Could not delete {path}: {e.Message}", LogCategory.Loading);
            return false;
        }
    }

    private static readonly JsonSerializerSettings FieldFormSettings = new()
    {
        Culture = System.Globalization.CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
    };

    private Stream OpenDecrypting(Stream file)
    {
        byte[] vector = new byte[VectorLength];
        file.ReadExactly(vector);
        using var aes = Aes.Create();
        aes.Key = _key;
        aes.IV = vector;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return new CryptoStream(file, aes.CreateDecryptor(), CryptoStreamMode.Read, leaveOpen: true);
    }

    /// <summary>
    /// An encrypted file that is written bit by bit and replaces <paramref name="path"/> only on
    /// <see cref="ReplacingFile.Commit"/>; disposing it uncommitted leaves the old file and removes the new one.
    /// </summary>
    public ReplacingFile BeginReplace(string path) => new(path, _key, encrypt: true);

    private void WriteReplacing(string path, bool encrypt, Action<TextWriter> write)
    {
        using var file = new ReplacingFile(path, _key, encrypt);
        using (var text = new StreamWriter(file.Stream, Utf8, leaveOpen: true))
        {
            write(text);
        }

        file.Commit();
    }

    /// <summary>A temporary file beside its target: written through <see cref="Stream"/>, then committed.</summary>
    public sealed class ReplacingFile : IDisposable
    {
        private readonly string _path;
        private readonly string _temporary;
        private readonly FileStream _file;
        private readonly CryptoStream? _crypto;
        private readonly Aes? _aes;
        private bool _done;

        internal ReplacingFile(string path, byte[] key, bool encrypt)
        {
            _path = path;
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            _temporary = path + ".tmp-" + Guid.NewGuid().ToString("N");
            _file = new FileStream(_temporary, FileMode.CreateNew, FileAccess.Write);
            try
            {
                if (encrypt)
                {
                    _aes = Aes.Create();
                    _aes.Key = key;
                    _aes.GenerateIV();
                    _aes.Mode = CipherMode.CBC;
                    _aes.Padding = PaddingMode.PKCS7;
                    _file.Write(_aes.IV);
                    _crypto = new CryptoStream(_file, _aes.CreateEncryptor(), CryptoStreamMode.Write, leaveOpen: true);
                }
            }
            catch
            {
                Dispose();
                throw;
            }
        }

        /// <summary>Where the plain payload goes.</summary>
        public Stream Stream => (Stream?)_crypto ?? _file;

        /// <summary>Finishes the file and puts it in place of the target.</summary>
        public void Commit()
        {
            ObjectDisposedException.ThrowIf(_done, this);
            _crypto?.FlushFinalBlock();
            _file.Flush(flushToDisk: true);
            Close();
            try
            {
                File.Move(_temporary, _path, overwrite: true);
            }
            catch
            {
                File.Delete(_temporary);
                throw;
            }
        }

        public void Dispose()
        {
            if (_done)
            {
                return;
            }

            Close();
            File.Delete(_temporary);
        }

        private void Close()
        {
            _done = true;
            _crypto?.Dispose();
            _aes?.Dispose();
            _file.Dispose();
        }
    }
}
