/*
 * Checks the content sections behind a hunt: tours with their game modes, locations and rounds,
 * then animals, golden shots, tutorials and hunt settings. Most tests parse a small JSON text
 * through ContentContainersTests.Read and compare the resulting model, or the answer of one of its
 * rule methods, with expected values. The tour tests share the constant Playable, which holds a
 * complete chain from tour to animals plus two modes that cannot be played that way. Each test
 * parses its own copy, so none can disturb another.
 */
using Content.Model;

namespace Client.Tests.Content;

public class HuntSectionsTests
{
    /// <summary>
    /// Tour t1 leads to mode m1, which leads to location l1 and rounds r1 to r3. The modes boss and
    /// lost are broken on purpose for the failure cases: one has another type, the other names a
    /// location that does not exist. The animal deer occurs in two rounds so that removal of
    /// duplicates can be seen.
    /// </summary>
    private const string Playable =
        "{\"tours\":{\"t1\":{\"id\":\"t1\",\"lockitId\":\"tour_1\",\"order\":1,\"gameModeId\":\"m1\"," +
        "\"environmentPrefab\":{\"bundleName\":\"tours\",\"assetName\":\"env\"},\"availableSince\":0," +
        "\"bet\":{\"price\":{\"SC\":{\"amount\":100}}},\"recommendedWeaponType\":\"BOW\"," +
        "\"googlePlayLeaderboard\":\"lb\",\"trophySettings\":{\"rewardForWin\":30,\"penaltyForLoss\":15," +
        "\"thresholdToUnlock\":100,\"trophiesMax\":400}}}," +
        "\"gameModes\":{\"m1\":{\"id\":\"m1\",\"gameMode\":{\"id\":\"m1\",\"type\":\"DODIDI\",\"locationId\":\"l1\"," +
        "\"rounds\":[\"r1\",\"r2\",\"r3\"]}},\"boss\":{\"id\":\"boss\",\"gameMode\":{\"type\":\"BOSS\"}}," +
        "\"lost\":{\"id\":\"lost\",\"gameMode\":{\"type\":\"DODIDI\",\"locationId\":\"nowhere\"}}}," +
        "\"locations\":{\"l1\":{\"id\":\"l1\",\"visibleFrom\":1500,\"spawnedAnimalsNumber\":3," +
        "\"cameraSettings\":{\"cameraType\":\"DYNAMIC\",\"defaultSmoothingSpeed\":8,\"dynamicExponent\":2," +
        "\"dynamicSmoothingSpeed\":4}}}," +
        "\"rounds\":{\"r1\":{\"id\":\"r1\",\"animals\":[\"deer\"]}," +
        "\"r2\":{\"id\":\"r2\",\"animals\":[\"fox\",\"deer\"]}," +
        "\"r3\":{\"id\":\"r3\",\"animals\":[\"boar\"]}}}";

    /// <summary>
    /// The rounds list deer, then fox and deer, then boar; the result keeps each animal once, in
    /// the order first met. The rounds keep the order in which the mode names them.
    /// </summary>
    [Fact]
    public void A_tour_resolves_its_mode_location_rounds_and_distinct_animals()
    {
        var model = ContentContainersTests.Read<ContentModel>(Playable);
        TourModel tour = model.Tours!["t1"];

        // The error text is passed as the assertion message, so a failing lookup reports its
        // reason.
        Assert.True(tour.TryGetPlayContent(model, out TourPlayContent? play, out string? error), error);

        // Same compares references: the play content must point at the location object held by the
        // model, not at an equal copy.
        Assert.Same(model.Locations!["l1"], play.Location);
        Assert.Equal(["r1", "r2", "r3"], play.Rounds.Select(r => r.Id));
        Assert.Equal(["deer", "fox", "boar"], play.AnimalIds);
        Assert.Equal(("tours/env", 0L, 100L, WeaponType.BOW, "lb"), (tour.EnvironmentTemplate!.FullPath,
            tour.AvailableSince, tour.Bet!.Value, tour.RecommendedWeaponType, tour.GooglePlayLeaderboard));
        Assert.Equal((30, 15, 400), (tour.TrophySettings!.RewardForWin, tour.TrophySettings.PenaltyForLoss,
            tour.TrophySettings.TrophiesMax));
        LocationCameraSettingsModel camera = play.Location.CameraSettings!;
        Assert.Equal((LocationCameraType.DYNAMIC, 8, 2, 4), (camera.CameraType, camera.DefaultSmoothingSpeed,
            camera.DynamicExponent, camera.DynamicSmoothingSpeed));
    }

