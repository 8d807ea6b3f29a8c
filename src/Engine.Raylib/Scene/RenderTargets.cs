using Raylib_cs;
using EngineRenderTexture = Engine.Rendering.RenderTexture;

namespace Engine.Raylib.Scene;

/// <summary>
/// The drawing surfaces of engine render textures: made on first use, made anew when the texture's size changed,
/// freed when the texture is destroyed. Shared by the scene and the UI drawing, so a sprite over a render
/// texture shows what a camera drew into it.
/// </summary>
/// <remarks>
/// A software rasteriser finishes everything queued so far, on the spot, whenever a draw samples a texture that is a
/// drawing surface, and on a busy machine each such wait costs a frame milliseconds. The UI therefore samples a plain
/// copy of a small surface, taken once the frame is shown (<see cref="RefreshCopies"/>), when everything drawn into
/// it is finished anyway: a picture shown the frame before goes on from its copy, at most one frame behind its
/// surface; a picture shown anew samples its surface, so it never shows an older picture.
/// </remarks>
internal sealed class RenderTargets : IDisposable
{
    /// <summary>Surfaces larger than this on either side are sampled as they are (their copy would cost more).</summary>
    public const int MaxCopiedSize = 512;

    // Each surface's count of draws into it, the copy the UI samples with the count it was taken at, and the frame
    // each was last sampled in.
    private readonly Dictionary<EngineRenderTexture, int> _drawn = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, (Texture2D Texture, int Drawn)> _copies =
        new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineRenderTexture, long> _sampledIn = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineRenderTexture> _sampledNow = [];
    private readonly List<EngineRenderTexture> _shownLast = [];
    private long _frame;
    private long _freed;
    private readonly Dictionary<EngineRenderTexture, (RenderTexture2D Target, int Version)> _targets =
        new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineRenderTexture> _dead = [];
    private readonly Dictionary<EngineRenderTexture, int> _cleared = new(ReferenceEqualityComparer.Instance);

    public int Count => _targets.Count;

    /// <summary>The surface, bound for drawing into by the caller (a camera, the UI).</summary>
    public RenderTexture2D BeginDrawingInto(EngineRenderTexture texture)
    {
        RenderTexture2D target = Get(texture);
        MarkDrawn(texture);
        return target;
    }

    /// <summary>
    /// What the UI samples for the texture: the copy when it holds the surface's picture, or the picture of the frame
    /// before while the texture was shown then; else the surface itself.
    /// </summary>
    public Texture2D Sampled(EngineRenderTexture texture)
    {
        Texture2D surface = Get(texture).Texture;
        if (texture.Width > MaxCopiedSize || texture.Height > MaxCopiedSize)
        {
            return surface;
        }

        bool seen = _sampledIn.TryGetValue(texture, out long frame);
        bool shownBefore = seen && frame >= _frame - 1;
        if (!seen || frame != _frame)
        {
            _sampledIn[texture] = _frame;
            _sampledNow.Add(texture);
        }

        return _copies.TryGetValue(texture, out var copy) && copy.Texture.Width == surface.Width
            && copy.Texture.Height == surface.Height && (copy.Drawn == _drawn.GetValueOrDefault(texture) || shownBefore)
            ? copy.Texture : surface;
    }

    /// <summary>
    /// Copies the surfaces the UI sampled this frame that were drawn into since their last copy; called once the frame
    /// is shown, so nothing is waited for.
    /// </summary>
    public unsafe void RefreshCopies()
    {
        DropUnshownCopies();
        _frame++;
        foreach (EngineRenderTexture texture in _sampledNow)
        {
            if (!texture.IsAlive || !_targets.TryGetValue(texture, out var entry) || entry.Version != texture.Version)
            {
                continue;
            }

            int drawn = _drawn.GetValueOrDefault(texture);
            Texture2D source = entry.Target.Texture;
            bool known = _copies.TryGetValue(texture, out var copy);
            if (known && (copy.Texture.Width != source.Width || copy.Texture.Height != source.Height))
            {
                Raylib_cs.Raylib.UnloadTexture(copy.Texture);
                _copies.Remove(texture);
                known = false;
            }

            if (known && copy.Drawn == drawn)
            {
                continue;
            }

            void* pixels = Rlgl.ReadTexturePixels(source.Id, source.Width, source.Height, source.Format);
            if (pixels == null)
            {
                continue;
            }

            try
            {
                Texture2D plain = copy.Texture;
                if (known)
                {
                    Rlgl.UpdateTexture(plain.Id, 0, 0, source.Width, source.Height, source.Format, pixels);
                }
                else
                {
                    plain = source;
                    plain.Id = Rlgl.LoadTexture(pixels, source.Width, source.Height, source.Format, 1);
                    if (plain.Id == 0)
                    {
                        continue;
                    }

                    Raylib_cs.Raylib.SetTextureFilter(plain,
                        texture.Descriptor.Filter == Rendering.TextureFilterMode.Point ? TextureFilter.Point
                            : TextureFilter.Bilinear);
                    Raylib_cs.Raylib.SetTextureWrap(plain, TextureWrap.Clamp);
                }

                _copies[texture] = (plain, drawn);
            }
            finally
            {
                Raylib_cs.Raylib.MemFree(pixels);
            }
        }

        _shownLast.Clear();
        _shownLast.AddRange(_sampledNow);
        _sampledNow.Clear();
    }

