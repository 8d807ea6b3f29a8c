/*
 * Checks how club lodges, club bosses, battle passes and the premium offer trigger behave once
 * they are read from content JSON. One document is parsed into a shared static model; the tests
 * pick entries from it by id and compare stored and calculated values with numbers worked out from
 * that document. An edit to the JSON can therefore change the expected values of several tests.
 * The trigger test takes its inputs straight from its data rows, and a few checks use a newly
 * created empty model to cover absent data.
 */
using Content.Model;
using Engine.Diagnostics;

namespace Client.Tests.Content;

public class ClubAndBattlePassSectionsTests
{
    /// <summary>
    /// Parsed once, when the class is first used, and shared by the tests, so a test must only read
    /// it. If the parse throws, the tests that touch the class fail together with a type
    /// initialization error. The entries are uneven on purpose of the checks: thresholds out of
    /// order, an item in two slots, a task id that names nothing and a pass without thresholds.
    /// </summary>
    private static readonly ContentModel Model = ContentRead.Parse<ContentModel>("""
        {
          "clubLodges": {
            "lodge": {
              "id": "lodge",
              "itemSlots": [
                {"id": "wall", "items": ["antlers", "rug"], "defaultItem": "antlers", "clearable": true,
                 "ui": {"placeholder": "Wall", "placeholderIcon": {"bundleName": "cl", "assetName": "wall"}}},
                {"id": "floor", "items": ["rug"]}
              ],
              "taskChains": {"c1": {"nameId": "chain", "tasks": [{"taskRefId": "t1", "difficulty": 2, "ui": "hard",
                                                                 "itemId": "rug"}]}},
              "eventTaskChains": {},
              "thresholds": [{"id": "a", "score": 100, "position": 0.25, "itemsIds": ["rug"]},
                             {"id": "b", "score": 300}, {"id": "c", "score": 250}],
              "ui": {"name": "Lodge", "scene": {"bundleName": "cl", "assetName": "scene"}},
              "raceRewards": [{"id": "r", "participationReward": "p"}],
              "bossRewards": [{"id": "b", "reward": "x"}]
            }
          },
          "clubLodgeItems": {"rug": {"id": "rug", "ui": {"model3d": {"bundleName": "cl", "assetName": "rug3d"}}}},
          "clubLodgeSettings": {
            "enabled": true, "defaultLodge": "lodge", "dailyRewardMovementAnimationSpeed": 1.5,
            "clubRaceTrophiesByPlace": {"1": {"bundleName": "t", "assetName": "gold"},
                                        "4": {"bundleName": "t", "assetName": "wood"}},
            "taskIconsByDifficulty": {"hard": {"bundleName": "cl", "assetName": "hard"}},
            "ui": {"clubBossHouseImage": {"bundleName": "hub", "assetName": "boss"}}
          },
          "clubBosses": {
            "bear": {"id": "bear", "gameMode": "boss-bear",
                     "rewards": {"killReward": {"currencies": {"SC": 100}}, "rankingRewards": "boss-ranking"},
                     "ui": {"nameId": "bear.name", "difficulty": "HARD", "level": 0}},
            "wolf": {"id": "wolf", "ui": {"difficulty": 2, "level": 7}}
          },
          "clubBossSeasons": {"s1": {"id": "s1", "bosses": ["bear", "wolf"]}},
          "clubBossSettings": {"tabButtonIcon": {"bundleName": "club", "assetName": "boss-tab"}},
          "battlePasses": {
            "loop": {"id": "loop", "task": "bp-task", "loopLastThreshold": true,
                     "premiumOfferPromotion": "ONCE_PER_DAY",
                     "thresholds": [
                       {"number": 3, "pointsToUnlock": 300, "premiumReward": {"id": "p3"}},
                       {"number": 1, "pointsToUnlock": 100, "freeReward": {"id": "f1", "reward": {"ammo": {"a": 1}}}},
                       {"number": 2, "pointsToUnlock": 250}
                     ],
                     "uiSettings": {"title": "bp.title",
                                    "campaignInfo": {"seasonNumber": 4, "seasonLabelMainColorHex": "fc0"},
                                    "taskInfo": {"infoPopupSection4": {"title": "s4"}}}},
            "single": {"id": "single", "task": "", "loopLastThreshold": true, "thresholds": [{"pointsToUnlock": 80}]},
            "flat": {"id": "flat", "task": "missing", "thresholds": [{"pointsToUnlock": 80}]},
            "none": {"id": "none", "loopLastThreshold": true}
          },
          "tasks": {"bp-task": {"id": "bp-task"}}
        }
        """);

