using System.Numerics;
using Engine.Objects;
using Engine.Scenes;
using Engine.UI;
using Ui.Toolkit.ObjectRendering;
using Ui.Widgets.Renderers;

namespace Gameplay.Weapons;

/// <summary>
/// The renderer scene of the arsenal's pictures (the selected weapon, the ammunition's bullet): one lit stage beside
/// the upgrade window's, whose camera every picture shares; each picture fits its object into its own frame.
/// </summary>
public static class ArsenalStageScene
{
    public const string SceneName = "arsenal_stage_scene";
    public const string CameraId = "arsenal_stage_camera";
    public const string RootId = "arsenal_stage_root";
    public const float CameraDistance = 2f;
    public const float FieldOfView = 30f;

    public static readonly Vector3 Origin = new(7000f, RendererScenes.Depth, 0f);

    public static ObjectRendererSceneSettings Settings => new(SceneName, CameraId, RootId);

    public static void Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.TryGet(SceneName, out _))
        {
            registry.Add(SceneName, _ => Build());
        }
    }

    public static List<SceneObject> Build()
    {
        (SceneObject light, SceneObject root, SceneObject camera) = WeaponUpgradeScene.Stage(Origin, Vector3.Zero,
            new Vector3(0f, 0f, -CameraDistance), FieldOfView, RootId, CameraId);
        return [light, root, camera];
    }

    /// <summary>
    /// A picture slot over <paramref name="fallback"/>'s rectangle: a raw image drawn by the object renderer on
    /// request (not every frame), with the renderer of type <typeparamref name="T"/>; the fallback shows until a
    /// render has landed, so with renderers off, or while the model loads, the icon stands in.
    /// </summary>
    public static T Slot<T>(SceneObject parent, string name, RectTransform fallback, Vector3 euler)
        where T : SceneObjectRenderer, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(fallback);
        SceneObject slot = parent.CreateChild(name);
        RectTransform rect = slot.AddComponent<RectTransform>();
        rect.SetLayout(fallback.AnchorMin, fallback.AnchorMax, fallback.Pivot, fallback.SizeDelta,
            new Vector3(fallback.AnchoredPosition, 0f));
        RawImage raw = slot.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        RenderedImage image = slot.AddComponent<RenderedImage>();
        image.SceneSettings = Settings;
        image.RenderEachFrame = false;
        slot.AddComponent<FitToFrameRenderCallback>().Euler = euler;
        if (typeof(AssetBundleSceneObjectRenderer).IsAssignableFrom(typeof(T)))
        {
            slot.AddComponent<Assets.Components.AssetBundleSceneObject>();
        }

        T renderer = slot.AddComponent<T>();
        var stand = slot.AddComponent<RenderFallback>();
        stand.Fallback = fallback.SceneObject;
        return renderer;
    }
}
