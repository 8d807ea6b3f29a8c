/*
 * Draws sprites and world texts as textured quads through raylib's batch. CollectFlat filters one
 * renderer at a time into _flats; Collect clears that list beforehand and sorts it afterwards, and
 * DrawFlats relies on that order. A text is laid out line by line, with WalkLine run once to
 * measure and once to draw each glyph through Glyph. WorldFont loads fonts on first use and keeps
 * them until DisposeFonts.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Mathematics.Color;
using RaylibFont = Raylib_cs.Font;

namespace Engine.Raylib.Scene;

// Sprites and texts in the world: unlit quads on their objects' XY planes, blended in sorting order and back to
// front within one order after the transparent renderers, testing depth without writing it.
internal sealed unsafe partial class RaylibSceneRenderer
{
    // World texts are drawn from glyphs rasterised at this size and scaled to their metres.
    private const int WorldGlyphSize = 64;

    /// <summary>
    /// Refilled for each camera. The distance is squared and runs from the eye to the nearest point
    /// of the renderer's bounds.
    /// </summary>
    private readonly List<(Renderer Renderer, float Distance)> _flats = [];
    private readonly Dictionary<string, RaylibFont> _worldFonts = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths that failed once, so the file is not tried again and the warning is not repeated.
    /// </summary>
    private readonly HashSet<string> _failedWorldFonts = new(StringComparer.Ordinal);
    /// <summary>
    /// The glyphs to rasterise: 0x20 to 0x7E (95) and 0xA0 to 0xFF (96), the printable ASCII and
    /// Latin-1 characters, 191 in all.
    /// </summary>
    private static readonly int[] WorldCodepoints = [.. Enumerable.Range(0x20, 0x5F), .. Enumerable.Range(0xA0, 0x60)];

    private void CollectFlat(Renderer renderer, int mask, FrustumPlanes frustum, Vector3 eye)
    {
        // The sprite pattern matches a null sprite as well as a destroyed one, which is why
        // DrawSprite can use the sprite without a null check.
        if ((mask & (1 << renderer.Layer)) == 0 || !renderer.IsActiveAndEnabled
            || renderer is SpriteRenderer { Sprite: not { IsAlive: true } } or WorldText { Text.Length: 0 })
        {
            return;
        }

        Bounds bounds = renderer.Bounds;
        if (frustum.Intersects(bounds))
        {
            _flats.Add((renderer, Distance(bounds, eye)));
        }
    }

    private void DrawFlats()
    {
        if (_flats.Count == 0)
        {
            return;
        }

        // Flushes earlier quads while culling is still as they expect it; the flush after the loop
        // does the same for the quads drawn here.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Allocated once outside the loop, since stack memory taken inside it would pile up until
        // the method returns.
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach ((Renderer renderer, float _) in _flats)
        {
            if (renderer is SpriteRenderer sprite)
            {
                DrawSprite(sprite, corners);
            }
            else if (renderer is WorldText text)
            {
                DrawWorldText(text);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprite(SpriteRenderer renderer, Span<Vector3> corners)
    {
        Assets.Sprite sprite = renderer.Sprite!;
        if (sprite.Texture is not { IsAlive: true } texture || texture.Width == 0 || texture.Height == 0)
        {
            return;
        }

        Raylib_cs.Texture2D gpu = _gpu.GetTexture(texture);
        renderer.GetWorldCorners(corners);
        SpriteTextureCoordinates uv = renderer.GetTextureCoordinates();
        float u0 = uv.Left, u1 = uv.Right, vTop = uv.Top, vBottom = uv.Bottom;

        Color c = renderer.Color;
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        // Corners 0 and 1 are the left edge from bottom to top, 2 and 3 the right edge from top to
        // bottom. Taking them as 0, 3, 2, 1 walks the outline without crossing it.
        Vertex(corners[0], u0, vBottom);
        Vertex(corners[3], u1, vBottom);
        Vertex(corners[2], u1, vTop);
        Vertex(corners[1], u0, vTop);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawWorldText(WorldText text)
    {
        float em = text.FontSize;
        if (em <= 0f)
        {
            return;
        }

        float lineHeight = em * 1.2f;
        IReadOnlyList<TextSpan> spans = text.Spans;
        // A text has one line more than it has newlines, so a trailing newline adds an empty last
        // line to the block's height.
        int lines = 1;
        foreach (TextSpan span in spans)
        {
            foreach (char ch in span.Text)
            {
                lines += ch == '\n' ? 1 : 0;
            }
        }

        // The block's top edge about the origin (y up), by the anchor's row.
        float top = ((int)text.Alignment / 3) switch
        {
            0 => 0f,
            1 => lines * lineHeight / 2f,
            _ => lines * lineHeight,
        };
        // Alignments count row by row in threes: value 5 is row 1, column 2, so the block is
        // centred vertically and each line ends at the origin.
        int column = (int)text.Alignment % 3;
        Matrix4x4 toWorld = text.Transform.LocalToWorldMatrix;

        // Line by line: measured first for its alignment, then drawn glyph by glyph.
        int spanIndex = 0, charIndex = 0;
        for (int line = 0; line < lines; line++)
        {
            float width = 0f;
            // Measuring advances copies of the position, so that the drawing walk below starts at
            // the same character.
            int si = spanIndex, ci = charIndex;
            WalkLine(text, spans, ref si, ref ci, em, null, ref width);
            float x = column switch
            {
                0 => 0f,
                1 => -width / 2f,
                _ => -width,
            };
            // Three lines with an em of 1 are 1.2 apart; centred vertically, their tops lie at
            // 1.8, 0.6 and -0.6.
            var pen = new Vector3(x, top - (line * lineHeight), 0f);
            float drawn = 0f;
            WalkLine(text, spans, ref spanIndex, ref charIndex, em, (pen, toWorld), ref drawn);
        }
    }

    // Walks one line from (span, char), measuring its width in metres and, with a place, drawing its glyphs; leaves
    // the position after the line's end.
    private void WalkLine(WorldText text, IReadOnlyList<TextSpan> spans, ref int spanIndex, ref int charIndex, float em,
        (Vector3 Pen, Matrix4x4 ToWorld)? place, ref float width)
    {
        // A line may start in the middle of a span and run across several. The character index
        // returns to 0 only when the walk moves on to the next span.
        for (; spanIndex < spans.Count; spanIndex++, charIndex = 0)
        {
            TextSpan span = spans[spanIndex];
            RaylibFont font = WorldFont(text.Font.FileFor(span.Style));
            // Metres per raster pixel: an em of 0.5 with a span at the text's own size and a
            // 64-pixel font gives 0.5 / 64, about 0.0078.
            float scale = em * (span.Size / Math.Max(text.FontSize, 1e-6f)) / font.BaseSize;
            if (place is not null)
            {
                // Set for each span, because its style may select another font and with it another
                // glyph texture.
                Rlgl.SetTexture(font.Texture.Id);
                Rlgl.Begin(Quads);
                Rlgl.Color4ub(ToByte(span.Color.R), ToByte(span.Color.G), ToByte(span.Color.B), ToByte(span.Color.A));
            }

            bool ended = false;
            while (charIndex < span.Text.Length)
            {
                // Reads a whole code point, so a surrogate pair advances by two chars. Malformed
                // input decodes to the replacement character, and the minimum step of one keeps
                // the loop moving.
                System.Text.Rune.DecodeFromUtf16(span.Text.AsSpan(charIndex), out System.Text.Rune rune, out int length);
                charIndex += Math.Max(1, length);
                int codepoint = rune.Value;
                if (codepoint == '\n')
                {
                    ended = true;
                    break;
                }

                int index = Raylib_cs.Raylib.GetGlyphIndex(font, codepoint);
                GlyphInfo glyph = font.Glyphs[index];
                Rectangle rec = font.Recs[index];
                // A space draws no quad but still moves the pen below.
                if (place is { } p && codepoint != ' ')
                {
                    Glyph(font, rec, glyph, p.Pen + new Vector3(width, 0f, 0f), scale, p.ToWorld);
                }

                // The width so far doubles as the pen's offset for the next glyph. A glyph without
                // an advance uses its rectangle's width.
                width += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale;
            }

            if (place is not null)
            {
                Rlgl.End();
                Rlgl.SetTexture(0);
            }

            if (ended)
            {
                // The newline was the span's last character, so the next line starts at the
                // following span. After the last span the index equals the count, and a further
                // walk measures zero.
                if (charIndex >= span.Text.Length)
                {
                    spanIndex++;
                    charIndex = 0;
                }

                return;
            }
        }
    }

    // One glyph's quad: raster pixels (y down from the line's top, where the pen stands) scaled to metres (y up) in
    // the text's plane.
    private static void Glyph(RaylibFont font, Rectangle rec, GlyphInfo glyph, Vector3 pen, float scale,
        Matrix4x4 toWorld)
    {
        // The quad and its texture rectangle grow by the same padding on each side, which keeps
        // the glyph's soft edge without changing its scale.
        float pad = font.GlyphPadding;
        float x0 = pen.X + ((glyph.OffsetX - pad) * scale);
        // Raster offsets point down and the plane's y points up, hence the minus: offset 10,
        // padding 4 and scale 0.01 put the top 0.06 below the pen.
        float y0 = pen.Y - ((glyph.OffsetY - pad) * scale);
        float w = (rec.Width + (2f * pad)) * scale, h = (rec.Height + (2f * pad)) * scale;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
        float v0 = (rec.Y - pad) / th, v1 = (rec.Y + rec.Height + pad) / th;
        // Makes room for the whole quad, so that a full batch is flushed between glyphs and not in
        // the middle of one.
        Rlgl.CheckRenderBatchLimit(4);
        Vertex(Vector3.Transform(new Vector3(x0, y0 - h, 0f), toWorld), u0, v1);
        Vertex(Vector3.Transform(new Vector3(x0 + w, y0 - h, 0f), toWorld), u1, v1);
        Vertex(Vector3.Transform(new Vector3(x0 + w, y0, 0f), toWorld), u1, v0);
        Vertex(Vector3.Transform(new Vector3(x0, y0, 0f), toWorld), u0, v0);
    }

    /// <summary>
    /// Returns raylib's default font for a null or failed path. That font never enters _worldFonts,
    /// because raylib owns it and DisposeFonts must not unload it.
    /// </summary>
    private RaylibFont WorldFont(string? path)
    {
        if (path is null || _failedWorldFonts.Contains(path))
        {
            return Raylib_cs.Raylib.GetFontDefault();
        }

        if (_worldFonts.TryGetValue(path, out RaylibFont known))
        {
            return known;
        }

        // A missing file leaves an empty font, which IsFontValid rejects, so both kinds of failure
        // share the branch below.
        RaylibFont font = File.Exists(path)
            ? Raylib_cs.Raylib.LoadFontEx(path, WorldGlyphSize, WorldCodepoints, WorldCodepoints.Length)
            : default;
        if (!Raylib_cs.Raylib.IsFontValid(font))
        {
            EngineLog.LogWarning($"[RaylibScene] Font {path} could not be loaded; world text is drawn with the default font.");
            _failedWorldFonts.Add(path);
            return Raylib_cs.Raylib.GetFontDefault();
        }

        // Glyphs are rasterised at one size and drawn at many, so the texture is smoothed between
        // texels.
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _worldFonts[path] = font;
        return font;
    }

    private void DisposeFonts()
    {
        // Unloading releases the glyph textures too, so it has to happen while the graphics
        // context still exists.
        foreach (RaylibFont font in _worldFonts.Values)
        {
            Raylib_cs.Raylib.UnloadFont(font);
        }

        _worldFonts.Clear();
    }
}
