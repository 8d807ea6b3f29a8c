using Engine.Assets;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>Colour formats of render textures.</summary>
public enum RenderTextureFormat
{
    ARGB32 = 0,
    R8 = 1,
}

public enum TextureFilterMode
{
    Point = 0,
    Bilinear = 1,
    Trilinear = 2,
}

/// <summary>What a pooled render texture is made of; equal descriptors share the pool's free textures.</summary>
public readonly record struct RenderTextureDescriptor(int Width, int Height, RenderTextureFormat Format = RenderTextureFormat.ARGB32,
    int DepthBits = 0, TextureFilterMode Filter = TextureFilterMode.Bilinear)
{
    /// <summary>Follows the screen's size: the pool resizes it when the screen changes.</summary>
    public bool ScreenSized { get; init; }

    /// <summary>Keeps textures of equal size apart in the pool (a user's own set); none shares with untagged ones.</summary>
    public string? Tag { get; init; }
}

/// <summary>
/// An offscreen target that cameras and passes draw into. <see cref="ColorTexture"/> is the texture that
/// materials, globals and UI sprites name; the graphics backend keeps the drawing surface and rebuilds it when
/// <see cref="Version"/> moves (a resize). Destroying it releases the backend's copy.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    public RenderTexture(RenderTextureDescriptor descriptor, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(descriptor.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(descriptor.Height);
        Descriptor = descriptor;
        Name = name;
        ColorTexture = new Texture2D(this, name + "_Color");
    }

    public RenderTexture(int width, int height, int depthBits = 24, RenderTextureFormat format = RenderTextureFormat.ARGB32,
        string name = "")
        : this(new RenderTextureDescriptor(width, height, format, depthBits), name)
    {
    }

    public RenderTextureDescriptor Descriptor { get; private set; }

    public int Width => Descriptor.Width;

    public int Height => Descriptor.Height;

    public RenderTextureFormat Format => Descriptor.Format;

    public int DepthBits => Descriptor.DepthBits;

    /// <summary>Raised when the size changes; the backend recreates its surface then.</summary>
    public int Version { get; private set; }

    public Texture2D ColorTexture { get; }

    /// <summary>The colour the next draw into it starts from (backends clear to it when a pass asks).</summary>
    public Mathematics.Color ClearColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>Moves each time the texture is to be wiped (<see cref="RequestClear"/>); the backend clears its surface then.</summary>
    public int ClearVersion { get; private set; }

    /// <summary>Asks the backend to wipe colour and depth to <see cref="ClearColor"/> before the texture is next used.</summary>
    public void RequestClear(Mathematics.Color color)
    {
        ClearColor = color;
        ClearVersion++;
    }

    /// <summary>Gives it a new size (the backend makes a new surface; the old one is freed).</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (width == Width && height == Height)
        {
            return;
        }

        Descriptor = Descriptor with { Width = width, Height = height };
        Version++;
    }

    /// <summary>Destroys it; a pooled one should go back through <see cref="RenderTexturePool.Release"/>.</summary>
    public void Release() => Destroy(this);

    private protected override void DestroyNow()
    {
        base.DestroyNow();
        ColorTexture.MarkDestroyed();
    }
}

/// <summary>
/// Render textures of one runtime, pooled by descriptor: a released texture waits for the next request of the same
/// size and format; an owner's textures go back together (<see cref="ReleaseOwner"/>); screen-sized ones follow the
/// screen (<see cref="SyncScreenSize"/>: those in use are resized, free ones destroyed); a free texture no request
/// took for <see cref="IdleFrames"/> frames is destroyed (<see cref="EndFrame"/>), so a screen that has closed does
/// not keep its surfaces. Nothing is leaked: <see cref="LiveCount"/> counts every texture the pool made and did not
/// destroy.
/// </summary>
public sealed class RenderTexturePool
{
    private readonly Dictionary<RenderTextureDescriptor, Stack<RenderTexture>> _free = [];
    private readonly Dictionary<RenderTexture, object> _owners = new(ReferenceEqualityComparer.Instance);
    // The frame each free texture was given back in.
    private readonly Dictionary<RenderTexture, long> _freedIn = new(ReferenceEqualityComparer.Instance);
    private long _frame;
    private int _screenWidth;
    private int _screenHeight;

