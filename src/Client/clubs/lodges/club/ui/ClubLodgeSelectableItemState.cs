using Content.Model;
using Core.Reactive;

namespace Clubs.Lodges.Club.Ui;

/// <summary>One row of the edit panel: an item a slot accepts, whether it can be chosen and is the slot's choice,
/// and the end of its offer when that is limited in time.</summary>
public sealed class ClubLodgeSelectableItemState
{
    /// <summary>An unlocked or locked item of the content.</summary>
    public ClubLodgeSelectableItemState(ClubLodgeItemModel item, string slotId, bool unlocked, bool selected)
    {
        ArgumentNullException.ThrowIfNull(item);
        ItemId = item.Id ?? string.Empty;
        SlotId = slotId;
        Unlocked = new UpdatableField<bool>(unlocked);
        Selected = new UpdatableField<bool>(selected);
    }

    /// <summary>An item the club can still unlock, with its offer's end.</summary>
    public ClubLodgeSelectableItemState(ClubLodgeUnlockableItemState item, string slotId, bool unlocked, bool selected)
    {
        ArgumentNullException.ThrowIfNull(item);
        ItemId = item.Item.Id;
        IsTimeLimited = item.Item.IsTimeLimited;
        TimeToEnd = item.TimeToEnd;
        SlotId = slotId;
        Unlocked = new UpdatableField<bool>(unlocked);
        Selected = new UpdatableField<bool>(selected);
    }

    public UpdatableField<bool> Selected { get; }

    public UpdatableField<bool> Unlocked { get; }

    public string SlotId { get; }

    public string ItemId { get; }

    public bool IsTimeLimited { get; }

    public DateTime TimeToEnd { get; }

    public override string ToString() => ItemId;
}
