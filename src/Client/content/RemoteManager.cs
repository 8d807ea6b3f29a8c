using System.Security.Cryptography;
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Settings;
using Net;
using Newtonsoft.Json;
using Startup;

namespace Content;

/// <summary>Base of the parameter records of a repeated request.</summary>
public abstract class RemoteManagerParameters
{
}

/// <summary>
/// Base of managers that fetch content from a server and keep an encrypted copy under the persistent data folder.
/// The key is a stored setting, made at random on first use: the encryption keeps the copy from casual reading,
/// it is no proof that the copy is intact, so readers check what they read.
/// </summary>
public abstract class RemoteManager : ManagerComponent
{
    /// <summary>The stored setting that holds the cache key (base64 of 32 bytes).</summary>
    public const string AESKeySettingKey = "RemoteManager.AESKey";

    private EncryptedFileCache? _cache;

    /// <summary>The encrypted file operations; made when the manager wakes, on the main thread.</summary>
    protected EncryptedFileCache Cache =>
        _cache ?? throw new InvalidOperationException("The manager has not woken yet");

    /// <summary>The persistent data folder, the platform's separator and the file name.</summary>
    public static string GetPersistentFilePath(string fileName) => PersistentData.GetFilePath(fileName);

    public static Argument CreateArgument(RemoteContentMode mode, int size) => new(mode, size);

    /// <summary>The cache key of these settings: the stored one, or a new random one that is stored.</summary>
    public static byte[] AESKey(IStoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.HasKey(AESKeySettingKey))
        {
            try
            {
                byte[] stored = Convert.FromBase64String(settings.GetString(AESKeySettingKey));
                if (stored.Length == EncryptedFileCache.KeyLength)
                {
                    return stored;
                }
            }
            catch (FormatException)
            {
                // A damaged setting is replaced; the old cache is then unreadable and downloaded again.
            }
        }

        byte[] key = RandomNumberGenerator.GetBytes(EncryptedFileCache.KeyLength);
        settings.SetString(AESKeySettingKey, Convert.ToBase64String(key));
        settings.Save();
        return key;
    }

    public T? ReadCachedFile<T>(string fileName, bool useStream, bool encrypt)
        where T : class => Cache.ReadCachedFile<T>(fileName, useStream, encrypt);

    public (JsonTextReader? Reader, CompositeDisposable? Disposables) ReadCachedFile(string fileName) =>
        Cache.ReadCachedFile(fileName);

    public bool SaveToCache<T>(string fileName, T value, bool useStream, bool encrypt) =>
        Cache.SaveToCache(fileName, value, useStream, encrypt);

    public bool TrySaveTextToCache(string fileName, string text) => Cache.TrySaveTextToCache(fileName, text);

    public string? ReadCachedText(string fileName) => Cache.ReadCachedText(fileName);

    protected override void Awake()
    {
        base.Awake();
        _cache = new EncryptedFileCache(AESKey(Runtime.Settings), GetType().Name);
    }

    /// <summary>A mode and a size: the payload of the decompressed and patch-applied latches.</summary>
    public readonly record struct Argument(RemoteContentMode Mode, int Size);
}

/// <summary>A remote manager whose request is repeated until it succeeds or its attempts are spent.</summary>
public abstract class RemoteManager<T> : RemoteManager
    where T : RemoteManagerParameters
{
    /// <summary>The wait between attempts in seconds; null waits scaled game time of the frame loop.</summary>
    public Func<float, CancellationToken, Task>? RetryDelay { get; set; }

    /// <summary>
    /// Up to four calls of <see cref="SendRequest"/>, 3 s apart, until one answers true; a failure raised by an
    /// attempt ends it at once. All four answering false: <see cref="NetworkException"/>.
    /// </summary>
    public async Task ManageRequest(T parameters, CancellationToken cancellation)
    {
        if (!await RepetitionRequest.ManageRequest(parameters, cancellation, SendRequest, RetryDelay))
        {
            throw new NetworkException("Exceeded number of requests", null);
        }
    }

    /// <summary>One attempt: true when done, false when worth another attempt.</summary>
    public abstract Task<bool> SendRequest(T parameters, CancellationToken cancellation);
}
