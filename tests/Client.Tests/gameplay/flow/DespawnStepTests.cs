/*
 * Runs the flow steps that remove animals from a hunt: after death, by timer, and once out of the
 * camera's view. Spawn fills the animal list and the slots that Context and Controller share, and
 * must run before a step begins. Each test then starts the step as a task, advances the host by
 * frames and compares Controller.Despawned, whose order shows when each animal went.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Flow;

public sealed class DespawnStepTests : FlowTestBase
{
    private readonly List<Animal> _animals = [];

    [Fact]
    public void Each_dead_animal_goes_its_delay_after_death_once_even_when_despawned_meanwhile()
    {
        Animal first = Spawn(0);
        Animal second = Spawn(1);
        Animal third = Spawn(2);
        var step = new DespawnAnimalsAfterDeathStep
        {
            Data = new DespawnAnimalsAfterDeathStepData { Delay = 1.5f },
            GameplayFlowController = Controller,
        };

        // At 60 steps a second the 1.5 s delay lasts 90 steps. The first animal dies at the start,
        // so it is still there after 30 steps and gone after 100.
        Task run = Begin(() => step.BeginFlowStep(Context, null, CancellationToken.None));
        first.IsDead = true;
        Host.Step(30);
        // The third animal is alive when the test removes it. It must stay in the list once, and
        // the step must still finish without its death.
        Controller.DespawnAnimal(third);
        Assert.Empty(Controller.Despawned.Except([third]));
        Host.Step(70);
        Assert.Equal([third, first], Controller.Despawned);

        // The second dies only now, so its own 90 steps start here and fit within the limit of
        // 200.
        second.IsDead = true;
        RunUntil(run, 200);
        Assert.Equal([third, first, second], Controller.Despawned);
        Assert.True(Host.Time.Time >= 1.5f + 30f / 60f);
    }

    [Fact]
    public void Nothing_is_despawned_after_the_token_is_cancelled_and_an_empty_choice_ends_at_once()
    {
        Animal animal = Spawn(0);
        var step = new DespawnAnimalsByTimerStep { Data = new DespawnAnimalsByTimerStepData(), GameplayFlowController = Controller };
        using var source = new CancellationTokenSource();
        Task run = Begin(() => step.BeginFlowStep(Context, null, source.Token));
        Host.Step(10);
        // Cancelling after 10 steps must end the task, and the 200 steps that follow give a
        // leftover timer the chance to remove the animal wrongly.
        source.Cancel();
        Host.Step(200);

        Assert.True(run.IsCompleted);
        Assert.Empty(Controller.Despawned);

        var deadOnly = new DespawnAnimalsByTimerStep
        {
            Data = new DespawnAnimalsByTimerStepData { Condition = BaseDespawnAnimalsStepData.DespawnCondition.DeadAnimal },
            GameplayFlowController = Controller,
        };
        // The only animal is alive, so the DeadAnimal condition selects nothing and the task is
        // already complete without a single host step.
        Assert.True(Begin(() => deadOnly.BeginFlowStep(Context, null, CancellationToken.None)).IsCompletedSuccessfully);
        _ = animal;
    }

    [Fact]
    public void Animals_go_once_the_location_camera_no_longer_sees_their_body_and_not_while_it_does()
    {
        Camera camera = new SceneObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        Animal seen = Spawn(0);
        Animal aside = Spawn(1);
        foreach ((Animal animal, Vector3 at) in new[] { (seen, new Vector3(0f, 0f, 10f)), (aside, new Vector3(40f, 0f, 10f)) })
        {
            // Ten metres ahead lies in the middle of the view; 40 m to the side at the same depth
            // lies far outside it.
            animal.Transform.Position = at;
            animal.SceneObject.AddComponent<MeshFilter>().Mesh = Cube();
            animal._renderer = animal.SceneObject.AddComponent<MeshRenderer>();
            animal.LocationCamera = camera;
        }

        var step = new DespawnAnimalsOutsideFrustumStep
        {
            Data = new DespawnAnimalsOutsideFrustumStepData(),
            GameplayFlowController = Controller,
        };
        Task run = Begin(() => step.BeginFlowStep(Context, null, CancellationToken.None));
        Host.Step(3);
        Assert.Equal([aside], Controller.Despawned);

        // Half out of the view still counts as seen; wholly out of it, gone.
        float edge = 10f * MathF.Tan(MathF.PI / 6f) * camera.Aspect;
        // Half of the 60 degree field of view is 30 degrees, so at depth 10 the view reaches 5.77
        // m up and, times the aspect, edge metres sideways. Centred there, the cube is half
        // inside; two metres further its near side is 1.5 m beyond the edge.
        seen.Transform.Position = new Vector3(edge, 0f, 10f);
        Host.Step(3);
        Assert.Equal([aside], Controller.Despawned);
        seen.Transform.Position = new Vector3(edge + 2f, 0f, 10f);
        RunUntil(run, 10);
        Assert.Equal([aside, seen], Controller.Despawned);
    }

    // A 1 m cube around the object's origin.
    private static Mesh Cube()
    {
        // The three bits of the index choose the sides of x, y and z: index 5, binary 101, gives
        // (0.5, -0.5, 0.5).
        Vector3[] corners = [.. Enumerable.Range(0, 8).Select(i => new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f))];
        var mesh = new Mesh
        {
            Vertices = corners,
            Normals = [.. corners.Select(Vector3.Normalize)],
            Uv = new Vector2[8],
            Triangles = [0, 1, 2, 1, 3, 2, 4, 6, 5, 5, 6, 7, 0, 4, 1, 1, 4, 5, 2, 3, 6, 3, 7, 6, 0, 2, 4, 2, 6, 4, 1, 5, 3, 3, 5, 7],
        };
        mesh.Validate();
        return mesh;
    }

    /// <summary>
    /// The index serves both as the animal's GameFlowIndex and as its slot key, so a repeated index
    /// would replace the earlier slot while the list kept both animals. Context holds the same list
    /// object, so later spawns show up in it too.
    /// </summary>
    private Animal Spawn(int index)
    {
        Animal animal = BareAnimal("animal " + index);
        animal.GameFlowIndex = index;
        _animals.Add(animal);
        Controller.Slots[index] = new AnimalData(animal, null, null);
        Context.Animals = _animals;
        Context.AnimalToAnimalDatas = Controller.Slots;
        return animal;
    }
}
