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

        if (dot <= 0 || !publicKey.VerifyHash(SHA256.HashData(payload), signature))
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
            using var document = System.Text.Json.JsonDocument.Parse(payload);
            System.Text.Json.JsonElement body = document.RootElement;
            if (body.ValueKind != System.Text.Json.JsonValueKind.Object ||
                !decimal.TryParse(Text(body, "price"), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture,
                    out decimal price) ||
                !body.TryGetProperty("time", out System.Text.Json.JsonElement time) ||
                time.ValueKind != System.Text.Json.JsonValueKind.Number || !time.TryGetInt64(out long timeMs))
            {
                return null;
            }

            return Text(body, "transactionId") is { Length: > 0 } transaction &&
                Text(body, "productId") is { Length: > 0 } product && Text(body, "currency") is { Length: > 0 } currency &&
                Text(body, "account") is { Length: > 0 } account
                ? new StoreReceipt(transaction, product, price, currency, account, timeMs)
                : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static string? Text(System.Text.Json.JsonElement body, string name) =>
        body.TryGetProperty(name, out System.Text.Json.JsonElement value) &&
        value.ValueKind == System.Text.Json.JsonValueKind.String
            ? value.GetString()
            : null;
}
