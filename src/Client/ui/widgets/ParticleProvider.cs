/*
 * Keeps a registry of particle generators by case-sensitive id, for other code to look up when it
 * needs one. An entry lasts until it is unregistered or its object is destroyed, which a destroy
 * hook reports.
 */
using Assets.Code.Utils;
using Features.Logs;

namespace Ui.Widgets;

public sealed class ParticleProvider : IParticleProvider
{
    private readonly Dictionary<string, FlyingParticle> _particleGenerators = new(StringComparer.Ordinal);

    public void RegisterParticle(FlyingParticle particle, string id)
    {
        ArgumentNullException.ThrowIfNull(particle);
        ArgumentNullException.ThrowIfNull(id);
        // The first registration of an id wins; a second is logged and gets no destroy hook.
        if (!_particleGenerators.TryAdd(id, particle))
        {
            ZIVuzuve.LogError("Particle generator for type " + id + " already registered", ErrorSeverity.High,
                LogCategory.Rewards, ErrorPossibleOrigin.Client);
            return;
        }

        particle.SceneObject.GetOrAddComponent<DestroyHook>().Subscribe(() =>
        {
            // If A was unregistered and B then took the same id, destroying A must not remove B.
            if (_particleGenerators.TryGetValue(id, out FlyingParticle? registered) && registered == particle)
            {
                UnregisterParticle(id);
            }
        });
    }

    public void UnregisterParticle(string id)
    {
        if (!_particleGenerators.Remove(id))
        {
            ZIVuzuve.LogError("Particle generator for type " + id + " not registered", ErrorSeverity.High,
                LogCategory.Rewards, ErrorPossibleOrigin.Client);
        }
    }

    public FlyingParticle? GetParticles(string id)
    {
        if (_particleGenerators.TryGetValue(id, out FlyingParticle? particle))
        {
            return particle;
        }

        // An unknown id is logged as a warning and yields null, which callers must handle.
        ZIVuzuve.LogWarning("No particle generator found for type: " + id, LogCategory.Rewards);
        return null;
    }
}