    /// <summary>
    /// For a frame that is not drawn (<see cref="RaylibWindow.DrawsPicturedFramesOnly"/>): it counts as showing what
    /// the last drawn frame showed, so the copies go on one frame behind their surfaces, as when every frame is drawn,
    /// and the next drawn frame samples what it would have.
    /// </summary>
    public void RefreshCopiesUndrawn()
    {
        foreach (EngineRenderTexture texture in _shownLast)
        {
            if (texture.IsAlive && _sampledIn.ContainsKey(texture))
            {
                _sampledIn[texture] = _frame;
                _sampledNow.Add(texture);
            }
        }

        RefreshCopies();
    }

    // A copy serves only a picture shown frame after frame: one shown anew samples its surface anyway, so the copy of
    // a picture not shown this frame (a closed window's, a pooled texture's) would only hold its memory.
    private void DropUnshownCopies()
    {
        _dead.Clear();
        foreach (EngineRenderTexture texture in _copies.Keys)
        {
            if (_sampledIn.GetValueOrDefault(texture, -1) != _frame)
            {
                _dead.Add(texture);
            }
        }

        foreach (EngineRenderTexture texture in _dead)
        {
            _copies.Remove(texture, out var copy);
            Raylib_cs.Raylib.UnloadTexture(copy.Texture);
        }

        _dead.Clear();
    }

    private void MarkDrawn(EngineRenderTexture texture) =>
        _drawn[texture] = unchecked(_drawn.GetValueOrDefault(texture) + 1);

    public RenderTexture2D Get(EngineRenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out (RenderTexture2D Target, int Version) entry))
        {
            if (entry.Version == texture.Version)
            {
                if (_cleared.TryGetValue(texture, out int clear) && clear != texture.ClearVersion)
                {
                    Clear(texture, entry.Target);
                }

                return entry.Target;
            }

            Raylib_cs.Raylib.UnloadRenderTexture(entry.Target);
        }

        RenderTexture2D target = Raylib_cs.Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, texture.Descriptor.Filter == Rendering.TextureFilterMode.Point
            ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        _targets[texture] = (target, texture.Version);
        // A new surface holds whatever the driver left in its memory.
        Clear(texture, target);
        return target;
    }

    // Wipes colour and depth to the texture's clear colour; the screen is bound again after, since every caller
    // binds its own surface next or draws to the screen.
    private void Clear(EngineRenderTexture texture, RenderTexture2D target)
    {
        _cleared[texture] = texture.ClearVersion;
        MarkDrawn(texture);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, texture.Width, texture.Height);
        Engine.Mathematics.Color c = texture.ClearColor;
        Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>The surfaces held now (colour and depth) with the UI's plain copies of them: count and bytes.</summary>
    public (int Count, long Bytes) Holdings()
    {
        long bytes = 0;
        foreach ((RenderTexture2D target, _) in _targets.Values)
        {
            bytes += (long)target.Texture.Width * target.Texture.Height * 4 * 2;
        }

        foreach ((Texture2D copy, _) in _copies.Values)
        {
            bytes += GpuHoldings.PixelBytes(copy.Width, copy.Height, false);
        }

        return (_targets.Count, bytes);
    }

    /// <summary>Bytes of surfaces released since the last call.</summary>
    public long TakeFreedBytes()
    {
        long freed = _freed;
        _freed = 0;
        return freed;
    }

    public void ReleaseDead()
    {
        _dead.Clear();
        foreach (EngineRenderTexture texture in _targets.Keys)
        {
            if (!texture.IsAlive)
            {
                _dead.Add(texture);
            }
        }

        foreach (EngineRenderTexture texture in _dead)
        {
            RenderTexture2D target = _targets[texture].Target;
            _freed += (long)target.Texture.Width * target.Texture.Height * 4 * 2;
            Raylib_cs.Raylib.UnloadRenderTexture(target);
            _targets.Remove(texture);
            _cleared.Remove(texture);
            Forget(texture);
        }
    }

    private void Forget(EngineRenderTexture texture)
    {
        _drawn.Remove(texture);
        _sampledIn.Remove(texture);
        if (_copies.Remove(texture, out var copy))
        {
            Raylib_cs.Raylib.UnloadTexture(copy.Texture);
        }
    }

    public void Dispose()
    {
        foreach ((RenderTexture2D target, _) in _targets.Values)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }

        foreach ((Texture2D copy, _) in _copies.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(copy);
        }

        _targets.Clear();
        _cleared.Clear();
        _copies.Clear();
        _drawn.Clear();
        _sampledIn.Clear();
        _sampledNow.Clear();
        _shownLast.Clear();
    }
}
