using System.Numerics;
using Assets.Code.Utils.DisposableSubscriptions;
using Engine.Assets;
using Engine.Objects;

namespace ContentBuild.Bundles;

/// <summary>
/// The first content: a procedurally drawn test sprite (a data asset over its texture), a template and a
/// scene, enough for the asset manager and the screens to load real bundles.
/// </summary>
public static class TestContent
{
    public const string UiBundle = "ui/common";
    public const string TemplatesBundle = "gameplay/test_templates";
    public const string SceneBundle = "scenes/test_scene";
    public const string SpriteName = "test_sprite";
    public const string TemplateName = "TestMarker";
    public const string SceneName = "TestScene";

    public static void Add(BundleSet set)
    {
        Texture2D texture = set.Texture(UiBundle, SpriteName, DrawTarget(64));
        set.Data(UiBundle, SpriteName, Sprite.Create(texture, name: SpriteName));

        var marker = new SceneObject(TemplateName);
        SceneObject visual = marker.CreateChild("Visual");
        visual.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        marker.AddComponent<SerializedComponentSubscriptionsContainer>();
        set.Template(TemplatesBundle, TemplateName, marker);

        var sceneRoot = new SceneObject("TestSceneRoot");
        sceneRoot.CreateChild("Anchor").Transform.LocalPosition = new Vector3(1, 0, 2);
        set.Scene(SceneBundle, SceneName, [sceneRoot]);
    }

    /// <summary>Concentric rings on a transparent ground, white to orange outward.</summary>
    public static Texture2D DrawTarget(int size)
    {
        var texture = new Texture2D(size, size, SpriteName);
        float centre = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre))) / (size / 2f);
                if (d > 1f)
                {
                    texture.SetPixel(x, y, 0, 0, 0, 0);
                    continue;
                }

                bool ring = ((int)(d * 5)) % 2 == 0;
                byte g = (byte)(255 - (d * 120));
                texture.SetPixel(x, y, 255, ring ? g : (byte)(g / 2), ring ? (byte)(255 - (d * 255)) : (byte)0);
            }
        }

        return texture;
    }
}
