using Assets.Code;
using Protocol;
using Startup;

namespace Features.Platform;

/// <summary>
/// The player's game statistics for the games service: duel and lodge counters, the highest weapon power and the
/// hunt counters, started from the server's profile statistics at each login and sent as snapshots. The tours, the
/// weapons and the hunt lie above the platform services: the composition root sets what is read of them, and the hunt
/// counts its shots and kills here. Main thread only.
/// </summary>
public sealed class GameStatsService : IScopedService
{
    private readonly GooglePlayGameStatsRecorder _recorder;
    private ManagerInstance<PlayerManager> _player;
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

    public GameStatsService(GooglePlayGameStatsRecorder recorder)
    {
        _recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
        Trophies = () => _player.Ref?.State.PlayerPublicInfoState?.Trophies.Value ?? 0;
    }

    /// <summary>The number of the last tour the player unlocked; none while no tour is known.</summary>
    public Func<int?> LastUnlockedTourNumber { get; set; } = static () => null;

    /// <summary>The local player's trophies now.</summary>
    public Func<long> Trophies { get; set; }

    /// <summary>How many of the player's weapons are usable now.</summary>
    public Func<int> UnlockedWeapons { get; set; } = static () => 0;

    public float HighestWeaponPower => _highestWeaponPower;

    public long ShotsFired => _shotsFired;

    public long AnimalsKilled => _animalsKilled;

    /// <summary>The counters from the login's profile statistics; a missing one reads as 0.</summary>
    public void SetProfileStats(PlayerStateReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        float Stat(ProfileStat stat) => reply.ProfileStats.TryGetValue(stat.ToString(), out float value) ? value : 0f;
        long Rounded(ProfileStat stat) => (long)Math.Round(Stat(stat), MidpointRounding.ToEven);
        _duelWinStreak = Rounded(ProfileStat.DUEL_WIN_STREAK);
        _duelWins = Rounded(ProfileStat.DUEL_WINS);
        _totalDuelWinnings = Rounded(ProfileStat.TOTAL_DUEL_WINNINGS);
        _lodgeCompletions = Rounded(ProfileStat.LODGE_COMPLETIONS);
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
        if (LastUnlockedTourNumber() is { } tourNumber)
        {
            ReportProgressUpdate(tourNumber);
        }
    }

    /// <summary>Only a higher tour counts; one not recorded (signed out) is tried again at the next report.</summary>
    public void ReportProgressUpdate(int tourNumber)
    {
        if (tourNumber > _lastReportedTourNumber && _recorder.RecordProgressUpdate(tourNumber))
        {
            _lastReportedTourNumber = tourNumber;
        }
    }

    public void ReportDuelCompleted(bool isWinner, long reward, int tourNumber)
    {
        CountDuel(isWinner, reward);
        _recorder.RecordDuelCompleted(isWinner, reward, tourNumber, _duelWinStreak);
        ReportProfileSnapshot();
        ReportStateSnapshot();
    }

    public void ReportEventDuelCompleted(bool isWinner)
    {
        CountDuel(isWinner, 0);
        ReportProfileSnapshot();
    }

    public void UpdateDuelWins(bool isWinner) => CountDuel(isWinner, 0);

    public void ReportLodgeCompleted()
    {
        _lodgeCompletions++;
        ReportProfileSnapshot();
    }

    public void ReportWeaponUpgraded(float weaponPower)
    {
        _highestWeaponPower = Math.Max(_highestWeaponPower, weaponPower);
        ReportProfileSnapshot();
    }

    public void ReportWeaponUnlocked() => ReportStateSnapshot();

    /// <summary>The hunt counters since the last flush, when anything was shot; then they start again.</summary>
    public void FlushHuntStats()
    {
        if (_shotsFired == 0 && _animalsKilled == 0)
        {
            return;
        }

        _recorder.RecordHuntStats(_shotsFired, _animalsKilled, _headshotKills, _heartShotKills);
        _shotsFired = _animalsKilled = _headshotKills = _heartShotKills = 0;
    }

    public void ReportProfileSnapshot() => _recorder.RecordProfileSnapshot(_duelWins, _totalDuelWinnings,
        _lodgeCompletions, _highestWeaponPower, _duelWinStreak);

    public void ReportStateSnapshot() => _recorder.RecordStateSnapshot(Trophies(), UnlockedWeapons());

    /// <summary>A shot the player fired in a hunt, counted until the next flush.</summary>
    public void CountShot() => _shotsFired++;

    /// <summary>An animal the player killed in a hunt, with the vital zone the killing shot hit.</summary>
    public void CountKill(bool headshot, bool heartShot)
    {
        _animalsKilled++;
        if (heartShot)
        {
            _heartShotKills++;
        }
        else if (headshot)
        {
            _headshotKills++;
        }
    }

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
}
