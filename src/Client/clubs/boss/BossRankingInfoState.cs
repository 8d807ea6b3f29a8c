using Core.Reactive;

namespace Features.Clubs;

/// <summary>A club's place in the boss ranking; an absent or empty rank info makes it inactive.</summary>
public sealed class BossRankingInfoState : UpdatableState<BossRankingInfoState>
{
    private readonly UpdatableField<bool> _isActive;
    private readonly UpdatableField<long> _rank;
    private readonly UpdatableField<string> _rankChange;
    private readonly UpdatableField<string> _bossId;
    private readonly UpdatableField<double> _defeatedInSeconds;

    public BossRankingInfoState(UpdatableBase? parent = null)
        : base(parent)
    {
        _isActive = new UpdatableField<bool>(false, this);
        _rank = new UpdatableField<long>(0, this);
        _rankChange = new UpdatableField<string>(string.Empty, this);
        _bossId = new UpdatableField<string>(string.Empty, this);
        _defeatedInSeconds = new UpdatableField<double>(0, this);
    }

    public IUpdatableField<bool> IsActive => _isActive;

    public IUpdatableField<long> Rank => _rank;

    public IUpdatableField<string> RankChange => _rankChange;

    public IUpdatableField<string> BossId => _bossId;

    public IUpdatableField<double> DefeatedInSeconds => _defeatedInSeconds;

    public void Update(ClubBossRankInfo? info)
    {
        using (IncreaseModelLock())
        {
            _isActive.Value = info is not null && info.BossRank > 0;
            _rank.Value = info?.BossRank ?? 0;
            _rankChange.Value = info?.BossRankChange ?? string.Empty;
            _bossId.Value = info?.BossId ?? string.Empty;
            _defeatedInSeconds.Value = info?.DefeatedInSeconds ?? 0;
        }
    }
}
