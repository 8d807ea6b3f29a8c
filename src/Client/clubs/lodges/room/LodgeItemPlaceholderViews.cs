using System.Numerics;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Lobby;
using QEL.Motion;
using Ui.Framework;

namespace Clubs.Lodges.Room;

/// <summary>
/// The placeholder view of a lodge room, in the room's metres: the model slot, a world-space panel with the tap
/// target and the item's name under it, the item's camera in front, and the collect (a pop) and appear (a grow)
/// animations on the model slot.
/// </summary>
public static class LodgeItemPlaceholderViews
{
    /// <summary>The side of the tap target and the item's camera's half height, in metres.</summary>
    public const float ItemSize = 2.4f;

    /// <summary>Canvas units per metre of the view's panel.</summary>
    public const float PanelUnitsPerMetre = 100f;

    /// <summary>The panels of items draw above the room's drag area.</summary>
    public const int PanelSortingOrder = 160;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>();
        LodgeItemPlaceholderView view = root.AddComponent<LodgeItemPlaceholderView>();
        // The slot stays active so that a hidden model still loads; its copy hangs under the holder that the
        // visibility switch shows, inside the content that another item's preview hides.
        SceneObject slot = root.CreateChild("Model3d");
        SceneObject content = root.CreateChild("Content");
        SceneObject model = content.CreateChild("Model");
        view.Model3d = slot.AddComponent<AssetBundleSceneObject>();
        view.Model3d.SetParent(model.Transform);
        view.ModelVisible = ProfileParts.OnOff(root, "ModelVisible", model);
        view.State = ProfileParts.Switch(root, "State", ("inactive", null), ("active", null), ("readytocollect", null),
            ("collected", null));
        view.IsDuringZoom = ProfileParts.OnOff(root, "IsDuringZoom", null);

        // The panel: a world-space canvas at the item, so the room's camera draws and hits it.
        SceneObject panel = content.CreateChild("Panel");
        RectTransform panelRect = panel.AddComponent<RectTransform>();
        panelRect.SizeDelta = new Vector2(ItemSize, ItemSize + 0.8f) * PanelUnitsPerMetre;
        Canvas canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldScale = 1f / PanelUnitsPerMetre;
        canvas.SortingOrder = PanelSortingOrder;
        view.HiddenByOtherPreview = ProfileParts.OnOff(root, "HiddenByOtherPreview", null, content);

        SceneObject tap = panel.CreateChild("Tap");
        RectTransform tapRect = tap.AddComponent<RectTransform>();
        tapRect.SizeDelta = new Vector2(ItemSize, ItemSize) * PanelUnitsPerMetre;
        tapRect.AnchoredPosition = new Vector2(0f, 0.4f * PanelUnitsPerMetre);
        tap.AddComponent<Image>().Color = Color.Clear;
        view.Button = tap.AddComponent<Button>();

        SceneObject label = panel.CreateChild("Name");
        RectTransform labelRect = label.AddComponent<RectTransform>();
        labelRect.SizeDelta = new Vector2(ItemSize + 1f, 0.5f) * PanelUnitsPerMetre;
        labelRect.AnchoredPosition = new Vector2(0f, -(ItemSize / 2f) * PanelUnitsPerMetre);
        TextLabel text = label.AddComponent<TextLabel>();
        text.FontSize = 26f;
        text.Color = new Color(0.98f, 0.93f, 0.8f);
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        view.ItemName = label.AddComponent<Localizer>();

        SceneObject eye = root.CreateChild("Camera");
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
        VirtualCamera camera = eye.AddComponent<VirtualCamera>();
        camera.Lens = new LensSettings(ItemSize * 0.75f, 40f);
        view.Camera = camera;
        eye.SetActive(false);

        view.ItemCollectedAnimation = Scale(root, "ItemCollectedAnimation", model, 0.4f, new Vector3(1.3f, 1.3f, 1.3f));
        view.ItemAppearAnimation = Scale(root, "ItemAppearAnimation", model, 0.5f, new Vector3(0.01f, 0.01f, 0.01f));
    }

    // The model slot's scale from the given one back to its own.
    private static global::Ui.Motion.Motion Scale(SceneObject root, string name, SceneObject target, float seconds,
        Vector3 from)
    {
        global::Ui.Motion.Motion motion = root.CreateChild(name).AddComponent<global::Ui.Motion.Motion>();
        var ease = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        var step = new ScaleStep { Target = new SceneObjectParameterValue { Value = target } };
        step.Setup(seconds, TweenPointMode.Value, from, TweenPointMode.Value, Vector3.One, ease);
        motion.AddStep(step);
        return motion;
    }
}
