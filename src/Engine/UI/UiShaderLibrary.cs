using System.Collections.Concurrent;

namespace Engine.UI;

/// <summary>
/// The UI shaders by name: GLSL 330 fragment programs that a graphic's material names (<see cref="Assets.Material.shaderName"/>).
/// A program reads the graphic's texture as "texture0", its colour as "fragColor" × "colDiffuse", texture coordinates as
/// "fragTexCoord", and the material's floats (float), vectors and colours (vec4) and keywords (int, 1 when on) as
/// uniforms of their names. Sources are constants of the code, so the library is process-wide. A program may also read
/// "fragScreen" (the fragment's screen point, y down) and declare the uniforms "_UiRect" (the graphic's screen
/// rectangle: x, y, width, height) and "_UiScreenHeight", which the renderer sets, to place itself on the graphic.
/// </summary>
public static class UiShaderLibrary
{
    /// <summary>The burn and dissolve look: "_LOCKED" burns the picture, "_Dissolve" 0…1 burns it away again.</summary>
    public const string DissolveShaderName = "UI/Dissolve";

    /// <summary>The name of the plain UI drawing (graphics without a material or with one naming no shader).</summary>
    public const string DefaultShaderName = "UI/Default";

    public const string DissolveProperty = "_Dissolve";

    public const string LockedKeyword = "_LOCKED";

    /// <summary>Where the dissolve starts, a UI world point (x, y; y up); at the origin the burn gives way at random.
    /// </summary>
    public const string DissolvePointProperty = "_DissolvePoint";

    /// <summary>A bright band that sweeps once across the picture as "_Shine" runs 0…1 (none at either end).</summary>
    public const string ShineShaderName = "UI/Shine";

    public const string ShineProperty = "_Shine";

    /// <summary>The graphic's screen rectangle (x, y, width, height; y down), set by the renderer when declared.</summary>
    public const string ScreenRectUniform = "_UiRect";

    /// <summary>The UI screen's height, set by the renderer when declared, to turn "fragScreen" into UI world.</summary>
    public const string ScreenHeightUniform = "_UiScreenHeight";

    /// <summary>The vertex program every UI program is drawn with: the usual outputs and "fragScreen".</summary>
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragScreen;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragScreen = vertexPosition.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A ring that fills clockwise from the top: "_FillAmount" 0…1 is the share of the turn shown.</summary>
    public const string RingFillShaderName = "UI/RingFill";

    public const string FillAmountProperty = "_FillAmount";

    /// <summary>The picture at "_Opacity" times its own alpha.</summary>
    public const string OpacityShaderName = "UI/Opacity";

    public const string OpacityProperty = "_Opacity";

    /// <summary>
    /// A bar filled from the bottom to "_Progress" (share of its height) in four stages split at "_Perc1",
    /// "_Perc2" and "_Perc3", each stage brighter than the one below, with a mark at each split.
    /// </summary>
    public const string StagedBarShaderName = "UI/StagedBar";

    public const string ProgressProperty = "_Progress";

    public const string Stage1Property = "_Perc1";

    public const string Stage2Property = "_Perc2";

    public const string Stage3Property = "_Perc3";

    private static readonly ConcurrentDictionary<string, string> Sources = new(StringComparer.Ordinal);

    static UiShaderLibrary()
    {
        Register(DissolveShaderName, DissolveFragment);
        Register(ShineShaderName, ShineFragment);
    }

    /// <summary>Adds or replaces a program (the backend compiles it on first use).</summary>
    public static void Register(string name, string fragmentSource)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(fragmentSource);
        Sources[name] = fragmentSource;
    }

    public static bool TryGet(string name, out string fragmentSource)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Sources.TryGetValue(name, out fragmentSource!);
    }

    /// <summary>GLSL of a smooth value noise, <c>float noise(vec2 p)</c> (about 0…1, one cell a unit), for UI programs.
    /// </summary>
    public const string NoiseFunctions = """
        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        """;

    // Value noise decides where the burn gives way: below the threshold the picture shows, a thin glowing rim at the
    // threshold, the charred picture beyond it. With a dissolve point the threshold grows with the distance from it
    // (over half the screen's height, the same for every graphic it burns), so the burn gives way outwards from
    // the point, ragged by the noise.
    private const string DissolveFragment = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragScreen;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Dissolve;
        uniform vec4 _DissolvePoint;
        uniform vec4 _UiRect;
        uniform float _UiScreenHeight;
        uniform int _LOCKED;
        out vec4 finalColor;
        {{NoiseFunctions}}
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (_LOCKED == 0)
            {
                finalColor = texel;
                return;
            }
            float n = 0.6 * noise(fragTexCoord * 9.0) + 0.4 * noise(fragTexCoord * 23.0);
            if (dot(_DissolvePoint.xy, _DissolvePoint.xy) > 0.0)
            {
                vec2 world = vec2(fragScreen.x, _UiScreenHeight - fragScreen.y);
                float reach = max(0.5 * _UiScreenHeight, 1.0);
                float d = clamp(distance(world, _DissolvePoint.xy) / reach, 0.0, 1.0);
                n = 0.8 * d + 0.2 * noise(fragScreen / 10.0);
            }
            float luma = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
            vec3 burnt = vec3(luma * 0.42, luma * 0.33, luma * 0.26);
            float edge = _Dissolve - n;
            vec3 rgb = edge > 0.06 ? texel.rgb : edge > 0.0 ? mix(vec3(1.0, 0.55, 0.15), texel.rgb, edge / 0.06) : burnt;
            if (_Dissolve <= 0.0) rgb = burnt;
            finalColor = vec4(rgb, texel.a);
        }
        """;

    // A diagonal band across the graphic's own rectangle, from off its lower left (0) to off its upper right (1),
    // brightening what the picture covers.
    private const string ShineFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragScreen;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Shine;
        uniform vec4 _UiRect;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 p = (fragScreen - _UiRect.xy) / max(_UiRect.zw, vec2(1.0));
            float along = 0.5 * (p.x + (1.0 - p.y));
            float centre = mix(-0.25, 1.25, clamp(_Shine, 0.0, 1.0));
            float band = 1.0 - smoothstep(0.0, 0.14, abs(along - centre));
            finalColor = vec4(min(texel.rgb + band * 0.85, vec3(1.0)), texel.a);
        }
        """;
}
