using Clubs.Lodges.Club;
using Clubs.Ui;
using Features.Clubs;
using Features.Platform;
using Net;
using Startup;
using Ui.Framework;
using Ui.Widgets;
using Features.Platform.Services.Bans;

namespace Clubs.Core;

/// <summary>
/// What the club manager uses of the rest of the game, each read when needed; the composition root wires the game's
/// own (none of them until it does), a test its fakes.
/// </summary>
public sealed class ClubManagerServices
{
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    /// <summary>The local player's public info.</summary>
    public Func<PlayerPublicInfoState?> Player { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    /// <summary>The player's balances, which a paid creation lowers.</summary>
    public Func<IWallet?> Wallet { get; init; } = static () => null;

    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    public Func<IPopupManager?> Popups { get; init; } = static () => null;

    public Func<IUIQueueManager?> UiQueue { get; init; } = static () => null;

    /// <summary>Queues a small notification popup (the removed-from-club toast).</summary>
    public Action<INotificationMessage> AddNotification { get; init; } = static _ => { };

    public Func<ICountryManager?> Countries { get; init; } = static () => null;

    public Func<IBanManager?> Bans { get; init; } = static () => null;

    /// <summary>The join-club achievement.</summary>
    public Action ReportJoinClub { get; init; } = static () => { };

    public Func<IDiscoveryManager?> Discovery { get; init; } = static () => null;

    public Func<IClubBossManager?> Boss { get; init; } = static () => null;

    public Func<IClubRaceManager?> Race { get; init; } = static () => null;

    public Func<IClubEventManager?> Events { get; init; } = static () => null;

    public Func<IClubLodgeManager?> Lodge { get; init; } = static () => null;

    /// <summary>Pushes the joined-to-club popup for the club and its emblem's picture.</summary>
    public Action<IWindowManager, ClubInfoState, AssetBundleEntryModel?> ShowJoinedPopup { get; init; } =
        JoinedToClubNotificationWindow.Open;

    /// <summary>The wall's new-chat and new-notification badges; none until the wall exists.</summary>
    public Func<IEnumerable<NotificationAmountState>> WallBadges { get; init; } = static () => [];
}
