/*
 * Gives a text the animal id to name; null is allowed.
 */
namespace Content.Model;

public interface IAnimalNameLockitParameterProvider : ILockitParameterProvider
{
    string? AnimalId { get; }
}
