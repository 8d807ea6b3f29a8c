/*
 * Checks the club sections: knockout titles and rewards, tour pictures, roles, wall settings, club
 * offers, races and ranking rewards. Each test parses a small JSON text and calls the lookup
 * methods of the models, often passing one section into a method of another because links between
 * sections are stored as ids. Much of what is checked is the outcome of a failed lookup, which
 * differs by method: null, an empty list, a fallback object or an exception. Callers depend on
 * that difference, so keep it when changing a lookup.
 */
using Content.Model;

namespace Client.Tests.Content.Sections;

public class ClubSectionsTests
{
    /// <summary>
    /// WINNERS round 2 has a single entry, while LOSERS round 1 has three, two of them for match 1.
    /// The "-late" entries are duplicates that must lose to the earlier ones. Round 3 gives its
    /// bracket as the number 1, which reads as LOSERS, and its title is an empty string.
    /// </summary>
    private const string Titles =
        "{\"knockoutTitles\":[" +
        "{\"bracket\":\"WINNERS\",\"round\":2,\"match\":0,\"matchWindowLockitId\":\"w2\"," +
        "\"bracketMatchLockitId\":\"b2\"}," +
        "{\"bracket\":\"LOSERS\",\"round\":1,\"match\":0,\"matchWindowLockitId\":\"l1m0\"}," +
        "{\"bracket\":\"LOSERS\",\"round\":1,\"match\":1,\"matchWindowLockitId\":\"l1m1\"," +
        "\"bracketMatchLockitId\":\"\"}," +
        "{\"bracket\":\"LOSERS\",\"round\":1,\"match\":1,\"matchWindowLockitId\":\"l1m1-late\"}," +
        "{\"bracket\":1,\"round\":3,\"matchWindowLockitId\":\"\"}]," +
        "\"knockoutBracketNames\":[{\"bracket\":\"WINNERS\",\"round\":2,\"lockitId\":\"semi\"}," +
        "{\"bracket\":\"WINNERS\",\"round\":2,\"lockitId\":\"semi-late\"},{\"bracket\":\"LOSERS\",\"round\":2}]}";

    /// <summary>
    /// A round with one entry gives its title to whatever match is asked for, so match 5 of WINNERS
    /// round 2 still gets "w2". With several entries the match number must fit: LOSERS round 1 has
    /// "l1m0" for 0, the first of two entries for 1 and nothing for 2. An empty title, as in round
    /// 3, comes back as null, and the bracket name must match in case.
    /// </summary>
    [Theory]
    [InlineData(2, "WINNERS", 0, "w2", "b2")]
    [InlineData(2, "WINNERS", 5, "w2", "b2")]
    [InlineData(2, "winners", 0, null, null)]
    [InlineData(2, "LOSERS", 0, null, null)]
    [InlineData(1, "WINNERS", 0, null, null)]
    [InlineData(1, "LOSERS", 0, "l1m0", null)]
    [InlineData(1, "LOSERS", 1, "l1m1", null)]
    [InlineData(1, "LOSERS", 2, null, null)]
    [InlineData(3, "LOSERS", 0, null, null)]
    public void A_knockout_match_takes_the_one_title_of_its_round_or_the_one_of_its_number(int round,
        string bracket, int match, string? window, string? ranking)
    {
        var settings = SectionFamiliesTests.Read<WorldDominationSettingsModel>(Titles);

        Assert.Equal(window, settings.GetMatchWindowTitle(round, bracket, match));
        Assert.Equal(ranking, settings.GetBracketMatchTitle(round, bracket, match));
    }

    /// <summary>
    /// Two entries fit WINNERS round 2 and the first, "semi", is taken. The LOSERS entry exists but
    /// has no title, so it gives null just like a round without an entry, and "Winners" fails on
    /// its case.
    /// </summary>
    [Theory]
    [InlineData(2, "WINNERS", "semi")]
    [InlineData(2, "LOSERS", null)]
    [InlineData(1, "WINNERS", null)]
    [InlineData(2, "Winners", null)]
    public void A_bracket_round_s_short_title_is_its_first_entry(int round, string bracket, string? title)
    {
        var settings = SectionFamiliesTests.Read<WorldDominationSettingsModel>(Titles);

        Assert.Equal(title, settings.GetBracketRoundName(round, bracket));
    }

