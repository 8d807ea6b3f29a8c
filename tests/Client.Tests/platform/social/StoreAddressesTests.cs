/*
 * Checks the store and rating pages that StoreAddresses composes from its hosts and ids, first
 * with fixed sample values and then with the configuration that Load returns.
 */
using Engine.Platform;
using Features.Platform.Social;

namespace Client.Tests.Platform.Social;

public class StoreAddressesTests
{
    private static readonly StoreAddresses Configured = new()
    {
        AppStoreHost = "apps.example", AppStoreId = "123456", GooglePlayHost = "play.example",
        ApplicationId = "com.example.hunt",
    };

    /// <summary>
    /// On the iPhone the rating page is the store page plus a query that opens the review form; the
    /// other two platforms share one address for both pages.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, "https://apps.example/us/app/id123456",
        "https://apps.example/us/app/id123456?action=write-review")]
    [InlineData(RuntimePlatform.Android, "https://play.example/store/apps/details?id=com.example.hunt",
        "https://play.example/store/apps/details?id=com.example.hunt")]
    [InlineData(RuntimePlatform.LinuxPlayer, "https://play.example/store/apps/details?id=com.example.hunt",
        "https://play.example/store/apps/details?id=com.example.hunt")]
    public void The_store_and_rate_pages_follow_the_platform(RuntimePlatform platform, string store, string rate)
    {
        Assert.Equal(store, Configured.StorePage(platform));
        Assert.Equal(rate, Configured.RatePage(platform));
    }

    [Fact]
    public void The_built_in_configuration_names_both_stores()
    {
        StoreAddresses addresses = StoreAddresses.Load();

        // The built-in values are checked for shape, not content, so they can change freely. The
        // App Store id must be digits alone, as it directly follows "id" in the path, as in
        // id123456.
        Assert.All(new[] { addresses.AppStoreHost, addresses.AppStoreId, addresses.GooglePlayHost, addresses.ApplicationId },
            value => Assert.False(string.IsNullOrWhiteSpace(value)));
        Assert.Matches("^[0-9]+$", addresses.AppStoreId);
        Assert.StartsWith("https://" + addresses.GooglePlayHost + "/store/apps/details?id=",
            addresses.StorePage(RuntimePlatform.Android), StringComparison.Ordinal);
    }
}
