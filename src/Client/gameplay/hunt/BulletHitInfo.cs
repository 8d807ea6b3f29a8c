/*
 * Turns a bullet's strike on an animal into accuracy and damage, and holds the result.
 * FromImpactPoint scores the impact against each valid organ through
 * GetHitInfoFromOrganWithImpactPoint, and CompareTo picks the winner. For one organ, a ray from
 * the impact point along the shot decides a direct hit; failing that, points sampled along the
 * same stretch give the smallest gap to the organ, which AccuracyFor turns into accuracy and then
 * into a damage multiplier. CreateFromRecording fills the same object from stored values and finds
 * the animal again by its index.
 */
using System.Numerics;
using Assets.Code;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Features.Logs;

namespace Gameplay.Hunt;

/// <summary>
/// One strike: on an animal, scored by its best vital zone into accuracy and damage; on the ground, only where.
/// Ordered by damage, then accuracy, then the smaller distance.
/// </summary>
public sealed class BulletHitInfo : IComparable<BulletHitInfo>
{
    /// <summary>
    /// Above 1, so accuracy drops slowly close to the organ and faster further out: halfway along
    /// the scale, 0.5^1.3 is about 0.41, which leaves 0.59 instead of 0.5.
    /// </summary>
    public const float AccuracyExponent = 1.3f;
    /// <summary>
    /// Counts both ends of the path, so 11 samples make 10 equal gaps: a penetration of 0.5 is
    /// probed every 0.05.
    /// </summary>
    public const int PenetrationSamples = 11;

    /// <summary>0 for a direct hit, else from the penetration path's nearest point to the organ's collider.</summary>
    public float Distance { get; set; }

    public bool IsAnimalHit { get; set; }

    /// <summary>1 for a direct hit, else 0.01 to 1.</summary>
    public float Accuracy { get; set; }

    /// <summary>The organ of a direct hit; <see cref="OrganHitType.Body"/> for every indirect animal hit.</summary>
    public OrganHitType Type { get; set; }

    public Animal? Animal { get; set; }

    public float Angle { get; set; }

    public int Damage { get; set; }

    public float Penetration { get; set; }

    /// <summary>
    /// The organ the strike was measured against. It is kept for indirect hits too, where Type says
    /// only Body.
    /// </summary>
    public AnimalVitalHitbox? TargetAnimalHitBox { get; set; }

    public Vector3 HitPoint { get; set; }

    /// <summary>The bullet's displacement over the step of the strike (not of unit length).</summary>
    public Vector3 HitPointDirection { get; set; }

    public Vector3 BulletStartingPosition { get; set; }

    public Vector3 BulletDirection { get; set; }

    public Vector2 HitTextureCoordinates { get; set; }

    public Vector3 ClosestPointToVital { get; set; }

    /// <summary>
    /// The hit point in the local space of ClosestTransformForImpact; it means nothing without that
    /// transform, so the two must be kept in step.
    /// </summary>
    public Vector3 ImpactPointInClosestTransformSpace { get; set; }

    public Transform? ClosestTransformForImpact { get; set; }

    /// <summary>"RIFLE" or "BOW".</summary>
    public string? WeaponType { get; set; }

    public string? AmmoId { get; set; }

    public int CompareTo(BulletHitInfo? other)
    {
        if (ReferenceEquals(this, other))
        {
            return 0;
        }

        if (other is null)
        {
            return 1;
        }

        int byDamage = Damage.CompareTo(other.Damage);
        if (byDamage != 0)
        {
            return byDamage;
        }

        int byAccuracy = Accuracy.CompareTo(other.Accuracy);
        // The operands are swapped on purpose: the smaller distance must compare as greater,
        // because FromImpactPoint keeps the greatest.
        return byAccuracy != 0 ? byAccuracy : other.Distance.CompareTo(Distance);
    }

