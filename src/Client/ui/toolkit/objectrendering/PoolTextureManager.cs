using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>
/// Leases render textures from the runtime's render-texture pool by their full settings (the tag included), wiped
/// to transparent black each time; the textures it made are destroyed at <see cref="Release"/>.
/// </summary>
public sealed class PoolTextureManager : ITextureManager
{
    private static readonly Rect FullViewport = new(0f, 0f, 1f, 1f);

    private readonly HashSet<RenderTexture> _created = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RenderTexture> _leased = new(ReferenceEqualityComparer.Instance);
    private RenderTexturePool? _pool;

    /// <summary>Textures handed out and not given back.</summary>
    public int LeasedCount => _leased.Count;

    /// <summary>Textures made for this manager and not destroyed.</summary>
    public int CreatedCount => _created.Count;

    public void Init()
    {
    }

    public RenderTextureHandler? AllocTexture(ObjectRendererTextureSettings settings)
    {
        RenderTexturePool pool = _pool ??= EngineRuntime.Current.Rendering.RenderTextures;
        RenderTexture texture = pool.Lease(settings.Width, settings.Height, settings.Depth, settings.Format, this,
            settings.Tag);
        _created.Add(texture);
        _leased.Add(texture);
        return new RenderTextureHandler(texture, FullViewport);
    }

    public void ReleaseTexture(RenderTextureHandler? handler)
    {
        if (handler?.Texture is { } texture && _created.Contains(texture) && _leased.Remove(texture))
        {
            _pool?.Release(texture);
        }
    }

    public void Release()
    {
        foreach (RenderTexture texture in _created)
        {
            _pool?.Destroy(texture);
        }

        _created.Clear();
        _leased.Clear();
    }
}
