/*
 * Supplies boss content, boss states, seasons and server messages that agree with each other on
 * ids, hit points and times. Content builds the linked models from the Bosses table, Boss and
 * Season turn them into states, and SeasonMessage writes the notification that such a season can
 * be updated with. Content is built anew for each state, so a test that changes one state's models
 * leaves the others alone.
 */
using Content.Model;
using Features.Clubs;
using Startup;

namespace Client.Tests.Clubs.Boss;

/// <summary>A boss season's content and boss states built the way the manager builds them.</summary>
public static class ClubBossFixtures
{
    public const string SeasonId = "boss_season";
    public const string AbTag = "boss_ab";

    /// <summary>
    /// The moment the message times are counted from: by default an iteration ends at 13:00 and the
    /// next hunt opened at 11:59.
    /// </summary>
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The season's bosses in season order with their hit points.</summary>
    public static readonly (string Id, int HitPoints)[] Bosses =
        [("boss_boar", 5000), ("boss_bear", 3000), ("boss_wolf", 1000), ("boss_fox", 800)];

    public static ContentModel Content(bool enabled = true, bool showPopup = true)
    {
        var bosses = new ClubBossesModel();
        var modes = new GameModesModel();
        var animals = new AnimalsModel();
        // One table row yields three models joined by derived ids: "boss_boar" points to the mode
        // "boss_boar_mode", which points to the animal "boss_boar_animal" with 5000 hit points.
        // Changing a suffix in one place breaks the lookups in Boss.
        foreach ((string id, int hp) in Bosses)
        {
            bosses[id] = new ClubBossModel
            {
                Id = id,
                GameMode = id + "_mode",
                Rewards = new ClubBossRewardsModel { KillReward = new ItemPackModel(), RankingRewards = "boss_ranking" },
                Ui = new ClubBossUiSettingsModel { NameId = id + "_name", Difficulty = ClubBossDifficulty.MEDIUM, Level = 2 },
            };
            modes[id + "_mode"] = new GameModeContainerModel
            {
                Id = id + "_mode",
                GameMode = new BossModeModel { Animal = id + "_animal", Location = "pine_valley" },
            };
            animals[id + "_animal"] = new AnimalModel
            {
                Id = id + "_animal",
                AssetBundle = new AssetBundleEntryModel("animals", id),
                GameplaySettings = new AnimalGameplaySettingsModel { HitPoints = hp },
            };
        }

        return new ContentModel
        {
            ClubSettings = new ClubSettingsModel { EnableBosses = enabled, UsingAbTestTag = AbTag },
            ClubAbTestConfigs = new ClubAbTestConfigsModel
            {
                [AbTag] = new ClubAbTestConfigModel { AbTestTag = AbTag, ShowBossAvailablePopupWindow = showPopup },
            },
            ClubBossSeasons = new ClubBossSeasonsModel
            {
                [SeasonId] = new ClubBossSeasonModel { Id = SeasonId, Bosses = [.. Bosses.Select(b => b.Id)] },
                ["boss_season_2"] = new ClubBossSeasonModel { Id = "boss_season_2", Bosses = ["boss_boar"] },
            },
            ClubBosses = bosses,
            GameModes = modes,
            Animals = animals,
            RankingRewardsGroups = new RankingRewardsGroupsModel
            {
                ["boss_ranking"] = new RankingRewardsGroupModel { Id = "boss_ranking", RankingRewards = [] },
            },
        };
    }

    /// <summary>A boss state of the fixture content, as <c>CreateBoss</c> makes it.</summary>
    public static ClubBossState Boss(string id = "boss_boar", PlayerPublicInfoState? player = null)
    {
        // Follows the content's own links, from boss to mode to animal, so the hit points come
        // from the table row. The id has to be one of those in Bosses.
        ContentModel content = Content();
        ClubBossModel model = content.ClubBosses![id];
        var mode = (BossModeModel)content.GameModes![model.GameMode!].GameMode!;
        return new ClubBossState(model, content.Animals![mode.Animal!], content.RankingRewardsGroups!["boss_ranking"],
            player ?? new PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = 7, Name = "me" }, null));
    }

    /// <summary>A boss of the fixture content with the given status and health.</summary>
    public static ClubBossState Boss(string id, ClubBossStatus status, int health)
    {
        ClubBossState boss = Boss(id);
        // A fresh state has the default status, so status and health are set together here, for
        // instance Selected with 1200 of the bear's 3000.
        boss.UpdateStatus(status, health);
        return boss;
    }

    /// <summary>A season of the fixture content whose bosses are made fresh.</summary>
    public static ClubBossSeasonState Season(Func<ITimeRepository?>? time = null) =>
        new(Content().ClubBossSeasons![SeasonId], id => Boss(id), time);

    /// <summary>
    /// Unix milliseconds, with any fraction cut off by the cast. The subtraction ignores the
    /// DateTime's kind, so the time passed in has to be UTC already; one second after the epoch
    /// gives 1000.
    /// </summary>
    public static long Ms(DateTime time) => (long)(time - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>A season message of the fixture season: an iteration ending in an hour unless told otherwise.</summary>
    public static ClubBossInfoNotification SeasonMessage(string? selected = null, int health = 0,
        string[]? available = null, string[]? hunted = null, bool canHunt = true, int iteration = 1,
        DateTime? nextHunt = null, string seasonId = SeasonId)
    {
        var message = new ClubBossInfoNotification { SeasonId = seasonId, CanHuntBoss = canHunt };
        // A negative iteration, such as -1, leaves SeasonIteration unset, which gives a message of
        // a season without a running iteration; 0 still counts as an iteration.
        if (iteration >= 0)
        {
            message.SeasonIteration = new CurrentClubBossIterationInfo
            {
                Iteration = iteration,
                EndsAt = Ms(Start.AddHours(1)),
                NextHuntOpportunityAt = Ms(nextHunt ?? Start.AddMinutes(-1)),
            };
        }

        // Without a selected id the message has no current boss and the health argument is
        // ignored. With an id and no health given, the boss is reported at 0.
        if (selected is not null)
        {
            message.CurrentBoss = new ClubBossInfo { Boss = selected, Health = health };
        }

        // A list left out becomes an empty one, since AddRange does not accept null.
        message.BossesAvailableToSelect.AddRange(available ?? []);
        message.RecentBossesHunted.AddRange(hunted ?? []);
        return message;
    }
}
