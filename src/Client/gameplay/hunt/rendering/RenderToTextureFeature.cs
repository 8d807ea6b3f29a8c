using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Rendering.Features;
using LayerMask = Engine.Objects.LayerMask;

namespace Gameplay.Hunt.Rendering;

/// <summary>
/// Renders a layer-filtered set of objects into a pooled texture, from the camera or from the view and projection
/// of the <see cref="MatrixProvider"/> whose tag is the feature's name, and publishes the texture (and the custom
/// view-projection) as globals. The hunt's "AnimalShadowFeature" draws the animals' silhouettes along the sun.
/// </summary>
public sealed class RenderToTextureFeature : ScriptableRendererFeature
{
    public enum ProjectionType
    {
        Camera = 0,
        Custom = 1,
    }

    public enum RenderTextureSize
    {
        ScreenSize = 0,
        _256 = 256,
        _512 = 512,
        _1024 = 1024,
        _2048 = 2048,
        _4096 = 4096,
    }

    public enum DefaultTextureType
    {
        White = 0,
        Black = 1,
        Transparent = 2,
        Red = 3,
        Grey = 4,
        Normal = 5,
    }

    public enum MSAAOption
    {
        UseSettingsFromRenderPipelineAsset = 0,
        Disabled = 1,
        MSAA2x = 2,
        MSAA4x = 3,
        MSAA8x = 4,
    }

    [Serializable]
    public sealed class PassSettings
    {
        public RenderPassEvent Event = RenderPassEvent.BeforeRenderingOpaques;
        public ProjectionType Projection = ProjectionType.Custom;
        public string GlobalProjectionMatrixName = string.Empty;
        public int DefaultLayerMask = LayerMask.Everything;
        public RenderQueueType DefaultRenderQueueRange = RenderQueueType.All;
        public string CustomShaderTag = string.Empty;
        public bool UseDepth;
    }

    [Serializable]
    public sealed class GlobalTextureSettings
    {
        public string GlobalTextureName = string.Empty;
        public RenderTextureSize TextureSize = RenderTextureSize._512;
        public RenderTextureFormat TextureFormat = RenderTextureFormat.R8;
        public bool sRGB;
        public bool UseMipMap;
        public bool AutoGenerateMips;
        public TextureFilterMode FilterMode = TextureFilterMode.Bilinear;
        public DefaultTextureType DefaultTexture = DefaultTextureType.White;
        public MSAAOption AntiAliasing = MSAAOption.UseSettingsFromRenderPipelineAsset;
        public bool QualityDependentSize = true;
    }

    public PassSettings Settings = new();
    public GlobalTextureSettings TextureSettings = new();

    private RenderToTexturePass? _customPass;
    private RenderWorld? _world;

    /// <summary>The pass this feature enqueues (made by <see cref="Create"/>).</summary>
    public RenderToTexturePass? Pass => _customPass;

    public override void Create()
    {
        if (Settings.Event < RenderPassEvent.BeforeRenderingPrePasses)
        {
            Settings.Event = RenderPassEvent.BeforeRenderingPrePasses;
        }

        _customPass = new RenderToTexturePass(name, Settings, TextureSettings) { renderPassEvent = Settings.Event };
    }

    public override void AddRenderPasses(CameraPassQueue queue, Camera camera)
    {
        // Pictures that cameras draw into textures and overlays on a base camera's frame get no pass.
        if (_customPass is null || camera.targetTexture is not null || camera.clearFlags == CameraClearFlags.Depth
            || string.IsNullOrEmpty(TextureSettings.GlobalTextureName))
        {
            return;
        }

        MatrixProvider? provider = null;
        if (Settings.Projection == ProjectionType.Custom)
        {
            provider = MatrixProvider.GetProvider(name);
            if (provider is null)
            {
                return;
            }
        }

        _world = camera.Runtime.Rendering;
        _customPass.Prepare(camera, provider, _world.QualityLevel, _world);
        queue.EnqueuePass(_customPass);
    }

    public override void Dispose()
    {
        _customPass?.ReleaseTexture();
    }

