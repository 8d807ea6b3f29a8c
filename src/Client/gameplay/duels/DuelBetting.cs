using Core.Reactive;
using Engine;
using Engine.Settings;
using Features.Manager;

namespace Gameplay.Duels;

/// <summary>The duel bets. So far the device's duel statistics, which the first-time-user hunt check reads.</summary>
public interface IDuelBettingManager : IManager
{
    DuelStats Stats { get; }
}

/// <summary>Duel figures kept on this device.</summary>
public sealed class DuelStats
{
    public const string DuelNumberPrefsKey = "DuelNumberPrefsKey";

    private readonly IStoredSettings _settings;

    public DuelStats(IStoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        DuelCount = new UpdatableField<int>(settings.GetInt(DuelNumberPrefsKey, 0));
    }

    /// <summary>Duels finished on this device.</summary>
    public UpdatableField<int> DuelCount { get; }

    /// <summary>One more duel finished; the count is stored at once.</summary>
    public void CountFinishedDuel()
    {
        DuelCount.Value++;
        _settings.SetInt(DuelNumberPrefsKey, DuelCount.Value);
    }
}

public sealed class DuelBettingManager : BaseManager, IDuelBettingManager
{
    private DuelStats? _stats;

    /// <summary>Read from the runtime's stored settings when first asked.</summary>
    public DuelStats Stats => _stats ??= new DuelStats(EngineRuntime.Current.Settings);
}

/// <summary>The state of one duel round; so far the opponent's recording a replay plays.</summary>
public sealed class DuelRoundState
{
    public OpponentRoundState OpponentState { get; } = new();

    public sealed class OpponentRoundState
    {
        public long RecordingId { get; set; }

        public byte[]? RecordingData { get; set; }
    }
}
