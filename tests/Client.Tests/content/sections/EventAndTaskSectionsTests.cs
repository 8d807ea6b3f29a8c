/*
 * Checks the event, task, contest and lodge records of the content: which JSON keys reach which
 * members, and the rules the models apply on top. Records are parsed through
 * SectionFamiliesTests.Read, where the type key selects the derived class. Task tests then read
 * values through the parameter provider interfaces, not the classes, since these carry the values
 * offered to texts. Contest tests build their JSON with ReadContest and Fee and use Fees to find
 * the parsed objects again by name.
 */
using Content.Model;
using Engine.Diagnostics;

namespace Client.Tests.Content.Sections;

public class EventAndTaskSectionsTests
{
    [Fact]
    public void A_derived_task_kind_reads_its_base_keys_and_offers_them_to_texts()
    {
        var tasks = SectionFamiliesTests.Read<TasksModel>(
            "{\"best\":{\"id\":\"best\",\"task\":{\"type\":\"DUEL_BEST_RESULT\",\"id\":\"best\",\"limit\":4," +
            "\"result\":\"WIN\",\"tour\":3,\"averageAccuracy\":0.0,\"pointsPerCompletion\":2.5}}," +
            "\"catch\":{\"task\":{\"type\":\"ANIMAL_BEST_CATCH\",\"animal\":\"deer\",\"vitalPoint\":\"HEART\"," +
            "\"killCondition\":\"KILLED_BY_ONE_SHOT\",\"weapon\":{\"id\":\"rifle\",\"rarity\":\"EPIC\"},\"tour\":2}}}");

        var best = Assert.IsType<DuelBestResultTaskModel>(tasks["best"].Task);
        // The casts matter: they prove that the class offers the value through the interface, not
        // just that it has a property of that name.
        Assert.Equal(3, ((ITourLockitParameterProvider)best).Tour);
        Assert.Equal(DuelResultCondition.WIN, ((IDuelResultConditionLockitParameterProvider)best).DuelResultCondition);
        Assert.Equal(4, ((ILimitParameterProvider)best).Limit);
        // An accuracy of 0.0 has to survive as a value; a duel task without the key gives null
        // instead, as the PLAY_DUEL task further down shows.
        Assert.Equal(0.0, best.AverageAccuracy);
        Assert.Equal(2.5, best.PointsPerCompletion);
        var bestCatch = Assert.IsType<AnimalBestCatchTaskModel>(tasks["catch"].Task);
        Assert.Equal("deer", ((IAnimalNameLockitParameterProvider)bestCatch).AnimalId);
        Assert.Equal(VitalPoint.HEART, ((IVitalPointParameterProvider)bestCatch).VitalPoint);
        Assert.Equal(KillCondition.KILLED_BY_ONE_SHOT, ((IKillConditionParameterProvider)bestCatch).KillCondition);
        // The weapon id and rarity come from the nested weapon object, but the interfaces offer
        // them as if they belonged to the task.
        Assert.Equal("rifle", ((IWeaponNameLockitParameterProvider)bestCatch).WeaponId);
        Assert.Equal(WeaponRarityCondition.EPIC, ((IWeaponRarityLockitParameterProvider)bestCatch).RarityCondition);
        Assert.Equal(2, ((ITourLockitParameterProvider)bestCatch).Tour);
    }

    [Theory]
    [InlineData("{\"type\":\"ANIMAL_HUNT\"}", -1)]
    [InlineData("{\"type\":\"CUMULATIVE_POINTS\"}", -1)]
    [InlineData("{\"type\":\"CONSUME_AMMO_TASK\",\"ammoId\":\"a\"}", -1)]
    [InlineData("{\"type\":\"PLAY_DUEL\"}", -1)]
    [InlineData("{\"type\":\"WIN_DUEL_ROUND_TASK\"}", 0)]
    [InlineData("{\"type\":\"WIN_DUEL_ROUND_TASK\",\"tour\":0}", 0)]
    [InlineData("{\"type\":\"ANIMAL_HUNT\",\"tour\":0}", 0)]
    [InlineData("{\"type\":\"CONSUME_AMMO_TASK\",\"tour\":5}", 5)]
    public void An_absent_tour_offers_its_kind_s_stand_in(string json, int tour)
    {
        var task = SectionFamiliesTests.Read<EventTaskModel>(json);

        // The read itself picks the class from the type key; this check then requires that class
        // to offer a tour to texts.
        Assert.Equal(tour, Assert.IsAssignableFrom<ITourLockitParameterProvider>(task).Tour);
    }

