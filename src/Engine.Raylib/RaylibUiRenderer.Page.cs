using Engine.Assets;
using Engine.Diagnostics;
using Engine.UI;
using Raylib_cs;
using EngineTexture = Engine.Assets.Texture2D;
using Rect = Engine.Mathematics.Rect;

namespace Engine.Raylib;

// The faces and the shared page: glyphs rasterised per size, and small textures copied onto one page.
public sealed unsafe partial class RaylibUiRenderer
{
    // A face rasterised on the CPU and its glyphs put onto the page straight from raylib's atlas image, which never
    // becomes a texture of its own; null when the face is too large for the page or has no room left there.
    private Face? LoadPagedFace(object source, int size, int[] codepoints)
    {
        if (size > MaxPagedGlyphSize || Page() is null)
        {
            return null;
        }

        Raylib_cs.GlyphInfo* glyphs;
        if (source is FontFile asset)
        {
            fixed (byte* data = asset.Data)
            fixed (int* points = codepoints)
            {
                glyphs = Raylib_cs.Raylib.LoadFontData(data, asset.Data.Length, size, points, codepoints.Length,
                    FontType.Default);
            }
        }
        else
        {
            // The file is read natively and freed at once (a managed copy would sit on the large object heap).
            int length = 0;
            byte* file = Raylib_cs.Raylib.LoadFileData((string)source, ref length);
            if (file == null)
            {
                return null;
            }

            fixed (int* points = codepoints)
            {
                glyphs = Raylib_cs.Raylib.LoadFontData(file, length, size, points, codepoints.Length, FontType.Default);
            }

            Raylib_cs.Raylib.UnloadFileData(file);
        }

        if (glyphs == null)
        {
            return null;
        }

        const int atlasPadding = 4;
        Rectangle* recs = null;
        Raylib_cs.Image atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, atlasPadding, 0);
        var face = new Raylib_cs.Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = atlasPadding,
            Glyphs = glyphs,
            Recs = recs,
        };
        ReleaseGlyphImages(face);
        try
        {
            Raylib_cs.Raylib.ImageFormat(&atlas, PixelFormat.UncompressedR8G8B8A8);
            if (atlas.Data != null && PageGlyphs(face, atlas) is { } paged)
            {
                return paged;
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(atlas);
        }

        Raylib_cs.Raylib.UnloadFont(face);
        return null;
    }

    private static Face DefaultFace()
    {
        Raylib_cs.Font font = Raylib_cs.Raylib.GetFontDefault();
        return new Face(font, font, paged: false);
    }

    // Puts a face's glyphs onto the page, packed tighter than raylib's atlas (RGBA here): each glyph's drawn
    // rectangle with the texels around it, so sampling reads what it would read from the atlas as a texture.
    private Face? PageGlyphs(Raylib_cs.Font face, Raylib_cs.Image image)
    {
        if (face.GlyphCount == 0 || Page() is not { } page)
        {
            return null;
        }

        // One texel of padding keeps every texel bilinear sampling reads of a glyph (its quad's mapping onto the
        // atlas does not depend on the padding); the atlas's wider padding would only cost room. Tall glyphs first
        // pack the skyline tighter.
        const int padding = 1;
        if (face.GlyphPadding < padding)
        {
            return null;
        }

        // Blocks half the page wide (less the rings of two textures beside them) sit side by side.
        var block = new TexturePage(GlyphBlockWidth, PageHeight, withWhite: false);
        var places = new (int X, int Y)[face.GlyphCount];
        int[] order = [.. Enumerable.Range(0, face.GlyphCount).OrderByDescending(i => face.Recs[i].Height)];
        foreach (int i in order)
        {
            Rectangle r = face.Recs[i];
            if (!block.TryPlace((int)r.Width + (2 * padding), (int)r.Height + (2 * padding), out places[i]))
            {
                return null;
            }
        }

        if (!_layout!.TryPlaceBlock(GlyphBlockWidth, block.Bottom, out (int X, int Y) corner))
        {
            return null;
        }

        {
            var atlas = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var recs = (Rectangle*)Raylib_cs.Raylib.MemAlloc((uint)(face.GlyphCount * sizeof(Rectangle)));
            for (int i = 0; i < face.GlyphCount; i++)
            {
                Rectangle r = face.Recs[i];
                int w = (int)r.Width + (2 * padding);
                int h = (int)r.Height + (2 * padding);
                Span<byte> ring = RingBuffer((w + 2) * (h + 2) * 4);
                TexturePage.CopyWithRing(atlas, image.Width, image.Height, ((int)r.X - padding, (int)r.Y - padding, w, h),
                    ring, w + 2, (0, 0));
                fixed (byte* data = ring)
                {
                    Raylib_cs.Raylib.UpdateTextureRec(page, new Rectangle(corner.X + places[i].X - 1,
                        corner.Y + places[i].Y - 1, w + 2, h + 2), data);
                }

                recs[i] = new Rectangle(corner.X + places[i].X + padding, corner.Y + places[i].Y + padding, r.Width,
                    r.Height);
            }

            // raylib measures nothing with a font without a texture: the measuring copy names the page too.
            face.Texture = page;
            Raylib_cs.Font drawn = face;
            drawn.Recs = recs;
            drawn.GlyphPadding = padding;
            return new Face(face, drawn, paged: true);
        }
    }

    // The shared page, made on first use (empty: only what is placed is ever sampled); null when it failed.
    private Raylib_cs.Texture2D? Page()
    {
        if (_page.Id != 0)
        {
            return _page;
        }

        if (_pageFailed)
        {
            return null;
        }

        uint id = Rlgl.LoadTexture(null, PageWidth, PageHeight, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            _pageFailed = true;
            EngineLog.LogWarning("[RaylibUiRenderer] The UI texture page could not be made; textures are drawn apart");
            return null;
        }

        _page = new Raylib_cs.Texture2D
        {
            Id = id,
            Width = PageWidth,
            Height = PageHeight,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib_cs.Raylib.SetTextureFilter(_page, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(_page, TextureWrap.Clamp);
        _layout = new TexturePage(PageWidth, PageHeight);
        var white = new byte[TexturePage.WhiteSize * TexturePage.WhiteSize * 4];
        white.AsSpan().Fill(255);
        CopyToPage(white, TexturePage.WhiteSize, TexturePage.WhiteSize, _layout.White);
        return _page;
    }

    // Where a texture's pixels lie on the page (copied again after a change), or null when it is drawn from a
    // texture of its own: drawn surfaces, sources reaching past its edges, under a material, no room left. A texture
    // too large for the page whole (an atlas) or with no room left for it has the regions drawn from it placed one
    // by one; the place returned is then where the texture's origin would lie, so a source inside the region maps
    // onto it as onto a whole texture.
    private (int X, int Y)? PagePlace(EngineTexture texture, Rect source)
    {
        // A material's shader reads the texture coordinates (noise in texture space): those keep the texture's own.
        if (_materialActive || texture.RenderTarget is not null
            || source.X < 0f || source.Y < 0f || source.XMax > texture.Width || source.YMax > texture.Height
            || Page() is null)
        {
            return null;
        }

        if (texture.Width <= MaxPagedSize && texture.Height <= MaxPagedSize && !_unpaged.Contains(texture))
        {
            if (PageWhole(texture) is { } whole)
            {
                return whole;
            }

            _unpaged.Add(texture);
        }

        return PageRegion(texture, source);
    }

    private (int X, int Y)? PageWhole(EngineTexture texture)
    {
        if (_paged.TryGetValue(texture, out var known))
        {
            if (known.Version != texture.Version)
            {
                CopyToPage(texture.Pixels, texture.Width, texture.Height, (known.X, known.Y));
                _paged[texture] = (known.X, known.Y, texture.Version);
                texture.ReleasePixels();
            }

            return (known.X, known.Y);
        }

        if (!_layout!.TryPlace(texture.Width, texture.Height, out (int X, int Y) place))
        {
            return null;
        }

        CopyToPage(texture.Pixels, texture.Width, texture.Height, place);
        _paged[texture] = (place.X, place.Y, texture.Version);
        // The page holds them now; an image that can be decoded again needs no CPU copy beside it.
        texture.ReleasePixels();
        DropUpload(texture);
        return place;
    }

    // A region in whole texels around the source, copied with the texels one around it as the texture holds them,
    // so bilinear sampling reads there what it reads from the texture itself.
    private (int X, int Y)? PageRegion(EngineTexture texture, Rect source)
    {
        (int x, int y, int w, int h) = TexturePage.RegionAround(source.X, source.Y, source.Width, source.Height);
        if (w < 1 || h < 1 || w > MaxPagedSize || h > MaxPagedSize)
        {
            return null;
        }

        var key = new RegionKey(texture, x, y, w, h);
        if (_pagedRegions.TryGetValue(key, out var known))
        {
            if (known.Version != texture.Version)
            {
                CopyRegionToPage(texture, (x, y, w, h), (known.X, known.Y));
                _pagedRegions[key] = (known.X, known.Y, texture.Version);
            }

            return (known.X - x, known.Y - y);
        }

        // A texture whose sources keep changing (a fill, a scrolled picture) would take the page's room one region
        // after another: past a few, it is drawn from its own texture.
        _regionCounts.TryGetValue(texture, out int regions);
        if (regions >= MaxRegionsPerTexture || !_layout!.TryPlace(w, h, out (int X, int Y) place))
        {
            _regionCounts[texture] = MaxRegionsPerTexture;
            return null;
        }

        CopyRegionToPage(texture, (x, y, w, h), place);
        _pagedRegions[key] = (place.X, place.Y, texture.Version);
        _regionCounts[texture] = regions + 1;
        return (place.X - x, place.Y - y);
    }

    private void CopyRegionToPage(EngineTexture texture, (int X, int Y, int W, int H) region, (int X, int Y) place)
    {
        Span<byte> ring = RingBuffer((region.W + 2) * (region.H + 2) * 4);
        TexturePage.CopyWithRing(texture.Pixels, texture.Width, texture.Height, region, ring, region.W + 2, (0, 0));
        fixed (byte* pixels = ring)
        {
            Raylib_cs.Raylib.UpdateTextureRec(_page, new Rectangle(place.X - 1, place.Y - 1, region.W + 2,
                region.H + 2), pixels);
        }

        // The frame's other regions of the texture read the same pixels; they are let go after it.
        _regionSources.Add(texture);
    }

    private void DropUpload(EngineTexture texture)
    {
        if (_textures.Remove(texture, out var own))
        {
            Raylib_cs.Raylib.UnloadTexture(own.Texture);
        }
    }

    // A region of a texture the page holds.
    private readonly record struct RegionKey(EngineTexture Texture, int X, int Y, int W, int H);

    private Span<byte> RingBuffer(int bytes)
    {
        if (_ringBuffer.Length < bytes)
        {
            _ringBuffer = new byte[bytes];
        }

        return _ringBuffer.AsSpan(0, bytes);
    }

    private void CopyToPage(ReadOnlySpan<byte> rgba, int width, int height, (int X, int Y) place)
    {
        Span<byte> ring = RingBuffer((width + 2) * (height + 2) * 4);
        TexturePage.CopyWithRing(rgba, width, height, ring);
        fixed (byte* pixels = ring)
        {
            Raylib_cs.Raylib.UpdateTextureRec(_page, new Rectangle(place.X - 1, place.Y - 1, width + 2, height + 2),
                pixels);
        }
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
}