    [Fact]
    public void Lodge_progress_is_the_largest_score_and_an_item_belongs_to_the_first_slot_listing_it()
    {
        ClubLodgeModel lodge = Model.ClubLodges!["lodge"];

        // The stored scores are 100, 300 and 250, so 300 shows that the maximum is taken and not
        // the last entry.
        Assert.Equal(300, lodge.FullProgress);
        // The rug is listed by both the wall and the floor slot; the wall comes first in the
        // document and wins.
        Assert.Equal("wall", lodge.FindSlotOfItem("rug")?.Id);
        Assert.Null(lodge.FindSlotOfItem("nothing"));
        // A lodge without thresholds reports 0 and does not throw.
        Assert.Equal(0, new ClubLodgeModel().FullProgress);
        ClubLodgeTaskModel task = Assert.Single(lodge.TaskChains!["c1"].Tasks!);
        Assert.Equal(("t1", 2, "rug"), (task.TaskRefId, task.Difficulty, task.ItemId));
        Assert.Equal(0.25f, lodge.Thresholds![0].Position);
        Assert.Empty(lodge.EventTaskChains!);
        Assert.Equal("rug3d", Model.ClubLodgeItems!["rug"].Ui!.Model3d!.AssetName);
        Assert.Equal("p", lodge.RaceRewards![0].ParticipationReward);
    }

    [Fact]
    public void Lodge_settings_key_trophies_by_place_and_log_a_missing_difficulty_icon()
    {
        ClubLodgeSettingsModel settings = Model.ClubLodgeSettings!;
        using LogCapture log = EngineLog.Capture();

        // Places are string keys in the JSON and integers in the model. Only 1 and 4 are stored,
        // so place 2 has no entry.
        Assert.Equal("gold", settings.ClubRaceTrophiesByPlace![1].AssetName);
        Assert.False(settings.ClubRaceTrophiesByPlace.ContainsKey(2));
        Assert.Equal("hard", settings.FindTaskDifficultyIcon("hard")?.AssetName);
        Assert.Empty(log.AtLeast(LogLevel.Error));

        // A failed lookup returns null and logs an error. A null difficulty on settings without an
        // icon table takes the same path and is printed as an empty name.
        Assert.Null(settings.FindTaskDifficultyIcon("easy"));
        Assert.Null(new ClubLodgeSettingsModel().FindTaskDifficultyIcon(null));
        // Each message is cut to start at the word "Club", which drops whatever stands before it
        // in the log entry. Both errors must appear in call order, with no other error between or
        // after them.
        Assert.Equal(
            ["Club lodge task difficulty icon 'easy' is missing in ClubLodgeSettings.TaskIconsByDifficulty",
                "Club lodge task difficulty icon '' is missing in ClubLodgeSettings.TaskIconsByDifficulty"],
            log.AtLeast(LogLevel.Error).Select(e => e.Message[e.Message.IndexOf("Club", StringComparison.Ordinal)..]));
    }

    [Fact]
    public void Boss_difficulty_reads_by_name_or_number_and_level_zero_stays()
    {
        ClubBossModel bear = Model.ClubBosses!["bear"];

        Assert.Equal(ClubBossDifficulty.HARD, bear.Ui!.Difficulty);
        // The bear stores the name HARD and the wolf the number 2. Both give the same enum member,
        // so renaming or renumbering that member would change how such content reads.
        Assert.Equal(ClubBossDifficulty.HARD, Model.ClubBosses["wolf"].Ui!.Difficulty);
        Assert.Equal(0, bear.Ui.Level);
        Assert.Equal(("boss-bear", "boss-ranking", 100L),
            (bear.GameMode, bear.Rewards!.RankingRewards, bear.Rewards.KillReward!.Currencies!["SC"]));
        Assert.Equal(["bear", "wolf"], Model.ClubBossSeasons!["s1"].Bosses!);
        Assert.Equal("boss-tab", Model.ClubBossSettings!.TabButtonIcon!.AssetName);
    }

