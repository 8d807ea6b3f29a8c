/*
 * Draws UI effects with one fragment program and one off-screen texture, both made on demand and
 * kept for reuse. A caller takes the shader from Program; for an effect that needs neighbouring
 * pixels it also gets a target from Picture and draws the graphic there, then hands SetValues the
 * region it used. SetValues reads the size of the texture held at that moment, so Picture has to
 * come before it and must not grow the texture in between. Uniform values stay in the program
 * until overwritten, and raylib batches its draws, so draws already queued with this program must
 * be flushed before values change. Dispose frees both GPU objects.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Mathematics.Color;

namespace Engine.Raylib;

/// <summary>
/// The UI effect program and the picture that effects reading neighbouring pixels draw from. Point effects (grey,
/// sepia, negative, colour modes, hue, saturation and value) are applied while the graphic draws; the others draw
/// the graphic first into the picture (premultiplied alpha, a margin around it for blur, edge and shadow) and then
/// put the picture on the screen through the program, its shadow first.
/// </summary>
internal sealed class UiEffectPass : IDisposable
{
    // Picture sizes grow in these steps, so a screen of effects of a few sizes keeps one texture.
    private const int PictureStep = 128;

    /// <summary>The largest picture side; a larger graphic gets its point effects only.</summary>
    public const int MaxPictureSize = 4096;

    /// <summary>The name its compile is logged under.</summary>
    public const string ProgramName = "Hidden/UI/Effect";

    private Shader? _shader;
    /// <summary>
    /// Remembers a failed compile, so later calls return null at once instead of compiling and
    /// logging again.
    /// </summary>
    private bool _failed;
    /// <summary>
    /// Keyed by uniform name alone, so the entries fit one program only: SetValues must be given
    /// the shader that Program returned.
    /// </summary>
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    /// <summary>
    /// An Id of 0, the struct's default, means that no texture is held; Picture and Dispose both
    /// test for it.
    /// </summary>
    private RenderTexture2D _picture;

    /// <summary>The program, compiled on first use; none when it failed (then effects are not drawn).</summary>
    public Shader? Program()
    {
        if (_shader is not null || _failed)
        {
            return _shader;
        }

        // No vertex source is given; the fragment takes fragTexCoord and fragColor, the names that
        // raylib's default vertex shader writes.
        Shader shader = GpuPrograms.Compile(ProgramName, null, Fragment);
        if (!Raylib_cs.Raylib.IsShaderValid(shader))
        {
            _failed = true;
            EngineLog.LogWarning("[RaylibUiRenderer] The UI effect shader did not compile; effects are not drawn");
            return null;
        }

        _shader = shader;
        return shader;
    }

    /// <summary>A picture at least this large (its top-left part is drawn into), made or grown on demand.</summary>
    public RenderTexture2D Picture(int width, int height)
    {
        // Both sides must fit. The texture returned may be much larger than asked for, so callers
        // have to work with their own region and not with the whole texture.
        if (_picture.Id != 0 && _picture.Texture.Width >= width && _picture.Texture.Height >= height)
        {
            return _picture;
        }

        // Each side keeps the larger of the old and new sizes. Holding 256×128 and asked for
        // 100×300, this gives 256×300, rounded to 256×384; without it, wide and tall graphics in
        // turn would reallocate on every call.
        int w = Math.Max(width, _picture.Id != 0 ? _picture.Texture.Width : 0);
        int h = Math.Max(height, _picture.Id != 0 ? _picture.Texture.Height : 0);
        // Growing discards the old texture and its contents, so a RenderTexture2D returned by an
        // earlier call must not be used after this one.
        if (_picture.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_picture);
        }

        // Sizes are taken as given; keeping within MaxPictureSize is up to the caller. That limit
        // is a multiple of the step (32 × 128), so rounding cannot push a permitted size past it.
        _picture = Raylib_cs.Raylib.LoadRenderTexture(RoundUp(w), RoundUp(h));
        // Filter and wrap belong to the texture, so each new one needs them again. The blur's
        // taps, up to two pixels apart, rely on bilinear averaging, and clamping stops taps beyond
        // the border from reading the opposite side.
        Raylib_cs.Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(_picture.Texture, TextureWrap.Clamp);
        return _picture;
    }

    /// <summary>
    /// Sets the program's values for a graphic: drawn directly (<paramref name="region"/> none) or from the picture,
    /// whose <paramref name="region"/> (pixels, from the top-left) holds the graphic's <paramref name="graphic"/>
    /// rectangle; the shadow pass draws the effect's shape in its shadow colour.
    /// </summary>
    public void SetValues(Shader shader, in UiDrawEffect effect, (int W, int H)? region, Mathematics.Rect graphic,
        bool shadowPass)
    {
        // With 0 the program never reads area, size or graphicArea, so values left from an earlier
        // picture draw do no harm. Blur, pixel cells, edge, shine, dissolve and transition are
        // skipped as well.
        Int(shader, "picture", region is null ? 0 : 1);
        if (region is { } r)
        {
            // For a 128×64 region in a 512×256 picture, area becomes (0, 1, 0.25, 0.75): local y 0
            // maps to the texture's top at 1, and local y 1 down to 0.75.
            float tw = _picture.Texture.Width, th = _picture.Texture.Height;
            // The region's corners in texture coordinates: drawn surfaces are stored bottom row first.
            Vec4(shader, "area", new Vector4(0f, 1f, r.W / tw, (th - r.H) / th));
            // Turns the pixel distances of blur and edge into fractions of the region.
            Vec2(shader, "size", new Vector2(r.W, r.H));
            // The graphic's rectangle as fractions of the region: 80 wide at x 10 in a region 100
            // wide runs from 0.1 to 0.9. The program divides by this extent, so neither the region
            // nor the graphic may have a zero side.
            Vec4(shader, "graphicArea", new Vector4(graphic.X / r.W, graphic.Y / r.H, graphic.XMax / r.W,
                graphic.YMax / r.H));
        }

        // Enum values go over as bare numbers that the program compares with literals (here 1
        // grey, 2 sepia, 3 negative), so renumbering an enum means changing the GLSL too.
        Int(shader, "effectMode", (int)effect.EffectMode);
        Float(shader, "effectFactor", effect.EffectFactor);
        // 0 multiplies by the effect colour, 1 replaces with it, 2 adds it and anything else
        // subtracts it; a colorFactor of 0 leaves the pixel as it was.
        Int(shader, "colorMode", (int)effect.ColorMode);
        Float(shader, "colorFactor", effect.ColorFactor);
        Color(shader, "effectColor", effect.EffectColor);
        // Acts only above 1. A graphic 100 pixels wide with a cell of 8 gets floor(12.5 + 0.5) =
        // 13 whole cells, each about 7.7 pixels wide.
        Float(shader, "pixelCell", effect.PixelCell);
        Float(shader, "blurRadius", effect.BlurRadius);
        // Taps are at most two pixels apart, so the rings cap the reach: radius 20 with 5 rings
        // reaches 10 pixels along each axis. The cost is (2 × rings + 1)² samples, 25 for 2 rings
        // and 121 for 5; 0 rings turns blur off.
        Int(shader, "blurRings", BlurRings(effect.BlurMode));
        // Zero leaves each component alone. Hue counts in whole turns, so 0.5 is half the circle;
        // saturation and value scale by 1 + 2x, so -0.5 gives grey or black and 0.5 doubles.
        Vec4(shader, "hsv", new Vector4(effect.Hue, effect.Saturation, effect.Value, 0f));
        // 0 draws no edge, 2 limits the line to a moving band, and other values draw it whole.
        Int(shader, "edgeMode", (int)effect.EdgeMode);
        Color(shader, "edgeColor", effect.EdgeColor);
        Int(shader, "edgeFilter", (int)effect.EdgeFilter);
        Float(shader, "edgeWidth", effect.EdgeWidth);
        // The band's centre runs from half a width before the graphic to half a width past it:
        // with width 0.2, from -0.1 at 0 to 1.1 at 1, so it enters and leaves fully.
        Float(shader, "edgeShine", effect.EdgeShine);
        Float(shader, "edgeShineWidth", effect.EdgeShineWidth);
        // A negative first component turns the shine off. The rotation arrives in degrees and the
        // program's cos and sin need radians, so 90 becomes about 1.571.
        Vec4(shader, "shine", new Vector4(effect.Shine, effect.ShineWidth, effect.ShineRotation * MathF.PI / 180f, 0f));
        // Negative turns it off. The threshold is dissolve × (1 + width), so that 1 also burns the
        // rim away: at 0.5 with width 0.1, noise below 0.55 vanishes and noise from there to 0.65
        // takes the rim colour.
        Float(shader, "dissolve", effect.Dissolve);
        Float(shader, "dissolveWidth", effect.DissolveWidth);
        Color(shader, "dissolveColor", effect.DissolveColor);
        // Negative turns it off. It runs opposite to dissolve: 0 hides the graphic and 1 shows it
        // in full, with a soft border of 0.25 in noise between.
        Float(shader, "transition", effect.Transition);
        // The shadow colour replaces the pixel's colour at the very end, so the shadow keeps the
        // alpha left by blur, dissolve and transition.
        Int(shader, "shadowPass", shadowPass ? 1 : 0);
        Color(shader, "shadowColor", effect.ShadowColor);
    }

    public void Dispose()
    {
        // Clearing each handle after freeing it makes a second Dispose do nothing.
        if (_shader is { } shader)
        {
            Raylib_cs.Raylib.UnloadShader(shader);
            _shader = null;
        }

        if (_picture.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_picture);
            _picture = default;
        }
    }

    // Taps out from the centre on each axis: more for the finer modes.
    private static int BlurRings(UiBlurMode mode) => mode switch
    {
        UiBlurMode.FastBlur => 2,
        UiBlurMode.MediumBlur => 3,
        UiBlurMode.DetailBlur => 5,
        _ => 0,
    };

    /// <summary>
    /// Integer division rounds up to the next step: 1 and 128 give 128, 129 gives 256. The Max
    /// keeps a size of 0 from asking for an empty texture.
    /// </summary>
    private static int RoundUp(int size) => Math.Max(PictureStep, (size + PictureStep - 1) / PictureStep * PictureStep);

    private int Location(Shader shader, string name)
    {
        // A uniform that the driver dropped as unused is reported as -1; that is cached too, and
        // setting a value at -1 has no effect.
        if (!_locations.TryGetValue(name, out int location))
        {
            location = Raylib_cs.Raylib.GetShaderLocation(shader, name);
            _locations[name] = location;
        }

        return location;
    }

    /// <summary>
    /// The uniform type passed must match the GLSL declaration, so the program's int uniforms go
    /// through here and not through Float.
    /// </summary>
    private void Int(Shader shader, string name, int value) =>
        Raylib_cs.Raylib.SetShaderValue(shader, Location(shader, name), value, ShaderUniformDataType.Int);

    private void Float(Shader shader, string name, float value) =>
        Raylib_cs.Raylib.SetShaderValue(shader, Location(shader, name), value, ShaderUniformDataType.Float);

    private void Vec2(Shader shader, string name, Vector2 value) =>
        Raylib_cs.Raylib.SetShaderValue(shader, Location(shader, name), value, ShaderUniformDataType.Vec2);

    private void Vec4(Shader shader, string name, Vector4 value) =>
        Raylib_cs.Raylib.SetShaderValue(shader, Location(shader, name), value, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Components go over unscaled in R, G, B, A order; the program treats them as fractions from 0
    /// to 1.
    /// </summary>
    private void Color(Shader shader, string name, EngineColor c) => Vec4(shader, name, new Vector4(c.R, c.G, c.B, c.A));

    // Drawn directly, a texel is the graphic's own (straight alpha out); from the picture, texels are premultiplied
    // and so is what comes out. Coordinates "local" run 0…1 over the picture's region from its top-left, "g" over the
    // graphic's rectangle inside it.
    private const string Fragment = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int picture;
        uniform vec4 area;
        uniform vec2 size;
        uniform vec4 graphicArea;
        uniform int effectMode;
        uniform float effectFactor;
        uniform int colorMode;
        uniform float colorFactor;
        uniform vec4 effectColor;
        uniform float pixelCell;
        uniform float blurRadius;
        uniform int blurRings;
        uniform vec4 hsv;
        uniform int edgeMode;
        uniform vec4 edgeColor;
        uniform int edgeFilter;
        uniform float edgeWidth;
        uniform float edgeShine;
        uniform float edgeShineWidth;
        uniform vec4 shine;
        uniform float dissolve;
        uniform float dissolveWidth;
        uniform vec4 dissolveColor;
        uniform float transition;
        uniform int shadowPass;
        uniform vec4 shadowColor;
        out vec4 finalColor;

        vec2 toTexture(vec2 local) { return area.xy + local * (area.zw - area.xy); }
        vec4 at(vec2 local) { return texture(texture0, toTexture(local)) * colDiffuse * fragColor; }
        {{UiShaderLibrary.NoiseFunctions}}
        vec3 hueTurn(vec3 c, float turn)
        {
            float a = turn * 6.2831853;
            vec3 k = vec3(0.57735);
            float ca = cos(a);
            return c * ca + cross(k, c) * sin(a) + k * dot(k, c) * (1.0 - ca);
        }
        vec3 filtered(int kind, vec3 rgb, vec3 tint)
        {
            if (kind == 1) return rgb * tint;
            if (kind == 2) return rgb + tint;
            if (kind == 3) return rgb - tint;
            if (kind == 4) return tint;
            return rgb;
        }
        void main()
        {
            vec4 c;
            vec2 local = vec2(0.0);
            vec2 g = vec2(0.0);
            vec2 gsize = vec2(1.0);
            if (picture == 0)
            {
                vec4 t = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
                c = vec4(t.rgb * t.a, t.a);
            }
            else
            {
                local = (fragTexCoord - area.xy) / (area.zw - area.xy);
                gsize = (graphicArea.zw - graphicArea.xy) * size;
                g = (local - graphicArea.xy) / (graphicArea.zw - graphicArea.xy);
                bool outside = false;
                if (pixelCell > 1.0)
                {
                    // Whole cells across the graphic, of about the cell's size, each showing the colour at its middle.
                    vec2 cells = max(vec2(1.0), floor(gsize / pixelCell + 0.5));
                    vec2 middle = (floor(g * cells) + 0.5) / cells;
                    local = graphicArea.xy + middle * (graphicArea.zw - graphicArea.xy);
                    outside = any(lessThan(g, vec2(0.0))) || any(greaterThanEqual(g, vec2(1.0)));
                }
                if (blurRadius > 0.0 && blurRings > 0)
                {
                    // A Gaussian over rings of taps out to the blur's reach, at most two pixels apart: each
                    // bilinear tap averages the texels around it, so the taps leave no gaps and no ghosts.
                    float sigma = float(blurRings) * 0.5 + 0.5;
                    vec2 step = vec2(min(blurRadius / float(blurRings), 2.0)) / size;
                    vec4 sum = vec4(0.0);
                    float weights = 0.0;
                    for (int y = -blurRings; y <= blurRings; y++)
                    {
                        for (int x = -blurRings; x <= blurRings; x++)
                        {
                            float w = exp(-float(x * x + y * y) / (2.0 * sigma * sigma));
                            sum += at(local + vec2(float(x), float(y)) * step) * w;
                            weights += w;
                        }
                    }
                    c = sum / weights;
                }
                else
                {
                    c = at(local);
                }
                if (outside) c = vec4(0.0);
            }

            float a = c.a;
            vec3 rgb = a > 0.0 ? c.rgb / a : vec3(0.0);
            if (picture != 0 && edgeMode != 0 && edgeWidth > 0.0)
            {
                // The line runs inside the outline: where a pixel is shown and one within reach is not.
                float least = a;
                vec2 reach = vec2(edgeWidth) / size;
                for (int i = 0; i < 8; i++)
                {
                    float angle = float(i) * 0.7853982;
                    vec2 d = vec2(cos(angle), sin(angle)) * reach;
                    least = min(least, min(at(local + d).a, at(local + d * 0.5).a));
                }
                float edge = clamp(a - least, 0.0, 1.0);
                if (edgeMode == 2)
                {
                    float along = (g.x + g.y) * 0.5;
                    float w = max(edgeShineWidth, 0.01);
                    float centre = -w * 0.5 + edgeShine * (1.0 + w);
                    edge *= 1.0 - smoothstep(0.0, w * 0.5, abs(along - centre));
                }
                rgb = mix(rgb, clamp(filtered(edgeFilter, rgb, edgeColor.rgb), 0.0, 1.0), edge * edgeColor.a);
            }

            float luma = dot(rgb, vec3(0.299, 0.587, 0.114));
            if (effectMode == 1) rgb = mix(rgb, vec3(luma), effectFactor);
            else if (effectMode == 2) rgb = mix(rgb, clamp(vec3(luma * 1.07, luma * 0.74, luma * 0.43) + vec3(0.08, 0.04, 0.0), 0.0, 1.0), effectFactor);
            else if (effectMode == 3) rgb = mix(rgb, vec3(1.0) - rgb, effectFactor);
            if (hsv.x != 0.0) rgb = clamp(hueTurn(rgb, hsv.x), 0.0, 1.0);
            if (hsv.y != 0.0) rgb = clamp(mix(vec3(dot(rgb, vec3(0.299, 0.587, 0.114))), rgb, 1.0 + 2.0 * hsv.y), 0.0, 1.0);
            if (hsv.z != 0.0) rgb = clamp(rgb * (1.0 + 2.0 * hsv.z), 0.0, 1.0);
            vec3 e = effectColor.rgb;
            vec3 blended = colorMode == 0 ? rgb * e : colorMode == 1 ? e : colorMode == 2 ? rgb + e : rgb - e;
            rgb = mix(rgb, clamp(blended, 0.0, 1.0), colorFactor);

            if (picture != 0)
            {
                if (shine.x >= 0.0)
                {
                    vec2 dir = vec2(cos(shine.z), sin(shine.z));
                    float extent = abs(dir.x) + abs(dir.y);
                    float t = dot(vec2(g.x, 1.0 - g.y) - 0.5, dir) / extent + 0.5;
                    float w = max(shine.y, 0.01);
                    float centre = -w * 0.5 + shine.x * (1.0 + w);
                    rgb = clamp(rgb + vec3(0.85) * (1.0 - smoothstep(0.0, w * 0.5, abs(t - centre))), 0.0, 1.0);
                }
                vec2 grain = g * max(vec2(3.0), gsize / 28.0);
                // Two octaves of value noise crowd the middle: stretched so that factors burn evenly from 0 to 1.
                float n = clamp((0.6 * noise(grain) + 0.4 * noise(grain * 2.6 + 17.0) - 0.2) / 0.6, 0.0, 1.0);
                if (dissolve >= 0.0)
                {
                    // Burnt where the noise is below the factor; a rim of the dissolve's colour just beyond.
                    float rim = n - dissolve * (1.0 + dissolveWidth);
                    if (rim < 0.0) a = 0.0;
                    else if (rim < dissolveWidth) rgb = mix(dissolveColor.rgb, rgb, rim / max(dissolveWidth, 0.001));
                }
                if (transition >= 0.0)
                {
                    const float soft = 0.25;
                    a *= clamp((transition * (1.0 + soft) - n) / soft, 0.0, 1.0);
                }
            }

            if (shadowPass != 0)
            {
                rgb = shadowColor.rgb;
                a *= shadowColor.a;
            }
            finalColor = picture != 0 ? vec4(rgb * a, a) : vec4(rgb, a);
        }
        """;
}
