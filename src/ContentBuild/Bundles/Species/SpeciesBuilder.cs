using System.Numerics;
using ContentBuild.Bundles.Locations;
using Engine.Animation;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Hunt;
using Gameplay.Hunt.Rendering;

namespace ContentBuild.Bundles.Species;

/// <summary>
/// Builds an animal's bundle from its recipe: the skeleton under "Rig", the lofted skin on "Body" (layer
/// "Animal") with its coat texture, ragdoll colliders on the bones (layer "AnimalRig"), the vital hitboxes
/// (head, lungs, heart, body; layer "Animal"), a soft blob shadow, the animator and the animal component on the
/// root (the bind poses are taken from the rest pose when the animal is created). The template is named after the recipe's template and everything is drawn from its numbers, so a build
/// gives the same bytes every time.
/// </summary>
public sealed class SpeciesBuilder
{
    public const string BodyName = "Body";
    public const string FurLayerTag = "FurLayer";
    public const string ShadowCasterTag = "ShadowCaster";
    public const float FurLengthPerBodyLength = 0.018f;
    public const float FurDensity = 260f;

    /// <summary>The inactive hoof-dust puff each footfall copies.</summary>
    public const string HoofDustName = "HoofDust";

    /// <summary>Seconds the legs' IK takes to blend out or back in.</summary>
    public const float IKBlendSeconds = 0.15f;

    // Seconds between two plays of each additive animation.
    private static readonly Dictionary<string, (float Min, float Max)> AdditiveDelays = new(StringComparer.Ordinal)
    {
        ["EarTwitch"] = (2f, 5f),
        ["HeadTurn"] = (5f, 9f),
        ["TailSwish"] = (3f, 6f),
    };

    private readonly SpeciesRecipe _recipe;

    public SpeciesBuilder(SpeciesRecipe recipe)
    {
        _recipe = recipe ?? throw new ArgumentNullException(nameof(recipe));
        Skeleton = new QuadrupedSkeleton(recipe);
    }

    public QuadrupedSkeleton Skeleton { get; }

    /// <summary>The skin at its bind pose and the weights of its vertices, made by <see cref="AddTo"/>.</summary>
    public Mesh? Skin { get; private set; }

    public IReadOnlyList<SkinWeights> Weights { get; private set; } = [];

