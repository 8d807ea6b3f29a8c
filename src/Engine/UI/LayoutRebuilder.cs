/*
 * Recomputes canvas layout for a subtree on demand, and answers size queries for one object.
 * Marking climbs from a changed rectangle to the root that has to be redone and hands it to the
 * runtime's UI state; a rebuild then walks that root four times, alternating size calculation with
 * placement. The calculation walk visits children before their parent, the placement walk parents
 * before their children. Both iterate over pooled copies, which go back to the pool even when a
 * callback throws. The size queries share no state with the walks and read the layout elements'
 * current values.
 */
using System.Buffers;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// The canvas layout's two passes over a layout root: sizes bottom-up then placement top-down, horizontal
/// first, then vertical. Marked roots are rebuilt once per frame, before drawing, by <see cref="UiSystem"/>.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Marks the topmost run of layout groups above <paramref name="rect"/> (or the rect itself when it has a
    /// layout controller) for the next rebuild.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect is null || !rect.IsAlive)
        {
            return;
        }

        RectTransform root = rect;
        // The climb stops at the first parent without an enabled layout group. For a label in a
        // row inside a column, both of them groups, the column becomes the root, because a new
        // label size can move the row's siblings too.
        while (root.ParentRectTransform is { } parent && HasActive<ILayoutGroup>(parent))
        {
            root = parent;
        }

        // With no group above and no controller of its own, nothing would place this rectangle, so
        // no root is marked.
        if (root == rect && !HasActive<ILayoutController>(root))
        {
            return;
        }

        rect.Runtime.Ui.MarkLayoutRoot(root);
    }

    /// <summary>Runs both passes over the rect's subtree now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Rebuild(rect);
    }

    internal static void Rebuild(RectTransform root)
    {
        // A root can be destroyed between being marked and being rebuilt.
        if (!root.IsAlive)
        {
            return;
        }

        // The order matters: widths are placed before heights are calculated, so an element whose
        // height depends on its width, such as wrapped text, measures against the new width.
        Calculate(root, static e => e.CalculateLayoutInputHorizontal());
        Control(root, static c => c.SetLayoutHorizontal());
        Calculate(root, static e => e.CalculateLayoutInputVertical());
        Control(root, static c => c.SetLayoutVertical());
    }

    // A rebuild runs whenever a label or an amount changes, so its walk takes pooled snapshots (actions may add
    // components or children) instead of new arrays per object.
    private static void Calculate(RectTransform rect, Action<ILayoutElement> action)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Component[] elements = Snapshot<ILayoutElement>(rect.SceneObject, out int count);
        try
        {
            // An object with neither a layout element nor an enabled group ends the calculation
            // here, and its descendants report nothing in this walk. The count includes disabled
            // elements, so one of those still lets the walk go down.
            if (count == 0 && !HasActive<ILayoutGroup>(rect))
            {
                return;
            }

            Transform[] children = Children(rect, out int childCount);
            try
            {
                for (int i = 0; i < childCount; i++)
                {
                    if (children[i].SceneObject.GetComponent<RectTransform>() is { } childRect)
                    {
                        Calculate(childRect, action);
                    }
                }
            }
            finally
            {
                ArrayPool<Transform>.Shared.Return(children, clearArray: true);
            }

            // Runs after the children, so a group can add up sizes they have already calculated.
            // Liveness is tested again because an earlier callback may have disabled or destroyed
            // a component in the snapshot.
            for (int i = 0; i < count; i++)
            {
                if (IsLive(elements[i]))
                {
                    action((ILayoutElement)elements[i]);
                }
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(elements, clearArray: true);
        }
    }

    private static void Control(RectTransform rect, Action<ILayoutController> action)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Component[] controllers = Snapshot<ILayoutController>(rect.SceneObject, out int count);
        try
        {
            // Self controllers go first, so that a group on the same object places its children
            // inside the size just set.
            for (int i = 0; i < count; i++)
            {
                if (controllers[i] is ILayoutSelfController && IsLive(controllers[i]))
                {
                    action((ILayoutController)controllers[i]);
                }
            }

            for (int i = 0; i < count; i++)
            {
                if (controllers[i] is not ILayoutSelfController && IsLive(controllers[i]))
                {
                    action((ILayoutController)controllers[i]);
                }
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(controllers, clearArray: true);
        }

        // Taken after the object's own controllers have run, so children they added are walked as
        // well. Unlike the calculation, this descent also passes through objects that have no
        // layout components.
        Transform[] children = Children(rect, out int childCount);
        try
        {
            for (int i = 0; i < childCount; i++)
            {
                if (children[i].SceneObject.GetComponent<RectTransform>() is { } childRect)
                {
                    Control(childRect, action);
                }
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    // The object's live components of the kind, in their order (as GetComponents gives them).
    private static Component[] Snapshot<T>(SceneObject o, out int count)
        where T : class
    {
        IReadOnlyList<Component> components = o.Components;
        // The rented array may be longer than asked for, so only the first count entries are
        // valid. The caller owns it and must return it cleared, or the pool would keep the
        // components reachable.
        Component[] found = ArrayPool<Component>.Shared.Rent(Math.Max(1, components.Count));
        count = 0;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsAlive)
            {
                found[count++] = components[i];
            }
        }

        return found;
    }

    private static Transform[] Children(RectTransform rect, out int count)
    {
        IReadOnlyList<Transform> children = rect.Transform.Children;
        count = children.Count;
        Transform[] copy = ArrayPool<Transform>.Shared.Rent(Math.Max(1, count));
        for (int i = 0; i < count; i++)
        {
            copy[i] = children[i];
        }

        return copy;
    }

    internal static bool HasActive<T>(RectTransform rect)
        where T : class
    {
        IReadOnlyList<Component> components = rect.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsAlive && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLive(object o) => o is not Component c || (c.IsAlive && c.IsActiveAndEnabled);
}

/// <summary>The sizes an object reports to the layout: of its layout elements, the highest priority wins.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) =>
        axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, static e => e.MinWidth, 0f);

    /// <summary>
    /// Never below the minimum, even when the two come from different elements: minimum 50 and
    /// preferred 30 give 50.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        Math.Max(GetMinWidth(rect), GetLayoutProperty(rect, static e => e.PreferredWidth, 0f));

    public static float GetFlexibleWidth(RectTransform rect) =>
        GetLayoutProperty(rect, static e => e.FlexibleWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, static e => e.MinHeight, 0f);

    public static float GetPreferredHeight(RectTransform rect) =>
        Math.Max(GetMinHeight(rect), GetLayoutProperty(rect, static e => e.PreferredHeight, 0f));

    public static float GetFlexibleHeight(RectTransform rect) =>
        GetLayoutProperty(rect, static e => e.FlexibleHeight, 0f);

    /// <summary>The value of the highest-priority element with a value of 0 or more; ties take the largest.</summary>
    public static float GetLayoutProperty(RectTransform? rect, Func<ILayoutElement, float> property,
        float defaultValue)
    {
        // A null rectangle yields 0, not the default value.
        if (rect is null)
        {
            return 0f;
        }

        float value = defaultValue;
        int priority = int.MinValue;
        IReadOnlyList<Component> components = rect.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            float v = property(element);
            // A negative value means no opinion, so an element of lower priority can still decide.
            if (v < 0f)
            {
                continue;
            }

            int p = element.LayoutPriority;
            // A higher priority replaces the value even with a smaller one. Priority 0 with 80,
            // then priority 1 with 20, then priority 1 with 35 gives 80, 20 and finally 35.
            if (p > priority)
            {
                value = v;
                priority = p;
            }
            else if (p == priority && v > value)
            {
                value = v;
            }
        }

        return value;
    }
}
