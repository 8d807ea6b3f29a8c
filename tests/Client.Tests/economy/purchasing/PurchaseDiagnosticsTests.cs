/*
 * Checks the text reports that PurchaseDiagnostics builds when the store fails to start or a
 * purchase fails. Each test passes device facts, a store name and a fixed time through Context and
 * compares exact lines, so wording, order and line breaks are all part of what is tested.
 */
using Economy.Purchasing;
using Features.Platform.Store;

namespace Client.Tests.Purchasing;

public sealed class PurchaseDiagnosticsTests
{
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The baseline that raises no flag with GooglePlay; the cases change single facts with a with
    /// expression, so a flag can be traced to the change.
    /// </summary>
    private static readonly DeviceFacts Healthy =
        new("game", "2.1", "Android", "com.android.vending", true, "Pixel 8", "phone", "Android 15", 0.5f, true);

    /// <summary>
    /// Several flags are joined in a fixed order. A missing installer gives SideloadOrUnknownStore
    /// and not StoreMismatch. Another installer counts as a mismatch under GooglePlay but not under
    /// DesktopStore.
    /// </summary>
    public static TheoryData<DeviceFacts, string, string> FlagCases => new()
    {
        { Healthy, "GooglePlay", "Flags: None" },
        {
            Healthy with
            {
                IsInternetReachable = false, InstallerName = null, DeviceModel = "sdk_gphone64", BatteryLevel = -1f,
            },
            "GooglePlay", "Flags: NoNetwork; SideloadOrUnknownStore; EmulatorSuspect; PowerStateUnknown"
        },
        { Healthy with { InstallerName = "com.other.store" }, "GooglePlay", "Flags: StoreMismatch" },
        { Healthy with { InstallerName = "com.other.store" }, "DesktopStore", "Flags: None" },
        { Healthy with { OperatingSystem = "Linux ranchu" }, "GooglePlay", "Flags: EmulatorSuspect" },
        { Healthy with { HasBatteryStatus = false }, "GooglePlay", "Flags: PowerStateUnknown" },
    };

    [Theory]
    [MemberData(nameof(FlagCases))]
    public void The_flags_line_names_each_device_and_install_warning_in_order(DeviceFacts facts, string store,
        string line)
    {
        string text = PurchaseDiagnostics.BuildInitFailContext("StoreConnectionFailed", "", Context(facts, () => store));

        // The line break closes the match, so an extra flag at the end of the line fails the test.
        Assert.Contains(line + "\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_failure_lists_app_platform_store_installer_and_time_and_no_empty_store_message()
    {
        string text = PurchaseDiagnostics.BuildInitFailContext("ProductsFetchFailed", null,
            Context(Healthy, () => "GooglePlay"));

        Assert.Equal(
            "[Purchasing] Initialization failed: ProductsFetchFailed\nApp: game v2.1\n" +
            "Platform: Android  Store: GooglePlay\nInstaller: com.android.vending\nFlags: None\n" +
            "UTC: 2026-03-04T12:00:00.0000000Z\n", text);
    }

    [Fact]
    public void A_store_that_throws_naming_itself_is_unknown_and_its_flag_comes_first()
    {
        // Reading the store name throws here, and the report must still be built: it says Unknown
        // and records the error as a flag.
        string text = PurchaseDiagnostics.BuildInitFailContext("StoreConnectionFailed", "down",
            Context(Healthy with { IsInternetReachable = false }, () => throw new InvalidOperationException()));

        Assert.Contains("Store: Unknown\nStoreMessage: down\n", text, StringComparison.Ordinal);
        Assert.Contains("Flags: StoreModuleError; NoNetwork\n", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The price part depends on the store's price text, not on the amount of 4.99, which is the
    /// same in both rows. Without it the currency is left out too.
    /// </summary>
    [Theory]
    [InlineData("$4.99", "Title: Gems  Price: $4.99 USD\n")]
    [InlineData("", "Title: Gems\n")]
    public void A_failed_purchase_names_its_product_and_price_when_the_store_gave_one(string priceText, string line)
    {
        var product = new StoreProduct(new ProductDefinition("hc", StoreProductType.Consumable),
            new ProductMetadata(priceText, "Gems", "USD", 4.99m));
        var order = new FailedOrder([new CartItem(product)], new OrderInfo(null, "r"),
            PurchaseFailureReason.PaymentDeclined, null);

        string text = PurchaseDiagnostics.BuildPurchaseFailContext(order, Context(Healthy, () => "GooglePlay"));

        // A purchase report has a blank line before App, which a start report does not.
        Assert.StartsWith("[Purchasing] Purchase failed: PaymentDeclined\n\nApp: ", text, StringComparison.Ordinal);
        Assert.Contains("ProductId: hc  Type: Consumable\n" + line + "TransactionId is EMPTY\nHasReceipt: True\n",
            text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The store name is a function, so a test can make reading it throw.
    /// </summary>
    private static PurchaseReportContext Context(DeviceFacts facts, Func<string> store) =>
        new(facts, new FakeBilling { StoreName = store }, () => Noon);
}
