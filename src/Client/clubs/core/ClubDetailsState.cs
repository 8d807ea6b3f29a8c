using Code.Utils;
using Content.Model;
using Core.Reactive;

namespace Clubs.Core;

/// <summary>
/// The details of one club: card, ranking, members and join requests. The club manager keeps one for the player's
/// own club (membership flag and rejoin cooldown included); a details reply gives a screen one of any club.
/// Member and request states are not children: each list operation reports the change itself.
/// </summary>
public sealed class ClubDetailsState : UpdatableState<ClubDetailsState>
{
    private readonly List<ClubMemberInfoState> _members = [];
    private readonly List<ClubPendingRequestState> _pendingRequests = [];
    private readonly UpdatableField<bool> _isInClub;
    private readonly UpdatableField<DateTime> _cooldown;
    private readonly UpdatableField<bool> _duringCooldown;
    private long _myId;

    // The list holds every member: filled by a details reply, then kept by the membership changes.
    private bool _membersListed;

    /// <summary>The own club's details: empty, not in a club, no cooldown.</summary>
    public ClubDetailsState()
    {
        _isInClub = new UpdatableField<bool>(false, this);
        _cooldown = new UpdatableField<DateTime>(DateTime.MinValue, this);
        _duringCooldown = new UpdatableField<bool>(false, this);
    }

    public ClubDetailsState(ClubInfo info, ClubRankInfo? rank, IEnumerable<ClubMemberInfo> members,
        IEnumerable<PendingClubRequestInfo> requests, bool isMyClub)
        : this()
    {
        ArgumentNullException.ThrowIfNull(info);
        ClubInfo.Update(info);
        ClubRankingInfo.Update(info, rank);
        _members.AddRange(members.Select(m => new ClubMemberInfoState(m)));
        _pendingRequests.AddRange(requests.Select(r => new ClubPendingRequestState(r)));
        _isInClub.Value = isMyClub;
        _membersListed = true;
        OnMembersChanged();
    }

    public ClubInfoState ClubInfo { get; } = new();

    public ClubRankingInfoState ClubRankingInfo { get; } = new();

    public IReadOnlyList<ClubMemberInfoState> Members => _members;

    public IReadOnlyList<ClubPendingRequestState> PendingRequests => _pendingRequests;

    public IUpdatableField<bool> IsInClub => _isInClub;

    /// <summary>When the player may join a club again (UTC).</summary>
    public IUpdatableField<DateTime> Cooldown => _cooldown;

    public IUpdatableField<bool> DuringCooldown => _duringCooldown;

    public ClubMemberInfoState? Me => GetMember(_myId);

    public ClubMemberInfoState? Leader => _members.FirstOrDefault(m => m.Role.Value == ClubRole.LEADER);

    /// <summary>0 outside a club, whatever the list holds (another club's details list members too).</summary>
    public int MembersCount => _isInClub.Value ? _members.Count : 0;

    public ClubMemberInfoState? GetMember(long playerId) => _members.FirstOrDefault(m => m.Player.PlayerId == playerId);

    public void SetMyId(long playerId) => _myId = playerId;

    public void Update(int clubId)
    {
        using (IncreaseModelLock())
        {
            _membersListed &= clubId == ClubInfo.Id.Value;
            ClubInfo.Update(clubId);
            _isInClub.Value = clubId > 0;
        }
    }

