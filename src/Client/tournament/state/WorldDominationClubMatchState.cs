using Content.Model;
using Core.Reactive;

namespace Tournament.State;

/// <summary>
/// One club-versus-club knockout match on a tour, the own club on the left: the clubs, the member duels paired by
/// position, the left club's share of the duels won and the own player's part. Previews refresh the clubs; only
/// the full match info brings members, and so duels.
/// </summary>
public sealed class WorldDominationClubMatchState : UpdatableState<WorldDominationClubMatchState>
{
    private readonly WorldDominationServices _services;
    private readonly List<WorldDominationDuelState> _playersDuels = [];
    private readonly List<ClubParticipationRestriction> _participationRestriction = [];
    private readonly UpdatableField<float> _progress;
    private readonly UpdatableField<bool> _isEnded;
    private readonly UpdatableField<bool> _hasPlayerPlayed;
    private readonly UpdatableField<bool> _hasPlayerOpponent;
    private readonly UpdatableField<DuelResult> _playerDuelResult;

    /// <exception cref="ContentModelNotFoundException">The match's tour is not in the content.</exception>
    public WorldDominationClubMatchState(KnockoutMatchPreviewInfo preview, WorldDominationServices services)
    {
        ArgumentNullException.ThrowIfNull(preview);
        _services = services ?? throw new ArgumentNullException(nameof(services));
        // Children: a card that follows the match hears the own hunt and the end.
        _progress = new UpdatableField<float>(0f, this);
        _isEnded = new UpdatableField<bool>(preview.Ended, this);
        _hasPlayerPlayed = new UpdatableField<bool>(false, this);
        _hasPlayerOpponent = new UpdatableField<bool>(false, this);
        _playerDuelResult = new UpdatableField<DuelResult>(DuelResult.Loss, this);
        MyDuel = new WorldDominationDuelState(_isEnded);
        MatchId = preview.MatchId?.Clone() ?? new KnockoutMatchIdInfo();
        TourModel = (services.Content.Tours ?? throw new ContentModelNotFoundException(MatchId.TourId, typeof(TourModel)))[MatchId.TourId];
        var first = new WorldDominationMatchParticipantState(preview.Club1, services);
        var second = new WorldDominationMatchParticipantState(preview.Club2, services);
        (LeftClub, RightClub) = OrderMyClubLeft(first, second, second.IsMyClubMatch);
        Bracket = WorldDominationWire.BracketOrWinners(MatchId.Bracket);
        UpdateRestrictions(preview.Participant);
        UpdatePlayerInfo(preview.Participant);
        PairPlayersMatches();
        UpdateProgress();
    }

    /// <summary>A slot the server has not filled yet: only its id.</summary>
    public WorldDominationClubMatchState(KnockoutMatchIdInfo matchId, WorldDominationServices services)
        : this(new KnockoutMatchPreviewInfo { MatchId = matchId ?? throw new ArgumentNullException(nameof(matchId)) },
            services)
    {
    }

    public WorldDominationMatchParticipantState LeftClub { get; }

    public WorldDominationMatchParticipantState RightClub { get; }

    /// <summary>Kept from construction; compared by value.</summary>
    public KnockoutMatchIdInfo MatchId { get; }

    public WorldDominationBrackets Bracket { get; }

    /// <summary>The own member duel; the same object for the match's life, its members taken from each pairing.</summary>
    public WorldDominationDuelState MyDuel { get; }

    /// <summary>The left club's share of the duels won, 0..1; even (none won too) is one half.</summary>
    public IUpdatableField<float> Progress => _progress;

    public IUpdatableField<bool> IsEnded => _isEnded;

    public IUpdatableField<bool> HasPlayerPlayed => _hasPlayerPlayed;

    public IUpdatableField<bool> HasPlayerOpponent => _hasPlayerOpponent;

    public IUpdatableField<DuelResult> PlayerDuelResult => _playerDuelResult;

    /// <summary>Why the own player may not play this match; empty when free to play.</summary>
    public IReadOnlyList<ClubParticipationRestriction> ParticipationRestriction => _participationRestriction;

    public IReadOnlyList<WorldDominationDuelState> PlayersDuels => _playersDuels;

    public TourModel TourModel { get; }

    public bool IsEmpty => LeftClub.IsEmpty && RightClub.IsEmpty;

    public bool IsMyClubMatch => LeftClub.IsMyClubMatch;

    public int TourOrder => TourModel.Order;

