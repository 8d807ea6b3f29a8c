using Core.Reactive;
using Startup;

namespace Tournament.State;

/// <summary>One club member in a knockout match: the hunt's precision once played and the duel's result.</summary>
public sealed class WorldDominationDuelPlayerState : UpdatableState<WorldDominationDuelPlayerState>
{
    private readonly UpdatableField<global::DuelResult> _duelResult;
    private readonly UpdatableField<bool> _canWatchReplay;

    /// <summary>A side without a member.</summary>
    public WorldDominationDuelPlayerState()
    {
        IsEmpty = true;
        _duelResult = new UpdatableField<global::DuelResult>(global::DuelResult.Loss);
        _canWatchReplay = new UpdatableField<bool>(false);
    }

    /// <summary>A member from the match info; none gives an empty side.</summary>
    public WorldDominationDuelPlayerState(KnockoutMatchPlayerInfo? info, WorldDominationServices services)
        : this()
    {
        ArgumentNullException.ThrowIfNull(services);
        if (info is null)
        {
            return;
        }

        IsEmpty = false;
        PlayerInfo = services.PlayerInfo(info.Player ?? new PlayerPublicInfo());
        long own = services.OwnPlayerId();
        IsMe = own != 0 && PlayerInfo.PlayerId == own;
        Update(info);
    }

    /// <summary>The one placeholder every empty side of a duel shares.</summary>
    public static WorldDominationDuelPlayerState Empty { get; } = new();

    public bool IsEmpty { get; private set; }

    public PlayerPublicInfoState? PlayerInfo { get; }

    public int HuntPrecision { get; private set; }

    public bool DuelPlayed { get; private set; }

    public bool IsMe { get; }

    /// <summary>Won because the other club had nobody to pair with; never cleared.</summary>
    public bool IsWalkoverWinner { get; private set; }

    public bool HasDuelResult => DuelPlayed || IsWalkoverWinner;

    public IUpdatableField<global::DuelResult> DuelResult => _duelResult;

    public IUpdatableField<bool> CanWatchReplay => _canWatchReplay;

    public long PlayerId => PlayerInfo?.PlayerId ?? 0;

    public void Update(KnockoutMatchPlayerInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        HuntPrecision = info.HasScore ? info.Score : 0;
        DuelPlayed = info.HasScore;
        SignalValueChanged();
    }

    /// <summary>The own hunt has been played; the duels that follow this member recompute.</summary>
    public void MarkAsPlayed()
    {
        // The own duel before any pairing has the shared placeholder on its left: marking it would mark every
        // empty side of every match.
        if (ReferenceEquals(this, Empty))
        {
            return;
        }

        DuelPlayed = true;
        SignalValueChanged();
    }

    public void MarkAsWalkoverWinner() => IsWalkoverWinner |= !ReferenceEquals(this, Empty);

    public void SetDuelResult(global::DuelResult result)
    {
        // The shared placeholder stands for nobody, so no result is written on it.
        if (!ReferenceEquals(this, Empty))
        {
            _duelResult.Value = result;
        }
    }

    public void SetCanWatchReward(bool canWatch)
    {
        if (!ReferenceEquals(this, Empty))
        {
            _canWatchReplay.Value = canWatch;
        }
    }
}
