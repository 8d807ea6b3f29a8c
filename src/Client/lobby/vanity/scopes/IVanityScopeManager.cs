using Features.Manager;

namespace VanityScope;

public interface IVanityScopeManager : IManager
{
    /// <summary>Owned scopes not ended now, by their content order.</summary>
    IReadOnlyList<ScopeState> GetOwnedScopes();

    IReadOnlyScopesState LocalScopesState { get; }

    /// <summary>After owned scopes were removed because they ended.</summary>
    event Action? ScopesExpired;

    Task EquipScope(string id);

    bool TryGetEquippedScope([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ScopeState? scope);
}
