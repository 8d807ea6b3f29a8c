/*
 * Copies a dust template under the root given at construction, then places and sizes the copy,
 * which is handed to the caller and not tracked here.
 */
using System.Numerics;
using Engine.Assets.Serialization;
using Engine.Objects;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>Emits the dust of a falling animal under the location's root.</summary>
public sealed class RagdollDustEmitter(Transform root)
{
    private readonly Transform _root = root ?? throw new ArgumentNullException(nameof(root));

    public ParticleSystem? Emit(ParticleSystem? template, Vector3 position, float scale)
    {
        if (template is null)
        {
            return null;
        }

        ParticleSystem dust = Instantiator.Instantiate(template, _root);
        dust.Transform.Position = position;
        // Replaces the template's own scale instead of multiplying it: 2 gives (2, 2, 2).
        dust.Transform.LocalScale = new Vector3(scale);
        return dust;
    }
}