    /// <summary>The side that won by the own player's duel result, or the only club present; none on a draw.</summary>
    public WorldDominationMatchParticipantState? Winner =>
        (LeftClub.IsEmpty, RightClub.IsEmpty) switch
        {
            (true, true) => null,
            (true, false) => RightClub,
            (false, true) => LeftClub,
            _ => _playerDuelResult.Value switch
            {
                DuelResult.Win => LeftClub,
                DuelResult.Loss => RightClub,
                _ => null,
            },
        };

    public static (T Left, T Right) OrderMyClubLeft<T>(T club1, T club2, bool club2IsMine) =>
        club2IsMine ? (club2, club1) : (club1, club2);

    public WorldDominationMatchPhase GetPhase(int currentRound) =>
        MatchId.Round < currentRound ? WorldDominationMatchPhase.Finished
        : MatchId.Round == currentRound ? WorldDominationMatchPhase.Active
        : WorldDominationMatchPhase.Upcoming;

    /// <summary>The full match info: members, ended flag and a new pairing.</summary>
    public void Update(KnockoutMatchInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        (KnockoutMatchClubInfo? first, KnockoutMatchClubInfo? second) =
            OrderMyClubLeft(info.Club1, info.Club2, IsMyClub(info.Club2?.Preview));
        using (IncreaseModelLock())
        {
            LeftClub.Update(first);
            RightClub.Update(second);
            _isEnded.Value = info.Ended;
            UpdateRestrictions(info.Participant);
            UpdatePlayerInfo(info.Participant);
            PairPlayersMatches();
            UpdateProgress();
            SignalValueChanged();
        }
    }

    /// <summary>A preview from a list: the clubs and the own part; the ended flag and the pairing stay.</summary>
    public void Update(KnockoutMatchPreviewInfo preview)
    {
        ArgumentNullException.ThrowIfNull(preview);
        (KnockoutMatchPreviewClubInfo? first, KnockoutMatchPreviewClubInfo? second) =
            OrderMyClubLeft(preview.Club1, preview.Club2, IsMyClub(preview.Club2));
        using (IncreaseModelLock())
        {
            LeftClub.Update(first);
            RightClub.Update(second);
            UpdatePlayerInfo(preview.Participant);
            UpdateRestrictions(preview.Participant);
            UpdateProgress();
            SignalValueChanged();
        }
    }

    public void MarkPlayerPlayed() => _hasPlayerPlayed.Value = true;

    internal static float ProgressOf(float left, float right)
    {
        float tolerance = MathF.Max(1e-6f * MathF.Max(MathF.Abs(left), MathF.Abs(right)), float.Epsilon * 8);
        return MathF.Abs(right - left) < tolerance ? 0.5f : left / MathF.Max(left + right, 1f);
    }

    private bool IsMyClub(KnockoutMatchPreviewClubInfo? club)
    {
        int ownClub = _services.OwnClubId();
        return club?.Club?.Core is { } core && ownClub > 0 && core.ClubId == ownClub;
    }

    private void UpdateRestrictions(KnockoutMatchParticipantInfo? participant)
    {
        _participationRestriction.Clear();
        if (participant is null)
        {
            return;
        }

        _participationRestriction.AddRange(WorldDominationWire.Restrictions(participant.ParticipationRestrictions));
    }

    private void UpdatePlayerInfo(KnockoutMatchParticipantInfo? participant)
    {
        if (participant is null)
        {
            return;
        }

        _hasPlayerOpponent.Value = participant.HasOpponent;
        _hasPlayerPlayed.Value = participant.HasPlayed;
        _playerDuelResult.Value = participant.HasDuelResult ? participant.DuelResult : DuelResult.Loss;
    }

    private void PairPlayersMatches()
    {
        foreach (WorldDominationDuelState duel in _playersDuels)
        {
            duel.Dispose();
        }

        _playersDuels.Clear();
        IReadOnlyList<WorldDominationDuelPlayerState> left = LeftClub.Members;
        IReadOnlyList<WorldDominationDuelPlayerState> right = RightClub.Members;
        for (int i = 0; i < left.Count || i < right.Count; i++)
        {
            var duel = new WorldDominationDuelState(
                i < left.Count ? left[i] : WorldDominationDuelPlayerState.Empty,
                i < right.Count ? right[i] : WorldDominationDuelPlayerState.Empty,
                _isEnded);
            _playersDuels.Add(duel);
            if (duel.IsMyDuel)
            {
                MyDuel.Update(duel);
            }
        }
    }

    private void UpdateProgress()
    {
        _progress.Value = ProgressOf(LeftClub.DuelsWon, RightClub.DuelsWon);
        foreach (WorldDominationDuelState duel in _playersDuels)
        {
            duel.UpdateResult();
        }
    }
}
