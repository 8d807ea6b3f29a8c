/*
 * Supplies the contest a text names, by id; null is allowed.
 */
namespace Content.Model;

public interface IContestNameLockitParameterProvider : ILockitParameterProvider
{
    string? ContestId { get; }
}
