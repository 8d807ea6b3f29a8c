using Raylib_cs;
using EngineRenderTexture = Engine.Rendering.RenderTexture;

namespace Engine.Raylib.Scene;

/// <summary>
/// The drawing surfaces of engine render textures: made on first use, made anew when the texture's size changed,
/// freed when the texture is destroyed. Shared by the scene and the UI drawing, so a sprite over a render
/// texture shows what a camera drew into it.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<EngineRenderTexture, (RenderTexture2D Target, int Version)> _targets =
        new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineRenderTexture> _dead = [];
    private readonly Dictionary<EngineRenderTexture, int> _cleared = new(ReferenceEqualityComparer.Instance);

    public int Count => _targets.Count;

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
            Raylib_cs.Raylib.UnloadRenderTexture(_targets[texture].Target);
            _targets.Remove(texture);
            _cleared.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach ((RenderTexture2D target, _) in _targets.Values)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
        }

        _targets.Clear();
        _cleared.Clear();
    }
}
