using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Engine.Rendering.Features;
using LayerMask = Engine.Objects.LayerMask;

namespace Gameplay.Hunt.Rendering;

/// <summary>
/// Fur as stacked shells: after the opaque surfaces, every renderer on the layer mask whose material has a
/// "FurLayer" pass is drawn <c>shells</c> times, each time with "_LayerOffset" = k / max(n − 1, 1).
/// </summary>
public sealed class FurShellFeature : ScriptableRendererFeature
{
    public const string PassName = "FurShellPass";
    public const string ShaderTagName = "FurLayer";

    [Serializable]
    public sealed class FurRenderSettings
    {
        public int shells = 8;

        /// <summary>Screen pixels of fur length each drawn shell stands for: a far coat gets fewer shells.</summary>
        public float pixelsPerShell = 1.5f;
        public int layerMask = LayerMask.GetMask("Animal");
        public RenderQueueType queueRange = RenderQueueType.Opaque;
    }

    public FurRenderSettings _furRenderSettings = new();

    public RenderPassEvent _renderPassEvent = RenderPassEvent.AfterRenderingOpaques;

    private FurRenderPass? _furRenderPass;

    public FurRenderPass? Pass => _furRenderPass;

    public override void Create()
    {
        _furRenderPass = new FurRenderPass(_furRenderSettings)
        {
            renderPassEvent = _renderPassEvent,
            RequiresIntermediateTexture = false,
        };
    }

    public override void AddRenderPasses(CameraPassQueue queue, Camera camera)
    {
        if (_furRenderPass is null || _furRenderSettings is null || camera.clearFlags == CameraClearFlags.Depth)
        {
            return;
        }

        _furRenderPass.RefreshFiltering();
        queue.EnqueuePass(_furRenderPass);
    }

    /// <summary>The shells' draw: one draw of the fur renderers per shell.</summary>
    public sealed class FurRenderPass : DrawRenderersPass
    {
        public static readonly int _LayerOffsetID = Shader.PropertyToID("_LayerOffset");
        public static readonly int FurLengthID = Shader.PropertyToID("_FurLength");

        private readonly FurRenderSettings _settings;

        public FurRenderPass(FurRenderSettings settings) : base(PassName)
        {
            _settings = settings;
            ShaderTag = ShaderTagName;
            RefreshFiltering();
        }

        public override int DrawCount => Math.Max(0, _settings.shells);

        public void RefreshFiltering()
        {
            LayerMask = _settings.layerMask;
            QueueRange = _settings.queueRange;
        }

        /// <summary>The offset of shell k of n: 0 for the first, 1 for the last (0 alone when there is one).</summary>
        public static float LayerOffset(int k, int n) => k / (float)Math.Max(n - 1, 1);

        public override void BeforeDraw(int index, ShaderGlobals globals) =>
            globals.SetFloat(_LayerOffsetID, LayerOffset(index, DrawCount));

        public override bool Draws(int index, Renderer renderer, float pixelsPerMetre)
        {
            float length = renderer.material?.GetFloat(FurLengthID) ?? 0f;
            return DrawsShell(index, DrawCount, length * pixelsPerMetre, _settings.pixelsPerShell);
        }

        /// <summary>
        /// Whether shell k of n is drawn for a coat whose fur is <paramref name="furPixels"/> long on screen. The
        /// fur program draws no strand on the root shell (offset 0) nor on the tip (offset 1), so those never are; of
        /// the shells between, as many as the fur's length has room for at <paramref name="pixelsPerShell"/> each, at
        /// least one: the middle shell of each of that many equal slices.
        /// </summary>
        public static bool DrawsShell(int k, int n, float furPixels, float pixelsPerShell)
        {
            int inner = n - 2;
            if (k <= 0 || k >= n - 1 || inner <= 0)
            {
                return false;
            }

            float wanted = pixelsPerShell > 0f ? MathF.Ceiling(furPixels / pixelsPerShell) : inner;
            int slices = float.IsNaN(wanted) ? 1 : (int)Math.Clamp(wanted, 1f, inner);
            if (slices == inner)
            {
                return true;
            }

            int slice = (k - 1) * slices / inner;
            return k == 1 + ((((2 * slice) + 1) * inner) / (2 * slices));
        }
    }
}

