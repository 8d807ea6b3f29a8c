/*
 * Keeps duel, lodge, weapon and hunt counters in memory and passes them to the recorder.
 * SetProfileStats overwrites the profile counters from a login reply, so it has to run before
 * ReportSessionStart, or the first profile snapshot carries zeros or the previous values. Game
 * events then change the counters through the Report methods, which send a snapshot straight after
 * counting. Hunt counters work differently: listeners registered in OnInitialized raise them shot
 * by shot, and nothing is sent until FlushHuntStats hands them over and clears them.
 */
using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Utils.DisposableSubscriptions;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Protocol;
using Social;
using Startup;

namespace Features.Platform;

/// <summary>
/// The player's game statistics for the games service: duel and lodge counters, the highest weapon power and the
/// hunt counters, started from the server's profile statistics at each login and sent as snapshots. Main thread only.
/// </summary>
public sealed class GameStatsService : IScopedService, IInitializable
{
    private readonly GooglePlayGameStatsRecorder _recorder;
    private ManagerInstance<ITourManager> _tours;
    private ManagerInstance<PlayerManager> _player;
    private DIInstance<IWeaponStorage> _weapons;
    private Service<HuntingSignalChannel> _signals;
    private Service<HuntingContextService> _context;
    /// <summary>
    /// Starts below zero so that even tour 0 passes the "higher than last" test once.
    /// </summary>
    private int _lastReportedTourNumber = -1;
    private long _duelWinStreak;
    private float _highestWeaponPower;
    private long _duelWins;
    private long _totalDuelWinnings;
    private long _lodgeCompletions;
    private long _shotsFired;
    private long _animalsKilled;
    private long _headshotKills;
    private long _heartShotKills;

    /// <summary>
    /// The default sources are lambdas, so the managers are looked up at each call and not here. A
    /// missing one reads as 0 trophies, no replay, or null.
    /// </summary>
    public GameStatsService(GooglePlayGameStatsRecorder recorder)
    {
        _recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
        Tours = () => _tours.Ref;
        Trophies = () => _player.Ref?.State.PlayerPublicInfoState?.Trophies.Value ?? 0;
        Weapons = () => _weapons.Ref;
        Signals = () => _signals.Ref;
        IsReplay = () => _context.Ref?.MinigameContextData?.IsReplay ?? false;
    }

    public Func<ITourManager?> Tours { get; set; }

    /// <summary>The local player's trophies now.</summary>
    public Func<long> Trophies { get; set; }

    public Func<IWeaponStorage?> Weapons { get; set; }

    public Func<HuntingSignalChannel?> Signals { get; set; }

    /// <summary>Whether the hunt now running replays a recording (its shots are not the player's).</summary>
    public Func<bool> IsReplay { get; set; }

    public float HighestWeaponPower => _highestWeaponPower;

    public long ShotsFired => _shotsFired;

    public long AnimalsKilled => _animalsKilled;

    /// <summary>
    /// Without a signal channel nothing is registered, and the hunt counters stay at 0.
    /// </summary>
    public void OnInitialized(ISubscriptionContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (Signals() is not { } signals)
        {
            return;
        }

        // The delegates are kept in locals because the removal below must pass the same instances
        // that were added.
        Action<Content.Model.WeaponType> fired = _ => CountShot();
        Action<HitInfo> shot = CountHit;
        signals.Get<WeaponFiredSignal>().AddListener(fired);
        signals.Get<ShotAnimalSignal>().AddListener(shot);
        container.Add(new Unsubscribe(() =>
        {
            signals.Get<WeaponFiredSignal>().RemoveListener(fired);
            signals.Get<ShotAnimalSignal>().RemoveListener(shot);
        }));
    }

    /// <summary>The counters from the login's profile statistics; a missing one reads as 0.</summary>
    public void SetProfileStats(PlayerStateReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        float Stat(ProfileStat stat) => reply.ProfileStats.TryGetValue(stat.ToString(), out float value) ? value : 0f;
        // The server sends floats while the counters are whole numbers. Exact halves go to the
        // even neighbour: 2.5 becomes 2, 3.5 becomes 4.
        long Rounded(ProfileStat stat) => (long)Math.Round(Stat(stat), MidpointRounding.ToEven);
        _duelWinStreak = Rounded(ProfileStat.DUEL_WIN_STREAK);
        _duelWins = Rounded(ProfileStat.DUEL_WINS);
        _totalDuelWinnings = Rounded(ProfileStat.TOTAL_DUEL_WINNINGS);
        _lodgeCompletions = Rounded(ProfileStat.LODGE_COMPLETIONS);
        // Replaces the value without comparing it with the current one, and keeps its fraction,
        // unlike the counters above.
        _highestWeaponPower = Stat(ProfileStat.HIGHEST_WEAPON_POWER);
    }

