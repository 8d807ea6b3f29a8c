/*
 * Checks how the league, friend, social platform, inbox and offer chain sections of the content
 * JSON map onto their model classes, together with two small rules the models compute: the zone of
 * a league rank and the status of a virality step. All tests read one ContentModel parsed from an
 * inline document, so a change to that text can affect several of them. The fixture deliberately
 * leaves members out or blank to show what absent and empty values become.
 */
using Content.Model;
using Protocol;

namespace Client.Tests.Content;

public class LeagueFriendAndInboxSectionsTests
{
    /// <summary>
    /// Parsed once per test run and shared, so tests must only read from it. A parse failure here
    /// surfaces as a type initialisation error in every test of the class, not only in the one for
    /// the broken section.
    /// </summary>
    private static readonly ContentModel Model = ContentRead.Parse<ContentModel>("""
        {
          "leagues": {
            "bronze": {"id": "bronze", "weaponPartBonus": 0.1,
                       "ranking": {"bucketSizeInTarvik": 50, "zoneSizes": {"PROMOTION": 3, "DEMOTION": 5},
                                   "rewards": "league-bronze"},
                       "uiSettings": {"subLeagueName": "III", "logoMainImage": {"bundleName": "l", "assetName": "b"},
                                      "particlesColorGradientHex": "#ffcc00"}},
            "wood": {"id": "wood", "ranking": {"zoneSizes": {"DEMOTION": 5}}}
          },
          "leagueSystems": {"main": {"id": "main", "leagues": ["wood", "bronze"]}},
          "friendSettings": {
            "maxNumberOfFriends": 50, "currency": "SC",
            "duelSettings": {"startTime": 1700000000000, "resetRewardLimitEvery": "1d", "rewardLimitPerFriend": 3,
                             "currencyReward": 25},
            "viralitySettings": {"enabled": true, "invitedFriendCountedAtTour": 5,
                                 "thresholds": [{"id": "v1", "numberOfFriends": 3, "reward": {"ammo": {"a": 2}}}]}
          },
          "socialPlatformSettings": {"rewardsForVisitingPlatform": {"DISCORD": {"currencies": {"HC": 10}}}},
          "inboxMessages": {
            "welcome": {"id": "welcome", "titleId": "t", "descriptionId": "d", "order": 2, "showPostTime": true,
                        "dateCondition": {"start": 1000, "end": 0}, "url": "", "isTemplate": true,
                        "banner": {"bundleName": "inbox", "assetName": ""}}
          },
          "offerChains": {
            "c": {"id": "c", "numberOfVisibleOffersPerPage": 3, "reversed": true,
                  "graphicSettings": {"offerSlotLockedBackround": {"bundleName": "c", "assetName": "locked"},
                                      "offerSlotUnlockedBackground": {"bundleName": "c", "assetName": "open"}}},
            "full": {"id": "full",
                     "graphicSettings": {"offerSlotLockedBackground": {"bundleName": "c", "assetName": "x"}}}
          }
        }
        """);

    /// <summary>
    /// For bronze, ranks 1 to 3 fall within the PROMOTION size of 3, and 0 lies outside every zone.
    /// Demotion starts at the rank passed in, 18, and not at a rank worked out from the DEMOTION
    /// size of 5: rank 17 is still NONE. Wood has no PROMOTION entry, so even rank 1 stays where it
    /// is.
    /// </summary>
    [Theory]
    [InlineData("bronze", 0, 18, TierChange.NONE)]
    [InlineData("bronze", 1, 18, TierChange.PROMOTION)]
    [InlineData("bronze", 3, 18, TierChange.PROMOTION)]
    [InlineData("bronze", 4, 18, TierChange.NONE)]
    [InlineData("bronze", 17, 18, TierChange.NONE)]
    [InlineData("bronze", 18, 18, TierChange.DEMOTION)]
    [InlineData("bronze", 40, 18, TierChange.DEMOTION)]
    [InlineData("wood", 1, 18, TierChange.NONE)]
    public void A_rank_is_promoted_up_to_the_promotion_size_and_demoted_from_the_server_rank(string league, int rank,
        int demotionRank, TierChange zone) =>
        Assert.Equal(zone, Model.Leagues![league].Ranking!.ZoneOf(rank, demotionRank));