    /// <summary>
    /// Frames a free texture waits for a request of its kind: long enough for a screen that gives its textures back
    /// and leases them again as it changes (a resize, a list rebuilt), short of keeping a closed screen's.
    /// </summary>
    public const int IdleFrames = 120;

    /// <summary>Textures given back and waiting for reuse.</summary>
    public int FreeCount => _freedIn.Count;

    /// <summary>Textures in use.</summary>
    public int InUseCount => _owners.Count;

    /// <summary>Textures made by the pool and not destroyed (in use and free).</summary>
    public int LiveCount { get; private set; }

    /// <summary>Textures that were made (not taken from the free lists).</summary>
    public int CreatedCount { get; private set; }

    /// <summary>
    /// A texture of the descriptor for the owner, reused from the free list when one waits. Screen-sized
    /// descriptors take the last synchronised screen size when it is known.
    /// </summary>
    public RenderTexture Get(RenderTextureDescriptor descriptor, object owner, string name = "")
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (descriptor.ScreenSized && _screenWidth > 0)
        {
            descriptor = descriptor with { Width = _screenWidth, Height = _screenHeight };
        }

        RenderTexture? texture = null;
        if (_free.TryGetValue(descriptor, out Stack<RenderTexture>? stack))
        {
            while (stack.Count > 0 && texture is null)
            {
                RenderTexture candidate = stack.Pop();
                _freedIn.Remove(candidate);
                if (candidate.IsAlive)
                {
                    texture = candidate;
                }
                else
                {
                    LiveCount--;
                }
            }
        }

        if (texture is null)
        {
            texture = new RenderTexture(descriptor, name);
            LiveCount++;
            CreatedCount++;
        }
        else if (name.Length > 0)
        {
            texture.Name = name;
        }

