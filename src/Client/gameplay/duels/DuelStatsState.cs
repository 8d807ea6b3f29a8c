using Core.Reactive;
using Engine.Settings;
using Gameplay.Hunt;

namespace Gameplay.Duels;

/// <summary>Duel figures of this device: the duel count (kept in stored settings) and the taps of an opponent's turn.</summary>
public sealed class DuelStatsState : UpdatableState<DuelStatsState>, IDisposable
{
    public const string DuelCountKey = "DuelNumberPrefsKey";

    private readonly IStoredSettings _settings;
    private readonly UpdatableField<int> _duelCount;
    private readonly HuntingSignalChannel? _signals;

    public DuelStatsState(IStoredSettings settings, HuntingSignalChannel? signals = null)
        : base(null)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _duelCount = new UpdatableField<int>(settings.GetInt(DuelCountKey, 0), this);
        _signals = signals;
        _signals?.Get<OnPointerDownDuringOpponentTurn>().AddListener(RegisterTap);
    }

    /// <summary>Taps during the current opponent hunt; outside the state tree.</summary>
    public UpdatableField<int> TapsDuringOpponentHunt { get; } = new(0);

    /// <summary>Duels started on this device.</summary>
    public IUpdatableField<int> DuelCount => _duelCount;

    /// <summary>One more duel: counted from its paid bet, stored and saved at once.</summary>
    public void NotifyDuelFinished()
    {
        _duelCount.Value++;
        _settings.SetInt(DuelCountKey, _duelCount.Value);
        _settings.Save();
    }

    public void RegisterTap() => TapsDuringOpponentHunt.Value++;

    public void Dispose() => _signals?.Get<OnPointerDownDuringOpponentTurn>().RemoveListener(RegisterTap);
}
