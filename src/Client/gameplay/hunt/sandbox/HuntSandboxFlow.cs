using System.Numerics;
using Assets.Code;
using Content;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Flow;
using Protocol;
using Ui.Framework;

namespace Gameplay.Hunt;

/// <summary>
/// Stands in for the gameplay flow until rounds run from flow assets: it opens the hunt's window, makes a
/// location current through the location manager, takes the runtime data a flow would get from the hunting
/// manager, puts the location camera at the hunter's spot with a drag look and spawns a fixed round of animals
/// from their species bundles.
/// </summary>
public sealed class HuntSandboxFlow
{
    public const string DefaultLocationId = "pine_valley";

    /// <summary>Height of the hunter's eyes above the spot, in metres.</summary>
    public const float EyeHeight = PlayerPositioner.EyeHeight;

    private ManagerInstance<HuntingManager> _huntingManager;
    private ManagerInstance<LocationManager> _locationManager;
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<ContentManager> _contentManager;
    private Service<HuntingSignalChannel> _signals;

    public HuntingManager? HuntingManager => _huntingManager.Ref;

    public LocationManager? LocationManager => _locationManager.Ref;

    public HuntSandboxWindow? Window { get; private set; }

    public Location? Location { get; private set; }

    public HuntSandboxLook? Look { get; private set; }

    /// <summary>The round's animals and the sandbox keys.</summary>
    public HuntSandboxRound? Round { get; private set; }

    /// <summary>How many animals the round spawns.</summary>
    public int AnimalCount { get; set; } = HuntSandboxRound.Setup.Length;

    /// <summary>The data a gameplay flow would start from.</summary>
    public GameplayFlowRuntimeData? RuntimeData { get; private set; }

    /// <summary>Loads the location and sets the view up; fails as the location load does.</summary>
    public async Task RunAsync(string locationId, CancellationToken cancellationToken)
    {
        LocationManager locations = LocationManager
            ?? throw new InvalidOperationException("[HuntSandbox] No location manager");
        HuntingManager hunting = HuntingManager ?? throw new InvalidOperationException("[HuntSandbox] No hunting manager");
        LocationState state = locations.GetLocationState(locationId)
            ?? throw new InvalidOperationException("[HuntSandbox] The content has no location " + locationId);

        // The window decides that the location shows; the location then loads visible.
        Window = _windowManager.Ref?.Push<HuntSandboxWindow>();
        EngineLog.Log("[HuntSandbox] loading location " + locationId);
        await locations.ChangeLocationAndDownloadAssetsAsync(state);
        cancellationToken.ThrowIfCancellationRequested();

        RuntimeData = hunting.CreateFlowRuntimeData();
        Location = RuntimeData.SharedData.CurrentLocation
            ?? throw new InvalidOperationException("[HuntSandbox] The location " + locationId + " is not current");
        Look = SetUpView(Location);
        if (Window is not null)
        {
            Window.Look = Look;
        }

        EngineLog.Log(LoadedMessage(locationId));

        Round = new HuntSandboxRound(Location, _signals.Ref);
        Look.SceneObject.GetOrAddComponent<HuntSandboxKeys>().Round = Round;
        ContentModel? content = _contentManager.Ref?.Content;
        await Round.SpawnAsync(AnimalCount, RuntimeData.ObjectCreator,
            id => content?.Animals?.TryGetValue(id, out AnimalModel? model) == true ? model : null, cancellationToken);
    }

    public static string LoadedMessage(string locationId) => "[HuntSandbox] location " + locationId + " loaded";

    /// <summary>The location camera at the hunter's eyes, looking the way it was authored, turned by drags.</summary>
    public static HuntSandboxLook SetUpView(Location location)
    {
        ArgumentNullException.ThrowIfNull(location);
        Camera camera = location.locationCamera
            ?? throw new InvalidOperationException("[HuntSandbox] The location " + location.SceneObject.Name
                + " has no camera");
        camera.FieldOfView = location.locationFov;
        camera.Transform.Position = location.playerPosition + new Vector3(0f, EyeHeight, 0f);
        HuntSandboxLook look = camera.SceneObject.GetComponent<HuntSandboxLook>()
            ?? camera.SceneObject.AddComponent<HuntSandboxLook>();
        look.Setup(camera.Transform.Rotation,
            location.GetLookAroundSettingsForMode(location.gameModeData) ?? HuntSandboxLook.DefaultLimits);
        return look;
    }
}
