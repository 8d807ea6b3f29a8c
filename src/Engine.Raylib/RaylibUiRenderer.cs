using System.Numerics;
using Engine.Diagnostics;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Mathematics.Color;
using EngineTexture = Engine.Assets.Texture2D;
using Rect = Engine.Mathematics.Rect;

namespace Engine.Raylib;

/// <summary>
/// Draws the UI with raylib: rectangles, textures uploaded from their pixels (again after each change; an image that
/// can be decoded again then drops its CPU copy, see <see cref="EngineTexture.ReleasePixels"/>), text in
/// TrueType fonts (raylib's own font when a file cannot be loaded) and nested scissor clips. It also measures
/// text for layout with the same fonts. Plain fills, textures up to <see cref="MaxPagedSize"/> texels a side, the
/// regions drawn from larger ones (atlases: only the sprites a screen shows) and the glyph atlases are drawn from
/// one shared page (<see cref="TexturePage"/>) while it has room, so the quads of a screen share one texture and
/// raylib draws them in few batches. Main thread only, inside the window's
/// drawing.
/// </summary>
public sealed unsafe partial class RaylibUiRenderer : IUiRenderer, ITextMeasurer, IDisposable
{
    static RaylibUiRenderer() => HudShaders.Register();

    // Glyphs are rasterised at these sizes; text is drawn from the nearest size at or above the one asked for.
    private static readonly int[] RasterSizes = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128];
    // Layout measures every size from one raster, so it does not depend on which raster draws a run; a small one,
    // so it costs no large atlas of its own (advances scale with the size).
    private const int MeasureSize = 32;

    // A font drawn directly is rasterised with the base set (Latin, Greek, Cyrillic, punctuation); other scripts
    // come from the fallback fonts, each with its own ranges, once one is in the list.
    private static readonly int[] Codepoints = FontRuns.BaseCodepoints();

    /// <summary>The page's size in texels (its memory: 4 bytes a texel).</summary>
    public const int PageWidth = 2048;

    public const int PageHeight = 2048;

    private const int GlyphBlockWidth = (PageWidth / 2) - 8;

    private static readonly Vector2 PageDimensions = new(PageWidth, PageHeight);

    /// <summary>Textures larger than this on either side keep a texture of their own.</summary>
    public const int MaxPagedSize = 512;

    /// <summary>Regions of one texture placed on the page at most (see <c>PageRegion</c>).</summary>
    public const int MaxRegionsPerTexture = 32;

    /// <summary>Faces rasterised larger than this (titles: few glyphs, large atlases) keep their own atlas.</summary>
    public const int MaxPagedGlyphSize = 48;

    private readonly Dictionary<FaceKey, Face> _fonts = [];
    private readonly List<FaceKey> _deadFaces = [];
    private readonly List<FontRun> _runs = [];
    private readonly Dictionary<EngineTexture, (int X, int Y, int Version)> _paged = [];
    private readonly HashSet<EngineTexture> _unpaged = [];
    private readonly Dictionary<RegionKey, (int X, int Y, int Version)> _pagedRegions = [];
    private readonly Dictionary<EngineTexture, int> _regionCounts = [];
    private readonly HashSet<EngineTexture> _regionSources = [];
    private TexturePage? _layout;
    private Raylib_cs.Texture2D _page;
    private bool _pageFailed;
    private byte[] _ringBuffer = [];
    private uint _boundTexture;
    private int _quads;
    private int _switches;

    // A face's measures and, when its glyph atlas went onto the page, the copy that draws from there (its own
    // glyph rectangles moved by the atlas's place).
    private sealed class Face(Raylib_cs.Font measure, Raylib_cs.Font draw, bool paged)
    {
        public Raylib_cs.Font Measure { get; } = measure;

        public Raylib_cs.Font Draw { get; } = draw;

        public bool Paged { get; } = paged;
    }
    private readonly HashSet<object> _failedFonts = [];

    /// <summary>The fonts a text's missing characters are drawn from (none: every text from its own font).</summary>
    public FontFallbackList? Fallbacks { get; set; }
    private readonly Dictionary<EngineTexture, (Raylib_cs.Texture2D Texture, int Version)> _textures = [];
    // The clips the UI asked for, and the scissor the GPU has. Changing the scissor flushes raylib's draw batch, a
    // draw call each time that a software rasteriser pays for dearly; so rectangles are cut to the clip here and
    // the scissor follows the clip only for what cannot be cut (text, meshes) or would fall outside it.
    private readonly Stack<PixelClip> _clips = new();
    private PixelClip? _scissor;
    private Scene.RenderTargets? _targets;

    /// <summary>The surfaces of render textures that sprites may show.</summary>
    internal Scene.RenderTargets? Targets
    {
        set => _targets = value;
    }
    private readonly UiEffectPass _effects = new();
    // The graphic whose effect is being drawn: directly under the program, or into the picture.
    private EffectState _effect;
    private UiDrawEffect _pictureEffect;
    private (int X, int Y, int W, int H) _pictureRegion;
    private Rect _pictureGraphic;
    private bool _capturing;

    private enum EffectState
    {
        None,
        Direct,
        Picture,
    }

    /// <summary>The texture the UI is being drawn into, if not the screen (set by the window around such a pass).
    /// </summary>
    internal RenderTexture2D? DrawingInto { get; set; }

    /// <summary>The quads and texture switches of the UI drawn since <see cref="BeginFrame"/>.</summary>
    public UiDrawStats Stats => new(_quads, _switches);

    /// <summary>Starts counting a frame's quads and texture switches.</summary>
    public void BeginFrame()
    {
        _quads = 0;
        _switches = 0;
        _boundTexture = uint.MaxValue;
    }

    public void FillRectangle(Rect destination, EngineColor color)
    {
        // The middle of the white block: bilinear sampling there reads white only, so the cut keeps its source.
        Rect white = default;
        if (!PrepareQuad(ref white, ref destination))
        {
            return;
        }

        if (!_materialActive && Page() is { } page)
        {
            (int x, int y) = _layout!.White;
            Count(page.Id, 1);
            Raylib_cs.Raylib.DrawTexturePro(page, new Rectangle(x + 1, y + 1, TexturePage.WhiteSize - 2,
                TexturePage.WhiteSize - 2), ToRectangle(destination), Vector2.Zero, 0f, ToColor(color));
            return;
        }

        Count(Rlgl.GetTextureIdDefault(), 1);
        Raylib_cs.Raylib.DrawRectangleRec(ToRectangle(destination), ToColor(color));
    }

    public void DrawTexture(EngineTexture texture, Rect source, Rect destination, EngineColor tint)
    {
        if (!texture.IsAlive)
        {
            return;
        }

        // The page place is looked up for the whole source, as before the cut: a cut source never moves a texture
        // off the page.
        (int X, int Y)? paged = PagePlace(texture, source);
        if (texture.RenderTarget is not null && paged is null)
        {
            // Drawn surfaces are stored bottom row first.
            source = new Rect(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height);
        }

        if (!PrepareQuad(ref source, ref destination))
        {
            return;
        }

        if (paged is { } place)
        {
            Count(_page.Id, 1);
            Raylib_cs.Raylib.DrawTexturePro(_page, new Rectangle(source.X + place.X, source.Y + place.Y, source.Width,
                source.Height), ToRectangle(destination), Vector2.Zero, 0f, ToColor(tint));
            return;
        }

        Raylib_cs.Texture2D uploaded = Upload(texture);
        Count(uploaded.Id, 1);
        Raylib_cs.Raylib.DrawTexturePro(uploaded, ToRectangle(source), ToRectangle(destination), Vector2.Zero, 0f,
            ToColor(tint));
    }

    // The smallest raster at or above the size (the largest past them all); text is drawn every frame, so no
    // closure or enumerator is made for it.
    private static int RasterFor(float pixelSize)
    {
        foreach (int size in RasterSizes)
        {
            if (size >= pixelSize)
            {
                return size;
            }
        }

        return RasterSizes[^1];
    }

    private void Count(uint texture, int quads)
    {
        _quads += quads;
        if (texture != _boundTexture)
        {
            _boundTexture = texture;
            _switches++;
        }
    }

    public void DrawTriangles(EngineTexture? texture, ReadOnlySpan<UiScreenVertex> vertices, ReadOnlySpan<int> indices)
    {
        // Texture coordinates map onto the page as scale and offset; coordinates past the edges need the texture's
        // own wrapping, so such meshes keep their own texture.
        Vector2 scale = Vector2.One;
        Vector2 offset = Vector2.Zero;
        uint id;
        if (texture is not { IsAlive: true } t)
        {
            id = Rlgl.GetTextureIdDefault();
            if (!_materialActive && Page() is { } page)
            {
                (int x, int y) = _layout!.White;
                id = page.Id;
                scale = Vector2.Zero;
                offset = new Vector2(x + (TexturePage.WhiteSize / 2f), y + (TexturePage.WhiteSize / 2f)) / PageDimensions;
            }
        }
        else if (UvsInside(vertices) && PagePlace(t, new Rect(0f, 0f, t.Width, t.Height)) is { } place)
        {
            id = _page.Id;
            scale = new Vector2(t.Width, t.Height) / PageDimensions;
            offset = new Vector2(place.X, place.Y) / PageDimensions;
        }
        else
        {
            id = Upload(t).Id;
            if (t.RenderTarget is not null)
            {
                // Drawn surfaces are stored bottom row first, as in DrawTexture.
                scale = new Vector2(1f, -1f);
                offset = new Vector2(0f, 1f);
            }
        }

        FollowClip(Bounds(vertices));
        Count(id, indices.Length / 3);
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

            Vertex(a, scale, offset);
            Vertex(b, scale, offset);
            Vertex(c, scale, offset);
            Vertex(c, scale, offset);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The rectangle a mesh's vertices span: every pixel it covers lies inside.
    private static Rect Bounds(ReadOnlySpan<UiScreenVertex> vertices)
    {
        if (vertices.IsEmpty)
        {
            return default;
        }

        Vector2 min = vertices[0].Position, max = min;
        foreach (UiScreenVertex v in vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }

        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool UvsInside(ReadOnlySpan<UiScreenVertex> vertices)
    {
        foreach (UiScreenVertex v in vertices)
        {
            if (v.Uv.X is < 0f or > 1f || v.Uv.Y is < 0f or > 1f)
            {
                return false;
            }
        }

        return true;
    }

    private static void Vertex(UiScreenVertex v, Vector2 scale, Vector2 offset)
    {
        Raylib_cs.Color c = ToColor(v.Color);
        Vector2 uv = (v.Uv * scale) + offset;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    public void BeginEffect(in UiDrawEffect effect, Rect bounds)
    {
        if (_effect != EffectState.None || _effects.Program() is not { } shader)
        {
            return;
        }

        if (effect.NeedsPicture && BeginPicture(effect, bounds))
        {
            return;
        }

        // Uniforms change per graphic: what the batch holds is drawn with the values it was queued under.
        Rlgl.DrawRenderBatchActive();
        _effects.SetValues(shader, effect, null, default, shadowPass: false);
        Raylib_cs.Raylib.BeginShaderMode(shader);
        _effect = EffectState.Direct;
    }

    public void EndEffect()
    {
        EffectState state = _effect;
        _effect = EffectState.None;
        if (state == EffectState.Direct)
        {
            Raylib_cs.Raylib.EndShaderMode();
        }
        else if (state == EffectState.Picture)
        {
            EndPicture();
        }
    }

    // The graphic draws into the picture as it would on the screen, moved by the region's corner, unclipped and
    // with premultiplied alpha, so the picture can be blurred and put back over what is behind it.
    private bool BeginPicture(in UiDrawEffect effect, Rect bounds)
    {
        float margin = MathF.Ceiling(effect.Margin);
        int x = (int)MathF.Floor(bounds.X - margin), y = (int)MathF.Floor(bounds.Y - margin);
        int w = (int)MathF.Ceiling(bounds.XMax + margin) - x, h = (int)MathF.Ceiling(bounds.YMax + margin) - y;
        if (w < 1 || h < 1 || w > UiEffectPass.MaxPictureSize || h > UiEffectPass.MaxPictureSize)
        {
            return false;
        }

        SetScissor(null);
        Rlgl.DrawRenderBatchActive();
        RenderTexture2D picture = _effects.Picture(w, h);
        Raylib_cs.Raylib.BeginTextureMode(picture);
        // Only the region is wiped: the rest of the picture is never sampled.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, picture.Texture.Height - h, w, h);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
        Raylib_cs.Raylib.BeginMode2D(new Camera2D(new Vector2(-x, -y), Vector2.Zero, 0f, 1f));
        // Colour blended as usual but alpha added up, which leaves the colour premultiplied by it.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _pictureEffect = effect;
        _pictureRegion = (x, y, w, h);
        _pictureGraphic = new Rect(bounds.X - x, bounds.Y - y, bounds.Width, bounds.Height);
        _capturing = true;
        _effect = EffectState.Picture;
        return true;
    }

    private void EndPicture()
    {
        SetScissor(null);
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndMode2D();
        Raylib_cs.Raylib.EndTextureMode();
        if (DrawingInto is { } outer)
        {
            Raylib_cs.Raylib.BeginTextureMode(outer);
        }

        _capturing = false;
        _boundTexture = uint.MaxValue;
        if (_effects.Program() is not { } shader)
        {
            return;
        }

        (int x, int y, int w, int h) = _pictureRegion;
        RenderTexture2D picture = _effects.Picture(w, h);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib_cs.Raylib.BeginShaderMode(shader);
        if (_pictureEffect.ShadowColor.A > 0f)
        {
            _effects.SetValues(shader, _pictureEffect, (w, h), _pictureGraphic, shadowPass: true);
            DrawPicture(picture, x + _pictureEffect.ShadowDistance.X, y + _pictureEffect.ShadowDistance.Y, w, h);
            Rlgl.DrawRenderBatchActive();
        }

        _effects.SetValues(shader, _pictureEffect, (w, h), _pictureGraphic, shadowPass: false);
        DrawPicture(picture, x, y, w, h);
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndShaderMode();
        Raylib_cs.Raylib.EndBlendMode();
    }

    // The picture's region at a screen place, cut to the clip like any rectangle (drawn surfaces are stored bottom
    // row first).
    private void DrawPicture(RenderTexture2D picture, float x, float y, int w, int h)
    {
        var source = new Rect(0f, picture.Texture.Height - h, w, -h);
        var destination = new Rect(x, y, w, h);
        if (!PrepareQuad(ref source, ref destination))
        {
            return;
        }

        Count(picture.Texture.Id, 1);
        Raylib_cs.Raylib.DrawTexturePro(picture.Texture, ToRectangle(source), ToRectangle(destination), Vector2.Zero,
            0f, Color.White);
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Dictionary<string, (Shader Shader, Dictionary<string, int> Locations)> _materialShaders =
        new(StringComparer.Ordinal);
    private readonly HashSet<string> _failedMaterialShaders = new(StringComparer.Ordinal);
    private bool _materialActive;

    public void BeginMaterial(Engine.Assets.Material material) => BeginMaterial(material, default, 0f);

    public void BeginMaterial(Engine.Assets.Material material, Rect screenBounds, float screenHeight)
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

        // Where the graphic lies, for programs that place an effect on it (a location of -1 is ignored).
        Raylib_cs.Raylib.SetShaderValue(entry.Shader, Location(entry, UiShaderLibrary.ScreenRectUniform),
            new Vector4(screenBounds.X, screenBounds.Y, screenBounds.Width, screenBounds.Height),
            ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(entry.Shader, Location(entry, UiShaderLibrary.ScreenHeightUniform),
            screenHeight, ShaderUniformDataType.Float);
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

        Shader shader = GpuPrograms.Compile(name, UiShaderLibrary.VertexSource, source);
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

    public void PushClip(Rect clip) => _clips.Push(PixelClip.Of(clip));

    public void PopClip() => _clips.TryPop(out _);

    /// <summary>Turns the scissor off once a pass's UI is drawn (the clips are balanced by then).</summary>
    public void EndClipping()
    {
        _clips.Clear();
        SetScissor(null);
    }

    // A graphic drawn into its effect's picture is not clipped there: the picture is, when it is put on the screen.
    private PixelClip? WantedClip => !_capturing && _clips.TryPeek(out PixelClip clip) ? clip : null;

    // Text and meshes are drawn under the scissor of their clip.
    private void FollowClip() => SetScissor(WantedClip);

    // Unless they lie whole inside their clip, which then takes nothing from them, and inside the scissor the GPU
    // has (or it has none), which takes nothing either: changing it would only flush the batch.
    private void FollowClip(Rect bounds)
    {
        PixelClip? wanted = WantedClip;
        if ((wanted is not { } clip || clip.Contains(bounds)) && (_scissor is not { } scissor || scissor.Contains(bounds)))
        {
            return;
        }

        SetScissor(wanted);
    }

    // Cuts a rectangle to the clip, its source edges moved with it (the picture stays where it was; only the pixels
    // outside the clip go), and keeps the scissor when the rest lies inside it; false when nothing is left. Pixel
    // centres lie between the clip's whole-pixel edges, so the pixels drawn are those the scissor would have let
    // through.
    private bool PrepareQuad(ref Rect source, ref Rect destination)
    {
        if (destination.Width < 0f || destination.Height < 0f)
        {
            // raylib mirrors such a rectangle into place: left to the scissor.
            FollowClip();
            return true;
        }

        if (WantedClip is { } clip && !clip.Cut(ref source, ref destination))
        {
            return false;
        }

        if (_scissor is { } scissor && !scissor.Contains(destination))
        {
            SetScissor(WantedClip);
        }

        return true;
    }

    private void SetScissor(PixelClip? clip)
    {
        if (_scissor == clip)
        {
            return;
        }

        // Both flush the batch first: what it holds was queued under the scissor before.
        _scissor = clip;
        if (clip is { } c)
        {
            Raylib_cs.Raylib.BeginScissorMode(c.X, c.Y, c.Width, c.Height);
        }
        else
        {
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    /// <summary>The UI's own uploads held now, its shared page included: count, bytes, CPU copies kept beside them.</summary>
    public (int Count, long Bytes, long KeptBytes) Holdings()
    {
        long bytes = _page.Id != 0 ? GpuHoldings.PixelBytes(_page.Width, _page.Height, false) : 0, kept = 0;
        foreach ((EngineTexture texture, (Raylib_cs.Texture2D gpu, _)) in _textures)
        {
            bytes += GpuHoldings.PixelBytes(gpu.Width, gpu.Height, false);
            kept += GpuHoldings.KeptBytes(texture);
        }

        foreach (EngineTexture texture in _paged.Keys)
        {
            kept += GpuHoldings.KeptBytes(texture);
        }

        return (_textures.Count + (_page.Id != 0 ? 1 : 0), bytes, kept);
    }

    /// <summary>Bytes of uploads released since the last call.</summary>
    public long TakeFreedBytes()
    {
        long freed = _freed;
        _freed = 0;
        return freed;
    }

    /// <summary>Drops the uploads of textures that were destroyed.</summary>
    public void ReleaseDeadTextures()
    {
        // Every frame, allocating nothing: a map may drop entries while its keys are walked.
        foreach (EngineTexture texture in _textures.Keys)
        {
            if (!texture.IsAlive)
            {
                Raylib_cs.Texture2D gpu = _textures[texture].Texture;
                _freed += GpuHoldings.PixelBytes(gpu.Width, gpu.Height, false);
                Raylib_cs.Raylib.UnloadTexture(gpu);
                _textures.Remove(texture);
            }
        }

        // The page's room is not handed out again: the page only fills.
        foreach (EngineTexture texture in _paged.Keys)
        {
            if (!texture.IsAlive)
            {
                _paged.Remove(texture);
            }
        }

        _unpaged.RemoveWhere(IsDead);
        foreach (RegionKey key in _pagedRegions.Keys)
        {
            if (!key.Texture.IsAlive)
            {
                _pagedRegions.Remove(key);
            }
        }

        foreach (EngineTexture texture in _regionCounts.Keys)
        {
            if (!texture.IsAlive)
            {
                _regionCounts.Remove(texture);
            }
        }

        // Pixels read for this frame's new regions: an image that can be decoded again keeps no CPU copy.
        foreach (EngineTexture texture in _regionSources)
        {
            texture.ReleasePixels();
        }

        _regionSources.Clear();
        ReleaseDeadFaces();
    }

    private static readonly Predicate<EngineTexture> IsDead = static t => !t.IsAlive;
    private long _freed;

    public void Dispose()
    {
        _effects.Dispose();
        System.Runtime.InteropServices.NativeMemory.Free(_utf8);
        _utf8 = null;
        _utf8Capacity = 0;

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
        foreach (Face face in _fonts.Values)
        {
            Release(face);
        }

        _fonts.Clear();
        _paged.Clear();
        _pagedRegions.Clear();
        _regionCounts.Clear();
        if (_page.Id != 0)
        {
            Raylib_cs.Raylib.UnloadTexture(_page);
            _page = default;
        }
    }

    private static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Color ToColor(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private Raylib_cs.Texture2D Upload(EngineTexture texture)
    {
        if (texture.RenderTarget is { } target && _targets is not null)
        {
            return _targets.Sampled(target);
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
                texture.ReleasePixels();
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
            texture.ReleasePixels();
            return uploaded;
        }
    }
}

/// <summary>A frame's UI drawing: quads (a glyph is one) and changes of the texture they are drawn from.</summary>
public readonly record struct UiDrawStats(int Quads, int TextureSwitches);
