#if DEBUG
using Content.Model;
using Devtools.Simulation.Clubs;
using Devtools.Simulation.Clubs.Data;
using Engine.Objects;
using Google.Protobuf;
using QEL.ServerSimulator;

namespace Client.Tests.Devtools.Simulation.Clubs;

public sealed class ClubSimulatorTests : IDisposable
{
    private const int Ok = (int)ClubOperationStatusCode.OK;
    private const int Missing = (int)ClubOperationStatusCode.CLUB_DOES_NOT_EXIST;
    private const int Inconsistent = (int)ClubOperationStatusCode.INCONSISTENT_MEMBERSHIP;

    private readonly ClubSimulatorRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string, bool, int> Requests() => new()
    {
        // request, the local player in club 1, expected status (-1: the reply has none)
        { nameof(ClubDetailsRequest), false, -1 },
        { nameof(CreateClubRequest), false, Ok },
        { nameof(CreateClubRequest), true, Inconsistent },
        { nameof(JoinClubRequest), false, Ok },
        { nameof(JoinClubRequest), true, Inconsistent },
        { nameof(RequestClubJoinRequest), false, Ok },
        { nameof(LeaveClubRequest), true, Ok },
        { nameof(LeaveClubRequest), false, Inconsistent },
        { nameof(SearchClubsRequest), false, -1 },
        { nameof(UpdateClubRequest), true, Ok },
        { nameof(UpdateClubRequest), false, Inconsistent },
        { nameof(UpdateClubRoleRequest), true, Ok },
        { nameof(UpdateClubRoleRequest), false, Inconsistent },
        { nameof(RemoveClubMembershipRequest), true, Ok },
        { nameof(RemoveClubMembershipRequest), false, Inconsistent },
        { nameof(ApproveClubJoinRequest), true, Ok },
        { nameof(ApproveClubJoinRequest), false, Inconsistent },
        { nameof(DeclineClubJoinRequest), true, Ok },
        { nameof(DeclineClubJoinRequest), false, Inconsistent },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Every_management_request_is_answered_here_with_one_reply_and_its_status(string request, bool inClub,
        int status)
    {
        ClubInfoSimulatorData club = _rig.AddClub(1, members: 3);
        long member = club.Members[1].Id;
        if (inClub)
        {
            _rig.Simulator.playerClubId = 1;
            club.Members.Add(new ClubMemberSimulatorData { Id = -1, Role = ClubRole.LEADER });
        }

        IMessage message = request switch
        {
            nameof(ClubDetailsRequest) => new ClubDetailsRequest { ClubId = 1 },
            nameof(CreateClubRequest) => new CreateClubRequest { Name = "New Hawks" },
            nameof(JoinClubRequest) => new JoinClubRequest { ClubId = 1 },
            nameof(RequestClubJoinRequest) => new RequestClubJoinRequest { ClubId = 1 },
            nameof(LeaveClubRequest) => new LeaveClubRequest(),
            nameof(SearchClubsRequest) => new SearchClubsRequest(),
            nameof(UpdateClubRequest) => new UpdateClubRequest { Name = "Renamed" },
            nameof(UpdateClubRoleRequest) => new UpdateClubRoleRequest { PlayerId = member, Role = "OFFICER" },
            nameof(RemoveClubMembershipRequest) => new RemoveClubMembershipRequest { PlayerId = member },
            nameof(ApproveClubJoinRequest) => new ApproveClubJoinRequest { PlayerId = member },
            nameof(DeclineClubJoinRequest) => new DeclineClubJoinRequest { PlayerId = member },
            _ => throw new ArgumentOutOfRangeException(nameof(request)),
        };

        (SimulateRequestResult result, List<IMessage> replies) = _rig.Send(message);

        Assert.Equal(SimulateRequestResult.BlockSendingToServer, result);
        IMessage reply = Assert.Single(replies);
        Assert.Equal(request.Replace("Request", "", StringComparison.Ordinal) + "Reply",
            reply.Descriptor.Name.Replace("Request", "", StringComparison.Ordinal));
        Assert.Equal(status, reply.Descriptor.FindFieldByName("status_code") is { } field
            ? (int)field.Accessor.GetValue(reply) : -1);
    }

    [Fact]
    public void Requests_outside_the_clubs_go_on_to_the_server()
    {
        Assert.False(_rig.Simulator.AcceptRequest(new GetClubRaceRankingRequest()));
        Assert.False(_rig.Simulator.AcceptRequest(new Ping()));
    }

    [Fact]
    public void Creating_makes_the_next_club_led_by_the_local_player_and_a_second_create_changes_nothing()
    {
        CreateClubReply first = _rig.Answer<CreateClubReply>(new CreateClubRequest
        {
            Name = "New Hawks", Description = "Hunters of the rarest prey.", Emblem = "club_emblem_2", Country = "DE",
            RequiredTrophies = 40, ClubStatus = "CLOSED",
        });

        Assert.Equal(Ok, first.StatusCode);
        ClubInfoSimulatorData club = Assert.Single(_rig.Clubs.Clubs);
        Assert.Equal((1, 1), (club.ClubId, _rig.Simulator.playerClubId));
        Assert.Equal(("New Hawks", "DE", 40, ClubStatus.OPEN), (club.Name, club.Country, club.RequiredTrophies, club.status));
        ClubMemberSimulatorData me = Assert.Single(club.Members);
        Assert.Equal((-1L, ClubRole.LEADER), (me.Id, me.Role));
        Assert.Equal((1, "OPEN", ClubSimulatorRig.MyId, 1), (first.ClubInfo.ClubId, first.ClubInfo.ClubStatus,
            first.ClubInfo.Leader.PlayerId, first.ClubInfo.MembersCount));

        CreateClubReply second = _rig.Answer<CreateClubReply>(new CreateClubRequest { Name = "Another" });

        Assert.Equal(Inconsistent, second.StatusCode);
        Assert.Null(second.ClubInfo);
        Assert.Single(_rig.Clubs.Clubs);
    }

    [Fact]
    public void A_new_club_takes_the_highest_id_plus_one()
    {
        _rig.AddClub(7);
        _rig.AddClub(3);

        Assert.Equal(8, _rig.Answer<CreateClubReply>(new CreateClubRequest { Name = "Eight" }).ClubInfo.ClubId);
    }

    [Fact]
    public void Joining_tests_membership_first_then_the_configured_code_then_the_club()
    {
        _rig.AddClub(1);
        Assert.Equal(Missing, _rig.Answer<JoinClubReply>(new JoinClubRequest { ClubId = 5 }).StatusCode);
        Assert.Equal(-1, _rig.Simulator.playerClubId);

        _rig.Simulator.OperationStatus.JoinClubStatusCode = ClubOperationStatusCode.CLUB_CLOSED;
        Assert.Equal(6, _rig.Answer<JoinClubReply>(new JoinClubRequest { ClubId = 1 }).StatusCode);
        Assert.Equal(2, _rig.Clubs.GetClub(1)!.Members.Count);

        _rig.Simulator.OperationStatus.JoinClubStatusCode = ClubOperationStatusCode.OK;
        JoinClubReply joined = _rig.Answer<JoinClubReply>(new JoinClubRequest { ClubId = 1 });
        Assert.Equal((Ok, 1, 3), (joined.StatusCode, _rig.Simulator.playerClubId, joined.ClubInfo.MembersCount));
        Assert.Equal(ClubRole.MEMBER, _rig.Clubs.GetClub(1)!.GetMember(-1)!.Role);

        _rig.Simulator.OperationStatus.JoinClubStatusCode = ClubOperationStatusCode.CLUB_CLOSED;
        Assert.Equal(Inconsistent, _rig.Answer<JoinClubReply>(new JoinClubRequest { ClubId = 1 }).StatusCode);
    }

    [Fact]
    public void Leaving_removes_the_local_player_under_both_ids_and_a_second_leave_answers_inconsistent()
    {
        ClubInfoSimulatorData club = _rig.AddClub(1, members: 2);
        club.Members.Add(new ClubMemberSimulatorData { Id = -1, Role = ClubRole.MEMBER });
        club.Members.Add(new ClubMemberSimulatorData { Id = ClubSimulatorRig.MyId, Role = ClubRole.MEMBER });
        _rig.Simulator.playerClubId = 1;

        Assert.Equal(Ok, _rig.Answer<LeaveClubReply>(new LeaveClubRequest()).StatusCode);
        Assert.Equal(2, club.Members.Count);
        Assert.DoesNotContain(club.Members, m => m.Id is -1 or ClubSimulatorRig.MyId);
        Assert.Equal(-1, _rig.Simulator.playerClubId);
        Assert.Equal(Inconsistent, _rig.Answer<LeaveClubReply>(new LeaveClubRequest()).StatusCode);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 5)]
    [InlineData(3, 0)]
    [InlineData(-4, 10)]
    [InlineData(long.MaxValue, 0)]
    public void Search_pages_hold_the_page_size_of_matching_clubs(long page, int expected)
    {
        for (int i = 1; i <= 25; i++)
        {
            _rig.AddClub(i, name: "Wolves " + i, members: 1);
        }

        _rig.AddClub(26, name: "Lions", members: 1);

        SearchClubsReply reply = _rig.Answer<SearchClubsReply>(new SearchClubsRequest { PageNumber = page, Name = "wolves" });

        Assert.Equal(expected, reply.Clubs.Count);
        Assert.All(reply.Clubs, c => Assert.StartsWith("Wolves", c.Name, StringComparison.Ordinal));
        if (page == 2)
        {
            Assert.Equal(21, reply.Clubs[0].ClubId);
        }
    }

