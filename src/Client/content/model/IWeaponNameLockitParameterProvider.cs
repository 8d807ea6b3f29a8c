/*
 * Gives a text the weapon to name, by an id that may be null.
 */
namespace Content.Model;

public interface IWeaponNameLockitParameterProvider : ILockitParameterProvider
{
    string? WeaponId { get; }
}