    [Fact]
    public void Place_boss_booster_level_and_contest_parameters_come_from_their_own_keys()
    {
        var tasks = SectionFamiliesTests.Read<List<EventTaskModel>>(
            "[{\"type\":\"FINISH_CLUB_RACE_TASK\"},{\"type\":\"FINISH_CLUB_RACE_TASK\",\"place\":2}," +
            "{\"type\":\"KILL_CLUB_BOSS_TASK\",\"killedBossId\":\"bear\"},{\"type\":\"SHOOT_CLUB_BOSS_TASK\"," +
            "\"bossId\":\"wolf\"},{\"type\":\"BOOSTER_OPEN\",\"booster\":\"b1\"},{\"type\":\"WEAPON_UPGRADE\"," +
            "\"level\":7},{\"type\":\"FINISH_CONTEST\",\"contestId\":\"c\"},{\"type\":\"PLAY_DUEL\"}]");

        // A missing place is offered as 0, so readers of the interface get a number in either
        // case.
        Assert.Equal(0, ((IPlaceValueParameterProvider)tasks[0]).Place);
        Assert.Equal(2, ((IPlaceValueParameterProvider)tasks[1]).Place);
        // The two boss tasks use different keys, killedBossId and bossId, yet both answer through
        // the same BossId member. The kill task gives one id for name and difficulty alike.
        Assert.Equal("bear", ((IBossNameLockitParameterProvider)tasks[2]).BossId);
        Assert.Equal("bear", ((IBossDifficultyLockitParameterProvider)tasks[2]).BossId);
        Assert.Equal("wolf", ((IBossDifficultyLockitParameterProvider)tasks[3]).BossId);
        Assert.Equal("b1", ((IBoosterNameLockitParameterProvider)tasks[4]).BoosterName);
        Assert.Equal(7, ((ILevelLockitParameterProvider)tasks[5]).Level);
        Assert.Equal("c", ((IContestNameLockitParameterProvider)tasks[6]).ContestId);
        Assert.Null(((PlayDuelTaskModel)tasks[7]).AverageAccuracy);
    }

    [Fact]
    public void A_game_mode_event_reads_its_kind_keys_and_the_irregular_template_keys()
    {
        var events = SectionFamiliesTests.Read<EventsModel>(
            "{\"night\":{\"id\":\"night\",\"eventModel\":{\"type\":\"GAME_MODE_EVENT\",\"id\":\"night\"," +
            "\"gameMode\":\"night_mode\",\"entryFee\":{},\"tasks\":[\"t1\"],\"order\":4," +
            "\"flowSettings\":{\"autoClaimTasks\":true},\"thresholds\":[{\"id\":\"th1\",\"score\":100," +
            "\"reward\":{\"currencies\":{\"SC\":5}}}],\"uiSettings\":{\"nameId\":\"night_name\"," +
            "\"location\":\"WEEKLY_QUESTS_TAB\",\"eventPopupPrefab\":{\"bundleName\":\"b\",\"assetName\":\"popup\"}," +
            "\"eventThumbnailPrefab\":{\"bundleName\":\"b\",\"assetName\":\"thumb\"}," +
            "\"environmentPrefab\":{\"bundleName\":\"b\",\"assetName\":\"env\"}}}}," +
            "\"plain\":{\"eventModel\":{\"type\":\"SINGLE_TASK_EVENT\",\"taskPool\":[\"t1\",\"t2\"]," +
            "\"uiSettings\":{}}}}");

        var night = Assert.IsType<GameModeEventModel>(events["night"].EventModel);
        Assert.Equal(EventType.GAME_MODE_EVENT, night.Type);
        Assert.Equal("night_mode", night.GameMode);
        // An empty fee object still makes a fee record; only an absent key, as with the rankings,
        // leaves null.
        Assert.NotNull(night.EntryFee);
        Assert.Null(night.Rankings);
        Assert.Equal(4, night.Order);
        Assert.True(night.FlowSettings!.AutoClaimTasks);
        Assert.Equal(100, Assert.Single(night.Thresholds!).Score);
        Assert.Equal(5, night.Thresholds![0].Reward!.Currencies!["SC"]);
        // NameId is read through the interface, which takes it from the nested uiSettings and not
        // from a key of the event itself.
        IEventContentModelBase named = night;
        Assert.Equal("night_name", named.NameId);
        Assert.Equal(EventUiLocation.WEEKLY_QUESTS_TAB, night.UiSettings!.Location);
        // The JSON keys end in Prefab while the properties end in Template, so the names must be
        // mapped explicitly. Losing the mapping would leave these null without a parse error.
        Assert.Equal("b/popup", night.UiSettings.EventPopupTemplate!.FullPath);
        Assert.Equal("b/thumb", night.UiSettings.EventThumbnailTemplate!.FullPath);
        Assert.Equal("b/env", night.UiSettings.EnvironmentTemplate!.FullPath);
        var plain = Assert.IsType<SingleTaskEventModel>(events["plain"].EventModel);
        Assert.Equal(["t1", "t2"], plain.TaskPool!);
        // The uiSettings record is present but has no nameId, and the name is then null.
        Assert.Null(plain.NameId);
    }