    [Theory]
    [InlineData("STORM", "", 0, new[] { 1 })]
    [InlineData(" ", "pl", 0, new[] { 2, 3 })]
    [InlineData("", "", 5, new[] { 1, 2 })]
    [InlineData("", "", 0, new[] { 1, 2, 3 })]
    [InlineData("", "", -3, new[] { 1, 2, 3 })]
    [InlineData("hawks", "US", 0, new int[0])]
    public void The_search_filters_by_name_part_country_and_a_trophy_ceiling(string name, string country, int trophies,
        int[] expected)
    {
        _rig.AddClub(1, name: "Stormborn Titans", country: "US", requiredTrophies: 0);
        _rig.AddClub(2, name: "Golden Hawks", country: "PL", requiredTrophies: 5);
        _rig.AddClub(3, name: "Iron Hawks", country: "PL", requiredTrophies: 6);

        SearchClubsReply reply = _rig.Answer<SearchClubsReply>(new SearchClubsRequest
        {
            Name = name, Country = country, MinRequiredTrophies = trophies,
        });

        Assert.Equal(expected, reply.Clubs.Select(c => c.ClubId));
    }

    [Fact]
    public void An_update_replaces_only_the_given_texts_always_the_trophies_and_keeps_the_club_listed_once()
    {
        ClubInfoSimulatorData club = _rig.AddClub(1, name: "Iron Wolves", requiredTrophies: 30);
        _rig.Simulator.playerClubId = 1;

        UpdateClubReply first = _rig.Answer<UpdateClubReply>(new UpdateClubRequest
        {
            Name = " ", Description = "Masters of strategy.", RequiredTrophies = 0, ClubStatus = "CLOSED",
        });
        UpdateClubReply second = _rig.Answer<UpdateClubReply>(new UpdateClubRequest { Country = "GB", RequiredTrophies = 9 });

        Assert.Equal((Ok, Ok), (first.StatusCode, second.StatusCode));
        Assert.Equal(("Iron Wolves", "Masters of strategy.", "GB", 9, ClubStatus.CLOSED),
            (club.Name, club.Description, club.Country, club.RequiredTrophies, club.status));
        Assert.Equal(("CLOSED", 9), (second.ClubInfo.ClubStatus, second.ClubInfo.RequiredTrophies));
        Assert.Single(_rig.Answer<SearchClubsReply>(new SearchClubsRequest()).Clubs);

        UpdateClubReply offList = _rig.Answer<UpdateClubReply>(new UpdateClubRequest
        {
            Name = "Never", ClubStatus = "closed", RequiredTrophies = 1,
        });
        Assert.Equal(Inconsistent, offList.StatusCode);
        Assert.Equal(("Iron Wolves", 9), (club.Name, club.RequiredTrophies));
    }

