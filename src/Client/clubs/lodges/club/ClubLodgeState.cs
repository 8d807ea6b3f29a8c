using Content.Model;
using Core.Reactive;

namespace Clubs.Lodges.Club;

/// <summary>One club's lodge layout: which lodge item stands in which item slot; a slot without an entry is empty.</summary>
public sealed class ClubLodgeState : UpdatableState<ClubLodgeState>
{
    private readonly Dictionary<string, OccupiedSlot> _occupiedSlots = new(StringComparer.Ordinal);

    public ClubLodgeState(PublicClubLodgeInfo info, ClubLodgeModel model)
    {
        ArgumentNullException.ThrowIfNull(info);
        Model = model ?? throw new ArgumentNullException(nameof(model));
        LodgeId = info.LodgeId;
        foreach ((string slot, string item) in info.SelectedItemsPerSlot)
        {
            _occupiedSlots[slot] = new OccupiedSlot(slot, item);
        }
    }

    public string LodgeId { get; }

    public IReadOnlyDictionary<string, OccupiedSlot> OccupiedSlots => _occupiedSlots;

    public ClubLodgeModel Model { get; }

    public IReadOnlyList<ClubLodgeItemSlotModel> Slots => Model.ItemSlots ?? [];

    public AssetBundleEntryModel? Scene => Model.Ui?.Scene;

    /// <summary>Sets each slot's item; an empty item id empties the slot. One change event for the whole map.</summary>
    public void UpdateItems(IEnumerable<KeyValuePair<string, string>> itemsInSlots)
    {
        ArgumentNullException.ThrowIfNull(itemsInSlots);
        foreach ((string slot, string? item) in itemsInSlots)
        {
            if (string.IsNullOrEmpty(item))
            {
                _occupiedSlots.Remove(slot);
            }
            else
            {
                _occupiedSlots[slot] = new OccupiedSlot(slot, item);
            }
        }

        SignalValueChanged();
    }

    /// <summary>Takes the whole layout of <paramref name="info"/>: slots it does not list are emptied.</summary>
    public void Update(PublicClubLodgeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        foreach (string slot in _occupiedSlots.Keys.ToList())
        {
            if (!info.SelectedItemsPerSlot.ContainsKey(slot))
            {
                _occupiedSlots.Remove(slot);
            }
        }

        foreach ((string slot, string item) in info.SelectedItemsPerSlot)
        {
            _occupiedSlots[slot] = new OccupiedSlot(slot, item);
        }

        SignalValueChanged();
    }

    public ClubLodgeItemSlotModel? GetSlotByPlaceholderId(string placeholderId) =>
        Slots.FirstOrDefault(slot => string.Equals(slot.Ui?.Placeholder, placeholderId, StringComparison.Ordinal));

    /// <summary>The slot model with the given slot id (callers pass a slot id despite the name).</summary>
    public ClubLodgeItemSlotModel? GetSlotByItemId(string id) =>
        Slots.FirstOrDefault(slot => string.Equals(slot.Id, id, StringComparison.Ordinal));
}

/// <summary>The lodge item that stands in an item slot.</summary>
public sealed record OccupiedSlot(string SlotId, string ItemId);
