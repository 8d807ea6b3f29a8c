using Clubs.Core;

namespace Clubs.Ui;

/// <summary>Members by place; equal places keep their list order.</summary>
public static class ClubMemberOrder
{
    public static IReadOnlyList<ClubMemberInfoState> ByPlace(IEnumerable<ClubMemberInfoState> members)
    {
        ArgumentNullException.ThrowIfNull(members);
        // OrderBy is stable.
        return [.. members.OrderBy(m => m.Place.Value)];
    }
}