    /// <summary>Scores a strike against every valid organ; a later organ wins only when it compares greater.</summary>
    public static BulletHitInfo? FromImpactPoint(Animal animal, ImpactPointInfo impact)
    {
        ArgumentNullException.ThrowIfNull(animal);
        BulletHitInfo? best = null;
        foreach (AnimalVitalHitbox hitbox in animal.AnimalVitalHitboxes)
        {
            if (!hitbox.IsValid)
            {
                continue;
            }

            BulletHitInfo candidate = GetHitInfoFromOrganWithImpactPoint(animal, hitbox.HitType, impact);
            if (best is null || candidate.CompareTo(best) > 0)
            {
                best = candidate;
            }
        }

        // Null when the animal has no valid hitbox, so callers must allow for a strike without a
        // score.
        return best;
    }

    public static BulletHitInfo GetHitInfoFromOrganWithImpactPoint(Animal animal, OrganHitType organ, ImpactPointInfo impact)
    {
        Transform rig = animal.RigParentTransform ?? animal.Transform;
        Transform closest = TransformUtility.GetClosestTransformRecursively(impact.ImpactPoint, rig, rig);
        AnimalVitalHitbox? target = animal.GetHitboxFromOrgan(organ);
        var result = new BulletHitInfo
        {
            Angle = 0f,
            Animal = animal,
            Type = OrganHitType.Body,
            TargetAnimalHitBox = target,
            HitPoint = impact.ImpactPoint,
            Damage = impact.Damage,
            Penetration = impact.PenetrationDistance,
            ImpactPointInClosestTransformSpace = closest.InverseTransformPoint(impact.ImpactPoint),
            ClosestTransformForImpact = closest,
            WeaponType = impact.WeaponType,
        };

        float directionLength = impact.Direction.Length();
        // A direction too short to normalise becomes zero instead of a division by almost nothing.
        // The ray is then skipped and every sample below falls on the impact point.
        Vector3 u = directionLength > 0.00001f ? impact.Direction / directionLength : Vector3.Zero;
        Vector3 pathStart = impact.ImpactPoint;
        bool direct = false;
        Vector3 onVital, onPath;
        if (target?.Collider is { IsAlive: true } collider)
        {
            // The ray reaches only as far as the bullet penetrates, so an organ on the line but
            // deeper than that is scored as indirect.
            if (u != Vector3.Zero && collider.Raycast(new Ray(pathStart, u), out RaycastHit hit, impact.PenetrationDistance))
            {
                direct = true;
                onVital = hit.Point;
                onPath = hit.Point;
            }
            else
            {
                // Sample 0 is the impact point itself; it sets the gap that the deeper samples
                // have to beat, which is why the loop starts at 1.
                onVital = collider.ClosestPoint(pathStart);
                onPath = pathStart;
                float bestSquared = Vector3.DistanceSquared(onVital, onPath);
                for (int i = 1; i < PenetrationSamples; i++)
                {
                    Vector3 sample = pathStart + (u * (impact.PenetrationDistance * (i / (float)(PenetrationSamples - 1))));
                    Vector3 nearest = collider.ClosestPoint(sample);
                    float squared = Vector3.DistanceSquared(nearest, sample);
                    // Strictly smaller, so on a tie the sample nearer the impact point stands.
                    // Squared distances give the same order without a square root.
                    if (squared < bestSquared)
                    {
                        bestSquared = squared;
                        onVital = nearest;
                        onPath = sample;
                    }
                }
            }
        }
        else
        {
            ZIVuzuve.LogError(string.Format("Vital {0} has no collider!", organ), ErrorSeverity.High, LogCategory.Gameplay,
                ErrorPossibleOrigin.Client);
            // With no collider to measure, both points are the same place, so the distance comes
            // out as 0 and the accuracy as 1, while the type stays Body.
            onVital = onPath = target?.TransformReference?.Position ?? animal.Transform.Position;
        }

        // Measured from the point found on this organ, so with a live tail the scale differs from
        // organ to organ, and the same miss can earn different accuracy.
        float scale = AccuracyScaleDistance(animal, onVital);
        result.ClosestTransformForImpact = TransformUtility.GetClosestTransformRecursively(result.HitPoint, rig, rig);
        result.IsAnimalHit = true;
        float multiplier;
        if (direct)
        {
            result.Distance = 0f;
            result.Accuracy = 1f;
            result.Type = organ;
            // The target can't be null here, since direct is set only after its collider was
            // matched.
            multiplier = target!.DamageMultiplier;
        }
        else
        {
            float d = Vector3.Distance(onPath, onVital);
            result.Distance = d;
            result.Accuracy = AccuracyFor(d, scale);
            // An indirect strike keeps at least half the base damage and never exceeds it. With d
            // at 0.8 of the scale, accuracy is 0.25 but the multiplier is 0.5; at half the scale
            // both are 0.59.
            multiplier = Math.Clamp(result.Accuracy, 0.5f, 1f);
        }

        result.Damage = DamageFor(multiplier, impact.Damage);
        return result;
    }

