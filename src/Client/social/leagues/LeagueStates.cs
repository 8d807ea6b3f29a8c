using System.Globalization;
using Content.Model;
using Core.Reactive;
using Economy.Rewards;
using Protocol;

namespace Social.Leagues;

/// <summary>One row of a league group: the player, the place, the score, the place's reward and its zone.</summary>
public sealed class RankingEntryState : UpdatableState<RankingEntryState>
{
    public RankingEntryState(PlayerRankingEntryInfo info, IItemPack? reward, TierChange zone, UpdatableBase? parent)
        : base(parent)
    {
        ArgumentNullException.ThrowIfNull(info);
        PlayerInfo = new UpdatableField<PlayerPublicInfo>(info.Entry ?? new PlayerPublicInfo(), this);
        Rank = new UpdatableField<long>(info.Rank, this);
        Score = new UpdatableField<double>(info.Score, this);
        Rewards = new UpdatableField<IItemPack?>(reward, this);
        TierChangeZone = new UpdatableField<TierChange>(zone, this);
    }

    public UpdatableField<PlayerPublicInfo> PlayerInfo { get; }

    public UpdatableField<long> Rank { get; }

    public UpdatableField<double> Score { get; }

    /// <summary>Fixed when the entry is built.</summary>
    public UpdatableField<IItemPack?> Rewards { get; }

    public UpdatableField<TierChange> TierChangeZone { get; }

    public long PlayerId => PlayerInfo.Value.PlayerId;

    /// <summary>A new place and zone from the server; reward and score stay.</summary>
    public void Update(long rank, string? tierChangeZone)
    {
        using (IncreaseModelLock())
        {
            Rank.Value = rank;
            TierChangeZone.Value = ParseTierChange(tierChangeZone);
        }
    }

    /// <summary>The exact names only; any other text is a stay.</summary>
    public static TierChange ParseTierChange(string? text) => text switch
    {
        "PROMOTION" => TierChange.PROMOTION,
        "DEMOTION" => TierChange.DEMOTION,
        _ => TierChange.NONE,
    };
}

/// <summary>A league of the player's system as the lists show it.</summary>
public sealed class LeagueInfoState(LeagueModel model)
{
    public LeagueModel Model { get; } = model ?? throw new ArgumentNullException(nameof(model));

    public string PartsBonus { get; } = LeagueExtensions.PartsBonusText(model.WeaponPartBonus);
}

/// <summary>
/// The league the player plays in now: its content, the end, the group in server order, the player's own entry
/// and the places gained since the ranking window last showed a gain. The server decides every place and zone.
/// </summary>
public sealed class LeagueRankingState : UpdatableState<LeagueRankingState>
{
    private static readonly IReadOnlyDictionary<string, LeagueInfoState> NoLeagues =
        new Dictionary<string, LeagueInfoState>();

    private readonly ContentModel? _content;
    private readonly Func<DateTime> _now;
    private readonly Func<CancellationToken, ValueTask>? _nextFrame;
    private readonly Action? _ping;
    private readonly CancellationToken _lifetime;
    private CancellationTokenSource? _watchStop;
    private bool _watching;

