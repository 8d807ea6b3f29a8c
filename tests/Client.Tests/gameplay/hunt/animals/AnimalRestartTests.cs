using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Terrain;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Animals;

/// <summary>An animal put back to its first pose once a round's animals have all loaded.</summary>
public sealed class AnimalRestartTests
{
    // The first animal to load stands longer than the others, and how much longer depends on the loads: after the
    // restart its pose, feet on the slope included, must not show it.
    [Fact]
    public void A_restarted_animal_poses_the_same_however_long_it_stood_before()
    {
        List<string> shortly = PoseAfterRestart(stoodFrames: 2);

        Assert.Equal(shortly, PoseAfterRestart(stoodFrames: 9));
        Assert.Equal(shortly, PoseAfterRestart(stoodFrames: 40));
    }

    private static List<string> PoseAfterRestart(int stoodFrames)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedDeltaTime = true });
        // Ground rising 0.2 m per metre along +X, 0 under the animal: its foot placement has work to do.
        var field = new Heightfield(2, new Vector2(20f, 20f));
        field[0, 0] = field[0, 1] = -2f;
        field[1, 0] = field[1, 1] = 2f;
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(-10f, 0f, -10f);
        ground.AddComponent<HeightfieldCollider>().Heightfield = field;
        // One leg on the slope, beside the box body (whose clips move it): the feet's smoothing is what the restart
        // must forget.
        Transform hip = new SceneObject("hip").Transform;
        hip.Position = new Vector3(-1f, 1f, 0f);
        Transform knee = hip.SceneObject.CreateChild("knee").Transform;
        knee.LocalPosition = new Vector3(0f, -0.5f, 0.05f);
        Transform foot = knee.SceneObject.CreateChild("foot").Transform;
        foot.LocalPosition = new Vector3(0f, -0.5f, -0.05f);
        Animal deer = BoxAnimal.Create(BoxAnimal.Deer, dress: animal =>
        {
            FootPlacement placement = animal.SceneObject.CreateChild("Feet").AddComponent<FootPlacement>();
            placement.legs.Add(new FootPlacementLeg { solver = { bone1 = hip, bone2 = knee, bone3 = foot } });
            placement.pelvis = hip;
        });
        deer.StateSwitcher.IdleLoop();
        // Its clip sways the leg across the slope, as grazing moves the feet; the first pose puts it back.
        for (int i = 0; i < stoodFrames; i++)
        {
            hip.Position = new Vector3(-1f + (0.8f * MathF.Sin(i * 0.7f)), 1f, 0f);
            host.Step();
        }

        hip.Position = new Vector3(-1f, 1f, 0f);
        host.Runtime.Invoke(deer.RestartPose);
        var poses = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            poses.Add(Bits(hip.Position) + " " + Bits(foot.Position));
        }

        return poses;
    }

    private static string Bits(Vector3 v) =>
        string.Join(",", new[] { v.X, v.Y, v.Z }.Select(BitConverter.SingleToInt32Bits));
}
