/*
 * Lets a condition's serialized settings choose how two comparable values are tested. The enum
 * sits in a non-generic class of the same name, so one ConditionMode type serves every T.
 */
namespace Gameplay.Flow;

/// <summary>A comparison between two values, as a condition's settings choose it.</summary>
public static class GameplayConditionConfig
{
    public enum ConditionMode
    {
        Equal = 0,
        Greater = 1,
        GreaterEqual = 2,
        Lesser = 3,
        LesserEqual = 4,
    }
}

[Serializable]
public sealed class GameplayConditionConfig<T>
    where T : IComparable<T>
{
    public GameplayConditionConfig.ConditionMode _conditionMode = GameplayConditionConfig.ConditionMode.Equal;

    public bool Compare(T a, T b)
    {
        // Only the sign of the order counts: for a = 3 and b = 5 it is negative, so Lesser and
        // LesserEqual hold and the other modes do not.
        int order = a.CompareTo(b);
        return _conditionMode switch
        {
            GameplayConditionConfig.ConditionMode.Equal => order == 0,
            GameplayConditionConfig.ConditionMode.Greater => order > 0,
            GameplayConditionConfig.ConditionMode.GreaterEqual => order >= 0,
            GameplayConditionConfig.ConditionMode.Lesser => order < 0,
            GameplayConditionConfig.ConditionMode.LesserEqual => order <= 0,
            _ => throw new ArgumentOutOfRangeException(nameof(_conditionMode), _conditionMode, null),
        };
    }
}
