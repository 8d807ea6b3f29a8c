namespace Code.Utils.DependencyGraph;

/// <summary>An object that names the objects it must come after.</summary>
public interface IDependent<T>
    where T : IDependent<T>
{
    /// <summary>Appends every object this one depends on. The caller owns and empties the list.</summary>
    void AddDependencies(List<T> dependencies);
}
