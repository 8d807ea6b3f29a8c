using Clubs.Lodges;
using Content.Model;
using Core.Reactive;
using Startup;

namespace Features.Clubs;

/// <summary>
/// The boss season of the player's club: its current iteration, its bosses with their statuses, the selected boss
/// and the timers that gate hunting. The boss manager feeds it from the server's season and history messages.
/// </summary>
public sealed class ClubBossSeasonState : UpdatableState<ClubBossSeasonState>
{
    private readonly Func<string, ClubBossState> _createBoss;
    private readonly Func<ITimeRepository?> _time;
    private readonly Dictionary<string, ClubBossState> _seasonBosses = [];
    private readonly List<ClubBossState> _bosses = [];
    private readonly List<string> _availableIds = [];
    private readonly List<string> _huntedIds = [];
    private readonly List<ClubBossState> _history = [];
    private readonly Dictionary<string, Stack<ClubBossState>> _historyPool = [];
    private readonly UpdatableField<int> _iteration;
    private readonly UpdatableField<DateTime> _endTime;
    private readonly UpdatableField<DateTime> _timeToNextHunt;
    private readonly UpdatableField<bool> _canHunt;
    private readonly UpdatableField<bool> _waitForNextHunt;
    private readonly UpdatableField<ClubBossState?> _selectedBoss;
    private CancellationTokenSource? _nextHuntTimer;

