/*
 * Passes a booster name, not an id, to a text; it may be null.
 */
namespace Content.Model;

public interface IBoosterNameLockitParameterProvider : ILockitParameterProvider
{
    string? BoosterName { get; }
}
