/*
 * Checks the scene that replays a kill shot around the struck animal. Setup works out the trail in
 * the animal node's space, OnAnimalLoaded then starts a build that asks for a projectile, and the
 * build finishes only once that projectile arrives. HeldProjectiles keeps each request open until
 * a test answers it, so a new set-up or a closed window can be placed in the middle of the wait.
 * After answering, a test runs one host step to let the waiting build go on.
 */
using System.Numerics;
using Content.Model;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;
using Gameplay.Hunt.Rendering;

namespace Client.Tests.Gameplay.Hunt.Rendering;

public class ShotSummaryTests
{
    /// <summary>
    /// The one animal that the environment's lookup knows. KillShot uses its id, so changing the
    /// shot's id is enough to make the lookup fail.
    /// </summary>
    private static readonly AnimalModel Deer = new() { Id = "deer", AssetBundle = new AssetBundleEntryModel("animals/deer", "deer") };

    // An animal standing at (10, 0, 5) turned 90° (its forward is world +x), struck at (10, 1, 5) from the west.
    private static (HitInfo Shot, Animal Struck) KillShot()
    {
        var root = new SceneObject("deer");
        root.Transform.Position = new Vector3(10f, 0f, 5f);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Animal animal = Animal(root);
        // The bullet starts 10 m west of the hit point, at the same height and depth, and flies
        // along world +x.
        var bullet = new BulletData(WeaponType.RIFLE, 40, new Vector3(0f, 1f, 5f), Vector3.UnitX, 400f, 1f, 0.4f, 1000f, 0f);
        var hit = new BulletHitInfo
        {
            Animal = animal,
            IsAnimalHit = true,
            HitPoint = new Vector3(10f, 1f, 5f),
            HitPointDirection = Vector3.UnitX,
            Damage = 100,
            Penetration = 0.4f,
        };
        var shot = new HitInfo(hit, "rifle_ammo", bullet) { AnimalID = Deer.Id };
        return (shot, animal);
    }

