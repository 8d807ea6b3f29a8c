using System.Security.Cryptography;

namespace GameServer.StoreService;

/// <summary>
/// The store's ECDSA P-256 key in the data folder ("store-signing.key", PKCS#8, owner-only), made at first start.
/// Only the store signs with it; the game server is handed <see cref="PublicKey"/>, which cannot sign.
/// </summary>
public sealed class StoreSigningKey : IDisposable
{
    public const string FileName = "store-signing.key";

    private readonly ECDsa _key;
    private readonly Lock _gate = new();

    private StoreSigningKey(ECDsa key)
    {
        _key = key;
        PublicKey = ECDsa.Create(key.ExportParameters(includePrivateParameters: false));
    }

    /// <summary>The verifying half, for whoever checks receipts.</summary>
    public ECDsa PublicKey { get; }

    /// <exception cref="InvalidDataException">The file is there but holds no P-256 key.</exception>
    public static StoreSigningKey LoadOrCreate(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path))
        {
            var existing = ECDsa.Create();
            try
            {
                existing.ImportPkcs8PrivateKey(File.ReadAllBytes(path), out _);
                if (existing.KeySize != 256)
                {
                    throw new InvalidDataException(path + " is not a P-256 key");
                }
            }
            catch (CryptographicException exception)
            {
                existing.Dispose();
                throw new InvalidDataException(path + " is not a store signing key", exception);
            }
            catch
            {
                existing.Dispose();
                throw;
            }

            return new StoreSigningKey(existing);
        }

        var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        Store.OwnerOnlyFile.Write(path, key.ExportPkcs8PrivateKey());
        return new StoreSigningKey(key);
    }

    /// <summary>The receipt's text, signed.</summary>
    public string Sign(StoreReceipt receipt)
    {
        ArgumentNullException.ThrowIfNull(receipt);
        byte[] payload = receipt.PayloadBytes();
        lock (_gate)
        {
            return StoreReceipt.Text(payload, _key.SignData(payload, HashAlgorithmName.SHA256));
        }
    }

    public void Dispose()
    {
        PublicKey.Dispose();
        _key.Dispose();
    }
}
