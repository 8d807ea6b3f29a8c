using System.Numerics;
using Assets.Components;
using Clubs.Lodges.Room;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Weapons;
using Lobby;
using Ui.Framework;

namespace Clubs.Lodges.Ui;

/// <summary>The lodge window's part that the room's presenters fill: the scene view and its placeholder views.</summary>
public static class LodgeRoomViews
{
    public const string Inactive = "inactive";
    public const string Active = "active";
    public const string ReadyToCollect = "readytocollect";
    public const string Collected = "collected";

    /// <summary>The scene view under the window's root, its placeholder views built on demand.</summary>
    public static LodgeSceneView BuildSceneView(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform host = UiTemplateParts.Rect(root, "Scene", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var view = host.SceneObject.AddComponent<LodgeSceneView>();
        var pool = host.SceneObject.AddComponent<BuildingPool>();
        pool.Build = BuildPlaceholderView;
        view.ElementsPool = pool;
        view.PlaceholderViewTemplate = UiTemplateParts.HiddenTemplate<LodgeItemPlaceholderView>(host.SceneObject,
            "Placeholder", BuildPlaceholderView);
        return view;
    }

    // stand-in until merge: the room's own placeholder view builder replaces this one.
    // One item at its placeholder, in the room's metres: the model, a tap target over it and the item's camera a
    // few metres in front of it.
    public static void BuildPlaceholderView(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>();
        var view = root.AddComponent<LodgeItemPlaceholderView>();
        SceneObject model = root.CreateChild("Model3d");
        view.Model3d = model.AddComponent<AssetBundleSceneObject>();
        view.Model3d.SetParent(model.Transform);
        view.ModelVisible = ProfileParts.OnOff(root, "ModelVisible", model);
        view.State = ProfileParts.Switch(root, "State", (Inactive, null), (Active, null), (ReadyToCollect, null),
            (Collected, null));
        view.IsDuringZoom = ProfileParts.OnOff(root, "IsDuringZoom", null);
        view.HiddenByOtherPreview = ProfileParts.OnOff(root, "HiddenByOtherPreview", null, model);
        var tap = root.CreateChild("Tap").AddComponent<RectTransform>();
        tap.SizeDelta = new Vector2(1.2f, 1.2f);
        tap.SceneObject.AddComponent<Image>().Color = new Engine.Mathematics.Color(0f, 0f, 0f, 0f);
        view.Button = tap.SceneObject.AddComponent<Button>();
        SceneObject eye = root.CreateChild("Camera");
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        VirtualCamera camera = eye.AddComponent<VirtualCamera>();
        camera.Lens = new LensSettings(1.2f, 40f);
        view.Camera = camera;
        eye.SetActive(false);
    }
}