    /// <summary>
    /// Before entry the fee is the entry fee, whatever the retries left. After it, the position is
    /// the number of fees minus the retries left: 3 - 3 = 0 gives r1 and 3 - 1 = 2 gives r3. Counts
    /// outside the list are held at its ends: 0 left would be position 3 and stays at r3, and 5
    /// left would be -2 and stays at r1.
    /// </summary>
    [Theory]
    [InlineData(false, 3, "entry")]
    [InlineData(true, 3, "r1")]
    [InlineData(true, 2, "r2")]
    [InlineData(true, 1, "r3")]
    [InlineData(true, 0, "r3")]
    [InlineData(true, 5, "r1")]
    public void A_contest_charges_the_entry_fee_then_the_retry_fees_in_order(bool entered, int retriesLeft,
        string fee)
    {
        var contest = ReadContest("\"retryFees\":[" + Fee("r1") + "," + Fee("r2") + "," + Fee("r3") + "]");

        // Assert.Same needs the object held by the contest, not an equal copy, so the fee is
        // looked up among the contest's own prices.
        Assert.Same(Fees(contest)[fee], contest.GetNextFee(entered, retriesLeft));
    }

    [Theory]
    [InlineData("")]
    [InlineData("\"retryFees\":[],")]
    public void A_contest_without_retry_fees_always_charges_the_entry_fee(string retryFees)
    {
        // ReadContest adds its own comma, so the trailing one is cut off here to keep the JSON
        // valid.
        var contest = ReadContest(retryFees.TrimEnd(','));

        // An absent list and an empty one act alike: with no retry fee to choose, the entry fee
        // applies again even after entry.
        Assert.Same(contest.EntryFee, contest.GetNextFee(true, 0));
        Assert.Same(contest.EntryFee, contest.GetNextFee(false, 2));
    }

    [Fact]
    public void Event_settings_list_the_kinds_switched_off()
    {
        var off = SectionFamiliesTests.Read<EventSettingsModel>(
            "{\"disabledEventTypes\":[\"LEADERBOARD_CONTEST_EVENT\",1]}");
        var none = SectionFamiliesTests.Read<EventSettingsModel>("{}");

        // The list accepts a kind by name or by number; the 1 reads as FIXED_MULTI_TASK_EVENT. An
        // absent list is null and not empty, so readers must allow for that.
        Assert.Equal([EventType.LEADERBOARD_CONTEST_EVENT, EventType.FIXED_MULTI_TASK_EVENT], off.DisabledEventTypes!);
        Assert.Null(none.DisabledEventTypes);
    }

