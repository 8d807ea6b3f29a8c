/*
 * Keeps one club's public data in observable fields, each created with this state as its second
 * argument. The public properties expose the fields through IUpdatableField, while writes made
 * here go through Update, UpdateMembers and Clear. Where several fields change together, the
 * writes sit inside one IncreaseModelLock scope, so a listener to the state is not told of a
 * half-written card.
 */
using Content.Model;
using Core.Reactive;
using Startup;

namespace Clubs.Core;

/// <summary>The public card of one club. A new card has id -1 (no club), empty texts and status OPEN.</summary>
public sealed class ClubInfoState : UpdatableState<ClubInfoState>
{
    /// <summary>
    /// Marks a card without a club; the constructor and Clear both set it, so the two stay alike.
    /// </summary>
    public const int NoClub = -1;

    private readonly UpdatableField<int> _id;
    private readonly UpdatableField<string> _name;
    private readonly UpdatableField<string> _description;
    private readonly UpdatableField<string> _emblem;
    private readonly UpdatableField<string> _country;
    private readonly UpdatableField<int> _requiredTrophies;
    private readonly UpdatableField<long> _totalClubTrophies;
    private readonly UpdatableField<int> _membersCount;
    private readonly UpdatableField<ClubStatus> _clubStatus;
    private readonly UpdatableField<PlayerPublicInfoState?> _leader;

    public ClubInfoState()
    {
        _id = new UpdatableField<int>(NoClub, this);
        _name = new UpdatableField<string>(string.Empty, this);
        _description = new UpdatableField<string>(string.Empty, this);
        _emblem = new UpdatableField<string>(string.Empty, this);
        _country = new UpdatableField<string>(string.Empty, this);
        _requiredTrophies = new UpdatableField<int>(0, this);
        _totalClubTrophies = new UpdatableField<long>(0, this);
        _membersCount = new UpdatableField<int>(0, this);
        // The enum is written with its namespace because the property ClubStatus below has the
        // same name, and the short form would bind to the property.
        _clubStatus = new UpdatableField<ClubStatus>(Content.Model.ClubStatus.OPEN, this);
        _leader = new UpdatableField<PlayerPublicInfoState?>(null, this);
    }

    /// <summary>
    /// Chains to the empty constructor first, since Update writes into fields that must already
    /// exist. A null info or an unknown status name makes the construction throw.
    /// </summary>
    public ClubInfoState(ClubInfo info)
        : this() => Update(info);

    public IUpdatableField<int> Id => _id;

    public IUpdatableField<string> Name => _name;

    public IUpdatableField<string> Description => _description;

    public IUpdatableField<string> Emblem => _emblem;

    public IUpdatableField<string> Country => _country;

    public IUpdatableField<int> RequiredTrophies => _requiredTrophies;

    public IUpdatableField<long> TotalClubTrophies => _totalClubTrophies;

    public IUpdatableField<int> MembersCount => _membersCount;

    public IUpdatableField<ClubStatus> ClubStatus => _clubStatus;

    /// <summary>Empty until a message carries a leader; a message without one keeps the last.</summary>
    public IUpdatableField<PlayerPublicInfoState?> Leader => _leader;

    /// <summary>One coalesced change; an unknown status name fails before anything is set.</summary>
    public void Update(ClubInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        ClubStatus status = ClubWireNames.ParseStatus(info.ClubStatus);
        using (IncreaseModelLock())
        {
            _id.Value = info.ClubId;
            _name.Value = info.Name;
            _description.Value = info.Description;
            _emblem.Value = info.Emblem;
            _country.Value = info.Country;
            _requiredTrophies.Value = info.RequiredTrophies;
            _totalClubTrophies.Value = info.ClubTrophies;
            _membersCount.Value = info.MembersCount;
            _clubStatus.Value = status;
            if (info.Leader is not null)
            {
                // Each message with a leader makes a new state object, even for the same player.
                // Code that holds the earlier object does not see the new values and has to follow
                // the Leader field instead.
                _leader.Value = new PlayerPublicInfoState(info.Leader, null);
            }
        }
    }

    /// <summary>
    /// Changes the id alone; the name, emblem and other texts stay those of the previous club until
    /// a full Update or Clear. One write needs no lock.
    /// </summary>
    public void Update(int clubId) => _id.Value = clubId;

    /// <summary>The count and trophies of a club's members list, which its details keep.</summary>
    public void UpdateMembers(int count, long trophies)
    {
        // Both numbers come from the same members list, so they are published as one change, and a
        // listener cannot see the new count beside the old trophies.
        using (IncreaseModelLock())
        {
            _membersCount.Value = count;
            _totalClubTrophies.Value = trophies;
        }
    }

    /// <summary>Back to the empty card; the leader stays.</summary>
    public void Clear()
    {
        using (IncreaseModelLock())
        {
            // These are the constructor's starting values, written again; a field added to this
            // class with a default of its own needs a line in both places.
            _id.Value = NoClub;
            _name.Value = string.Empty;
            _description.Value = string.Empty;
            _emblem.Value = string.Empty;
            _country.Value = string.Empty;
            _requiredTrophies.Value = 0;
            _totalClubTrophies.Value = 0;
            _membersCount.Value = 0;
            _clubStatus.Value = Content.Model.ClubStatus.OPEN;
        }
    }
}
