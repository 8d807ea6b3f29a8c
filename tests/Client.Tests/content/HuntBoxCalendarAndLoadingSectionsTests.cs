/*
 * Checks the content sections for the hunt box, guaranteed rewards, login calendars and loading
 * screens. The tests mostly share one static model parsed from a single JSON text, whose entries
 * are built around edge cases such as a repeated day id or a screen whose window is a single
 * instant. Tests that need absent or malformed settings make their own small model instead. Time
 * is passed in as a number or a TimeSpan, so no result here depends on the clock.
 */
using Content.Model;
using HuntBoxStatus = HuntBoxStateInfo.Types.HuntBoxStatus;

namespace Client.Tests.Content;

public class HuntBoxCalendarAndLoadingSectionsTests
{
    /// <summary>
    /// The screen times in the JSON below are placed around this value: one ends just before it, at
    /// 999999, and one both starts and ends exactly on it.
    /// </summary>
    private const long Now = 1_000_000;

    /// <summary>
    /// Segment s2 leaves out the multiplier and has an empty offer id, and day d2 appears twice in
    /// the week; the tests rely on these gaps and duplicates, so keep them when editing the JSON.
    /// </summary>
    private static readonly ContentModel Model = ContentRead.Parse<ContentModel>("""
        {
          "huntBox": {
            "premiumHuntBoxLockedIcon": {"bundleName": "p", "assetName": "locked"},
            "premiumHuntBoxClaimableIcon": {"bundleName": "p", "assetName": "ready"},
            "premiumHuntBoxAllClaimedIcon": {"bundleName": "p", "assetName": "done"},
            "premiumTokenCurrency": "TOKEN",
            "segments": {
              "s1": {"id": "s1", "huntBoxPremiumOfferId": "offer", "premiumHuntBoxRewardMultiplier": 3,
                     "cooldownBoxIcon": {"bundleName": "n", "assetName": "cooldown"},
                     "thresholds": {"t1": {"id": "t1", "target": 40, "reward": {"currencies": {"SC": 5}},
                                           "lockedBoxIcon": {"bundleName": "n", "assetName": "locked"},
                                           "readyBoxIcon": {"bundleName": "n", "assetName": "ready"}}}},
              "s2": {"id": "s2", "huntBoxPremiumOfferId": ""}
            }
          },
          "guaranteedRewards": {"g": {"id": "g", "rewardThreshold": 10, "rewardLockit": "g.name",
                                      "rewardIcon": {"bundleName": "g", "assetName": "icon"}}},
          "loginCalendars": {
            "week": {"id": "week", "dailyRewards": [{"id": "d1"}, {"id": "d2"}, {"id": "d2"}, {"id": "d4"},
                     {"id": "d5"}, {"id": "d6"}, {"id": "d7", "itemPack": {"ammo": {"slug": 5}}}]}
          },
          "loginCalendarSettings": {"startingNewCalendarsEnabled": true},
          "loadingSettings": {
            "enableLoadingScreens": true, "loadingScreensRepetition": 3, "loadingScreensCooldown": "0.12:00:00",
            "loadingScreens": [
              {"foreground": {"bundleName": "l", "assetName": "a"}},
              {"foreground": {"bundleName": "l", "assetName": "later"}, "startTime": 2000000},
              {"foreground": {"bundleName": "l", "assetName": "past"}, "endTime": 999999},
              {"foreground": {"bundleName": "l", "assetName": "window"}, "startTime": 1000000, "endTime": 1000000}
            ],
            "loadingTooltips": [
              {"lockitId": "tip", "levelCondition": {"min": 100, "max": 200, "rangeType": "EXCLUSIVE"}}
            ]
          }
        }
        """);

    /// <summary>
    /// An ordinary box takes its locked and ready pictures from the threshold and its all-claimed
    /// picture, the cooldown one, from the segment. A premium box takes all three from the hunt box
    /// itself. The bundle names n and p show which side a picture came from.
    /// </summary>
    [Theory]
    [InlineData(HuntBoxStatus.LockedBox, false, "n/locked")]
    [InlineData(HuntBoxStatus.ClaimableBox, false, "n/ready")]
    [InlineData(HuntBoxStatus.AllClaimed, false, "n/cooldown")]
    [InlineData(HuntBoxStatus.LockedBox, true, "p/locked")]
    [InlineData(HuntBoxStatus.ClaimableBox, true, "p/ready")]
    [InlineData(HuntBoxStatus.AllClaimed, true, "p/done")]
    public void The_box_picture_follows_the_status_and_the_box_kind(HuntBoxStatus status, bool premium,
        string expected)
    {
        HuntBoxModel box = Model.HuntBox!;
        HuntBoxSegmentModel segment = box.Segments!["s1"];

        Assert.Equal(expected, box.BoxIcon(status, premium, segment, segment.Thresholds!["t1"])?.FullPath);
    }