    /// <summary>1 − (d / scale)^1.3, kept within 0.01..1 and rounded to hundredths, halves to even.</summary>
    public static float AccuracyFor(float distance, float scale)
    {
        // The ratio is capped at 1, so any gap of a full scale or more gives 0 here, which
        // RoundAccuracy lifts to 0.01.
        float a = 1f - MathF.Pow(Math.Clamp(distance / scale, 0f, 1f), AccuracyExponent);
        return RoundAccuracy(a);
    }

    /// <summary>Kept within 0.01..1 and rounded to hundredths, halves to even.</summary>
    public static float RoundAccuracy(float accuracy) =>
        MathF.Round(Math.Clamp(accuracy, 0.01f, 1f), 2, MidpointRounding.ToEven);

    /// <summary>The multiplied damage in single precision, rounded halves to even.</summary>
    public static int DamageFor(float multiplier, int baseDamage) => Protocol.ShotDamage.OfHit(multiplier, baseDamage);

    /// <summary>How far from the vital a strike still earns accuracy: tail to vital, else the half-diagonal of the body.</summary>
    public static float AccuracyScaleDistance(Animal animal, Vector3 pointOnVital)
    {
        float scale = animal.Tail is { IsAlive: true } tail
            ? Vector3.Distance(tail.Position, pointOnVital)
            : animal.BoundingVolume.Extents.Length();
        // The floor keeps AccuracyFor from dividing by zero when the tail lies on the vital point
        // or the body has no extent.
        return MathF.Max(scale, 0.001f);
    }

    /// <summary>Rebuilds a recorded strike for a replayed round; nothing is scored again.</summary>
    public static BulletHitInfo CreateFromRecording(HitRecording hit, ShotRecording shot, IReadOnlyList<Animal> animals)
    {
        ArgumentNullException.ThrowIfNull(hit);
        ArgumentNullException.ThrowIfNull(shot);
        var result = new BulletHitInfo
        {
            IsAnimalHit = hit.Hit,
            Distance = hit.Distance,
            Accuracy = hit.Accuracy,
            Type = hit.Type,
            Angle = hit.Angle,
            Damage = hit.Damage,
            Penetration = hit.Penetration,
            WeaponType = hit.WeaponType,
            BulletStartingPosition = shot.BulletPosition ?? Vector3.Zero,
            BulletDirection = shot.BulletDirection ?? Vector3.Zero,
            HitPoint = hit.HitPoint ?? Vector3.Zero,
            ClosestPointToVital = hit.ClosestPointToVital ?? Vector3.Zero,
            HitTextureCoordinates = hit.HitTextureCoordinates ?? Vector2.Zero,
            ImpactPointInClosestTransformSpace = hit.ImpactPointInHitBoxSpace ?? Vector3.Zero,
            HitPointDirection = hit.HitPointDirection ?? shot.BulletDirection ?? Vector3.Zero,
        };

        Animal? animal = null;
        // The first animal with the recorded index wins, and a null list counts as empty. Without
        // a match, the animal, hitbox and closest transform all stay null.
        foreach (Animal candidate in animals ?? [])
        {
            if (candidate.GameFlowIndex == hit.Index)
            {
                animal = candidate;
                break;
            }
        }

        if (animal is not null)
        {
            // A recorded miss leaves Animal null, yet the hitbox and closest transform below are
            // still filled from the matched animal.
            result.Animal = hit.Hit ? animal : null;
            result.TargetAnimalHitBox = animal.GetHitboxFromOrgan(hit.TargetVitalType);
            Transform rig = animal.RigParentTransform ?? animal.Transform;
            result.ClosestTransformForImpact = TransformUtility.GetClosestTransformRecursively(result.HitPoint, rig, rig);
        }

        return result;
    }
}
