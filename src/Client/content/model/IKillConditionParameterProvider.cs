/*
 * Lets a text describe the kill condition held by the record it belongs to.
 */
namespace Content.Model;

public interface IKillConditionParameterProvider : ILockitParameterProvider
{
    KillCondition KillCondition { get; }
}
