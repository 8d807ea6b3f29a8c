using Google.Protobuf.Collections;

namespace Assets.Code.Utils.Common;

public static class RepeatedFieldExtensions
{
    /// <summary>Replaces the content of the field with <paramref name="enumerable"/>, in order.</summary>
    public static void From<T>(this RepeatedField<T> repeatedField, IEnumerable<T> enumerable)
    {
        // Snapshot first: the source may be the field itself or a view over it.
        List<T> items = enumerable.ToList();
        repeatedField.Clear();
        foreach (T item in items)
        {
            repeatedField.Add(item);
        }
    }
}
