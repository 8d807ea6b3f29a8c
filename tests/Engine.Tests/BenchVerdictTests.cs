/*
 * Checks which word BenchVerdict gives a measured figure, with one theory whose rows each name a
 * comparison, a figure, a target and the decimals printed.
 */
using Engine.Diagnostics;

namespace Engine.Tests;

public class BenchVerdictTests
{
    /// <summary>
    /// Rows sit at the rounding edge: 2.999 at 2 decimals prints as 3.00 and so is not below 3,
    /// while 69.96 at 1 decimal prints as 70.0 and meets 70.
    /// </summary>
    public static TheoryData<string, double, double, int, string> Cases => new()
    {
        { "at most", 1.05, 1.1, 2, "ok" },
        { "at most", 1.1, 1.1, 2, "ok" },
        // Printed as 1.10: met, as the line reads.
        { "at most", 1.104, 1.1, 2, "ok" },
        { "at most", 1.106, 1.1, 2, "over" },
        { "at most", 1.72, 1.1, 2, "over" },
        { "at most", 450.4, 450, 0, "ok" },
        { "at most", 450.6, 450, 0, "over" },
        { "at most", double.NaN, 1.1, 2, "over" },
        { "below", 2.9, 3, 2, "ok" },
        { "below", 2.999, 3, 2, "over" },
        { "at least", 70, 70, 1, "ok" },
        { "at least", 69.96, 70, 1, "ok" },
        { "at least", 49, 70, 1, "under" },
        { "at least", double.NaN, 70, 1, "under" },
        { "exactly", 1, 1, 0, "ok" },
        { "exactly", 2, 1, 0, "over" },
        { "exactly", 0, 1, 0, "under" },
        { "exactly", double.NaN, 1, 0, "over" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_word_judges_the_figure_as_printed_and_a_missing_figure_never_passes(string comparison,
        double figure, double target, int decimals, string expected)
    {
        // The last arm serves "at least" and any name not listed above it, so a new comparison
        // needs its own arm here.
        string word = comparison switch
        {
            "at most" => BenchVerdict.AtMost(figure, target, decimals),
            "below" => BenchVerdict.Below(figure, target, decimals),
            "exactly" => BenchVerdict.Exactly(figure, target, decimals),
            _ => BenchVerdict.AtLeast(figure, target, decimals),
        };

        Assert.Equal(expected, word);
    }
}
