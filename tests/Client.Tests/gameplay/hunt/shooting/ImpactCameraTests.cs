/*
 * Runs the camera manager's animal impact camera on a headless host, where time passes only as the
 * tests step frames. The constructor builds the manager, its slow-motion manager, a 40 degree
 * location camera and a deer, and loads the location before a test starts. The tests then read
 * three results side by side: the field of view, the time scale and the positioner's current
 * behaviour.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Shooting;

public sealed class ImpactCameraTests : IDisposable
{
    private static readonly AnimationCurve In = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    private readonly HeadlessHost _host = new();
    private readonly CameraManager _cameras;
    private readonly SlowMoManager _slowMo;
    private readonly Camera _camera;
    private readonly Animal _deer;

    public ImpactCameraTests()
    {
        _cameras = new SceneObject("Cameras").AddComponent<CameraManager>();
        _slowMo = new SceneObject("SlowMo").AddComponent<SlowMoManager>();
        _cameras.SlowMoManager = _slowMo;
        _camera = new SceneObject("LocationCamera").AddComponent<Camera>();
        Location location = new SceneObject("Location").AddComponent<Location>();
        location.locationCamera = _camera;
        location.locationFov = 40f;
        // The location is handed over as a delegate, so it must be set before OnLocationLoaded,
        // which takes the camera and its 40 degrees from it.
        _cameras.CurrentLocation = () => location;
        _cameras.OnLocationLoaded();
        _deer = new SceneObject("Deer").AddComponent<Animal>();
        _deer.Transform.Position = new Vector3(20f, 0f, 20f);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_impact_camera_zooms_in_slowed_holds_then_eases_back_out_on_real_time()
    {
        Task impact = _host.Runtime.Invoke(() => _cameras.StartAnimalImpactCam(_deer, 0.1f, 0.5f, 0.25f, In, 0.5f, 0.5f,
            0.25f, In, CancellationToken.None));

        // Fifteen frames at 60 a second are 0.25 s, half of the 0.5 s zoom, so the linear curve
        // stands at 0.5: 40 + (10 - 40) * 0.5 = 25.
        _host.Step(15);
        Assert.Equal(0.1f, _slowMo.TimeScale, 0.001f);
        // Half-way in: from the location's 40 towards a quarter of it.
        Assert.Equal(25f, _camera.FieldOfView, 1f);
        Assert.IsType<TransformFollowCameraBehaviour>(_cameras.playerPositioner!.CurrentBehaviour);

        // Now 45 frames or 0.75 s in: the zoom rests at 40 * 0.25 = 10 while the time scale is
        // already rising again.
        _host.Step(30);
        Assert.Equal(10f, _camera.FieldOfView, 0.5f);
        Assert.True(_slowMo.TimeScale > 0.1f);

        Assert.True(_host.StepUntil(() => impact.IsCompleted, 120));
        // The turn ended with its curve's time and the view stays on the impact point.
        Assert.IsType<PointFollower>(_cameras.playerPositioner.CurrentBehaviour);
        Assert.Same(_deer.GetBulletImpactTransform(), _cameras.playerPositioner.PointFollowerBehaviour.Target);
        Assert.Equal(40f, _camera.FieldOfView);
        Assert.Equal(1f, _slowMo.TimeScale, 0.001f);
        Assert.Equal(0, _slowMo.QueuedCount);
    }

    [Fact]
    public void A_cancelled_or_missed_impact_camera_runs_through_at_once()
    {
        // With no animal the task is complete on return, with no frame stepped, so a caller can
        // await it without a null check.
        Assert.True(_cameras.StartAnimalImpactCam(null, 0.1f, 1f, 1f, In, 0.5f, 1f, 1f, In, default).IsCompleted);
        Assert.Equal(1f, _slowMo.TimeScale);

        Task impact = _host.Runtime.Invoke(() => _cameras.StartAnimalImpactCam(_deer, 0.1f, 1f, 1f, In, 0.5f, 1f, 1f,
            In, new CancellationToken(canceled: true)));

        Assert.True(impact.IsCompleted);
        // No frame is stepped after the call, so even a token cancelled beforehand must leave the
        // view at 40 and no slow motion queued.
        Assert.Equal(40f, _camera.FieldOfView);
        Assert.Equal(1f, _slowMo.TimeScale, 0.001f);
        Assert.Equal(0, _slowMo.QueuedCount);
    }
}
