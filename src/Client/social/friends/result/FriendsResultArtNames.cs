namespace Social.Friends.Result;

/// <summary>The "friends/result" bundle's pictures the result window names.</summary>
public static class FriendsResultArtNames
{
    public const string Bundle = "friends/result";

    /// <summary>The ribbon under the outcome.</summary>
    public const string Banner = "result_banner";

    /// <summary>The frame of the score card (nine-sliced).</summary>
    public const string ScoreFrame = "score_frame";

    /// <summary>The frame round a side's bar (nine-sliced).</summary>
    public const string BarFrame = "bar_frame";

    /// <summary>The badge between the two friends.</summary>
    public const string Versus = "versus";

    /// <summary>The star of the new-best-score mark.</summary>
    public const string Star = "best_star";

    public static readonly string[] All = [Banner, ScoreFrame, BarFrame, Versus, Star];
}