    /// <summary>A card from a reply or notice; once the members are listed, its count and trophies are the list's.
    /// </summary>
    public void Update(ClubInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            ClubInfo.Update(info);
            CountMembers();
            _isInClub.Value = true;
        }
    }

    /// <summary>A full details reply: the lists reconciled by player id, kept states updated in place.</summary>
    public void Update(ClubInfo info, ClubRankInfo? rank, IEnumerable<ClubMemberInfo> members,
        IEnumerable<PendingClubRequestInfo> requests)
    {
        ArgumentNullException.ThrowIfNull(info);
        List<ClubMemberInfo> memberList = [.. members];
        List<PendingClubRequestInfo> requestList = [.. requests];
        // Every name is read before anything changes, so a bad one leaves the details as they were.
        ClubWireNames.ParseStatus(info.ClubStatus);
        memberList.ForEach(static m => ClubWireNames.ParseRole(m.Role));
        using (IncreaseModelLock())
        {
            ClubInfo.Update(info);
            ClubRankingInfo.Update(info, rank);
            ProtoStateHelper.RefreshList(memberList, _members,
                static (m, s) => s.Player.PlayerId == (m.PlayerInfo?.PlayerId ?? 0), static (m, s) => s.Update(m),
                static m => new ClubMemberInfoState(m), deleteNonExisting: true);
            ProtoStateHelper.RefreshList(requestList, _pendingRequests,
                static (r, s) => s.Player.PlayerId == (r.PlayerInfo?.PlayerId ?? 0), static (r, s) => s.Update(r),
                static r => new ClubPendingRequestState(r), deleteNonExisting: true);
            _membersListed = true;
            OnMembersChanged();
            SignalValueChanged();
        }
    }

    public void UpdateCooldown(DateTime time, bool during)
    {
        using (IncreaseModelLock())
        {
            _cooldown.Value = time;
            _duringCooldown.Value = during;
            SignalValueChanged();
        }
    }

    /// <summary>Out of the club: card and lists emptied; the cooldown and the player id stay.</summary>
    public void Clear()
    {
        using (IncreaseModelLock())
        {
            ClubInfo.Clear();
            _members.Clear();
            _pendingRequests.Clear();
            _membersListed = false;
            _isInClub.Value = false;
            SignalValueChanged();
        }
    }

    public void RemoveMember(long playerId)
    {
        _members.RemoveAll(m => m.Player.PlayerId == playerId);
        OnMembersChanged();
        SignalValueChanged();
    }

    public void ChangeMemberRole(long playerId, ClubRole role)
    {
        GetMember(playerId)?.UpdateRole(role);
        SignalValueChanged();
    }

    /// <summary>Adds or updates the member, and drops the player's join requests.</summary>
    public void AddMember(PlayerPublicInfo player, ClubRole role)
    {
        ArgumentNullException.ThrowIfNull(player);
        using (IncreaseModelLock())
        {
            if (GetMember(player.PlayerId) is { } member)
            {
                member.Update(player, role);
            }
            else
            {
                _members.Add(new ClubMemberInfoState(player, role));
            }

            _pendingRequests.RemoveAll(r => r.Player.PlayerId == player.PlayerId);
            OnMembersChanged();
            SignalValueChanged();
        }
    }

    /// <summary>The player's request becomes a member; nothing (and no change) without a request.</summary>
    public void AcceptRequest(long playerId)
    {
        int index = _pendingRequests.FindIndex(r => r.Player.PlayerId == playerId);
        if (index < 0)
        {
            return;
        }

        using (IncreaseModelLock())
        {
            ClubPendingRequestState request = _pendingRequests[index];
            _pendingRequests.RemoveAt(index);
            _members.Add(new ClubMemberInfoState(request));
            OnMembersChanged();
            SignalValueChanged();
        }
    }

    public void RejectRequest(long playerId)
    {
        _pendingRequests.RemoveAll(r => r.Player.PlayerId == playerId);
        SignalValueChanged();
    }

    /// <summary>Marks the request; the details themselves report no change.</summary>
    public void NotifyPendingRequestInactive(long playerId) =>
        _pendingRequests.FirstOrDefault(r => r.Player.PlayerId == playerId)?.NotifyInactive();

    // The places and the card's count and trophies all follow the list, which every membership change keeps; not
    // every such change brings a card (a member's leave is told without one read, the player's own removal or
    // approval has none), so a card of its own would fall behind the places.
    private void OnMembersChanged()
    {
        AssignPlaces();
        CountMembers();
    }

    private void CountMembers()
    {
        if (_membersListed)
        {
            ClubInfo.UpdateMembers(_members.Count, _members.Sum(m => (long)m.Player.Trophies.Value));
        }
    }

    // Competition ranking over the trophies, highest first, ties in list order: 500, 400, 400, 300 → 1, 2, 2, 4.
    private void AssignPlaces()
    {
        int? last = null;
        int place = 0;
        int step = 1;
        foreach (ClubMemberInfoState member in _members.OrderByDescending(m => m.Player.Trophies.Value))
        {
            int trophies = member.Player.Trophies.Value;
            if (trophies == last)
            {
                step++;
            }
            else
            {
                place += step;
                step = 1;
            }

            member.UpdatePlace(place);
            last = trophies;
        }
    }
}