    [Fact]
    public void Without_title_lists_no_match_has_a_title()
    {
        var settings = SectionFamiliesTests.Read<WorldDominationSettingsModel>("{}");

        // Both lists are absent here, not empty, so the lookups have to cope with null lists.
        Assert.Null(settings.GetMatchWindowTitle(1, "WINNERS", 0));
        Assert.Null(settings.GetBracketRoundName(1, "WINNERS"));
    }

    /// <summary>
    /// The rewards are listed in mixed order in the JSON, with the LOSERS round 1 entry first
    /// although it must come out last. WINNERS go before LOSERS, and of the two entries that share
    /// bracket and result, round 3 precedes round 1. The four tours cover a valid link, no
    /// knockout, a knockout without rewards and a link to an unknown id.
    /// </summary>
    [Fact]
    public void A_tour_s_knockout_rewards_show_by_bracket_result_and_later_round_first()
    {
        var content = SectionFamiliesTests.Read<ContentModel>(
            "{\"knockoutTournamentRewards\":{\"ko\":{\"id\":\"ko\",\"rewards\":[" +
            "{\"bracket\":\"LOSERS\",\"result\":\"LOSER\",\"roundNumber\":1,\"fameGained\":1}," +
            "{\"bracket\":\"WINNERS\",\"result\":\"LOSER\",\"roundNumber\":1}," +
            "{\"bracket\":\"WINNERS\",\"result\":\"LOSER\",\"roundNumber\":3}," +
            "{\"bracket\":\"WINNERS\",\"result\":\"WINNER\",\"roundNumber\":4," +
            "\"reward\":{\"currencies\":{\"HC\":9}}}," +
            "{\"bracket\":\"LOSERS\",\"result\":\"THIRD\",\"roundNumber\":2}]}}," +
            "\"worldDominationSeasons\":{\"s1\":{\"id\":\"s1\",\"flow\":{\"knockoutSize\":16," +
            "\"knockoutRoundDuration\":\"PT48H\"},\"tours\":{\"t1\":{\"knockout\":{\"rewards\":\"ko\"}," +
            "\"qualification\":{\"tasks\":[\"q1\",\"q2\"]}},\"t2\":{\"qualification\":{}},\"t3\":{\"knockout\":{}}," +
            "\"t4\":{\"knockout\":{\"rewards\":\"missing\"}}}}}}");
        WorldDominationSeasonModel season = content.WorldDominationSeasons!["s1"];
        KnockoutTournamentRewardsModel rewards = content.KnockoutTournamentRewards!;

        var order = season.Tours!["t1"].GetKnockoutRewards(rewards)
            .Select(r => (r.Bracket, r.Result, r.RoundNumber)).ToList();

        Assert.Equal(
        [
            (KnockoutBracketType.WINNERS, KnockoutResult.WINNER, 4),
            (KnockoutBracketType.WINNERS, KnockoutResult.LOSER, 3),
            (KnockoutBracketType.WINNERS, KnockoutResult.LOSER, 1),
            (KnockoutBracketType.LOSERS, KnockoutResult.THIRD, 2),
            (KnockoutBracketType.LOSERS, KnockoutResult.LOSER, 1),
        ], order);
        // The highest entry comes first after sorting, so index 0 holds the reward for winning
        // round 4.
        Assert.Equal(9, season.Tours["t1"].GetKnockoutRewards(rewards)[0].Reward!.Currencies!["HC"]);
        // A tour without a knockout, or with one that names no rewards, has nothing to show, and
        // the result is an empty list that callers can loop over without a null check.
        Assert.Empty(season.Tours["t2"].GetKnockoutRewards(rewards));
        Assert.Empty(season.Tours["t3"].GetKnockoutRewards(rewards));
        // An id that is given but not found is broken content, so it throws and does not pass for
        // a tour without rewards.
        Assert.Throws<ContentModelNotFoundException>(() => season.Tours["t4"].GetKnockoutRewards(rewards));
        Assert.Equal(["q1", "q2"], season.Tours["t1"].Qualification!.Tasks!);
        Assert.Equal(16, season.Flow!.KnockoutSize);
        Assert.Equal(TimeSpan.FromHours(48), ContentDuration.Parse(season.Flow.KnockoutRoundDuration));
    }