        _owners[texture] = owner;
        return texture;
    }

    /// <summary>
    /// A texture of the size, depth and format for the owner (reused when one waits), wiped to transparent black
    /// before it is next drawn or shown, so a lease never shows an earlier holder's picture.
    /// </summary>
    public RenderTexture Lease(int width, int height, int depthBits, RenderTextureFormat format, object owner,
        string? tag = null, string name = "")
    {
        RenderTexture texture = Get(new RenderTextureDescriptor(width, height, format, depthBits) { Tag = tag }, owner,
            name.Length > 0 ? name : tag ?? string.Empty);
        texture.RequestClear(new Mathematics.Color(0f, 0f, 0f, 0f));
        return texture;
    }

    /// <summary>Whether the pool handed the texture out and has not had it back.</summary>
    public bool IsLeased(RenderTexture texture) => _owners.ContainsKey(texture);

    /// <summary>Puts a texture back for reuse; one the pool did not hand out is destroyed.</summary>
    public void Release(RenderTexture? texture)
    {
        if (texture is null)
        {
            return;
        }

        if (!_owners.Remove(texture))
        {
            texture.Release();
            return;
        }

        if (!texture.IsAlive)
        {
            LiveCount--;
            return;
        }

        if (!_free.TryGetValue(texture.Descriptor, out Stack<RenderTexture>? stack))
        {
            _free[texture.Descriptor] = stack = new Stack<RenderTexture>();
        }

        stack.Push(texture);
        _freedIn[texture] = _frame;
    }

    /// <summary>
    /// Ends a frame of the pool's drawing: free textures that waited <see cref="IdleFrames"/> frames are destroyed.
    /// Main thread, once a frame; allocates nothing unless one goes.
    /// </summary>
    public void EndFrame()
    {
        _frame++;
        if (_freedIn.Count == 0)
        {
            return;
        }

        foreach ((RenderTextureDescriptor _, Stack<RenderTexture> stack) in _free)
        {
            // The oldest wait at the bottom: while the bottom one is idle, rebuild the stack without the idle ones.
            if (stack.Count == 0 || !IsIdle(Bottom(stack)))
            {
                continue;
            }

            RenderTexture[] kept = [.. stack.Where(t => !IsIdle(t)).Reverse()];
            foreach (RenderTexture texture in stack)
            {
                if (IsIdle(texture))
                {
                    _freedIn.Remove(texture);
                    if (texture.IsAlive)
                    {
                        texture.Release();
                    }

                    LiveCount--;
                }
            }

            stack.Clear();
            foreach (RenderTexture texture in kept)
            {
                stack.Push(texture);
            }
        }
    }

    private bool IsIdle(RenderTexture texture) =>
        !_freedIn.TryGetValue(texture, out long freed) || _frame - freed >= IdleFrames;

    private static RenderTexture Bottom(Stack<RenderTexture> stack)
    {
        RenderTexture bottom = null!;
        foreach (RenderTexture texture in stack)
        {
            bottom = texture;
        }

        return bottom;
    }

    /// <summary>Puts back every texture the owner holds.</summary>
    public void ReleaseOwner(object owner)
    {
        List<RenderTexture>? held = null;
        foreach ((RenderTexture texture, object o) in _owners)
        {
            if (ReferenceEquals(o, owner))
            {
                (held ??= []).Add(texture);
            }
        }

        if (held is not null)
        {
            foreach (RenderTexture texture in held)
            {
                Release(texture);
            }
        }
    }

    /// <summary>Resizes screen-sized textures in use to the screen and destroys free ones of an older size.</summary>
    public void SyncScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == _screenWidth && height == _screenHeight))
        {
            return;
        }

        _screenWidth = width;
        _screenHeight = height;
        List<RenderTexture> resized = [];
        foreach (RenderTexture texture in _owners.Keys)
        {
            if (texture.Descriptor.ScreenSized)
            {
                resized.Add(texture);
            }
        }

        foreach (RenderTexture texture in resized)
        {
            texture.Resize(width, height);
        }

        List<RenderTextureDescriptor> stale = [];
        foreach ((RenderTextureDescriptor descriptor, Stack<RenderTexture> stack) in _free)
        {
            if (descriptor.ScreenSized && (descriptor.Width != width || descriptor.Height != height))
            {
                foreach (RenderTexture texture in stack)
                {
                    _freedIn.Remove(texture);
                    texture.Release();
                    LiveCount--;
                }

                stale.Add(descriptor);
            }
        }

        foreach (RenderTextureDescriptor descriptor in stale)
        {
            _free.Remove(descriptor);
        }
    }

    /// <summary>Destroys a texture the pool made, in use or free.</summary>
    public void Destroy(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        bool known = _owners.Remove(texture);
        _freedIn.Remove(texture);
        if (_free.TryGetValue(texture.Descriptor, out Stack<RenderTexture>? stack) && stack.Contains(texture))
        {
            var kept = stack.Where(t => !ReferenceEquals(t, texture)).Reverse().ToArray();
            stack.Clear();
            foreach (RenderTexture t in kept)
            {
                stack.Push(t);
            }

            known = true;
        }

        if (known && texture.IsAlive)
        {
            texture.Release();
            LiveCount--;
        }
    }

    /// <summary>Destroys every free texture (those in use stay).</summary>
    public void Trim()
    {
        foreach (Stack<RenderTexture> stack in _free.Values)
        {
            foreach (RenderTexture texture in stack)
            {
                if (texture.IsAlive)
                {
                    texture.Release();
                }

                LiveCount--;
            }
        }

        _free.Clear();
        _freedIn.Clear();
    }
}
