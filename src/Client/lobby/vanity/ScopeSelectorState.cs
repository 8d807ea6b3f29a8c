/*
 * Pairs a scope, or null for the default row, with an observable selected flag; Intend only
 * reports the row to its callback, so whoever supplied that callback has to change the flag.
 */
using Core.Reactive;

namespace VanityScope;

/// <summary>One row of the scope picker; no scope is the default scope.</summary>
public sealed class ScopeSelectorState : UpdatableState<ScopeSelectorState>
{
    private readonly Action<ScopeSelectorState> _onIntent;

    public ScopeSelectorState(ScopeState? scope, bool isSelected, Action<ScopeSelectorState> onIntent)
    {
        Scope = scope;
        IsSelected = new UpdatableField<bool>(isSelected, this);
        _onIntent = onIntent;
    }

    public ScopeState? Scope { get; }

    public bool IsDefault => Scope is null;

    public UpdatableField<bool> IsSelected { get; }

    public void Intend() => _onIntent(this);
}
