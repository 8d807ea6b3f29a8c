/*
 * Reports a failed dependency sort, naming the unplaced types in its message and keeping the same
 * list for callers to inspect.
 */
namespace Code.Utils.DependencyGraph;

public sealed class CircularDependencyException : Exception
{
    public CircularDependencyException(IReadOnlyList<Type> notResolvedTypes)
        : base("Following types " + string.Join(", ", notResolvedTypes.Select(t => t.FullName ?? t.Name)) +
               " can't be resolved due to circular dependencies")
    {
        NotResolvedTypes = notResolvedTypes;
    }

    public IReadOnlyList<Type> NotResolvedTypes { get; }
}
