namespace Clubs.Lodges.Personal;

/// <summary>Where a lodge item stands; the names are also the widget state names of the item's views.</summary>
public enum LodgeItemCollectState
{
    /// <summary>Prerequisites not collected: no task row, no model in the room.</summary>
    Inactive = 0,

    /// <summary>Shown, its task still below the limit.</summary>
    Active = 1,

    ReadyToCollect = 2,

    /// <summary>Final.</summary>
    Collected = 3,
}
