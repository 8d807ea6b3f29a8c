/*
 * Holds four whole-number insets whose backing fields are serialized, and adds up the opposite
 * sides on each read, so the totals follow any later change to a side.
 */
using Engine.Assets;

namespace Engine.UI;

/// <summary>Insets of a layout group.</summary>
[Serializable]
public sealed class RectOffset
{
    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    [field: SerializeField]
    public int Left { get; set; }

    [field: SerializeField]
    public int Right { get; set; }

    [field: SerializeField]
    public int Top { get; set; }

    [field: SerializeField]
    public int Bottom { get; set; }

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;
}
