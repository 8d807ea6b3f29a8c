using Clubs.Core;
using Clubs.Lodges.Club;
using Clubs.Wall;
using Content.Model;
using Features.Clubs;
using Tournament.Manager;

namespace Clubs.Ui;

/// <summary>
/// The club tab bar's fixed table: each tab's text, state name and badge, and which tabs a bar shows. The filters
/// run once, when a bar is presented.
/// </summary>
public static class ClubTabs
{
    /// <summary>The main bar's tabs in display order, before filtering.</summary>
    public static readonly IReadOnlyList<ClubWindowType> Main =
    [
        ClubWindowType.MyClanPack, ClubWindowType.MyClubEvents, ClubWindowType.MyClanBossHunt,
        ClubWindowType.MyClubRaceHub, ClubWindowType.ClubWall, ClubWindowType.ClubWallNotification,
        ClubWindowType.MyClubMembers, ClubWindowType.MyClubInfo,
    ];

    public static string TextId(ClubWindowType tab) => tab switch
    {
        ClubWindowType.MyClubInfo => "club_tab_info",
        ClubWindowType.MyClubMembers => "club_tab_members",
        ClubWindowType.MyClanPack => "club_tab_clan_pack",
        ClubWindowType.MyClanBossHunt => "club_tab_boss_hunt",
        ClubWindowType.MyClubRaceHub => "club_event_tab_race",
        ClubWindowType.ClubWall => "club_tab_chat",
        ClubWindowType.ClubWallNotification => "club_tab_notifications",
        ClubWindowType.WorldDomination => "club_tab_world_domination",
        _ => "club_tab_events",
    };

    /// <summary>The tab's state name; the screens that are never tabs have none and asking is a fault.</summary>
    public static string StateName(ClubWindowType tab) => tab switch
    {
        ClubWindowType.MyClubInfo => "info",
        ClubWindowType.MyClubMembers => "members",
        ClubWindowType.MyClanPack => "clan_pack",
        ClubWindowType.MyClanBossHunt => "boss_hunt",
        ClubWindowType.MyClubEvents => "events",
        ClubWindowType.MyClubRaceHub => "race",
        ClubWindowType.ClubWall => "wall",
        ClubWindowType.ClubWallNotification => "wall_notification",
        ClubWindowType.ClubRanch => "ranch",
        ClubWindowType.WorldDomination => "world_domination",
        _ => throw new ArgumentOutOfRangeException(nameof(tab), tab, "no club tab is named for " + tab),
    };

    /// <summary>The main bar: one event tab shows the boss and race directly, several the one events tab.</summary>
    public static bool ShowsOnMainBar(ClubWindowType tab, ClubTabSources sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        int events = sources.Events?.Tabs.Count ?? 0;
        return tab switch
        {
            ClubWindowType.MyClanBossHunt => sources.Boss?.Enabled == true && events == 1,
            ClubWindowType.MyClubEvents => events > 1,
            ClubWindowType.MyClubRaceHub => sources.Race?.Enabled == true && events == 1,
            _ => ShowsAlways(tab, sources),
        };
    }

    /// <summary>A bar of given tabs (event sub-tabs): each while its feature is on.</summary>
    public static bool ShowsOnListBar(ClubWindowType tab, ClubTabSources sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        return tab switch
        {
            ClubWindowType.MyClanBossHunt => sources.Boss?.Enabled == true,
            ClubWindowType.MyClubEvents => sources.Events?.Tabs.Count > 0,
            ClubWindowType.MyClubRaceHub => sources.Race?.Enabled == true,
            _ => ShowsAlways(tab, sources),
        };
    }

    /// <summary>The badge a tab follows, read once when it is presented; none for most.</summary>
    public static NotificationAmountState? Badge(ClubWindowType tab, ClubTabSources sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        return tab switch
        {
            ClubWindowType.MyClanBossHunt => sources.Boss?.BossToHuntNotification,
            ClubWindowType.MyClubEvents => sources.Events?.Notifications,
            ClubWindowType.MyClubRaceHub => sources.Race?.Notification,
            ClubWindowType.ClubWall => sources.WallChatBadge,
            ClubWindowType.ClubWallNotification => sources.WallNotificationBadge,
            ClubWindowType.ClubRanch => sources.Lodge?.MyClubLodgeNotification,
            ClubWindowType.WorldDomination => sources.WorldDomination?.CurrentWorldDomination?.Notification,
            _ => null,
        };
    }

    // Leaders and officers see the members; nobody sees the clan pack.
    private static bool ShowsAlways(ClubWindowType tab, ClubTabSources sources) => tab switch
    {
        ClubWindowType.MyClubMembers => sources.Clubs.MyClub.IsInClub.Value &&
                                        sources.Clubs.MyClub.Me is { } me && me.Role.Value != ClubRole.MEMBER,
        ClubWindowType.MyClanPack => false,
        _ => true,
    };
}

/// <summary>What the tab bar reads of the club features; the absent ones count as switched off.</summary>
public sealed record ClubTabSources(IClubManager Clubs)
{
    /// <summary>The club manager's sources with the wall's two badges, when a wall manager is there.</summary>
    public static ClubTabSources WithWall(IClubManager clubs, IClubWallManager? wall) => new(clubs)
    {
        WallChatBadge = wall?.NewEntriesChatNotification,
        WallNotificationBadge = wall?.NewEntriesNotificationNotification,
    };

    /// <summary>Every club feature the container holds, with the wall's badges; the absent ones count as off.</summary>
    public static ClubTabSources FromContainer(Engine.Injection.DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        T? Optional<T>()
            where T : class => container.TryResolve(typeof(T)) as T;

        return WithWall(container.Resolve<IClubManager>(), Optional<IClubWallManager>()) with
        {
            Race = Optional<IClubRaceManager>(),
            Events = Optional<IClubEventManager>(),
            Boss = Optional<IClubBossManager>(),
            Lodge = Optional<IClubLodgeManager>(),
            WorldDomination = Optional<IWorldDominationManager>(),
        };
    }

    public IClubBossManager? Boss { get; init; }

    public IClubRaceManager? Race { get; init; }

    public IClubEventManager? Events { get; init; }

    public IClubLodgeManager? Lodge { get; init; }

    public IWorldDominationManager? WorldDomination { get; init; }

    /// <summary>The wall's badges; none until the wall exists.</summary>
    public NotificationAmountState? WallChatBadge { get; init; }

    public NotificationAmountState? WallNotificationBadge { get; init; }
}
