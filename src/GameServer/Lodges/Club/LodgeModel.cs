namespace GameServer.Lodges.Club;

/// <summary>One item slot of a club lodge: the items it takes (content order), its default, whether it may be emptied.</summary>
public sealed record LodgeSlot(string Id, IReadOnlyList<string> Items, string? DefaultItem, bool Clearable);

/// <summary>One task of a chain: the counted task, its completion limit and the points it adds, the item it unlocks.</summary>
public sealed record LodgeChainTask(string TaskId, long Limit, long Points, string ItemId);

/// <summary>A chain of tasks; an event chain runs only on its days.</summary>
public sealed record LodgeChain(string Id, IReadOnlyList<LodgeChainTask> Tasks, bool IsEvent);

/// <summary>A threshold of the club's progress and the items it unlocks.</summary>
public sealed record LodgeThreshold(string Id, long Score, IReadOnlyList<string> Items);

/// <summary>A club lodge of the content as the server needs it.</summary>
public sealed record LodgeModel(string Id, IReadOnlyList<LodgeSlot> Slots, IReadOnlyList<LodgeChain> Chains,
    IReadOnlyList<LodgeThreshold> Thresholds, IReadOnlyDictionary<string, string> RaceRewards,
    IReadOnlyDictionary<string, string> BossRewards)
{
    /// <summary>The first slot, in content order, that takes the item; none when no slot does.</summary>
    public LodgeSlot? SlotOf(string itemId) => Slots.FirstOrDefault(s => s.Items.Contains(itemId, StringComparer.Ordinal));

    public LodgeSlot? Slot(string slotId) => Slots.FirstOrDefault(s => s.Id == slotId);

    public LodgeChain? Chain(string chainId) => Chains.FirstOrDefault(c => c.Id == chainId);

    /// <summary>Every item some slot takes, in slot order.</summary>
    public IEnumerable<string> Items => Slots.SelectMany(s => s.Items).Distinct(StringComparer.Ordinal);
}