    public ClubBossSeasonState(ClubBossSeasonModel model, Func<string, ClubBossState> createBoss,
        Func<ITimeRepository?>? time = null)
        : base(null)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        _createBoss = createBoss ?? throw new ArgumentNullException(nameof(createBoss));
        _time = time ?? (static () => null);
        _iteration = new UpdatableField<int>(-1, this);
        _endTime = new UpdatableField<DateTime>(DateTime.UnixEpoch, this);
        _timeToNextHunt = new UpdatableField<DateTime>(DateTime.UnixEpoch, this);
        _canHunt = new UpdatableField<bool>(false, this);
        _waitForNextHunt = new UpdatableField<bool>(false, this);
        _selectedBoss = new UpdatableField<ClubBossState?>(null, this);
        foreach (string id in model.Bosses ?? [])
        {
            _seasonBosses.TryAdd(id, _createBoss(id));
        }
    }

    public ClubBossSeasonModel Model { get; }

    public string Id => Model.Id ?? string.Empty;

    /// <summary>The season's bosses by id, in season order.</summary>
    public IReadOnlyDictionary<string, ClubBossState> SeasonBosses => _seasonBosses;

    /// <summary>The current iteration; -1 when the server sends none.</summary>
    public IUpdatableField<int> Iteration => _iteration;

    public IUpdatableField<DateTime> EndTime => _endTime;

    /// <summary>When the player may hunt again.</summary>
    public IUpdatableField<DateTime> TimeToNextHunt => _timeToNextHunt;

    /// <summary>The server's permission to hunt.</summary>
    public IUpdatableField<bool> CanHunt => _canHunt;

    /// <summary>True while <see cref="TimeToNextHunt"/> lies in the future.</summary>
    public IUpdatableField<bool> WaitForNextHunt => _waitForNextHunt;

    /// <summary>The boss with status <see cref="ClubBossStatus.Selected"/>, or none.</summary>
    public IUpdatableField<ClubBossState?> SelectedBoss => _selectedBoss;

    /// <summary>What screens list: the season bosses that are not hunted, in season order, then the history.</summary>
    public IReadOnlyList<ClubBossState> Bosses => _bosses;

    public IReadOnlyList<string> AvailableIds => _availableIds;

    public IReadOnlyList<string> HuntedIds => _huntedIds;

    public IReadOnlyList<ClubBossState> History => _history;

    public bool HasClubLodgeReward { get; private set; }

    /// <summary>The club lodge item the club earns through the boss; kept when a later message carries none.</summary>
    public ClubLodgeParticipationRewardsState? ClubLodgeParticipationReward { get; private set; }

    /// <summary>The season's lists, iteration and timers from a season message; statuses follow with
    /// <see cref="UpdateSelectedBoss"/>.</summary>
    public void Update(ClubBossInfoNotification message)
    {
        ArgumentNullException.ThrowIfNull(message);
        DateTime now = Now();
        using (IncreaseModelLock())
        {
            Replace(_huntedIds, message.RecentBossesHunted);
            Replace(_availableIds, message.BossesAvailableToSelect);
            if (message.SeasonIteration is { } iteration)
            {
                _iteration.Value = iteration.Iteration;
                _endTime.Value = ClubBossTime.FromMilliseconds(iteration.EndsAt);
                _timeToNextHunt.Value = ClubBossTime.FromMilliseconds(iteration.NextHuntOpportunityAt);
                _waitForNextHunt.Value = _timeToNextHunt.Value > now;
            }
            else
            {
                _waitForNextHunt.Value = false;
                _iteration.Value = -1;
                _endTime.Value = now.AddSeconds(-1);
                _timeToNextHunt.Value = now.AddSeconds(-1);
            }

            RestartNextHuntTimer();
            if (message.CurrentBoss is { } current && _seasonBosses.TryGetValue(current.Boss ?? string.Empty,
                    out ClubBossState? boss))
            {
                boss.Update(current);
            }

            _canHunt.Value = message.CanHuntBoss;
            HasClubLodgeReward = message.ClubLodgeRewards is not null;
            if (message.ClubLodgeRewards is { } lodge)
            {
                ClubLodgeParticipationReward = new ClubLodgeParticipationRewardsState(lodge,
                    ClubLodgeParticipationRewardsState.EndTime(now, lodge.TimeToEnd));
            }
        }
    }

    /// <summary>The bosses of earlier iterations; states of the same boss id are reused.</summary>
    public void Update(ClubBossHistoryInfoNotification message)
    {
        ArgumentNullException.ThrowIfNull(message);
        using (IncreaseModelLock())
        {
            Replace(_huntedIds, message.PreviousBosses.Select(p => p.Boss?.Boss ?? string.Empty).Distinct());
            foreach (ClubBossState old in _history)
            {
                if (!_historyPool.TryGetValue(old.Id, out Stack<ClubBossState>? stack))
                {
                    _historyPool[old.Id] = stack = new Stack<ClubBossState>();
                }

                stack.Push(old);
                _bosses.Remove(old);
            }

            _history.Clear();
            foreach (PreviousClubBossInfo previous in message.PreviousBosses)
            {
                string id = previous.Boss?.Boss ?? string.Empty;
                ClubBossState state = _historyPool.TryGetValue(id, out Stack<ClubBossState>? pool) && pool.Count > 0
                    ? pool.Pop()
                    : _createBoss(id);
                state.Update(previous);
                _history.Add(state);
            }

            _bosses.AddRange(_history);
            SignalValueChanged();
        }
    }

    /// <summary>Every season boss's status and health from the server's lists; <paramref name="id"/> is the
    /// selected boss (none: no selection), <paramref name="hp"/> its health (below 0: full).</summary>
    public void UpdateSelectedBoss(string? id, int hp)
    {
        using (IncreaseModelLock())
        {
            if (id is not null)
            {
                _availableIds.Remove(id);
            }

            _bosses.Clear();
            foreach (ClubBossState boss in _seasonBosses.Values)
            {
                if (_availableIds.Contains(boss.Id))
                {
                    boss.UpdateStatus(ClubBossStatus.Available, boss.MaxHealth);
                }
                else if (id is not null && boss.Id == id)
                {
                    boss.UpdateStatus(ClubBossStatus.Selected, hp < 0 ? boss.MaxHealth : hp);
                }
                else if (_huntedIds.Contains(boss.Id))
                {
                    boss.UpdateStatus(ClubBossStatus.Hunted, 0);
                }
                else
                {
                    boss.UpdateStatus(ClubBossStatus.Future, boss.MaxHealth);
                }

                if (boss.Status.Value != ClubBossStatus.Hunted)
                {
                    _bosses.Add(boss);
                }
            }

            _bosses.AddRange(_history);
            _selectedBoss.Value = _bosses.FirstOrDefault(b => b.Status.Value == ClubBossStatus.Selected);
            SignalValueChanged();
        }
    }

    /// <summary>A boss the club just selected, at full health.</summary>
    public void SelectBoss(string id, bool canHunt)
    {
        UpdateSelectedBoss(id, _bosses.First(b => b.Id == id).MaxHealth);
        _canHunt.Value = canHunt;
    }

    private void RestartNextHuntTimer()
    {
        _nextHuntTimer?.Cancel();
        _nextHuntTimer?.Dispose();
        _nextHuntTimer = null;
        if (!_waitForNextHunt.Value || _time() is not { } time)
        {
            return;
        }

        var source = new CancellationTokenSource();
        _nextHuntTimer = source;
        _ = time.InvokeOnTimeEnded(_timeToNextHunt.Value, () => _waitForNextHunt.Value = false, source.Token);
    }

    private DateTime Now() => _time()?.PredictServerDateTime() ?? DateTime.UtcNow;

    private static void Replace(List<string> target, IEnumerable<string> source)
    {
        target.Clear();
        target.AddRange(source);
    }
}
