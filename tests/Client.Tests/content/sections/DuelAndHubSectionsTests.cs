/*
 * Checks how the duel, activity hub, advert, vanity and profile sections of the content are read,
 * and the small rules their models add. Each test parses a JSON text through
 * SectionFamiliesTests.Read or sets a model property directly, then asks the model for its answer.
 * The recurring question is what an absent, blank or malformed value turns into: null, zero, an
 * exception or a logged warning. The scope tests share ReadScope and capture the engine log before
 * asking for a duration.
 */
using Content.Model;
using Engine.Diagnostics;

namespace Client.Tests.Content.Sections;

public class DuelAndHubSectionsTests
{
    /// <summary>
    /// A blank or absent placement turns off both factors, whatever their values. With a placement,
    /// a missing factor gives null, but a factor of 0 is returned as 0, so callers can tell the two
    /// apart.
    /// </summary>
    [Theory]
    [InlineData("{\"adPlacement\":\"\",\"winFactor\":2,\"loseFactor\":1.5}", null, null)]
    [InlineData("{\"adPlacement\":\"  \",\"winFactor\":2}", null, null)]
    [InlineData("{\"winFactor\":2}", null, null)]
    [InlineData("{\"adPlacement\":\"duel_end\",\"loseFactor\":1.5}", null, 1.5)]
    [InlineData("{\"adPlacement\":\"duel_end\",\"winFactor\":0}", 0.0, null)]
    [InlineData("{\"adPlacement\":\"duel_end\",\"winFactor\":2,\"loseFactor\":0.5}", 2.0, 0.5)]
    public void The_end_of_duel_advert_needs_a_placement_and_the_result_s_factor(string json, double? win,
        double? loss)
    {
        // The row's JSON is placed inside a whole duelSettings record, so the nested read is
        // covered too.
        var settings = SectionFamiliesTests.Read<DuelSettingsModel>("{\"endOfDuelAdBetBoost\":" + json + "}");
        DuelAdSettingsModel ad = settings.EndOfDuelAdBetBoost!;

        Assert.Equal(win, ad.GetBetBoostFactor(DuelResult.Win));
        Assert.Equal(loss, ad.GetBetBoostFactor(DuelResult.Loss));
        // A draw has no factor of its own; even the row with both factors set gives null.
        Assert.Null(ad.GetBetBoostFactor(DuelResult.Draw));
    }

    /// <summary>
    /// The text is an ISO 8601 duration, and null, empty or blank text means no reduction. P1DT1M
    /// is 1440 minutes for the day plus 1, so 1441.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("   ", 0)]
    [InlineData("PT30M", 30)]
    [InlineData("PT2H", 120)]
    [InlineData("P1DT1M", 1441)]
    public void The_club_opening_reduction_reads_as_a_duration(string? text, int minutes)
    {
        var settings = new DuelBoosterSettingsModel { OpeningClubJoinedTimeReduction = text };

        Assert.Equal(TimeSpan.FromMinutes(minutes), settings.GetOpeningClubJoinedTimeReduction());
    }

    /// <summary>
    /// Text that is present but malformed throws, unlike blank text, which counts as zero. PT names
    /// no component, and a bare 30 has no unit.
    /// </summary>
    [Theory]
    [InlineData("30 minutes")]
    [InlineData("PT")]
    [InlineData("30")]
    public void A_reduction_that_is_no_duration_fails(string text)
    {
        var settings = new DuelBoosterSettingsModel { OpeningClubJoinedTimeReduction = text };

        Assert.Throws<FormatException>(() => settings.GetOpeningClubJoinedTimeReduction());
    }

