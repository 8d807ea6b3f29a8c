/*
 * Merges two colours channel by channel: a true flag takes the channel from value, a false one
 * keeps current.
 */
using Engine.Mathematics;

namespace QEL.Motion;

[Serializable]
public sealed class ColorFilter
{
    public bool r = true;
    public bool g = true;
    public bool b = true;
    public bool a = true;

    public Color Apply(Color current, Color value) =>
        new(r ? value.R : current.R, g ? value.G : current.G, b ? value.B : current.B, a ? value.A : current.A);
}
