/*
 * Encodes a corner in two bits: value % 2 is right, value / 2 is lower.
 */
namespace Engine.UI;

public enum GridCorner
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}
