using System.Numerics;
using Clubs.Lodges.Room;
using Engine.Objects;
using Engine.UI;
using Gameplay.Weapons;
using Ui.Framework;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>The lodge window's part that the room's presenters fill: the scene view and its placeholder views.</summary>
public static class LodgeRoomViews
{
    /// <summary>The scene view under the window's root, the room's placeholder views built on demand.</summary>
    public static LodgeSceneView BuildSceneView(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform host = UiTemplateParts.Rect(root, "Scene", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var view = host.SceneObject.AddComponent<LodgeSceneView>();
        var pool = host.SceneObject.AddComponent<BuildingPool>();
        pool.Build = LodgeItemPlaceholderViews.Build;
        view.ElementsPool = pool;
        view.PlaceholderViewTemplate = UiTemplateParts.HiddenTemplate<LodgeItemPlaceholderView>(host.SceneObject,
            "Placeholder", LodgeItemPlaceholderViews.Build);
        return view;
    }
}
