/*
 * Checks which actions a member row offers for the viewer's role, the member's role and a
 * permission function. Results are spelled as a short string, so one comparison covers all the
 * flags and a failure shows which one differs.
 */
using Content.Model;
using Clubs.Ui;

namespace Client.Tests.Clubs.Ui;

public sealed class ClubMemberActionsTests
{
    // The development permissions: leaders remove officers and members, officers remove members.
    private static bool Permitted(ClubRole own, ClubRole member) =>
        (own, member) is (ClubRole.LEADER, ClubRole.OFFICER) or (ClubRole.LEADER, ClubRole.MEMBER)
            or (ClubRole.OFFICER, ClubRole.MEMBER);

    /// <summary>
    /// Denying everything shows that only removal depends on permissions: a leader's row for an
    /// officer goes from "-TDR M" to "-TD- M". An officer's row for a member had nothing but
    /// removal, so its panel goes too.
    /// </summary>
    private static bool Nobody(ClubRole own, ClubRole member) => false;

    // own, member, is me, permissions → "promote transfer demote remove | panel" (P T D R, '-' off, M panel on).
    [Theory]
    [InlineData(ClubRole.LEADER, ClubRole.LEADER, true, true, "---- -")]
    [InlineData(ClubRole.LEADER, ClubRole.OFFICER, false, true, "-TDR M")]
    [InlineData(ClubRole.LEADER, ClubRole.OFFICER, false, false, "-TD- M")]
    [InlineData(ClubRole.LEADER, ClubRole.MEMBER, false, true, "P--R M")]
    [InlineData(ClubRole.LEADER, ClubRole.MEMBER, false, false, "P--- M")]
    [InlineData(ClubRole.OFFICER, ClubRole.LEADER, false, true, "---- -")]
    [InlineData(ClubRole.OFFICER, ClubRole.OFFICER, false, true, "---- -")]
    [InlineData(ClubRole.OFFICER, ClubRole.OFFICER, true, true, "---- -")]
    [InlineData(ClubRole.OFFICER, ClubRole.MEMBER, false, true, "---R M")]
    [InlineData(ClubRole.OFFICER, ClubRole.MEMBER, false, false, "---- -")]
    [InlineData(ClubRole.MEMBER, ClubRole.LEADER, false, true, "---- -")]
    [InlineData(ClubRole.MEMBER, ClubRole.OFFICER, false, true, "---- -")]
    [InlineData(ClubRole.MEMBER, ClubRole.MEMBER, false, true, "---- -")]
    [InlineData(ClubRole.MEMBER, ClubRole.MEMBER, true, true, "---- -")]
    public void Each_role_pair_offers_its_actions(ClubRole own, ClubRole member, bool isMe, bool permitted,
        string expected)
    {
        ClubMemberActions actions = ClubMemberActions.For(own, member, isMe, allowModify: true,
            permitted ? Permitted : Nobody);

        Assert.Equal(expected, Spell(actions));
    }

    // A permission table that lets a role remove its equal still never reaches the player's own row, nor opens a
    // panel on an equal's row.
    [Fact]
    public void Removal_never_reaches_the_own_row_and_equals_get_no_panel()
    {
        // The function permits every pair, so a missing R here can only come from the row being
        // the player's own.
        ClubMemberActions own = ClubMemberActions.For(ClubRole.OFFICER, ClubRole.OFFICER, true, true, (_, _) => true);
        ClubMemberActions equal = ClubMemberActions.For(ClubRole.OFFICER, ClubRole.OFFICER, false, true, (_, _) => true);

        Assert.Equal("---- -", Spell(own));
        Assert.Equal("---R -", Spell(equal));
    }

    /// <summary>
    /// Only the last letter differs from the same pair with modifying allowed, "P--R M".
    /// </summary>
    [Fact]
    public void A_row_shown_without_modify_has_no_panel_but_keeps_its_actions() =>
        Assert.Equal("P--R -", Spell(ClubMemberActions.For(ClubRole.LEADER, ClubRole.MEMBER, false, false, Permitted)));

    /// <summary>
    /// Position matters as well as letter: an action that is off leaves a '-' in its place, so
    /// strings always line up.
    /// </summary>
    private static string Spell(ClubMemberActions a) =>
        $"{(a.Promote ? 'P' : '-')}{(a.TransferLeadership ? 'T' : '-')}{(a.Demote ? 'D' : '-')}" +
        $"{(a.Remove ? 'R' : '-')} {(a.Modify ? 'M' : '-')}";
}
