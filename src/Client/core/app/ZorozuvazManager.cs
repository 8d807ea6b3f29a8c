using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Configuration;
using Telemetry;

namespace Assets.Code.Zorozuvaz;

/// <summary>Configures the in-house profiler for the build and shows its window when a developer asks.</summary>
public sealed class ZorozuvazManager : ManagerComponent
{
    [SerializeField]
    private ZorozuvazWindow? _windowTemplate;

    private ZorozuvazWindow? _zorozuvazWindow;

    public ZorozuvazWindow? WindowTemplate
    {
        get => _windowTemplate;
        set => _windowTemplate = value;
    }

    /// <summary>Creates the window from its template the first time (a new top-level object), then activates it.</summary>
    public void ShowWindow()
    {
        if (IsNullOrDestroyed(_zorozuvazWindow))
        {
            if (IsNullOrDestroyed(_windowTemplate))
            {
                return;
            }

            _zorozuvazWindow = Instantiator.Instantiate(_windowTemplate!);
        }

        _zorozuvazWindow!.SceneObject.SetActive(true);
    }

    // The engine's flag, not the root's copy of it: the root may be created after this manager.
    protected override void Awake()
    {
        base.Awake();
        Telemetry.Zorozuvaz.Level = EngineFlags.Of(Runtime).IsDebugBuild ? ZorozuvazLevel.Debug : ZorozuvazLevel.Off;
    }
}
