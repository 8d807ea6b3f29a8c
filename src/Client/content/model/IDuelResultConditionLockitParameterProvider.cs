/*
 * Lets a text describe the duel result condition carried by its record.
 */
namespace Content.Model;

public interface IDuelResultConditionLockitParameterProvider : ILockitParameterProvider
{
    DuelResultCondition DuelResultCondition { get; }
}
