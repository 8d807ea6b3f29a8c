/*
 * Builds the multi-line report text logged for a failed store start or a failed purchase. Both
 * public builders run the same path: the store name is read first, since a failure there also
 * yields a flag, then the application lines, the part specific to the failure, and last the
 * installer, flags and time. Flags travel as one string joined with "; ", which AddFlag extends by
 * reference. Nothing is kept between calls; facts, store and clock come from the
 * PurchaseReportContext, so equal inputs give equal texts.
 */
using System.Globalization;
using System.Text;
using Features.Platform.Store;

namespace Economy.Purchasing;

/// <summary>
/// The texts a store start failure or a failed purchase is logged with, so that support can tell a store or device
/// problem from a game one: application, platform and store, installer, device flags and the time in UTC.
/// </summary>
public static class PurchaseDiagnostics
{
    public const string GooglePlayStoreName = "GooglePlay";
    public const string GooglePlayInstaller = "com.android.vending";

    /// <summary>
    /// Entries must be lower case: IsProbablyEmulator lowers the device texts and then searches
    /// them with an ordinal comparison, so an entry with a capital could not match. A match
    /// anywhere in the text is enough, as with "sdk_gphone64" for "sdk_gphone".
    /// </summary>
    private static readonly string[] EmulatorModels =
        ["sdk_gphone", "emulator", "genymotion", "vbox", "virtual", "generic"];

    private static readonly string[] EmulatorNames = ["emulator", "sdk"];
    private static readonly string[] EmulatorSystems = ["ranchu", "goldfish"];

    public static string BuildInitFailContext(string reason, string? storeMessage, PurchaseReportContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var text = new StringBuilder(384);
        string flags = "";
        // Asked once, before any line is written, because the name goes into the application lines
        // while the flag it may set is printed only in the tail.
        string store = GetAppStoreSafe(ref flags, context.Store);
        Line(text, "[Purchasing] Initialization failed: " + reason);
        AppLines(text, context.Facts, store);
        if (!string.IsNullOrEmpty(storeMessage))
        {
            Line(text, "StoreMessage: " + storeMessage);
        }

        TailLines(text, context, store, flags);
        return text.ToString();
    }

    public static string BuildPurchaseFailContext(FailedOrder order, PurchaseReportContext context)
    {
        ArgumentNullException.ThrowIfNull(order);
        ArgumentNullException.ThrowIfNull(context);
        var text = new StringBuilder(512);
        string flags = "";
        string store = GetAppStoreSafe(ref flags, context.Store);
        Line(text, string.Format(CultureInfo.InvariantCulture, "[Purchasing] Purchase failed: {0}", order.Reason));
        // Missing details still take up a line, left blank, so the application lines start at the
        // same place in each purchase report.
        Line(text, order.Details ?? "");
        AppLines(text, context.Facts, store);
        // A failed order may carry no item or product; the report then goes straight on to the
        // transaction lines.
        if (order.FirstItem?.Product is { } product)
        {
            Line(text, "ProductId: " + product.Definition.Id + "  Type: " + product.Definition.Type);
            if (product.Metadata is { } metadata)
            {
                // Title and price share one line, built piece by piece because the price is
                // optional; the line break is appended after both, whether or not a price was
                // written.
                text.Append("Title: ").Append(metadata.LocalizedTitle);
                if (!string.IsNullOrEmpty(metadata.LocalizedPriceString))
                {
                    text.Append("  Price: ").Append(metadata.LocalizedPriceString).Append(' ')
                        .Append(metadata.IsoCurrencyCode);
                }

                text.Append('\n');
            }
        }

        // An absent id is spelled out, so that it can't be mistaken for a line that was cut off.
        Line(text, string.IsNullOrEmpty(order.Info.TransactionId)
            ? "TransactionId is EMPTY"
            : "TransactionId: " + order.Info.TransactionId);
        Line(text, "HasReceipt: " + (order.Info.HasReceipt ? "True" : "False"));
        TailLines(text, context, store, flags);
        return text.ToString();
    }

