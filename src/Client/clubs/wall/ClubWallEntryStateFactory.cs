/*
 * Turns a wall message into the state class of its entry type. Create parses the type name, finds
 * that type's constructor delegate in a static table and runs it. The base constructor of the new
 * state calls ParseType again to fill its own Type. The table also decides which types are
 * accepted, because ParseType refuses a name that parses as an enum member but has no row.
 */
using Content.Model;
using Protocol;
using Startup;

namespace Clubs.Wall;

/// <summary>Builds the state of a wall message's type: the type table of the wall, one row per entry type.</summary>
public static class ClubWallEntryStateFactory
{
    /// <summary>
    /// Go by the row, not by the names: BOSS_SELECTED builds the boss hunt started state, and the
    /// two WORLD_DOMINATION season-ended types share one class, where only the entry's Type tells
    /// them apart. A type without a row fails in ParseType, so a new entry type needs its row here.
    /// </summary>
    private static readonly Dictionary<ClubWallEntryType, Builder> Builders = new()
    {
        [ClubWallEntryType.CHAT] = static (i, m, c) => new ClubWallEntryChatState(i, m, c),
        [ClubWallEntryType.EMOTE] = static (i, m, c) => new ClubWallEntryEmoteState(i, m, c),
        [ClubWallEntryType.MEMBER_JOINED] = static (i, m, c) => new ClubWallEntryMemberJoinedState(i, m, c),
        [ClubWallEntryType.MEMBER_LEFT] = static (i, m, c) => new ClubWallEntryMemberLeftState(i, m, c),
        [ClubWallEntryType.MEMBER_REMOVED] = static (i, m, c) => new ClubWallEntryMemberRemovedState(i, m, c),
        [ClubWallEntryType.MEMBER_ROLE_CHANGED] = static (i, m, c) => new ClubWallEntryMemberRoleChangedState(i, m, c),
        [ClubWallEntryType.LEADERSHIP_TRANSFERRED] =
            static (i, m, c) => new ClubWallEntryLeadershipTransferredState(i, m, c),
        [ClubWallEntryType.ACTIVITY_WON] = static (i, m, c) => new ClubWallEntryActivityWonState(i, m, c),
        [ClubWallEntryType.TROPHIES_MILESTONE_ACHIEVED] =
            static (i, m, c) => new ClubWallEntryTrophiesMilestoneAchievedState(i, m, c),
        [ClubWallEntryType.LODGE_COMPLETED] = static (i, m, c) => new ClubWallEntryLodgeCompletedState(i, m, c),
        [ClubWallEntryType.WEAPON_CRAFTED] = static (i, m, c) => new ClubWallEntryWeaponCraftedState(i, m, c),
        [ClubWallEntryType.WEAPON_MAXED_OUT] = static (i, m, c) => new ClubWallEntryWeaponMaxedOutState(i, m, c),
        [ClubWallEntryType.CLUB_OFFER_PURCHASED] =
            static (i, m, c) => new ClubWallEntryClubOfferPurchasedState(i, m, c),
        [ClubWallEntryType.BOSS_SELECTED] = static (i, m, c) => new ClubWallEntryBossHuntStartedState(i, m, c),
        [ClubWallEntryType.BOSS_SEASON_ENDED] = static (i, m, c) => new ClubWallEntryBossHuntEndedState(i, m, c),
        [ClubWallEntryType.CLUB_RACE_ENDED] = static (i, m, c) => new ClubWallEntryClubRaceEndedState(i, m, c),
        [ClubWallEntryType.CLUB_LODGE_TASK_COMPLETED] =
            static (i, m, c) => new ClubWallEntryClubLodgeTaskCompletedState(i, m, c),
        [ClubWallEntryType.WORLD_DOMINATION_TASKS_COMPLETED] =
            static (i, m, c) => new ClubWallEntryWorldDominationTasksCompletedState(i, m, c),
        [ClubWallEntryType.WORLD_DOMINATION_KNOCKOUT_ROUND_ENDED] =
            static (i, m, c) => new ClubWallEntryWorldDominationKnockoutMatchEndedState(i, m, c),
        [ClubWallEntryType.WORLD_DOMINATION_SEASON_ENDED] =
            static (i, m, c) => new ClubWallEntryWorldDominationTournamentEndedState(i, m, c),
        [ClubWallEntryType.WORLD_DOMINATION_SEASON_GROUP_ENDED] =
            static (i, m, c) => new ClubWallEntryWorldDominationTournamentEndedState(i, m, c),
    };

    /// <summary>
    /// Matches the message constructor of the entry states, so a row only has to pass its three
    /// arguments on.
    /// </summary>
    private delegate ClubWallEntryState Builder(ClubWallEntryInfo info, PlayerPublicInfoState me,
        ClubWallEntryContext context);

    /// <summary>
    /// The state of the message's type. A type, reaction or role name that does not parse, or a message without its
    /// type's metadata, fails with a <see cref="FormatException"/>.
    /// </summary>
    public static ClubWallEntryState Create(ClubWallEntryInfo info, PlayerPublicInfoState me,
        ClubWallEntryContext context)
    {
        // Checked here because the next line reads info.EntryType before any constructor runs; me
        // and context are checked by the ClubWallEntryState constructor.
        ArgumentNullException.ThrowIfNull(info);
        // The indexer cannot miss, since ParseType lets through only types that have a row. A chat
        // message yields CHAT, whose row constructs a ClubWallEntryChatState.
        return Builders[ParseType(info.EntryType)](info, me, context);
    }

    /// <summary>The entry type by its exact name; numbers and other cases are refused.</summary>
    public static ClubWallEntryType ParseType(string? name) =>
        WireNames.TryParse(name, out ClubWallEntryType type) && Builders.ContainsKey(type)
            ? type
            : throw new FormatException("Unknown club wall entry type: " + name);
}
