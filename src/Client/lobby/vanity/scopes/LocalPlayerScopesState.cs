/*
 * Holds which scopes the player owns and which is equipped, and signals listeners after changes.
 * ApplyScope adds or refreshes a scope from a server record, RemoveScopes drops ended ones, and
 * SetEquippedScope switches by id.
 */
using Content.Model;
using Core.Reactive;

namespace VanityScope;

/// <summary>The local player's owned scopes and the equipped one ("DEFAULT_SCOPE" for the default scope).</summary>
public sealed class LocalPlayerScopesState : UpdatableState<LocalPlayerScopesState>, IReadOnlyScopesState
{
    public const string DefaultScopeId = "DEFAULT_SCOPE";

    private readonly Dictionary<string, ScopeState> _owned = new(StringComparer.Ordinal);

    public string EquippedScopeId { get; private set; } = DefaultScopeId;

    public bool IsDefaultScopeEquipped => EquippedScopeId == DefaultScopeId;

    /// <summary>
    /// A live view of the dictionary; copy it before removing scopes found through it.
    /// </summary>
    public IReadOnlyCollection<ScopeState> OwnedScopes => _owned.Values;

    public IDisposable Bind(Action onChanged)
    {
        ArgumentNullException.ThrowIfNull(onChanged);
        return InvokeAndSubscribe(_ => onChanged());
    }

    public void ApplyScope(ScopeModel model, VanityItemInfo info)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(info);
        string id = model.Id ?? info.Id;
        if (!_owned.TryGetValue(id, out ScopeState? scope))
        {
            // Created only on first sight; later records refresh the end and leave the ScopeModel
            // as it was.
            scope = new ScopeState(id, model);
            _owned[id] = scope;
        }

        scope.ApplyVanityItemInfo(info);
        // A record that is not displayed leaves the equipped id alone.
        if (info.IsDisplayed)
        {
            EquippedScopeId = info.Id;
        }

        SignalValueChanged();
    }

    /// <summary>Removes the owned ones among <paramref name="ids"/>; an equipped one removed falls back to the default.</summary>
    public bool RemoveScopes(IEnumerable<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        bool removed = false;
        foreach (string id in ids)
        {
            removed |= _owned.Remove(id);
        }

        if (removed)
        {
            // Runs after all removals, so one signal reports both the smaller set and the
            // fallback.
            if (!_owned.ContainsKey(EquippedScopeId))
            {
                EquippedScopeId = DefaultScopeId;
            }

            SignalValueChanged();
        }

        return removed;
    }

    /// <summary>
    /// Does not check ownership, so the default id can be set too.
    /// </summary>
    public void SetEquippedScope(string id)
    {
        EquippedScopeId = id;
        SignalValueChanged();
    }
}
