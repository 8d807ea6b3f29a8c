using Engine.Objects;

namespace Ui.Widgets;

/// <summary>Binds the flying-reward attractors' provider, one for the scene.</summary>
public sealed class ParticlesInstaller : Component, Engine.Injection.IInstaller
{
    public void InstallBindings(Engine.Injection.DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<IParticleProvider, ParticleProvider>();
    }
}
