namespace Content.Model;

/// <summary>The root's "weaponSettings" section.</summary>
public class WeaponSettingsModel
{
    public double WeaponSystemPointsMultiplier { get; init; }

    public bool EnableWeaponSystemNerf { get; init; }

    /// <summary>Arsenal thumbnails mark weapons with the night-vision feature.</summary>
    public bool ShowNightVisionInArsenal { get; init; }
}
