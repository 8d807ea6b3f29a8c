/*
 * Checks the global settings section of the content and its neighbours: languages, achievements,
 * discovery features and premium passes. Some tests read a JSON snippet and compare properties,
 * with attention to keys that do not match their property in the obvious way. The others test
 * rules computed by the models, namely the last-activity label, the lobby badge and the font for a
 * language, at their boundaries and with missing data. Each test builds its own models, and only
 * the constant settings text is kept at class level.
 */
using Content.Model;
using Protocol;

namespace Client.Tests.Content;

public class SettingsSectionsTests
{
    /// <summary>
    /// Leaves out the music setting and gives two different error thresholds, 60 and 5, so that the
    /// test can tell a default from a read value and one key from the other. The value 5000000000
    /// is larger than an int can hold.
    /// </summary>
    private const string Settings =
        "{\"settings\":{\"defaultSoundSetting\":true,\"defaultBloodSetting\":true,\"freeBoosterId\":\"free\"," +
        "\"freeBoostersSlotsNumber\":3,\"freeBoostersAvailableOnStart\":1,\"freeBoosterDurationInSeconds\":3600," +
        "\"sentryErrorThresholdInSeconds\":60,\"crashReportErrorThresholdInSeconds\":5," +
        "\"unloadWindowsMemoryThreshold\":2048,\"activeAbTests\":{\"x\":true},\"gameInitializationSampleRate\":0.25," +
        "\"filteredErrorPatterns\":[\"*timeout*\"],\"adhocOfferTTLSeconds\":5000000000,\"vulkanMode\":\"DISABLED\"," +
        "\"useSurfaceTouchABTest\":true,\"enableBows\":true,\"debugPlayers\":[41,5000000000]," +
        "\"campaigns\":{\"c\":\"AD\"},\"playerStatEvents\":{\"e\":{\"id\":\"e\",\"triggerStats\":{\"DUELS_WON\":3}}}," +
        "\"testBundleEntries\":{\"t\":{\"bundleName\":\"b\",\"assetName\":\"a\"}}," +
        "\"defaultBloodEffect\":{\"bundleName\":\"e\",\"assetName\":\"blood\"}," +
        "\"languagesModel\":{\"languages\":[\"en-US\",\"de-DE\"],\"dynamicFonts\":[]}," +
        "\"ferngateSettings\":{\"specificLevelsPopup\":[3,5],\"afterSpecificLevelsEveryXLevelPopup\":4," +
        "\"surveyUrl\":\"u\",\"surveyId\":\"s\",\"reward\":{\"currencies\":{\"HC\":5}},\"decryptionKey\":\"k\"," +
        "\"ignoreDeepLink\":true,\"backgroundImage\":{\"assetName\":\"bg\"}}}}";

    [Fact]
    public void Global_settings_read_their_keys_including_the_irregular_ones()
    {
        SettingsModel settings = ContentContainersTests.Read<ContentModel>(Settings).Settings!;

        // The property takes its value from "sentryErrorThresholdInSeconds", which is 60. The key
        // that carries the property's own name holds 5 and is not used, so renaming either side by
        // its looks would change the threshold.
        Assert.Equal(60, settings.CrashReportErrorThresholdInSeconds);
        // Music is absent from the JSON and reads as false, while the two settings beside it are
        // true because they are given.
        Assert.Equal((true, false, true), (settings.DefaultSoundSetting, settings.DefaultMusicSetting,
            settings.DefaultBloodSetting));
        Assert.Equal(("free", 3, 1, 3600), (settings.FreeBoosterId, settings.FreeBoostersSlotsNumber,
            settings.FreeBoostersAvailableOnStart, settings.FreeBoosterDurationInSeconds));
        // The offer lifetime must be a long: 5000000000 seconds would overflow an int.
        Assert.Equal((2048, 0.25f, 5_000_000_000L), (settings.UnloadWindowsMemoryThreshold,
            settings.GameInitializationSampleRate, settings.AdhocOfferTTLSeconds));
        Assert.Equal((VulkanMode.DISABLED, true, true), (settings.VulkanMode, settings.UseSurfaceTouchABTest,
            settings.EnableBows));
        // The second player id is beyond the int range, so the list has to hold longs.
        Assert.Equal([41L, 5_000_000_000L], settings.DebugPlayers!);
        Assert.Equal(CampaignType.AD, settings.Campaigns!["c"]);
        // The trigger stats use enum names as JSON keys, so a key must name a PlayerStatType
        // member to be found this way.
        Assert.Equal(3, settings.PlayerStatEvents!["e"].TriggerStats![PlayerStatType.DUELS_WON]);
        Assert.True(settings.ActiveAbTests!["x"]);
        Assert.Equal(["*timeout*"], settings.FilteredErrorPatterns!);
        Assert.Equal(("b/a", "e/blood"), (settings.TestBundleEntries!["t"].FullPath,
            settings.DefaultBloodEffect!.FullPath));
        Assert.Equal(["en-US", "de-DE"], settings.LanguagesModel!.Languages!);
        FerngateSettingsModel ferngate = settings.FerngateSettings!;
        Assert.Equal([3, 5], ferngate.SpecificLevelsPopup!);
        Assert.Equal((4, "u", "s", 5L), (ferngate.AfterSpecificLevelsEveryXLevelPopup, ferngate.SurveyUrl,
            ferngate.SurveyId, ferngate.Reward!.Currencies!["HC"]));
        // The background image gives only an asset name; a record with no bundle name is still
        // read and not rejected.
        Assert.Equal(("k", true, "bg"), (ferngate.DecryptionKey, ferngate.IgnoreDeepLink,
            ferngate.BackgroundImage!.AssetName));
    }