    [Fact]
    public void Promoting_a_member_to_leader_makes_the_old_leader_an_officer_and_a_configured_code_changes_no_role()
    {
        ClubInfoSimulatorData club = _rig.AddClub(1, members: 3);
        _rig.Simulator.playerClubId = 1;
        long oldLeader = club.Members[0].Id;
        long promoted = club.Members[2].Id;

        _rig.Simulator.OperationStatus.UpdateMemberStatusCode = ClubOperationStatusCode.PERMISSION_DENIED;
        Assert.Equal(3, _rig.Answer<UpdateClubRoleReply>(new UpdateClubRoleRequest
        {
            PlayerId = promoted, Role = "LEADER",
        }).StatusCode);
        Assert.Equal([ClubRole.LEADER, ClubRole.MEMBER, ClubRole.MEMBER], club.Members.Select(m => m.Role));

        _rig.Simulator.OperationStatus.UpdateMemberStatusCode = ClubOperationStatusCode.OK;
        Assert.Equal(Ok, _rig.Answer<UpdateClubRoleReply>(new UpdateClubRoleRequest
        {
            PlayerId = promoted, Role = "LEADER",
        }).StatusCode);
        Assert.Equal(ClubRole.OFFICER, club.GetMember(oldLeader)!.Role);
        Assert.Equal(promoted, Assert.Single(club.Members, m => m.Role == ClubRole.LEADER).Id);

        Assert.Equal(Inconsistent, _rig.Answer<UpdateClubRoleReply>(new UpdateClubRoleRequest
        {
            PlayerId = oldLeader, Role = "CAPTAIN",
        }).StatusCode);
        Assert.Equal(Inconsistent, _rig.Answer<UpdateClubRoleReply>(new UpdateClubRoleRequest
        {
            PlayerId = ClubSimulatorRig.MyId, Role = "MEMBER",
        }).StatusCode);
        Assert.Equal(ClubRole.OFFICER, club.GetMember(oldLeader)!.Role);
    }