    [Fact]
    public void A_lodge_item_finds_its_task_or_reports_the_missing_one()
    {
        var content = SectionFamiliesTests.Read<ContentModel>(
            "{\"tasks\":{\"t1\":{\"id\":\"t1\",\"task\":{\"type\":\"CLUB_JOIN\",\"id\":\"t1\"}}}," +
            "\"lodges\":{\"l1\":{\"id\":\"l1\",\"tourNumber\":2,\"items\":{\"b\":{\"task\":\"t1\"," +
            "\"prerequisites\":[\"a\",\"c\"],\"ui\":{\"model3d\":{\"bundleName\":\"lodge\",\"assetName\":\"b\"}," +
            "\"placeholder\":\"wall\"}},\"a\":{\"task\":\"gone\"},\"c\":{}},\"thresholdRewards\":[{\"score\":3}]," +
            "\"ui\":{\"scene\":{\"bundleName\":\"lodge\",\"assetName\":\"scene\"}}}}}");
        LodgeModel lodge = content.Lodges!["l1"];
        using LogCapture log = EngineLog.Capture();

        Assert.IsType<ClubJoinTaskModel>(lodge.GetItemTask("b", content.Tasks!));
        // A successful lookup logs nothing. This must be checked before the failing lookups below,
        // which write to the same capture.
        Assert.Empty(log.AtLeast(LogLevel.Warning));
        // One item names a task that does not exist and the other names none. Both give null and
        // one error each, in the order of these two calls, which the indexes below rely on.
        Assert.Null(lodge.GetItemTask("a", content.Tasks!));
        Assert.Null(lodge.GetItemTask("c", content.Tasks!));
        // Sorted first, so the check does not depend on the order in which the items were read.
        Assert.Equal(["a", "b", "c"], lodge.Items!.Keys.Order());
        Assert.Equal(2, lodge.TourNumber);
        Assert.Equal(3, Assert.Single(lodge.ThresholdRewards!).Score);
        Assert.Equal("wall", lodge.Items["b"].Ui!.Placeholder);
        var errors = log.AtLeast(LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("[Lodge] Task: 'gone' not found for lodge: 'l1' item: 'a'", errors[0]);
        // An item without a task key is reported with an empty name between the quotes.
        Assert.Contains("[Lodge] Task: '' not found for lodge: 'l1' item: 'c'", errors[1]);
    }

    /// <summary>
    /// Every listed prerequisite must be collected; one of the two is not enough. Order and extra
    /// ids such as x make no difference.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "a" }, false)]
    [InlineData(new[] { "c" }, false)]
    [InlineData(new[] { "a", "c" }, true)]
    [InlineData(new[] { "c", "a", "x" }, true)]
    public void A_lodge_item_waits_for_every_prerequisite(string[] collected, bool available)
    {
        var item = SectionFamiliesTests.Read<LodgeItemModel>("{\"prerequisites\":[\"a\",\"c\"]}");
        var free = SectionFamiliesTests.Read<LodgeItemModel>("{}");

        // The item asks about one id at a time through the predicate, so it needs no knowledge of
        // how collected items are stored.
        Assert.Equal(available, item.ArePrerequisitesCollected(collected.Contains));
        // Without a prerequisites key the item is open at once, even when nothing has been
        // collected.
        Assert.True(free.ArePrerequisitesCollected(collected.Contains));
    }

    /// <summary>
    /// Takes the retry fees as a finished key and value without commas, and leaves the key out when
    /// the text is empty. Reading it as the base EventModel makes the type key choose the class, as
    /// in real content.
    /// </summary>
    private static LeaderboardContestEventModel ReadContest(string retryFees) =>
        Assert.IsType<LeaderboardContestEventModel>(SectionFamiliesTests.Read<EventModel>(
            "{\"type\":\"LEADERBOARD_CONTEST_EVENT\",\"entryFee\":" + Fee("entry") +
            (retryFees.Length > 0 ? "," + retryFees : "") +
            ",\"gameModeIds\":[\"m1\",\"m2\"],\"ranking\":{\"metric\":\"PRECISION\",\"rewards\":\"g\"}}"));

    // Fees told apart by their advert placement.
    private static string Fee(string name) => "{\"adPrice\":\"" + name + "\"}";

    /// <summary>
    /// Needs a contest that has retry fees, and placement names that differ, because ToDictionary
    /// throws on a repeated key. The values are the parsed objects themselves, which the reference
    /// check relies on.
    /// </summary>
    private static Dictionary<string, PriceModel> Fees(LeaderboardContestEventModel contest) =>
        new[] { contest.EntryFee! }.Concat(contest.RetryFees!)
            .ToDictionary(fee => fee.AdPrice!);
}
