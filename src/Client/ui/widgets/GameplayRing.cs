using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>How a gameplay ring looks over its value 0..1; lengths are fractions of the ring image's size.</summary>
[Serializable]
public sealed class GameplayRingConfig
{
    public int segmentCount;
    public Vector2 segmentDistanceMinMax;
    public Vector2 segmentSizeMinMax;
    public Vector2 segmentWidthMinMax;
    public float outlineSegmentWidth;
    public float outlineSegmentLength;
    public Color outlineColor = new(0f, 0f, 0f, 1f);
    public float fadeOutPower;
    public ColorGradient segmentColors = new((0f, Color.White), (1f, Color.White));

    /// <summary>A copy of every field; the gradient is shared.</summary>
    public GameplayRingConfig Clone() => (GameplayRingConfig)MemberwiseClone();
}

/// <summary>
/// Drives the segmented-ring shader of one ring image from a config: radius, band width, segment size and colour
/// follow one value between 0 and 1, and the band with its outline is kept inside the image.
/// </summary>
public sealed class GameplayRing : Component
{
    public const string ShaderName = "UI/SegmentedRing";
    public const string DistanceMin = "_DistanceMin";
    public const string DistanceMax = "_DistanceMax";
    public const string SegmentSize = "_SegmentSize";
    public const string SegmentCount = "_SegmentCount";
    public const string OutlineWidth = "_OutlineWidth";
    public const string OutlineLength = "_OutlineLength";
    public const string FadeOutPower = "_FadeOutPower";
    public const string OutlineColor = "_OutlineColor";

    [SerializeField]
    private Image? _ring;
    [SerializeField]
    private float _value;
    [NonSerialized]
    private float _lastDistance;
    [NonSerialized]
    private GameplayRingConfig _config = new();

    static GameplayRing() => UiShaderLibrary.Register(ShaderName, RingFragment);

    public Image? Ring
    {
        get => _ring;
        set => _ring = value;
    }

    public GameplayRingConfig Config => _config;

    public float Value
    {
        get => _value;
        set => Apply(value);
    }

    /// <summary>The applied distance in the ring's own units.</summary>
    public float CurrentRadius =>
        _ring is null ? 0f : MathF.Abs(_lastDistance * _ring.RectTransform.Rect.Width * _ring.Transform.LocalScale.X);

    public float LastDistance => _lastDistance;

    /// <summary>Gives the ring image its own copy of its material (the ring shader's when it has none), takes the
    /// config and applies value 0.</summary>
    public void Setup(GameplayRingConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (_ring is not null)
        {
            Material source = _ring.Material ?? new Material { shaderName = ShaderName, Name = "GameplayRing" };
            _ring.SetMaterialCopy(source);
        }

        _config = config;
        Apply(0f);
    }

    public void Refresh() => Apply(_value);

    public void SetActive(bool active) => _ring?.SceneObject.SetActive(active);

    public void TurnOffRing() => SetActive(false);

    /// <summary>A config that draws the ring as it looks now at every value.</summary>
    public GameplayRingConfig GetSnapshotConfig()
    {
        GameplayRingConfig snapshot = _config.Clone();
        float distance = Lerp(_config.segmentDistanceMinMax, _value);
        float width = Lerp(_config.segmentWidthMinMax, _value);
        float size = Lerp(_config.segmentSizeMinMax, _value);
        snapshot.segmentDistanceMinMax = new Vector2(distance, distance);
        snapshot.segmentWidthMinMax = new Vector2(width, width);
        snapshot.segmentSizeMinMax = new Vector2(size, size);
        Color colour = _config.segmentColors.Evaluate(_value);
        snapshot.segmentColors = new ColorGradient([(0f, colour), (1f, colour)], [(0f, colour.A), (1f, colour.A)]);
        return snapshot;
    }

    protected override void OnDestroy()
    {
        if (_ring?.Material is { } copy)
        {
            _ring.Material = null;
            EngineObject.Destroy(copy);
        }
    }