    [Fact]
    public void Details_list_members_and_the_known_requesters_in_order_and_approval_and_decline_resolve_them()
    {
        ClubInfoSimulatorData club = _rig.AddClub(1, members: 2);
        club.Members.Add(new ClubMemberSimulatorData { Id = -1, Role = ClubRole.MEMBER });
        long first = _rig.AddPlayer("Asker One").PlayerId;
        long second = _rig.AddPlayer("Asker Two").PlayerId;
        _rig.Simulator.playerClubId = 1;
        _rig.Simulator.PlayersRequestedToClub.AddRange([second, 404, first]);

        ClubDetailsReply details = _rig.Answer<ClubDetailsReply>(new ClubDetailsRequest { ClubId = 1 });

        Assert.Equal(3, details.ClubMembers.Count);
        Assert.Equal(ClubSimulatorRig.MyId, details.ClubMembers[2].PlayerInfo.PlayerId);
        Assert.Equal([second, first], details.PendingRequests.Select(r => r.PlayerInfo.PlayerId));
        Assert.All(details.PendingRequests, r => Assert.True(r.Active));
        Assert.Equal((12L, 4L), (details.ClubRankInfo.BossRankInfo.BossRank, details.ClubRankInfo.RaceRankInfo.ClubRaceRank));
        Assert.Empty(_rig.Answer<ClubDetailsReply>(new ClubDetailsRequest { ClubId = 2 }).PendingRequests);

        Assert.Equal(Ok, _rig.Answer<ApproveClubJoinReply>(new ApproveClubJoinRequest { PlayerId = first }).StatusCode);
        Assert.Equal(Ok, _rig.Answer<DeclineClubJoinReply>(new DeclineClubJoinRequest { PlayerId = second }).StatusCode);

        Assert.Equal([404L], _rig.Simulator.PlayersRequestedToClub);
        Assert.Equal((first, ClubRole.MEMBER), (club.Members[^1].Id, club.Members[^1].Role));
    }