    [Fact]
    public void The_ladder_is_sorted_by_points_whatever_the_stored_order()
    {
        BattlePassModel pass = Model.BattlePasses!["loop"];

        // The document stores 300, 100, 250. The ladder is the sorted view, while Thresholds keeps
        // the stored order, which is why its first entry is still 300 below.
        Assert.Equal([100, 250, 300], pass.Ladder.Select(t => t.PointsToUnlock));
        Assert.Equal(300, pass.FullProgress);
        Assert.Equal(300, pass.Thresholds![0].PointsToUnlock);
        Assert.Equal("f1", pass.Ladder[0].FreeReward!.Id);
        Assert.Equal(PremiumPassTriggerType.ONCE_PER_DAY, pass.PremiumOfferPromotion);
        Assert.Equal(4, pass.UiSettings!.CampaignInfo!.SeasonNumber);
        Assert.Equal("s4", pass.UiSettings.TaskInfo!.InfoPopupSection4!.Title);
    }

    /// <summary>
    /// The step is the gap between the two highest thresholds, 300 - 250 = 50, and copies count
    /// only whole steps beyond the top. With 460 points that is (460 - 300) / 50 = 3.2, so 3; 349
    /// is one point short of the first copy. A single threshold of 80 is its own step, so the first
    /// copy comes at 160. Without the loop flag, or without thresholds, both step and count are 0.
    /// </summary>
    [Theory]
    [InlineData("loop", 50, 0, 0)]
    [InlineData("loop", 50, 349, 0)]
    [InlineData("loop", 50, 350, 1)]
    [InlineData("loop", 50, 460, 3)]
    [InlineData("single", 80, 159, 0)]
    [InlineData("single", 80, 160, 1)]
    [InlineData("flat", 0, 1000, 0)]
    [InlineData("none", 0, 1000, 0)]
    public void The_last_step_repeats_only_for_looping_ladders(string id, int step, long points, int copies)
    {
        BattlePassModel pass = Model.BattlePasses![id];

        Assert.Equal(step, pass.LoopStep);
        Assert.Equal(copies, pass.LoopedRewardCount(points));
    }

    /// <summary>
    /// An empty task id, an id absent from the task table and no id at all each give null; none of
    /// them throws.
    /// </summary>
    [Theory]
    [InlineData("loop", "bp-task")]
    [InlineData("single", null)]
    [InlineData("flat", null)]
    [InlineData("none", null)]
    public void A_pass_has_a_task_only_when_it_names_an_existing_one(string id, string? task) =>
        Assert.Equal(task, Model.BattlePasses![id].FindTask(Model.Tasks)?.Id);

    /// <summary>
    /// A null last time means the offer has not been promoted before. That alone allows
    /// FIRST_SESSION, while a recorded time blocks it even 100,000 seconds later. EVERY_SESSION
    /// ignores the recorded time but is blocked once the offer was promoted in this session.
    /// ONCE_PER_DAY turns from refused to allowed between 86,399 and 86,400 seconds, which is one
    /// full day.
    /// </summary>
    [Theory]
    [InlineData(PremiumPassTriggerType.NEVER, false, null, 0, false)]
    [InlineData(PremiumPassTriggerType.FIRST_SESSION, false, null, 0, true)]
    [InlineData(PremiumPassTriggerType.FIRST_SESSION, false, 0, 100_000, false)]
    [InlineData(PremiumPassTriggerType.EVERY_SESSION, false, 0, 1, true)]
    [InlineData(PremiumPassTriggerType.EVERY_SESSION, true, null, 0, false)]
    [InlineData(PremiumPassTriggerType.ONCE_PER_DAY, false, 0, 86_399, false)]
    [InlineData(PremiumPassTriggerType.ONCE_PER_DAY, false, 0, 86_400, true)]
    [InlineData(PremiumPassTriggerType.ONCE_PER_DAY, false, null, 0, true)]
    public void The_premium_offer_is_promoted_by_its_trigger_at_most_once_a_session(PremiumPassTriggerType trigger,
        bool promotedThisSession, int? lastSeconds, int nowSeconds, bool promoted)
    {
        // Seconds count from the Unix epoch, so 0 is a real recorded time and differs from null.
        DateTime? last = lastSeconds is { } s ? DateTime.UnixEpoch.AddSeconds(s) : null;

        Assert.Equal(promoted,
            trigger.MayPromote(promotedThisSession, last, DateTime.UnixEpoch.AddSeconds(nowSeconds)));
    }
}
