/*
 * Checks the club state classes directly, with no host and no connection. Each test builds a state
 * from messages or content models, calls its operations and reads its public values. Several rows
 * hold a small script in a string, which the test splits and turns into calls, so a new case is
 * usually just a new row. Changes are counted through a subscription or the state's own counter,
 * because when a change is reported matters as much as the resulting lists.
 */
using Clubs.Core;
using Content.Model;

namespace Client.Tests.Clubs.Core;

/// <summary>The club states' own rules: places, list operations, the card, requested clubs, roles and options.</summary>
public sealed class ClubStatesTests
{
    [Theory]
    [InlineData("500 400 400 300", "1 2 2 4")]
    [InlineData("300 300 300", "1 1 1")]
    [InlineData("300 200 200 100", "1 2 2 4")]
    [InlineData("100 300 200 300", "4 1 3 1")]
    public void Places_rank_members_by_trophies_with_ties_sharing_a_place_and_the_list_keeps_its_order(
        string trophies, string places)
    {
        long id = 0;
        // Members get ids 1, 2, 3 and so on in the order of the row, so position and id agree.
        var details = new ClubDetailsState(new ClubInfo { ClubId = 4, ClubStatus = "OPEN" }, null,
            trophies.Split(' ').Select(t => Member(++id, "MEMBER", int.Parse(t))), [], isMyClub: true);

        // A place is one more than the number of members with more trophies. In "100 300 200 300"
        // the two 300s are both 1, 200 has two above it and is 3, and 100 has three above it and
        // is 4.
        Assert.Equal(places, string.Join(" ", details.Members.Select(m => m.Place.Value)));
        Assert.Equal(trophies, string.Join(" ", details.Members.Select(m => m.Player.Trophies.Value)));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(9, true)]
    public void Only_a_positive_club_id_is_a_club(int clubId, bool inClub)
    {
        var own = new ClubDetailsState();
        // A state never filled has card id -1, which is not positive and so means no club, just
        // like 0 and -3 below.
        Assert.Equal((-1, false, 0), (own.ClubInfo.Id.Value, own.IsInClub.Value, own.MembersCount));

        own.Update(clubId);
        Assert.Equal(inClub, own.IsInClub.Value);
    }

    [Fact]
    public void Another_clubs_details_count_no_members_for_the_player()
    {
        var other = new ClubDetailsState(new ClubInfo { ClubId = 5, ClubStatus = "CLOSED" }, null,
            [Member(1, "LEADER", 10)], [], isMyClub: false);

        // The list holds the leader, yet MembersCount stays 0: with isMyClub false it does not
        // follow the list, so use Members.Count for a foreign club.
        Assert.Equal((1, 0, ClubStatus.CLOSED), (other.Members.Count, other.MembersCount, other.ClubInfo.ClubStatus.Value));
    }

