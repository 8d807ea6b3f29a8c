/*
 * Lets components react to changes in the transform tree around their object. The notifier walks
 * the object's component list and calls each live component that implements the interface; an
 * exception from a listener reaches whoever reported the change.
 */
namespace Engine.Objects;

/// <summary>
/// A component told when its object gains, loses, reorders, activates or deactivates children, or moves under
/// another parent.
/// </summary>
public interface ITransformHierarchyListener
{
    void OnTransformChildrenChanged();

    void OnTransformParentChanged();
}

internal static class TransformHierarchyNotifier
{
    public static void ChildrenChanged(Transform? parent)
    {
        // A root has no parent, so callers may pass null.
        if (parent is null || !parent.IsAlive)
        {
            return;
        }

        IReadOnlyList<Component> components = parent.SceneObject.Components;
        // Count is read again on each step, so a listener may add components during the walk; a
        // foreach would throw.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITransformHierarchyListener listener && components[i].IsAlive)
            {
                listener.OnTransformChildrenChanged();
            }
        }
    }

    public static void ParentChanged(Transform child)
    {
        IReadOnlyList<Component> components = child.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITransformHierarchyListener listener && components[i].IsAlive)
            {
                listener.OnTransformParentChanged();
            }
        }
    }
}
