/*
 * Lists the loop choices with explicit numbers, so reordering members leaves values unchanged.
 */
namespace QEL.Motion;

public enum LoopMode
{
    None = 0,
    Loop = 1,
    PingPong = 2,
}
