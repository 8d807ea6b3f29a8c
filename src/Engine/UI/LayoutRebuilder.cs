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
        while (root.ParentRectTransform is { } parent && HasActive<ILayoutGroup>(parent))
        {
            root = parent;
        }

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
        if (!root.IsAlive)
        {
            return;
        }

        Calculate(root, static e => e.CalculateLayoutInputHorizontal());
        Control(root, static c => c.SetLayoutHorizontal());
        Calculate(root, static e => e.CalculateLayoutInputVertical());
        Control(root, static c => c.SetLayoutVertical());
    }

    private static void Calculate(RectTransform rect, Action<ILayoutElement> action)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        ILayoutElement[] elements = rect.GetComponents<ILayoutElement>();
        if (elements.Length == 0 && !HasActive<ILayoutGroup>(rect))
        {
            return;
        }

        foreach (Transform child in rect.Transform.Children.ToArray())
        {
            if (child.SceneObject.GetComponent<RectTransform>() is { } childRect)
            {
                Calculate(childRect, action);
            }
        }

        foreach (ILayoutElement element in elements)
        {
            if (IsLive(element))
            {
                action(element);
            }
        }
    }

    private static void Control(RectTransform rect, Action<ILayoutController> action)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        ILayoutController[] controllers = rect.GetComponents<ILayoutController>();
        foreach (ILayoutController controller in controllers)
        {
            if (controller is ILayoutSelfController && IsLive(controller))
            {
                action(controller);
            }
        }

        foreach (ILayoutController controller in controllers)
        {
            if (controller is not ILayoutSelfController && IsLive(controller))
            {
                action(controller);
            }
        }

        foreach (Transform child in rect.Transform.Children.ToArray())
        {
            if (child.SceneObject.GetComponent<RectTransform>() is { } childRect)
            {
                Control(childRect, action);
            }
        }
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
            if (v < 0f)
            {
                continue;
            }

            int p = element.LayoutPriority;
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
