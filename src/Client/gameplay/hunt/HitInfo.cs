using System.Numerics;
using Assets.Code;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>
/// One shot's outcome as the hunt passes it around (signals, the animal's reaction, the round's shots) and as it
/// goes to the server (<see cref="ToShotInfo"/>). A miss has only the weapon and ammunition set.
/// </summary>
public sealed class HitInfo
{
    public HitInfo()
    {
    }

    public HitInfo(BulletHitInfo? hitInfo, string? ammoId, BulletData bulletData)
    {
        ArgumentNullException.ThrowIfNull(bulletData);
        WeaponType = bulletData.WeaponType.ToString();
        AmmoId = ammoId;
        if (hitInfo is null)
        {
            return;
        }

        HitPoint = hitInfo.HitPoint;
        HitPointDirection = hitInfo.HitPointDirection;
        if (hitInfo.Animal is not { } animal)
        {
            return;
        }

        ComboPercent = hitInfo.Accuracy;
        Animal = animal;
        VitalType = hitInfo.Type;
        ServerIndex = animal.ServerIndex;
        AnimalID = animal.AnimalModel?.Id;
        HitTextureCoordinates = new Vector3(hitInfo.HitTextureCoordinates, 0f);
        HitPointInAnimalSpace = hitInfo.ImpactPointInClosestTransformSpace;
        ClosestTransformForImpact = hitInfo.ClosestTransformForImpact;
        Damage = hitInfo.Damage;
        Penetration = hitInfo.Penetration;
        IsKilled = animal.IsDamageGoingToKill(Damage);
        HitPointInWorldSpace = ClosestTransformForImpact is { IsAlive: true } closest
            ? closest.TransformPoint(HitPointInAnimalSpace)
            : hitInfo.HitPoint;
        HitEnvironmentInfo = new HitEnvironmentInfo(hitInfo, bulletData);
    }

    /// <summary>The strike's accuracy, 0 to 1.</summary>
    public float ComboPercent { get; set; }

    /// <summary>An animal was struck.</summary>
    public bool IsAnimalHit => Animal is not null;

    public Animal? Animal { get; set; }

    public OrganHitType VitalType { get; set; } = OrganHitType.None;

    public int ServerIndex { get; set; } = -1;

    public string? AnimalID { get; set; }

    public Vector3 HitPoint { get; set; }

    public Vector3 HitPointDirection { get; set; }

    public HitEnvironmentInfo? HitEnvironmentInfo { get; set; }

    /// <summary>(u, v, 0) of the skin where the bullet struck.</summary>
    public Vector3 HitTextureCoordinates { get; set; }

    public Vector3 HitPointInWorldSpace { get; set; }

    public Vector3 HitPointInAnimalSpace { get; set; }

    /// <summary>The bone nearest to the hit; its body takes the shot's push.</summary>
    public Transform? ClosestTransformForImpact { get; set; }

    public int Damage { get; set; }

    public float Penetration { get; set; }

    public bool IsKilled { get; set; }

    public string? WeaponType { get; set; }

    public string? AmmoId { get; set; }

    /// <summary>The wire form of the outcome; the accuracy is the single-precision value widened.</summary>
    public ShotInfo ToShotInfo() => new()
    {
        AnimalIndex = ServerIndex,
        Accuracy = ComboPercent,
        IsKilled = IsKilled,
        VitalPoint = VitalType.ToModelVitalPoint().ToString(),
        WeaponType = WeaponType ?? string.Empty,
        Damage = Damage,
    };
}

/// <summary>The scene at an animal hit, kept so the kill can be shown again: the animal's placement, pose and animation.</summary>
public sealed class HitEnvironmentInfo
{
    public HitEnvironmentInfo(BulletHitInfo hitInfo, BulletData bulletData)
    {
        ArgumentNullException.ThrowIfNull(hitInfo);
        Animal animal = hitInfo.Animal ?? throw new ArgumentException("An environment snapshot needs the struck animal.", nameof(hitInfo));
        AnimalTransformOnAnimalHit = animal.Transform.CopyTransform();
        AnimalArmatureCopy = new TransformHierarchyCopier();
        AnimalArmatureCopy.StoreTransforms(animal.RigParentTransform ?? animal.Transform);
        BulletPositionOnAnimalHit = hitInfo.HitPoint;
        BulletDirectionOnAnimalHit = hitInfo.HitPointDirection;
        AnimationInfo = animal.animator is { IsAlive: true } animator ? new AnimalAnimationInfo(animator) : null;
        BulletData = bulletData;
    }

    public Vector3 BulletPositionOnAnimalHit { get; }

    /// <summary>A detached copy of the animal's root node, destroyed with the animal.</summary>
    public Transform AnimalTransformOnAnimalHit { get; }

    public Vector3 BulletDirectionOnAnimalHit { get; }

    public AnimalAnimationInfo? AnimationInfo { get; }

    public BulletData BulletData { get; }

    public TransformHierarchyCopier AnimalArmatureCopy { get; }
}

/// <summary>One node's local pose.</summary>
public readonly record struct LocalTransformData(Vector3 localPosition, Quaternion localRotation, Vector3 scale);

/// <summary>A hierarchy's local pose keyed by node path ("Rig/spine/chest"), to lay onto another of the same names.</summary>
public sealed class TransformHierarchyCopier
{
    public Dictionary<string, LocalTransformData> Transforms { get; } = [];

    public void StoreTransforms(Transform sourceModel)
    {
        ArgumentNullException.ThrowIfNull(sourceModel);
        Transforms.Clear();
        Store(sourceModel, sourceModel.Name);
    }

    public void ApplyTransforms(Transform targetModel)
    {
        ArgumentNullException.ThrowIfNull(targetModel);
        Apply(targetModel, targetModel.Name);
    }

    private void Store(Transform node, string path)
    {
        Transforms[path] = new LocalTransformData(node.LocalPosition, node.LocalRotation, node.LocalScale);
        foreach (Transform child in node.Children)
        {
            Store(child, path + "/" + child.Name);
        }
    }

    private void Apply(Transform node, string path)
    {
        if (Transforms.TryGetValue(path, out LocalTransformData data))
        {
            node.LocalPosition = data.localPosition;
            node.LocalRotation = data.localRotation;
            node.LocalScale = data.scale;
        }

        foreach (Transform child in node.Children)
        {
            Apply(child, path + "/" + child.Name);
        }
    }
}
