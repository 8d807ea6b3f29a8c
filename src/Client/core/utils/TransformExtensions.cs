using System.Numerics;
using Assets.Code.Utils;
using Engine.Objects;
using Engine.UI;

namespace Assets.Code;

/// <summary>Walking, searching, placing and copying scene transforms.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// Visits the children depth first, each before its own children (all descendants when
    /// <paramref name="recursive"/>); the transform itself is not visited. The child count is read again at every
    /// step, so a visit may add children.
    /// </summary>
    public static void ForEachChild(this Transform transform, Action<Transform> visit, bool recursive = true)
    {
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Transform child = transform.GetChild(i);
            visit(child);
            if (recursive)
            {
                child.ForEachChild(visit, true);
            }
        }
    }

    /// <summary>Puts the transform at a world point through its parent's local space.</summary>
    public static void SetUIPosition(this Transform transform, Vector3 position) =>
        transform.LocalPosition = transform.Parent is { } parent ? parent.InverseTransformPoint(position) : position;

    public static void SetPositionAndRotation(this Transform transform, Transform source)
    {
        transform.Position = source.Position;
        transform.Rotation = source.Rotation;
    }

    /// <summary>Shows and enables the group, or hides it and lets the pointer through.</summary>
    public static void SetFunctional(this CanvasGroup canvasGroup, bool functional)
    {
        canvasGroup.Alpha = functional ? 1f : 0f;
        canvasGroup.Interactable = functional;
        canvasGroup.BlocksRaycasts = functional;
    }

    /// <summary>Destroys every child's object at the end of the frame; they are still there when this returns.</summary>
    public static void Clear(this Transform transform)
    {
        foreach (Transform child in transform.Children.ToArray())
        {
            EngineObject.Destroy(child.SceneObject);
        }
    }

    /// <summary>
    /// The first of <paramref name="parent"/> and its descendants active in the hierarchy (depth first, each before
    /// its children) with the tag and, when <paramref name="nameToMatch"/> is given, that exact name.
    /// </summary>
    public static Transform? FindChildWithTag(this Transform parent, string tagToMatch, string? nameToMatch = null) =>
        FindActive(parent, t => t.CompareTag(tagToMatch)
            && (string.IsNullOrEmpty(nameToMatch) || string.Equals(t.Name, nameToMatch, StringComparison.Ordinal)));

    /// <summary>The same search by exact name; the parent itself may match.</summary>
    public static Transform? FindChildWithName(this Transform parent, string nameToMatch) =>
        FindActive(parent, t => string.Equals(t.Name, nameToMatch, StringComparison.Ordinal));

    /// <summary>
    /// The first of <paramref name="parent"/> and all its descendants, active or not, whose lower-cased name
    /// contains <paramref name="searchString"/>; the search text is not lower-cased, so pass it in lower case.
    /// </summary>
    public static Transform? FindFirstChildContaining(this Transform parent, string searchString)
    {
        if (parent.Name.ToLowerInvariant().Contains(searchString, StringComparison.Ordinal))
        {
            return parent;
        }

        foreach (Transform child in parent.Children)
        {
            if (child.FindFirstChildContaining(searchString) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// A new empty object beside <paramref name="transform"/> with its name and local placement. It is destroyed
    /// with the original.
    /// </summary>
    public static Transform CopyTransform(this Transform transform)
    {
        var copy = new SceneObject(transform.Runtime, transform.Name);
        copy.Transform.SetParent(transform.Parent, worldPositionStays: true);
        copy.Transform.LocalPosition = transform.LocalPosition;
        copy.Transform.LocalRotation = transform.LocalRotation;
        copy.Transform.LocalScale = transform.LocalScale;
        transform.SceneObject.GetOrAddComponent<DestroyHook>().Subscribe(() => EngineObject.Destroy(copy));
        return copy.Transform;
    }

    private static Transform? FindActive(Transform transform, Func<Transform, bool> matches)
    {
        if (!transform.SceneObject.ActiveInHierarchy)
        {
            return null;
        }

        if (matches(transform))
        {
            return transform;
        }

        foreach (Transform child in transform.Children)
        {
            if (FindActive(child, matches) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}

public static class TransformUtility
{
    /// <summary>
    /// Of <paramref name="transform"/>, its descendants and <paramref name="closestTransform"/>, the one nearest
    /// to <paramref name="point"/>; ties keep the one found first.
    /// </summary>
    public static Transform GetClosestTransformRecursively(Vector3 point, Transform transform,
        Transform closestTransform)
    {
        Transform best = Vector3.Distance(point, transform.Position) < Vector3.Distance(point, closestTransform.Position)
            ? transform
            : closestTransform;
        foreach (Transform child in transform.Children)
        {
            best = GetClosestTransformRecursively(point, child, best);
        }

        return best;
    }

    /// <summary>The transform of that exact name below <paramref name="parentTransform"/>.</summary>
    public static Transform? FindTransformFromName(string hitInfoClosestTransformName, Transform parentTransform) =>
        parentTransform.FindChildRecursively(hitInfoClosestTransformName, true);
}