    /// <summary>The store's name; "Unknown" with the flag "StoreModuleError" when asking for it throws.</summary>
    public static string GetAppStoreSafe(ref string flags, IStoreBilling? store)
    {
        try
        {
            // A null store and a null name are turned into an exception on purpose, so that they
            // end in the same catch as a throwing store module and are reported alike.
            return store?.DefaultStoreName() ?? throw new InvalidOperationException("No store billing");
        }
#pragma warning disable CA1031 // a failing store module is itself the fact this report records
        catch (Exception)
#pragma warning restore CA1031
        {
            AddFlag(ref flags, "StoreModuleError");
            return "Unknown";
        }
    }

    /// <summary>
    /// Judges the device facts alone and returns an empty string when nothing stands out; TailLines
    /// prints that as "None". With the store name "Unknown" the mismatch check can't fire, since it
    /// applies to Google Play only.
    /// </summary>
    public static string EvaluateFlags(string appStore, DeviceFacts facts)
    {
        ArgumentNullException.ThrowIfNull(facts);
        string flags = "";
        if (!facts.IsInternetReachable)
        {
            AddFlag(ref flags, "NoNetwork");
        }

        // A missing installer and a wrong one exclude each other: without a name there is nothing
        // to compare, so one of these two flags is raised at most.
        if (string.IsNullOrEmpty(facts.InstallerName))
        {
            AddFlag(ref flags, "SideloadOrUnknownStore");
        }
        else if (appStore == GooglePlayStoreName && facts.InstallerName != GooglePlayInstaller)
        {
            AddFlag(ref flags, "StoreMismatch");
        }

        if (IsProbablyEmulator(facts))
        {
            AddFlag(ref flags, "EmulatorSuspect");
        }

        if (facts.BatteryLevel < 0 || !facts.HasBatteryStatus)
        {
            AddFlag(ref flags, "PowerStateUnknown");
        }

        return flags;
    }

    /// <summary>
    /// Puts the separator only between flags: "" and "NoNetwork" give "NoNetwork", and adding
    /// "EmulatorSuspect" gives "NoNetwork; EmulatorSuspect". The string passed in must not be null.
    /// </summary>
    public static void AddFlag(ref string flags, string flag) => flags = flags.Length == 0 ? flag : flags + "; " + flag;

    public static bool IsProbablyEmulator(DeviceFacts facts)
    {
        ArgumentNullException.ThrowIfNull(facts);
        string model = Lower(facts.DeviceModel);
        string name = Lower(facts.DeviceName);
        string system = Lower(facts.OperatingSystem);
        return EmulatorModels.Any(m => model.Contains(m, StringComparison.Ordinal)) ||
            EmulatorNames.Any(n => name.Contains(n, StringComparison.Ordinal)) ||
            EmulatorSystems.Any(s => system.Contains(s, StringComparison.Ordinal));
    }

    private static string Lower(string? text) => (text ?? "").ToLowerInvariant();

    private static void AppLines(StringBuilder text, DeviceFacts facts, string store)
    {
        Line(text, "App: " + facts.ApplicationIdentifier + " v" + facts.ApplicationVersion);
        Line(text, "Platform: " + facts.Platform + "  Store: " + store);
    }

    private static void TailLines(StringBuilder text, PurchaseReportContext context, string store, string storeFlags)
    {
        Line(text, "Installer: " + (context.Facts.InstallerName ?? "null"));
        string flags = EvaluateFlags(store, context.Facts);
        // Store flags go before the device flags, as in "StoreModuleError; NoNetwork"; the
        // separator is left out when either side is empty.
        if (storeFlags.Length > 0)
        {
            flags = flags.Length == 0 ? storeFlags : storeFlags + "; " + flags;
        }

        Line(text, "Flags: " + (flags.Length == 0 ? "None" : flags));
        // The round-trip format keeps fractions of a second and doesn't vary with culture. Nothing
        // converts the value here, so the clock passed in must already return UTC.
        Line(text, "UTC: " + context.UtcNow().ToString("o", CultureInfo.InvariantCulture));
    }

    private static void Line(StringBuilder text, string line) => text.Append(line).Append('\n');
}

/// <summary>Where a report's facts come from: the device, the store and the clock.</summary>
public sealed record PurchaseReportContext(DeviceFacts Facts, IStoreBilling? Store, Func<DateTime> UtcNow);
