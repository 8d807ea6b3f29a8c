using Core.Reactive;

namespace Tournament.State;

/// <summary>
/// One member duel of a knockout match: the left member against the right one, the higher precision winning. It
/// follows both members, so a member's change (a score, the own hunt) settles the result on the members.
/// </summary>
public class WorldDominationDuelState : IDisposable
{
    private readonly List<IDisposable> _subscriptions = [];
    private readonly UpdatableField<bool> _isDuelEnded = new(false);

    /// <summary>An empty duel (the match's own duel before a pairing finds it); follows nobody.</summary>
    public WorldDominationDuelState(IUpdatableField<bool> isClubMatchEnded)
    {
        IsClubMatchEnded = isClubMatchEnded ?? throw new ArgumentNullException(nameof(isClubMatchEnded));
        LeftPlayer = WorldDominationDuelPlayerState.Empty;
        RightPlayer = WorldDominationDuelPlayerState.Empty;
    }

    public WorldDominationDuelState(WorldDominationDuelPlayerState leftPlayer, WorldDominationDuelPlayerState rightPlayer,
        IUpdatableField<bool> isClubMatchEnded)
        : this(isClubMatchEnded)
    {
        LeftPlayer = leftPlayer ?? throw new ArgumentNullException(nameof(leftPlayer));
        RightPlayer = rightPlayer ?? throw new ArgumentNullException(nameof(rightPlayer));
        IsMyDuel = LeftPlayer.IsMe;
        Follow(LeftPlayer);
        Follow(RightPlayer);
    }

    public WorldDominationDuelPlayerState LeftPlayer { get; private set; }

    public WorldDominationDuelPlayerState RightPlayer { get; private set; }

    public bool IsMyDuel { get; private set; }

    /// <summary>The match's own ended field.</summary>
    public IUpdatableField<bool> IsClubMatchEnded { get; }

    /// <summary>Both members have played.</summary>
    public IUpdatableField<bool> IsDuelEnded => _isDuelEnded;

    /// <summary>Takes another duel's members; follows nobody new.</summary>
    public void Update(WorldDominationDuelState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        LeftPlayer = other.LeftPlayer;
        RightPlayer = other.RightPlayer;
        IsMyDuel = other.IsMyDuel;
    }

    public void RecalculateDuelState()
    {
        _isDuelEnded.Value = LeftPlayer.DuelPlayed && RightPlayer.DuelPlayed;
        UpdateResult();
    }

    public void UpdateResult()
    {
        LeftPlayer.SetCanWatchReward(false);
        RightPlayer.SetCanWatchReward(LeftPlayer.DuelPlayed && RightPlayer.DuelPlayed && IsMyDuel);
        if (LeftPlayer.IsEmpty && !RightPlayer.IsEmpty)
        {
            RightPlayer.MarkAsWalkoverWinner();
            SetLoss();
            return;
        }

        if (RightPlayer.IsEmpty && !LeftPlayer.IsEmpty)
        {
            LeftPlayer.MarkAsWalkoverWinner();
            SetWin();
            return;
        }

        if (!_isDuelEnded.Value)
        {
            return;
        }

        if (LeftPlayer.HuntPrecision == RightPlayer.HuntPrecision)
        {
            SetDraw();
        }
        else if (LeftPlayer.HuntPrecision > RightPlayer.HuntPrecision)
        {
            SetWin();
        }
        else
        {
            SetLoss();
        }
    }

    public void SetWin()
    {
        LeftPlayer.SetDuelResult(DuelResult.Win);
        RightPlayer.SetDuelResult(DuelResult.Loss);
    }

    public void SetLoss()
    {
        LeftPlayer.SetDuelResult(DuelResult.Loss);
        RightPlayer.SetDuelResult(DuelResult.Win);
    }

    public void SetDraw()
    {
        LeftPlayer.SetDuelResult(DuelResult.Draw);
        RightPlayer.SetDuelResult(DuelResult.Draw);
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        foreach (IDisposable subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        _subscriptions.Clear();
    }

    // The shared empty side lives for the session: following it would keep every dropped duel alive.
    private void Follow(WorldDominationDuelPlayerState player)
    {
        if (!ReferenceEquals(player, WorldDominationDuelPlayerState.Empty))
        {
            _subscriptions.Add(player.OnStateChanged.Subscribe(RecalculateDuelState));
        }
    }
}
