using System.Globalization;
using Engine.Objects;

namespace QEL.Motion;

public static class MotionHelper
{
    /// <summary>
    /// A descendant by path: segments split at "/", each a child name, an index in brackets ("[2]", "[^1]" counts
    /// from the first child too), or both ("Item[2]": the third child of the child Item). None when nothing is there.
    /// </summary>
    public static SceneObject? Get(SceneObject? sceneObject, string? path)
    {
        if (sceneObject is null || string.IsNullOrEmpty(path))
        {
            return sceneObject;
        }

        Transform? node = sceneObject.Transform;
        foreach (string segment in path.Split('/'))
        {
            if (node is null)
            {
                return null;
            }

            int open = segment.IndexOf('[', StringComparison.Ordinal);
            int close = segment.IndexOf(']', StringComparison.Ordinal);
            bool indexed = open >= 0 && close >= 1;
            string namePart = indexed ? segment[..open] : segment;
            if (!string.IsNullOrWhiteSpace(namePart))
            {
                node = node.Children.FirstOrDefault(c => string.Equals(c.Name, namePart, StringComparison.Ordinal));
            }

            if (indexed && node is not null)
            {
                string indexText = close > open ? segment[(open + 1)..close] : string.Empty;
                if (indexText.StartsWith('^'))
                {
                    indexText = indexText[1..];
                }

                int index = int.Parse(indexText, NumberStyles.Integer, CultureInfo.InvariantCulture);
                node = index >= 0 && index < node.ChildCount ? node.GetChild(index) : null;
            }
        }

        return node?.SceneObject;
    }
}
