using Protocol;

namespace Content.Model;

/// <summary>The root's "profileSettings" section.</summary>
public class ProfileSettingsModel
{
    public AvatarsModel? Avatars { get; init; }

    /// <summary>Icon per profile statistic; a statistic without an icon is not shown.</summary>
    public Dictionary<ProfileStat, AssetBundleEntryModel>? StatIcons { get; init; }
}

public class AvatarsModel
{
    /// <summary>The avatars a player can choose, in display order.</summary>
    public List<AvatarModel>? Selectable { get; init; }

    /// <summary>Pictures for players with neither a chosen avatar nor a social picture, picked by player id.</summary>
    public List<AssetBundleEntryModel>? Random { get; init; }
}

public class AvatarModel
{
    public string? Id { get; init; }

    public AssetBundleEntryModel? Graphic { get; init; }
}
