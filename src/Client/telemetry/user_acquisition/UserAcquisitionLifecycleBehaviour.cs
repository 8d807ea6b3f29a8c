using Engine.Objects;

namespace Telemetry.UserAcquisition;

/// <summary>Drains the <see cref="MainThreadDispatcher"/> every frame and once more as the application pauses.</summary>
public sealed class UserAcquisitionLifecycleBehaviour : Component
{
    protected override void OnEnable() => Runtime.Application.PauseChanged += OnApplicationPause;

    protected override void OnDisable() => Runtime.Application.PauseChanged -= OnApplicationPause;

    protected override void Update() => MainThreadDispatcher.Drain();

    private void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            MainThreadDispatcher.Drain();
        }
    }
}
