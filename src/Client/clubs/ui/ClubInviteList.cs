using Clubs.Core;

namespace Clubs.Ui;

/// <summary>The clubs an invite popup lists: each once, in the order added, none without members.</summary>
public sealed class ClubInviteList
{
    private readonly List<ClubInfoState> _clubs = [];
    private readonly HashSet<int> _ids = [];

    public IReadOnlyList<ClubInfoState> Clubs => _clubs;

    /// <summary>False (and nothing added) for no club, an empty one or one already listed.</summary>
    public bool Add(ClubInfoState? club)
    {
        if (club is null || club.MembersCount.Value <= 0 || !_ids.Add(club.Id.Value))
        {
            return false;
        }

        _clubs.Add(club);
        return true;
    }
}
