/*
 * Follows chunk meshes through a build, a rebuild and the destruction of their surface. Reading
 * Chunks gives meshes that match the current heightfield, so the test copies them into arrays to
 * check the old ones later.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Terrain;

namespace Engine.Tests.Terrain;

/// <summary>The chunk meshes a terrain surface builds go when it rebuilds them and when it goes.</summary>
public sealed class TerrainSurfaceTests
{
    [Fact]
    public void Chunk_meshes_are_destroyed_on_a_rebuild_and_with_the_surface()
    {
        using var host = new HeadlessHost();
        // 9 samples a side make 8 cells, and at 4 cells a chunk that is 2 x 2 = 4 chunks.
        var field = new Heightfield(9, new Vector2(16f, 16f));
        var ground = new SceneObject("ground");
        TerrainSurface surface = ground.AddComponent<TerrainSurface>();
        surface.heightfield = field;
        surface.chunkCells = 4;

        Mesh[] first = [.. surface.Chunks.Select(c => c.Mesh)];
        Assert.Equal(4, first.Length);
        Assert.All(first, m => Assert.True(m.IsAlive));
        // Reading again without a change returns the same mesh, so a read alone does not rebuild.
        Assert.Same(first[0], surface.Chunks[0].Mesh);

        field.MarkModified();
        Mesh[] second = [.. surface.Chunks.Select(c => c.Mesh)];
        Assert.All(first, m => Assert.False(m.IsAlive, "a rebuilt chunk's old mesh is left alive"));
        Assert.All(second, m => Assert.True(m.IsAlive));

        EngineObject.DestroyImmediate(ground);
        Assert.All(second, m => Assert.False(m.IsAlive, "a destroyed surface leaves its chunk meshes alive"));
    }
}