    /// <summary>
    /// Three cases lead to the fallback: t2 has a background whose asset name is empty, t2 has no
    /// thumbnail at all, and t3 has no entry. Background and thumbnail are judged separately.
    /// Assert.Same demands the very object passed in, not an equal copy.
    /// </summary>
    [Fact]
    public void A_tour_without_a_valid_look_shows_its_own_background()
    {
        var settings = SectionFamiliesTests.Read<WorldDominationSettingsModel>(
            "{\"tourAssets\":{\"t1\":{\"background\":{\"bundleName\":\"wd\",\"assetName\":\"bg1\"}," +
            "\"thumbnail\":{\"bundleName\":\"wd\",\"assetName\":\"th1\"}},\"t2\":{\"background\":" +
            "{\"bundleName\":\"wd\",\"assetName\":\"\"}}}}");
        var own = new AssetBundleEntryModel("tours", "own");

        Assert.Equal("wd/bg1", settings.GetTourBackground("t1", own)!.FullPath);
        Assert.Equal("wd/th1", settings.GetTourThumbnail("t1", own)!.FullPath);
        Assert.Same(own, settings.GetTourBackground("t2", own));
        Assert.Same(own, settings.GetTourThumbnail("t2", own));
        Assert.Same(own, settings.GetTourBackground("t3", own));
        Assert.Same(own, settings.GetTourThumbnail("t3", own));
    }

    /// <summary>
    /// The stored size is capped at 20 and is otherwise used as it is: 50 becomes 20, 10 stays 10,
    /// and 0 stays 0 with no default put in its place.
    /// </summary>
    [Theory]
    [InlineData(50, 20)]
    [InlineData(20, 20)]
    [InlineData(10, 10)]
    [InlineData(0, 0)]
    public void The_wall_pages_never_exceed_twenty_entries(int stored, int used)
    {
        var settings = SectionFamiliesTests.Read<ClubSettingsModel>("{\"clubWallPageSize\":" + stored + "}");

        Assert.Equal(used, settings.WallPageSize);
    }

    /// <summary>
    /// The rights come only from the list under the member's own role, not from a ranking of the
    /// roles. MEMBER has no entry in the JSON, so it may remove nobody.
    /// </summary>
    [Theory]
    [InlineData(ClubRole.LEADER, ClubRole.OFFICER, true)]
    [InlineData(ClubRole.LEADER, ClubRole.MEMBER, true)]
    [InlineData(ClubRole.LEADER, ClubRole.LEADER, false)]
    [InlineData(ClubRole.OFFICER, ClubRole.MEMBER, true)]
    [InlineData(ClubRole.OFFICER, ClubRole.OFFICER, false)]
    [InlineData(ClubRole.OFFICER, ClubRole.LEADER, false)]
    [InlineData(ClubRole.MEMBER, ClubRole.MEMBER, false)]
    public void A_role_removes_only_the_roles_its_permissions_list(ClubRole own, ClubRole member, bool may)
    {
        var settings = SectionFamiliesTests.Read<ClubSettingsModel>(
            "{\"clubRolePermissions\":{\"LEADER\":{\"allowedToRemoveMemberRoles\":[\"OFFICER\",\"MEMBER\"]}," +
            "\"OFFICER\":{\"allowedToRemoveMemberRoles\":[\"MEMBER\"]}}}");

        Assert.Equal(may, settings.MayRemove(own, member));
        // Without any permissions in the content the answer is false for each row, including those
        // where the full settings allow the removal.
        Assert.False(SectionFamiliesTests.Read<ClubSettingsModel>("{}").MayRemove(own, member));
    }

