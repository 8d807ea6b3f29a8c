namespace Content.Model;

public enum ClubRole
{
    LEADER = 0,
    OFFICER = 1,
    MEMBER = 2,
}

public enum ReactionType
{
    LIKE = 0,
    DISLIKE = 1,
}

public enum ClubStatus
{
    OPEN = 0,
    CLOSED = 1,
}

public enum ClubParticipationRestriction
{
    CONTRIBUTING_TO_ANOTHER_CLUB = 0,
    CONTRIBUTOR_LIMIT_REACHED = 1,
    CONTRIBUTION_NOT_NEEDED = 2,
    CAN_CONTRIBUTE_LATER = 3,
}

public enum ClubOperationStatusCode
{
    OK = 0,
    CLUB_ALREADY_EXISTS = 1,
    CLUB_DOES_NOT_EXIST = 2,
    PERMISSION_DENIED = 3,
    INCONSISTENT_MEMBERSHIP = 4,
    OTHER_PLAYER_INCONSISTENT_MEMBERSHIP = 5,
    CLUB_CLOSED = 6,
    CLUB_LIMIT_REACHED = 7,
    INACTIVE_PENDING_JOIN_REQUEST = 8,
    NON_MATCHING_AB_TEST_TAG = 9,
    ALREADY_REQUESTED_TO_JOIN = 10,
    BOSS_ALREADY_SELECTED = 11,
    CANNOT_CONTRIBUTE = 12,
}

public enum ClubWallEntryType
{
    CHAT = 0,
    EMOTE = 1,
    MEMBER_JOINED = 2,
    MEMBER_LEFT = 3,
    MEMBER_REMOVED = 4,
    MEMBER_ROLE_CHANGED = 5,
    LEADERSHIP_TRANSFERRED = 6,
    ACTIVITY_WON = 7,
    TROPHIES_MILESTONE_ACHIEVED = 8,
    LODGE_COMPLETED = 9,
    WEAPON_CRAFTED = 10,
    WEAPON_MAXED_OUT = 11,
    CLUB_OFFER_PURCHASED = 12,
    BOSS_SELECTED = 13,
    BOSS_SEASON_ENDED = 14,
    CLUB_RACE_ENDED = 15,
    CLUB_LODGE_TASK_COMPLETED = 16,
    WORLD_DOMINATION_TASKS_COMPLETED = 17,
    WORLD_DOMINATION_KNOCKOUT_ROUND_ENDED = 18,
    WORLD_DOMINATION_SEASON_ENDED = 19,
    WORLD_DOMINATION_SEASON_GROUP_ENDED = 20,
}

/// <summary>The root's "clubSettings" section. Duration texts are XML Schema durations (P1D).</summary>
public class ClubSettingsModel
{
    /// <summary>The key of "clubAbTestConfigs" in force; see <see cref="GetAbTestConfig"/>.</summary>
    public string? UsingAbTestTag { get; init; }

    public PriceModel? CreateCost { get; init; }

    /// <summary>The emblems a club can choose, in display order.</summary>
    public List<ClubEmblemModel>? Emblems { get; init; }

    public bool EnableBosses { get; init; }

    public bool EnableWorldDomination { get; init; }

    /// <summary>The countries a club can choose; the player's own is offered first only when listed.</summary>
    public List<string>? ClubsCountryList { get; init; }

    public int MaxMembersCount { get; init; }

    public int OptimalMembersCount { get; init; }

    public int MaxClubNameSize { get; init; }

    public int MaxDescriptionSize { get; init; }

    public int MaxTextMessageSize { get; init; }

    public int ClubSearchPageSize { get; init; }

    /// <summary>As stored; the wall reads <see cref="WallPageSize"/>.</summary>
    public int ClubWallPageSize { get; init; }

    /// <summary>The trophies that can be required to join a club.</summary>
    public List<int>? MaxRequiredTrophies { get; init; }

    /// <summary>The wall emotes on offer, by emote id.</summary>
    public Dictionary<string, ClubWallEmoteModel>? Emotes { get; init; }

    public string? RejoinClubCooldown { get; init; }

    /// <summary>The wall entry types that accept a reaction, and which one.</summary>
    public Dictionary<ClubWallEntryType, ReactionType>? AvailableReactions { get; init; }

    public int MaxBossRankingSize { get; init; }

    public int MaxTrophiesRankingSize { get; init; }

    public int MaxRaceRankingSize { get; init; }

    public string? MaxLeaderInactivityPeriod { get; init; }

    public Dictionary<ClubRole, ClubRolePermissionsModel>? ClubRolePermissions { get; init; }

    /// <summary>Seconds before the club-info tooltip is offered again to a player never in a club here.</summary>
    public int TooltipClubInfoCooldown { get; init; }

    public bool EnableTooltipClubInfoWindow { get; init; }

    public bool ClubAutoInviteEnabled { get; init; }

    public WorldDominationSettingsModel? WorldDomination { get; init; }

    /// <summary>Wall entries per page: the stored size, never above the 20 a wall request can carry.</summary>
    public int WallPageSize => Math.Min(ClubWallPageSize, MaxWallPageSize);

    private const int MaxWallPageSize = 20;

    /// <summary>Whether a holder of <paramref name="ownRole"/> may remove a member of <paramref name="memberRole"/>;
    /// a role without permissions may remove nobody.</summary>
    public bool MayRemove(ClubRole ownRole, ClubRole memberRole) =>
        ClubRolePermissions is not null &&
        ClubRolePermissions.TryGetValue(ownRole, out ClubRolePermissionsModel? permissions) &&
        permissions.AllowedToRemoveMemberRoles?.Contains(memberRole) == true;

    /// <summary>The reaction a wall entry type accepts, if any.</summary>
    public bool TryGetReaction(ClubWallEntryType entryType, out ReactionType reaction)
    {
        reaction = default;
        return AvailableReactions is not null && AvailableReactions.TryGetValue(entryType, out reaction);
    }

    /// <summary>The image of an emote on offer; an id that is not offered fails.</summary>
    /// <exception cref="KeyNotFoundException">The id is no key of "emotes".</exception>
    public AssetBundleEntryModel? GetEmoteIcon(string emoteId)
    {
        ArgumentNullException.ThrowIfNull(emoteId);
        return (Emotes ?? throw new KeyNotFoundException("No emotes are configured"))[emoteId].Emote;
    }

    /// <summary>The A/B variant in force; a tag naming no entry fails the login processing.</summary>
    /// <exception cref="ContentModelNotFoundException">No entry has that key.</exception>
    public ClubAbTestConfigModel GetAbTestConfig(ClubAbTestConfigsModel configs)
    {
        ArgumentNullException.ThrowIfNull(configs);
        return configs[UsingAbTestTag ?? ""];
    }

    /// <summary>The rejoin cooldown; blank is none, a bad text fails with a format error.</summary>
    public TimeSpan GetRejoinClubCooldown() => ContentDuration.Parse(RejoinClubCooldown);

    public TimeSpan GetMaxLeaderInactivityPeriod() => ContentDuration.Parse(MaxLeaderInactivityPeriod);
}

public class ClubRolePermissionsModel
{
    /// <summary>The roles whose members a holder of this role may remove.</summary>
    public HashSet<ClubRole>? AllowedToRemoveMemberRoles { get; init; }
}

public class ClubEmblemModel
{
    /// <summary>Stored with the club.</summary>
    public string? Id { get; init; }

    public AssetBundleEntryModel? Emblem { get; init; }
}

public class ClubWallEmoteModel
{
    public string? Id { get; init; }

    public AssetBundleEntryModel? Emote { get; init; }
}
