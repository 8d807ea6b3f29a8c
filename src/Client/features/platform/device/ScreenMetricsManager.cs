using Assets.Code;

namespace Features.Platform.Device;

/// <summary>
/// The screen's manager, installed right after the feature manager: from its services hook on, the runtime's
/// screen is watched (<see cref="ScreenMetrics"/>) and its notifier is a scoped service that layout components find.
/// </summary>
public sealed class ScreenMetricsManager : ManagerComponent
{
    public ScreenChangeNotifier? Notifier { get; private set; }

    public override void RegisterServices()
    {
        Notifier = ScreenMetrics.For(Runtime).Notifier;
        RegisterScopedService(Notifier);
    }
}