    [Fact]
    public void Reactions_emotes_and_the_ab_variant_are_looked_up_by_their_keys()
    {
        // The reaction map mixes forms: "CHAT" maps to a name, while the key "12" and the value 1
        // are numbers that read as CLUB_OFFER_PURCHASED and DISLIKE.
        var content = SectionFamiliesTests.Read<ContentModel>(
            "{\"clubAbTestConfigs\":{\"B\":{\"abTestTag\":\"B\",\"officerJoinRequestManagement\":true}}," +
            "\"clubSettings\":{\"usingAbTestTag\":\"B\",\"availableReactions\":{\"CHAT\":\"LIKE\",\"12\":1}," +
            "\"emotes\":{\"wave\":{\"id\":\"wave\",\"emote\":{\"bundleName\":\"club\",\"assetName\":\"wave\"}}}," +
            "\"maxRequiredTrophies\":[0,100],\"rejoinClubCooldown\":\"P1D\"," +
            "\"worldDomination\":{\"refreshHubPeriodSec\":30}}}");
        ClubSettingsModel settings = content.ClubSettings!;
        var other = SectionFamiliesTests.Read<ClubSettingsModel>("{\"usingAbTestTag\":\"A\"}");

        Assert.True(settings.TryGetReaction(ClubWallEntryType.CHAT, out ReactionType chat));
        Assert.Equal(ReactionType.LIKE, chat);
        Assert.True(settings.TryGetReaction(ClubWallEntryType.CLUB_OFFER_PURCHASED, out ReactionType offer));
        Assert.Equal(ReactionType.DISLIKE, offer);
        // A wall entry type without a configured reaction is a normal case, reported by false and
        // not by an exception.
        Assert.False(settings.TryGetReaction(ClubWallEntryType.EMOTE, out _));
        Assert.Equal("club/wave", settings.GetEmoteIcon("wave")!.FullPath);
        // An unknown emote id throws the plain dictionary exception, whereas the unknown test tag
        // below throws ContentModelNotFoundException, so a caller that catches one does not catch
        // the other.
        Assert.Throws<KeyNotFoundException>(() => settings.GetEmoteIcon("frown"));
        Assert.True(settings.GetAbTestConfig(content.ClubAbTestConfigs!).OfficerJoinRequestManagement);
        Assert.Throws<ContentModelNotFoundException>(() => other.GetAbTestConfig(content.ClubAbTestConfigs!));
        Assert.Equal(TimeSpan.FromDays(1), settings.GetRejoinClubCooldown());
        Assert.Equal(30, settings.WorldDomination!.RefreshHubPeriodSec);
        Assert.Equal([0, 100], settings.MaxRequiredTrophies!);
    }

    [Fact]
    public void Club_offers_and_the_race_read_their_irregular_keys_and_number_maps()
    {
        var content = SectionFamiliesTests.Read<ContentModel>(
            "{\"clubOffers\":{\"o\":{\"id\":\"o\",\"clubOfferId\":\"chest\",\"membersReward\":{\"ammo\":{\"a\":3}}," +
            "\"graphics\":{\"clubMembersRewardWallEntryBackgroundColorHex\":\"FFAA00\"}}}," +
            "\"clubRaceSeasons\":{\"r1\":{\"id\":\"r1\",\"numberOfCheckpoints\":5,\"participationPeriod\":\"P7D\"," +
            "\"rewards\":{\"standingRewards\":\"g\",\"participationRewards\":[{},{\"currencies\":{\"SC\":1}}]}}}," +
            "\"clubRaceSettings\":{\"previewablePastRaces\":2,\"shop\":{\"enabled\":true," +
            "\"tourNumberToOfferId\":{\"1\":\"offer1\",\"3\":\"offer3\"}},\"ui\":{\"BigIcon\":" +
            "{\"bundleName\":\"race\",\"assetName\":\"big\"},\"RaceScene\":{\"bundleName\":\"race\"," +
            "\"assetName\":\"scene\"},\"mainscreenButtonIcon\":{\"bundleName\":\"race\",\"assetName\":\"main\"}}}}");
        ClubRaceShopModel shop = content.ClubRaceSettings!.Shop!;
        ClubRaceUiSettingsModel ui = content.ClubRaceSettings.Ui!;

        Assert.Equal(3, content.ClubOffers!["o"].MembersReward!.Ammo!["a"]);
        Assert.Equal("FFAA00", content.ClubOffers["o"].Graphics!.ClubMembersRewardWallEntryBackgroundColorHex);
        // JSON member names are strings, yet the tour numbers must become int keys. The map has
        // gaps, here at 2, so a tour number has to be looked up and cannot serve as an index.
        Assert.Equal([1, 3], shop.TourNumberToOfferId!.Keys);
        Assert.Equal("offer3", shop.TourNumberToOfferId[3]);
        Assert.False(shop.TourNumberToOfferId.ContainsKey(2));
        // The ui keys differ in case: BigIcon and RaceScene start with a capital,
        // mainscreenButtonIcon does not. The three must still reach their properties.
        Assert.Equal("race/big", ui.BigIcon!.FullPath);
        Assert.Equal("race/scene", ui.RaceScene!.FullPath);
        Assert.Equal("race/main", ui.MainscreenButtonIcon!.FullPath);
        ClubRaceSeasonModel season = content.ClubRaceSeasons!["r1"];
        // The empty first object counts as an entry, so the positions of the later participation
        // rewards do not shift.
        Assert.Equal(2, season.Rewards!.ParticipationRewards!.Count);
        Assert.Equal(TimeSpan.FromDays(7), ContentDuration.Parse(season.ParticipationPeriod));
    }

