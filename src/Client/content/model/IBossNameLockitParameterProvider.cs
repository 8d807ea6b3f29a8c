/*
 * One BossId property can satisfy this interface and the boss difficulty one together.
 */
namespace Content.Model;

public interface IBossNameLockitParameterProvider : ILockitParameterProvider
{
    string? BossId { get; }
}
