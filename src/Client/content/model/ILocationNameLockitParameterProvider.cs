/*
 * Gives a text the location to name, as a nullable id.
 */
namespace Content.Model;

public interface ILocationNameLockitParameterProvider : ILockitParameterProvider
{
    string? LocationId { get; }
}
