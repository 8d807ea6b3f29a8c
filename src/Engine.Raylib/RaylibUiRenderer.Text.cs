using System.Numerics;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Mathematics.Color;
using EngineFont = Engine.UI.Font;
using Rect = Engine.Mathematics.Rect;

namespace Engine.Raylib;

// Text: runs by font (the text's own or a fallback), drawn and measured from faces rasterised per size.
public sealed unsafe partial class RaylibUiRenderer
{
    public void DrawText(string text, EngineFont font, FontStyles style, float pixelSize, Vector2 topLeft,
        float pixelWidth, EngineColor color) => DrawText(text, font, style, pixelSize, topLeft, pixelWidth, color, 0f);

    public void DrawText(string text, EngineFont font, FontStyles style, float pixelSize, Vector2 topLeft,
        float pixelWidth, EngineColor color, float rotationDegrees)
    {
        int raster = RasterFor(pixelSize);
        SplitRuns(text);

        // Glyph advances are whole pixels of the raster size, so a run drawn from another raster than the one
        // it was measured with is a little narrower or wider; the difference is spread between its letters.
        float spacing = 0f;
        float width = Math.Max(pixelWidth, 0f);
        int letters = 0;
        foreach (System.Text.Rune _ in text.EnumerateRunes())
        {
            letters++;
        }

        if (letters > 1)
        {
            // An outlined label draws its text nine times in a row: it is measured once.
            var key = new SpacingKey(text, font, style, pixelSize, pixelWidth, Fallbacks?.Version ?? 0);
            if (key != _lastSpacingKey)
            {
                float drawn = 0f;
                foreach (FontRun run in _runs)
                {
                    drawn += Raylib_cs.Raylib.MeasureTextEx(RunFace(run, font, style, raster).Draw,
                        Utf8(text, run), pixelSize, 0f).X;
                }

                _lastSpacingKey = key;
                _lastSpacing = Math.Clamp((pixelWidth - drawn) / (letters - 1), -pixelSize * 0.1f, pixelSize * 0.1f);
                _lastSpacedWidth = drawn + (_lastSpacing * (letters - 1));
            }

            spacing = _lastSpacing;
            width = _lastSpacedWidth;
        }

        // Glyphs overhang their advances and line a little (accents, descenders, the start's rounding): a line of
        // text lies inside its box grown by the size all round. Turned or broken text keeps its clip's scissor.
        if (rotationDegrees == 0f && !text.Contains('\n', StringComparison.Ordinal))
        {
            FollowClip(new Rect(topLeft.X - pixelSize, topLeft.Y - pixelSize, width + (2f * pixelSize),
                3f * pixelSize));
        }
        else
        {
            FollowClip();
        }

        // Runs of other fonts follow along the baseline, turned with it.
        float along = 0f;
        (float sin, float cos) = MathF.SinCos(rotationDegrees * MathF.PI / 180f);
        foreach (FontRun run in _runs)
        {
            Raylib_cs.Font face = RunFace(run, font, style, raster).Draw;
            sbyte* part = Utf8(text, run);
            Count(face.Texture.Id, run.Length);
            if (rotationDegrees != 0f)
            {
                // Turned glyphs fall between pixels anyway: no rounding, so a turning label does not jitter.
                Raylib_cs.Raylib.DrawTextPro(face, part, topLeft + new Vector2(along * cos, along * sin), Vector2.Zero,
                    rotationDegrees, pixelSize, spacing, ToColor(color));
            }
            else
            {
                // The text's start is rounded once; later runs follow at the advances raylib lays glyphs at.
                Raylib_cs.Raylib.DrawTextEx(face, part, new Vector2(MathF.Round(topLeft.X) + along, MathF.Round(topLeft.Y)),
                    pixelSize, spacing, ToColor(color));
            }

            if (_runs.Count > 1)
            {
                along += Raylib_cs.Raylib.MeasureTextEx(face, part, pixelSize, spacing).X + spacing;
            }
        }
    }

    // The text's runs by font; one run of the text's own font when nothing needs a fallback.
    private void SplitRuns(string text)
    {
        if (Fallbacks is not { Fonts.Count: > 0 } fallbacks || FontRuns.AllBase(text))
        {
            _runs.Clear();
            _runs.Add(new FontRun(0, text.Length, null));
            return;
        }

        FontRuns.Split(text, fallbacks, _runs);
    }

    private Face RunFace(FontRun run, EngineFont font, FontStyles style, int size) =>
        run.Fallback is { } fallback ? FaceFor(fallback, style, size, fallback: true)
            : FaceFor(font, style, size, fallback: false);

