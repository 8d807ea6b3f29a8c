using Content.Model;
using Core.Reactive;
using Social.Ranking;
using Startup;

namespace Features.Clubs;

/// <summary>
/// One club boss: its content (name, art, game mode, animal, rewards), its shared health and status in the current
/// iteration, and who contributed most. Made by <see cref="IClubBossManager.CreateBoss"/>; a new state has status
/// <see cref="ClubBossStatus.Hunted"/> and health 0 until the season sets them.
/// </summary>
public sealed class ClubBossState : UpdatableState<ClubBossState>
{
    private readonly UpdatableField<int> _health;
    private readonly UpdatableField<ClubBossStatus> _status;
    private readonly List<PlayerRankingEntryState> _topContributors = [];
    private readonly PlayerRankingEntryState _ownRow;

    public ClubBossState(ClubBossModel model, AnimalModel animal, RankingRewardsGroupModel rankingRewards,
        PlayerPublicInfoState player)
        : base(null)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        Animal = animal ?? throw new ArgumentNullException(nameof(animal));
        RankingRewards = rankingRewards ?? throw new ArgumentNullException(nameof(rankingRewards));
        ArgumentNullException.ThrowIfNull(player);
        _ownRow = new PlayerRankingEntryState(player);
        _health = new UpdatableField<int>(0, this);
        _status = new UpdatableField<ClubBossStatus>(ClubBossStatus.Hunted, this);
    }

    public ClubBossModel Model { get; }

    public AnimalModel Animal { get; }

    public RankingRewardsGroupModel RankingRewards { get; }

    public string Id => Model.Id ?? string.Empty;

    /// <summary>The text id of the boss's name.</summary>
    public string Name => Model.Ui?.NameId ?? string.Empty;

    public AssetBundleEntryModel? Model3D => Animal.AssetBundle;

    public string GameModeId => Model.GameMode ?? string.Empty;

    public string AnimalId => Animal.Id ?? string.Empty;

    public ItemPackModel? KillReward => Model.Rewards?.KillReward;

    public int MaxHealth => Animal.GameplaySettings?.HitPoints ?? 0;

    public IUpdatableField<int> Health => _health;

    /// <summary>Health over maximum health; 0 for a boss without hit points.</summary>
    public float HealthPercentage => MaxHealth > 0 ? (float)_health.Value / MaxHealth : 0f;

    public IUpdatableField<ClubBossStatus> Status => _status;

    /// <summary>The player's own contribution row while the server sends one.</summary>
    public PlayerRankingEntryState? Self { get; private set; }

    /// <summary>The best contributors, highest score first.</summary>
    public IReadOnlyList<PlayerRankingEntryState> TopContributors => _topContributors;

    /// <summary>When a history boss was defeated.</summary>
    public DateTime KillTime { get; private set; } = DateTime.UnixEpoch;

    /// <summary>Health, own row and top contributors from the server, announced as one change.</summary>
    public void Update(ClubBossInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            _health.Value = info.Health;
            if (info.Self is { } self)
            {
                _ownRow.Update(self);
                Self = _ownRow;
            }
            else
            {
                Self = null;
            }

            UpdateContributors(info.TopContributors);
            SignalValueChanged();
        }
    }

    /// <summary>A history entry: when the boss was defeated and what it had left.</summary>
    public void Update(PreviousClubBossInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        KillTime = ClubBossTime.FromMilliseconds(info.DefeatedAt);
        Update(info.Boss ?? new ClubBossInfo());
    }

    public void UpdateStatus(ClubBossStatus status, int hp)
    {
        using (IncreaseModelLock())
        {
            _status.Value = status;
            _health.Value = hp;
        }
    }

    /// <summary>Takes the damage off the health, never below 0.</summary>
    public void TakeDamage(int damage) => _health.Value = Math.Max(0, _health.Value - damage);

    // Rows are matched by player id, so a row a screen holds stays the same object across updates.
    private void UpdateContributors(IEnumerable<PlayerRankingEntryInfo> entries)
    {
        List<PlayerRankingEntryInfo> incoming = [.. entries];
        var ids = incoming.Select(Id).ToHashSet();
        _topContributors.RemoveAll(row => !ids.Contains(row.Player.PlayerId));
        foreach (PlayerRankingEntryInfo entry in incoming)
        {
            PlayerRankingEntryState? row = _topContributors.Find(r => r.Player.PlayerId == Id(entry));
            if (row is null)
            {
                _topContributors.Add(new PlayerRankingEntryState(entry));
            }
            else
            {
                row.Update(entry);
            }
        }

        _topContributors.Sort((a, b) => b.Score.Value.CompareTo(a.Score.Value));

        static long Id(PlayerRankingEntryInfo entry) => entry.Entry?.PlayerId ?? 0;
    }
}

/// <summary>The club boss messages' time stamps: milliseconds since the Unix epoch, UTC.</summary>
public static class ClubBossTime
{
    public static DateTime FromMilliseconds(long milliseconds) =>
        milliseconds >= (long)(DateTime.MaxValue - DateTime.UnixEpoch).TotalMilliseconds
            ? DateTime.MaxValue
            : milliseconds <= 0 ? DateTime.UnixEpoch : DateTime.UnixEpoch.AddMilliseconds(milliseconds);
}
