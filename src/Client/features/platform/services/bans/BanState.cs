using Assets.Code.Utils;
using Core.Reactive;
using Core.Utils;
using Features.Logs;
using Protocol;
using Startup;

namespace Features.Platform.Services.Bans;

/// <summary>The ban of one kind: whether it holds, whether it is permanent, until when and its case.</summary>
public sealed class BanState : UpdatableState<BanState>
{
    public const long PermanentAfterSeconds = 1000000000;

    private readonly ITimeRepository _timeRepository;
    private CancellationTokenSource? _timer;

    public BanState(BanType type, ITimeRepository timeRepository)
    {
        Type = type;
        _timeRepository = timeRepository;
        IsBanned = new UpdatableField<bool>(false, this);
        PermanentBan = new UpdatableField<bool>(false, this);
        EndBanTime = new UpdatableField<DateTime>(DateTime.MinValue, this);
        CaseSignature = new UpdatableField<string?>(null, this);
    }

    public BanType Type { get; }

    public UpdatableField<bool> IsBanned { get; }

    public UpdatableField<bool> PermanentBan { get; }

    public UpdatableField<DateTime> EndBanTime { get; }

    public UpdatableField<string?> CaseSignature { get; }

    /// <summary>What the player is shown; 0 when not banned or banned for good.</summary>
    public float SecondsToEndBan => IsBanned.Value && !PermanentBan.Value
        ? (float)Math.Max(0, (EndBanTime.Value - _timeRepository.PredictServerDateTime()).TotalSeconds)
        : 0f;

    /// <summary>
    /// Takes the server's ban, as one change; however long the ban, its end saturates at the last representable
    /// time instead of throwing. A timer clears it at its end.
    /// </summary>
    public void Update(PlayerBanInfo info)
    {
        DateTime now = _timeRepository.PredictServerDateTime();
        using (IncreaseModelLock())
        {
            IsBanned.Value = info.BanSecondsLeft > 0;
            PermanentBan.Value = info.BanSecondsLeft > PermanentAfterSeconds;
            EndBanTime.Value = now.AddSecondsSaturated(info.BanSecondsLeft);
            CaseSignature.Value = info.CaseSignature;
        }

        _timer.CancelAndDispose();
        _timer = new CancellationTokenSource();
        _ = _timeRepository.InvokeOnTimeEnded(EndBanTime.Value, Clear, _timer.Token);
    }

    private void Clear()
    {
        using (IncreaseModelLock())
        {
            IsBanned.Value = false;
            PermanentBan.Value = false;
            EndBanTime.Value = _timeRepository.PredictServerDateTime();
            CaseSignature.Value = null;
        }
    }
}

/// <summary>One ban state per ban kind, updated from the player state's map of bans by kind name.</summary>
public sealed class BanStates
{
    private readonly Dictionary<BanType, BanState> _states;

    public BanStates(ITimeRepository timeRepository) =>
        _states = Enum.GetValues<BanType>().ToDictionary(type => type, type => new BanState(type, timeRepository));

    public BanState this[BanType type] => _states[type];

    /// <summary>Kinds without an entry keep their state; a kind this client does not know is logged and skipped.</summary>
    public void Apply(IReadOnlyDictionary<string, PlayerBanInfo> playerBans)
    {
        foreach ((string kind, PlayerBanInfo info) in playerBans)
        {
            if (WireNames.TryParse(kind, out BanType type))
            {
                _states[type].Update(info);
                continue;
            }

            ZIVuzuve.LogError("[BanManager] Unknown ban type: " + kind, ErrorSeverity.Medium, LogCategory.None,
                ErrorPossibleOrigin.Server);
        }
    }
}
