namespace Ui.Widgets;

/// <summary>Flying-reward attractors by id.</summary>
public interface IParticleProvider
{
    /// <summary>Adds the attractor under the id until it is destroyed; a taken id keeps the first and logs an error.</summary>
    void RegisterParticle(FlyingParticle particle, string id);

    void UnregisterParticle(string id);

    /// <summary>The attractor of the id, or none with a warning.</summary>
    FlyingParticle? GetParticles(string id);
}
