/*
 * Builds one view template per kind of wall entry under an inactive holder, and gives out the
 * template for an entry type and the builder that makes rows of it. Build runs each
 * ClubWallEntryBuilders method on a new child of the holder, stores the resulting view in its
 * property and keeps the builder in _builders. To make a row, pick the template with
 * GetTemplateForEntryType, pass its RectTransform to BuilderOf and run the returned builder on a
 * new scene object. A new kind needs a property, a Make call in Build and an arm in the type
 * switch, which otherwise throws.
 */
using Content.Model;
using Engine.Objects;
using Engine.UI;

namespace Clubs.Wall.Entries;

/// <summary>
/// One view template per kind of wall entry. The templates are built in code, and so are the rows made of them
/// (<see cref="BuilderOf"/>): a copy of a built row would lose the references its builder set.
/// </summary>
public sealed class ClubWallEntryTemplates
{
    /// <summary>
    /// Filled by Build and keyed by the RectTransform of each template's root element, so BuilderOf
    /// must be asked with that one, not with a child's or a built row's.
    /// </summary>
    private readonly Dictionary<RectTransform, Action<SceneObject>> _builders = [];

    /// <summary>
    /// Null until Build assigns it, like the properties below. GetTemplateForEntryType returns the
    /// property as it stands, so an instance made without Build yields null for a known type
    /// instead of throwing. Assigning a template from outside registers no builder, and BuilderOf
    /// then returns null for it.
    /// </summary>
    public ClubWallEntryChatView? WallEntryChat { get; set; }

    public ClubWallEntryEmoteView? WallEntryEmote { get; set; }

    public ClubWallEntryMemberJoinedView? WallEntryMemberJoined { get; set; }

    public ClubWallEntryMemberLeftView? WallEntryMemberLeft { get; set; }

    public ClubWallEntryMemberRemovedView? WallEntryMemberRemoved { get; set; }

    public ClubWallEntryActivityWonView? ActivityWon { get; set; }

    public ClubWallEntryTrophiesMilestoneAchievedView? TrophiesMilestoneAchieved { get; set; }

    public ClubWallEntryLodgeCompletedView? LodgeCompleted { get; set; }

    public ClubWallEntryWeaponCraftedView? WeaponCrafted { get; set; }

    public ClubWallEntryWeaponMaxedOutView? WeaponMaxedOut { get; set; }

    public ClubWallEntryClubOfferPurchasedView? ClubOfferPurchased { get; set; }

    /// <summary>
    /// Serves the BOSS_SELECTED type, whose name differs from the property's.
    /// </summary>
    public ClubWallEntryBossHuntStartedView? BossHuntStarted { get; set; }

    /// <summary>
    /// Serves the BOSS_SEASON_ENDED type.
    /// </summary>
    public ClubWallEntryBossHuntEndedView? BossHuntEnded { get; set; }

    public ClubWallEntryMemberRoleChangedView? RoleChanged { get; set; }

    public ClubWallEntryClubRaceEndedView? RaceEnded { get; set; }

    public ClubLodgeTaskCompletedView? LodgeTaskCompleted { get; set; }

    public ClubWallEntryWorldDominationTasksCompletedView? WorldDominationTasksCompleted { get; set; }

    /// <summary>
    /// Serves WORLD_DOMINATION_KNOCKOUT_ROUND_ENDED: one knockout round, not the end of the
    /// tournament.
    /// </summary>
    public ClubWallEntryWorldDominationKnockoutMatchEndedView? WorldDominationKnockoutMatchEnded { get; set; }

    /// <summary>
    /// Shared by WORLD_DOMINATION_SEASON_ENDED and WORLD_DOMINATION_SEASON_GROUP_ENDED, so a change
    /// to this template shows in both.
    /// </summary>
    public ClubWallEntryWorldDominationTournamentEndedView? WorldDominationTournamentEnded { get; set; }

    public ClubWallEntryLeadershipTransferredView? LeadershipTransferred { get; set; }

    /// <summary>Every kind's template, built under an inactive "Templates" child of the root.</summary>
    public static ClubWallEntryTemplates Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        SceneObject holder = root.CreateChild("Templates");
        // Switched off before the first child is made, so the templates are built under an
        // inactive parent and are not shown as entries themselves.
        holder.SetActive(false);
        var templates = new ClubWallEntryTemplates();
        // Creates one template and registers its builder. The compiler does not check that the
        // builder adds a T: the two must be paired by hand in the calls below.
        T Make<T>(string name, Action<SceneObject> build)
            where T : ClubWallEntryView
        {
            SceneObject element = holder.CreateChild(name);
            // Runs before the component lookups, which read what the builder has put on the
            // element.
            build(element);
            // Keeps the same delegate that built the template, so a row made with it gets the same
            // structure with references to its own parts.
            templates._builders[element.GetComponent<RectTransform>()!] = build;
            // The null-forgiving mark only quiets the compiler; if the builder added no T, the
            // property would hold null and the entry type would have no template.
            return element.GetComponent<T>()!;
        }

