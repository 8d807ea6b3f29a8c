using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Weapons;

namespace Gameplay.Hunt;

/// <summary>
/// Dust puffs at the feet, fired by the footfall events of the animal's clips. A puff shows until its burst is over
/// (at most <see cref="dustTTL"/> seconds of game time), then waits switched off for the next footfall: a walking herd
/// kicks several a second, and a copy of the template for each would be garbage in every frame of a hunt. The first
/// <see cref="PreparedPuffs"/> are made when the animal starts, before its first step.
/// </summary>
public sealed class AnimalDustKick : Component, IAnimationEventReceiver
{
    public SceneObject? dustTemplate;

    /// <summary>Seconds (game time) a puff lives at most.</summary>
    public float dustTTL = 2f;

    /// <summary>
    /// Puffs made at the start: enough for a gallop's footfalls (four feet, two strides a second) while the bursts
    /// before them fade (three quarters of a second).
    /// </summary>
    public const int PreparedPuffs = 8;

    [NonSerialized]
    private Animal? animal;

    // Room for twice the prepared puffs from the start: a list growing mid-hunt is garbage too.
    [NonSerialized]
    private readonly List<(SceneObject Puff, double Until)> _live = new(2 * PreparedPuffs);

    [NonSerialized]
    private readonly Stack<SceneObject> _idle = new(2 * PreparedPuffs);

    /// <summary>Puffs showing now, and puffs made so far (each kept for the footfalls after it).</summary>
    public int LiveCount => _live.Count;

    public int MadeCount { get; private set; }

    public void FL_Dust() => Kick(animal?.flBone);

    public void FR_Dust() => Kick(animal?.frBone);

    public void BL_Dust() => Kick(animal?.blBone);

    public void BR_Dust() => Kick(animal?.brBone);

    public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
    {
        switch (animationEvent.FunctionName)
        {
            case nameof(FL_Dust):
                FL_Dust();
                break;
            case nameof(FR_Dust):
                FR_Dust();
                break;
            case nameof(BL_Dust):
                BL_Dust();
                break;
            case nameof(BR_Dust):
                BR_Dust();
                break;
        }
    }

    protected override void OnEnable() => animal = GetComponent<Animal>();

    protected override void Start()
    {
        if (dustTemplate is null || animal is null)
        {
            return;
        }

        while (MadeCount < PreparedPuffs)
        {
            SceneObject puff = MakePuff(dustTemplate, animal.Transform);
            puff.SetActive(false);
            _idle.Push(puff);
        }
    }

    protected override void OnDestroy()
    {
        foreach ((SceneObject puff, _) in _live)
        {
            if (puff.IsAlive)
            {
                Destroy(puff);
            }
        }

        foreach (SceneObject puff in _idle)
        {
            if (puff.IsAlive)
            {
                Destroy(puff);
            }
        }

        _live.Clear();
        _idle.Clear();
    }

    protected override void Update()
    {
        double now = Time.TimeAsDouble;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            (SceneObject puff, double until) = _live[i];
            if (puff.IsAlive && now < until && puff.GetComponent<ParticleSystem>() is not { IsStopped: true })
            {
                continue;
            }

            _live.RemoveAt(i);
            if (puff.IsAlive)
            {
                puff.SetActive(false);
                _idle.Push(puff);
            }
        }
    }

    private void Kick(Transform? foot)
    {
        if (foot is null || dustTemplate is null || animal is null)
        {
            return;
        }

        SceneObject puff = TakePuff(dustTemplate, animal.Transform);
        puff.Transform.SetPositionAndRotation(foot.Position, animal.Transform.Rotation);
        // The template may wait inactive in the animal's own hierarchy.
        puff.SetActive(true);
        if (puff.GetComponent<ParticleSystem>() is { } system)
        {
            system.Clear();
            system.Play();
        }

        _live.Add((puff, Time.TimeAsDouble + dustTTL));
    }

    private SceneObject TakePuff(SceneObject template, Transform parent)
    {
        while (_idle.Count > 0)
        {
            SceneObject kept = _idle.Pop();
            if (kept.IsAlive)
            {
                return kept;
            }
        }

        return MakePuff(template, parent);
    }

    private SceneObject MakePuff(SceneObject template, Transform parent)
    {
        SceneObject puff = Instantiator.Instantiate(template, parent);
        MadeCount++;
        // A puff that ended its burst stays for the next footfall instead of destroying itself, with room for its
        // particles made now: its first burst mid-hunt would grow them.
        if (puff.GetComponent<ParticleSystem>() is { } system)
        {
            system.main.stopAction = ParticleSystemStopAction.None;
        }

        foreach (ParticleSystem any in puff.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            any.ReserveParticles(any.PeakParticleCount);
        }

        return puff;
    }
}