    [Fact]
    public void League_records_keep_their_ladder_order_rewards_and_look()
    {
        LeagueModel bronze = Model.Leagues!["bronze"];

        // The ladder order comes from the array in the league system. The leagues object lists
        // bronze first, so taking the order from there would fail.
        Assert.Equal(["wood", "bronze"], Model.LeagueSystems!["main"].Leagues!);
        Assert.Equal("league-bronze", bronze.Ranking!.Rewards);
        Assert.Equal(5, bronze.Ranking.ZoneSizes![TierChange.DEMOTION]);
        // The comparison is exact and 0.1f differs from the double 0.1, so it holds only while the
        // value is stored in single precision.
        Assert.Equal(0.1f, bronze.WeaponPartBonus);
        Assert.Equal("l/b", bronze.UiSettings!.LogoMainImage!.FullPath);
        Assert.Equal("#ffcc00", bronze.UiSettings.ParticlesColorGradientHex);
    }

    /// <summary>
    /// The threshold in the fixture is 3 friends and the bound is inclusive: 2 is NotReached and 3
    /// is Reached. The claimed flag turns a reached step into Claimed, as 9 friends with a claim
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(2, false, ViralityThresholdStatus.NotReached)]
    [InlineData(3, false, ViralityThresholdStatus.Reached)]
    [InlineData(9, true, ViralityThresholdStatus.Claimed)]
    public void A_virality_step_is_reached_at_its_number_of_friends(int invited, bool claimed,
        ViralityThresholdStatus status) =>
        Assert.Equal(status, Model.FriendSettings!.ViralitySettings!.Thresholds![0].StatusFor(invited, claimed));

    [Fact]
    public void Friend_and_platform_settings_read_their_nested_records()
    {
        FriendSettingsModel friends = Model.FriendSettings!;

        Assert.Equal(50, friends.MaxNumberOfFriends);
        // This millisecond timestamp is far beyond the int range, so the property has to hold a
        // long.
        Assert.Equal(1_700_000_000_000L, friends.DuelSettings!.StartTime);
        Assert.Equal("1d", friends.DuelSettings.ResetRewardLimitEvery);
        Assert.Equal(5, friends.ViralitySettings!.InvitedFriendCountedAtTour);
        Assert.Equal(2, friends.ViralitySettings.Thresholds![0].Reward!.Ammo!["a"]);
        // A missing tour number reads as null, which keeps "not configured" distinguishable from
        // tour 0.
        Assert.Null(ContentRead.Parse<ViralitySettingsModel>("{}").InvitedFriendCountedAtTour);
        var rewards = Model.SocialPlatformSettings!.RewardsForVisitingPlatform!;
        Assert.Equal(10, rewards[SocialPlatform.DISCORD].Currencies!["HC"]);
        // Platforms the content does not mention get no entry, so callers have to test for the key
        // before indexing.
        Assert.False(rewards.ContainsKey(SocialPlatform.FACEBOOK));
    }

    [Fact]
    public void An_inbox_message_keeps_its_window_link_and_banner_as_given()
    {
        InboxMessageModel message = Model.InboxMessages!["welcome"];

        Assert.Equal(1000, message.DateCondition!.Start);
        // An end of 0 in the content arrives as 0 and converts to 1 January 1970. The model does
        // not turn it into "no end", so code that compares dates has to handle that case itself.
        Assert.Equal(DateTime.UnixEpoch,
            DateTimeOffset.FromUnixTimeMilliseconds(message.DateCondition.End).UtcDateTime);
        Assert.Equal("", message.Url);
        // The banner names a bundle but has a blank asset name. The object is still created, and
        // IsValid is what tells callers that it cannot be used.
        Assert.False(message.Banner.IsValid());
        // The fixture has no reward member, and an absent record stays null instead of becoming an
        // empty reward.
        Assert.Null(message.Reward);
        Assert.True(message.IsTemplate && message.ShowPostTime);
        Assert.Equal(2, message.Order);
    }

    /// <summary>
    /// The property is spelled like the key in the content, "Backround". Correcting the property
    /// name alone would stop the locked background from being read, without any parse error.
    /// </summary>
    [Fact]
    public void Only_the_stored_misspelling_fills_the_locked_slot_background()
    {
        Assert.Equal("locked", Model.OfferChains!["c"].GraphicSettings!.OfferSlotLockedBackround!.AssetName);
        Assert.Equal("open", Model.OfferChains["c"].GraphicSettings!.OfferSlotUnlockedBackground!.AssetName);
        // The "full" chain uses the correctly spelled key. It is ignored without an error and
        // leaves the property null, which proves that the two spellings are not both accepted.
        Assert.Null(Model.OfferChains["full"].GraphicSettings!.OfferSlotLockedBackround);
        Assert.True(Model.OfferChains["c"].Reversed);
        Assert.Equal(3, Model.OfferChains["c"].NumberOfVisibleOffersPerPage);
    }
}
