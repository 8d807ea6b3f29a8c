#if DEBUG
using Content.Model;
using Devtools.Simulation.Clubs;
using Engine.Hosting;
using Newtonsoft.Json;

namespace Client.Tests.Devtools.Simulation.Clubs;

public sealed class ClubWallEntryConversionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ClubWallEntrySimulatorData Full(ClubWallEntryType type) => new()
    {
        Id = 4, Author = 7, Type = type, Removed = true, CreatedAt = 1000, ExpiresAt = 2000, ChatText = "text",
        EmoteId = "emoticon-2", ActivityId = "act", ActivityType = "kind", TrophiesAchieved = 15, LodgeId = "lodge_2",
        WeaponId = "bow", ClubOfferId = "offer", ClaimedRewardsCount = 3, Claimable = true, RemainingHealth = 40,
        BossHuntId = "bear", Role = ClubRole.OFFICER, AffectedPlayer = 8, Place = 2, Finished = true, TourId = "tour",
    };

    public static TheoryData<ClubWallEntryType, bool, string?> Kinds => new()
    {
        { ClubWallEntryType.CHAT, true, """{ "chatMetadata": { "chatText": "text" } }""" },
        { ClubWallEntryType.EMOTE, true, """{ "emoteMetadata": { "emoteId": "emoticon-2" } }""" },
        { ClubWallEntryType.MEMBER_LEFT, true, """{ "clubStatusUpdatedMetadata": { "affectedPlayer": 8 } }""" },
        { ClubWallEntryType.MEMBER_ROLE_CHANGED, false,
            """{ "memberRole": { "affectedPlayer": 8, "role": "OFFICER" } }""" },
        { ClubWallEntryType.ACTIVITY_WON, true,
            """{ "activityWonMetadata": { "activityId": "act", "activityType": "kind" } }""" },
        { ClubWallEntryType.TROPHIES_MILESTONE_ACHIEVED, true,
            """{ "trophiesMilestoneAchievedMetadata": { "trophiesAchieved": "15" } }""" },
        { ClubWallEntryType.LODGE_COMPLETED, true, """{ "lodgeCompletedMetadata": { "lodgeId": "lodge_2" } }""" },
        { ClubWallEntryType.WEAPON_CRAFTED, true, """{ "weaponMetadata": { "weaponId": "bow" } }""" },
        { ClubWallEntryType.CLUB_OFFER_PURCHASED, true,
            """{ "clubOfferPurchasedMetadata": { "clubOfferId": "offer", "claimedRewardsCount": 3, "claimable": true } }""" },
        { ClubWallEntryType.BOSS_SELECTED, true, """{ "bossSelectedMetadata": { "bossId": "bear" } }""" },
        { ClubWallEntryType.BOSS_SEASON_ENDED, true,
            """{ "bossSeasonEndedMetadata": { "bossId": "bear", "remainingHealth": 40, "claimable": true, "rewardExpiresAt": "2000" } }""" },
        { ClubWallEntryType.CLUB_RACE_ENDED, false,
            """{ "clubRaceEndedMetadata": { "place": 2, "finishLineCrossed": true, "claimable": true, "rewardExpiresAt": "2000" } }""" },
        { ClubWallEntryType.WORLD_DOMINATION_TASKS_COMPLETED, false,
            """{ "worldDominationTasksCompletedMetadata": { "tourId": "tour" } }""" },
        { ClubWallEntryType.LEADERSHIP_TRANSFERRED, false, null },
        { ClubWallEntryType.CLUB_LODGE_TASK_COMPLETED, false, null },
        { ClubWallEntryType.WORLD_DOMINATION_SEASON_GROUP_ENDED, false, null },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_type_carries_its_own_metadata_and_an_author_only_where_the_wall_shows_one(
        ClubWallEntryType type, bool authored, string? metadata)
    {
        ClubWallEntryInfo info = Full(type).ToProto(WallPlayers.Repository(7, 8));

        Assert.Equal((4L, type.ToString(), true, 1000L, 0), (info.Id, info.EntryType, info.Removed, info.CreatedAt,
            info.ClubId));
        Assert.Equal(authored ? 7L : (long?)null, info.Author?.PlayerId);
        // Players are compared by id alone: their other fields are the repository's.
        Assert.Equal(metadata is null ? null : Normalize(metadata), info.Metadata is null ? null
            : Normalize(Google.Protobuf.JsonFormatter.Default.Format(info.Metadata), byIdOnly: true));
    }

    [Fact]
    public void A_clone_copies_every_field_and_each_reaction_and_a_missing_list_becomes_empty()
    {
        ClubWallEntrySimulatorData source = Full(ClubWallEntryType.CHAT);
        source.Reactions.Add(new ClubWallEntryReactionData { Player = -1, Reaction = ReactionType.DISLIKE });

        ClubWallEntrySimulatorData copy = source.Clone();
        source.Reactions[0].Player = 9;
        source.Reactions.Add(new ClubWallEntryReactionData());

        Assert.Equal(JsonConvert.SerializeObject(Full(ClubWallEntryType.CHAT)).Replace("[]", "[{\"Player\":-1,\"Reaction\":1}]"),
            JsonConvert.SerializeObject(copy));
        source.Reactions = null!;
        Assert.Empty(source.Clone().Reactions);
    }

    [Fact]
    public void The_fixture_populates_the_simulator_with_the_authored_wall()
    {
        using Stream stream = typeof(ClubWallSimulator).Assembly
            .GetManifestResourceStream("Simulation.Fixtures.ClubWallSimulator.json")!;
        Assert.NotNull(stream);
        var simulator = new Engine.Objects.SceneObject("wall").AddComponent<ClubWallSimulator>();

        JsonConvert.PopulateObject(new StreamReader(stream).ReadToEnd(), simulator);

        ClubWallSimulatorData wall = simulator.Wall;
        Assert.Equal((true, false), (wall.HasUnseenChatEntries, wall.HasUnseenNotificationEntries));
        Assert.NotEmpty(wall.Entries);
        Assert.Equal(wall.Entries.Select(e => e.Id).Order().Distinct(), wall.Entries.Select(e => e.Id));
        Assert.All(wall.PinnedEntries, id => Assert.NotNull(simulator.GetEntry(id)));
        Assert.Contains(wall.Entries, e => e.Type == ClubWallEntryType.EMOTE && e.EmoteId == "emoticon-1");
        Assert.All(wall.Entries, e => Assert.Equal(-1L, e.Author));
    }

    private static string Normalize(string json, bool byIdOnly = false)
    {
        var token = Newtonsoft.Json.Linq.JToken.Parse(json);
        if (byIdOnly)
        {
            foreach (var player in token.SelectTokens("$..affectedPlayer").ToList())
            {
                player.Replace((long)player["playerId"]!);
            }
        }

        return token.ToString(Formatting.None);
    }
}
#endif
