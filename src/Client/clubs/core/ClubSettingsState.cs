using Content.Model;

namespace Clubs.Core;

/// <summary>A read-only view of the content's club settings and the duel boosters' club reduction.</summary>
public sealed class ClubSettingsState(ClubSettingsModel model, DuelBoosterSettingsModel? duelBoosterModel)
{
    private readonly ClubSettingsModel _model = model ?? throw new ArgumentNullException(nameof(model));

    public ClubSettingsModel Model => _model;

    public int MaxClubNameSize => _model.MaxClubNameSize;

    public int MaxDescriptionSize => _model.MaxDescriptionSize;

    public int MaxMembersCount => _model.MaxMembersCount;

    public IReadOnlyList<string> AllCountries => _model.ClubsCountryList ?? [];

    /// <summary>The required-trophy choices, in content order.</summary>
    public IReadOnlyList<int> MaxRequiredTrophies => _model.MaxRequiredTrophies ?? [];

    public int ClubSearchPageSize => _model.ClubSearchPageSize;

    public string UsingAbTestTag => _model.UsingAbTestTag ?? string.Empty;

    public bool EnableBosses => _model.EnableBosses;

    public bool EnableWorldDomination => _model.EnableWorldDomination;

    public bool ClubAutoInviteEnabled => _model.ClubAutoInviteEnabled;

    public double TooltipClubInfoCooldown => _model.TooltipClubInfoCooldown;

    public bool IsEnableTooltipClubInfoWindow => _model.EnableTooltipClubInfoWindow;

    /// <summary>Zero when the text is blank; a text that is no duration fails here.</summary>
    public TimeSpan DuelBoosterOpeningClubTimeReduction =>
        duelBoosterModel?.GetOpeningClubJoinedTimeReduction() ?? TimeSpan.Zero;

    public bool CanRemoveRole(ClubRole myRole, ClubRole playerRole) => _model.MayRemove(myRole, playerRole);
}
