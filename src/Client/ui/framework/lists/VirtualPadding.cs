/*
 * Holds four float margins in one mutable object, so code sharing an instance sees each change.
 * The indexer stores nothing itself: it reads and writes the same properties callers can use by
 * name, letting layout code pick a side at run time.
 */
namespace Ui.Framework.Lists;

public enum Padding
{
    LEFT = 0,
    RIGHT = 1,
    TOP = 2,
    BOTTOM = 3,
}

/// <summary>Four margins, all zero when made; the lists, layouts and grid use it for elements and for themselves.
/// </summary>
[Serializable]
public sealed class VirtualPadding
{
    public float Left { get; set; }

    public float Right { get; set; }

    public float Top { get; set; }

    public float Bottom { get; set; }

    public float this[Padding side]
    {
        // A value outside the four names, such as (Padding)4, throws "No padding side 4" instead
        // of reading as zero.
        get => side switch
        {
            Padding.LEFT => Left,
            Padding.RIGHT => Right,
            Padding.TOP => Top,
            Padding.BOTTOM => Bottom,
            _ => throw new ArgumentException($"No padding side {(int)side}", nameof(side)),
        };
        set
        {
            // Rejects the same values as the getter, before any margin changes.
            switch (side)
            {
                case Padding.LEFT:
                    Left = value;
                    break;
                case Padding.RIGHT:
                    Right = value;
                    break;
                case Padding.TOP:
                    Top = value;
                    break;
                case Padding.BOTTOM:
                    Bottom = value;
                    break;
                default:
                    throw new ArgumentException($"No padding side {(int)side}", nameof(side));
            }
        }
    }
}
