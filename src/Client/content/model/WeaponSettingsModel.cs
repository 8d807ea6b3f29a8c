namespace Content.Model;

/// <summary>The root's "weaponSettings" section.</summary>
public class WeaponSettingsModel
{
}
