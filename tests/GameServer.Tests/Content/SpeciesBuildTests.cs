/*
 * Builds each species' bundle in memory from its recipe and checks the result from mesh to
 * behaviour. The first test looks at the builder's own skin and weights; most others get bytes
 * from BundleBytes, load them as a bundle and examine the template or a spawned copy. Those copies
 * are driven by stepping a headless host, so the waits are counted in frames and depend on the
 * frame length each test sets. The last two tests compare whole builds: the same recipe twice, and
 * the boss against the boar it is derived from.
 */
using GameServer.Tests.Support;
using System.Numerics;
using ContentBuild;
using ContentBuild.Bundles.Species;
using Core.Anim;
using Engine.Animation;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Hunt;

namespace GameServer.Tests.Content;

[LongRun]
public sealed class SpeciesBuildTests
{
    /// <summary>
    /// One row per species id, so each theory below covers a newly listed species without being
    /// edited.
    /// </summary>
    public static TheoryData<string> Species => [.. SpeciesContent.Species];

    [Theory]
    [MemberData(nameof(Species))]
    public void The_skin_is_one_closed_piece_of_at_least_1500_triangles_with_four_weights_at_most(string id)
    {
        using var host = new HeadlessHost();
        var builder = new SpeciesBuilder(SpeciesContent.LoadRecipe(id));
        // Has to run before the skin, weights and skeleton are read from the builder. The bundle
        // set it fills is not used further here.
        builder.AddTo(new BundleSet());
        Mesh skin = builder.Skin!;
        int[] triangles = skin.Triangles;
        Assert.True(triangles.Length / 3 >= 1500, $"{id}: {triangles.Length / 3} triangles");

        // Every edge is shared by exactly two faces, in opposite directions: no cracks where the legs, ears,
        // antlers or tusks grow out of the body, and no face turned inside out.
        var edges = new Dictionary<(int, int), int>();
        // Counts directed edges: triangle (0, 1, 2) adds (0, 1), (1, 2) and, through the modulo,
        // (2, 0). The neighbour across the first edge must then add (1, 0).
        for (int i = 0; i < triangles.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var edge = (triangles[i + k], triangles[i + ((k + 1) % 3)]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        // A face turned inside out runs along an edge in the same direction as its neighbour,
        // which makes that count 2 and leaves the reverse at 0. At a crack the reverse is missing
        // too.
        Assert.All(edges, e => Assert.True(e.Value == 1 && edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) == 1,
            $"{id}: edge {e.Key} is used {e.Value} times, its reverse {edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1))}"));

        // One connected piece, and no vertex left out of it.
        int[] parent = [.. Enumerable.Range(0, skin.Vertices.Length)];
        // Follows parents up to the group's root, the vertex that is its own parent, and points
        // each vertex passed straight at it, which keeps later lookups short.
        int Find(int v) => parent[v] == v ? v : parent[v] = Find(parent[v]);
        for (int i = 0; i < triangles.Length; i += 3)
        {
            parent[Find(triangles[i + 1])] = Find(triangles[i]);
            parent[Find(triangles[i + 2])] = Find(triangles[i]);
        }

        Assert.Single(Enumerable.Range(0, skin.Vertices.Length).Select(Find).Distinct());

        // Weights are matched to vertices by index, so there must be exactly one entry for each
        // vertex.
        Assert.Equal(skin.Vertices.Length, builder.Weights.Count);
        Assert.All(builder.Weights, w =>
        {
            // The shares of a vertex add up to 1 within three decimals; less or more would pull it
            // towards or away from the origin when skinned.
            Assert.Equal(1f, w.Pairs().Sum(p => p.Weight), 3);
            Assert.All(w.Pairs(), p => Assert.InRange(p.Bone, 0, builder.Skeleton.Bones.Count - 1));
        });
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void The_bundle_holds_the_template_with_the_named_nodes_layers_and_colliders(string id)
    {
        using var host = new HeadlessHost();
        SpeciesRecipe recipe = SpeciesContent.LoadRecipe(id);
        AssetBundle bundle = AssetBundle.LoadFromMemory(BundleBytes(id))!;
        // The finally below unloads the bundle even when an assertion throws, and the other bundle
        // tests follow the same pattern.
        try
        {
            SceneObject root = bundle.LoadAsset<SceneObject>(recipe.Template)!;
            Assert.Equal(recipe.Template, root.Name);
            string[] nodes =
            [
                "Rig", "pelvis", "spine", "chest", "neck", "head", "tail", "Tail", "lungs", "heart", "ear_L", "ear_R",
                "FL_upper", "FL_lower", "FL_foot", "FR_upper", "FR_lower", "FR_foot",
                "HL_upper", "HL_lower", "HL_foot", "HR_upper", "HR_lower", "HR_foot",
                SpeciesBuilder.BodyName, "vital_head", "vital_body",
            ];
            // ToDictionary throws on a repeated key, so this also demands that node names are
            // unique in the template. Keys are case-sensitive, which is why "tail" and "Tail" can
            // both be there.
            Dictionary<string, SceneObject> byName = All(root).ToDictionary(o => o.Name);
            Assert.All(nodes, n => Assert.True(byName.ContainsKey(n), $"{id} has no node '{n}'"));

            Assert.Equal(LayerMask.Animal, root.Layer);
            Assert.Equal(LayerMask.Animal, byName[SpeciesBuilder.BodyName].Layer);
            // Fur shells and the shadow pass take the coat; the old blob shadow is gone.
            Assert.False(byName.ContainsKey("Shadow"));
            Renderer body = byName[SpeciesBuilder.BodyName].GetComponent<Renderer>()!;
            // The tags are compared in order, so swapping the fur and shadow passes fails as well.
            Assert.Equal([SpeciesBuilder.FurLayerTag, SpeciesBuilder.ShadowCasterTag], body.material!.passTags);
            Assert.True(body.material.GetFloat("_FurLength") > 0f);
            Assert.False(body.receiveShadows);
            // The fur animator must hold the very renderer on the body node, or it would drive a
            // different one from the one checked here.
            Assert.Same(body, root.GetComponent<Gameplay.Hunt.Rendering.AnimalFurAnimator>()!._furRenderer);
            // The vital zones lie on the Animal layer while the bones below lie on AnimalRig, so a
            // query can pick one set of colliders without the other.
            foreach (string vital in new[] { "vital_head", "lungs", "heart", "vital_body" })
            {
                Assert.Equal(LayerMask.Animal, byName[vital].Layer);
                Assert.NotNull(byName[vital].GetComponent<Collider>());
            }

            foreach (string bone in new[] { "pelvis", "chest", "neck", "head", "FL_upper", "HR_lower" })
            {
                Assert.Equal(LayerMask.AnimalRig, byName[bone].Layer);
                Assert.NotNull(byName[bone].GetComponent<Collider>());
            }
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void A_spawned_animal_skins_to_its_mesh_at_rest_and_follows_its_bones_as_its_clips_play(string id)
    {
        using var host = new HeadlessHost();
        SpeciesRecipe recipe = SpeciesContent.LoadRecipe(id);
        AssetBundle bundle = AssetBundle.LoadFromMemory(BundleBytes(id))!;
        try
        {
            SceneObject animal = Instantiator.Instantiate(bundle.LoadAsset<SceneObject>(recipe.Template)!);
            // Moved away from the origin on purpose: the baked vertices must still equal the
            // mesh's own, which shows that the bake is relative to the renderer and not in world
            // space.
            animal.Transform.Position = new Vector3(10f, 2f, -4f);
            SkinnedMeshRenderer skin = animal.GetComponentInChildren<SkinnedMeshRenderer>()!;
            Mesh rest = skin.sharedMesh!;
            Assert.Equal(rest.Vertices.Length, skin.boneWeights.Length);
            var baked = new Mesh();
            // Baked before any frame has run, so no clip has posed the bones yet.
            skin.BakeMesh(baked);
            for (int v = 0; v < rest.Vertices.Length; v++)
            {
                Assert.True(Vector3.Distance(rest.Vertices[v], baked.Vertices[v]) < 1e-4f, $"{id}: vertex {v} moved at rest");
            }

            Animator animator = animal.GetComponent<Animator>()!;
            Assert.Same(animator, animal.GetComponent<Animal>()!.animator);
            Assert.Single(animal.GetComponents<Animator>());
            foreach (string state in new[] { "Idle", "Walk Cycle", "Trot Cycle", "Sneak Cycle", "Run Cycle", "Die",
                "Death Left", "Death Right", "Death Front", "Alert" })
            {
                Assert.True(animator.HasState(0, Animator.StringToHash(state)), $"{id} has no state '{state}'");
            }

            Assert.All(QuadrupedClips.Triggers.Concat(QuadrupedClips.Floats).Concat(QuadrupedClips.Bools),
                p => Assert.True(animator.ContainsParam(p), $"{id} has no parameter '{p}'"));

            // A vertex on the front-left foot alone keeps its place relative to that bone while the legs swing.
            Transform foot = animal.GetComponent<Animal>()!.flBone!;
            // Bone weights refer to bones by their index in the renderer's array, so the foot's
            // transform is turned into that index first.
            int footBone = Array.IndexOf(skin.bones, foot);
            // Takes vertices with their full weight on the foot. One shared with the lower leg
            // would shift against the foot as the joint bends and prove nothing.
            int[] onFoot = [.. Enumerable.Range(0, rest.Vertices.Length)
                .Where(v => skin.boneWeights[v].boneIndex0 == footBone && skin.boneWeights[v].weight0 == 1f)];
            Assert.NotEmpty(onFoot);
            // Goes from the mesh's space to world space and then into the foot's own space, where
            // a vertex bound to that bone alone stays put however the leg moves.
            Vector3 Local(Mesh m, int v) => foot.InverseTransformPoint(skin.Transform.TransformPoint(m.Vertices[v]));
            Vector3[] before = [.. onFoot.Select(v => Local(baked, v))];
            Vector3 footBefore = foot.Position;
            // Starts the cycle 0.4 of the way through, so the pose differs from rest, and lets it
            // play for 20 frames before the second bake.
            animator.Play("Walk Cycle", 0, 0.4f);
            host.Step(20);
            skin.BakeMesh(baked);
            // Subtracting the animal's position leaves out any travel of the whole body, so what
            // is measured is the leg's swing. Without movement the check below would pass
            // trivially.
            Assert.True(Vector3.Distance(footBefore - animal.Transform.Position, foot.Position - animal.Transform.Position) > 0.01f,
                $"{id}: the foot did not move");
            for (int i = 0; i < onFoot.Length; i++)
            {
                Assert.True(Vector3.Distance(before[i], Local(baked, onFoot[i])) < 1e-3f, $"{id}: a foot vertex left its bone");
            }
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Each_landing_foot_of_a_walk_raises_a_puff_of_hoof_dust_where_it_lands(string id)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedDeltaTime = true });
        SpeciesRecipe recipe = SpeciesContent.LoadRecipe(id);
        AssetBundle bundle = AssetBundle.LoadFromMemory(BundleBytes(id))!;
        try
        {
            SceneObject animal = Instantiator.Instantiate(bundle.LoadAsset<SceneObject>(recipe.Template)!);
            Animal body = animal.GetComponent<Animal>()!;
            Animator animator = body.animator!;
            // The order must match QuadrupedClips.FootfallEvents, because an event's index in that
            // array picks the foot here.
            Transform[] feet = [body.flBone!, body.frBone!, body.blBone!, body.brBone!];
            var fired = new List<(string Name, Vector3 Foot)>();
            // Stores the foot's position at the moment of the event, since the foot has moved on
            // by the time the puffs are compared. An event name outside the list gives index -1
            // and throws.
            animator.EventFired += (_, e) => fired.Add((e.FunctionName,
                feet[Array.IndexOf(QuadrupedClips.FootfallEvents, e.FunctionName)].Position));
            // One cycle from just past its start: every foot lands once.
            animator.Play("Walk Cycle", 0, 0.01f);
            // A puff shows when it comes on, or when a kept one moves on to another foot (it is reused once its
            // burst is over): further than the animal walks in a frame.
            var puffs = new List<Vector3>();
            var showing = new Dictionary<SceneObject, Vector3>();
            // Rounds the cycle up to whole frames at 60 a second: a walk of 1.02 gives 61.2 and so
            // 62 frames.
            for (int frame = 0; frame < (int)MathF.Ceiling(recipe.Gait.Walk * 60f); frame++)
            {
                host.Step();

                // The puffs visible in this frame with their places, to be compared with those of
                // the frame before.
                var now = new Dictionary<SceneObject, Vector3>();
                foreach (Transform child in animal.Transform.Children)
                {
                    // Matches by the start of the name, so puffs whose names carry a suffix are
                    // found too.
                    if (child.SceneObject.ActiveSelf && child.SceneObject.Name.StartsWith(SpeciesBuilder.HoofDustName,
                            StringComparison.Ordinal))
                    {
                        now[child.SceneObject] = child.Position;
                    }
                }

                foreach ((SceneObject puff, Vector3 at) in now)
                {
                    // A puff missing from the last frame counts as new. One that is still showing
                    // counts again only after a jump of more than 0.1, so one carried along by the
                    // walk is not counted twice.
                    if (!showing.TryGetValue(puff, out Vector3 before) || Vector3.Distance(before, at) > 0.1f)
                    {
                        puffs.Add(at);
                    }
                }

                // Replaces the old record instead of adding to it, so a puff that went out is
                // forgotten and counts again when it returns.
                showing = now;
            }

            // Both lists are sorted and compared whole, so each foot's event must fire exactly
            // once; the order of the steps is left open.
            Assert.Equal(QuadrupedClips.FootfallEvents.Order(), fired.Select(f => f.Name).Order());
            Assert.Equal(4, puffs.Count);
            // Where the foot was, give or take the frame's walk the puff makes with the animal.
            Assert.All(puffs, p => Assert.Contains(fired, f => Vector3.Distance(f.Foot, p) < 0.03f));
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void A_lethal_hit_drops_the_animal_as_a_ragdoll_that_keeps_its_shape_and_lies_on_the_ground(string id)
    {
        // At 50 frames a second, the 250 steps after the hit are 5 seconds and the last 60 are
        // 1.2.
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 1.0 / 50.0 });
        SpeciesRecipe recipe = SpeciesContent.LoadRecipe(id);
        AssetBundle bundle = AssetBundle.LoadFromMemory(BundleBytes(id))!;
        try
        {
            // A slope falling away to the right of the animal, the hunter to its left.
            var ground = new SceneObject("ground") { Layer = LayerMask.NameToLayer("Terrain") };
            ground.Transform.Position = new Vector3(-20f, 0f, -20f);
            // Three samples a side over 40 units put the heights 4, 2 and 0 at x = -20, 0 and 20.
            // The ground falls by 0.1 per unit and is 2 high under the animal, which is why the
            // animal is placed at y = 2.
            var field = new Engine.Terrain.Heightfield(3, new Vector2(40f, 40f));
            for (int z = 0; z < 3; z++)
            {
                (field[0, z], field[1, z], field[2, z]) = (4f, 2f, 0f);
            }

            HeightfieldCollider terrain = ground.AddComponent<HeightfieldCollider>();
            terrain.Heightfield = field;
            Animal animal = Instantiator.Instantiate(bundle.LoadAsset<SceneObject>(recipe.Template)!).GetComponent<Animal>()!;
            animal.Transform.Position = new Vector3(0f, 2f, 0f);
            var location = new SceneObject("location").AddComponent<Location>();
            location.playerPosition = new Vector3(-30f, 2f, 0f);
            animal.Location = location;
            var physics = new PhysicsManager { Runtime = host.Runtime };
            animal.PhysicsManager = physics;
            host.Step(10);
            Rigidbody[] bodies = animal.GetComponentsInChildren<Rigidbody>();
            Assert.True(bodies.Length >= 10, $"{id}: {bodies.Length} ragdoll bodies");
            // Until the hit the bodies are kinematic, so physics doesn't move them and the lengths
            // measured below are those of the animated pose.
            Assert.All(bodies, b => Assert.True(b.isKinematic));
            // The chest is reached as the parent of the lungs, so this line depends on where the
            // lungs hang in the rig.
            Transform pelvis = animal.pelvis!.Transform, chest = animal.lungs!.Transform.Parent!;
            // Distances between joints are recorded before the hit, for the trunk and for each
            // jointed bone to the body it is connected to, and compared once the animal lies.
            float trunk = Vector3.Distance(pelvis.Position, chest.Position);
            (Transform Bone, float Length)[] legs = [.. bodies.Where(b => b.GetComponent<CharacterJoint>() is not null)
                .Select(b => (b.Transform, Vector3.Distance(b.Transform.Position, b.GetComponent<Joint>()!.connectedBody!.Transform.Position)))];
            // The middle between pelvis and chest stands for the body's place, both here and after
            // the fall.
            Vector3 start = (pelvis.Position + chest.Position) * 0.5f;

            // As the game's own code: the ragdoll's wait goes on in the runtime's frames, not on the test's context,
            // whose continuations run on other threads when they get to it.
            host.Runtime.Invoke(() => animal.OnHitAnimal(new HitInfo { Animal = animal, Damage = 1000,
                HitPointInWorldSpace = chest.Position, ClosestTransformForImpact = chest }, bleed: false));
            host.Step(250);

            // The ragdoll is still counted as active 5 seconds after the hit, so the checks that
            // follow see it before it is frozen.
            Assert.Equal(1, physics.Counter);
            // Compared to two decimals, much tighter than the legs below, as pelvis and chest must
            // not drift apart.
            Assert.Equal(trunk, Vector3.Distance(pelvis.Position, chest.Position), 2);
            // Bones keep their lengths, give or take where the ground presses two points of one bone apart.
            Assert.All(legs, l =>
            {
                float now = Vector3.Distance(l.Bone.Position, l.Bone.GetComponent<Joint>()!.connectedBody!.Transform.Position);
                // Allows a quarter either way: a bone 0.4 m long must measure between 0.3 and 0.5.
                Assert.True(MathF.Abs(now - l.Length) < 0.25f * l.Length, $"{id}: {l.Bone.Name} is {now} m long, not {l.Length}");
            });
            // Each body is compared with the slope's height at its own place and may sink in by 5
            // cm at most.
            Assert.All(bodies, b => Assert.True(b.Transform.Position.Y >= terrain.SampleHeight(b.Transform.Position) - 0.05f,
                $"{id}: {b.Name} at {b.Transform.Position} is under the ground"));
            Vector3 lying = (pelvis.Position + chest.Position) * 0.5f;
            // The hunter stands at negative x, so falling away from him means a larger x.
            Assert.True(lying.X > start.X + 0.05f, $"{id}: the body fell from {start} to {lying}, not away from the hunter");
            // The ground was 2 high at the start, so start.Y - 2 is the trunk's standing height. A
            // trunk that began 0.8 above the ground must end less than 0.48 above it.
            Assert.True(lying.Y - terrain.SampleHeight(lying) < (start.Y - 2f) * 0.6f, $"{id}: the body stands at {lying}");
            Assert.All(bodies, b => Assert.True(b.velocity.Length() < 0.3f, $"{id}: {b.Name} still moves at {b.velocity}"));

            host.Step(60);
            // Once the ragdoll is released its count returns to 0 and the bodies are kinematic and
            // asleep, so a carcass no longer takes part in the simulation.
            Assert.Equal(0, physics.Counter);
            Assert.All(bodies, b => Assert.True(b.isKinematic && b.IsSleeping()));
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void A_walking_animal_fades_in_its_additive_layers_blends_its_feet_around_a_flinch_and_scales_its_fur(string id)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedDeltaTime = true });
        SpeciesRecipe recipe = SpeciesContent.LoadRecipe(id);
        AssetBundle bundle = AssetBundle.LoadFromMemory(BundleBytes(id))!;
        try
        {
            SceneObject animal = Instantiator.Instantiate(bundle.LoadAsset<SceneObject>(recipe.Template)!);
            // A scale other than 1, so the fur check below can't be met by a value that was never
            // set.
            animal.Transform.LocalScale = new Vector3(1.25f);
            Animal body = animal.GetComponent<Animal>()!;
            Animator animator = body.animator!;
            AnimalAnimatorHelper helper = animal.GetComponent<AnimalAnimatorHelper>()!;
            FootPlacement feet = Assert.Single(animal.GetComponents<FootPlacement>());
            // The component that fades the foot IK must hold the animal's one FootPlacement, since
            // the weight read after the flinch is read from it.
            Assert.Same(feet, Assert.Single(animal.GetComponent<AnimalIKLerp>()!._grounders));
            AnimalRandomAnimationPicker picker = animal.GetComponent<AnimalRandomAnimationPicker>()!;
            Assert.True(picker.IsSetupProperly());
            // Each random animation is started through a trigger, so a name the controller lacks
            // would leave that animation without effect.
            Assert.All(picker._animationChangeList, c => Assert.True(animator.ContainsParam(c.Trigger), $"{id}: no trigger {c.Trigger}"));
            // The layer indices and the fur's property block are read after a first frame has run,
            // not straight after spawning.
            host.Step();

            Assert.Equal(QuadrupedClips.AdditiveAnimations.Select(a => a.Name), helper.animations.Select(a => a.name));
            int[] layers = [.. helper.animations.Select(a => a.layerIndex1)];
            // Layer 0 is the base layer, so an additive animation must have an index above it.
            Assert.All(layers, l => Assert.True(l > 0, $"{id}: an additive animation has no layer"));
            // Standing still, the additive layers have no influence at all; the walk below has to
            // bring them from exactly 0 to exactly 1.
            Assert.All(layers, l => Assert.Equal(0f, animator.GetLayerWeight(l)));
            Assert.Equal(1.25f, body._renderer!.PropertyBlock!.GetFloat(AnimalFurScaler.ScaleID), 3);

            host.Runtime.Invoke(() => body.StateSwitcher.SetState(EAnimalState.WALK, initial: true));
            // 70 frames must be enough for the fade to finish, because the weight is compared with
            // 1 without a tolerance.
            host.Step(70);
            Assert.All(layers, l => Assert.Equal(1f, animator.GetLayerWeight(l)));
            // The walk variation starts at once and plays on its layer.
            int variation = animator.GetLayerIndex(QuadrupedClips.WalkVariationLayer);
            // Looks up the layer by name and requires it to have left its "Empty" state, which
            // shows that a variation is really playing and not just that the layer has weight.
            Assert.False(animator.GetCurrentAnimatorStateInfo(variation).IsName("Empty"), $"{id}: no walk variation");

            host.Runtime.Invoke(body.StateSwitcher.TriggerHitReaction);
            // Read 12 frames into the flinch, when the foot IK must be more than half faded out;
            // 30 frames later it must be back at full weight.
            host.Step(12);
            Assert.True(feet.weight < 0.5f, $"{id}: the feet kept their IK through the flinch ({feet.weight})");
            host.Step(30);
            Assert.Equal(1f, feet.weight);
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    [Fact]
    public void Each_bundle_builds_to_the_same_bytes_from_its_recipe()
    {
        using var host = new HeadlessHost();
        foreach (string id in SpeciesContent.Species)
        {
            // Each call loads the recipe and builds from scratch, so this compares two independent
            // builds byte for byte.
            Assert.Equal(BundleBytes(id), BundleBytes(id));
        }

        // Shows that the comparison can fail: two species must not come out as the same bytes.
        Assert.NotEqual(BundleBytes("whitetail_deer"), BundleBytes("red_fox"));
    }

    [Fact]
    public void The_club_boss_is_the_boar_grown_darkened_and_tusked_and_stands_in_its_summary_pose()
    {
        using var host = new HeadlessHost();
        SpeciesRecipe boar = SpeciesContent.LoadRecipe("wild_boar"), boss = SpeciesContent.LoadRecipe("boss_boar");
        Assert.Equal(("boss_boar", "animals/boss_boar", "boss_boar"), (boss.Id, boss.Bundle, boss.Template));
        Assert.Null(boss.VariantOf);
        // The body's measures grow by 1.6, while the tusks grow by a further 2.4 on top, 3.84
        // times in all.
        Assert.Equal(boar.Body.Length * 1.6f, boss.Body.Length, 4);
        Assert.Equal(boar.Body.ShoulderHeight * 1.6f, boss.Body.ShoulderHeight, 4);
        Assert.Equal(boar.Legs.HindRadius * 1.6f, boss.Legs.HindRadius, 4);
        Assert.Equal(boar.Tusks!.Length * 1.6f * 2.4f, boss.Tusks!.Length, 4);
        Assert.Equal(boar.Gait.RunSpeed * 1.6f, boss.Gait.RunSpeed, 4);
        // The running speed grows with the body but the walk value stays the boar's, so the two
        // are not scaled alike.
        Assert.Equal(boar.Gait.Walk, boss.Gait.Walk);
        Engine.Mathematics.Color back = SpeciesRecipe.Colour(boar.Coat.Back), dark = SpeciesRecipe.Colour(boss.Coat.Back);
        // One step of a colour channel for the rounding of the written colour.
        Assert.Equal(back.R * 0.55, dark.R, 1 / 255.0);
        // The darkening to 0.55 applies to the coat's back; the tusks keep the boar's colour.
        Assert.Equal(boar.Coat.Tusk, boss.Coat.Tusk);

        AssetBundle bossBundle = AssetBundle.LoadFromMemory(BundleBytes("boss_boar"))!;
        AssetBundle boarBundle = AssetBundle.LoadFromMemory(BundleBytes("wild_boar"))!;
        try
        {
            BossSummaryPosition pose = bossBundle.LoadAsset<SceneObject>("boss_boar")!.GetComponent<BossSummaryPosition>()!;
            // The recipe holds the position as an array in the order x, y, z, and the component
            // must carry the same numbers unscaled.
            Assert.Equal(new Vector3(boss.SummaryPose!.Position[0], boss.SummaryPose.Position[1],
                boss.SummaryPose.Position[2]), pose.Position);
            Assert.Equal(boss.SummaryPose.Rotation[1], pose.Rotation.Y);
            // The pose belongs to the boss alone; an ordinary boar must not have picked it up from
            // the shared builder.
            Assert.Null(boarBundle.LoadAsset<SceneObject>("wild_boar")!.GetComponent<BossSummaryPosition>());
        }
        finally
        {
            bossBundle.Unload(true);
            boarBundle.Unload(true);
        }
    }

    /// <summary>
    /// Builds one species from its recipe in a fresh bundle set and returns the written bytes of
    /// the bundle the recipe names. Nothing is cached or read from the built content, so the tests
    /// see the builder's present output at the cost of a full build per call.
    /// </summary>
    private static byte[] BundleBytes(string id)
    {
        SpeciesRecipe recipe = SpeciesContent.LoadRecipe(id);
        var set = new BundleSet();
        new SpeciesBuilder(recipe).AddTo(set);
        return set.Writers[recipe.Bundle].Write();
    }

    /// <summary>
    /// Yields the object itself and then its whole subtree, parents before children. It doesn't
    /// look at the active state, so nodes that are switched off are not filtered out.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject o) => new[] { o }.Concat(o.Transform.Children.SelectMany(c => All(c.SceneObject)));
}
