using Clubs.Core;
using Code.Utils;
using Core.Reactive;

namespace Tournament.State;

/// <summary>One club of a knockout match: its card, seed, duels won, summed precision and its members.</summary>
public sealed class WorldDominationMatchParticipantState : UpdatableState<WorldDominationMatchParticipantState>
{
    private readonly List<WorldDominationDuelPlayerState> _members = [];
    private readonly WorldDominationServices _services;

    public WorldDominationMatchParticipantState(KnockoutMatchPreviewClubInfo? preview, WorldDominationServices services)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        UpdatePreview(preview);
    }

    /// <summary>No club on this side (yet).</summary>
    public bool IsEmpty { get; private set; } = true;

    public ClubInfoState ClubInfoState { get; } = new();

    /// <summary>The club's seed.</summary>
    public int RankingPlace { get; private set; }

    /// <summary>The club's summed score.</summary>
    public long HuntPrecision { get; private set; }

    public float DuelsWon { get; private set; }

    public int MembersPlayed { get; private set; }

    public int MembersCount { get; private set; }

    /// <summary>Known only after a full match update; in the server's order, which the pairing follows.</summary>
    public IReadOnlyList<WorldDominationDuelPlayerState> Members => _members;

    public bool IsMyClubMatch { get; private set; }

    public bool WonMatch { get; private set; }

    public int Fame { get; private set; }

    /// <summary>The full club block of a match info: members, then the preview; none empties the side.</summary>
    public void Update(KnockoutMatchClubInfo? club)
    {
        if (club is not null)
        {
            ProtoStateHelper.RefreshList(club.Players, _members,
                static (message, member) => member.PlayerId == (message.Player?.PlayerId ?? 0),
                static (message, member) => member.Update(message),
                message => new WorldDominationDuelPlayerState(message, _services),
                deleteNonExisting: true);
        }

        UpdatePreview(club?.Preview);
        SignalValueChanged();
    }

    public void Update(KnockoutMatchPreviewClubInfo? preview)
    {
        UpdatePreview(preview);
        SignalValueChanged();
    }

    /// <summary>None marks the side empty and keeps the rest as it was.</summary>
    public void UpdatePreview(KnockoutMatchPreviewClubInfo? preview)
    {
        IsEmpty = preview is null;
        if (preview is null)
        {
            return;
        }

        if (preview.Club?.Core is { } core)
        {
            ClubInfoState.Update(core);
        }

        int ownClub = _services.OwnClubId();
        IsMyClubMatch = ownClub > 0 && ClubInfoState.Id.Value == ownClub;
        RankingPlace = preview.Seed;
        HuntPrecision = preview.ScoreSum;
        DuelsWon = preview.DuelsWon;
        MembersPlayed = _members.Count(m => m.DuelPlayed);
        MembersCount = _members.Count;
        WonMatch = preview.HasWonMatch && preview.WonMatch;
        Fame = preview.Club?.Fame ?? 0;
    }
}
