using System.Numerics;
using Engine.Diagnostics;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Mathematics.Color;
using EngineFont = Engine.UI.Font;
using EngineTexture = Engine.Assets.Texture2D;
using Rect = Engine.Mathematics.Rect;

namespace Engine.Raylib;

/// <summary>
/// Draws the UI with raylib: rectangles, textures uploaded from their pixels (again after each change), text in
/// TrueType fonts (raylib's own font when a file cannot be loaded) and nested scissor clips. It also measures
/// text for layout with the same fonts. Main thread only, inside the window's drawing.
/// </summary>
public sealed unsafe class RaylibUiRenderer : IUiRenderer, ITextMeasurer, IDisposable
{
    // Glyphs are rasterised at these sizes; text is drawn from the nearest size at or above the one asked for.
    private static readonly int[] RasterSizes = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128];
    // Layout measures every size from one raster, so it does not depend on which raster draws a run; a small one,
    // so it costs no large atlas of its own (advances scale with the size).
    private const int MeasureSize = 32;

    // Two glyph sets per face: the Latin, Cyrillic and punctuation one most texts need, and the whole one with the
    // Arabic letters and forms, rasterised only once a text has them (its atlas is several times larger).
    private static readonly int[] Codepoints = BuildCodepoints(withArabic: false);
    private static readonly int[] CodepointsWithArabic = BuildCodepoints(withArabic: true);

    private readonly Dictionary<(string Path, int Size, bool Arabic), Raylib_cs.Font> _fonts = [];
    private readonly HashSet<string> _failedFonts = [];
    private readonly Dictionary<EngineTexture, (Raylib_cs.Texture2D Texture, int Version)> _textures = [];
    private readonly Stack<Rect> _clips = new();
    private Scene.RenderTargets? _targets;

    /// <summary>The surfaces of render textures that sprites may show.</summary>
    internal Scene.RenderTargets? Targets
    {
        set => _targets = value;
    }
    private Shader? _effectShader;
    private bool _effectFailed;
    private int _greyLocation;
    private int _factorLocation;
    private int _modeLocation;
    private int _colorLocation;

    // The graphic's pixels turned grey by an amount, then blended with an effect colour by a colour mode.
    private const string EffectFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float grayscale;
        uniform float colorFactor;
        uniform int colorMode;
        uniform vec4 effectColor;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float luma = dot(texel.rgb, vec3(0.299, 0.587, 0.114));
            vec3 rgb = mix(texel.rgb, vec3(luma), grayscale);
            vec3 e = effectColor.rgb;
            vec3 blended = colorMode == 0 ? rgb * e : colorMode == 1 ? e : colorMode == 2 ? rgb + e : rgb - e;
            finalColor = vec4(mix(rgb, clamp(blended, 0.0, 1.0), colorFactor), texel.a);
        }
        """;

    public void FillRectangle(Rect destination, EngineColor color) =>
        Raylib_cs.Raylib.DrawRectangleRec(ToRectangle(destination), ToColor(color));

    public void DrawTexture(EngineTexture texture, Rect source, Rect destination, EngineColor tint)
    {
        if (!texture.IsAlive)
        {
            return;
        }

        Raylib_cs.Texture2D uploaded = Upload(texture);
        if (texture.RenderTarget is not null)
        {
            // Drawn surfaces are stored bottom row first.
            source = new Rect(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height);
        }

        Raylib_cs.Raylib.DrawTexturePro(uploaded, ToRectangle(source), ToRectangle(destination), Vector2.Zero, 0f,
            ToColor(tint));
    }

    public void DrawText(string text, EngineFont font, FontStyles style, float pixelSize, Vector2 topLeft,
        float pixelWidth, EngineColor color)
    {
        int raster = RasterSizes.FirstOrDefault(s => s >= pixelSize, RasterSizes[^1]);
        Raylib_cs.Font face = Face(font.FileFor(style), raster, HasArabic(text));

        // Glyph advances are whole pixels of the raster size, so a run drawn from another raster than the one
        // it was measured with is a little narrower or wider; the difference is spread between its letters.
        float spacing = 0f;
        int letters = text.EnumerateRunes().Count();
        if (letters > 1)
        {
            float drawn = Raylib_cs.Raylib.MeasureTextEx(face, text, pixelSize, 0f).X;
            spacing = Math.Clamp((pixelWidth - drawn) / (letters - 1), -pixelSize * 0.1f, pixelSize * 0.1f);
        }

        Raylib_cs.Raylib.DrawTextEx(face, text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)),
            pixelSize, spacing, ToColor(color));
    }

    public void DrawTriangles(EngineTexture? texture, ReadOnlySpan<UiScreenVertex> vertices, ReadOnlySpan<int> indices)
    {
        uint id = texture is { IsAlive: true } t ? Upload(t).Id : Rlgl.GetTextureIdDefault();
        // Each triangle goes as a quad with its last corner twice: a change of draw mode would reset the texture.
        Rlgl.CheckRenderBatchLimit(indices.Length / 3 * 4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            UiScreenVertex a = vertices[indices[i]];
            UiScreenVertex b = vertices[indices[i + 1]];
            UiScreenVertex c = vertices[indices[i + 2]];

            // Faces are culled unless they wind the way raylib's own shapes do (negative area with y down).
            Vector2 ab = b.Position - a.Position;
            Vector2 ac = c.Position - a.Position;
            if ((ab.X * ac.Y) - (ab.Y * ac.X) > 0f)
            {
                (b, c) = (c, b);
            }

            Vertex(a);
            Vertex(b);
            Vertex(c);
            Vertex(c);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(UiScreenVertex v)
    {
        Raylib_cs.Color c = ToColor(v.Color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    public void BeginEffect(in UiDrawEffect effect)
    {
        if (EffectShader() is not { } shader)
        {
            return;
        }

        Raylib_cs.Raylib.SetShaderValue(shader, _greyLocation, effect.Grayscale, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(shader, _factorLocation, effect.ColorFactor, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(shader, _modeLocation, (int)effect.ColorMode, ShaderUniformDataType.Int);
        EngineColor c = effect.EffectColor;
        Raylib_cs.Raylib.SetShaderValue(shader, _colorLocation, new Vector4(c.R, c.G, c.B, c.A),
            ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.BeginShaderMode(shader);
    }

    public void EndEffect()
    {
        if (_effectShader is not null)
        {
            Raylib_cs.Raylib.EndShaderMode();
        }
    }

    private readonly Dictionary<string, (Shader Shader, Dictionary<string, int> Locations)> _materialShaders =
        new(StringComparer.Ordinal);
    private readonly HashSet<string> _failedMaterialShaders = new(StringComparer.Ordinal);
    private bool _materialActive;

    public void BeginMaterial(Engine.Assets.Material material)
    {
        if (MaterialShader(material.shaderName) is not { } entry)
        {
            return;
        }

        // Uniforms change per graphic: what the batch holds is drawn with the values it was queued under.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginShaderMode(entry.Shader);
        foreach (Engine.Assets.MaterialFloatProperty property in material.floats)
        {
            Raylib_cs.Raylib.SetShaderValue(entry.Shader, Location(entry, property.name), property.value,
                ShaderUniformDataType.Float);
        }

        foreach (Engine.Assets.MaterialVectorProperty property in material.vectors)
        {
            Raylib_cs.Raylib.SetShaderValue(entry.Shader, Location(entry, property.name), property.value,
                ShaderUniformDataType.Vec4);
        }

        // Keywords are int flags; those the shader knows and the material lacks are switched off.
        foreach ((string name, int location) in entry.Locations)
        {
            if (name.StartsWith('_') && location >= 0 && IsKeywordName(name))
            {
                Raylib_cs.Raylib.SetShaderValue(entry.Shader, location, material.IsKeywordEnabled(name) ? 1 : 0,
                    ShaderUniformDataType.Int);
            }
        }

        foreach (string keyword in material.shaderKeywords)
        {
            Raylib_cs.Raylib.SetShaderValue(entry.Shader, Location(entry, keyword), 1, ShaderUniformDataType.Int);
        }

        _materialActive = true;
    }

    public void EndMaterial()
    {
        if (_materialActive)
        {
            _materialActive = false;
            Raylib_cs.Raylib.EndShaderMode();
        }
    }

    // Keyword uniforms are written in capitals ("_LOCKED"), property uniforms are not ("_Dissolve").
    private static bool IsKeywordName(string name)
    {
        foreach (char c in name)
        {
            if (char.IsLower(c))
            {
                return false;
            }
        }

        return true;
    }

    private static int Location((Shader Shader, Dictionary<string, int> Locations) entry, string name)
    {
        if (!entry.Locations.TryGetValue(name, out int location))
        {
            location = Raylib_cs.Raylib.GetShaderLocation(entry.Shader, name);
            entry.Locations[name] = location;
        }

        return location;
    }

    private (Shader Shader, Dictionary<string, int> Locations)? MaterialShader(string name)
    {
        if (string.IsNullOrEmpty(name) || _failedMaterialShaders.Contains(name))
        {
            return null;
        }

        if (_materialShaders.TryGetValue(name, out var entry))
        {
            return entry;
        }

        if (!UiShaderLibrary.TryGet(name, out string source))
        {
            _failedMaterialShaders.Add(name);
            return null;
        }

        Shader shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, source);
        if (!Raylib_cs.Raylib.IsShaderValid(shader))
        {
            _failedMaterialShaders.Add(name);
            EngineLog.LogWarning($"[RaylibUiRenderer] The UI shader '{name}' did not compile; its graphics draw plain");
            return null;
        }

        entry = (shader, new Dictionary<string, int>(StringComparer.Ordinal));
        // Known keyword uniforms are looked up now, so ones the material lacks can be switched off.
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(source,
                     @"uniform\s+int\s+(_[A-Z0-9_]+)\s*;"))
        {
            Location(entry, m.Groups[1].Value);
        }

        _materialShaders[name] = entry;
        return entry;
    }

    private Shader? EffectShader()
    {
        if (_effectShader is not null || _effectFailed)
        {
            return _effectShader;
        }

        Shader shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, EffectFragmentShader);
        if (!Raylib_cs.Raylib.IsShaderValid(shader))
        {
            _effectFailed = true;
            EngineLog.LogWarning("[RaylibUiRenderer] The UI effect shader did not compile; effects are not drawn");
            return null;
        }

        _greyLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "grayscale");
        _factorLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "colorFactor");
        _modeLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "colorMode");
        _colorLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "effectColor");
        _effectShader = shader;
        return shader;
    }

    public void PushClip(Rect clip)
    {
        _clips.Push(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        _clips.TryPop(out _);
        if (_clips.TryPeek(out Rect outer))
        {
            Scissor(outer);
        }
        else
        {
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    public float MeasureWidth(string text, EngineFont font, FontStyles style, float size)
    {
        if (text.Length == 0)
        {
            return 0f;
        }

        Raylib_cs.Font face = Face(font.FileFor(style), MeasureSize, HasArabic(text));
        return Raylib_cs.Raylib.MeasureTextEx(face, text, size, 0f).X;
    }

    public float LineHeight(EngineFont font, float size) => size * 1.2f;

    /// <summary>Drops the uploads of textures that were destroyed.</summary>
    public void ReleaseDeadTextures()
    {
        foreach (EngineTexture texture in _textures.Keys.Where(t => !t.IsAlive).ToArray())
        {
            Raylib_cs.Raylib.UnloadTexture(_textures[texture].Texture);
            _textures.Remove(texture);
        }
    }

    public void Dispose()
    {
        if (_effectShader is { } shader)
        {
            Raylib_cs.Raylib.UnloadShader(shader);
            _effectShader = null;
        }

        foreach ((Shader materialShader, _) in _materialShaders.Values)
        {
            Raylib_cs.Raylib.UnloadShader(materialShader);
        }

        _materialShaders.Clear();

        foreach ((Raylib_cs.Texture2D texture, _) in _textures.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
        foreach (Raylib_cs.Font face in _fonts.Values)
        {
            Raylib_cs.Raylib.UnloadFont(face);
        }

        _fonts.Clear();
    }

    private static bool HasArabic(string text)
    {
        foreach (char c in text)
        {
            if (c is (>= '\u0600' and <= '\u06FF') or (>= '\uFB50' and <= '\uFBFF') or (>= '\uFE70' and <= '\uFEFF'))
            {
                return true;
            }
        }

        return false;
    }

    private static int[] BuildCodepoints(bool withArabic)
    {
        var points = new List<int>();
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++)
            {
                points.Add(c);
            }
        }

        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);
        Range(0x400, 0x45F);
        if (withArabic)
        {
            // Arabic letters and the joined presentation forms the shaper writes.
            Range(0x600, 0x6FF);
            Range(0xFB50, 0xFBFF);
            Range(0xFE70, 0xFEFF);
        }

        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        Range(0x2190, 0x2193);
        points.AddRange([0x20AC, 0x2122, 0x2713, 0x2715]);
        return [.. points];
    }

    private static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Color ToColor(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static void Scissor(Rect clip) =>
        Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y),
            (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));

    private Raylib_cs.Font Face(string? path, int size, bool arabic)
    {
        if (path is null || _failedFonts.Contains(path))
        {
            return Raylib_cs.Raylib.GetFontDefault();
        }

        if (_fonts.TryGetValue((path, size, arabic), out Raylib_cs.Font face))
        {
            return face;
        }

        if (!File.Exists(path))
        {
            EngineLog.LogWarning($"[RaylibUiRenderer] Font file {path} not found; drawing with the default font.");
            _failedFonts.Add(path);
            return Raylib_cs.Raylib.GetFontDefault();
        }

        int[] codepoints = arabic ? CodepointsWithArabic : Codepoints;
        face = Raylib_cs.Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!Raylib_cs.Raylib.IsFontValid(face))
        {
            EngineLog.LogWarning($"[RaylibUiRenderer] Font {path} could not be loaded; drawing with the default font.");
            _failedFonts.Add(path);
            return Raylib_cs.Raylib.GetFontDefault();
        }

        Raylib_cs.Raylib.SetTextureFilter(face.Texture, TextureFilter.Bilinear);
        ReleaseGlyphImages(face);
        _fonts[(path, size, arabic)] = face;
        return face;
    }

    // Drawing and measuring read the atlas, its rectangles and the advances; the glyph bitmaps raylib keeps beside
    // the atlas are never read again.
    private static void ReleaseGlyphImages(Raylib_cs.Font face)
    {
        for (int i = 0; i < face.GlyphCount; i++)
        {
            ref Raylib_cs.GlyphInfo glyph = ref face.Glyphs[i];
            if (glyph.Image.Data != null)
            {
                Raylib_cs.Raylib.UnloadImage(glyph.Image);
                glyph.Image = default;
            }
        }
    }

    private Raylib_cs.Texture2D Upload(EngineTexture texture)
    {
        if (texture.RenderTarget is { } target && _targets is not null)
        {
            return _targets.Get(target).Texture;
        }

        if (_textures.TryGetValue(texture, out var known) && known.Version == texture.Version)
        {
            return known.Texture;
        }

        fixed (byte* pixels = texture.Pixels)
        {
            if (_textures.ContainsKey(texture))
            {
                Raylib_cs.Raylib.UpdateTexture(known.Texture, pixels);
                _textures[texture] = (known.Texture, texture.Version);
                return known.Texture;
            }

            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib_cs.Texture2D uploaded = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
            _textures[texture] = (uploaded, texture.Version);
            return uploaded;
        }
    }
}
