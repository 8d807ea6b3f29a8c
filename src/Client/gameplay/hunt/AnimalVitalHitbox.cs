using Content.Model;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Gameplay.Hunt;

public static class HitTypeExtensions
{
    public static VitalPoint ToModelVitalPoint(this OrganHitType type) => type switch
    {
        OrganHitType.Head => VitalPoint.HEAD,
        OrganHitType.Lungs => VitalPoint.LUNG,
        OrganHitType.Heart => VitalPoint.HEART,
        OrganHitType.Body => VitalPoint.BODY,
        _ => VitalPoint.NONE,
    };
}

/// <summary>One vital zone of an animal: its node, the collider shots are scored against and its see-through visual.</summary>
[Serializable]
public sealed class AnimalVitalHitbox
{
    public OrganHitType HitType;
    public Transform? TransformReference;

    /// <summary>Damage factor of a direct hit on this organ.</summary>
    public float DamageMultiplier = 1.2f;

    [NonSerialized]
    public Collider? Collider;

    [NonSerialized]
    public Renderer? Visual;

    public bool IsValid => Collider is { IsAlive: true };

    /// <summary>Takes the collider and the visual from the reference node's object.</summary>
    public void Setup()
    {
        if (TransformReference is not { IsAlive: true } node)
        {
            return;
        }

        Collider = node.GetComponent<Collider>();
        Visual = node.GetComponent<Renderer>();
    }
}