    [Fact]
    public void The_player_state_carries_no_club_and_the_rejoin_time_while_the_player_has_none()
    {
        _rig.AddClub(1);
        _rig.Simulator.playerClubId = 5;
        _rig.Simulator.RejoinClubAvailableAt = 1_700_000_000_000;
        var reply = new PlayerStateReply { Info = new PlayerPublicInfo { ClubId = 5, ClubName = "Old" } };

        Assert.Same(reply, _rig.Simulator.ModifyResponse(reply));

        Assert.Equal((-1, "", 1_700_000_000_000L), (reply.Info.ClubId, reply.Info.ClubName, reply.RejoinClubAvailableAt));
        Assert.Equal(Ok, _rig.Answer<JoinClubReply>(new JoinClubRequest { ClubId = 1 }).StatusCode);
    }

    [Fact]
    public void The_player_state_puts_the_player_into_its_club_as_leader_once_however_often_it_passes()
    {
        ClubInfoSimulatorData club = _rig.AddClub(4, name: "Frost Giants", members: 2);
        _rig.Simulator.playerClubId = 4;

        for (int login = 0; login < 2; login++)
        {
            var reply = new PlayerStateReply { Info = new PlayerPublicInfo() };
            _rig.Simulator.ModifyResponse(reply);
            Assert.Equal((4, "Frost Giants"), (reply.Info.ClubId, reply.Info.ClubName));
        }

        Assert.Equal([ClubRole.OFFICER, ClubRole.MEMBER, ClubRole.LEADER], club.Members.Select(m => m.Role));
        Assert.Equal(-1, club.Members[^1].Id);
        Assert.Equal(ClubSimulatorRig.MyId, club.ToProto(_rig.People).Leader.PlayerId);
    }

    [Fact]
    public void Member_notices_move_the_local_player_and_report_its_real_id()
    {
        ClubInfoSimulatorData club = _rig.AddClub(2, members: 2);
        long other = club.Members[1].Id;

        _rig.Simulator.NotifyMemberJoined(-1, 2);
        _rig.Simulator.NotifyRoleChanged(-1, ClubRole.OFFICER);
        _rig.Simulator.NotifyClubMemberLeft(other);
        _rig.Simulator.NotifyClubMemberLeft(-1);
        _rig.Simulator.NotifyClubMemberLeft(other);

        var joined = Assert.IsType<ClubMemberJoinedNotification>(_rig.Pushed[0]);
        Assert.Equal((ClubSimulatorRig.MyId, 2, 3), (joined.Player.PlayerId, joined.ClubInfo.ClubId, joined.ClubInfo.MembersCount));
        var role = Assert.IsType<ClubRoleUpdatedNotification>(_rig.Pushed[1]);
        Assert.Equal((ClubSimulatorRig.MyId, "OFFICER"), (role.PlayerId, role.Role));
        var left = Assert.IsType<ClubMemberLeftNotification>(_rig.Pushed[2]);
        Assert.Equal((other, 2), (left.PlayerId, left.ClubInfo.MembersCount));
        var me = Assert.IsType<ClubMemberLeftNotification>(_rig.Pushed[3]);
        Assert.Equal((ClubSimulatorRig.MyId, 1), (me.PlayerId, me.ClubInfo.MembersCount));
        Assert.Equal(4, _rig.Pushed.Count);
        Assert.Equal(-1, _rig.Simulator.playerClubId);
    }

