/*
 * Registers the hunt's recording, playback, preload and loading-bar types with the container it is
 * handed.
 */
using Engine.Injection;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>Binds the hunt's services, each one instance for the container's lifetime.</summary>
public sealed class HuntInstaller : Component, IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IRecordingService, RecordingService>();
        container.Bind<IPlaybackService, PlaybackService>();
        container.Bind<IHuntPreloadLoaders, GameHuntPreloadLoaders>();
        container.Bind<IHuntPreloadService, HuntPreloadService>();
        // Bound to its own class, so consumers ask for the concrete type, not an interface.
        container.Bind<HuntLoadingBars, HuntLoadingBars>();
    }
}
