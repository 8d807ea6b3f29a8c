/*
 * Holds the four edge distances that LinearLayout works into a list.
 */
namespace QEL.ViewContainers;

[Serializable]
public sealed class Padding
{
    public float Left { get; set; }

    public float Right { get; set; }

    public float Top { get; set; }

    public float Bottom { get; set; }
}