    private static float Lerp(Vector2 range, float t) => range.X + ((range.Y - range.X) * t);

    private void Apply(float value)
    {
        _value = Math.Clamp(value, 0f, 1f);
        float distance = Lerp(_config.segmentDistanceMinMax, _value);
        float width = Lerp(_config.segmentWidthMinMax, _value);
        float size = Lerp(_config.segmentSizeMinMax, _value);
        _lastDistance = Math.Min(distance, 0.5f - width - _config.outlineSegmentWidth);
        if (_ring is null)
        {
            return;
        }

        if (_ring.Material is { } material)
        {
            material.SetFloat(DistanceMin, _lastDistance - width);
            material.SetFloat(DistanceMax, _lastDistance + width);
            material.SetFloat(SegmentSize, size);
            material.SetFloat(SegmentCount, _config.segmentCount);
            material.SetFloat(OutlineWidth, _config.outlineSegmentWidth);
            material.SetFloat(OutlineLength, _config.outlineSegmentLength);
            material.SetFloat(FadeOutPower, _config.fadeOutPower);
            material.SetColor(OutlineColor, _config.outlineColor);
        }

        _ring.Color = _config.segmentColors.Evaluate(_value);
    }

    // Polar cells around the image's centre: a segment fills the middle of its angular cell (its arc length in
    // image units), the band runs between the two distances and softens towards its edges by the fade power; the
    // outline is a rim of its own width around the band, as long as the segment plus the outline length.
    private const string RingFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform float _DistanceMin;
        uniform float _DistanceMax;
        uniform float _SegmentSize;
        uniform float _SegmentCount;
        uniform float _OutlineWidth;
        uniform float _OutlineLength;
        uniform float _FadeOutPower;
        uniform vec4 _OutlineColor;
        out vec4 finalColor;
        float cover(float cell, float fraction, float soft)
        {
            float hw = clamp(fraction, 0.0, 1.0) * 0.5;
            return 1.0 - smoothstep(hw - soft, hw + soft, abs(cell - 0.5));
        }
        void main()
        {
            vec2 p = fragTexCoord - vec2(0.5);
            float r = length(p);
            float count = max(_SegmentCount, 1.0);
            float a = atan(p.y, p.x) / 6.2831853 + 0.5;
            float cell = fract(a * count);
            float mid = 0.5 * (_DistanceMin + _DistanceMax);
            float halfWidth = max(0.5 * (_DistanceMax - _DistanceMin), 1e-4);
            float slot = 6.2831853 * max(mid, 1e-4) / count;
            float aa = 0.004;
            float soft = aa / max(slot, 1e-4);
            float band = smoothstep(_DistanceMin - aa, _DistanceMin + aa, r) * (1.0 - smoothstep(_DistanceMax - aa, _DistanceMax + aa, r));
            float fade = _FadeOutPower > 0.0 ? pow(clamp(1.0 - abs(r - mid) / halfWidth, 0.0, 1.0), _FadeOutPower) : 1.0;
            float segment = band * cover(cell, _SegmentSize / slot, soft);
            float rim = smoothstep(_DistanceMin - _OutlineWidth - aa, _DistanceMin - _OutlineWidth + aa, r)
                * (1.0 - smoothstep(_DistanceMax + _OutlineWidth - aa, _DistanceMax + _OutlineWidth + aa, r));
            float outline = clamp(rim * cover(cell, (_SegmentSize + _OutlineLength) / slot, soft) - segment, 0.0, 1.0);
            vec4 ring = fragColor * colDiffuse;
            vec4 body = vec4(ring.rgb, ring.a * segment * mix(1.0, fade, 0.85));
            vec4 edge = vec4(_OutlineColor.rgb, _OutlineColor.a * outline * ring.a);
            float alpha = body.a + edge.a * (1.0 - body.a);
            vec3 rgb = alpha > 0.0 ? (body.rgb * body.a + edge.rgb * edge.a * (1.0 - body.a)) / alpha : vec3(0.0);
            finalColor = vec4(rgb, alpha);
        }
        """;
}
