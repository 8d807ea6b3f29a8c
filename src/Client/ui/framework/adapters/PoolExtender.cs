/*
 * Lets callers take and return a pool's instances through a component on them, while the pool
 * itself is keyed and filled by rectangles: PopComponent asks with the template's rectangle, and
 * PushComponent hands back the rectangle found through the component.
 */
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;

namespace Ui.Framework.Adapters;

/// <summary>Takes components of a template's instances from a view container's pool.</summary>
public static class PoolExtender
{
    /// <summary>An active instance of the template's rectangle and its T.</summary>
    public static T PopComponent<T>(this Pool pool, T template)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(template);
        RectTransform rect = pool.Pop(template.GetComponent<RectTransform>()
            ?? throw new ArgumentException("The template has no rectangle", nameof(template)));
        rect.SceneObject.SetActive(true);
        return rect.GetComponent<T>() ?? throw new InvalidOperationException(
            $"An instance of {template.Name} has no {typeof(T).Name}");
    }

    /// <summary>
    /// Leaves the object's active flag as it is; PopComponent sets it whenever an instance is taken
    /// out, so callers need not reactivate.
    /// </summary>
    public static void PushComponent<T>(this Pool pool, T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(component);
        pool.Push(component.GetComponent<RectTransform>()
            ?? throw new ArgumentException("The component has no rectangle", nameof(component)));
    }
}
