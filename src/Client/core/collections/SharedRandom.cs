namespace Assets.Code.Utils;

/// <summary>The generator behind the random picks of the collection helpers.</summary>
internal static class SharedRandom
{
    /// <summary>An integer in [0, maxExclusive).</summary>
    public static int Next(int maxExclusive) => Random.Shared.Next(maxExclusive);
}
