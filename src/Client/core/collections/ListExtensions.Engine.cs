using System.Numerics;
using Engine.Assets.Serialization;
using Engine.Objects;

namespace Assets.Code.Utils;

public static partial class ListExtensions
{
    /// <summary>
    /// The element at <paramref name="index"/>, or a copy of <paramref name="template"/>'s object under
    /// <paramref name="parent"/> appended to the list (one per call, whatever the gap). With
    /// <paramref name="worldPositionStays"/> the copy keeps the template's world placement, else it takes the
    /// template's placement relative to the parent.
    /// </summary>
    public static T GetOrInstantiateAtIndex<T>(this List<T> list, T template, int index, Transform parent,
        bool worldPositionStays)
        where T : Component
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index < list.Count)
        {
            return list[index];
        }

        T copy = Instantiator.Instantiate(template, parent);
        if (worldPositionStays)
        {
            Transform from = template.Transform;
            Transform to = copy.Transform;
            to.SetPositionAndRotation(from.Position, from.Rotation);
            Vector3 scale = from.LossyScale;
            Vector3 parentScale = parent.LossyScale;
            to.LocalScale = new Vector3(Ratio(scale.X, parentScale.X), Ratio(scale.Y, parentScale.Y),
                Ratio(scale.Z, parentScale.Z));
        }

        list.Add(copy);
        return copy;
    }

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

    private static float Ratio(float value, float by) => by == 0 ? 0 : value / by;
}
