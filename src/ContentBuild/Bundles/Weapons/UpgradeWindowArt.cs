using System.Numerics;
using ContentBuild.Art;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt.Rendering;
using Gameplay.Weapons;

namespace ContentBuild.Bundles.Weapons;

/// <summary>
/// What the upgrade window shows beside its layout: the golden rosette behind the weapon (twelve points, so a 30°
/// turn repeats it), a short rising fanfare, both in "ui/weapon_upgrade", and each development weapon's album model
/// ("{id}_album" in its own bundle): the held model on the renderer layer with a <see cref="DisplayedWeapon"/>, the
/// bow shape for bows and the rifle shape for rifles.
/// </summary>
public static class UpgradeWindowArt
{
    public const int RosetteSize = 512;
    public const int Frequency = 22050;

    public static readonly (string Id, bool IsBow)[] Albums =
    [
        ("hunting_rifle", false), ("marksman_rifle", false), ("nightstalker_rifle", false),
        ("hunting_bow", true), ("compound_bow", true),
    ];

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        const string bundle = WeaponUpgradeWindowView.ArtBundle;
        (Texture2D atlas, IReadOnlyList<Sprite> sprites) = UiKitAtlas.Pack([Rosette()], RosetteSize, bundle + "_atlas");
        set.Texture(bundle, bundle + "_atlas", atlas);
        foreach (Sprite sprite in sprites)
        {
            set.Data(bundle, sprite.Name, sprite);
        }

        set.Audio(bundle, WeaponUpgradeWindowView.SoundAsset,
            new AudioClip(Fanfare(), 1, Frequency, WeaponUpgradeWindowView.SoundAsset));

        foreach ((string id, bool isBow) in Albums)
        {
            set.Template("weapons/" + id, id + "_album", Album(set, id, isBow));
        }
    }

    private static UiKitAtlas.Piece Rosette() => new(WeaponUpgradeWindowView.RosetteAsset, RosetteSize, RosetteSize,
        Vector4.Zero, (c, w, h) =>
        {
            var centre = new Vector2(w / 2f, h / 2f);
            float radius = (w / 2f) - 4f;
            c.Shape(Shapes.Star(centre, radius, radius * 0.62f, 12),
                Fills.Radial(centre, radius, new Color(1f, 0.9f, 0.55f, 0.95f), new Color(0.95f, 0.55f, 0.12f, 0.15f)));
            c.Shape(Shapes.Ring(centre, radius * 0.5f, 6f), Fills.Solid(new Color(1f, 0.97f, 0.8f, 0.7f)));
            c.Shape(Shapes.Circle(centre, radius * 0.42f),
                Fills.Radial(centre, radius * 0.42f, new Color(1f, 1f, 0.9f, 0.55f), new Color(1f, 0.85f, 0.5f, 0f)));
        });

    // C, E, G, then the high C held: each a bell-like tone with its octave, the last one longer.
    private static float[] Fanfare()
    {
        (float Start, float Pitch, float Length)[] notes =
        [
            (0f, 523.25f, 0.35f), (0.14f, 659.25f, 0.35f), (0.28f, 783.99f, 0.4f), (0.42f, 1046.5f, 0.95f),
        ];
        var samples = new float[(int)(1.4f * Frequency)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / Frequency;
            float sum = 0f;
            foreach ((float start, float pitch, float length) in notes)
            {
                float local = t - start;
                if (local < 0f || local > length)
                {
                    continue;
                }

                float attack = MathF.Min(1f, local / 0.01f);
                float decay = MathF.Exp(-local * 4.5f / length);
                sum += ((MathF.Sin(2f * MathF.PI * pitch * local) * 0.7f) + (MathF.Sin(4f * MathF.PI * pitch * local) * 0.2f))
                    * attack * decay;
            }

            samples[i] = Math.Clamp(sum * 0.35f, -1f, 1f);
        }

        return samples;
    }

    // The held model built again for the picture: its own meshes and material under album names, on the renderer's
    // layer, without the first-person parts (weapon behaviour, animator).
    private static SceneObject Album(BundleSet set, string id, bool isBow)
    {
        string bundle = "weapons/" + id;
        var scratch = new BundleSet();
        SceneObject root = isBow ? WeaponArt.Bow(scratch) : WeaponArt.Rifle(scratch);
        root.Name = id + "_album";
        var material = set.Data(bundle, id + "_album_mat", new Material { Name = id + "_album_mat", shaderName = Shader.StandardLit });
        int part = 0;
        foreach (MeshFilter filter in root.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (filter.mesh is not { } mesh)
            {
                continue;
            }

            mesh.Name = id + "_album_" + part++;
            set.Mesh(bundle, mesh.Name, mesh);
            if (filter.SceneObject.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.material = material;
            }
        }

        EngineObject.DestroyImmediate(root.GetComponent<Gameplay.Hunt.Weapon>());
        EngineObject.DestroyImmediate(root.GetComponent<Engine.Animation.Animator>());
        SetLayer(root, LayerMask.ObjectRenderer);
        root.AddComponent<DisplayedWeapon>();
        return root;
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (Transform child in o.Transform.Children)
        {
            SetLayer(child.SceneObject, layer);
        }
    }
}
