namespace Engine.Diagnostics;

/// <summary>
/// The word a benchmark prints after a figure's target, on the figure's own line, so a reader of any log sees at
/// once whether it was met; the same words in every benchmark. The figure is judged as printed, rounded to the
/// <c>decimals</c> the line shows, so the word agrees with what a reader (and a script reading the line) compares.
/// A figure that is not a number never meets its target.
/// </summary>
public static class BenchVerdict
{
    /// <summary>"ok" when <paramref name="figure"/> is at most <paramref name="target"/>, else "over".</summary>
    public static string AtMost(double figure, double target, int decimals) =>
        Printed(figure, decimals) <= target ? "ok" : "over";

    /// <summary>"ok" when <paramref name="figure"/> is below <paramref name="target"/>, else "over".</summary>
    public static string Below(double figure, double target, int decimals) =>
        Printed(figure, decimals) < target ? "ok" : "over";

    /// <summary>"ok" when <paramref name="figure"/> is at least <paramref name="target"/>, else "under".</summary>
    public static string AtLeast(double figure, double target, int decimals) =>
        Printed(figure, decimals) >= target ? "ok" : "under";

    /// <summary>"ok" when <paramref name="figure"/> equals <paramref name="target"/>, else "over" or "under".</summary>
    public static string Exactly(double figure, double target, int decimals)
    {
        double printed = Printed(figure, decimals);
        return printed == target ? "ok" : printed < target ? "under" : "over";
    }

    private static double Printed(double figure, int decimals) =>
        Math.Round(figure, decimals, MidpointRounding.AwayFromZero);
}
