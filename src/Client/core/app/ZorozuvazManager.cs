using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Configuration;
using Engine.Objects;
using Telemetry;

namespace Assets.Code.Zorozuvaz;

/// <summary>Configures the in-house profiler for the build and shows its window when a developer asks.</summary>
public sealed class ZorozuvazManager : ManagerComponent
{
    [SerializeField]
    private Component? _windowTemplate;

    private Component? _zorozuvazWindow;

    /// <summary>The window to copy on the first show, unless <see cref="WindowFactory"/> makes it.</summary>
    public Component? WindowTemplate
    {
        get => _windowTemplate;
        set => _windowTemplate = value;
    }

    /// <summary>Makes the window on the first show (the composition root builds it from its built-in template, whose
    /// rows are built rather than copied).</summary>
    public Func<Component>? WindowFactory { get; set; }

    /// <summary>The window once made.</summary>
    public Component? Window => IsNullOrDestroyed(_zorozuvazWindow) ? null : _zorozuvazWindow;

    /// <summary>Creates the window the first time (a new top-level object), then activates it.</summary>
    public void ShowWindow()
    {
        if (IsNullOrDestroyed(_zorozuvazWindow))
        {
            if (WindowFactory is { } factory)
            {
                _zorozuvazWindow = factory();
            }
            else if (!IsNullOrDestroyed(_windowTemplate))
            {
                _zorozuvazWindow = Instantiator.Instantiate(_windowTemplate!);
            }
            else
            {
                return;
            }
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