    /// <summary>
    /// Each row stops at a different step: the mode lookup, the mode's type, then the location
    /// lookup. A null id is reported like an unknown one and leaves two spaces in the message where
    /// the id would stand.
    /// </summary>
    [Theory]
    [InlineData("missing", "GameMode with id missing not found")]
    [InlineData(null, "GameMode with id  not found")]
    [InlineData("boss", "GameMode with id boss is not a RevudeZureRevor")]
    [InlineData("lost", "Location with id nowhere not found")]
    public void A_tour_whose_mode_or_location_is_wrong_has_no_play_content(string? modeId, string message)
    {
        var model = ContentContainersTests.Read<ContentModel>(Playable);

        // The tour is built by hand with only a mode id, which shows that these failures need
        // nothing else from it.
        Assert.False(new TourModel { GameModeId = modeId }.TryGetPlayContent(model, out TourPlayContent? play,
            out string? error));

        Assert.Null(play);
        Assert.Equal(message, error);
    }

    /// <summary>
    /// A missing round is handled differently from a missing mode or location: the call throws
    /// instead of returning false with an error text.
    /// </summary>
    [Fact]
    public void A_tour_round_that_is_missing_is_a_content_error()
    {
        // The closing bracket in the search text limits the replacement to the mode's round list;
        // the round r3 itself stays defined, and r9 is what cannot be found.
        var model = ContentContainersTests.Read<ContentModel>(Playable.Replace("\"r3\"]", "\"r9\"]"));

        var error = Assert.Throws<ContentModelNotFoundException>(
            () => model.Tours!["t1"].TryGetPlayContent(model, out _, out _));
        Assert.Contains("\"r9\"", error.Message);
    }

    /// <summary>
    /// The result is the threshold minus the trophies, held at zero: 100 - 30 gives 70, while 100 -
    /// 120 gives 0 and not -20.
    /// </summary>
    [Theory]
    [InlineData(100, 120, 0)]
    [InlineData(100, 100, 0)]
    [InlineData(100, 30, 70)]
    [InlineData(0, 0, 0)]
    public void Trophies_still_needed_never_go_below_zero(int threshold, int trophies, int needed) =>
        Assert.Equal(needed, new TrophySettingsModel { ThresholdToUnlock = threshold }.TrophiesStillNeeded(trophies));

    /// <summary>
    /// An absent time must stay null, because 0 is a real value here. The last row is too large for
    /// a 32-bit integer, so the property has to be a long.
    /// </summary>
    [Theory]
    [InlineData("{}", null)]
    [InlineData("{\"availableSince\":0}", 0L)]
    [InlineData("{\"availableSince\":1767225600000}", 1767225600000L)]
    public void A_tour_without_an_availability_time_has_none(string json, long? since) =>
        Assert.Equal(since, ContentContainersTests.Read<TourModel>(json).AvailableSince);

    /// <summary>
    /// Unknown members inside progress, whatever their types, must not make the parse fail, and an
    /// empty object still gives a non-null value.
    /// </summary>
    [Theory]
    [InlineData("{\"progress\":{}}")]
    [InlineData("{\"progress\":{\"anything\":[1,2],\"more\":{\"x\":true}}}")]
    public void Progress_accepts_any_object(string json) =>
        Assert.NotNull(ContentContainersTests.Read<ContentModel>(json).Progress);

    /// <summary>
    /// The type text selects the model class, and IsType demands exactly BossModeModel. The rounds
    /// in the JSON have no effect on the parse of a boss mode.
    /// </summary>
    [Fact]
    public void A_boss_mode_ignores_rounds_and_a_paid_entry_reads_its_fees_by_number()
    {
        var boss = Assert.IsType<BossModeModel>(ContentContainersTests.Read<GameModeContainerModel>(
            "{\"gameMode\":{\"type\":\"BOSS\",\"animal\":\"bear\",\"location\":\"l\",\"pathGroupPool\":\"p\"," +
            "\"rounds\":[\"r\"]}}").GameMode);
        // JSON keys are text, but the fees are looked up by integer, so "2" becomes 2. A price
        // with amount 0 counts as free.
        var entry = ContentContainersTests.Read<GameModePaidEntryModel>(
            "{\"entryFees\":{\"1\":{\"price\":{\"SC\":{\"amount\":0}}},\"2\":{\"price\":{\"HC\":{\"amount\":5}}}}," +
            "\"resetEvery\":\"1d\"}");

        Assert.Equal(("bear", "l", "p"), (boss.Animal, boss.Location, boss.PathGroupPool));
        Assert.Equal(5, entry.EntryFees![2].Value);
        Assert.True(entry.EntryFees[1].IsFree());
        Assert.Equal("1d", entry.ResetEvery);
    }

