/*
 * Checks the data classes that describe simulated content: a moment counted from login, on a clock
 * the test supplies, and the packs and asset references that turn into protobuf messages.
 */
using Net.Simulation;

namespace Client.Tests.Net.Simulation;

public sealed class SimulatorDataTests
{
    private static readonly DateTime Wall = new(2024, 3, 1, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_moment_is_fixed_at_its_first_read_and_again_after_a_reset()
    {
        // Realtime captures this variable, so assigning to it moves the clock.
        double now = 100;
        var time = new TimeSimulatorData { secondsFromLogin = 60, Realtime = () => now, UtcNow = () => Wall };

        // This first read at 100 fixes the moment at 160, which is why it counts as achieved once
        // the clock shows 160.
        Assert.Equal(60, time.secondsFromNow);
        Assert.False(time.Achieved);
        Assert.Equal((Wall - DateTime.UnixEpoch).TotalMilliseconds + 60000, time.timestampMilliseconds);
        Assert.Equal(time.timestampMilliseconds / 1000, time.timestampSeconds);

        now = 160;
        Assert.True(time.Achieved);
        Assert.Equal(0, time.secondsFromNow);
        TimeSimulatorData copy = time.Clone();

        // The next read, at 160, fixes the moment anew at 220, so 60 seconds remain. The copy was
        // made before the reset and keeps 160.
        time.Reset();
        Assert.Equal(60, time.secondsFromNow);
        Assert.Equal(60_000, time.millisecondsFromNow);
        Assert.True(copy.Achieved);
    }

    [Fact]
    public void A_moment_in_the_past_is_achieved_at_its_first_read()
    {
        var time = new TimeSimulatorData { secondsFromLogin = -30, Realtime = () => 500, UtcNow = () => Wall };

        Assert.True(time.Achieved);
        // Read at 500, the moment lies at 470; the remaining time goes negative and is not cut off
        // at zero.
        Assert.Equal(-30, time.secondsFromNow);
    }

    [Fact]
    public void Simulated_packs_and_asset_references_become_their_messages()
    {
        // The second SC amount replaces the first: the message holds 9, not 14.
        GrantedItemPackSimulationData data = new GrantedItemPackSimulationData()
            .WithCurrency("SC", 5).WithCurrency("SC", 9).WithVanityItem("badge", 1);
        data.ammo["slug"] = 4;

        GrantedItemPackInfo granted = data.ToProto();
        AssetBundleInfo asset = new AssetBundleInfoSimulatorData { bundleName = "inbox", assetName = "banner" }.ToProto();

        Assert.Equal(0, granted.Id);
        Assert.Equal((9L, 4, 1), (granted.Currencies["SC"], granted.Ammo["slug"], granted.VanityItems["badge"]));
        Assert.Empty(granted.Boosters);
        Assert.Equal(("inbox", "banner"), (asset.BundleName, asset.AssetName));
    }
}