    /// <summary>
    /// The label belongs to the largest key that is not above the given seconds. For 5000 the keys
    /// 0 and 3600 are reached and 86400 is not, giving "b"; the bound is inclusive, so 3600 also
    /// gives "b" and 3599 still gives "a".
    /// </summary>
    [Theory]
    [InlineData(5000, "b")]
    [InlineData(3600, "b")]
    [InlineData(90000, "c")]
    [InlineData(86400, "c")]
    [InlineData(0, "a")]
    [InlineData(3599, "a")]
    public void The_last_activity_label_is_that_of_the_largest_key_reached(long seconds, string label)
    {
        // The keys are written out of order, so the lookup cannot rely on the order in which the
        // JSON lists them.
        var settings = ContentContainersTests.Read<SettingsModel>(
            "{\"minimalLastActivityTimeToLockit\":{\"86400\":\"c\",\"0\":\"a\",\"3600\":\"b\"}}");

        Assert.Equal(label, settings.GetLastActivityLockit(seconds));
    }

    /// <summary>
    /// When no key is reached, the smallest one is used instead of returning nothing: 10 and even
    /// -1 lie below 3600 and get "hour". From 86400 upwards the normal rule applies, so 86401 gives
    /// "day".
    /// </summary>
    [Theory]
    [InlineData(10, "hour")]
    [InlineData(-1, "hour")]
    [InlineData(3600, "hour")]
    [InlineData(86401, "day")]
    public void Without_a_zero_key_a_short_time_takes_the_smallest_key(long seconds, string label)
    {
        var settings = ContentContainersTests.Read<SettingsModel>(
            "{\"minimalLastActivityTimeToLockit\":{\"3600\":\"hour\",\"86400\":\"day\"}}");

        Assert.Equal(label, settings.GetLastActivityLockit(seconds));
        // A model without any entries returns null for every input here, so callers need to cope
        // with having no label.
        Assert.Null(new SettingsModel().GetLastActivityLockit(seconds));
    }

    /// <summary>
    /// Both models are read before either is asked. If the sorted keys or labels were cached in a
    /// static field, one of the two would answer with the other's entry.
    /// </summary>
    [Fact]
    public void Each_model_labels_with_its_own_entries()
    {
        var first = ContentContainersTests.Read<SettingsModel>("{\"minimalLastActivityTimeToLockit\":{\"0\":\"old\"}}");
        var second = ContentContainersTests.Read<SettingsModel>("{\"minimalLastActivityTimeToLockit\":{\"0\":\"new\"}}");

        Assert.Equal("old", first.GetLastActivityLockit(10));
        Assert.Equal("new", second.GetLastActivityLockit(10));
    }

    // Columns: sessions setting, hunts setting, session counter, duel count, has notifications.
    [Theory]
    [InlineData(0, 0, 0, 0, true, true)]
    [InlineData(0, 0, 0, 0, false, false)]
    [InlineData(5, 10, 5, 0, true, true)]
    [InlineData(5, 10, 4, 10, true, true)]
    [InlineData(5, 10, 4, 9, true, false)]
    [InlineData(5, 10, 9, 99, false, false)]
    public void Lobby_badges_show_after_enough_sessions_or_duels(int sessions, int hunts, int counter, int duels,
        bool has, bool shown)
    {
        // The badge needs notifications and at least one of the two limits reached, bounds
        // included. With limits 5 and 10, a counter of 4 with 10 duels shows it, while 4 with 9
        // does not. Limits of 0 are met at once by zero counts, and without notifications even 9
        // sessions and 99 duels show nothing.
        var settings = new SettingsModel
        {
            AmountOfSessionsToShowNotification = sessions, AmountOfHuntsToShowNotification = hunts,
        };

        Assert.Equal(shown, settings.ShowsNotificationBadge(counter, duels, has));
    }

