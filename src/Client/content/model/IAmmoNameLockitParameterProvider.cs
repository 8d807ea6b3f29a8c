/*
 * Lets a text name the ammunition of its record; the id may be null.
 */
namespace Content.Model;

public interface IAmmoNameLockitParameterProvider : ILockitParameterProvider
{
    string? AmmoId { get; }
}
