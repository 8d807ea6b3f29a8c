namespace Devtools.Cheats;

/// <summary>An item id of a lodge, as the cheat panel offers it for choice.</summary>
public sealed class LodgeItemId
{
    public string Id { get; set; } = string.Empty;
}

/// <summary>The task reference of a club lodge task, as the cheat panel offers it for choice.</summary>
public sealed class ClubLodgeTaskId
{
    public string Id { get; set; } = string.Empty;
}
