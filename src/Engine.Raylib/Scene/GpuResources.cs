/*
 * Keeps raylib copies of engine meshes and textures in two dictionaries keyed by object reference,
 * each entry holding the GPU handle and the engine version it was made from. TryGetMesh and
 * GetTexture fill and refresh entries on demand: a changed mesh is unloaded and uploaded anew, a
 * changed texture is rewritten in place. ReleaseDead drops entries whose engine object is no
 * longer alive and adds their size to a counter that TakeFreedBytes reads and resets. Uploads and
 * unloads go through raylib, so its graphics context has to exist from the first draw until
 * Dispose has run.
 */
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;
using EngineMesh = Engine.Assets.Mesh;
using EngineTexture = Engine.Assets.Texture2D;

namespace Engine.Raylib.Scene;

/// <summary>
/// GPU copies of engine meshes and textures: uploaded on first draw and again when the object's version moves;
/// copies of destroyed objects are released each frame.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>
    /// Compared by reference, so an entry belongs to one object however its contents change; the
    /// stored version tells whether the copy is current.
    /// </summary>
    private readonly Dictionary<EngineMesh, (Mesh Mesh, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> _textures =
        new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Meshes already reported as too large, so that the error is logged once per mesh and not on
    /// each draw.
    /// </summary>
    private readonly HashSet<EngineMesh> _refused = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch lists for ReleaseDead, kept as fields so that their storage is reused from call to
    /// call.
    /// </summary>
    private readonly List<EngineMesh> _deadMeshes = [];
    private readonly List<EngineTexture> _deadTextures = [];
    private readonly RenderTargets _targets;
    private Texture2D _white;
    /// <summary>
    /// Bytes counted by ReleaseDead and not yet collected through TakeFreedBytes.
    /// </summary>
    private long _freed;

    public GpuResources(RenderTargets targets) => _targets = targets;

    /// <summary>
    /// A 1x1 white texture, made on first use so that the constructor needs no graphics context.
    /// Sampling it yields 1 in each channel, which leaves the colour it is multiplied with
    /// unchanged.
    /// </summary>
    public Texture2D White
    {
        get
        {
            if (_white.Id == 0)
            {
                Image image = Raylib_cs.Raylib.GenImageColor(1, 1, Color.White);
                _white = Raylib_cs.Raylib.LoadTextureFromImage(image);
                Raylib_cs.Raylib.UnloadImage(image);
            }

            return _white;
        }
    }

    /// <summary>The uploaded mesh, or false when it cannot be drawn (empty, or too many vertices for 16-bit indices).</summary>
    public bool TryGetMesh(EngineMesh mesh, out Mesh gpu)
    {
        if (_meshes.TryGetValue(mesh, out (Mesh Mesh, int Version) entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Mesh;
            return true;
        }

        // Reached with no entry or an outdated one. The old buffers go before the checks below, so
        // a mesh that has become empty or too large leaves no stale copy behind.
        if (_meshes.Remove(mesh, out entry))
        {
            Raylib_cs.Raylib.UnloadMesh(entry.Mesh);
        }

        gpu = default;
        if (mesh.Vertices.Length == 0 || mesh.Triangles.Length == 0)
        {
            return false;
        }

        // 16-bit indices run from 0 to 65,535 and so address 65,536 vertices: that count still
        // passes, 65,537 is refused.
        if (mesh.Vertices.Length > ushort.MaxValue + 1)
        {
            if (_refused.Add(mesh))
            {
                EngineLog.LogError($"[RaylibScene] Mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices; at most 65,536 draw.");
            }

            return false;
        }

        gpu = Upload(mesh);
        _meshes[mesh] = (gpu, mesh.Version);
        return true;
    }

    /// <summary>
    /// Tries the cases in order: white for a null or destroyed texture, the target's own texture
    /// for a render target (held by RenderTargets, not cached here), then the cached copy or a new
    /// upload.
    /// </summary>
    public Texture2D GetTexture(EngineTexture? texture)
    {
        if (texture is null || !texture.IsAlive)
        {
            return White;
        }

        if (texture.RenderTarget is { } target)
        {
            return _targets.Get(target).Texture;
        }

        if (_textures.TryGetValue(texture, out (Texture2D Texture, int Version) entry))
        {
            // The new pixels overwrite the existing GPU texture, so its handle, filter and wrap
            // settings carry over. The smaller mip levels derive from the full-size one and have
            // to be generated again.
            if (entry.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    Raylib_cs.Raylib.UpdateTexture(entry.Texture, pixels);
                }

                // GenTextureMipmaps writes the level count into the struct it is given, so it
                // works on a local copy that is then stored back with the new version.
                Texture2D updated = entry.Texture;
                Raylib_cs.Raylib.GenTextureMipmaps(ref updated);
                _textures[texture] = (updated, texture.Version);
                texture.ReleasePixels();
                return updated;
            }

            return entry.Texture;
        }

        Texture2D gpu;
        // The pixels stay pinned only while raylib copies them to the GPU. The image merely
        // borrows the engine's memory, so it must not be passed to UnloadImage.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }

        // Mipmaps come before the filter, because raylib sets true trilinear filtering only on a
        // texture that already has more than one level.
        Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
        Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        _textures[texture] = (gpu, texture.Version);
        // The GPU copy draws it from now on; an image that can be decoded again needs no CPU copy beside it.
        texture.ReleasePixels();
        return gpu;
    }

    /// <summary>The uploads held now: textures (count, bytes, CPU copies kept beside them) and meshes (count, bytes).</summary>
    public (int Textures, long TextureBytes, long KeptBytes, int Meshes, long MeshBytes) Holdings()
    {
        long textureBytes = 0, kept = 0, meshBytes = 0;
        foreach ((EngineTexture texture, (Texture2D gpu, _)) in _textures)
        {
            textureBytes += GpuHoldings.PixelBytes(gpu.Width, gpu.Height, gpu.Mipmaps > 1);
            kept += GpuHoldings.KeptBytes(texture);
        }

        foreach ((Mesh gpu, _) in _meshes.Values)
        {
            // Vertex bytes plus three 2-byte indices per triangle: 4 vertices and 2 triangles give
            // 4 * VertexBytes + 12. ReleaseDead uses the same formula, so held and freed bytes can
            // be compared.
            meshBytes += (long)gpu.VertexCount * GpuHoldings.VertexBytes + gpu.TriangleCount * 3L * sizeof(ushort);
        }

        return (_textures.Count, textureBytes, kept, _meshes.Count, meshBytes);
    }

    /// <summary>Bytes of uploads released since the last call.</summary>
    public long TakeFreedBytes()
    {
        long freed = _freed;
        _freed = 0;
        return freed;
    }

    /// <summary>Releases the copies of meshes and textures that were destroyed.</summary>
    public void ReleaseDead()
    {
        // Dead keys are gathered first and removed in a second loop, which keeps the dictionary
        // unchanged while its keys are enumerated. Textures follow the same two steps.
        _deadMeshes.Clear();
        foreach (EngineMesh mesh in _meshes.Keys)
        {
            if (!mesh.IsAlive)
            {
                _deadMeshes.Add(mesh);
            }
        }

        foreach (EngineMesh mesh in _deadMeshes)
        {
            Mesh gpu = _meshes[mesh].Mesh;
            _freed += (long)gpu.VertexCount * GpuHoldings.VertexBytes + gpu.TriangleCount * 3L * sizeof(ushort);
            Raylib_cs.Raylib.UnloadMesh(gpu);
            _meshes.Remove(mesh);
        }

        _deadTextures.Clear();
        foreach (EngineTexture texture in _textures.Keys)
        {
            if (!texture.IsAlive)
            {
                _deadTextures.Add(texture);
            }
        }

        foreach (EngineTexture texture in _deadTextures)
        {
            Texture2D gpu = _textures[texture].Texture;
            _freed += GpuHoldings.PixelBytes(gpu.Width, gpu.Height, gpu.Mipmaps > 1);
            Raylib_cs.Raylib.UnloadTexture(gpu);
            _textures.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach ((Mesh mesh, _) in _meshes.Values)
        {
            Raylib_cs.Raylib.UnloadMesh(mesh);
        }

        foreach ((Texture2D texture, _) in _textures.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(texture);
        }

        // With the dictionaries emptied and the white texture reset, a second call finds nothing
        // to unload.
        _meshes.Clear();
        _textures.Clear();
        if (_white.Id != 0)
        {
            Raylib_cs.Raylib.UnloadTexture(_white);
            _white = default;
        }
    }

    // Raylib frees a mesh's arrays with its own allocator, so they are allocated with it too.
    private static Mesh Upload(EngineMesh source)
    {
        int count = source.Vertices.Length;
        var mesh = new Mesh { VertexCount = count, TriangleCount = source.Triangles.Length / 3 };
        // Sizes are in bytes: 12 for a position, 12 for a normal, 8 for texture coordinates and 4
        // for a colour, so 36 per vertex.
        mesh.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(count * 4));
        mesh.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(source.Triangles.Length * sizeof(ushort)));
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(source.Vertices).CopyTo(new Span<float>(mesh.Vertices, count * 3));
        // An optional array counts only when it has one element per vertex; otherwise a default
        // takes its place. A longer one would overrun the destination span and make CopyTo throw.
        System.Numerics.Vector3[] normals = source.Normals.Length == count ? source.Normals : FlatUp(count);
        MemoryMarshal.Cast<System.Numerics.Vector3, float>(normals).CopyTo(new Span<float>(mesh.Normals, count * 3));
        var uv = new Span<float>(mesh.TexCoords, count * 2);
        if (source.Uv.Length == count)
        {
            MemoryMarshal.Cast<System.Numerics.Vector2, float>(source.Uv).CopyTo(uv);
        }
        else
        {
            uv.Clear();
        }

        var colors = new Span<byte>(mesh.Colors, count * 4);
        if (source.Colors.Length == count)
        {
            MemoryMarshal.Cast<Mathematics.Color32, byte>(source.Colors).CopyTo(colors);
        }
        else
        {
            // Opaque white, so that multiplying by the vertex colour changes nothing.
            colors.Fill(255);
        }

        var indices = new Span<ushort>(mesh.Indices, source.Triangles.Length);
        for (int i = 0; i < indices.Length; i++)
        {
            // The narrowing is unchecked. It loses nothing as long as the indices name existing
            // vertices, since TryGetMesh lets at most 65,536 through.
            indices[i] = (ushort)source.Triangles[i];
        }

        // False asks for static buffers: a changed mesh gets a whole new upload, never an update
        // in place. The call writes the buffer ids into the struct, hence the ref.
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        // The buffers draw the mesh from now on and the engine mesh keeps its own arrays, so raylib's vertex arrays
        // would only sit beside them for as long as the mesh lives (UnloadMesh skips nulls). The indices stay: a
        // draw reads their pointer to choose an indexed draw.
        Raylib_cs.Raylib.MemFree(mesh.Vertices);
        Raylib_cs.Raylib.MemFree(mesh.Normals);
        Raylib_cs.Raylib.MemFree(mesh.TexCoords);
        Raylib_cs.Raylib.MemFree(mesh.Colors);
        // UnloadMesh frees these pointers later, so leaving them set would free the same memory
        // twice.
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        return mesh;
    }

    /// <summary>
    /// Normals pointing along +Y for a mesh without usable ones, so that lighting treats each
    /// vertex as facing up.
    /// </summary>
    private static System.Numerics.Vector3[] FlatUp(int count)
    {
        var normals = new System.Numerics.Vector3[count];
        Array.Fill(normals, System.Numerics.Vector3.UnitY);
        return normals;
    }
}
