namespace Desktop.Benches;

/// <summary>
/// How long the benches run: in full, or short ("--short": a few rounds or frames, so that a bench that no longer
/// runs shows at once). A short run's figures mean little, so its exit code judges none of them.
/// </summary>
internal static class BenchLength
{
    /// <summary>Set once from the command line, before a bench starts.</summary>
    public static bool Short { get; set; }

    /// <summary><paramref name="full"/>, or <paramref name="brief"/> in a short run.</summary>
    public static int Of(int full, int brief) => Short ? brief : full;

    /// <summary>The line that ends a short run's figures, so nobody takes them for a measure.</summary>
    public static void Note(TextWriter output, string bench)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (Short)
        {
            output.WriteLine(bench + "-bench short run: its figures are not judged");
        }
    }
}
