/*
 * A class that also provides the integer Value must implement one of them explicitly.
 */
namespace Content.Model;

public interface IFloatValueParameterProvider : ILockitParameterProvider
{
    float Value { get; }
}
