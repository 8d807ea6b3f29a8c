using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;

namespace Clubs.Lodges.Room;

/// <summary>
/// Switches a room between its free camera and the cameras registered per item or slot: the target's object goes
/// active and every other one inactive, so the room's camera brain blends to it; each switch ends after
/// <see cref="SwitchDelay"/> milliseconds of scaled game time.
/// </summary>
public sealed class LodgeSceneCameraController : Component
{
    public LodgeMovingCamera? MovingCamera;

    /// <summary>Milliseconds a switch waits before it completes (the blend's time on screen).</summary>
    public int SwitchDelay = 500;

    /// <summary>Every camera of the room, the free one first; registrations append to it.</summary>
    public List<VirtualCamera> AllCameras = [];

    [NonSerialized]
    private readonly Dictionary<string, VirtualCamera> _itemCameras = new(StringComparer.Ordinal);

    [NonSerialized]
    private bool _created;

    /// <summary>The camera registered under the id, none when there is none.</summary>
    public VirtualCamera? GetCamera(string id) => _itemCameras.GetValueOrDefault(id);

    public void RegisterCameraForItem(string id, VirtualCamera camera)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(camera);
        EnsureCreated();
        _itemCameras[id] = camera;
        AllCameras.Add(camera);
    }

    /// <summary>The camera registered under <paramref name="id"/>; it must have been registered.</summary>
    public Task SwitchToItem(string id) => SwitchToCamera(_itemCameras.TryGetValue(id, out VirtualCamera? camera)
        ? camera
        : throw new KeyNotFoundException($"No lodge camera is registered under '{id}'"));

    public Task SwitchToMovingCamera()
    {
        EnsureCreated();
        return SwitchToCamera(MovingCamera?.Camera);
    }

    public Task SwitchToCamera(VirtualCamera? target)
    {
        EnsureCreated();
        bool any = false;
        foreach (VirtualCamera camera in AllCameras)
        {
            if (!EngineObject.IsNullOrDestroyed(camera))
            {
                camera.SceneObject.SetActive(camera == target);
                any = true;
            }
        }

        return any ? Frames.Delay(SwitchDelay / 1000.0) : Task.CompletedTask;
    }

    protected override void Start() => EnsureCreated();

    // The free camera is the first of all cameras; built once, whichever comes first, the first frame or a call.
    private void EnsureCreated()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        if (MovingCamera is null)
        {
            return;
        }

        if (AllCameras.Count > 0)
        {
            MovingCamera.Camera = AllCameras[0];
        }
        else if (MovingCamera.Camera is { } free)
        {
            AllCameras.Add(free);
        }
    }
}
