using Core.Reactive;
using Engine;
using Engine.Diagnostics;
using Engine.Settings;
using Features.Manager;

namespace Gameplay.Duels;

/// <summary>The duel bets. So far the device's duel statistics, which the first-time-user hunt check reads.</summary>
public interface IDuelBettingManager : IManager
{
    DuelStatsState Stats { get; }

    /// <summary>Starts a hunt of the tour; false when none could start.</summary>
    bool TryStartDuel(Social.TourState tour);
}

public sealed class DuelBettingManager : BaseManager, IDuelBettingManager
{
    private DuelStatsState? _stats;

    /// <summary>Read from the runtime's stored settings when first asked; counts the taps of the hunt's channel.</summary>
    public DuelStatsState Stats => _stats ??= new DuelStatsState(EngineRuntime.Current.Settings,
        Assets.Code.ServicesUtility.GetScopedService<Gameplay.Hunt.HuntingSignalChannel>());

    /// <summary>
    /// Until duels against recorded opponents exist, the tour's solo hunt stands in (the card's Hunt); one runs at
    /// a time.
    /// </summary>
    public bool TryStartDuel(Social.TourState tour) => Gameplay.Solo.SoloHuntRoad.TryStart(tour);
}