    /// <summary>A league known from content alone (no group, no end watch).</summary>
    public LeagueRankingState(LeagueModel model)
        : base(null)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        _now = () => DateTime.UtcNow;
        LeagueEnd = new UpdatableField<DateTime>(DateTime.MaxValue);
        LeaguesInfo = NoLeagues;
    }

    /// <param name="now">The predicted server time.</param>
    /// <param name="nextFrame">Awaits the next frame; none runs no end watch.</param>
    /// <param name="ping">Asks the server for what is new once the league's end is past.</param>
    /// <param name="lifetime">The game root's lifetime: the end watch stops with it.</param>
    public LeagueRankingState(LeagueInfo info, ContentModel content, Func<DateTime> now,
        Func<CancellationToken, ValueTask>? nextFrame, Action? ping, CancellationToken lifetime)
        : base(null)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(now);
        _content = content;
        _now = now;
        _nextFrame = nextFrame;
        _ping = ping;
        _lifetime = lifetime;
        LeaguesInfo = LeagueExtensions.GetLeaguesInfo(info.LeagueIdInfo?.LeagueSystemId ?? "", content);
        Model = null!;
        LeagueEnd = null!;
        Update(info);
    }

    public LeagueModel Model { get; private set; }

    public UpdatableField<DateTime> LeagueEnd { get; private set; }

    public IReadOnlyList<RankingEntryState> Entries { get; private set; } = [];

    public RankingEntryState? PlayerEntry { get; private set; }

    /// <summary>Places gained since the ranking window last animated a gain; negative after a drop.</summary>
    public long PositionChange { get; set; }

    /// <summary>Every league of the system, highest first.</summary>
    public IReadOnlyDictionary<string, LeagueInfoState> LeaguesInfo { get; }

    /// <summary>The end watch of this state is running.</summary>
    public bool IsWatchingEnd => _watching;

    /// <summary>The group, the end and the player's entry of a league info, in server order.</summary>
    public void Update(LeagueInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        ContentModel content = _content ?? throw new InvalidOperationException("A content-only league has no group");
        Model = LeagueExtensions.League(content, info.LeagueIdInfo?.LeagueId ?? "");
        List<RankingRewardItemModel> rewards = LeagueExtensions.RewardsGroup(content, Model).RankingRewards ?? [];
        LeagueEnd = new UpdatableField<DateTime>(_now().AddSeconds(info.TimeLeftInSeconds));
        int promotionRank = Model.Ranking?.PromotionZoneSize ?? 0;
        long demotionRank = info.DemotionRank;
        Entries = [.. info.All.Select(e => Entry(e, rewards, promotionRank, demotionRank, this))];
        PlayerEntry = info.Self is { } self ? Entry(self, rewards, promotionRank, demotionRank, this) : null;
        WaitForLeagueEnd();
    }

    /// <summary>Promotion up to the promotion rank, demotion from the first demoted place, else a stay.</summary>
    public static TierChange GetTier(long rank, long promotionRank, long demotionRank) =>
        rank <= promotionRank ? TierChange.PROMOTION
        : rank >= demotionRank ? TierChange.DEMOTION
        : TierChange.NONE;

    /// <summary>
    /// The reward of the first band (by place, ascending) whose last place is at least the rank. A sorted copy is
    /// read: the content's own list keeps its order for every other reader.
    /// </summary>
    public static IItemPack? GetRewardForRank(long rank, IReadOnlyList<RankingRewardItemModel> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        RankingRewardItemModel? band = rewards.Where(r => r is not null).OrderBy(r => r.Place)
            .FirstOrDefault(r => r.Place >= rank);
        return band?.Reward is { } reward ? ItemPackModelDescriptor.FromItemPackModel(reward) : null;
    }

    public bool IsMe(RankingEntryState entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return PlayerEntry is { } me && entry.PlayerId == me.PlayerId;
    }

    /// <summary>Ends the end watch (the state is no longer the current league).</summary>
    public void StopWatching()
    {
        _watchStop?.Cancel();
        _watchStop = null;
        _watching = false;
    }

    // One watch per state: an update moves the end it reads, it does not add a second watch.
    private void WaitForLeagueEnd()
    {
        if (_watching || _nextFrame is null)
        {
            return;
        }

        _watching = true;
        _watchStop = CancellationTokenSource.CreateLinkedTokenSource(_lifetime);
        _ = WatchAsync(_watchStop.Token);
    }

    private async Task WatchAsync(CancellationToken stop)
    {
        try
        {
            while (LeagueEnd.Value.AddSeconds(5) > _now())
            {
                await _nextFrame!(stop);
                stop.ThrowIfCancellationRequested();
            }

            _watching = false;
            _ping?.Invoke();
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static RankingEntryState Entry(PlayerRankingEntryInfo info, IReadOnlyList<RankingRewardItemModel> rewards,
        long promotionRank, long demotionRank, UpdatableBase parent) =>
        new(info, GetRewardForRank(info.Rank, rewards), GetTier(info.Rank, promotionRank, demotionRank), parent);
}

/// <summary>League look-ups in the content model.</summary>
public static class LeagueExtensions
{
    /// <summary>Every league of the system in its order (highest first); unknown ids throw the not-found error.
    /// </summary>
    public static Dictionary<string, LeagueInfoState> GetLeaguesInfo(string leagueSystemId, ContentModel content)
    {
        ArgumentNullException.ThrowIfNull(content);
        LeagueSystemModel system = Section(content.LeagueSystems, leagueSystemId);
        var leagues = new Dictionary<string, LeagueInfoState>(StringComparer.Ordinal);
        foreach (string id in system.Leagues ?? [])
        {
            leagues[id] = new LeagueInfoState(League(content, id));
        }

        return leagues;
    }

    /// <summary>Whether the content rewards the place in the league; never throws for a missing entry.</summary>
    public static bool IsRewardedPlace(ContentModel? content, string? leagueId, long rank)
    {
        if (rank <= 0 || content?.Leagues is not { } leagues || leagueId is null
            || !leagues.TryGetValue(leagueId, out LeagueModel? league) || league.Ranking?.Rewards is not { } groupId
            || content.RankingRewardsGroups is not { } groups
            || !groups.TryGetValue(groupId, out RankingRewardsGroupModel? group) || group.RankingRewards is null)
        {
            return false;
        }

        return group.GetRewardForPlace(rank) is not null;
    }

    public static LeagueModel League(ContentModel content, string leagueId) => Section(content.Leagues, leagueId);

    public static RankingRewardsGroupModel RewardsGroup(ContentModel content, LeagueModel league) =>
        Section(content.RankingRewardsGroups, league.Ranking?.Rewards ?? "");

    /// <summary>"+{0}%" of a fraction: × 100 in single precision, two decimals (halves to even), no trailing
    /// zeros, a point as separator.</summary>
    public static string PartsBonusText(float weaponPartBonus)
    {
        float percent = weaponPartBonus * 100f;
        double rounded = Math.Round((double)percent, 2, MidpointRounding.ToEven);
        return string.Format(CultureInfo.InvariantCulture, "+{0}%", rounded);
    }

    // A missing section is as unknown as a missing id.
    private static T Section<T>(ContentModelDictionary<T>? section, string id)
        where T : class =>
        section is not null ? section[id] : throw new ContentModelNotFoundException("\"" + id + "\"", typeof(T));
}
