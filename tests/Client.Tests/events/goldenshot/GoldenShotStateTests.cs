/*
 * Checks how precision thresholds become reward tiers and how claims are kept on a golden shot's
 * state. The helpers build tiers from a comma-separated string and print them back as one, so a
 * single comparison covers range, index and claimed mark. The second test starts from claims in
 * the server's info and adds more through NotifyRewardClaimed.
 */
using System.Globalization;
using Content.Model;
using Events.GoldenShot;

namespace Client.Tests.EventsGoldenShot;

public sealed class GoldenShotStateTests
{
    private static IReadOnlyList<GoldenShotRewardState> Tiers(string thresholds, params int[] claimed) =>
        GoldenShotRewardState.CreateRewards(thresholds.Split(',').ToDictionary(
            t => float.Parse(t, CultureInfo.InvariantCulture), _ => new ItemPackModel()), claimed);

    /// <summary>
    /// A tier prints as "50-74:2c": bounds in tenths, so 5 becomes 50, then its index, then "c" if
    /// claimed.
    /// </summary>
    private static string Shown(IEnumerable<GoldenShotRewardState> tiers) => string.Join(" ",
        tiers.Select(t => $"{t.MinPrecision}-{t.MaxPrecision}:{t.Index}{(t.Claimed ? "c" : "")}"));

    /// <summary>
    /// Unsorted input is covered by "9,5,7.5". Indexes end at 4, so three tiers take 2 to 4 and a
    /// lone tier takes 4. The best tier stops at 99 unless its threshold is 10, which gives
    /// 100-100.
    /// </summary>
    [Theory]
    [InlineData("9,5,7.5", "50-74:2 75-89:3 90-99:4", "5.0-7.4")]
    [InlineData("0,3,5", "0-29:2 30-49:3 50-99:4", "0.0-2.9")]
    [InlineData("10", "100-100:4", "10.0-10.0")]
    [InlineData("7.3,8", "73-79:3 80-99:4", "7.3-7.9")]
    public void Tiers_reach_from_their_threshold_to_just_under_the_next_the_best_at_index_four(string thresholds,
        string tiers, string firstRow)
    {
        IReadOnlyList<GoldenShotRewardState> states = Tiers(thresholds);

        Assert.Equal(tiers, Shown(states));
        Assert.Equal(firstRow, GoldenShotRewardViewPresenter.PrecisionText(states[0]));
    }

    [Fact]
    public void The_servers_claimed_indexes_count_in_ascending_order_and_the_last_premium_claim_completes_it()
    {
        var info = GoldenShotRig.Info();
        // Claimed index 0 is the lowest threshold, which is printed below as tier 2.
        info.ClaimedFreeRewardsIndexes.Add(0);
        info.ClaimedPremiumRewardsIndexes.AddRange([0, 2]);
        var state = new GoldenShotState(info, GoldenShotRig.Model().GoldenShots![GoldenShotRig.Id],
            GoldenShotRig.Start, [], false, false);
        int changes = 0;
        using IDisposable _ = state.OnStateChanged.Subscribe(() => changes++);
        Assert.Equal(("50-74:2c 75-89:3 90-99:4", false), (Shown(state.FreeRewards), state.AllRewardsClaimed));

        state.NotifyRewardClaimed(free: true, 2);
        Assert.Equal((false, 0), (state.AllRewardsClaimed, changes));
        // Premium 0, 1 and 2 are now claimed while free 1 is still open, so open free rewards do
        // not hold back completion.
        state.NotifyRewardClaimed(free: false, 1);
        Assert.Equal((true, 1), (state.AllRewardsClaimed, changes));
        // Three tiers accept claim indexes 0 to 2; the displayed index 3 is not a claim index.
        Assert.Throws<IndexOutOfRangeException>(() => state.NotifyRewardClaimed(free: false, 3));
    }
}