/// <summary>Reports where a falling ragdoll first touches the terrain; once per collider, not under water.</summary>
public sealed class AnimalDustRagdollListener : Component, ICollisionHandler
{
    public static readonly int WaterLevelId = Shader.PropertyToID("_BFWaterLevel");

    [NonSerialized]
    private Animal? _animal;
    [NonSerialized]
    private int _collisionLayerMask;
    [NonSerialized]
    private bool _hasCollided;
    [NonSerialized]
    private bool _hasWater;
    [NonSerialized]
    private float _waterLevel;

    public bool HasCollided => _hasCollided;

    public void Initialize(Animal animal)
    {
        _animal = animal;
        _collisionLayerMask = Animal.GroundLayerMask;
        _hasWater = animal.Location?.HasWater ?? false;
        _waterLevel = Runtime.Rendering.Globals.Floats.TryGetValue(WaterLevelId, out float level) ? level : 0f;
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (_hasCollided || _animal is null || collision.Collider is null || (1 << collision.Collider.Layer) != _collisionLayerMask)
        {
            return;
        }

        Vector3 point = collision.Point;
        if (_hasWater && point.Y < _waterLevel)
        {
            return;
        }

        _animal.OnRagdollHit(point);
        _hasCollided = true;
    }
}

/// <summary>Dust on the ground under a hit animal's chest.</summary>
public sealed class ShowDustBehaviour
{
    private readonly Func<Location?> _location;
    private readonly Func<IWeaponrySystem?> _weaponrySystem;

    public ShowDustBehaviour(Func<Location?> location, Func<IWeaponrySystem?> weaponrySystem)
    {
        _location = location;
        _weaponrySystem = weaponrySystem;
    }

    public void SpawnDust(Animal? animal)
    {
        if (animal?.lungs is not { IsAlive: true } lungs || _location() is null || _weaponrySystem() is not { } weapons)
        {
            return;
        }

        Vector3 chest = lungs.Transform.Position;
        float ground = Physics.Raycast(new Ray(new Vector3(chest.X, 1000f, chest.Z), -Vector3.UnitY), out RaycastHit hit,
            float.PositiveInfinity, Animal.GroundLayerMask) ? hit.Point.Y : 0f;
        weapons.PlayHitAnimalDust(new Vector3(chest.X, ground, chest.Z), animal.AnimalDieDustParticle);
    }
}

/// <summary>Tells the fur shader the animal's world scale.</summary>
public sealed class AnimalFurScaler : Component
{
    public static readonly int ScaleID = Shader.PropertyToID("_Scale");

    public Renderer? furRenderer;

    [NonSerialized]
    private MaterialPropertyBlock? propBlock;

    protected override void OnEnable()
    {
        furRenderer = GetComponent<Animal>()?._renderer;
        if (furRenderer is null)
        {
            Enabled = false;
            return;
        }

        propBlock = new MaterialPropertyBlock();
    }

    protected override void Update()
    {
        if (furRenderer is not { IsAlive: true } renderer || propBlock is null)
        {
            return;
        }

        renderer.GetPropertyBlock(propBlock);
        propBlock.SetFloat(ScaleID, Transform.LossyScale.X);
        renderer.SetPropertyBlock(propBlock);
    }
}

/// <summary>Stamps footprints into the snow-track layer: one foot every third frame, each once every 12 with four.</summary>
public sealed class AnimalSnowTrackSpawner : Component
{
    public Material? material;
    public Mesh? mesh;
    public Vector3 scale = new(0.5f, 0.5f, 0.5f);

    [NonSerialized]
    private int _layer;
    [NonSerialized]
    private uint _counter;
    [NonSerialized]
    private Matrix4x4 _scaleMatrix = Matrix4x4.Identity;
    [NonSerialized]
    private readonly List<Transform> _feet = [];

    /// <summary>Stamps so far, for checks of the rhythm.</summary>
    public int StampCount { get; private set; }

    protected override void Start()
    {
        _layer = Math.Max(LayerMask.NameToLayer("SnowTracks"), 0);
        _scaleMatrix = Matrix4x4.CreateScale(scale);
        _feet.Clear();
        if (GetComponent<Animal>() is { } animal)
        {
            foreach (Transform? foot in new[] { animal.blBone, animal.brBone, animal.flBone, animal.frBone })
            {
                if (foot is not null)
                {
                    _feet.Add(foot);
                }
            }
        }
    }

    protected override void LateUpdate()
    {
        _counter++;
        if (_counter % 3 != 0)
        {
            return;
        }

        int index = (int)(_counter % 4);
        if (index >= _feet.Count || mesh is null || material is null)
        {
            return;
        }

        Runtime.Rendering.DrawMesh(mesh, material, _scaleMatrix * Matrix4x4.CreateTranslation(_feet[index].Position), _layer,
            Time.FrameCount);
        StampCount++;
    }
}
