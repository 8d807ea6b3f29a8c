/*
 * Pins the precedence in ClubJoinState.Get: membership, then a pending request, then trophies,
 * then cooldown, and last whether the club is closed. Several rows set later conditions too, to
 * show that the earlier one wins.
 */
using Clubs.Ui;

namespace Client.Tests.Clubs.Ui;

/// <summary>
/// The trophy limit is inclusive: 499 of 500 is refused, while 500 of 500 passes on to the cooldown
/// check.
/// </summary>
public sealed class ClubJoinStateTests
{
    // in club, requested, player trophies, required, closed, cooldown → state; the first matching rule wins.
    [Theory]
    [InlineData(true, true, 0, 500, true, true, ClubJoinState.None)]
    [InlineData(true, false, 900, 0, false, false, ClubJoinState.None)]
    [InlineData(false, true, 0, 500, false, true, ClubJoinState.Requested)]
    [InlineData(false, false, 499, 500, false, true, ClubJoinState.NotEnoughTrophiesJoin)]
    [InlineData(false, false, 499, 500, true, true, ClubJoinState.NotEnoughTrophiesRequest)]
    [InlineData(false, false, 500, 500, false, true, ClubJoinState.Cooldown)]
    [InlineData(false, false, 500, 500, true, true, ClubJoinState.Cooldown)]
    [InlineData(false, false, 500, 500, true, false, ClubJoinState.Request)]
    [InlineData(false, false, 500, 500, false, false, ClubJoinState.Join)]
    [InlineData(false, false, 0, 0, false, false, ClubJoinState.Join)]
    public void The_first_rule_that_holds_names_the_state(bool inClub, bool requested, int trophies, int required,
        bool closed, bool cooldown, string expected) =>
        Assert.Equal(expected, ClubJoinState.Get(inClub, requested, trophies, required, closed, cooldown));

}
