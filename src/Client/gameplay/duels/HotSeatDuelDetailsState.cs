using Core.Reactive;
using Features.Logs;
using Social;

namespace Gameplay.Duels;

/// <summary>What one hot-seat turn needs and produces: the tour, both sides, the rounds and what to play and watch.</summary>
public sealed class HotSeatDuelDetailsState : UpdatableState<HotSeatDuelDetailsState>
{
    public HotSeatDuelDetailsState(TourState tourState, DuelPlayerState playerState, DuelPlayerState opponentState,
        IEnumerable<HotSeatDuelRoundInfo> rounds)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        TourState = tourState ?? throw new ArgumentNullException(nameof(tourState));
        PlayerState = playerState ?? throw new ArgumentNullException(nameof(playerState));
        OpponentState = opponentState ?? throw new ArgumentNullException(nameof(opponentState));
        Rounds = [.. rounds];
        RoundsToPlay = [.. Rounds.Where(r => r.ToPlay).Select(r => r.Round ?? new CoreHotSeatDuelRoundInfo())];
        ReplaysToWatch = [.. Rounds.Where(r => r.ToWatch).Select(r => r.Round ?? new CoreHotSeatDuelRoundInfo())];
    }

    public TourState TourState { get; }

    public DuelPlayerState PlayerState { get; }

    public DuelPlayerState OpponentState { get; }

    /// <summary>The details reply's rounds, in its order.</summary>
    public IReadOnlyList<HotSeatDuelRoundInfo> Rounds { get; }

    public IReadOnlyList<CoreHotSeatDuelRoundInfo> RoundsToPlay { get; }

    public IReadOnlyList<CoreHotSeatDuelRoundInfo> ReplaysToWatch { get; }

    /// <summary>The duel is over for the player and is to be ended now.</summary>
    public bool IsFinished { get; set; }

    public bool HasNewBestScore { get; set; }

    /// <summary>The end reply's summaries go into the rounds by position, then its new-best flag.</summary>
    public void Update(EndFriendDuelReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.PlayerSummaries.Count < Rounds.Count || reply.OpponentSummaries.Count < Rounds.Count)
        {
            ZIVuzuve.LogWarning("[HotSeatDuel] the end reply has " + reply.PlayerSummaries.Count + " and "
                + reply.OpponentSummaries.Count + " summaries for " + Rounds.Count + " rounds", LogCategory.Duels);
        }

        using (IncreaseModelLock())
        {
            for (int i = 0; i < Rounds.Count; i++)
            {
                if (i < reply.PlayerSummaries.Count)
                {
                    Rounds[i].PlayerSummary = reply.PlayerSummaries[i];
                }

                if (i < reply.OpponentSummaries.Count)
                {
                    Rounds[i].OpponentSummary = reply.OpponentSummaries[i];
                }
            }

            HasNewBestScore = reply.IsNewBestScore;
            SignalValueChanged();
        }
    }
}
