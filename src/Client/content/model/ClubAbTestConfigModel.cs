namespace Content.Model;

/// <summary>An entry of the "clubAbTestConfigs" section: one A/B variant of club behaviour.</summary>
public class ClubAbTestConfigModel
{
    public string? AbTestTag { get; init; }

    /// <summary>Officers, not only the leader, may manage join requests.</summary>
    public bool OfficerJoinRequestManagement { get; init; }

    public bool ShowBossAvailablePopupWindow { get; init; }

    public bool MatchDuringSearch { get; init; }

    public bool BypassDateInClubLodgeEventChainsAndItems { get; init; }
}