    // Operation on a club of members 1 (LEADER) and 2 with a request of 3; the members, requests and changes reported.
    [Theory]
    [InlineData("accept 9", "1 2", "3", 0)]
    [InlineData("accept 3", "1 2 3", "", 1)]
    [InlineData("add 2", "1 2", "3", 1)]
    [InlineData("add 3", "1 2 3", "", 1)]
    [InlineData("role 9", "1 2", "3", 1)]
    [InlineData("reject 3", "1 2", "", 1)]
    [InlineData("inactive 3", "1 2", "3", 0)]
    [InlineData("remove 2", "1", "3", 1)]
    public void List_operations_report_a_change_as_the_rules_say(string operation, string members, string requests,
        int changes)
    {
        var details = new ClubDetailsState(new ClubInfo { ClubId = 4, ClubStatus = "OPEN" }, null,
            [Member(1, "LEADER", 10), Member(2, "MEMBER", 5)],
            [new PendingClubRequestInfo { PlayerInfo = new PlayerPublicInfo { PlayerId = 3 }, Active = true }], true);
        // Subscribed after construction, so filling the lists at the start is not counted.
        int reported = 0;
        using IDisposable _ = details.OnStateChanged.Subscribe(() => reported++);
        string[] parts = operation.Split(' ');
        long id = long.Parse(parts[1]);
        switch (parts[0])
        {
            // Accepting 3 moves the request across both lists in one report, not two. For 9 there
            // is no request, so nothing is added and nothing reported.
            case "accept": details.AcceptRequest(id); break;
            // Adding 2, who is a member already, makes no second entry but is still reported.
            // Adding 3 also removes the pending request of that player.
            case "add": details.AddMember(new PlayerPublicInfo { PlayerId = id, Trophies = 7 }, ClubRole.OFFICER); break;
            // A role change for the unknown id 9 alters no list and is reported all the same.
            case "role": details.ChangeMemberRole(id, ClubRole.OFFICER); break;
            case "reject": details.RejectRequest(id); break;
            // Only the flag on the request changes. The request stays in the list, so no list
            // change is reported.
            case "inactive": details.NotifyPendingRequestInactive(id); break;
            case "remove": details.RemoveMember(id); break;
        }

        Assert.Equal(members, string.Join(" ", details.Members.Select(m => m.Player.PlayerId)));
        Assert.Equal(requests, string.Join(" ", details.PendingRequests.Select(r => r.Player.PlayerId)));
        Assert.Equal(changes, reported);
        Assert.Equal("LEADER", details.Leader?.Role.Value.ToString());
    }

    [Fact]
    public void A_card_without_a_leader_keeps_the_last_one_and_clearing_keeps_it_too()
    {
        var card = new ClubInfoState(new ClubInfo
        {
            ClubId = 3, Name = "Antlers", ClubStatus = "CLOSED", Leader = new PlayerPublicInfo { PlayerId = 8 },
        });
        // This message has no leader. The name is replaced but leader 8 stays, so a partial update
        // does not wipe the leader.
        card.Update(new ClubInfo { ClubId = 3, Name = "Paws", ClubStatus = "OPEN" });
        Assert.Equal((8L, "Paws"), (card.Leader.Value?.PlayerId, card.Name.Value));

        // Clearing resets id and name but not the leader, so test the id, not the leader, to learn
        // whether a card holds a club.
        card.Clear();
        Assert.Equal((8L, -1, "", ClubStatus.OPEN), (card.Leader.Value?.PlayerId, card.Id.Value, card.Name.Value,
            card.ClubStatus.Value));
    }

    [Theory]
    [InlineData("add 1,add 1,remove 2,clear,clear", 2)]
    [InlineData("remove 1,clear", 0)]
    [InlineData("add 1,add 2,remove 1,clear", 4)]
    public void Requested_clubs_count_only_real_changes(string operations, int count)
    {
        var requested = new RequestedClubsState();
        foreach (string[] op in operations.Split(',').Select(o => o.Split(' ')))
        {
            switch (op[0])
            {
                case "add": requested.Add(int.Parse(op[1])); break;
                case "remove": requested.Remove(int.Parse(op[1])); break;
                default: requested.Clear(); break;
            }
        }

        // In the first row the first add and the first clear count, while the repeated add, the
        // removal of an unknown id and the clear of an empty set do not: 2. In the last row all
        // four operations change something: 4.
        Assert.Equal(count, requested.ChangeCount.Value);
    }

    [Theory]
    [InlineData(ClubRole.LEADER, ClubRole.OFFICER, true)]
    [InlineData(ClubRole.LEADER, ClubRole.LEADER, false)]
    [InlineData(ClubRole.OFFICER, ClubRole.MEMBER, true)]
    [InlineData(ClubRole.OFFICER, ClubRole.OFFICER, false)]
    [InlineData(ClubRole.MEMBER, ClubRole.MEMBER, false)]
    public void Removal_follows_the_permissions_and_a_role_without_an_entry_removes_nobody(ClubRole mine,
        ClubRole theirs, bool allowed)
    {
        var settings = new ClubSettingsState(new ClubSettingsModel
        {
            ClubRolePermissions = new()
            {
                [ClubRole.LEADER] = new ClubRolePermissionsModel { AllowedToRemoveMemberRoles = [ClubRole.OFFICER, ClubRole.MEMBER] },
                [ClubRole.OFFICER] = new ClubRolePermissionsModel { AllowedToRemoveMemberRoles = [ClubRole.MEMBER] },
            },
        }, null);

        // MEMBER has no entry in the permissions, and the answer is then false and not an
        // exception.
        Assert.Equal(allowed, settings.CanRemoveRole(mine, theirs));
    }

