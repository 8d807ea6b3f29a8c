/*
 * Tells TweenStep.GetValue how to work out a start or end point.
 */
namespace QEL.Motion;

public enum TweenPointMode
{
    Value = 0,
    Target = 1,
    OtherTarget = 2,
    /// <summary>
    /// The point's value is added to the target's current value.
    /// </summary>
    Relative = 3,
    OtherTargetRelative = 4,
}
