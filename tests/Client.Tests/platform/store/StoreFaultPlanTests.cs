/*
 * Checks how a semicolon-separated fault script becomes a StoreFaultPlan, both through Parse and
 * through the stored settings. The two paths treat bad text differently: Parse throws, while
 * FromSettings logs an error and goes on.
 */
using Engine.Diagnostics;
using Engine.Settings;
using Features.Platform.Store;

namespace Client.Tests.Platform.Store;

public sealed class StoreFaultPlanTests
{
    /// <summary>
    /// A key left out keeps its default, 0 for a count and true for retryable, so empty text is a
    /// valid script. Spaces around keys, values and separators are ignored.
    /// </summary>
    [Theory]
    [InlineData("", 0, true, 0, 0)]
    [InlineData("connect=3", 3, true, 0, 0)]
    [InlineData(" connect = 1 ; retryable=false;products=2;purchases=4 ", 1, false, 2, 4)]
    public void A_script_gives_its_counts(string text, int connects, bool retryable, int products, int purchases)
    {
        StoreFaultPlan plan = StoreFaultPlan.Parse(text);

        Assert.Equal((connects, retryable, products, purchases),
            (plan.FailedConnects, plan.ConnectsRetryable, plan.FailedProductFetches, plan.FailedPurchaseFetches));
    }

    /// <summary>
    /// The rows are a key without a value, a negative count, an unknown key and a value that is no
    /// boolean.
    /// </summary>
    [Theory]
    [InlineData("connect")]
    [InlineData("connect=-1")]
    [InlineData("connects=1")]
    [InlineData("retryable=maybe")]
    public void A_mistyped_script_is_refused(string text) =>
        Assert.ThrowsAny<FormatException>(() => StoreFaultPlan.Parse(text));

    [Theory]
    [InlineData("connect=2", 2, false)]
    [InlineData("connect=two", 0, true)]
    public void A_stored_script_that_does_not_read_is_logged_and_scripts_nothing(string text, int connects,
        bool error)
    {
        var settings = new MemoryStoredSettings();
        settings.SetString(StoreFaultPlan.SettingsKey, text);
        using LogCapture log = EngineLog.Capture();

        // The log capture has to be open before this call, or the error would be missed.
        StoreFaultPlan plan = StoreFaultPlan.FromSettings(settings);

        Assert.Equal(connects, plan.FailedConnects);
        Assert.Equal(error, log.AtLeast(LogLevel.Error).Any());
    }
}
