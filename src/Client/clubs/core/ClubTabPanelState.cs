using Core.Reactive;

namespace Clubs.Core;

/// <summary>One club tab bar: the tab selected, first the one of the window that shows the bar.</summary>
public sealed class ClubTabPanelState(ClubWindowType selected) : UpdatableState<ClubTabPanelState>
{
    public UpdatableField<ClubWindowType> Selected { get; } = new(selected);
}
