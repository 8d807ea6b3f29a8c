using System.Globalization;
using Engine.Settings;
using Features.Logs;

namespace Features.Platform.Store;

/// <summary>
/// A development script of store faults, kept in the stored settings under <see cref="SettingsKey"/> as
/// "connect=2;retryable=false;products=1;purchases=1": that many failed connects (retryable or not), failed product
/// fetches and failed purchase fetches, each used up as it happens.
/// </summary>
public sealed class StoreFaultPlan
{
    public const string SettingsKey = "DevStoreFaults";

    public int FailedConnects { get; private set; }

    public bool ConnectsRetryable { get; private init; } = true;

    public int FailedProductFetches { get; private set; }

    public int FailedPurchaseFetches { get; private set; }

    public bool IsEmpty => FailedConnects == 0 && FailedProductFetches == 0 && FailedPurchaseFetches == 0;

    /// <summary>The plan a text gives; an unreadable part is an error, so a mistyped script does not go unnoticed.</summary>
    /// <exception cref="FormatException">A part is not "name=value" with a known name and a fitting value.</exception>
    public static StoreFaultPlan Parse(string? text)
    {
        int connects = 0, products = 0, purchases = 0;
        bool retryable = true;
        foreach (string part in (text ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries |
            StringSplitOptions.TrimEntries))
        {
            string[] pair = part.Split('=', 2, StringSplitOptions.TrimEntries);
            if (pair.Length != 2)
            {
                throw new FormatException("Store fault \"" + part + "\" is not name=value");
            }

            switch (pair[0])
            {
                case "connect":
                    connects = Count(pair[1]);
                    break;
                case "retryable":
                    retryable = bool.Parse(pair[1]);
                    break;
                case "products":
                    products = Count(pair[1]);
                    break;
                case "purchases":
                    purchases = Count(pair[1]);
                    break;
                default:
                    throw new FormatException("Unknown store fault \"" + pair[0] + "\"");
            }
        }

        return new StoreFaultPlan
        {
            FailedConnects = connects,
            ConnectsRetryable = retryable,
            FailedProductFetches = products,
            FailedPurchaseFetches = purchases,
        };
    }

    /// <summary>The stored script; a mistyped one is logged and scripts nothing, so the game still starts.</summary>
    public static StoreFaultPlan FromSettings(IStoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        try
        {
            return Parse(settings.GetString(SettingsKey));
        }
        catch (FormatException exception)
        {
            ZIVuzuve.LogError("[Store] " + SettingsKey + " ignored: " + exception.Message, ErrorSeverity.Medium,
                LogCategory.Shop, ErrorPossibleOrigin.Client);
            return new StoreFaultPlan();
        }
    }

    /// <summary>Uses up one failed connect when any is left.</summary>
    public bool TakeConnectFault() => Take(() => FailedConnects, v => FailedConnects = v);

    public bool TakeProductsFault() => Take(() => FailedProductFetches, v => FailedProductFetches = v);

    public bool TakePurchasesFault() => Take(() => FailedPurchaseFetches, v => FailedPurchaseFetches = v);

    private static bool Take(Func<int> left, Action<int> set)
    {
        if (left() <= 0)
        {
            return false;
        }

        set(left() - 1);
        return true;
    }

    private static int Count(string text) => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
}
