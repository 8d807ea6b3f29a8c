using Engine.Diagnostics;

namespace Engine.Tests;

public class BenchVerdictTests
{
    public static TheoryData<string, double, double, string> Cases => new()
    {
        { "at most", 1.05, 1.1, "ok" },
        { "at most", 1.1, 1.1, "ok" },
        { "at most", 1.72, 1.1, "over" },
        { "at most", double.NaN, 1.1, "over" },
        { "below", 2.9, 3, "ok" },
        { "below", 3, 3, "over" },
        { "at least", 70, 70, "ok" },
        { "at least", 49, 70, "under" },
        { "at least", double.NaN, 70, "under" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_word_follows_the_comparison_and_a_missing_figure_never_passes(string comparison, double figure,
        double target, string expected)
    {
        string word = comparison switch
        {
            "at most" => BenchVerdict.AtMost(figure, target),
            "below" => BenchVerdict.Below(figure, target),
            _ => BenchVerdict.AtLeast(figure, target),
        };

        Assert.Equal(expected, word);
    }
}
