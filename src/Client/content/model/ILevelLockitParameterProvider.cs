/*
 * Supplies a level to a text; being an int, it cannot signal absence.
 */
namespace Content.Model;

public interface ILevelLockitParameterProvider : ILockitParameterProvider
{
    int Level { get; }
}