    public void AddTo(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        string bundle = _recipe.Bundle;
        string id = _recipe.Id;
        var skin = new QuadrupedSkin(_recipe, Skeleton);
        Skin = set.Mesh(bundle, id + "_skin", skin.Build(id + "_skin"));
        Weights = skin.Weights;
        Texture2D coat = set.Texture(bundle, id + "_coat", CoatTexture.Paint(id + "_coat", _recipe, skin.Landmarks!));
        var material = new Material { Name = id + "_coat", shaderName = Shader.StandardLit, mainTexture = coat };
        material.SetFloat("_DitherFade", 1f);
        // Shells of fur over the coat, and a silhouette in the animals' shadow texture.
        material.passTags = [FurLayerTag, ShadowCasterTag];
        material.SetFloat("_FurLength", _recipe.Body.Length * FurLengthPerBodyLength);
        material.SetFloat("_FurDensity", FurDensity);
        set.Data(bundle, material.Name, material);

        var root = new SceneObject(_recipe.Template);
        // Before the animal, so the controller exists when the animal's own components look for its parameters.
        Animator animator = root.AddComponent<Animator>();
        QuadrupedAnimation motion = root.AddComponent<QuadrupedAnimation>();
        GaitRecipe gait = _recipe.Gait;
        (motion.walkCycle, motion.trotCycle, motion.runCycle, motion.sneakCycle) = (gait.Walk, gait.Trot, gait.Run, gait.Sneak);
        (motion.walkSpeed, motion.trotSpeed, motion.runSpeed, motion.sneakSpeed) =
            (gait.WalkSpeed, gait.TrotSpeed, gait.RunSpeed, gait.SneakSpeed);
        motion.stride = gait.Stride;
        SceneObject rig = root.CreateChild(QuadrupedSkeleton.RigName);
        Transform[] bones = AddBones(rig);

        SceneObject body = root.CreateChild(BodyName);
        body.Layer = LayerMask.Animal;
        SkinnedMeshRenderer renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = Skin;
        renderer.material = material;
        renderer.bones = bones;
        renderer.boneWeights = [.. Weights.Select(ToBoneWeight)];
        // Dithered away until the animal's creation fades it in at its spawn point.
        renderer.ditherFade = 1f;
        // Its own silhouette is in the shadow texture; it never shadows itself.
        renderer.receiveShadows = false;

        AddRagdollColliders(bones);
        List<AnimalVitalHitbox> vitals = AddVitals(set, bones);
        float ragdollMass = AddRagdoll(bones);

        Animal animal = root.AddComponent<Animal>();
        animal.animalVitalHitboxes = vitals;
        root.AddComponent<AnimalBlood>();
        root.AddComponent<AnimalDustKick>().dustTemplate = AddHoofDust(set, root);
        Transform Bone(string name) => bones[Skeleton.IndexOf(name)];
        animal._renderer = renderer;
        animal.animator = animator;
        animal.lungs = Bone("chest").Find("lungs")!.SceneObject;
        animal.head = Bone("head").SceneObject;
        animal.pelvis = Bone("pelvis").SceneObject;
        animal.Tail = Bone("Tail");
        animal.RigParentTransform = rig.Transform;
        (animal.flBone, animal.frBone, animal.blBone, animal.brBone) =
            (Bone("FL_foot"), Bone("FR_foot"), Bone("HL_foot"), Bone("HR_foot"));
        animal.optionalStatesAvailable = _recipe.OptionalStates;
        foreach ((string location, SpeedsRecipe speeds) in _recipe.LocationSpeeds.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (!LocationContent.Locations.Contains(location))
            {
                throw new InvalidDataException($"Species {id}: speeds for {location}, which is no location of the build.");
            }

            animal._locationAnimationSpeedOverrides[LocationIdentifiers.Of(set, location)] = new Animal.AnimationSpeeds
            {
                WalkAnimationSpeed = speeds.Walk,
                TrotAnimationSpeed = speeds.Trot,
                RunAnimationSpeed = speeds.Run,
                SneakAnimationSpeed = speeds.Sneak,
                MovementSpeedMultiplier = speeds.Movement,
            };
        }

        // The shot shoves the body by about its own length a second.
        animal._ragdollForceMultiplier = ragdollMass * 0.8f * _recipe.Body.Length;
        AnimalFurAnimator fur = root.AddComponent<AnimalFurAnimator>();
        fur._furRenderer = renderer;
        fur._trackedBones = [Bone("pelvis"), Bone("chest"), Bone("head")];
        root.AddComponent<AnimalFurScaler>();
        AddLife(root);
        if (_recipe.SummaryPose is { } pose)
        {
            // A boss: the summary window draws it in this pose.
            BossSummaryPosition summary = root.AddComponent<BossSummaryPosition>();
            summary.Position = Vector(pose.Position);
            summary.Rotation = Vector(pose.Rotation);
        }

        root.Layer = LayerMask.Animal;
        set.Template(bundle, _recipe.Template, root);
    }

    // What keeps a walking animal alive: the additive ear, head and tail animations and the low-headed walk
    // variation on their layers, and the feet's placement on the ground, blended out by the flinch and the fall.
    private static void AddLife(SceneObject root)
    {
        FootPlacement? feet = QuadrupedAnimation.AddFootPlacement(root);
        AnimalIKLerp ik = root.AddComponent<AnimalIKLerp>();
        ik._duration = IKBlendSeconds;
        ik._grounders = feet is null ? [] : [feet];
        AnimalAnimatorHelper helper = root.AddComponent<AnimalAnimatorHelper>();
        helper.animations = [.. QuadrupedClips.AdditiveAnimations.Select(a => new AdditiveAnimation
        {
            name = a.Name,
            minDelay = AdditiveDelays[a.Name].Min,
            maxDelay = AdditiveDelays[a.Name].Max,
            animationTime = a.Length,
            isDirectional = a.Directional,
        })];
        AnimalRandomAnimationPicker picker = root.AddComponent<AnimalRandomAnimationPicker>();
        picker._animationChangeList = [new AnimationChangeStruct { _trigger = QuadrupedClips.GlideTrigger, _timeMin = 9f, _timeMax = 15f }];
    }