    /// <summary>
    /// The version is nullable, so a document without it gives null while an explicit 0 stays 0.
    /// The last column is true only when both the scoring and the gameplay settings are present; an
    /// empty gameplaySettings object is enough for the latter.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"deer\"}", null, false)]
    [InlineData("{\"id\":\"deer\",\"recordingVersion\":0,\"scoring\":{\"score\":120},\"gameplaySettings\":{}}", 0, true)]
    [InlineData("{\"id\":\"deer\",\"recordingVersion\":3,\"weight\":68}", 3, false)]
    public void An_animal_keeps_an_absent_recording_version_apart_from_zero(string json, int? version,
        bool settings)
    {
        var animal = ContentContainersTests.Read<AnimalModel>(json);

        Assert.Equal(version, animal.RecordingVersion);
        Assert.Equal(settings, animal.Scoring is not null && animal.GameplaySettings is not null);
    }

    /// <summary>
    /// The three assets use different bundle names, so a mix-up between the picture, the icon and
    /// the effect would show in the full paths. The weight has a fraction and must not be read as
    /// an integer.
    /// </summary>
    [Fact]
    public void An_animal_reads_its_assets_score_and_hit_points()
    {
        var animal = ContentContainersTests.Read<AnimalModel>(
            "{\"id\":\"deer\",\"titleId\":\"t\",\"locationId\":\"l1\",\"weight\":68.5,\"offerableDelayInHours\":6," +
            "\"assetBundle\":{\"bundleName\":\"a\",\"assetName\":\"deer\"},\"iconAnimal\":{\"bundleName\":\"i\"," +
            "\"assetName\":\"deer\"},\"bloodEffect\":{\"bundleName\":\"e\",\"assetName\":\"blood\"}," +
            "\"scoring\":{\"score\":120},\"gameplaySettings\":{\"hitPoints\":100}}");

        Assert.Equal(("t", "l1", 68.5, 6), (animal.TitleId, animal.LocationId, animal.Weight,
            animal.OfferableDelayInHours));
        Assert.Equal(("a/deer", "i/deer", "e/blood"), (animal.AssetBundle!.FullPath, animal.IconAnimal!.FullPath,
            animal.BloodEffect!.FullPath));
        Assert.Equal((120, 100), (animal.Scoring!.Score, animal.GameplaySettings!.HitPoints));
    }

    /// <summary>
    /// The tiers are written as 900, 500, 700.5 and must come out as 500, 700.5, 900, each still
    /// paired with its own pass. The keys are turned from text into floats on the way. An empty map
    /// and a null one both give an empty list, so callers need no check before asking for tiers.
    /// </summary>
    [Fact]
    public void Golden_shot_tiers_ascend_by_precision_whatever_the_document_order()
    {
        var shot = ContentContainersTests.Read<GoldenShotModel>(
            "{\"id\":\"g\",\"oneShotPrecisionModeId\":\"m\",\"weaponId\":\"w\",\"ammoId\":\"a\",\"offers\":[\"o\"]," +
            "\"shortenUiTimeInSecond\":60,\"rewards\":{\"freeRewards\":{\"900\":{\"pass\":\"c\"}," +
            "\"500\":{\"pass\":\"a\"}," +
            "\"700.5\":{\"pass\":\"b\"}},\"premiumRewards\":{}},\"uiSettings\":{\"nameId\":\"n\",\"name2Id\":\"n2\"," +
            "\"thumbnailIcon\":{\"assetName\":\"t\"},\"background\":{\"assetName\":\"b\"}," +
            "\"animal\":{\"assetName\":\"x\"}," +
            "\"introductionBackground\":{\"assetName\":\"ib\"}}}");

        var tiers = GoldenShotRewardsModel.GetTiers(shot.Rewards!.FreeRewards);

        Assert.Equal([500f, 700.5f, 900f], tiers.Select(t => t.Key));
        Assert.Equal(["a", "b", "c"], tiers.Select(t => t.Value.Pass));
        Assert.Empty(GoldenShotRewardsModel.GetTiers(shot.Rewards.PremiumRewards));
        Assert.Empty(GoldenShotRewardsModel.GetTiers(null));
        Assert.Equal(("m", "w", "a", "n2", "ib"), (shot.OneShotPrecisionModeId, shot.WeaponId, shot.AmmoId,
            shot.UiSettings!.Name2Id, shot.UiSettings.IntroductionBackground!.AssetName));
    }

