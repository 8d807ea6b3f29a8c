using Content.Model;
using Core.Reactive;

namespace Startup;

/// <summary>The player's VIP figures as the server last sent them.</summary>
public sealed class PlayerVipState : UpdatableState<PlayerVipState>
{
    private readonly List<VipPermanentRewardState> _permanentRewards = [];
    private readonly List<ShopItemInfo> _offers = [];

    public PlayerVipState()
    {
        CurrentLevelPoints = new UpdatableField<int>(0, this);
        Level = new UpdatableField<int>(0, this);
        NextLevelPoints = new UpdatableField<int>(0, this);
    }

    public UpdatableField<int> CurrentLevelPoints { get; }

    public UpdatableField<int> Level { get; }

    public UpdatableField<int> NextLevelPoints { get; }

    /// <summary>The standing benefits, each with its content definition, in the server's order.</summary>
    public IReadOnlyList<VipPermanentRewardState> PermanentRewards => _permanentRewards;

    public IReadOnlyList<ShopItemInfo> Offers => _offers;

    /// <summary>The server's own map; absent until the first figures arrive.</summary>
    public IReadOnlyDictionary<string, long>? Statistics { get; private set; }

    public void Setup(VipInfo? vipInfo, VipModel? vip) => Update(vipInfo, vip);

    /// <summary>All figures at once, announced as one change.</summary>
    public void Update(VipInfo? vipInfo, VipModel? vip)
    {
        VipInfo info = vipInfo ?? new VipInfo();
        using IDisposable hold = IncreaseModelLock();
        Level.Value = info.Level;
        CurrentLevelPoints.Value = info.CurrentLevelPoints;
        NextLevelPoints.Value = info.NextLevelPoints;
        Statistics = info.Statistics;
        _permanentRewards.Clear();
        _permanentRewards.AddRange(VipPermanentRewards.Pair(info.PermanentRewards, vip));
        _offers.Clear();
        _offers.AddRange(info.Offers);
        SignalValueChanged();
    }
}
