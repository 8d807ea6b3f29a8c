/*
 * Binds one item of the edit panel's row to its view and to the channel on which choices are
 * announced. Present stores the view and state, subscribes, then sets the looks and icon. A tap
 * runs SelectItem, which only dispatches the choice and leaves the state alone. The dispatch comes
 * back through OnSlotItemChanged, which updates Selected, and the subscription made in Present
 * then switches the view.
 */
using Content;
using Content.Model;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Club.Ui;

/// <summary>One item of the edit panel's row: its icon and looks; a tap chooses an unlocked item for the slot and
/// shakes a locked one. The selected look follows every choice made in the room.</summary>
public sealed class ClubLodgeSelectableItemPresenter : Presenter<ClubLodgeSelectableItemView>
{
    private readonly ContentManager? _content;
    private readonly ClubLodgeSlotPreviewChannel _channel;
    private ClubLodgeSelectableItemState? _state;
    private ClubLodgeSelectableItemView? _view;

    public ClubLodgeSelectableItemPresenter(ContentManager? content, ClubLodgeSlotPreviewChannel channel)
    {
        _content = content;
        _channel = channel ?? throw new ArgumentNullException(nameof(channel));
        Content = () => _content?.Content;
    }

    /// <summary>
    /// Asked at each Present rather than cached; a null manager yields null content.
    /// </summary>
    internal Func<ContentModel?> Content { get; set; }

    public ClubLodgeSelectableItemState? State => _state;

    public void Present(ClubLodgeSelectableItemView view, ClubLodgeSelectableItemState state, CancellationToken token)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        InitializeSelfClosingSource(view, token);
        Disposables.Add(_channel.ChangeItemSelection.Bind(OnSlotItemChanged));
        if (view.IsSelected is { } selected)
        {
            Disposables.Add(state.Selected.InvokeAndSubscribe(on => selected.ChangeState(on)));
        }

        if (view.Button is { } button)
        {
            Disposables.Add(button.Bind(SelectItem));
        }

        // Read once here: a later change of Unlocked alters what a tap does, but not this look.
        view.IsUnlocked?.ChangeStateImmediately(state.Unlocked.Value);
        view.IsTimeLimited?.ChangeStateImmediately(state.IsTimeLimited);
        if (state.IsTimeLimited && view.TimeToEnd is { } timer)
        {
            timer.DateTime = state.TimeToEnd;
        }

        // Null content and an unknown id end in the same exception, thrown after the bindings
        // above are in place.
        ClubLodgeItemModel item = Content()?.ClubLodgeItems is { } items &&
                                  items.TryGetValue(state.ItemId, out ClubLodgeItemModel? found)
            ? found
            : throw new KeyNotFoundException("No club lodge item '" + state.ItemId + "' in the content");
        view.ItemIcon?.Set(item.Ui?.Icon);
    }

    public void SelectItem()
    {
        // There is no state before Present, so an early call does nothing.
        if (_state is not { } state)
        {
            return;
        }

        if (!state.Unlocked.Value)
        {
            _view?.ItemLockedClicked?.Play();
            return;
        }

        _channel.ChangeItemSelection.Dispatch(state.SlotId, state.ItemId);
    }

    private void OnSlotItemChanged(string slotId, string itemId)
    {
        if (_state is { } state)
        {
            // The item id alone decides: in a row of A and B, choosing B clears A and sets B.
            state.Selected.Value = state.ItemId == itemId;
        }
    }
}