        // In each call the property, the view type and the builder must belong to the same kind.
        // The string only names the scene child; lookups here go by property or RectTransform.
        templates.WallEntryChat = Make<ClubWallEntryChatView>("WallEntryChat", ClubWallEntryBuilders.Chat);
        templates.WallEntryEmote = Make<ClubWallEntryEmoteView>("WallEntryEmote", ClubWallEntryBuilders.Emote);
        templates.WallEntryMemberJoined = Make<ClubWallEntryMemberJoinedView>("WallEntryMemberJoined",
            ClubWallEntryBuilders.MemberJoined);
        templates.WallEntryMemberLeft = Make<ClubWallEntryMemberLeftView>("WallEntryMemberLeft",
            ClubWallEntryBuilders.MemberLeft);
        templates.WallEntryMemberRemoved = Make<ClubWallEntryMemberRemovedView>("WallEntryMemberRemoved",
            ClubWallEntryBuilders.MemberRemoved);
        templates.ActivityWon = Make<ClubWallEntryActivityWonView>("ActivityWon", ClubWallEntryBuilders.ActivityWon);
        templates.TrophiesMilestoneAchieved = Make<ClubWallEntryTrophiesMilestoneAchievedView>(
            "TrophiesMilestoneAchieved", ClubWallEntryBuilders.TrophiesMilestone);
        templates.LodgeCompleted = Make<ClubWallEntryLodgeCompletedView>("LodgeCompleted",
            ClubWallEntryBuilders.LodgeCompleted);
        templates.WeaponCrafted = Make<ClubWallEntryWeaponCraftedView>("WeaponCrafted",
            ClubWallEntryBuilders.WeaponCrafted);
        templates.WeaponMaxedOut = Make<ClubWallEntryWeaponMaxedOutView>("WeaponMaxedOut",
            ClubWallEntryBuilders.WeaponMaxedOut);
        templates.ClubOfferPurchased = Make<ClubWallEntryClubOfferPurchasedView>("ClubOfferPurchased",
            ClubWallEntryBuilders.ClubOfferPurchased);
        templates.BossHuntStarted = Make<ClubWallEntryBossHuntStartedView>("BossHuntStarted",
            ClubWallEntryBuilders.BossHuntStarted);
        templates.BossHuntEnded = Make<ClubWallEntryBossHuntEndedView>("BossHuntEnded",
            ClubWallEntryBuilders.BossHuntEnded);
        templates.RoleChanged = Make<ClubWallEntryMemberRoleChangedView>("RoleChanged",
            ClubWallEntryBuilders.RoleChanged);
        templates.RaceEnded = Make<ClubWallEntryClubRaceEndedView>("RaceEnded", ClubWallEntryBuilders.RaceEnded);
        templates.LodgeTaskCompleted = Make<ClubLodgeTaskCompletedView>("LodgeTaskCompleted",
            ClubWallEntryBuilders.LodgeTaskCompleted);
        templates.WorldDominationTasksCompleted = Make<ClubWallEntryWorldDominationTasksCompletedView>(
            "WorldDominationTasksCompleted", ClubWallEntryBuilders.WorldDominationTasksCompleted);
        templates.WorldDominationKnockoutMatchEnded = Make<ClubWallEntryWorldDominationKnockoutMatchEndedView>(
            "WorldDominationKnockoutMatchEnded", ClubWallEntryBuilders.WorldDominationKnockout);
        templates.WorldDominationTournamentEnded = Make<ClubWallEntryWorldDominationTournamentEndedView>(
            "WorldDominationTournamentEnded", ClubWallEntryBuilders.WorldDominationTournamentEnded);
        templates.LeadershipTransferred = Make<ClubWallEntryLeadershipTransferredView>("LeadershipTransferred",
            ClubWallEntryBuilders.LeadershipTransferred);
        return templates;
    }

    /// <summary>The template of an entry type; both tournament-ended types share one.</summary>
    /// <exception cref="ArgumentException">The type is none of the 21.</exception>
    public ClubWallEntryView? GetTemplateForEntryType(ClubWallEntryType type) => type switch
    {
        ClubWallEntryType.CHAT => WallEntryChat,
        ClubWallEntryType.EMOTE => WallEntryEmote,
        ClubWallEntryType.MEMBER_JOINED => WallEntryMemberJoined,
        ClubWallEntryType.MEMBER_LEFT => WallEntryMemberLeft,
        ClubWallEntryType.MEMBER_REMOVED => WallEntryMemberRemoved,
        ClubWallEntryType.MEMBER_ROLE_CHANGED => RoleChanged,
        ClubWallEntryType.LEADERSHIP_TRANSFERRED => LeadershipTransferred,
        ClubWallEntryType.ACTIVITY_WON => ActivityWon,
        ClubWallEntryType.TROPHIES_MILESTONE_ACHIEVED => TrophiesMilestoneAchieved,
        ClubWallEntryType.LODGE_COMPLETED => LodgeCompleted,
        ClubWallEntryType.WEAPON_CRAFTED => WeaponCrafted,
        ClubWallEntryType.WEAPON_MAXED_OUT => WeaponMaxedOut,
        ClubWallEntryType.CLUB_OFFER_PURCHASED => ClubOfferPurchased,
        ClubWallEntryType.BOSS_SELECTED => BossHuntStarted,
        ClubWallEntryType.BOSS_SEASON_ENDED => BossHuntEnded,
        ClubWallEntryType.CLUB_RACE_ENDED => RaceEnded,
        ClubWallEntryType.CLUB_LODGE_TASK_COMPLETED => LodgeTaskCompleted,
        ClubWallEntryType.WORLD_DOMINATION_TASKS_COMPLETED => WorldDominationTasksCompleted,
        ClubWallEntryType.WORLD_DOMINATION_KNOCKOUT_ROUND_ENDED => WorldDominationKnockoutMatchEnded,
        ClubWallEntryType.WORLD_DOMINATION_SEASON_ENDED or ClubWallEntryType.WORLD_DOMINATION_SEASON_GROUP_ENDED =>
            WorldDominationTournamentEnded,
        _ => throw new ArgumentException("No wall entry template for type " + type, nameof(type)),
    };

    /// <summary>What builds a row of the template; none for a template these templates did not build.</summary>
    public Action<SceneObject>? BuilderOf(RectTransform template) =>
        _builders.GetValueOrDefault(template ?? throw new ArgumentNullException(nameof(template)));
}
