namespace Content.Model;

/// <summary>An entry of the "clubLodgeItems" section.</summary>
public class ClubLodgeItemModel
{
    public string? Id { get; init; }

    public ClubLodgeItemUiModel? Ui { get; init; }
}

public sealed class ClubLodgeItemUiModel
{
    public AssetBundleEntryModel? Icon { get; init; }

    /// <summary>The 3D model placed in the lodge scene.</summary>
    public AssetBundleEntryModel? Model3d { get; init; }
}