/// <summary>
/// Makes an animal's fur sway: a damped spring driven by the motion of the tracked bones (a jump over 2 m is not a
/// motion) and pulled down by gravity, written as "_ExternalForce" and "_Stiffness" into the renderer's block.
/// </summary>
[ExecutionOrder(FurOrder)]
public sealed class AnimalFurAnimator : Component
{
    public const int FurOrder = 25000;
    public static readonly int ExternalForceID = Shader.PropertyToID("_ExternalForce");
    public static readonly int StiffnessID = Shader.PropertyToID("_Stiffness");

    public Renderer? _furRenderer;
    public Transform?[] _trackedBones = [];
    public float _elasticity = 10f;
    public float _damping = 2f;
    public float _mass = 1f;
    public float _gravity = 1.5f;
    public float _maxForce = 2f;
    public float _stiffness = 0.5f;
    public float multiplier = 1f;

    [NonSerialized]
    private Vector3 _currentForce;

    [NonSerialized]
    private Vector3 _velocity;

    [NonSerialized]
    private Vector3 _lastPosition;

    [NonSerialized]
    public Vector3 currentForce;

    [NonSerialized]
    private MaterialPropertyBlock? _propBlock;

    public Vector3 Velocity => _velocity;

    protected override void OnEnable()
    {
        _furRenderer ??= GetComponent<Animal>()?._renderer;
        if (_furRenderer is null)
        {
            Enabled = false;
            return;
        }

        _lastPosition = Transform.Position;
        _currentForce = Vector3.Zero;
        _velocity = Vector3.Zero;
        _propBlock = new MaterialPropertyBlock();
    }

    protected override void OnDisable()
    {
        if (_furRenderer is { IsAlive: true } renderer && _propBlock is not null)
        {
            renderer.GetPropertyBlock(_propBlock);
            _propBlock.SetVector(ExternalForceID, Vector4.Zero);
            renderer.SetPropertyBlock(_propBlock);
        }
    }

    protected override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>One step of the spring over dt seconds (public for tests and fixed-step tools).</summary>
    public void Step(float dt)
    {
        if (_furRenderer is not { IsAlive: true } renderer || dt <= 0.000001f)
        {
            return;
        }

        Vector3 sum = Vector3.Zero;
        foreach (Transform? bone in _trackedBones)
        {
            if (bone is { IsAlive: true })
            {
                sum += bone.Position;
            }
        }

        Vector3 mean = _trackedBones.Length > 0 ? sum / _trackedBones.Length : Transform.Position;
        Vector3 d = mean - _lastPosition;
        _lastPosition = mean;
        if (d.Length() > 2f)
        {
            d = Vector3.Zero;
        }

        float mass = MathF.Max(_mass, 0.001f);
        Vector3 a = ((-_damping * _velocity) - (_elasticity * _currentForce) - (_mass * d / (dt + 0.001f))
            + (_gravity * new Vector3(0f, -1f, 0f))) / mass;
        _velocity += a * dt;
        Vector3 force = _currentForce + (_velocity * dt);
        if (float.IsNaN(force.X) || float.IsNaN(force.Y) || float.IsNaN(force.Z))
        {
            force = Vector3.Zero;
            _velocity = Vector3.Zero;
        }

        if (force.Length() > _maxForce)
        {
            force = Vector3.Normalize(force) * _maxForce;
        }

        force *= multiplier;
        _currentForce = force;
        currentForce = force;
        _propBlock ??= new MaterialPropertyBlock();
        renderer.GetPropertyBlock(_propBlock);
        _propBlock.SetVector(ExternalForceID, new Vector4(force, 0f));
        _propBlock.SetFloat(StiffnessID, _stiffness);
        renderer.SetPropertyBlock(_propBlock);
    }

    /// <summary>Puts a spring state in (tests use it to feed a state that is not a number).</summary>
    public void SetState(Vector3 force, Vector3 velocity)
    {
        _currentForce = force;
        _velocity = velocity;
    }
}
