/*
 * Stands in for the scope manager when scopes are off, answering from a state it never changes, so
 * the default scope stays equipped.
 */
using Assets.Code;
using Content.Model;
using Vanity;

namespace VanityScope;

/// <summary>Scopes switched off: the default scope for good, nothing sent.</summary>
public sealed class NullVanityScopeManager : ManagerComponent, IVanityScopeManager, IVanityRewardHandler
{
    private readonly LocalPlayerScopesState _state = new();

    /// <summary>
    /// Discards handlers, since no scope is ever removed here.
    /// </summary>
    public event Action? ScopesExpired
    {
        add { }
        remove { }
    }

    public IReadOnlyScopesState LocalScopesState => _state;

    public VanityItemType VanityItemType => VanityItemType.SCOPE;

    public IReadOnlyList<ScopeState> GetOwnedScopes() => [];

    /// <summary>
    /// Already complete, so awaiting callers continue normally though nothing was equipped.
    /// </summary>
    public Task EquipScope(string id) => Task.CompletedTask;

    public bool TryGetEquippedScope([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ScopeState? scope)
    {
        scope = null;
        return false;
    }

    public void PresentGranted(string vanityItemId)
    {
    }
}