    [Fact]
    public void Duel_sections_read_their_lists_and_references()
    {
        var content = SectionFamiliesTests.Read<ContentModel>(
            "{\"duelSettings\":{\"newPlayerStartDuelOrder\":[true,false,true],\"botPlayerId\":7," +
            "\"guaranteedInitialDuelBoostersChain\":[\"d1\",\"d2\"]},\"duelBoosters\":{\"d1\":{\"id\":\"d1\"," +
            "\"boosters\":[\"b1\"]}},\"duelRankings\":{\"globalRankingRewardGroupId\":\"g\"}," +
            "\"duelBoosterSettings\":{\"clubBonusEnabled\":true},\"duels\":{\"showReminderAfterTimeInSeconds\":9}}");

        Assert.Equal([true, false, true], content.DuelSettings!.NewPlayerStartDuelOrder!);
        // The optional advert record stays null when its key is absent, so readers must check it
        // before asking for a factor.
        Assert.Null(content.DuelSettings.EndOfDuelAdBetBoost);
        Assert.Equal(["b1"], content.DuelBoosters!["d1"].Boosters!);
        Assert.Equal("g", content.DuelRankings!.GlobalRankingRewardGroupId);
        Assert.True(content.DuelBoosterSettings!.ClubBonusEnabled);
        // The settings record exists here but lacks the reduction, which reads as zero just like
        // blank text.
        Assert.Equal(TimeSpan.Zero, content.DuelBoosterSettings.GetOpeningClubJoinedTimeReduction());
        Assert.Equal(9, content.Duels!.ShowReminderAfterTimeInSeconds);
    }

    [Fact]
    public void The_hub_entry_of_an_activity_is_the_one_whose_id_sorts_first()
    {
        // Under en-US "a" sorts before "B"; an ordinal order would put "B" first.
        var entries = SectionFamiliesTests.Read<ActivityHubEntriesModel>(
            "{\"B_night\":{\"id\":\"B_night\",\"activityType\":\"EVENT\",\"activityId\":\"night\",\"titleId\":\"t\"}," +
            "\"a_night\":{\"id\":\"a_night\",\"activityType\":\"EVENT\",\"activityId\":\"night\"," +
            "\"image\":{\"bundleName\":\"hub\",\"assetName\":\"night\"}}," +
            "\"c_lodge\":{\"id\":\"c_lodge\",\"activityType\":\"CLUB_LODGE\",\"activityId\":\"night\"," +
            "\"displayableRewardOverride\":{\"currencies\":{\"SC\":1}}}}");

        // Both B_night and a_night match this type and activity, so only the sort order decides
        // between them.
        ActivityHubEntryModel night = entries.FindEntry(ActivityHubType.EVENT, "night")!;

        Assert.Equal("a_night", night.Id);
        // B_night has a title and a_night has none, so the null shows that one entry is taken
        // whole and nothing is filled in from the other.
        Assert.Null(night.TitleId);
        Assert.Equal("hub/night", night.Image!.FullPath);
        Assert.Equal("c_lodge", entries.FindEntry(ActivityHubType.CLUB_LODGE, "night")!.Id);
        Assert.NotNull(entries.FindEntry(ActivityHubType.CLUB_LODGE, "night")!.DisplayableRewardOverride);
        // The activity id is matched with its case, so "Night" finds nothing; no match gives null,
        // not an exception.
        Assert.Null(entries.FindEntry(ActivityHubType.EVENT, "Night"));
        Assert.Null(entries.FindEntry(ActivityHubType.CLUB_LODGE, "day"));
        // The lookup accepts a missing section, so callers need not check whether the content has
        // hub entries at all.
        Assert.Null(((ActivityHubEntriesModel?)null).FindEntry(ActivityHubType.EVENT, "night"));
    }

    [Fact]
    public void Ad_placements_and_settings_read_their_optional_members()
    {
        var content = SectionFamiliesTests.Read<ContentModel>(
            "{\"adPlacements\":{\"p\":{\"id\":\"p\",\"limit\":{\"amount\":5},\"skipPrice\":2},\"q\":{\"id\":\"q\"}}," +
            "\"adSettings\":{\"enableSkipAdTickets\":true,\"adSkipCurrency\":\"TICKET\"}," +
            "\"activityHubSettings\":{}}");

        Assert.Equal(5, content.AdPlacements!["p"].Limit!.Amount);
        Assert.Equal(2, content.AdPlacements["p"].SkipPrice);
        // An absent skip price is null and so can be told from a price of 0, whereas the entry
        // limit of an empty hub settings record reads as plain 0.
        Assert.Null(content.AdPlacements["q"].SkipPrice);
        Assert.Equal("TICKET", content.AdSettings!.AdSkipCurrency);
        Assert.Equal(0, content.ActivityHubSettings!.MaxAnnouncedEntries);
    }

