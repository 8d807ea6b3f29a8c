/*
 * Checks how AnimalBlood paints hits onto an animal's skin through the renderer's property block.
 * Bleed takes the next free splat slot, writes the texture coordinate and opacity there and raises
 * BloodHitCount, until the three slots are used. The tests call Bleed directly, or go through
 * Animal.OnHitAnimal, which passes a hit on to the blood component when bleeding is asked for.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Rendering;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Shooting;

public sealed class AnimalBloodTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives a one-triangle animal its blood component and replaces the setting's lookup with a
    /// fixed answer, so no test depends on stored preferences.
    /// </summary>
    private static (Animal Animal, AnimalBlood Blood) Bleeding(bool enabled)
    {
        var skin = new Mesh { Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], Triangles = [0, 1, 2] };
        Animal animal = VitalScoringTests.VitalAnimal(skin, (OrganHitType.Heart, 1.2f));
        AnimalBlood blood = animal.SceneObject.AddComponent<AnimalBlood>();
        blood.BloodEnabled = () => enabled;
        return (animal, blood);
    }

    [Fact]
    public void Three_bleeds_paint_the_three_splats_at_their_texture_coordinates_and_a_fourth_does_nothing()
    {
        (Animal animal, AnimalBlood blood) = Bleeding(enabled: true);
        var block = new MaterialPropertyBlock();
        int[] st = [AnimalBlood.BloodSplatST1_ID, AnimalBlood.BloodSplatST2_ID, AnimalBlood.BloodSplatST3_ID];
        int[] opacity = [AnimalBlood.BloodSplatOpacity1_ID, AnimalBlood.BloodSplatOpacity2_ID, AnimalBlood.BloodSplatOpacity3_ID];

        // The coordinates run 0.1, 0.2, 0.3, 0.4 in X, so each splat can be told apart and the
        // surplus fourth one recognised.
        for (int i = 0; i < 4; i++)
        {
            blood.Bleed(Vector3.Zero, Vector3.UnitZ, new Vector3(0.1f * (i + 1), 0.5f, 0f));
        }

        animal._renderer!.GetPropertyBlock(block);
        Assert.Equal(3, blood.BloodHitCount);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(new Vector4(0.1f * (i + 1), 0.5f, 0f, 0f), block.Vectors[st[i]]);
            Assert.Equal(1f, block.Floats[opacity[i]]);
        }

        // The fourth coordinate went nowhere.
        Assert.DoesNotContain(block.Vectors.Values, v => MathF.Abs(v.X - 0.4f) < 1e-6f);
    }

    [Fact]
    public void With_blood_switched_off_nothing_is_painted()
    {
        (Animal animal, AnimalBlood blood) = Bleeding(enabled: false);

        blood.Bleed(Vector3.Zero, Vector3.UnitZ, new Vector3(0.5f, 0.5f, 0f));

        Assert.Equal(0, blood.BloodHitCount);
        // Not even an empty property block may be set on the renderer when blood is off.
        Assert.False(animal._renderer!.HasPropertyBlock);
    }

    [Fact]
    public void A_hit_with_bleeding_paints_through_the_animal()
    {
        (Animal animal, AnimalBlood blood) = Bleeding(enabled: true);

        // Both hits do the same damage and differ in the bleed flag and coordinates, so a count of
        // one shows that the second never reached the blood.
        animal.OnHitAnimal(new HitInfo { Animal = animal, Damage = 1, HitTextureCoordinates = new Vector3(0.3f, 0.6f, 0f) }, bleed: true);
        animal.OnHitAnimal(new HitInfo { Animal = animal, Damage = 1 }, bleed: false);

        Assert.Equal(1, blood.BloodHitCount);
    }
}
