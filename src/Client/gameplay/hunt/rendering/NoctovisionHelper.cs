using Assets.Code;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Engine.Rendering.Features;
using Features.Logs;
using Gameplay.Flow;

namespace Gameplay.Hunt.Rendering;

/// <summary>
/// Night vision while the hunt's game mode has the NightVision feature enabled and available: the colour ramp as
/// a global texture, the grain's clock as a global and the keywords "_NOCTOVISION_ENABLED" and "_SCOPE_RECTANGLE"
/// on; all of it off again when the feature goes or the component is switched off.
/// </summary>
public sealed class NoctovisionHelper : Component
{
    public const string NOCTOVISION_ENABLED_KEYWORD = "_NOCTOVISION_ENABLED";
    public const string SCOPE_RECTANGLE_KEYWORD = "_SCOPE_RECTANGLE";
    public static readonly int ColorRampTexID = Shader.PropertyToID("_NoctovisionColorRampTexture");

    /// <summary>
    /// The clock the grain flickers by: the game's unscaled seconds since night vision came on (the frames before
    /// fixed steps began count the machine's clock), so a run on fixed steps repeats.
    /// </summary>
    public static readonly int GrainTimeId = Shader.PropertyToID("_NoctovisionTime");

    public Texture2D? colorRampTexture;

    [NonSerialized]
    private Service<HuntingContextService> _huntingContextService;

    [NonSerialized]
    private HuntingContextService? _context;

    [NonSerialized]
    private GameModeFeaturesData? _subscribed;

    [NonSerialized]
    private bool _isInitialized;

    [NonSerialized]
    private double _grainStart;

    public HuntingContextService? HuntingContext
    {
        get => _context ?? _huntingContextService.Ref;
        set => _context = value;
    }

    public bool IsOn => _isInitialized;

    protected override void OnEnable()
    {
        _subscribed = HuntingContext?.GameModeFeaturesData;
        _subscribed?.OnEnabledFeaturesChanged.AddListener(Evaluate);
        Evaluate();
    }

    protected override void OnDisable()
    {
        _subscribed?.OnEnabledFeaturesChanged.RemoveListener(Evaluate);
        _subscribed = null;
        Disable();
    }

    protected override void Update()
    {
        if (_isInitialized)
        {
            WriteGrainTime();
        }
    }

    public void Evaluate()
    {
        bool on = _subscribed?.IsFeatureEnabled(GameModeFeature.NightVision) == true;
        if (on == _isInitialized)
        {
            return;
        }

        if (on)
        {
            Enable();
        }
        else
        {
            Disable();
        }
    }

    public void Enable()
    {
        if (colorRampTexture is null)
        {
            ZIVuzuve.LogError("[AnimalNoctovisionRenderer] Missing references.", ErrorSeverity.Medium, LogCategory.Gameplay,
                ErrorPossibleOrigin.Client);
            Enabled = false;
            return;
        }

        GlobalParamsSwitch(true);
    }

    public void Disable()
    {
        if (_isInitialized)
        {
            GlobalParamsSwitch(false);
        }
    }

    public void GlobalParamsSwitch(bool on)
    {
        Shader.SetGlobalTexture(ColorRampTexID, on ? colorRampTexture : null);
        if (on)
        {
            Shader.EnableKeyword(NOCTOVISION_ENABLED_KEYWORD);
            Shader.EnableKeyword(SCOPE_RECTANGLE_KEYWORD);
            _grainStart = Time.UnscaledTimeAsDouble;
            WriteGrainTime();
        }
        else
        {
            Shader.DisableKeyword(NOCTOVISION_ENABLED_KEYWORD);
            Shader.DisableKeyword(SCOPE_RECTANGLE_KEYWORD);
        }

        _isInitialized = on;
    }

    private void WriteGrainTime() =>
        Runtime.Rendering.Globals.SetFloat(GrainTimeId, (float)((Time.UnscaledTimeAsDouble - _grainStart) % 100.0));

    /// <summary>A green night-vision ramp: black through deep green to a pale green-white.</summary>
    public static Texture2D CreateDefaultRamp()
    {
        var ramp = new Texture2D(64, 1, "NoctovisionRamp");
        for (int x = 0; x < 64; x++)
        {
            float t = x / 63f;
            ramp.SetPixel(x, 0, new Engine.Mathematics.Color(0.02f + (0.55f * t * t), 0.05f + (0.95f * MathF.Sqrt(t)),
                0.03f + (0.45f * t * t * t)));
        }

        return ramp;
    }
}

/// <summary>The night-vision post pass: on for a base camera while "_NOCTOVISION_ENABLED" is on.</summary>
public sealed class NoctovisionFeature : ScriptableRendererFeature
{
    public const string ProgramName = "Hidden/Noctovision";

    private FullScreenPass? _pass;

    public override void Create() => _pass = new FullScreenPass("NoctovisionPass", ProgramName);

    public override void AddRenderPasses(CameraPassQueue queue, Camera camera)
    {
        if (_pass is null || camera.targetTexture is not null || camera.clearFlags == CameraClearFlags.Depth
            || !Engine.Configuration.EngineFlags.Of(camera.Runtime).IsShaderKeywordEnabled(NoctovisionHelper.NOCTOVISION_ENABLED_KEYWORD))
        {
            return;
        }

        _pass.Keywords.Clear();
        if (Engine.Configuration.EngineFlags.Of(camera.Runtime).IsShaderKeywordEnabled(NoctovisionHelper.SCOPE_RECTANGLE_KEYWORD))
        {
            _pass.Keywords.Add(NoctovisionHelper.SCOPE_RECTANGLE_KEYWORD);
        }

        queue.EnqueuePass(_pass);
    }
}
