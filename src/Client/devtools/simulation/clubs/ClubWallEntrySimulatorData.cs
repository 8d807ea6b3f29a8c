#if DEBUG
using Content.Model;
using Devtools.Simulation.Players;

namespace Devtools.Simulation.Clubs;

/// <summary>
/// One simulated wall entry. Each type reads only its own fields (see <see cref="ToProto"/>); the rest stay at their
/// defaults.
/// </summary>
public sealed class ClubWallEntrySimulatorData
{
    /// <summary>2025-01-01 11:27:03 UTC: the time a posted entry shows, since posts do not read the clock.</summary>
    public const long DefaultCreatedAt = 1735730823000;

    /// <summary>2028-10-30 14:50:08 UTC.</summary>
    public const long DefaultExpiresAt = 1856530208000;

    public long Id { get; set; }

    /// <summary>Player id of the author; -1 is the local player.</summary>
    public long Author { get; set; }

    public ClubWallEntryType Type { get; set; }

    public bool Removed { get; set; }

    public long CreatedAt { get; set; } = DefaultCreatedAt;

    public long ExpiresAt { get; set; } = DefaultExpiresAt;

    public string? ChatText { get; set; }

    public string? EmoteId { get; set; }

    public string? ActivityId { get; set; }

    public string? ActivityType { get; set; }

    public int TrophiesAchieved { get; set; }

    public string? LodgeId { get; set; }

    public string? WeaponId { get; set; }

    public string? ClubOfferId { get; set; }

    public int ClaimedRewardsCount { get; set; }

    public bool Claimable { get; set; }

    public int RemainingHealth { get; set; }

    public string? BossHuntId { get; set; }

    public ClubRole Role { get; set; }

    public long AffectedPlayer { get; set; }

    public int Place { get; set; }

    public bool Finished { get; set; }

    public string? TourId { get; set; }

    public List<ClubWallEntryReactionData> Reactions { get; set; } = [];

    public ClubWallEntrySimulatorData Clone()
    {
        var copy = (ClubWallEntrySimulatorData)MemberwiseClone();
        copy.Reactions = Reactions?.Select(reaction => reaction.Clone()).ToList() ?? [];
        return copy;
    }

    public ClubWallEntryInfo ToProto(PlayerPublicInfoRepositorySimulatorData players)
    {
        var info = new ClubWallEntryInfo
        {
            Id = Id,
            EntryType = Type.ToString(),
            Removed = Removed,
            CreatedAt = CreatedAt,
        };
        AddReactions(info);
        var metadata = new ClubWallEntryMetadataInfo();
        bool authored = true;
        switch (Type)
        {
            case ClubWallEntryType.CHAT:
                metadata.ChatMetadata = new ChatMetadataInfo { ChatText = ChatText ?? "" };
                break;
            case ClubWallEntryType.EMOTE:
                metadata.EmoteMetadata = new EmoteMetadataInfo { EmoteId = EmoteId ?? "" };
                break;
            case ClubWallEntryType.MEMBER_JOINED or ClubWallEntryType.MEMBER_LEFT or ClubWallEntryType.MEMBER_REMOVED:
                metadata.ClubStatusUpdatedMetadata =
                    new ClubStatusUpdatedMetadataInfo { AffectedPlayer = Info(players, AffectedPlayer) };
                break;
            case ClubWallEntryType.MEMBER_ROLE_CHANGED:
                authored = false;
                metadata.MemberRole = new ClubMemberRoleUpdatedMetadataInfo
                {
                    AffectedPlayer = Info(players, AffectedPlayer),
                    Role = Role.ToString(),
                };
                break;
            case ClubWallEntryType.ACTIVITY_WON:
                metadata.ActivityWonMetadata = new ActivityWonMetadataInfo
                {
                    ActivityId = ActivityId ?? "",
                    ActivityType = ActivityType ?? "",
                };
                break;
            case ClubWallEntryType.TROPHIES_MILESTONE_ACHIEVED:
                metadata.TrophiesMilestoneAchievedMetadata =
                    new TrophiesMilestoneAchievedMetadataInfo { TrophiesAchieved = TrophiesAchieved };
                break;
            case ClubWallEntryType.LODGE_COMPLETED:
                metadata.LodgeCompletedMetadata = new LodgeCompletedMetadataInfo { LodgeId = LodgeId ?? "" };
                break;
            case ClubWallEntryType.WEAPON_CRAFTED or ClubWallEntryType.WEAPON_MAXED_OUT:
                metadata.WeaponMetadata = new WeaponMetadataInfo { WeaponId = WeaponId ?? "" };
                break;
            case ClubWallEntryType.CLUB_OFFER_PURCHASED:
                metadata.ClubOfferPurchasedMetadata = new ClubOfferPurchasedMetadataInfo
                {
                    ClubOfferId = ClubOfferId ?? "",
                    ClaimedRewardsCount = ClaimedRewardsCount,
                    Claimable = Claimable,
                };
                break;
            case ClubWallEntryType.BOSS_SELECTED:
                metadata.BossSelectedMetadata = new BossSelectedMetadataInfo { BossId = BossHuntId ?? "" };
                break;
            case ClubWallEntryType.BOSS_SEASON_ENDED:
                metadata.BossSeasonEndedMetadata = new BossSeasonEndedMetadataInfo
                {
                    BossId = BossHuntId ?? "",
                    RemainingHealth = RemainingHealth,
                    Claimable = Claimable,
                    RewardExpiresAt = ExpiresAt,
                };
                break;
            case ClubWallEntryType.CLUB_RACE_ENDED:
                authored = false;
                metadata.ClubRaceEndedMetadata = new ClubRaceEndedMetadataInfo
                {
                    Place = Place,
                    FinishLineCrossed = Finished,
                    Claimable = Claimable,
                    RewardExpiresAt = ExpiresAt,
                };
                break;
            case ClubWallEntryType.WORLD_DOMINATION_TASKS_COMPLETED:
                authored = false;
                metadata.WorldDominationTasksCompletedMetadata =
                    new WorldDominationTasksCompletedMetadataInfo { TourId = TourId ?? "" };
                break;
            default:
                // The types without data of their own carry neither author nor metadata.
                return info;
        }

        info.Metadata = metadata;
        if (authored)
        {
            info.Author = Info(players, Author);
        }

        return info;
    }

    /// <summary>Counts by reaction type in the order each type first occurs, and the local player's own.</summary>
    private void AddReactions(ClubWallEntryInfo info)
    {
        if (Reactions is null)
        {
            return;
        }

        foreach (ClubWallEntryReactionData reaction in Reactions)
        {
            string name = reaction.Reaction.ToString();
            info.Reactions[name] = info.Reactions.TryGetValue(name, out int count) ? count + 1 : 1;
            if (reaction.Player == -1 && info.ReactionType.Length == 0)
            {
                info.ReactionType = name;
            }
        }
    }

    /// <summary>An id the authored players lack is left out rather than shown as a blank player.</summary>
    private static PlayerPublicInfo? Info(PlayerPublicInfoRepositorySimulatorData players, long playerId) =>
        players.Get(playerId)?.ToProto();
}

/// <summary>One player's reaction to an entry; player -1 is the local player.</summary>
public sealed class ClubWallEntryReactionData
{
    public int Player { get; set; }

    public ReactionType Reaction { get; set; }

    public ClubWallEntryReactionData Clone() => new() { Player = Player, Reaction = Reaction };
}
#endif
