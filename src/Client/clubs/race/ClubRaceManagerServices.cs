using Clubs.Core;
using Clubs.Wall;
using Content.Model;
using Economy.Shop;
using Engine.Settings;
using Net;
using Social;
using Startup;
using Ui.Framework;

namespace Clubs.Race;

/// <summary>
/// What the race manager uses of the rest of the game, each read when needed; the composition root wires the
/// game's own, a test its fakes.
/// </summary>
public sealed class ClubRaceManagerServices
{
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    /// <summary>The content handed over at login; none before it.</summary>
    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    public Func<IClubWallManager?> Wall { get; init; } = static () => null;

    public Func<IClubManager?> Clubs { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<IShopManager?> Shop { get; init; } = static () => null;

    public Func<ITourManager?> Tours { get; init; } = static () => null;

    /// <summary>Where the introduction flag and the next action are kept across restarts.</summary>
    public Func<IStoredSettings?> Settings { get; init; } = static () => null;
}