    /// <summary>
    /// An absent or empty duration is a normal state: the method answers false, sets the out value
    /// to zero and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("P1D", true, 24 * 60)]
    [InlineData("PT90M", true, 90)]
    [InlineData("", false, 0)]
    [InlineData(null, false, 0)]
    public void A_scope_lasts_its_duration_or_has_none(string? expiresIn, bool hasDuration, int minutes)
    {
        var item = ReadScope(expiresIn);
        using LogCapture log = EngineLog.Capture();

        Assert.Equal(hasDuration, item.TryGetDuration(out TimeSpan duration));
        Assert.Equal(TimeSpan.FromMinutes(minutes), duration);
        // Asking for warnings also takes in errors, so this rules out both.
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_scope_duration_that_is_no_duration_is_logged_and_counts_as_none()
    {
        var item = ReadScope("seven days");
        using LogCapture log = EngineLog.Capture();

        // Malformed text does not throw here, unlike the club reduction above; it counts as no
        // duration and leaves one warning behind.
        Assert.False(item.TryGetDuration(out TimeSpan duration));
        Assert.Equal(TimeSpan.Zero, duration);
        LogEntry warning = Assert.Single(log.AtLeast(LogLevel.Warning));
        // The text ends at the colon because a reason follows it, whose wording the test leaves
        // open.
        Assert.Contains("Cannot parse scope expiresIn 'seven days' for scope1: ", warning.Message);
    }

    [Fact]
    public void Vanity_and_profile_sections_read_items_templates_and_icons_by_statistic()
    {
        var content = SectionFamiliesTests.Read<ContentModel>(
            "{\"vanityItems\":{\"badge1\":{\"id\":\"badge1\",\"item\":{\"type\":\"BADGE\",\"id\":\"badge1\"," +
            "\"order\":3,\"badgeCategory\":\"hunt\"," +
            "\"prefab\":{\"bundleName\":\"vanity\",\"assetName\":\"badge1\"}}}}," +
            "\"vanitySettings\":{\"enabledTypes\":[\"BADGE\",\"SCOPE\"],\"replayVanityScopeProbability\":0.5}," +
            "\"profileSettings\":{\"avatars\":{\"selectable\":[{\"id\":\"fox\",\"graphic\":{\"bundleName\":\"av\"," +
            "\"assetName\":\"fox\"}}],\"random\":[{\"bundleName\":\"av\",\"assetName\":\"r1\"}]}," +
            "\"statIcons\":{\"DUEL_WINS\":{\"bundleName\":\"stats\",\"assetName\":\"wins\"}}}}");

        // The type key inside the item selects BadgeModel, and the JSON key "prefab" fills the
        // property named Template.
        var badge = Assert.IsType<BadgeModel>(content.VanityItems!["badge1"].Item);
        Assert.Equal("vanity/badge1", badge.Template!.FullPath);
        Assert.Equal(3, badge.Order);
        Assert.Equal([VanityItemType.BADGE, VanityItemType.SCOPE], content.VanitySettings!.EnabledTypes!);
        ProfileSettingsModel profile = content.ProfileSettings!;
        Assert.Equal("av/fox", Assert.Single(profile.Avatars!.Selectable!).Graphic!.FullPath);
        Assert.Single(profile.Avatars.Random!);
        // The keys of this map are enum values read from their names; a statistic without an icon
        // is simply absent.
        Assert.True(profile.StatIcons!.ContainsKey(global::Protocol.ProfileStat.DUEL_WINS));
        Assert.False(profile.StatIcons.ContainsKey(global::Protocol.ProfileStat.LODGE_COMPLETIONS));
    }

    /// <summary>
    /// Null leaves the key out and an empty string writes an empty value, so the two rows test
    /// different inputs. The text goes into the JSON unescaped and must not hold quotes or
    /// backslashes.
    /// </summary>
    private static VanityItemModel ReadScope(string? expiresIn) =>
        Assert.IsType<ScopeModel>(SectionFamiliesTests.Read<VanityItemModel>(
            "{\"type\":\"SCOPE\",\"id\":\"scope1\"" +
            (expiresIn is null ? "" : ",\"expiresIn\":\"" + expiresIn + "\"") + "}"));
}
