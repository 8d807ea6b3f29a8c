/*
 * Joins a badge, its selected flag and the callback that a tap on its row runs; BadgeEditPresenter
 * supplies the callback and updates the flag.
 */
namespace Vanity;

/// <summary>One row of the badge picker.</summary>
public sealed class BadgeSelectorState : Core.Reactive.UpdatableState<BadgeSelectorState>
{
    private readonly Func<BadgeSelectorState, Task> _onSelected;

    public BadgeSelectorState(BadgeState badge, bool isSelected, Func<BadgeSelectorState, Task> onSelected)
    {
        Badge = badge;
        // Needs this as its owner, which a property initializer cannot pass, hence the
        // constructor.
        IsSelected = new Core.Reactive.UpdatableField<bool>(isSelected, this);
        _onSelected = onSelected;
    }

    public BadgeState Badge { get; }

    public Core.Reactive.UpdatableField<bool> IsSelected { get; }

    public Task Select() => _onSelected(this);
}