    /// <summary>Clear colour of a default texture type.</summary>
    public static Color ClearColorOf(DefaultTextureType type) => type switch
    {
        DefaultTextureType.White => new Color(1f, 1f, 1f, 1f),
        DefaultTextureType.Black => new Color(0f, 0f, 0f, 1f),
        DefaultTextureType.Transparent => new Color(0f, 0f, 0f, 0f),
        DefaultTextureType.Red => new Color(1f, 0f, 0f, 1f),
        DefaultTextureType.Grey => new Color(0.5f, 0.5f, 0.5f, 1f),
        DefaultTextureType.Normal => new Color(0.5f, 0.5f, 1f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown default texture"),
    };

    /// <summary>
    /// The texture's size: the camera's exactly with depth from the camera; else the square setting (custom) or the
    /// camera's size, scaled 0.5 / 0.75 / 1 by quality level when quality dependent, halves to even, at least 1.
    /// </summary>
    public static (int Width, int Height) GetTextureSize(PassSettings settings, GlobalTextureSettings texture,
        int cameraWidth, int cameraHeight, int qualityLevel)
    {
        if (settings.UseDepth && settings.Projection == ProjectionType.Camera)
        {
            return (cameraWidth, cameraHeight);
        }

        (int w, int h) = settings.Projection == ProjectionType.Custom
            ? ((int)texture.TextureSize, (int)texture.TextureSize)
            : (cameraWidth, cameraHeight);
        float scale = !texture.QualityDependentSize ? 1f : qualityLevel switch
        {
            0 => 0.5f,
            1 => 0.75f,
            _ => 1f,
        };
        return (Side(w, scale), Side(h, scale));

        static int Side(int side, float scale) => Math.Max(1, (int)Math.Round(side * scale, MidpointRounding.ToEven));
    }

    /// <summary>Samples per pixel: the camera's with depth from the camera or when the asset decides, else the option's.</summary>
    public static int GetMSAA(PassSettings settings, GlobalTextureSettings texture, int cameraSamples)
    {
        if (settings.UseDepth && settings.Projection == ProjectionType.Camera)
        {
            return cameraSamples;
        }

        return texture.AntiAliasing switch
        {
            MSAAOption.Disabled => 1,
            MSAAOption.MSAA2x => 2,
            MSAAOption.MSAA4x => 4,
            MSAAOption.MSAA8x => 8,
            _ => cameraSamples,
        };
    }
}

/// <summary>
/// The feature's draw: a pooled texture (re-taken when its size changes), the rendering view and projection for
/// this camera, the clear colour; publishing the texture and, for a custom projection, projection × view.
/// </summary>
public sealed class RenderToTexturePass : DrawRenderersPass
{
    private readonly RenderToTextureFeature.PassSettings _settings;
    private readonly RenderToTextureFeature.GlobalTextureSettings _textureSettings;
    private RenderTexturePool? _pool;

    public RenderToTexturePass(string name, RenderToTextureFeature.PassSettings settings,
        RenderToTextureFeature.GlobalTextureSettings textureSettings) : base(name)
    {
        _settings = settings;
        _textureSettings = textureSettings;
        LayerMask = settings.DefaultLayerMask;
        QueueRange = settings.DefaultRenderQueueRange;
        ShaderTag = string.IsNullOrEmpty(settings.CustomShaderTag) ? null : settings.CustomShaderTag;
        UseDepth = settings.UseDepth;
        Clear = true;
        ClearColor = RenderToTextureFeature.ClearColorOf(textureSettings.DefaultTexture);
    }

    public Matrix4x4 RenderingViewMatrix { get; private set; } = Matrix4x4.Identity;

    public Matrix4x4 RenderingProjectionMatrix { get; private set; } = Matrix4x4.Identity;

    /// <summary>Sets up this camera's draw and publishes the globals the frame's shaders read.</summary>
    public void Prepare(Camera camera, MatrixProvider? provider, int qualityLevel, RenderWorld world)
    {
        (int width, int height) = RenderToTextureFeature.GetTextureSize(_settings, _textureSettings, camera.PixelWidth,
            camera.PixelHeight, qualityLevel);
        var descriptor = new RenderTextureDescriptor(width, height, _textureSettings.TextureFormat,
            _settings.UseDepth && _settings.Projection == RenderToTextureFeature.ProjectionType.Custom ? 24 : 0,
            _textureSettings.FilterMode);
        if (Target is null || !Target.IsAlive || Target.Descriptor != descriptor || !ReferenceEquals(_pool, world.RenderTextures))
        {
            ReleaseTexture();
            _pool = world.RenderTextures;
            Target = _pool.Get(descriptor, this, _textureSettings.GlobalTextureName + "_Color");
        }

        switch (_settings.Projection)
        {
            case RenderToTextureFeature.ProjectionType.Custom:
                RenderingViewMatrix = provider!.GetViewMatrix();
                RenderingProjectionMatrix = provider.GetProjectionMatrix();
                View = RenderingViewMatrix;
                Projection = RenderingProjectionMatrix;
                break;
            case RenderToTextureFeature.ProjectionType.Camera:
                RenderingViewMatrix = camera.WorldToCameraMatrix;
                RenderingProjectionMatrix = camera.ProjectionMatrix;
                View = null;
                Projection = null;
                break;
            default:
                throw new ArgumentException("Unknown projection type");
        }

        world.Globals.SetTexture(Shader.PropertyToID(_textureSettings.GlobalTextureName), Target.ColorTexture);
        if (_settings.Projection == RenderToTextureFeature.ProjectionType.Custom
            && !string.IsNullOrEmpty(_settings.GlobalProjectionMatrixName))
        {
            // Row vectors: world × view × projection.
            world.Globals.SetMatrix(Shader.PropertyToID(_settings.GlobalProjectionMatrixName),
                RenderingViewMatrix * RenderingProjectionMatrix);
        }
    }

    public void ReleaseTexture()
    {
        if (Target is not null)
        {
            if (_pool is not null)
            {
                _pool.Release(Target);
            }
            else
            {
                Target.Release();
            }
        }

        Target = null;
    }
}