    private static Vector3 Vector(float[] v) => v is { Length: 3 }
        ? new Vector3(v[0], v[1], v[2])
        : throw new InvalidDataException("A pose needs three numbers for its position and its rotation.");

    private static BoneWeight ToBoneWeight(SkinWeights w) => new()
    {
        boneIndex0 = w.B0, weight0 = w.W0, boneIndex1 = w.B1, weight1 = w.W1,
        boneIndex2 = w.B2, weight2 = w.W2, boneIndex3 = w.B3, weight3 = w.W3,
    };

    private Transform[] AddBones(SceneObject rig)
    {
        var bones = new Transform[Skeleton.Bones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            SkeletonBone bone = Skeleton.Bones[i];
            SceneObject parent = bone.Parent < 0 ? rig : bones[bone.Parent].SceneObject;
            SceneObject o = parent.CreateChild(bone.Name);
            o.Layer = LayerMask.AnimalRig;
            Vector3 parentPosition = bone.Parent < 0 ? Vector3.Zero : Skeleton.Bones[bone.Parent].Position;
            o.Transform.LocalPosition = bone.Position - parentPosition;
            bones[i] = o.Transform;
        }

        return bones;
    }

    // Capsules along the body and down the legs, a sphere on the head: what the ragdoll falls on and the
    // distance scope sees.
    private void AddRagdollColliders(Transform[] bones)
    {
        BodyRecipe b = _recipe.Body;
        Transform Bone(string name) => bones[Skeleton.IndexOf(name)];
        Capsule(Bone("pelvis"), new Vector3(0f, 0f, b.Length * 0.18f), b.Rump[0] * 0.9f, b.Length * 0.55f, 2);
        Capsule(Bone("chest"), new Vector3(0f, -b.Chest[1] * 0.1f, -b.Length * 0.15f), b.Chest[0] * 0.95f, b.Length * 0.6f, 2);
        Vector3 neck = Skeleton.NeckDirection * _recipe.Neck.Length * 0.5f;
        Capsule(Bone("neck"), neck, _recipe.Neck.Top[0], _recipe.Neck.Length, 1).Transform.LocalRotation =
            Quaternion.Identity;
        SphereCollider head = Bone("head").SceneObject.AddComponent<SphereCollider>();
        head.Center = Skeleton.FaceDirection * _recipe.Head.Length * 0.3f;
        head.Radius = _recipe.Head.Skull[1];
        foreach (string leg in QuadrupedSkeleton.Legs)
        {
            foreach (string part in new[] { "_upper", "_lower" })
            {
                Transform bone = Bone(leg + part);
                Vector3 end = bones[Skeleton.IndexOf(leg + (part == "_upper" ? "_lower" : "_foot"))].LocalPosition;
                float radius = leg[0] == 'F' ? _recipe.Legs.FrontRadius : _recipe.Legs.HindRadius;
                Capsule(bone, end * 0.5f, radius * (part == "_upper" ? 0.9f : 0.6f), end.Length(), 1);
            }
        }
    }