    /// <summary>
    /// The shown end is the server end minus the shortening. With 60 seconds of shortening, 61
    /// seconds left leave 1 on screen and the shot is shown, while exactly 60 leave nothing and it
    /// is hidden.
    /// </summary>
    [Theory]
    [InlineData(60, 30, false, 0)]
    [InlineData(60, 60, false, 0)]
    [InlineData(60, 61, true, 1)]
    [InlineData(60, 600, true, 540)]
    [InlineData(0, 1, true, 1)]
    public void A_golden_shot_ends_early_on_screen_and_hides_when_too_little_is_left(int shorten, int left,
        bool shown, int shownLeft)
    {
        // The current time is a fixed UTC value handed to the model, so the rows at the one-second
        // border give the same answer on every run.
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        var shot = new GoldenShotModel { ShortenUiTimeInSecond = shorten };
        DateTime serverEnd = now.AddSeconds(left);

        Assert.Equal(shown, shot.IsShown(now, serverEnd));
        // The end is compared only for a shot that is shown; in the hidden rows the last number is
        // not used.
        if (shown)
        {
            Assert.Equal(now.AddSeconds(shownLeft), shot.GetShownEnd(serverEnd));
        }
    }

    /// <summary>
    /// ONCE depends on whether the popup was seen, while OFF and ALWAYS ignore it. The last row
    /// shows that a mode written as a number inside a string is accepted too.
    /// </summary>
    [Theory]
    [InlineData("OFF", false, false)]
    [InlineData("OFF", true, false)]
    [InlineData("ONCE", false, true)]
    [InlineData("ONCE", true, false)]
    [InlineData("ALWAYS", true, true)]
    [InlineData("2", false, true)]
    public void The_login_popup_follows_its_mode(string mode, bool seen, bool queued) =>
        Assert.Equal(queued, ContentContainersTests.Read<GoldenShotSettingsModel>(
            "{\"popupOnLogin\":\"" + mode + "\"}").ShouldQueuePopup(seen));

    /// <summary>
    /// Being listed is not enough: START_FIRST_HUNT is listed as false and stays off.
    /// DUEL_INFO_WINDOWS is not listed at all and is off as well.
    /// </summary>
    [Theory]
    [InlineData(TutorialScenarioType.HOW_TO_HUNT_WINDOWS, true)]
    [InlineData(TutorialScenarioType.START_FIRST_HUNT, false)]
    [InlineData(TutorialScenarioType.DUEL_INFO_WINDOWS, false)]
    [InlineData(TutorialScenarioType.BOW_TUTORIAL_WINDOWS, true)]
    public void A_tutorial_scenario_runs_only_when_listed_and_true(TutorialScenarioType scenario, bool enabled)
    {
        var tutorial = ContentContainersTests.Read<TutorialModel>(
            "{\"locationId\":\"l1\",\"animalId\":\"deer\",\"animalHpOverride\":20,\"pathId\":\"p\"," +
            "\"enabledScenarios\":{\"HOW_TO_HUNT_WINDOWS\":true,\"START_FIRST_HUNT\":false," +
            "\"BOW_TUTORIAL_WINDOWS\":true}}");

        Assert.Equal(enabled, tutorial.IsScenarioEnabled(scenario));
        Assert.Equal(("l1", "deer", 20, "p"), (tutorial.LocationId, tutorial.AnimalId, tutorial.AnimalHpOverride,
            tutorial.PathId));
        // Without any scenario map the answer is false for every row, and the null map must not
        // throw.
        Assert.False(new TutorialModel().IsScenarioEnabled(scenario));
    }

