using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Terrain;
using EngineMesh = Engine.Assets.Mesh;

namespace Engine.Raylib.Scene;

// Which renderers a camera draws and in which order, and which of them skip the shadow lookups.
internal sealed unsafe partial class RaylibSceneRenderer
{
    private void Collect(RenderWorld world, Camera camera, Matrix4x4 viewProjection, Vector3 eye)
    {
        _opaque.Clear();
        _cutout.Clear();
        _transparent.Clear();
        _ribbons.Clear();
        _flats.Clear();
        FrustumPlanes frustum = FrustumPlanes.FromMatrix(viewProjection);
        int mask = camera.cullingMask;
        for (int r = 0; r < world.Renderers.Count; r++)
        {
            Renderer renderer = world.Renderers[r];
            if (renderer is SpriteRenderer or WorldText)
            {
                CollectFlat(renderer, mask, frustum, eye);
                continue;
            }

            if ((mask & (1 << renderer.Layer)) == 0 || renderer.material is not { } material || !renderer.IsActiveAndEnabled)
            {
                continue;
            }

            if (renderer is TerrainSurface terrain)
            {
                IReadOnlyList<TerrainChunk> chunks = terrain.Chunks;
                for (int t = 0; t < chunks.Count; t++)
                {
                    TerrainChunk chunk = chunks[t];
                    if (frustum.Intersects(chunk.WorldBounds))
                    {
                        Add(new DrawItem(renderer, material, chunk.Mesh, Distance(chunk.WorldBounds, eye),
                            OutsideShadowBox(chunk.WorldBounds)));
                    }
                }

                continue;
            }

            Bounds bounds = renderer.Bounds;
            if (!frustum.Intersects(bounds))
            {
                continue;
            }

            if (renderer is LineRenderer or TrailRenderer)
            {
                _ribbons.Add(renderer);
                continue;
            }

            EngineMesh? mesh = renderer switch
            {
                MeshRenderer m => m.Mesh,
                SkinnedMeshRenderer s => s.SkinnedMesh,
                InstancedMeshRenderer i => i.mesh,
                _ => null,
            };
            if (mesh is not null)
            {
                Add(new DrawItem(renderer, material, mesh, Distance(bounds, eye), OutsideShadowBox(bounds)));
            }
        }

        _opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        _cutout.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        FlatDrawOrder.Sort(_flats);
    }

    private void Add(DrawItem item)
    {
        switch (item.Material.renderMode)
        {
            case Assets.MaterialRenderMode.Cutout:
                _cutout.Add(item);
                break;
            case Assets.MaterialRenderMode.Transparent:
                _transparent.Add(item);
                break;
            default:
                _opaque.Add(item);
                break;
        }
    }

    // Screen pixels a metre spans at a squared distance: w grows with depth in a perspective and not in an orthographic one.
    private static float PixelsPerMetre(Matrix4x4 projection, float height, float distanceSquared) =>
        0.5f * height * MathF.Abs(projection.M22)
        / MathF.Max((MathF.Sqrt(distanceSquared) * MathF.Abs(projection.M34)) + MathF.Abs(projection.M44), 1e-4f);

    // The shadow lookups' matrix when it maps the world affinely (the shadow camera is orthographic); null otherwise,
    // and then every receiver looks up.
    private static Matrix4x4? AffineShadowMatrix(ShaderGlobals globals) =>
        globals.Matrices.TryGetValue(ShadowMatrixId, out Matrix4x4 m) && m.M14 == 0f && m.M24 == 0f && m.M34 == 0f
        && m.M44 == 1f ? m : null;

    // Whether bounds lie wholly outside the shadow texture's box (x, y and z of the shadow clip space within ±1), so
    // that a receiver there skips the lookups the program would make for every one of its fragments.
    private bool OutsideShadowBox(Bounds bounds)
    {
        if (_shadowBox is not { } m)
        {
            return false;
        }

        Vector3 c = bounds.Center, e = bounds.Extents;
        Vector3 centre = Vector3.Transform(c, m);
        var reach = new Vector3(
            MathF.Abs(e.X * m.M11) + MathF.Abs(e.Y * m.M21) + MathF.Abs(e.Z * m.M31),
            MathF.Abs(e.X * m.M12) + MathF.Abs(e.Y * m.M22) + MathF.Abs(e.Z * m.M32),
            MathF.Abs(e.X * m.M13) + MathF.Abs(e.Y * m.M23) + MathF.Abs(e.Z * m.M33));
        Vector3 low = centre - reach, high = centre + reach;
        return low.X >= 1f || high.X <= -1f || low.Y >= 1f || high.Y <= -1f || low.Z > 1f || high.Z < -1f;
    }

    private static float Distance(Bounds bounds, Vector3 eye) => Vector3.DistanceSquared(bounds.ClosestPoint(eye), eye);
}
