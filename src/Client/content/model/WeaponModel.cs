namespace Content.Model;

public enum WeaponType
{
    RIFLE = 0,
    BOW = 1,
}

/// <summary>An entry of the "weapons" section.</summary>
public class WeaponModel
{
    public string? Id { get; init; }

    public WeaponType Type { get; init; }

    /// <summary>Entry i describes weapon level i + 1.</summary>
    public List<WeaponLevelModel>? Levels { get; init; }

    public WeaponGraphicSettingsModel? GraphicSettings { get; init; }
}

public class WeaponLevelModel
{
    public int Level { get; init; }
}

public class WeaponGraphicSettingsModel
{
    /// <summary>A key of the "weaponCategories" section.</summary>
    public string? Category { get; init; }
}