    [Theory]
    [InlineData(ClubRole.LEADER, false, true, ClubRole.OFFICER, "clan_role_leader")]
    [InlineData(ClubRole.OFFICER, true, true, ClubRole.MEMBER, "clan_role_officer")]
    [InlineData(ClubRole.MEMBER, true, false, ClubRole.OFFICER, "clan_role_member")]
    public void Roles_step_one_place_up_or_down(ClubRole role, bool higher, bool lower, ClubRole next, string text)
    {
        Assert.Equal((higher, lower, text), (ClubRoleHelper.HasHigherRole(role), ClubRoleHelper.HasLowerRole(role),
            ClubRoleHelper.GetTranslation(role)));
        // Steps down where a lower role exists, so LEADER gives OFFICER and OFFICER gives MEMBER.
        // MEMBER is the bottom, so that row steps up to OFFICER instead.
        Assert.Equal(next, lower ? ClubRoleHelper.GetLowerRole(role) : ClubRoleHelper.GetHigherRole(role));
        Assert.True(ClubRoleHelper.IsHigherThen(ClubRole.LEADER, ClubRole.OFFICER));
        // The comparison is strict: a role is not higher than itself.
        Assert.False(ClubRoleHelper.IsHigherThen(role, role));
        // A value without a text throws and does not fall back to some default id.
        Assert.Throws<ArgumentOutOfRangeException>(() => ClubRoleHelper.GetTranslation((ClubRole)7));
    }

    [Theory]
    [InlineData(null, null, 0, null, null, 0, true)]
    [InlineData("Lodge", "DE", 100, "Lodge", "DE", 100, true)]
    [InlineData("Lodge", "DE", 100, "Lodge", "DE", 250, false)]
    [InlineData("Lodge", null, 0, "lodge", null, 0, false)]
    [InlineData("", null, 0, null, null, 0, false)]
    public void Search_options_are_equal_only_when_name_country_and_trophies_are(string? name, string? country,
        int trophies, string? otherName, string? otherCountry, int otherTrophies, bool equal)
    {
        var a = new ClubSearchOptions(name, country, trophies);
        var b = new ClubSearchOptions(otherName, otherCountry, otherTrophies);

        // Names compare by case, and an empty name is not the same as null, so "Lodge" and "lodge"
        // differ, as do "" and null. Both operators are checked because they must stay opposites.
        Assert.Equal((equal, !equal), (a == b, a != b));
        // Equal options must share a hash code to work as keys. Unequal ones may collide, so
        // nothing is asked of them.
        Assert.True(!equal || a.GetHashCode() == b.GetHashCode());
    }

    [Fact]
    public void A_channel_gives_the_same_signal_each_time()
    {
        var channel = new ClubSignalChannel();

        // Listeners and senders each fetch the signal from the channel. If a read gave a new
        // signal, a dispatch would miss the listeners added earlier.
        Assert.Same(channel.ClubChanged, channel.ClubChanged);
        Assert.Same(channel.PendingRequestResolved, channel.PendingRequestResolved);
        Assert.NotSame(channel.ClubChanged, new ClubSignalChannel().ClubChanged);
    }

    private static ClubMemberInfo Member(long id, string role, int trophies) =>
        new() { PlayerInfo = new PlayerPublicInfo { PlayerId = id, Trophies = trophies }, Role = role };
}
