using Engine.Objects;

namespace Assets.Code.Utils;

public static partial class ListExtensions
{
    /// <summary>Destroys the objects of the elements from <paramref name="count"/> on (end of frame) and drops them.</summary>
    public static void DestroyExceedingElements<T>(this List<T> list, int count)
        where T : Component
    {
        if ((uint)count > (uint)list.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Count must lie in [0, list count].");
        }

        for (int i = count; i < list.Count; i++)
        {
            EngineObject.Destroy(list[i].SceneObject);
        }

        list.RemoveRange(count, list.Count - count);
    }
}
