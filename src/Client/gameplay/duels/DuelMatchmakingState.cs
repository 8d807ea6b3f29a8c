using Content.Model;
using Core.Reactive;
using Social;

namespace Gameplay.Duels;

/// <summary>What the matchmaking screen shows and the duel starts from: the tour, the stakes and the two sides.</summary>
public sealed class DuelMatchmakingState : UpdatableState<DuelMatchmakingState>
{
    public DuelMatchmakingState(TourState tourState, DuelPlayerState playerState)
        : base(null)
    {
        TourState = tourState ?? throw new ArgumentNullException(nameof(tourState));
        PlayerState = playerState ?? throw new ArgumentNullException(nameof(playerState));
        AddChild(playerState);
        LocationState = tourState.Location;
        NumberOfRounds = tourState.NumberOfRounds;
        PriceModel bet = tourState.Model.Bet ?? new PriceModel();
        PlayerBettingValue = new UpdatableField<PriceModel>(bet, this);
        OpponentBettingValue = new UpdatableField<PriceModel>(bet, this);
        BettingPot = new UpdatableField<PriceModel>(Pot(bet), this);
        OpponentState = new UpdatableField<DuelPlayerState>(new DuelPlayerState(), this);
        TourTitle = new UpdatableField<string>(tourState.Location?.TranslationId ?? string.Empty, this);
        PlayerStarts = new UpdatableField<bool>(false, this);
    }

    /// <summary>Twice the bet, in the bet's currency.</summary>
    public UpdatableField<PriceModel> BettingPot { get; }

    public UpdatableField<PriceModel> PlayerBettingValue { get; }

    public UpdatableField<PriceModel> OpponentBettingValue { get; }

    public DuelPlayerState PlayerState { get; }

    /// <summary>An empty side while searching; the real one once the server has matched.</summary>
    public UpdatableField<DuelPlayerState> OpponentState { get; }

    /// <summary>Translation id of the tour location's title.</summary>
    public UpdatableField<string> TourTitle { get; }

    public TourState TourState { get; }

    public LocationState? LocationState { get; }

    public int NumberOfRounds { get; }

    public HuntRoundSetupInfo? FirstRound { get; set; }

    /// <summary>The local player shoots first in every round.</summary>
    public UpdatableField<bool> PlayerStarts { get; }

    public static PriceModel Pot(PriceModel bet)
    {
        ArgumentNullException.ThrowIfNull(bet);
        return bet.HasAnyPrice() ? PriceModel.Create(bet.Value * 2, bet.WalletCurrencyId) : new PriceModel();
    }
}