    /// <summary>
    /// A missing multiplier must read as 1, since 0 would wipe out the reward it multiplies.
    /// </summary>
    [Fact]
    public void A_segment_without_a_multiplier_gives_the_reward_once_and_an_empty_offer_id_no_offer()
    {
        HuntBoxSegmentModel s1 = Model.HuntBox!.Segments!["s1"];
        HuntBoxSegmentModel s2 = Model.HuntBox.Segments["s2"];

        Assert.Equal(3, s1.PremiumRewardMultiplier);
        Assert.True(s1.HasPremiumOffer);
        Assert.Equal(1, s2.PremiumRewardMultiplier);
        Assert.False(s2.HasPremiumOffer);
        Assert.Equal(40, s1.Thresholds!["t1"].Target);
        Assert.Equal("TOKEN", Model.HuntBox.PremiumTokenCurrency);
        GuaranteedRewardModel guaranteed = Model.GuaranteedRewards!["g"];
        Assert.Equal((10, "g.name", "g/icon"),
            (guaranteed.RewardThreshold, guaranteed.RewardLockit, guaranteed.RewardIcon!.FullPath));
    }

    /// <summary>
    /// The id d2 sits at positions 1 and 2, and the lower one wins; an unknown id gives -1. After
    /// the last of seven days, index 6, the next is 0, but a finished calendar stays at 6.
    /// </summary>
    [Fact]
    public void A_calendar_day_is_the_first_with_its_id_and_the_last_day_wraps_to_the_first()
    {
        LoginCalendarModel week = Model.LoginCalendars!["week"];

        Assert.Equal(1, week.DayIndexOf("d2"));
        Assert.Equal(-1, week.DayIndexOf("d9"));
        Assert.Equal(0, week.NextDayIndex(week.DayIndexOf("d7"), finished: false));
        Assert.Equal(2, week.NextDayIndex(1, finished: false));
        Assert.Equal(6, week.NextDayIndex(6, finished: true));
        Assert.Equal(5, week.DailyRewards![6].ItemPack!.Ammo!["slug"]);
        Assert.True(Model.LoginCalendarSettings!.StartingNewCalendarsEnabled);
    }

    /// <summary>
    /// Both ends of a window count as inside. At Now, screens 0 and 3 are eligible, so moving on
    /// from 0 skips 1 (not started) and 2 (ended) to reach 3, and from 3 it wraps to 0. One unit
    /// later 3 has ended, so the search comes back to the current screen 0. At 2000000 screen 1 has
    /// just started.
    /// </summary>
    [Theory]
    [InlineData(0, Now, 3)]
    [InlineData(3, Now, 0)]
    [InlineData(0, Now + 1, 0)]
    [InlineData(0, 2_000_000, 1)]
    [InlineData(1, 2_000_000, 0)]
    public void Moving_on_takes_the_next_screen_eligible_now_wrapping_around(int current, long now, int next) =>
        Assert.Equal(next, Model.LoadingSettings!.NextScreenIndex(current, now));

    /// <summary>
    /// At time 10 the first screen has ended at 5 and the second waits until 50, so the result is
    /// -1, the same as for settings with no screen list.
    /// </summary>
    [Fact]
    public void No_eligible_screen_gives_none()
    {
        var settings = ContentRead.Parse<LoadingSettingsModel>(
            """{"loadingScreens": [{"endTime": 5}, {"startTime": 50}]}""");

        Assert.Equal(-1, settings.NextScreenIndex(0, 10));
        Assert.Equal(-1, new LoadingSettingsModel().NextScreenIndex(0, 10));
        Assert.False(settings.PreparesArtwork);
    }

    /// <summary>
    /// A usable cooldown decides alone: with 12 hours set, 10 sessions after 1 hour do not move on.
    /// An empty or unreadable text falls back to comparing the sessions with the repetition of 3.
    /// The text "5" counts as unreadable here, although TimeSpan parsing would take it as five
    /// days, and then zero hours would not move on.
    /// </summary>
    [Theory]
    [InlineData("0.12:00:00", 0, 11.9, false)]
    [InlineData("0.12:00:00", 0, 12, true)]
    [InlineData("0.12:00:00", 10, 1, false)]
    [InlineData("1.00:00:00", 0, 23, false)]
    [InlineData("", 2, 100, false)]
    [InlineData("", 3, 0, true)]
    [InlineData("soon", 3, 0, true)]
    [InlineData("5", 3, 0, true)]
    [InlineData("00:00:00", 3, 0, true)]
    public void A_valid_cooldown_decides_the_change_else_the_session_count(string cooldown, int sessions,
        double hours, bool moves)
    {
        var settings = new LoadingSettingsModel { LoadingScreensCooldown = cooldown, LoadingScreensRepetition = 3 };

        Assert.Equal(moves, settings.ShouldMoveOn(sessions, TimeSpan.FromHours(hours)));
    }

    /// <summary>
    /// An unset repetition switches the session rule off; it must not act as a limit that every
    /// count reaches.
    /// </summary>
    [Fact]
    public void Without_cooldown_or_repetition_the_artwork_never_moves_on() =>
        Assert.False(new LoadingSettingsModel().ShouldMoveOn(1000, TimeSpan.FromDays(1000)));

    /// <summary>
    /// The range type says EXCLUSIVE, yet both 100 and 200 are accepted, so the ends are included
    /// whatever that word suggests.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(200, true)]
    [InlineData(201, false)]
    public void A_tip_is_offered_inside_its_trophy_range_both_ends_included(int trophies, bool offered) =>
        Assert.Equal(offered, Model.LoadingSettings!.TooltipsFor(trophies).Any());
}