    /// <summary>
    /// Steps are a map keyed by id, not a list. Tutorial e has an empty steps object, which must
    /// read as an empty map and not as null.
    /// </summary>
    [Fact]
    public void A_quick_tutorial_reads_its_steps_by_id()
    {
        var model = ContentContainersTests.Read<ContentModel>(
            "{\"quickTutorials\":{\"q\":{\"id\":\"q\",\"triggerWindow\":\"Arsenal\",\"requiredTutorial\":\"t\"," +
            "\"tutorialSettings\":{\"assetName\":\"s\"},\"graphicSettings\":{\"avatarImage\":{\"assetName\":\"a\"}," +
            "\"targetArrowImage\":{\"assetName\":\"r\"},\"textBoxBackgroundImage\":{\"assetName\":\"b\"}}," +
            "\"steps\":{\"s1\":{\"id\":\"s1\",\"titleId\":\"st\",\"descriptionId\":\"sd\"}}},\"e\":{\"steps\":{}}}}");

        QuickTutorialModel quick = model.QuickTutorials!["q"];
        Assert.Equal(("Arsenal", "t", "s"), (quick.TriggerWindow, quick.RequiredTutorial,
            quick.TutorialSettings!.AssetName));
        Assert.Equal(("a", "r", "b"), (quick.GraphicSettings!.AvatarImage!.AssetName,
            quick.GraphicSettings.TargetArrowImage!.AssetName, quick.GraphicSettings.TextBoxBackgroundImage!.AssetName));
        Assert.Equal(("st", "sd"), (quick.Steps!["s1"].TitleId, quick.Steps["s1"].DescriptionId));
        Assert.Empty(model.QuickTutorials["e"].Steps!);
    }

    // Columns: sessions setting, duels setting, session counter, duel number.
    [Theory]
    [InlineData(3, 5, 3, 4, true)]
    [InlineData(3, 5, 4, 4, false)]
    [InlineData(3, 5, 0, 5, false)]
    [InlineData(3, 0, 0, 0, false)]
    [InlineData(0, 5, 0, 0, true)]
    [InlineData(0, 5, 1, 0, false)]
    public void A_hunt_is_a_first_time_hunt_while_both_conditions_hold(int sessions, int duels, int counter,
        int duelNumber, bool ftue)
    {
        var minigame = ContentContainersTests.Read<MinigameModel>(
            "{\"amountOfSessionsToShowFtue\":" + sessions + ",\"ftueMinigameCount\":" + duels + "}");

        // The two limits are compared differently: the session counter may equal its setting (3 of
        // 3 passes, 4 does not), but the duel number must stay below its own (4 of 5 passes, 5
        // does not). So a session setting of 0 still allows counter 0, whereas a duel setting of 0
        // allows nothing.
        Assert.Equal(ftue, minigame.IsFtueHunt(counter, duelNumber));
    }

    /// <summary>
    /// Each number has a different value, so two swapped properties would be noticed; the three
    /// flags are all true and only show that each one is read.
    /// </summary>
    [Fact]
    public void Hunt_settings_read_their_tuning_values()
    {
        var minigame = ContentContainersTests.Read<MinigameModel>(
            "{\"summaryLookAroundSettings\":{\"gyroSensitivity\":1.5},\"minAnimalTargetOffset\":0.1," +
            "\"maxAnimalTargetOffset\":0.4,\"animalTargetOffsetSnapTime\":0.2,\"failScreenDuration\":2," +
            "\"animalStopFixAbTest\":true,\"sonarFocusOnNextAnimal\":true,\"improvedMultiAnimalAiming\":true}");
        var rewards = ContentContainersTests.Read<HuntRewardsConfigModel>(
            "{\"rewardedHuntsLimit\":5,\"rewardedHuntsResetOffset\":3600}");

        Assert.Equal((1.5f, 0.1f, 0.4f, 0.2f, 2f), (minigame.SummaryLookAroundSettings!.GyroSensitivity,
            minigame.MinAnimalTargetOffset, minigame.MaxAnimalTargetOffset, minigame.AnimalTargetOffsetSnapTime,
            minigame.FailScreenDuration));
        Assert.True(minigame.AnimalStopFixAbTest && minigame.SonarFocusOnNextAnimal &&
            minigame.ImprovedMultiAnimalAiming);
        Assert.Equal((5, 3600), (rewards.RewardedHuntsLimit, rewards.RewardedHuntsResetOffset));
    }
}