    /// <summary>
    /// Builds an animal with what the summary needs: a rig with a pelvis and a chest for the
    /// skeleton to join, and a body with a textured coat for the x-ray material to replace.
    /// </summary>
    private static Animal Animal(SceneObject root)
    {
        SceneObject rig = root.CreateChild("Rig");
        SceneObject pelvis = rig.CreateChild("pelvis");
        SceneObject chest = pelvis.CreateChild("chest");
        chest.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.6f);
        SceneObject body = root.CreateChild("Body");
        body.AddComponent<MeshFilter>().mesh = new Mesh
        {
            Vertices = [new(-0.3f, 0.5f, -0.6f), new(0.3f, 1.2f, 0.6f), new(0.3f, 0.5f, 0.6f)],
            Triangles = [0, 1, 2],
        };
        MeshRenderer renderer = body.AddComponent<MeshRenderer>();
        renderer.material = new Material { Name = "coat", mainTexture = Texture2D.Solid(2, 2, Engine.Mathematics.Color.White) };
        Animal animal = root.AddComponent<Animal>();
        animal._renderer = renderer;
        animal.RigParentTransform = rig.Transform;
        return animal;
    }

    /// <summary>
    /// A projectile source under the test's control. Pending holds the requests in the order they
    /// came, and Released records each template handed back, so a test can tell whether a late one
    /// was returned.
    /// </summary>
    private sealed class HeldProjectiles : IProjectileSource
    {
        public readonly List<TaskCompletionSource<SceneObject?>> Pending = [];
        public readonly List<SceneObject> Released = [];

        /// <summary>
        /// The cancellation token is not acted on, so a request stays open after its build was
        /// cancelled and the test can still deliver a projectile late.
        /// </summary>
        public Task<SceneObject?> GetAmmoProjectile(string? ammoId, WeaponType weaponType, CancellationToken cancellationToken)
        {
            var pending = new TaskCompletionSource<SceneObject?>();
            Pending.Add(pending);
            return pending.Task;
        }

        public void Release(SceneObject template) => Released.Add(template);

        /// <summary>
        /// The template is inactive, as it is only a pattern to copy. Its mesh runs from -0.02 to
        /// 0.02 along Z, a bullet 0.04 m long.
        /// </summary>
        public static SceneObject Template()
        {
            var template = new SceneObject("bullet");
            template.SetActive(false);
            SceneObject body = template.CreateChild("Body");
            body.AddComponent<MeshFilter>().mesh = new Mesh
            {
                Vertices = [new(-0.01f, -0.01f, -0.02f), new(0.01f, 0.01f, 0.02f), new(0.01f, -0.01f, 0.02f)],
                Triangles = [0, 1, 2],
            };
            body.AddComponent<MeshRenderer>().material = new Material { Name = "brass" };
            template.AddComponent<Bullet>();
            return template;
        }
    }

    /// <summary>
    /// The trail, materials, lookup and source are all assigned before activation, so the
    /// environment never runs half set up. The lookup returns null for an unknown id.
    /// </summary>
    private static ShotSummaryEnvironment Environment(HeldProjectiles projectiles)
    {
        var o = new SceneObject("ShotSummaryEnvironment");
        o.SetActive(false);
        ShotSummaryEnvironment environment = o.AddComponent<ShotSummaryEnvironment>();
        environment._bulletTrail = o.CreateChild("Trail").AddComponent<LineRenderer>();
        environment._xRayMaterial = XRayMaterials.XRay();
        environment._skeletonMaterial = XRayMaterials.Skeleton();
        environment.AnimalModels = id => id == Deer.Id ? Deer : null;
        environment.ProjectileSource = projectiles;
        o.SetActive(true);
        return environment;
    }

    [Fact]
    public void The_trail_and_the_flight_are_expressed_in_the_animal_nodes_space_at_the_hit()
    {
        using var host = new HeadlessHost();
        var projectiles = new HeldProjectiles();
        ShotSummaryEnvironment environment = Environment(projectiles);
        (HitInfo shot, _) = KillShot();

        // The start (0, 1, 5) is (-10, 1, 0) from the node at (10, 0, 5). The node's forward is
        // world +x, so in its own space this becomes (0, 1, -10).
        environment.Setup(shot);

        // World (0, 1, 5) is 10 m behind the turned animal's node, 1 m up; the shot runs along its +z.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 1f, -10f), environment.TrailPoints[0]), 3);
        Assert.True(environment.TrailPoints.Count > 10);
        // The shot lies in the plane of the node's forward and up axes, so X stays 0 along the
        // whole trail, and Z has to rise from point to point because the bullet never turns back.
        Assert.All(environment.TrailPoints, p => Assert.Equal(0f, p.X, 3));
        Assert.All(environment.TrailPoints.Zip(environment.TrailPoints.Skip(1)), pair => Assert.True(pair.Second.Z > pair.First.Z));

        // The model arrives, then its projectile: it starts its length and the offset behind the hit point and ends
        // with its middle at the penetration depth.
        Animal shown = Animal(new SceneObject("loaded deer"));
        environment.OnAnimalLoaded(shown);
        projectiles.Pending[0].SetResult(HeldProjectiles.Template());
        host.Step(1);

        Assert.True(environment.IsBuilt);
        Assert.Equal(Vector3.Zero, shown.Transform.LocalPosition);
        // The length is measured on the copy in the scene. At 0.04 m, the flight would start at Z
        // = -0.54 and run 0.4 + 0.5 - 0.02 = 0.88 forward, to 0.34.
        float length = environment.Projectile!.GetComponentsInChildren<MeshRenderer>()[0].Bounds.Size.Z;
        // The hit point (10, 1, 5) seen from the node at (10, 0, 5): directly above it, by 1 m.
        Vector3 p = new(0f, 1f, 0f);
        Assert.Equal(0f, Vector3.Distance(p - new Vector3(0f, 0f, length + 0.5f), environment.Flight.Start), 3);
        Assert.Equal(0f, Vector3.Distance(environment.Flight.Start + new Vector3(0f, 0f, 0.4f + 0.5f - (length / 2f)),
            environment.Flight.End), 3);
        // The line holds the path, its second point following the projectile in flight.
        Vector3[] line = environment._bulletTrail!.Positions.ToArray();
        // Index 1 is left out on both sides because the projectile overwrites that point; the
        // others must be the trail unchanged.
        Assert.Equal(environment.TrailPoints.Where((_, i) => i != 1), line.Where((_, i) => i != 1));
        Assert.Equal(environment.Projectile.Transform.LocalPosition, line[1]);
        Assert.Equal(environment.Flight.Start, line[1]);
        // The template goes back once its copy stands in the scene.
        Assert.Single(projectiles.Released);
        // Exactly one material was made, and the body now wears it in place of its coat.
        Assert.Same(environment.NewMaterials.Single(), shown._renderer!.material);
        Assert.True(shown._renderer.material!.IsKeywordEnabled(XRayMaterials.XRayKeyword));
        Assert.Contains(shown.RigParentTransform!.GetComponentsInChildren<MeshRenderer>(),
            r => r.SceneObject.Name == SkeletonOverlay.SegmentName);
    }

    [Fact]
    public void A_new_setup_stops_the_build_waiting_for_its_projectile_which_is_released_as_soon_as_it_arrives()
    {
        using var host = new HeadlessHost();
        var projectiles = new HeldProjectiles();
        ShotSummaryEnvironment environment = Environment(projectiles);
        (HitInfo shot, _) = KillShot();
        environment.Setup(shot);
        Animal first = Animal(new SceneObject("first"));
        environment.OnAnimalLoaded(first);
        // Taken while the build waits for its projectile. The same material must still be there at
        // the end, which shows that the stopped build did not go on to change the animal.
        Material coat = first._renderer!.material!;

        // The second set-up gets no animal, so it makes no request of its own, and the projectile
        // that arrives next belongs to the stopped build.
        environment.Setup(shot);
        SceneObject late = HeldProjectiles.Template();
        projectiles.Pending[0].SetResult(late);
        host.Step(1);

        // Nobody will use the late template, so the stopped build must still hand it back, exactly
        // once, or it would stay held by the source.
        Assert.Equal([late], projectiles.Released);
        Assert.Same(coat, first._renderer.material);
        Assert.Empty(environment.NewMaterials);
        Assert.Null(environment.Projectile);
        Assert.False(environment.IsBuilt);
    }

    [Fact]
    public void Closing_with_the_window_cancels_the_build_releases_a_late_projectile_and_destroys_the_x_ray_materials()
    {
        using var host = new HeadlessHost();
        var projectiles = new HeldProjectiles();
        ShotSummaryEnvironment environment = Environment(projectiles);
        (HitInfo shot, _) = KillShot();

        environment.Setup(shot);
        environment.OnAnimalLoaded(Animal(new SceneObject("shown")));
        // The window closes between the request and its answer. The build must then neither place
        // a projectile in a destroyed scene nor keep the template.
        EngineObject.DestroyImmediate(environment.SceneObject);
        SceneObject late = HeldProjectiles.Template();
        projectiles.Pending[0].SetResult(late);
        host.Step(1);

        Assert.Equal([late], projectiles.Released);
        Assert.Null(environment.Projectile);

        // A finished build's materials go with it.
        var other = new HeldProjectiles();
        ShotSummaryEnvironment built = Environment(other);
        built.Setup(shot);
        built.OnAnimalLoaded(Animal(new SceneObject("built")));
        other.Pending[0].SetResult(HeldProjectiles.Template());
        host.Step(1);
        // The material is fetched before the environment is destroyed, so that its state can be
        // checked afterwards. Materials made at run time are not scene objects and do not go away
        // with one by themselves.
        Material xRay = built.NewMaterials.Single();
        EngineObject.DestroyImmediate(built.SceneObject);
        Assert.False(xRay.IsAlive);
    }

    /// <summary>
    /// The lookup returns null for this id, and Setup turns that into an exception. The trail must
    /// still be empty, so the lookup has to come before any points are stored.
    /// </summary>
    [Fact]
    public void An_animal_missing_from_the_content_fails_the_setup_and_builds_nothing()
    {
        using var host = new HeadlessHost();
        ShotSummaryEnvironment environment = Environment(new HeldProjectiles());
        (HitInfo shot, _) = KillShot();
        shot.AnimalID = "unicorn";

        Assert.Throws<KeyNotFoundException>(() => environment.Setup(shot));
        Assert.Empty(environment.TrailPoints);
    }
}
