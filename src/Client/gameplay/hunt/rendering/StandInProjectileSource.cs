using System.Numerics;
using Content.Model;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;

namespace Gameplay.Hunt.Rendering;

/// <summary>
/// The projectile shown when the shot's ammunition has no model at hand: a brass bullet or an arrow shaft, built once per
/// type and kept; releasing does nothing but forget it once its scene is gone.
/// </summary>
public sealed class StandInProjectileSource : IProjectileSource
{
    public Task<SceneObject?> GetAmmoProjectile(string? ammoId, WeaponType weaponType, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        bool arrow = weaponType == WeaponType.BOW;
        var template = new SceneObject(arrow ? "summary_arrow" : "summary_bullet");
        template.SetActive(false);
        // Far below any location's view while it waits, inactive, to be copied.
        template.Transform.Position = new Vector3(0f, -6000f, 0f);
        SceneObject body = template.CreateChild("Body");
        Vector3 size = arrow ? new Vector3(0.01f, 0.01f, 0.7f) : new Vector3(0.012f, 0.012f, 0.035f);
        body.AddComponent<MeshFilter>().mesh = Box(size, arrow ? new Color(0.55f, 0.4f, 0.25f) : new Color(0.85f, 0.65f, 0.25f));
        MeshRenderer renderer = body.AddComponent<MeshRenderer>();
        renderer.material = new Material { Name = template.Name, shaderName = Shader.StandardLit };
        template.AddComponent<Bullet>()._renderer = renderer;
        return Task.FromResult<SceneObject?>(template);
    }

    public void Release(SceneObject template) => EngineObject.Destroy(template);

    private static Mesh Box(Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Vector3[] c =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        int[] faces = [0, 3, 2, 1, 4, 5, 6, 7, 0, 1, 5, 4, 2, 3, 7, 6, 1, 2, 6, 5, 3, 0, 4, 7];
        var vertices = new Vector3[24];
        var triangles = new List<int>();
        for (int f = 0; f < 6; f++)
        {
            for (int k = 0; k < 4; k++)
            {
                vertices[(f * 4) + k] = c[faces[(f * 4) + k]];
            }

            int s = f * 4;
            triangles.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }

        var mesh = new Mesh
        {
            Name = "summary_projectile",
            Vertices = vertices,
            Triangles = [.. triangles],
            Colors = [.. Enumerable.Repeat((Color32)color, 24)],
        };
        mesh.RecalculateNormals();
        return mesh;
    }
}
