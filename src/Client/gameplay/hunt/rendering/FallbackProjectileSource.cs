/*
 * Asks two projectile sources in order and remembers by reference which templates the second
 * supplied, so that a release reaches the right one.
 */
using Content.Model;
using Engine.Objects;

namespace Gameplay.Hunt.Rendering;

/// <summary>The first source's projectile, else the second's; each template goes back to the source it came from.</summary>
public sealed class FallbackProjectileSource(IProjectileSource first, IProjectileSource second) : IProjectileSource
{
    private readonly HashSet<SceneObject> _fromSecond = new(ReferenceEqualityComparer.Instance);

    public async Task<SceneObject?> GetAmmoProjectile(string? ammoId, WeaponType weaponType, CancellationToken cancellationToken)
    {
        if (await first.GetAmmoProjectile(ammoId, weaponType, cancellationToken) is { } own)
        {
            return own;
        }

        // Reached only when the first source yields null; an exception or cancellation there
        // propagates without trying the second.
        SceneObject? other = await second.GetAmmoProjectile(ammoId, weaponType, cancellationToken);
        if (other is not null)
        {
            _fromSecond.Add(other);
        }

        return other;
    }

    public void Release(SceneObject template)
    {
        // Remove both tests and forgets the origin; a template not in the set counts as the first
        // source's.
        if (_fromSecond.Remove(template))
        {
            second.Release(template);
            return;
        }

        first.Release(template);
    }
}