    public void ReportSessionStart()
    {
        ReportProgressUpdate();
        ReportProfileSnapshot();
        ReportStateSnapshot();
    }

    public void ReportProgressUpdate()
    {
        // With no tour states there is no progress to report, so LastUnlockedTourNumber is not
        // read.
        if (Tours() is { TourStates.Count: > 0 } tours)
        {
            ReportProgressUpdate(tours.LastUnlockedTourNumber);
        }
    }

    /// <summary>Only a higher tour counts; one not recorded (signed out) is tried again at the next report.</summary>
    public void ReportProgressUpdate(int tourNumber)
    {
        // The recorder is called only for a higher tour, and the mark moves only when it returns
        // true. With the mark at 3, reporting 3 does nothing; a 4 that is refused leaves the mark
        // at 3, so 4 passes the test again next time.
        if (tourNumber > _lastReportedTourNumber && _recorder.RecordProgressUpdate(tourNumber))
        {
            _lastReportedTourNumber = tourNumber;
        }
    }

    public void ReportDuelCompleted(bool isWinner, long reward, int tourNumber)
    {
        // Counting comes first so that the streak sent includes this duel: a win after a streak of
        // 2 sends 3, a loss sends 0.
        CountDuel(isWinner, reward);
        _recorder.RecordDuelCompleted(isWinner, reward, tourNumber, _duelWinStreak);
        ReportProfileSnapshot();
        ReportStateSnapshot();
    }

    public void ReportEventDuelCompleted(bool isWinner)
    {
        // The reward is passed as 0, so the win and the streak count but the total winnings stay
        // unchanged.
        CountDuel(isWinner, 0);
        ReportProfileSnapshot();
    }

    /// <summary>
    /// Sends nothing itself; the new counts go out with the next profile snapshot.
    /// </summary>
    public void UpdateDuelWins(bool isWinner) => CountDuel(isWinner, 0);

    public void ReportLodgeCompleted()
    {
        _lodgeCompletions++;
        ReportProfileSnapshot();
    }

    public void ReportWeaponUpgraded(float weaponPower)
    {
        // The value can only rise here: a report of 80 after 100 leaves 100, and the snapshot is
        // sent anyway.
        _highestWeaponPower = Math.Max(_highestWeaponPower, weaponPower);
        ReportProfileSnapshot();
    }

    public void ReportWeaponUnlocked() => ReportStateSnapshot();

    /// <summary>The hunt counters since the last flush, when anything was shot; then they start again.</summary>
    public void FlushHuntStats()
    {
        // Head and heart kills rise only together with _animalsKilled, so testing these two
        // counters covers all four.
        if (_shotsFired == 0 && _animalsKilled == 0)
        {
            return;
        }

        _recorder.RecordHuntStats(_shotsFired, _animalsKilled, _headshotKills, _heartShotKills);
        // Cleared after the hand-over, so each flush carries only what happened since the one
        // before.
        _shotsFired = _animalsKilled = _headshotKills = _heartShotKills = 0;
    }

    public void ReportProfileSnapshot() => _recorder.RecordProfileSnapshot(_duelWins, _totalDuelWinnings,
        _lodgeCompletions, _highestWeaponPower, _duelWinStreak);

    public void ReportStateSnapshot()
    {
        // Counts the usable weapons afresh at each snapshot; without a weapon storage the count is
        // 0.
        int unlocked = Weapons()?.Storage.Values.Count(w => w.IsUsable()) ?? 0;
        _recorder.RecordStateSnapshot(Trophies(), unlocked);
    }

    /// <summary>
    /// A loss only ends the streak: wins and winnings stay, and the reward is ignored.
    /// </summary>
    private void CountDuel(bool isWinner, long reward)
    {
        if (isWinner)
        {
            _duelWins++;
            _totalDuelWinnings += reward;
            _duelWinStreak++;
        }
        else
        {
            _duelWinStreak = 0;
        }
    }

    private void CountShot()
    {
        if (!IsReplay())
        {
            _shotsFired++;
        }
    }

    /// <summary>
    /// Only a killing hit on an animal counts, so a wounding hit or a miss changes nothing here;
    /// the shot itself is counted by CountShot.
    /// </summary>
    private void CountHit(HitInfo hit)
    {
        if (IsReplay() || !hit.IsAnimalHit || !hit.IsKilled)
        {
            return;
        }

        _animalsKilled++;
        // A kill adds to at most one of the two organ counters. One heart, one head and one other
        // kill give 3 animals, 1 heart shot and 1 headshot.
        if (hit.VitalType == OrganHitType.Heart)
        {
            _heartShotKills++;
        }
        else if (hit.VitalType == OrganHitType.Head)
        {
            _headshotKills++;
        }
    }
}
