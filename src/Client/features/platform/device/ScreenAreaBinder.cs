using Engine.Objects;
using Engine.UI;

namespace Features.Platform.Device;

/// <summary>Puts a screen's content into an aspect-limited area inside its safe area.</summary>
public static class ScreenAreaBinder
{
    public const string ContentAreaName = "ContentArea";

    /// <summary>
    /// Moves the children of the first safe area below the root, in order, into a new "ContentArea" with a
    /// <see cref="MaxAspectArea"/>; nothing without a safe area, for an empty one, or where an area exists below it.
    /// </summary>
    public static void Bind(SceneObject? root)
    {
        if (root?.GetComponentInChildren<SafeArea>(includeInactive: true) is not { } safeArea)
        {
            return;
        }

        SceneObject safeObject = safeArea.SceneObject;
        if (safeObject.Transform.Children.Count == 0
            || safeObject.GetComponentInChildren<MaxAspectArea>(includeInactive: true) is not null)
        {
            return;
        }

        Transform[] children = [.. safeObject.Transform.Children];
        SceneObject content = safeObject.CreateChild(ContentAreaName);
        content.Layer = safeObject.Layer;
        content.AddComponent<RectTransform>();
        content.AddComponent<MaxAspectArea>();
        foreach (Transform child in children)
        {
            child.SetParent(content.Transform, worldPositionStays: false);
        }
    }
}
