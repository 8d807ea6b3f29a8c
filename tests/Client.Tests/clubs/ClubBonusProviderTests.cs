/*
 * Checks that the club bonus depends on its feature flag and that a member's waiting time is
 * shortened by a configured ISO 8601 duration. PT2H is 7200 seconds, so 9000 becomes 1800, while
 * 600 would fall below zero and gives 0.
 */
using Content;
using Content.Model;
using Features.Clubs;

namespace Client.Tests.Clubs;

public sealed class ClubBonusProviderTests
{
    [Theory]
    [InlineData(false, false, "PT2H", 9000, false, false, 9000)]
    [InlineData(true, false, "PT2H", 9000, true, true, 9000)] // no club: offered, not reduced
    [InlineData(true, true, "PT2H", 9000, true, false, 1800)]
    [InlineData(true, true, "PT2H", 600, true, false, 0)] // never below 0
    [InlineData(true, true, "PT1.9S", 10, true, false, 9)] // whole seconds, truncated
    [InlineData(true, true, " ", 10, true, false, 10)] // blank is no reduction
    public void The_bonus_follows_its_flag_and_shortens_a_members_wait_by_whole_seconds(bool flag, bool inClub,
        string reduction, long secondsLeft, bool available, bool joinOffered, long reduced)
    {
        var clubs = new NullClubManager();
        // A club id of 3 makes the player a member, and 0 means no club.
        clubs.MyClub.Update(inClub ? 3 : 0);
        // The callback answers true for this one feature only, so a provider that asked for
        // another flag would fail the rows where the flag is on.
        var provider = new ClubBonusProvider(feature => flag && feature == Feature.EnableClubBonusEnabled, () => clubs,
            () => new DuelBoosterSettingsModel { OpeningClubJoinedTimeReduction = reduction });

        Assert.Equal((available, joinOffered, reduced),
            (provider.IsAvailable, provider.IsClubJoinAvailable, provider.ApplyClubOpeningReduction(secondsLeft)));
    }
}
