using Engine.Injection;
using Engine.Objects;

namespace Tournament.Preloading;

/// <summary>Binds the tournament's asset preloader, one for the whole game.</summary>
public sealed class WorldDominationInstaller : Component, IInstaller
{
    public void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IWorldDominationAssetPreloader, WorldDominationAssetPreloader>();
    }
}
