/*
 * Checks how a strike is scored against an animal's organs and how the result travels on. The
 * animal builder places sphere organs and a tail at known points, so distances and accuracy can be
 * worked out by hand. Scoring turns an impact into a hit with type, accuracy and damage; that hit
 * is wrapped with ammunition and bullet data and then becomes the shot that is sent. Further tests
 * cover the rounding rules alone, the copying of poses between hierarchies, and rebuilding a hit
 * from a recording.
 */
using System.Numerics;
using Content.Model;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Shooting;

public sealed class VitalScoringTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An animal at the origin whose organs are spheres of radius 0.1 at (0, 1, 0), in the given order, and whose
    /// tail sits 0.8 behind the organ's side facing +x, so the accuracy scale is 0.8 for strikes from that side.
    /// </summary>
    internal static Animal VitalAnimal(params (OrganHitType Organ, float Multiplier)[] organs) => VitalAnimal(null, organs);

    /// <summary>The same with a skinned body of that mesh, which the baked hit collider takes.</summary>
    internal static Animal VitalAnimal(Mesh? skin, params (OrganHitType Organ, float Multiplier)[] organs)
    {
        var root = new SceneObject("deer");
        // The root stays inactive until the rig, organs, model and any skin are assigned, so the
        // animal is first activated with its parts in place. A new part must be added before the
        // activation at the end.
        root.SetActive(false);
        Transform rig = root.CreateChild("Rig").Transform;
        var hitboxes = new List<AnimalVitalHitbox>();
        foreach ((OrganHitType organ, float multiplier) in organs)
        {
            SceneObject vital = rig.SceneObject.CreateChild(organ.ToString());
            vital.Layer = LayerMask.NameToLayer("Animal");
            vital.Transform.Position = new Vector3(0f, 1f, 0f);
            vital.AddComponent<SphereCollider>().Radius = 0.1f;
            hitboxes.Add(new AnimalVitalHitbox { HitType = organ, TransformReference = vital.Transform, DamageMultiplier = multiplier });
        }

        Transform tail = rig.SceneObject.CreateChild("tail").Transform;
        tail.Position = new Vector3(0.1f, 1f, -0.8f);
        Animal animal = root.AddComponent<Animal>();
        if (skin is not null)
        {
            SkinnedMeshRenderer renderer = root.CreateChild("Body").AddComponent<SkinnedMeshRenderer>();
            renderer.sharedMesh = skin;
            animal._renderer = renderer;
        }

        animal.RigParentTransform = rig;
        animal.animalVitalHitboxes = hitboxes;
        animal.AnimalModel = new AnimalModel { Id = "whitetail_deer" };
        root.SetActive(true);
        return animal;
    }

    /// <summary>
    /// Strikes at height 1, parallel to the z axis and x to the side of the organ's centre. The
    /// second vector is 0.3 long and would stop at z = -0.2, short of the sphere's near side at
    /// -0.1, so a direct strike at x = 0 depends on the line being carried on beyond it.
    /// </summary>
    private static ImpactPointInfo Impact(float x, int damage = 25) =>
        new(new Vector3(x, 1f, -0.5f), new Vector3(0f, 0f, 0.3f), 1f, damage, "RIFLE");

    [Theory]
    // strike's x, base damage, multiplier → type, distance, accuracy, damage
    [InlineData(0f, 25, 1.2f, OrganHitType.Heart, 0f, 1f, 30)]
    [InlineData(0.05f, 25, 0.5f, OrganHitType.Heart, 0f, 1f, 12)]
    [InlineData(0.5f, 25, 1.2f, OrganHitType.Body, 0.4f, 0.59f, 15)]
    [InlineData(0.9f, 25, 1.2f, OrganHitType.Body, 0.8f, 0.01f, 12)]
    [InlineData(3f, 27, 1.2f, OrganHitType.Body, 2.9f, 0.01f, 14)]
    public void A_strike_through_the_organ_is_direct_and_one_past_it_earns_accuracy_by_distance(float x, int damage,
        float multiplier, OrganHitType type, float distance, float accuracy, int dealt)
    {
        Animal animal = VitalAnimal((OrganHitType.Heart, multiplier));

        // For x = 0.5 the line passes 0.5 - 0.1 = 0.4 from the sphere. At scale 0.8 the accuracy
        // is 1 - 0.5^1.3 = 0.59, and 25 * 0.59 = 14.75 gives 15 damage. At x = 0.9 the accuracy
        // falls to its floor of 0.01, yet the damage is 12, which is half of 25 rounded to even. A
        // direct strike uses the organ's multiplier instead: 25 * 1.2 = 30.
        BulletHitInfo hit = BulletHitInfo.FromImpactPoint(animal, Impact(x, damage))!;

        Assert.True(hit.IsAnimalHit);
        Assert.Same(animal, hit.Animal);
        Assert.Equal(type, hit.Type);
        Assert.Same(animal.AnimalVitalHitboxes[0], hit.TargetAnimalHitBox);
        Assert.Equal(distance, hit.Distance, 1e-4f);
        Assert.Equal(accuracy, hit.Accuracy);
        Assert.Equal(dealt, hit.Damage);
        Assert.Equal(1f, hit.Penetration);
        Assert.Equal("RIFLE", hit.WeaponType);
    }

    [Theory]
    [InlineData(OrganHitType.Lungs, 1.2f, OrganHitType.Heart, 1.2f, OrganHitType.Lungs)]
    [InlineData(OrganHitType.Heart, 1.2f, OrganHitType.Lungs, 1.2f, OrganHitType.Heart)]
    [InlineData(OrganHitType.Lungs, 1.0f, OrganHitType.Heart, 1.5f, OrganHitType.Heart)]
    public void The_organ_with_the_most_damage_wins_and_among_equals_the_earlier(OrganHitType first, float firstMultiplier,
        OrganHitType second, float secondMultiplier, OrganHitType winner)
    {
        // Both organs are the same sphere in the same place, so the strike is direct for each and
        // damage alone decides. Equal multipliers give 30 and 30, and the first in the list wins;
        // 1.0 against 1.5 gives 25 against 38, and the later one wins.
        Animal animal = VitalAnimal((first, firstMultiplier), (second, secondMultiplier));

        BulletHitInfo hit = BulletHitInfo.FromImpactPoint(animal, Impact(0f))!;

        Assert.Equal(winner, hit.Type);
        Assert.Equal(winner, hit.TargetAnimalHitBox!.HitType);
    }

    [Fact]
    public void An_animal_without_a_valid_organ_gives_no_result()
    {
        Animal animal = VitalAnimal((OrganHitType.Heart, 1.2f));
        // Without a collider the single organ cannot be measured, and the result is null rather
        // than a hit with no damage, so callers have to handle null.
        animal.animalVitalHitboxes[0].Collider = null;

        Assert.Null(BulletHitInfo.FromImpactPoint(animal, Impact(0f)));
    }

    /// <summary>
    /// The first three inputs are exact in binary, so they are true halves: 12.5 goes to 12, 37.5
    /// to 38 and 62.5 to 62. The last would round to 0 and is raised to the floor of 0.01.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(0.625f, 0.62f)]
    [InlineData(0.004f, 0.01f)]
    public void Accuracy_is_kept_to_hundredths_with_halves_to_even(float raw, float rounded)
    {
        // Distance for which 1 - d^1.3 equals the raw accuracy exactly enough at scale 1.
        float distance = MathF.Pow(1f - raw, 1f / BulletHitInfo.AccuracyExponent);

        Assert.Equal(rounded, BulletHitInfo.RoundAccuracy(raw));
        // Going through the power and back can land just on the other side of a half, which moves
        // the result by a whole hundredth; the tolerance allows for that one step.
        Assert.Equal(rounded, BulletHitInfo.AccuracyFor(distance, 1f), 0.011f);
    }

    /// <summary>
    /// 0.5 * 25 = 12.5 goes down to 12 and 0.5 * 27 = 13.5 goes up to 14, both to the even
    /// neighbour; 0.59 * 25 = 14.75 is no half and goes to 15.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 25, 12)]
    [InlineData(0.5f, 27, 14)]
    [InlineData(1.2f, 25, 30)]
    [InlineData(0.59f, 25, 15)]
    public void Damage_is_the_multiplied_base_rounded_halves_to_even(float multiplier, int baseDamage, int damage) =>
        Assert.Equal(damage, BulletHitInfo.DamageFor(multiplier, baseDamage));

    [Fact]
    public void A_hit_goes_out_as_its_wire_shot_with_the_accuracy_widened_from_single_precision()
    {
        Animal animal = VitalAnimal((OrganHitType.Heart, 1.2f));
        animal.OnSpawned(4);
        // The health of 20 is below the strike's 30 damage, which is what makes the outgoing shot
        // a kill.
        animal.Health = 20;
        var bullet = new BulletData { WeaponType = WeaponType.BOW };
        var strike = new BulletHitInfo
        {
            IsAnimalHit = true,
            Animal = animal,
            Accuracy = 0.87f,
            Type = OrganHitType.Heart,
            Damage = 30,
            HitPoint = new Vector3(0f, 1f, -0.1f),
            HitTextureCoordinates = new Vector2(0.25f, 0.75f),
            ClosestTransformForImpact = animal.RigParentTransform,
            ImpactPointInClosestTransformSpace = new Vector3(0f, 1f, -0.1f),
        };

        var hit = new HitInfo(strike, "ammo_308", bullet);
        ShotInfo shot = hit.ToShotInfo();

        // This is the double nearest to nothing rounder: widening 0.87f keeps its single precision
        // error, while going through decimal text would give 0.87 and fail here.
        Assert.Equal(0.8700000047683716, shot.Accuracy);
        Assert.Equal(4, shot.AnimalIndex);
        Assert.Equal("HEART", shot.VitalPoint);
        Assert.Equal("BOW", shot.WeaponType);
        Assert.Equal(30, shot.Damage);
        Assert.True(shot.IsKilled);
        Assert.Equal(0, shot.TimeToKill);
        Assert.Equal("whitetail_deer", hit.AnimalID);
        // The two texture coordinates become a three-part vector with z set to 0.
        Assert.Equal(new Vector3(0.25f, 0.75f, 0f), hit.HitTextureCoordinates);
        Assert.Equal(new Vector3(0f, 1f, -0.1f), hit.HitPointInWorldSpace);
        Assert.NotNull(hit.HitEnvironmentInfo);
        Assert.Equal("deer", hit.HitEnvironmentInfo!.AnimalTransformOnAnimalHit.Name);
    }

    [Fact]
    public void A_miss_and_a_ground_hit_carry_no_animal_and_go_out_as_none()
    {
        var bullet = new BulletData { WeaponType = WeaponType.RIFLE };
        var miss = new HitInfo(null, "ammo_308", bullet);
        // A ground hit has a point and direction but leaves IsAnimalHit false, so it is told from
        // a miss by its hit point and not by the outgoing shot.
        var ground = new HitInfo(new BulletHitInfo { HitPoint = new Vector3(1f, 0f, 9f), HitPointDirection = Vector3.UnitZ }, "ammo_308", bullet);

        foreach (HitInfo hit in new[] { miss, ground })
        {
            ShotInfo shot = hit.ToShotInfo();
            Assert.False(hit.IsAnimalHit);
            Assert.Equal(OrganHitType.None, hit.VitalType);
            // Both go out with index -1 and no damage, but the weapon is still named, since it
            // comes from the bullet and not from the hit.
            Assert.Equal((-1, "NONE", 0, "RIFLE", 0d), (shot.AnimalIndex, shot.VitalPoint, shot.Damage, shot.WeaponType, shot.Accuracy));
            Assert.Equal("ammo_308", hit.AmmoId);
        }

        Assert.Equal(Vector3.Zero, miss.HitPoint);
        Assert.Equal(new Vector3(1f, 0f, 9f), ground.HitPoint);
        Assert.Null(ground.HitEnvironmentInfo);
    }

    [Fact]
    public void A_stored_pose_keys_nodes_by_path_so_a_later_namesake_wins_and_applies_to_both()
    {
        var source = new SceneObject("Rig");
        // Both children have the same path below the root, so the second stored position replaces
        // the first, and each leg of the target then looks up that one entry.
        SceneObject first = source.CreateChild("leg");
        SceneObject second = source.CreateChild("leg");
        first.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        second.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var target = new SceneObject("Rig");
        SceneObject a = target.CreateChild("leg");
        SceneObject b = target.CreateChild("leg");
        SceneObject other = target.CreateChild("tail");
        other.Transform.LocalPosition = new Vector3(5f, 0f, 0f);

        var copier = new TransformHierarchyCopier();
        copier.StoreTransforms(source.Transform);
        copier.ApplyTransforms(target.Transform);

        Assert.Equal(new Vector3(2f, 0f, 0f), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 0f, 0f), b.Transform.LocalPosition);
        // The source has no tail, so there is no entry for this path and the node keeps its own
        // position.
        Assert.Equal(new Vector3(5f, 0f, 0f), other.Transform.LocalPosition);
    }

    [Fact]
    public void A_recorded_hit_is_rebuilt_on_the_animal_of_its_flow_index_without_scoring()
    {
        Animal animal = VitalAnimal((OrganHitType.Heart, 1.2f));
        animal.GameFlowIndex = 2;
        var shot = new ShotRecording { BulletPosition = new Vector3(0f, 1.5f, -30f), BulletDirection = Vector3.UnitZ };
        // A strike 0.5 to the side with 25 base damage scores 0.59 and 15 in the scoring test. The
        // recorded 0.4 and 17 differ from that, so getting them back unchanged shows that nothing
        // is worked out again.
        var hit = new HitRecording
        {
            Hit = true, Index = 2, Accuracy = 0.4f, Damage = 17, Type = OrganHitType.Body,
            TargetVitalType = OrganHitType.Heart, HitPoint = new Vector3(0.5f, 1f, 0f),
        };

        BulletHitInfo rebuilt = BulletHitInfo.CreateFromRecording(hit, shot, [animal]);

        Assert.Same(animal, rebuilt.Animal);
        Assert.Equal((0.4f, 17, OrganHitType.Body), (rebuilt.Accuracy, rebuilt.Damage, rebuilt.Type));
        // The target organ is looked up by the recorded TargetVitalType, heart, although the
        // strike itself was of type body.
        Assert.Same(animal.AnimalVitalHitboxes[0], rebuilt.TargetAnimalHitBox);
        Assert.Equal(Vector3.UnitZ, rebuilt.HitPointDirection);
        Assert.Equal(new Vector3(0f, 1.5f, -30f), rebuilt.BulletStartingPosition);

        // No animal has flow index 9. The rebuilt hit keeps the recorded flag but has no animal,
        // so IsAnimalHit being true does not promise that Animal is set.
        BulletHitInfo unknown = BulletHitInfo.CreateFromRecording(new HitRecording { Hit = true, Index = 9 }, shot, [animal]);
        Assert.Null(unknown.Animal);
        Assert.True(unknown.IsAnimalHit);
    }
}
