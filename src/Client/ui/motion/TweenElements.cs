using Engine.Diagnostics;
using Engine.Objects;

namespace Ui.Motion;

/// <summary>Runs one operation over the elements of a group or template reference.</summary>
internal static class TweenElements
{
    /// <summary>
    /// Applies the operation to each element that still exists, in list order (on a copy, so an operation may
    /// change the list); an element that throws is logged with its owner and the others still get it.
    /// </summary>
    public static void ForEach(TweenAnimation owner, IReadOnlyList<TweenGroupElement> elements,
        Action<TweenGroupElement> action, string operation)
    {
        foreach (TweenGroupElement element in elements.ToArray())
        {
            if (EngineObject.IsNullOrDestroyed(element))
            {
                continue;
            }

            try
            {
                action(element);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, "[" + owner.GetType().Name + "] " + owner + " on "
                    + owner.SceneObject.Name + ": " + element + " on " + element.SceneObject.Name + " failed in "
                    + operation + ": " + exception.Message);
            }
        }
    }
}
