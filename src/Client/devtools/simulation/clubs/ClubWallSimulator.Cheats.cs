#if DEBUG
using Newtonsoft.Json;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Simulation.Clubs;

/// <summary>
/// The cheat panel's form of the developer's operations: the entry they act on and the counts of a random wall.
/// The four kinds that carry only defaults (offer, boss selected, boss ended, race ended) start at 0.
/// </summary>
public sealed partial class ClubWallSimulator
{
    private const string Category = "Simulation";
    private const string Group = nameof(ClubWallSimulator);

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group, Description = "The entry that post, update and remove act on")]
    public long EntryId { get; set; }

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int ChatsCount { get; set; } = 24;

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int EmotesCount { get; set; } = 6;

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int MemberJoinedCount { get; set; } = 2;

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int MemberLeftCount { get; set; } = 1;

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int MemberRemovedCount { get; set; } = 1;

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int ActivityWonCount { get; set; } = 1;

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int TrophiesMilestoneAchievedCount { get; set; } = 2;

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int LodgeCompletedCount { get; set; } = 1;

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int WeaponCraftedCount { get; set; } = 1;

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int WeaponMaxedOutCount { get; set; } = 1;

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int ClubOfferPurchasedCount { get; set; }

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int BossHuntStartedCount { get; set; }

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int BossHuntEndedCount { get; set; }

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int RoleChangedCount { get; set; } = 1;

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int ClubRaceEndedCount { get; set; }

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group)]
    public int WorldDominationTasksFinishedCount { get; set; } = 1;

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group, Description = "Creation time of the first entry, Unix ms")]
    public long InitTime { get; set; } = ClubWallEntrySimulatorData.DefaultCreatedAt;

    [JsonIgnore]
    [CheatValue(CategoryId = Category, GroupId = Group, Description = "Milliseconds from one entry to the next")]
    public long TimeDelta { get; set; } = 10 * 60 * 1000;

    /// <summary>Replaces the wall with the counts above; the client sees it with its next page.</summary>
    [CheatButton(CategoryId = Category, GroupId = Group, Name = "Generate wall")]
    public void GenerateWallFromCounts() =>
        GenerateWall(ChatsCount, EmotesCount, MemberJoinedCount, MemberLeftCount, MemberRemovedCount,
            ActivityWonCount, TrophiesMilestoneAchievedCount, LodgeCompletedCount, WeaponCraftedCount,
            WeaponMaxedOutCount, ClubOfferPurchasedCount, BossHuntStartedCount, BossHuntEndedCount, RoleChangedCount,
            ClubRaceEndedCount, WorldDominationTasksFinishedCount, InitTime, TimeDelta);

    [CheatButton(CategoryId = Category, GroupId = Group, Name = "Post entry again")]
    public void PostSelectedEntry() => PostEntry(GetEntry(EntryId));

    [CheatButton(CategoryId = Category, GroupId = Group, Name = "Announce entry updated")]
    public void UpdateSelectedEntry() => UpdateEntry(GetEntry(EntryId));

    [CheatButton(CategoryId = Category, GroupId = Group, Name = "Remove entry")]
    public void RemoveSelectedEntry() => RemoveEntry(EntryId);
}
#endif