    /// <summary>
    /// Fonts are searched in list order. "ja-JP" appears in both entries and gets the first,
    /// "zh-CN" only matches the second. Matching is case-sensitive, and "en-US" is a supported
    /// language with no dynamic font, which is a normal case that yields null.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", "first")]
    [InlineData("zh-CN", "second")]
    [InlineData("ko-KR", "first")]
    [InlineData("JA-JP", null)]
    [InlineData("en-US", null)]
    public void A_language_gets_the_first_font_that_lists_it(string language, string? font)
    {
        var languages = ContentContainersTests.Read<LanguagesModel>(
            "{\"languages\":[\"en-US\"],\"dynamicFonts\":[" +
            "{\"supportedLanguages\":[\"ja-JP\",\"ko-KR\"],\"fontAsset\":{\"assetName\":\"first\"}}," +
            "{\"supportedLanguages\":[\"zh-CN\",\"ja-JP\"],\"fontAsset\":{\"assetName\":\"second\"}}]}");

        // The null-conditional chain lets one assertion cover both outcomes: a missing font and an
        // expected name of null compare as equal.
        Assert.Equal(font, languages.GetDynamicFontForLanguage(language)?.FontAsset?.AssetName);
        Assert.Null(ContentContainersTests.Read<LanguagesModel>("{\"dynamicFonts\":[]}")
            .GetDynamicFontForLanguage(language));
        // A model with no font list at all behaves like one with an empty list, so callers need no
        // check before asking.
        Assert.Null(new LanguagesModel().GetDynamicFontForLanguage(language));
    }

    /// <summary>
    /// The key "isIncremantal" is misspelt in the content and the property follows it. Correcting
    /// only one of the two would leave the flag at false without an error, which the true value in
    /// the duel list would reveal.
    /// </summary>
    [Fact]
    public void Achievements_discovery_and_passes_read_their_keys_including_the_misspelt_one()
    {
        var model = ContentContainersTests.Read<ContentModel>(
            "{\"googleAchievementsSettings\":{\"enabled\":true," +
            "\"unlockTourAchievements\":{\"t2\":{\"id\":\"ach_t2\",\"isIncremantal\":false}}," +
            "\"completeLodgeAchievements\":{\"l\":{\"id\":\"ach_l\"}}," +
            "\"winDuelAchievements\":[{\"id\":\"w\",\"isIncremantal\":true}],\"scoreHeadshotAchievements\":[]," +
            "\"unlockWeaponAchievements\":[],\"joinClubAchievements\":[],\"huntAnimalAchievements\":[]," +
            "\"openChestAchievements\":[{\"id\":\"o\"}]}," +
            "\"playerDiscoveryFeatures\":{\"d\":{\"id\":\"d\",\"featureKey\":\"CONTEST_INTRO_POPUP\"," +
            "\"featureId\":[\"c1\"]}}," +
            "\"premiumPasses\":{\"pp\":{\"id\":\"pp\",\"featureId\":\"bp_spring\"}}}");

        GoogleAchievementsSettingsModel achievements = model.GoogleAchievementsSettings!;
        Assert.True(achievements.Enabled);
        Assert.Equal(("ach_t2", false), (achievements.UnlockTourAchievements!["t2"].Id,
            achievements.UnlockTourAchievements["t2"].IsIncremantal));
        Assert.True(Assert.Single(achievements.WinDuelAchievements!).IsIncremantal);
        Assert.Equal("ach_l", achievements.CompleteLodgeAchievements!["l"].Id);
        Assert.Equal("o", Assert.Single(achievements.OpenChestAchievements!).Id);
        // An empty array becomes an empty list and not null; Assert.Empty would fail on null.
        Assert.Empty(achievements.HuntAnimalAchievements!);
        // In discovery features "featureId" holds an array in spite of its singular name, whereas
        // the premium pass below has a plain string under the same key.
        Assert.Equal((DiscoveryFeatureKey.CONTEST_INTRO_POPUP, "c1"), (model.PlayerDiscoveryFeatures!["d"].FeatureKey,
            Assert.Single(model.PlayerDiscoveryFeatures["d"].FeatureId!)));
        Assert.Equal("bp_spring", model.PremiumPasses!["pp"].FeatureId);
    }
}
