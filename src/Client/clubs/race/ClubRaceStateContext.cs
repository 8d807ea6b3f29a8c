using Content.Model;
using Features.Clubs;
using Social;
using Startup;

namespace Clubs.Race;

/// <summary>
/// What a race state reaches of the game: the server clock, the content (the game modes' tours), the tours the player
/// holds, the race's signals and the lifetime that ends its timers. The race manager hands over the game's own.
/// </summary>
public sealed class ClubRaceStateContext
{
    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<ITourManager?> Tours { get; init; } = static () => null;

    public ClubRaceSignalChannel Signals { get; init; } = new();

    public CancellationToken Lifetime { get; init; }

    /// <summary>The predicted server time; the device clock when no server clock is known yet.</summary>
    public DateTime Now() => Time()?.PredictServerDateTime() ?? DateTime.UtcNow;
}