    // The ragdoll: the trunk (pelvis, chest, shoulders, hips and the neck's base) one rigid piece, the head and each
    // leg's knee and foot hanging from it within cones, so the dead body folds but never turns inside out. Returns
    // the total mass.
    private float AddRagdoll(Transform[] bones)
    {
        BodyRecipe b = _recipe.Body;
        Transform Bone(string name) => bones[Skeleton.IndexOf(name)];
        float total = 0f;
        Rigidbody Body(string name, float mass, float radius)
        {
            Rigidbody body = Bone(name).SceneObject.AddComponent<Rigidbody>();
            body.mass = mass;
            body.drag = 1.5f;
            body.angularDrag = 2f;
            body.contactRadius = radius;
            total += mass;
            return body;
        }

        void Tie<TJoint>(string name, string to, float swing = 0f)
            where TJoint : Joint, new()
        {
            TJoint joint = Bone(name).SceneObject.AddComponent<TJoint>();
            joint.connectedBody = Bone(to).GetComponent<Rigidbody>();
            if (joint is CharacterJoint character)
            {
                character.swing1Limit = new SoftJointLimit { limit = swing };
            }
        }

        Body("pelvis", 3f, (b.Rump[0] + b.Rump[1]) * 0.5f);
        Body("chest", 3.5f, (b.Chest[0] + b.Chest[1]) * 0.5f);
        Tie<FixedJoint>("chest", "pelvis");
        Body("neck", 0.8f, _recipe.Neck.Top[0]);
        // The neck's base is part of the trunk; the neck turns toward the head, which droops within its cone.
        Tie<FixedJoint>("neck", "chest");
        Body("head", 0.7f, _recipe.Head.Skull[1]);
        Tie<CharacterJoint>("head", "neck", 65f);
        foreach (string leg in QuadrupedSkeleton.Legs)
        {
            bool front = leg[0] == 'F';
            float radius = front ? _recipe.Legs.FrontRadius : _recipe.Legs.HindRadius;
            Body(leg + "_upper", 0.8f, radius);
            Tie<FixedJoint>(leg + "_upper", front ? "chest" : "pelvis");
            Body(leg + "_lower", 0.4f, radius * 0.7f);
            Tie<CharacterJoint>(leg + "_lower", leg + "_upper", 70f);
            Body(leg + "_foot", 0.2f, _recipe.Legs.FootRadius);
            Tie<CharacterJoint>(leg + "_foot", leg + "_lower", 60f);
        }

        return total;
    }

    private static CapsuleCollider Capsule(Transform bone, Vector3 centre, float radius, float height, int direction)
    {
        CapsuleCollider capsule = bone.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Center = centre;
        capsule.Radius = radius;
        capsule.Height = MathF.Max(height, radius * 2f);
        capsule.Direction = direction;
        return capsule;
    }

    // The vital zones on their own objects under the bones, on the animal's layer: the head, the lungs in the
    // chest (also the camera's follow point), the heart low behind the front legs, and the whole trunk.
    private List<AnimalVitalHitbox> AddVitals(BundleSet set, Transform[] bones)
    {
        BodyRecipe b = _recipe.Body;
        Transform Bone(string name) => bones[Skeleton.IndexOf(name)];
        SceneObject Vital(string name, string bone, Vector3 at)
        {
            SceneObject o = Bone(bone).SceneObject.CreateChild(name);
            o.Layer = LayerMask.Animal;
            o.Transform.Position = at;
            return o;
        }

        Vector3 headBone = Skeleton.Position("head");
        SceneObject headVital = Vital("vital_head", "head", headBone + (Skeleton.FaceDirection * _recipe.Head.Length * 0.25f));
        headVital.AddComponent<SphereCollider>().Radius = _recipe.Head.Skull[1] * 0.95f;
        SceneObject lungs = Vital("lungs", "chest", Skeleton.Lungs);
        lungs.AddComponent<SphereCollider>().Radius = b.Chest[1] * 0.55f;
        SceneObject heart = Vital("heart", "chest", Skeleton.Heart);
        heart.AddComponent<SphereCollider>().Radius = b.Chest[1] * 0.22f;
        Vector3 trunk = Vector3.Lerp(Skeleton.Position("pelvis"), Skeleton.Position("chest"), 0.5f);
        SceneObject body = Vital("vital_body", "spine", trunk);
        CapsuleCollider capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = b.Belly[1] * 0.9f;
        capsule.Height = b.Length + (b.Belly[1] * 1.6f);
        capsule.Direction = 2;

        // See-through balls of the organs, hidden until a shot shows them; the trunk has none.
        Mesh ball = set.Mesh(_recipe.Bundle, _recipe.Id + "_vital", VitalBall(_recipe.Id + "_vital"));
        AddVisual(set, headVital, ball, "head", new Color(1f, 0.85f, 0.25f, 0.75f));
        AddVisual(set, lungs, ball, "lungs", new Color(1f, 0.55f, 0.65f, 0.6f));
        AddVisual(set, heart, ball, "heart", new Color(0.85f, 0.05f, 0.1f, 0.85f));
        // Authored order: a tie between organs goes to the earlier one.
        return
        [
            new AnimalVitalHitbox { HitType = OrganHitType.Head, TransformReference = headVital.Transform, DamageMultiplier = 2f },
            new AnimalVitalHitbox { HitType = OrganHitType.Heart, TransformReference = heart.Transform, DamageMultiplier = 1.6f },
            new AnimalVitalHitbox { HitType = OrganHitType.Lungs, TransformReference = lungs.Transform, DamageMultiplier = 1.3f },
            new AnimalVitalHitbox { HitType = OrganHitType.Body, TransformReference = body.Transform, DamageMultiplier = 1f },
        ];
    }

