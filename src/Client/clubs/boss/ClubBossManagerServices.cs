using Clubs.Core;
using Clubs.Wall;
using Content.Model;
using Features.Platform;
using Net;
using Startup;
using Ui.Framework;

namespace Features.Clubs;

/// <summary>
/// What the boss manager uses of the rest of the game, each read when needed; the composition root wires the
/// game's own, a test its fakes.
/// </summary>
public sealed class ClubBossManagerServices
{
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    /// <summary>The content handed over at login; none before it.</summary>
    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    /// <summary>The player's own public info, for each boss's own contribution row.</summary>
    public Func<PlayerPublicInfoState?> Player { get; init; } = static () => null;

    public Func<IClubManager?> Clubs { get; init; } = static () => null;

    public Func<IClubWallManager?> Wall { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<UIQueueManager?> UiQueue { get; init; } = static () => null;

    /// <summary>Shows a notification popup (the boss-selected one).</summary>
    public Action<INotificationMessage> AddNotification { get; init; } = static _ => { };
}
