using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.StoreService;

/// <summary>
/// What the store signs when an order is paid. Its text is the base64 of the JSON of these fields, a dot and the
/// base64 of the store's ECDSA P-256 signature (SHA-256, r‖s) over those JSON bytes.
/// </summary>
public sealed record StoreReceipt(string TransactionId, string ProductId, decimal Price, string Currency,
    string Account, long TimeMs)
{
    /// <summary>Longest receipt text read; a signed receipt is a few hundred characters.</summary>
    public const int MaxTextLength = 4096;

    internal byte[] PayloadBytes() => Encoding.UTF8.GetBytes(new JObject
    {
        ["transactionId"] = TransactionId,
        ["productId"] = ProductId,
        ["price"] = Price.ToString(CultureInfo.InvariantCulture),
        ["currency"] = Currency,
        ["account"] = Account,
        ["time"] = TimeMs,
    }.ToString(Formatting.None));

    internal static string Text(byte[] payload, byte[] signature) =>
        Convert.ToBase64String(payload) + "." + Convert.ToBase64String(signature);

    /// <summary>
    /// The receipt a text carries when the key's signature over it holds; null for anything else (malformed,
    /// edited, signed by another key).
    /// </summary>
    public static StoreReceipt? Verify(string text, ECDsa publicKey)
    {
        ArgumentNullException.ThrowIfNull(publicKey);
        if (string.IsNullOrEmpty(text) || text.Length > MaxTextLength)
        {
            return null;
        }

        int dot = text.IndexOf('.', StringComparison.Ordinal);
        byte[] payload;
        byte[] signature;
        try
        {
            payload = Convert.FromBase64String(text[..Math.Max(0, dot)]);
            signature = Convert.FromBase64String(text[(dot + 1)..]);
        }
        catch (FormatException)
        {
            return null;
        }

        if (dot <= 0 || !publicKey.VerifyData(payload, signature, HashAlgorithmName.SHA256))
        {
            return null;
        }

        return Parse(payload);
    }

    // Only signed bytes get here; a signed payload that does not parse is still refused rather than trusted.
    private static StoreReceipt? Parse(byte[] payload)
    {
        try
        {
            if (JToken.Parse(Encoding.UTF8.GetString(payload)) is not JObject body ||
                !decimal.TryParse((string?)body["price"], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture,
                    out decimal price) ||
                body["time"] is not JValue { Type: JTokenType.Integer } time)
            {
                return null;
            }

            return Required(body, "transactionId") is { } transaction && Required(body, "productId") is { } product &&
                Required(body, "currency") is { } currency && Required(body, "account") is { } account
                ? new StoreReceipt(transaction, product, price, currency, account, (long)time)
                : null;
        }
        catch (Exception exception) when (exception is JsonException or DecoderFallbackException)
        {
            return null;
        }
    }

    private static string? Required(JObject body, string name) =>
        body[name] is JValue { Type: JTokenType.String, Value: string { Length: > 0 } value } ? value : null;
}
