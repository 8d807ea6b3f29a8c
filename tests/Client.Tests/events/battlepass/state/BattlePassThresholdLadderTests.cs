/*
 * Checks the arithmetic that turns a score into a level, a segment, a threshold number, loop
 * counts and a marker position. Each test picks a small ladder by name through Ladder and compares
 * either one summary string or one fraction. The ladders differ in the spacing of their last two
 * thresholds, which decides whether looping is possible and how long a loop is.
 */
using Content.Model;
using Features.BattlePass.State;
using static Client.Tests.EventsBattlePass.State.BattlePassStateRig;

namespace Client.Tests.EventsBattlePass.State;

public sealed class BattlePassThresholdLadderTests
{
    /// <summary>
    /// "none" and "equal-last" ask for looping too, but have no last step to repeat.
    /// </summary>
    private static BattlePassThresholdLadder Ladder(string kind) => new(kind switch
    {
        "none" => new BattlePassModel { Id = "bp", LoopLastThreshold = true },
        "single-loop" => Model(true, 100),
        "equal-last" => Model(true, 100, 200, 200),
        "three" => Model(false, 100, 250, 300),
        "three-loop" => Model(true, 100, 250, 300),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    });

    [Theory]
    [InlineData("none", "off 0 0 -1")]
    [InlineData("single-loop", "on 100 100 0")]
    [InlineData("equal-last", "off 200 0 -1")]
    [InlineData("three", "off 300 0 -1")]
    [InlineData("three-loop", "on 300 50 2")]
    public void The_last_threshold_loops_only_with_a_positive_step(string kind, string expected)
    {
        // The loop step is the distance from the threshold before the last, or from zero when
        // there is only one. "three-loop" gives 300 - 250 = 50, and "equal-last" gives 200 - 200 =
        // 0, so its loop is off. A looping index of -1 means none.
        BattlePassThresholdLadder ladder = Ladder(kind);

        Assert.Equal(expected, $"{(ladder.Loop.IsEnabled ? "on" : "off")} {ladder.MaxProgress} " +
            $"{(ladder.Loop.IsEnabled ? ladder.Loop.Step : 0)} {ladder.LoopingIndex}");
    }

    // level, segment start and end, next and current threshold number, maxed out; then completed loops and copies.
    [Theory]
    [InlineData("none", 0, "0 0-0 next 0 current 0 max | 0 0")]
    [InlineData("none", 500, "0 0-0 next 0 current 0 max | 0 0")]
    [InlineData("single-loop", 50, "0 0-100 next 1 current 0 | 0 0")]
    [InlineData("single-loop", 100, "1 100-200 next 2 current 1 | 0 1")]
    [InlineData("single-loop", 350, "1 300-400 next 4 current 3 | 2 3")]
    [InlineData("equal-last", 200, "3 200-200 next 3 current 3 max | 0 0")]
    [InlineData("three", 99, "0 0-100 next 1 current 0 | 0 0")]
    [InlineData("three", 260, "2 250-300 next 3 current 2 | 0 0")]
    [InlineData("three", 300, "3 300-300 next 3 current 3 max | 0 0")]
    [InlineData("three", 900, "3 300-300 next 3 current 3 max | 0 0")]
    [InlineData("three-loop", 299, "2 250-300 next 3 current 2 | 0 0")]
    [InlineData("three-loop", 460, "3 450-500 next 7 current 6 | 3 4")]
    public void Ladder_queries_follow_the_reached_thresholds_and_the_loop(string kind, int score, string expected)
    {
        // For "three-loop" at 460, the 160 points past 300 hold three full loops of 50, so the
        // segment is 450 to 500. Numbers go on past the last threshold: 3 + 3 = 6 is current and 7
        // is next. Copies are the loops plus the first pass, hence 4, while the level stays at 3.
        BattlePassThresholdLadder ladder = Ladder(kind);

        string shown = $"{ladder.GetLevel(score)} {ladder.GetSegmentStart(score)}-{ladder.GetSegmentEnd(score)} " +
            $"next {ladder.GetNextThresholdNumber(score)} current {ladder.GetCurrentThresholdNumber(score)}" +
            $"{(ladder.IsMaxedOut(score) ? " max" : "")} | {ladder.Loop.CompletedLoops(score)} " +
            $"{ladder.Loop.EarnedCopies(score)}";
        Assert.Equal(expected, shown);
    }

    /// <summary>
    /// Three thresholds share the bar equally, whatever their points, so each slot is a third. Gaps
    /// are fractions of a slot: at 50 of 100 the marker is halfway from 0 to 0.9 of the first slot,
    /// which is 0.15. A start gap of 0.3 moves the near end to 0.1 and the result to 0.2. In the
    /// middle slot the gaps are even on both sides, so 175 gives 0.5 even with a gap of 0.8.
    /// </summary>
    [Theory]
    [InlineData("none", 100, 0.1f, 0f, 0f)]
    [InlineData("three", 0, 0.1f, 0f, 0f)]
    [InlineData("three", 50, 0.1f, 0f, 0.15f)]
    [InlineData("three", 50, 0.1f, 0.3f, 0.2f)]
    [InlineData("three", 175, 0.1f, 0f, 0.5f)]
    [InlineData("three", 175, 0.8f, 0f, 0.5f)]
    [InlineData("three", 300, 0.1f, 0f, 1f)]
    public void The_marker_sits_inside_the_slot_of_its_segment(string kind, int score, float markerGap,
        float startGap, float expected) =>
        Assert.Equal(expected, Ladder(kind).GetLadderFraction(score, markerGap, startGap), 4);

    /// <summary>
    /// The last slot counts twice, so the slots take 0.25, 0.25 and 0.5 of the bar. Score 275 is
    /// halfway through the last one: 0.5 + 0.25 = 0.75. At 50 the marker is halfway between 0.0125
    /// and 0.225, which is 0.11875. Scores beyond the last threshold stay at 1.
    /// </summary>
    [Theory]
    [InlineData("none", 100, 0f, 0f)]
    [InlineData("three-loop", 0, 0f, 0f)]
    [InlineData("three-loop", 50, 0.05f, 0.11875f)]
    [InlineData("three-loop", 175, 0f, 0.375f)]
    [InlineData("three-loop", 275, 0f, 0.75f)]
    [InlineData("three-loop", 300, 0f, 1f)]
    [InlineData("three-loop", 900, 0f, 1f)]
    public void The_looping_slot_is_wider_and_the_marker_fills_it_last(string kind, int score, float startGap,
        float expected) =>
        Assert.Equal(expected, Ladder(kind).GetLoopingLadderFraction(score, 0.1f, startGap, 2f), 4);
}