    /// <summary>
    /// Each place is the last one of its band: 1 stands alone, 3 covers places 2 and 3, and 10
    /// covers 4 to 10. The id "gone" names no group and serves the failing lookups.
    /// </summary>
    private const string Bands =
        "{\"rankingRewardsGroups\":{\"g\":{\"id\":\"g\",\"rankingRewards\":[" +
        "{\"place\":1,\"reward\":{\"currencies\":{\"SC\":1000}}}," +
        "{\"place\":3,\"reward\":{\"currencies\":{\"SC\":300}}}," +
        "{\"place\":10,\"reward\":{\"currencies\":{\"SC\":10}}}]}}," +
        "\"clubRaceSeasons\":{\"r\":{\"id\":\"r\",\"rewards\":{\"standingRewards\":\"g\"}}," +
        "\"lost\":{\"id\":\"lost\",\"rewards\":{\"standingRewards\":\"gone\"}}}," +
        "\"worldDominationSeasonGroups\":{\"w\":{\"id\":\"w\",\"fameRankingRewards\":\"g\"}," +
        "\"x\":{\"id\":\"x\",\"fameRankingRewards\":\"gone\"}}}";

    /// <summary>
    /// The reward is that of the first band whose place is not below the one asked for: place 2
    /// passes over band 1 and takes the 300 of band 3. Place 11 lies beyond the last band and has
    /// no reward.
    /// </summary>
    [Theory]
    [InlineData(1, 1000L)]
    [InlineData(2, 300L)]
    [InlineData(3, 300L)]
    [InlineData(4, 10L)]
    [InlineData(10, 10L)]
    [InlineData(11, null)]
    public void A_ranking_place_takes_the_reward_of_its_band(long place, long? amount)
    {
        var content = SectionFamiliesTests.Read<ContentModel>(Bands);
        var ranking = SectionFamiliesTests.Read<EventRankingModel>("{\"metric\":\"EVENT_SCORE\",\"rewards\":\"g\"}");
        var lost = SectionFamiliesTests.Read<EventRankingModel>("{\"rewards\":\"gone\"}");

        Assert.Equal(amount, ranking.GetRewardForPlace(content.RankingRewardsGroups, place)?.Currencies!["SC"]);
        // A ranking whose group id is unknown gives null for each place, the same answer as a
        // place beyond the last band, so callers cannot tell the two apart.
        Assert.Null(lost.GetRewardForPlace(content.RankingRewardsGroups, place));
    }

    [Fact]
    public void The_race_s_best_reward_is_place_one_of_its_standing_group()
    {
        var content = SectionFamiliesTests.Read<ContentModel>(Bands);
        RankingRewardsGroupsModel groups = content.RankingRewardsGroups!;

        Assert.Equal(1000, content.ClubRaceSeasons!["r"].Rewards!.GetBestReward(groups)!.Currencies!["SC"]);
        // The race treats the missing group as an error, while the season group two lines on
        // returns null for the same id "gone". A caller of the latter must check for null.
        Assert.Throws<ContentModelNotFoundException>(
            () => content.ClubRaceSeasons["lost"].Rewards!.GetBestReward(groups));
        // The lookup hands out the group held in the section itself, so a change made to the
        // result would be seen by other readers of that group.
        Assert.Same(groups["g"], content.WorldDominationSeasonGroups!["w"].GetFameRankingRewards(groups));
        Assert.Null(content.WorldDominationSeasonGroups["x"].GetFameRankingRewards(groups));
    }
}
