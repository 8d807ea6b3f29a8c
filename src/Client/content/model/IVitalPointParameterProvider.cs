/*
 * Lets a text name the vital point that its record concerns.
 */
namespace Content.Model;

public interface IVitalPointParameterProvider : ILockitParameterProvider
{
    VitalPoint VitalPoint { get; }
}
