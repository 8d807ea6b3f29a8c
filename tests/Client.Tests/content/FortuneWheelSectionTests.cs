/*
 * Checks the wheel rules and the JSON shape of the fortune wheel section. One wheel is parsed once
 * into a static field and shared by the tests, which only read it, so their order does not matter.
 * The first two tests run the spin count and the spinner choice over rows of input, and the last
 * reads nested values back.
 */
using Content.Model;

namespace Client.Tests.Content;

public class FortuneWheelSectionTests
{
    /// <summary>
    /// The three maxVelocity values differ (30 bulk, 20 single, 10 free), so a velocity alone tells
    /// which spinner settings were picked.
    /// </summary>
    private static readonly FortuneWheelModel Wheel = ContentRead.Parse<ContentModel>("""
        {"fortuneWheels": {"w": {
          "id": "w", "spinsLimit": 10, "bulkSize": 5, "announcementInMinutes": 30, "freeSpins": 1,
          "spinPrice": {"price": {"HC": {"amount": 20}}}, "bulkSpinPrice": {"price": {"HC": {"amount": 90}}},
          "rim": {"bundleName": "fw", "assetName": "rim"},
          "slots": [{"weight": 3, "labelLockitId": "x2", "reward": {"currencies": {"SC": 500}}}, {"weight": 1}],
          "freeSpinSlots": [{"weight": 1}],
          "specialRewards": [{"requiredSpins": 10, "rewardIcon": {"bundleName": "fw", "assetName": "chest"}}],
          "bulkSpinnerSettings": {"maxVelocity": 30}, "singleSpinnerSettings": {"maxVelocity": 20},
          "freeSpinnerSettings": {"maxVelocity": 10, "freeSpinningDurationMilliseconds": 1500}
        }}}
        """).FortuneWheels!["w"];

    /// <summary>
    /// The remainder stops at zero: 12 spins made against a limit of 10 give 0, not -2. A bulk spin
    /// needs 5 left, so 5 made still allows it and 6 made, leaving 4, does not.
    /// </summary>
    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(5, 5, true)]
    [InlineData(6, 4, false)]
    [InlineData(10, 0, false)]
    [InlineData(12, 0, false)]
    public void Spins_left_are_the_limit_minus_spins_made_and_a_bulk_spin_needs_its_size(int made, int left,
        bool bulk)
    {
        Assert.Equal(left, Wheel.SpinsLeft(made));
        Assert.Equal(bulk, Wheel.CanBulkSpin(made));
    }

    /// <summary>
    /// Bulk is decided first, so free spins left change nothing there; they matter only for a
    /// single spin.
    /// </summary>
    [Theory]
    [InlineData(true, true, 30f)]
    [InlineData(true, false, 30f)]
    [InlineData(false, false, 20f)]
    [InlineData(false, true, 10f)]
    public void The_spinner_motion_is_bulk_else_single_without_free_spins_else_free(bool bulk, bool freeLeft,
        float velocity) =>
        Assert.Equal(velocity, Wheel.SpinnerSettingsFor(bulk, freeLeft)!.MaxVelocity);

    [Fact]
    public void Prices_slots_and_special_rewards_read_in_their_own_shapes()
    {
        Assert.Equal(("HC", 20L), (Wheel.SpinPrice!.WalletCurrencyId, Wheel.SpinPrice.Value));
        Assert.Equal(90L, Wheel.BulkSpinPrice!.Value);
        Assert.Equal([3, 1], Wheel.Slots!.Select(s => s.Weight));
        Assert.Single(Wheel.FreeSpinSlots!);
        Assert.Equal(500L, Wheel.Slots![0].Reward!.Currencies!["SC"]);
        Assert.Equal("chest", Wheel.SpecialRewards![0].RewardIcon!.AssetName);
        Assert.Equal(1500, Wheel.FreeSpinnerSettings!.FreeSpinningDurationMilliseconds);
        Assert.Equal(("fw/rim", 30), (Wheel.Rim!.FullPath, Wheel.AnnouncementInMinutes));
    }
}
