#if DEBUG
using Content.Model;
using Devtools.Simulation.Clubs;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Newtonsoft.Json;

namespace Client.Tests.Devtools.Simulation.Clubs;

public sealed class ClubWallGenerationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ClubWallSimulator _simulator;

    public ClubWallGenerationTests()
    {
        global::Devtools.Simulation.SimulationRandom.Seed(7);
        _simulator = new SceneObject("wall").AddComponent<ClubWallSimulator>();
        _simulator.Players = WallPlayers.Repository(7, 8, 9);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Generation_numbers_the_entries_a_time_step_apart_and_keeps_pins_and_flags()
    {
        _simulator.Wall.Entries.Add(new ClubWallEntrySimulatorData { Id = 40 });
        _simulator.Wall.PinnedEntries.Add(2);
        _simulator.Wall.HasUnseenChatEntries = true;

        Generate(chats: 3, emotes: 2, initTime: 0, timeDelta: 1000);

        List<ClubWallEntrySimulatorData> entries = _simulator.Wall.Entries;
        Assert.Equal([1L, 2L, 3L, 4L, 5L], entries.Select(e => e.Id));
        Assert.Equal([0L, 1000L, 2000L, 3000L, 4000L], entries.Select(e => e.CreatedAt));
        Assert.Equal(3, entries.Count(e => e.Type == ClubWallEntryType.CHAT));
        Assert.Equal(2, entries.Count(e => e.Type == ClubWallEntryType.EMOTE));
        Assert.All(entries, e => Assert.Contains(e.Author, new long[] { 7, 8, 9 }));
        Assert.All(entries.Where(e => e.Type == ClubWallEntryType.CHAT),
            e => Assert.Contains(e.ChatText, DefaultWallChatTextGenerator.Texts));
        Assert.All(entries.Where(e => e.Type == ClubWallEntryType.EMOTE),
            e => Assert.Contains(e.EmoteId, DefaultWallEmotesTextGenerator.EmoteIds));
        Assert.Equal([2L], _simulator.Wall.PinnedEntries);
        Assert.True(_simulator.Wall.HasUnseenChatEntries);
    }

    [Fact]
    public void The_same_seed_makes_the_same_wall()
    {
        Generate(chats: 10, emotes: 5, initTime: 0, timeDelta: 1);
        string first = JsonConvert.SerializeObject(_simulator.Wall);

        global::Devtools.Simulation.SimulationRandom.Seed(7);
        Generate(chats: 10, emotes: 5, initTime: 0, timeDelta: 1);

        Assert.Equal(first, JsonConvert.SerializeObject(_simulator.Wall));
    }

    public static TheoryData<int, ClubWallEntryType> SingleKinds => new()
    {
        { 0, ClubWallEntryType.CHAT },
        { 2, ClubWallEntryType.MEMBER_JOINED },
        { 5, ClubWallEntryType.ACTIVITY_WON },
        { 6, ClubWallEntryType.TROPHIES_MILESTONE_ACHIEVED },
        { 7, ClubWallEntryType.LODGE_COMPLETED },
        { 9, ClubWallEntryType.WEAPON_MAXED_OUT },
        { 10, ClubWallEntryType.CLUB_OFFER_PURCHASED },
        { 11, ClubWallEntryType.BOSS_SELECTED },
        { 12, ClubWallEntryType.BOSS_SEASON_ENDED },
        { 13, ClubWallEntryType.MEMBER_ROLE_CHANGED },
        { 14, ClubWallEntryType.CLUB_RACE_ENDED },
        { 15, ClubWallEntryType.WORLD_DOMINATION_TASKS_COMPLETED },
    };

    [Theory]
    [MemberData(nameof(SingleKinds))]
    public void A_single_count_makes_entries_of_its_type_only_with_that_type_s_fields(int argument,
        ClubWallEntryType type)
    {
        int[] counts = new int[16];
        counts[argument] = 20;

        GenerateWall(counts, 0, 1);

        List<ClubWallEntrySimulatorData> entries = _simulator.Wall.Entries;
        Assert.Equal(20, entries.Count);
        Assert.All(entries, e => Assert.Equal(type, e.Type));
        Assert.All(entries, e => Assert.Equal(ClubWallEntrySimulatorData.DefaultExpiresAt, e.ExpiresAt));
        Assert.All(entries, e => Assert.Empty(e.Reactions));
        ClubWallEntrySimulatorData one = entries[0];
        switch (type)
        {
            case ClubWallEntryType.MEMBER_JOINED or ClubWallEntryType.MEMBER_ROLE_CHANGED:
                Assert.All(entries, e => Assert.Contains(e.AffectedPlayer, new long[] { 7, 8, 9 }));
                break;
            case ClubWallEntryType.ACTIVITY_WON:
                Assert.Equal(("activityId", "activityType"), (one.ActivityId, one.ActivityType));
                break;
            case ClubWallEntryType.TROPHIES_MILESTONE_ACHIEVED:
                Assert.All(entries, e => Assert.InRange(e.TrophiesAchieved, 10, 20));
                break;
            case ClubWallEntryType.LODGE_COMPLETED:
                Assert.All(entries, e => Assert.Matches("^lodge_[1-5]$", e.LodgeId));
                break;
            case ClubWallEntryType.WEAPON_MAXED_OUT:
                Assert.All(entries, e => Assert.Contains(e.WeaponId, global::Startup.DefaultWeaponGenerator.WeaponIds));
                break;
            case ClubWallEntryType.WORLD_DOMINATION_TASKS_COMPLETED:
                Assert.Equal("yukon_autumn", one.TourId);
                break;
            case ClubWallEntryType.CLUB_OFFER_PURCHASED or ClubWallEntryType.BOSS_SELECTED
                or ClubWallEntryType.BOSS_SEASON_ENDED or ClubWallEntryType.CLUB_RACE_ENDED:
                Assert.Equal(JsonConvert.SerializeObject(new ClubWallEntrySimulatorData
                {
                    Id = one.Id, Author = one.Author, Type = type, CreatedAt = one.CreatedAt,
                }), JsonConvert.SerializeObject(one));
                break;
        }

        if (type == ClubWallEntryType.MEMBER_ROLE_CHANGED)
        {
            // Every role turns up over twenty draws of three equally likely values (seeded).
            Assert.Equal(3, entries.Select(e => e.Role).Distinct().Count());
        }
    }

    [Fact]
    public void All_counts_zero_empty_the_wall_even_without_players()
    {
        _simulator.Wall.Entries.Add(new ClubWallEntrySimulatorData { Id = 1 });
        _simulator.Players = WallPlayers.Repository();

        Generate(chats: 0, emotes: 0, initTime: 5, timeDelta: 5);

        Assert.Empty(_simulator.Wall.Entries);
    }

    [Fact]
    public void A_negative_count_or_a_wall_without_players_to_author_it_is_refused_before_the_wall_changes()
    {
        _simulator.Wall.Entries.Add(new ClubWallEntrySimulatorData { Id = 1 });

        Assert.Throws<ArgumentOutOfRangeException>(() => Generate(chats: 4, emotes: -1, initTime: 0, timeDelta: 1));
        _simulator.Players = WallPlayers.Repository();
        Assert.Throws<InvalidOperationException>(() => Generate(chats: 1, emotes: 0, initTime: 0, timeDelta: 1));

        Assert.Equal([1L], _simulator.Wall.Entries.Select(e => e.Id));
    }

    [Fact]
    public void The_weighted_draw_only_returns_types_with_counts_left()
    {
        var counts = new OrderedDictionary<ClubWallEntryType, int>
        {
            [ClubWallEntryType.CHAT] = 0,
            [ClubWallEntryType.EMOTE] = 2,
            [ClubWallEntryType.LODGE_COMPLETED] = 0,
            [ClubWallEntryType.WEAPON_CRAFTED] = 1,
        };
        var random = new UniformRandom(3);

        ClubWallEntryType[] drawn = [.. Enumerable.Range(0, 300).Select(_ => ClubWallSimulatorData.RandomType(counts, random))];

        Assert.Equal([ClubWallEntryType.EMOTE, ClubWallEntryType.WEAPON_CRAFTED], drawn.Distinct().Order());
        counts[ClubWallEntryType.EMOTE] = 0;
        counts[ClubWallEntryType.WEAPON_CRAFTED] = 0;
        Assert.Equal(ClubWallEntryType.CHAT, ClubWallSimulatorData.RandomType(counts, random));
    }

    [Fact]
    public void The_chat_texts_are_237_distinct_sentences_in_their_length_bands()
    {
        IReadOnlyList<string> texts = DefaultWallChatTextGenerator.Texts;

        Assert.Equal(237, texts.Count);
        Assert.Equal(237, texts.Distinct().Count());
        Assert.Equal("The wind howled.", texts[0]);
        Assert.Equal("A bird sang sweetly.", texts[1]);
        Assert.Equal("Snow fell, soft and white.", texts[119]);
        Assert.StartsWith("The dancer executed a flawless performance", texts[100]);
        Assert.StartsWith("The ancient oak stood sentinel", texts[197]);
        Assert.Equal(191, texts[197].Length);
        for (int row = 0; row < texts.Count; row++)
        {
            (int min, int max) = row switch
            {
                < 4 => (16, 40),
                <= 105 => (41, 139),
                <= 196 => (16, 40),
                197 => (191, 191),
                _ => (140, 190),
            };
            Assert.True(texts[row].Length >= min && texts[row].Length <= max, $"row {row}: {texts[row].Length}");
        }

        Assert.Equal(12, DefaultWallEmotesTextGenerator.EmoteIds.Distinct().Count());
        Assert.Equal(("emoticon-1", "emoticon-12"),
            (DefaultWallEmotesTextGenerator.EmoteIds[0], DefaultWallEmotesTextGenerator.EmoteIds[^1]));
    }

    private void Generate(int chats, int emotes, long initTime, long timeDelta)
    {
        int[] counts = new int[16];
        (counts[0], counts[1]) = (chats, emotes);
        GenerateWall(counts, initTime, timeDelta);
    }

    private void GenerateWall(int[] c, long initTime, long timeDelta) =>
        _simulator.GenerateWall(c[0], c[1], c[2], c[3], c[4], c[5], c[6], c[7], c[8], c[9], c[10], c[11], c[12],
            c[13], c[14], c[15], initTime, timeDelta);
}
#endif