    private void AddVisual(BundleSet set, SceneObject vital, Mesh ball, string organ, Color colour)
    {
        var material = new Material
        {
            Name = _recipe.Id + "_vital_" + organ,
            shaderName = Shader.Unlit,
            color = colour,
            renderMode = MaterialRenderMode.Transparent,
        };
        material.EnableKeyword("_UNLIT");
        material.EnableKeyword(Shader.SeeThroughKeyword);
        material.SetFloat("_Transparency", 0f);
        set.Data(_recipe.Bundle, material.Name, material);
        float radius = vital.GetComponent<SphereCollider>()!.Radius;
        SceneObject visual = vital;
        visual.AddComponent<MeshFilter>().Mesh = ball;
        visual.AddComponent<MeshRenderer>().material = material;
        visual.Transform.LocalScale = new Vector3(radius);
        vital.GetComponent<SphereCollider>()!.Radius = 1f;
    }

    private static Mesh VitalBall(string name)
    {
        var builder = new MeshBuilder();
        builder.Blob(Vector3.Zero, Vector3.One, static _ => 1f, static _ => new Color(1f, 1f, 1f, 1f));
        return builder.Build(name);
    }

    // A small, quick puff of pale earth at a landing foot, kept inactive under the animal until a foot copies it.
    private SceneObject AddHoofDust(BundleSet set, SceneObject root)
    {
        string name = _recipe.Id + "_hoof_dust";
        Texture2D dot = set.Texture(_recipe.Bundle, name, VegetationMeshes.SoftDot(name));
        var material = new Material
        {
            Name = name,
            shaderName = Shader.Unlit,
            mainTexture = dot,
            color = new Color(0.66f, 0.6f, 0.47f, 0.45f),
            renderMode = MaterialRenderMode.Transparent,
        };
        set.Data(_recipe.Bundle, name, material);
        SceneObject dust = root.CreateChild(HoofDustName);
        dust.SetActive(false);
        ParticleSystem system = dust.AddComponent<ParticleSystem>();
        system.material = material;
        system.main.loop = false;
        system.main.duration = 0.05f;
        system.main.startLifetime = new ParticleRange(0.35f, 0.7f);
        system.main.startSpeed = new ParticleRange(0.2f, 0.7f);
        float size = MathF.Max(0.06f, _recipe.Body.Length * 0.12f);
        system.main.startSize = new ParticleRange(size, size * 1.8f);
        system.main.gravityModifier = 0.05f;
        system.main.simulationSpace = ParticleSimulationSpace.World;
        system.main.stopAction = ParticleSystemStopAction.Destroy;
        system.emission.rateOverTime = 0f;
        system.emission.bursts.Add(new ParticleBurst(0f, 5));
        system.shape.shapeType = ParticleShapeType.Sphere;
        system.shape.radius = 0.06f;
        system.sizeOverLifetime = AnimationCurve.Linear(0f, 0.7f, 1f, 1.6f);
        system.colorOverLifetimeEnabled = true;
        system.colorAtDeath = new Color(1f, 1f, 1f, 0f);
        return dust;
    }
}