    [Fact]
    public void Another_players_join_lands_in_the_local_players_club_and_clears_its_request()
    {
        _rig.AddClub(1, members: 1);
        _rig.AddClub(2, members: 1);
        long asker = _rig.AddPlayer("Asker").PlayerId;
        _rig.Simulator.playerClubId = 1;
        _rig.Simulator.PlayersRequestedToClub.Add(asker);

        _rig.Simulator.NotifyMemberJoined(asker, 2);
        _rig.Simulator.NotifyRequestDeclined(asker);
        _rig.Simulator.NotifyMemberJoined(404, 1);

        Assert.Equal(asker, _rig.Clubs.GetClub(1)!.Members[^1].Id);
        Assert.Single(_rig.Clubs.GetClub(2)!.Members);
        Assert.Empty(_rig.Simulator.PlayersRequestedToClub);
        Assert.Equal(asker, Assert.IsType<JoinRequestDeclinedNotification>(_rig.Pushed[1]).PlayerId);
        Assert.Equal(2, _rig.Pushed.Count);
    }

    [Fact]
    public void A_club_update_notice_sets_every_field_and_tells_the_new_card()
    {
        ClubInfoSimulatorData club = _rig.AddClub(1);
        _rig.Simulator.NotifyUpdateMyClub("X", "Y", "club_emblem_9", "IT", 3, ClubStatus.CLOSED);
        Assert.Empty(_rig.Pushed);
        _rig.Simulator.playerClubId = 1;

        _rig.Simulator.NotifyUpdateMyClub("", "Guardians of lore.", "club_emblem_9", "IT", 3, ClubStatus.CLOSED);

        Assert.Equal(("", "club_emblem_9", ClubStatus.CLOSED), (club.Name, club.Emblem, club.status));
        ClubInfo card = Assert.IsType<ClubUpdatedNotification>(Assert.Single(_rig.Pushed)).ClubInfo;
        Assert.Equal(("IT", 3, "CLOSED"), (card.Country, card.RequiredTrophies, card.ClubStatus));
    }

    [Fact]
    public void Joining_a_generated_club_gives_the_local_player_a_club_of_the_chosen_size()
    {
        int clubId = _rig.Simulator.JoinGeneratedClub(30, 30);

        ClubInfoSimulatorData club = _rig.Clubs.GetClub(clubId)!;
        Assert.Equal((clubId, 31), (_rig.Simulator.playerClubId, club.Members.Count));
        Assert.Equal(-1, club.Members[^1].Id);
        Assert.Equal(31, Assert.IsType<ClubMemberJoinedNotification>(Assert.Single(_rig.Pushed)).ClubInfo.MembersCount);
        Assert.All(club.Members.Take(30), m => Assert.Equal(clubId, _rig.People.Get(m.Id)!.ClubId));
        Assert.Equal(-1, _rig.Simulator.JoinGeneratedClub(30, 30));
    }

    [Fact]
    public void The_fixture_authors_the_defaults_over_the_shared_clubs_on_the_host()
    {
        var root = new SceneObject("simulation");
        var child = new SceneObject("clubs");
        child.Transform.SetParent(root.Transform);
        child.SetActive(false);
        ClubSimulator simulator = child.AddComponent<ClubSimulator>();
        simulator.SearchPageSize = 3;
        simulator.playerClubRole = ClubRole.MEMBER;

        ClubSimulatorRig.Populate(simulator);
        child.SetActive(true);

        Assert.Equal((-1, ClubRole.LEADER, 10, 0L), (simulator.playerClubId, simulator.playerClubRole,
            simulator.SearchPageSize, simulator.RejoinClubAvailableAt));
        Assert.Equal(ClubOperationStatusCode.OK, simulator.OperationStatus.RequestClubStatusCode);
        Assert.Empty(simulator.PlayersRequestedToClub);
        ClubRepositorySimulatorData clubs = simulator.Clubs;
        Assert.Same(root.GetComponent<ClubRepositorySimulatorData>(), clubs);
        IMessage search = Assert.Single(ClubSimulatorRig.Send(simulator, new SearchClubsRequest()).Replies);
        Assert.Equal(simulator.Clubs.Clubs.Count, Assert.IsType<SearchClubsReply>(search).Clubs.Count);
        Assert.NotEmpty(simulator.Clubs.Clubs);
    }
}
#endif