    // The run's characters as NUL-terminated UTF-8 in a buffer kept for the next call: raylib's string overloads
    // would allocate and free a native copy of every text drawn, every frame. Valid until the next call.
    private sbyte* Utf8(string text, FontRun run)
    {
        ReadOnlySpan<char> chars = text.AsSpan(run.Start, run.Length);
        int needed = System.Text.Encoding.UTF8.GetMaxByteCount(chars.Length) + 1;
        if (needed > _utf8Capacity)
        {
            _utf8Capacity = Math.Max(needed, Math.Max(256, _utf8Capacity * 2));
            _utf8 = (byte*)System.Runtime.InteropServices.NativeMemory.Realloc(_utf8, (nuint)_utf8Capacity);
        }

        int written = System.Text.Encoding.UTF8.GetBytes(chars, new Span<byte>(_utf8, _utf8Capacity - 1));
        _utf8[written] = 0;
        return (sbyte*)_utf8;
    }

    private byte* _utf8;
    private int _utf8Capacity;

    // The last text's letter spacing and width, with what they were measured for (the text by reference: a label
    // keeps its string from frame to frame).
    private readonly record struct SpacingKey(string Text, EngineFont Font, FontStyles Style, float Size, float Width,
        int FallbacksVersion)
    {
        public bool Equals(SpacingKey other) => ReferenceEquals(Text, other.Text) && ReferenceEquals(Font, other.Font)
            && Style == other.Style && Size == other.Size && Width == other.Width
            && FallbacksVersion == other.FallbacksVersion;

        public override int GetHashCode() => HashCode.Combine(Size, Width);
    }

    private SpacingKey _lastSpacingKey;
    private float _lastSpacing;
    private float _lastSpacedWidth;

    public float MeasureWidth(string text, EngineFont font, FontStyles style, float size)
    {
        if (text.Length == 0)
        {
            return 0f;
        }

        SplitRuns(text);
        float width = 0f;
        foreach (FontRun run in _runs)
        {
            width += Raylib_cs.Raylib.MeasureTextEx(RunFace(run, font, style, MeasureSize).Measure,
                Utf8(text, run), size, 0f).X;
        }

        return width;
    }

    public float LineHeight(EngineFont font, float size) => size * 1.2f;

    // A face of a font drawn directly (the base set) or of a fallback font (its own ranges), per raster size. A font
    // carried as an asset is keyed by its file, one on the machine by the style's path.
    private readonly record struct FaceKey(object Source, int Size, EngineFont? Fallback);

    private Face FaceFor(EngineFont font, FontStyles style, int size, bool fallback)
    {
        object? source = font.EmbeddedFor(style) is { IsAlive: true } embedded ? embedded : font.FileFor(style);
        if (source is null || _failedFonts.Contains(source))
        {
            return DefaultFace();
        }

        var key = new FaceKey(source, size, fallback ? font : null);
        if (_fonts.TryGetValue(key, out Face? known))
        {
            return known;
        }

        if (source is string path && !File.Exists(path))
        {
            EngineLog.LogWarning($"[RaylibUiRenderer] Font file {path} not found; drawing with the default font.");
            _failedFonts.Add(source);
            return DefaultFace();
        }

        int[] codepoints = fallback ? font.Codepoints() : Codepoints;
        if (codepoints.Length > 0 && LoadPagedFace(source, size, codepoints) is { } paged)
        {
            _fonts[key] = paged;
            return paged;
        }

        Raylib_cs.Font face = source is FontFile file
            ? Raylib_cs.Raylib.LoadFontFromMemory(".ttf", file.Data, size, codepoints, codepoints.Length)
            : Raylib_cs.Raylib.LoadFontEx((string)source, size, codepoints, codepoints.Length);
        if (codepoints.Length == 0 || !Raylib_cs.Raylib.IsFontValid(face))
        {
            EngineLog.LogWarning($"[RaylibUiRenderer] Font {Describe(source)} could not be loaded; drawing with the default font.");
            _failedFonts.Add(source);
            return DefaultFace();
        }

        Raylib_cs.Raylib.SetTextureFilter(face.Texture, TextureFilter.Bilinear);
        ReleaseGlyphImages(face);
        var loaded = new Face(face, face, paged: false);
        _fonts[key] = loaded;
        return loaded;
    }

    private static string Describe(object source) => source is FontFile file ? "asset " + file.Name : (string)source;

    // Faces of font files that were destroyed (their bundle unloaded) are freed; the page's room stays taken.
    private void ReleaseDeadFaces()
    {
        _deadFaces.Clear();
        foreach (FaceKey key in _fonts.Keys)
        {
            if (key.Source is FontFile { IsAlive: false })
            {
                _deadFaces.Add(key);
            }
        }

        foreach (FaceKey key in _deadFaces)
        {
            _fonts.Remove(key, out Face? face);
            Release(face!);
        }

        _failedFonts.RemoveWhere(static s => s is FontFile { IsAlive: false });
        _deadFaces.Clear();
    }

    private static void Release(Face face)
    {
        Raylib_cs.Font font = face.Measure;
        if (face.Paged)
        {
            // The page is not the face's to free.
            Raylib_cs.Raylib.MemFree(face.Draw.Recs);
            font.Texture = default;
        }

        Raylib_cs.Raylib.UnloadFont(font);
    }
}
