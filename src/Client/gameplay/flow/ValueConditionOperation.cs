/*
 * Selects how ValueCondition.Check reads the sign of a CompareTo result.
 */
namespace Gameplay.Flow;

public enum ValueConditionOperation
{
    Equal = 0,
    LowerOrEqual = 1,
    Lower = 2,
    GreaterOrEqual = 3,
    Greater = 4,
}
