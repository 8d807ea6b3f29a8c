namespace VanityScope;

public interface IReadOnlyScopesState
{
    string EquippedScopeId { get; }

    bool IsDefaultScopeEquipped { get; }

    /// <summary>Runs <paramref name="onChanged"/> now and after every change.</summary>
    IDisposable Bind(Action onChanged);
}
