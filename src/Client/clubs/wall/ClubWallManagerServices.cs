using Clubs.Core;
using Engine.Settings;
using Features.Platform;
using Net;
using Startup;

namespace Clubs.Wall;

/// <summary>
/// What the club wall manager uses of the rest of the game, each read when needed; the composition root wires the
/// game's own, a test its fakes.
/// </summary>
public sealed class ClubWallManagerServices
{
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    /// <summary>The local player's own public info, which the player's entries share.</summary>
    public Func<PlayerPublicInfoState?> Player { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    public Func<IClubManager?> Clubs { get; init; } = static () => null;

    public Func<IReportSystem?> Reports { get; init; } = static () => null;

    /// <summary>Where the written chat line is kept across restarts.</summary>
    public Func<IStoredSettings?> Settings { get; init; } = static () => null;
}
