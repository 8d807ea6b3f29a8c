using Assets.Code.Managers;
using Gameplay.Hunt;
using Telemetry;

namespace Core.App;

/// <summary>What the statistics follow above their layer: the hunt's location and flow, and the popups.</summary>
public static class StatsWiring
{
    public static void Wire(ManagersContainer managers)
    {
        ArgumentNullException.ThrowIfNull(managers);
        if (managers.Resolve<IStatsManager>() is not StatsManager stats)
        {
            return;
        }

        if (managers.Resolve<LocationManager>() is { } locations)
        {
            stats.Location = () => (locations.CurrentLocationId, locations.LocationVisible);
        }

        // The hunting manager is one of the scene's: looked up when the statistics first follow the flow.
        stats.GameplayFlow = () => managers.Resolve<HuntingManager>() is { } hunting
            ? new HuntingFlowFeed(hunting.Signals)
            : null;
        if (managers.Resolve<Ui.Widgets.IPopupManager>() is { } popups)
        {
            stats.Memory.ShowDiskFullPopup = (title, text) =>
                _ = popups.ShowOk(title, text, null, Ui.Widgets.PopupButtonColor.Green);
        }
    }

    private sealed class HuntingFlowFeed(HuntingSignalChannel signals) : IGameplayFlowFeed
    {
        public event Action? Began
        {
            add => signals.Get<GameplayFlowBeganSignal>().AddListener(value!);
            remove => signals.Get<GameplayFlowBeganSignal>().RemoveListener(value!);
        }

        public event Action? Ended
        {
            add => signals.Get<GameplayFlowEndedSignal>().AddListener(value!);
            remove => signals.Get<GameplayFlowEndedSignal>().RemoveListener(value!);
        }
    }
}
