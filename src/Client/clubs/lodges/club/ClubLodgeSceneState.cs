using Core.Reactive;

namespace Clubs.Lodges.Club;

/// <summary>
/// The club lodge room screen: edit mode, preview, hidden panels, the slot the camera shows, the items the
/// leadership may place and the slots with new items. The fields are children, so each change also raises the
/// state's change event.
/// </summary>
public sealed class ClubLodgeSceneState : UpdatableState<ClubLodgeSceneState>
{
    private readonly NotificationAmountState _newItems = new();
    private List<string> _slotsWithNewItems = [];

    public ClubLodgeSceneState()
    {
        IsEditModeEnabled = new UpdatableField<bool>(false, this);
        IsPreviewOn = new UpdatableField<bool>(false, this);
        IsUiHidden = new UpdatableField<bool>(false, this);
        SelectedSlot = new UpdatableField<string>(string.Empty, this);
        SlotsNotification = new NotificationListAmountState([_newItems]);
    }

    public UpdatableField<bool> IsEditModeEnabled { get; }

    public UpdatableField<bool> IsPreviewOn { get; }

    public UpdatableField<bool> IsUiHidden { get; }

    /// <summary>Id of the slot the camera shows; empty for none.</summary>
    public UpdatableField<string> SelectedSlot { get; }

    /// <summary>Items shown as previews now.</summary>
    public List<string> PreviewItems { get; } = new(3);

    /// <summary>Items the club may place now; none until the first edit-data fetch.</summary>
    public IReadOnlyList<string>? AvailableItems { get; private set; }

    /// <summary>Every item that can be unlocked, by id; none until the first edit-data fetch.</summary>
    public IReadOnlyDictionary<string, ClubLodgeUnlockableItemState>? ItemsToUnlock { get; private set; }

    /// <summary>The server lets this player change the slots.</summary>
    public bool HasSavePermission { get; private set; }

    public IReadOnlyList<string> SlotsWithNewItems => _slotsWithNewItems;

    /// <summary>The new-items badge: the number of slots with new items.</summary>
    public NotificationListAmountState SlotsNotification { get; }

    /// <summary>Takes a fetch's edit data, with one change event.</summary>
    public void SetEditData(IReadOnlyList<string> availableItems,
        IReadOnlyDictionary<string, ClubLodgeUnlockableItemState> itemsToUnlock, bool hasSavePermission)
    {
        AvailableItems = availableItems ?? throw new ArgumentNullException(nameof(availableItems));
        ItemsToUnlock = itemsToUnlock ?? throw new ArgumentNullException(nameof(itemsToUnlock));
        HasSavePermission = hasSavePermission;
        SignalValueChanged();
    }

    /// <summary>Replaces the slots with new items (not merged) and the badge with their count.</summary>
    public void SetSlotsWithNewItems(IEnumerable<string> slotIds)
    {
        ArgumentNullException.ThrowIfNull(slotIds);
        _slotsWithNewItems = [.. slotIds];
        _newItems.amount.Value = _slotsWithNewItems.Count;
        SignalValueChanged();
    }

    public void RemoveSlotWithNewItems(string slotId)
    {
        _slotsWithNewItems.Remove(slotId);
        _newItems.amount.Value = _slotsWithNewItems.Count;
        SignalValueChanged();
    }
}

/// <summary>An item the club can unlock and the server time its offer ends at (set for every item).</summary>
public sealed record ClubLodgeUnlockableItemState(ClubLodgeUnlockableItem Item, DateTime TimeToEnd);
