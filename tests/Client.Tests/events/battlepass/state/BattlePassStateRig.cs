/*
 * Builds the models, server infos and pass states that the battle pass state tests share, and
 * turns results into short strings. A test usually makes a model with Model, passes it to Create,
 * feeds the pass with Update(Info(...)) and reads a reward through Shown. Nothing is kept between
 * calls, so each test owns its pass and, unless it hands one in, a clock of its own.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Features.BattlePass.State;

namespace Client.Tests.EventsBattlePass.State;

/// <summary>Passes built in code: threshold n rewards "f{n}" and "p{n}", ten coins each.</summary>
internal static class BattlePassStateRig
{
    /// <summary>
    /// Threshold numbers start at 1 and follow the order of the points, which are totals from zero
    /// and not steps.
    /// </summary>
    public static BattlePassModel Model(bool loop, params int[] points) => new()
    {
        Id = "bp",
        LoopLastThreshold = loop,
        Thresholds = [.. points.Select((p, i) => Threshold(i + 1, p))],
    };

    public static BattlePassThresholdModel Threshold(int number, int points) => new()
    {
        Number = number,
        PointsToUnlock = points,
        FreeReward = Reward("f" + number),
        PremiumReward = Reward("p" + number),
    };

    public static BattlePassRewardModel Reward(string id) =>
        new() { Id = id, Reward = new ItemPackModel { Currencies = new() { ["SC"] = 10 } } };

    /// <summary>
    /// Pass in a clock only when the test has to move it, because the default one cannot be reached
    /// from outside.
    /// </summary>
    public static BattlePassState Create(BattlePassModel model, SteppedTimeRepository? time = null,
        ContentModel? content = null) =>
        new BattlePassStateFactory(time ?? new SteppedTimeRepository()).Create(model, content ?? new ContentModel());

    /// <summary>The server's info; <paramref name="unclaimed"/> and <paramref name="loopsClaimed"/> are
    /// comma-separated ("f1" and "f1=2").</summary>
    public static BattlePassInfo Info(int score, string unclaimed = "", bool premium = false,
        string loopsClaimed = "")
    {
        // The end times are left at zero, which means the pass never ends.
        var info = new BattlePassInfo { Id = "bp", TotalScore = score, IsPremiumUnlocked = premium };
        info.UnclaimedRewards.AddRange(Split(unclaimed));
        foreach (string pair in Split(loopsClaimed))
        {
            // Each pair must have the form "id=count"; without the equals sign parts[1] throws. A
            // repeated id keeps its last count.
            string[] parts = pair.Split('=');
            info.ClaimedLoopingRewardCounts[parts[0]] = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        }

        return info;
    }

    public static IEnumerable<int> Scores(string scores) => Split(scores).Select(s =>
        int.Parse(s, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>"claimable/locked/status" of a reward.</summary>
    public static string Shown(BattlePassRewardState reward) =>
        $"{reward.ClaimableCount.Value}/{reward.LockedCount.Value}/{reward.Status.Value}";

    /// <summary>
    /// Dropping empty entries makes an empty list give no items instead of one blank id.
    /// </summary>
    private static string[] Split(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries);
}
