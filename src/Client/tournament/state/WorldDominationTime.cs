namespace Tournament.State;

/// <summary>The server's durations as dates against the predicted server time.</summary>
internal static class WorldDominationTime
{
    // Seconds the server sends are trusted for their sign only: a value past the calendar clamps to its end.
    internal static DateTime After(DateTime now, long seconds)
    {
        double limit = seconds >= 0 ? (DateTime.MaxValue - now).TotalSeconds : (DateTime.MinValue - now).TotalSeconds;
        return Math.Abs((double)seconds) >= Math.Abs(limit)
            ? (seconds >= 0 ? DateTime.MaxValue : DateTime.MinValue)
            : now.AddSeconds(seconds);
    }
}
