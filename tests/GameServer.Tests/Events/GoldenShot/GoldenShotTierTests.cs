/*
 * Checks the golden shot's tier rules directly, without a server. They form a chain: a tier's
 * threshold becomes the least points it needs, a sent precision becomes points, and the points
 * together with the claimed indexes choose a tier. The last tests read the tiers from the content
 * model, so their expected numbers change with the content's thresholds.
 */
using GameServer.Events.GoldenShot;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.Events.GoldenShot;

/// <summary>The tiers a shot wins: the client's least precision of a threshold, the points of a sent precision and
/// the choice among claimed tiers.</summary>
public sealed class GoldenShotTierTests
{
    /// <summary>
    /// Thresholds run from 0 to 10 and points from 0 to 100, so 7.5 needs 75. The case of 7.3 has
    /// no exact float and shows that the conversion still lands on 73.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(3f, 30)]
    [InlineData(5f, 50)]
    [InlineData(7.3f, 73)]
    [InlineData(7.5f, 75)]
    [InlineData(9f, 90)]
    [InlineData(10f, 100)]
    public void A_thresholds_least_precision_is_the_clients(float threshold, int points) =>
        Assert.Equal(points, GoldenShotTier.MinPrecisionOf(threshold));

    /// <summary>
    /// Points are whole hundredths: 0.757 gives 75, not 76. 0.57f and 0.29f are stored slightly
    /// below their decimal values, so cutting off the exact product with 100 would give 56 and 28
    /// instead of 57 and 29.
    /// </summary>
    [Theory]
    [InlineData(0.757f, 75)]
    [InlineData(0.57f, 57)]
    [InlineData(0.29f, 29)]
    [InlineData(0.999f, 99)]
    [InlineData(1f, 100)]
    [InlineData(0f, 0)]
    public void A_sent_precision_gives_its_points_truncated(float precision, int points) =>
        Assert.Equal(points, PlayerGoldenShots.PointsOf(precision));

    [Fact]
    public void Every_precision_the_client_makes_of_its_points_gives_those_points_back()
    {
        // Dividing as decimal and casting last gives the float nearest to each hundredth, for all
        // 101 values from 0 to 100. Collecting the wrong ones makes a failure show which points
        // are lost.
        int[] wrong = [.. Enumerable.Range(0, 101).Where(p => PlayerGoldenShots.PointsOf((float)(p / 100m)) != p)];

        Assert.Empty(wrong);
    }

    // The content's free track: thresholds 5, 7.5 and 9 are tiers 0, 1 and 2 (least 50, 75 and 90 points).
    [Theory]
    [InlineData(95, "", 2)]
    [InlineData(95, "2", 1)]
    [InlineData(95, "1,2", 0)]
    [InlineData(95, "0,1,2", -1)]
    [InlineData(100, "", 2)]
    [InlineData(89, "", 1)]
    [InlineData(75, "1", 0)]
    [InlineData(50, "0", -1)]
    [InlineData(49, "", -1)]
    public void A_shot_wins_the_best_unclaimed_tier_it_reaches(int points, string claimed, int tier)
    {
        ServerGoldenShot shot = Content().ById["golden_shot_rifle"];
        HashSet<int> taken = [.. claimed.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)];

        // No tier comes back as null and is written as -1 here, since 0 is a real index.
        Assert.Equal(tier, PlayerGoldenShots.TierFor(shot.FreeTiers, taken, points)?.Index ?? -1);
    }

    [Fact]
    public void The_content_orders_both_tracks_by_threshold_and_leaves_out_an_unplayable_mode()
    {
        JObject model = JObject.Parse(GameServer.Content.ContentModelStore.Load(
            GameServer.Content.ContentModelStore.DefaultDirectory).Json);
        // An added golden shot whose mode id is "duel_tour_1". Loading must go on without it and
        // leave a note, not fail for the other shots.
        model["goldenShots"]!["broken"] = new JObject { ["id"] = "broken", ["oneShotPrecisionModeId"] = "duel_tour_1" };

        var content = GoldenShotContent.FromContent(model);

        ServerGoldenShot shot = content.ById["golden_shot_rifle"];
        Assert.Equal([(0, 50), (1, 75), (2, 90)], shot.FreeTiers.Select(t => (t.Index, t.MinPrecision)));
        // The first premium tier needs 0 points, so any accepted paid play reaches it while it is
        // unclaimed.
        Assert.Equal([(0, 0), (1, 30), (2, 50)], shot.PremiumTiers.Select(t => (t.Index, t.MinPrecision)));
        Assert.False(content.ById.ContainsKey("broken"));
        Assert.Contains(content.Notes, n => n.StartsWith("golden shot 'broken'", StringComparison.Ordinal));
    }

    private static GoldenShotContent Content() => GoldenShotContent.FromContent(JObject.Parse(
        GameServer.Content.ContentModelStore.Load(GameServer.Content.ContentModelStore.DefaultDirectory).Json));
}
