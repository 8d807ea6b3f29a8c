using Startup;

namespace Clubs.Wall;

/// <summary>
/// What entry states use of the game: the server clock (a posted entry's time, the race reward's end) and the
/// lifetime that ends the race reward's wait; entries dropped from the wall keep waiting until the game goes.
/// </summary>
public sealed record ClubWallEntryContext(Func<ITimeRepository?> Time, CancellationToken Lifetime)
{
    /// <summary>The predicted server time now, or the machine's UTC time without a clock.</summary>
    public DateTime Now() => Time()?.PredictServerDateTime() ?? DateTime.UtcNow;
}
