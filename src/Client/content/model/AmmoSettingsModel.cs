namespace Content.Model;

/// <summary>The root's "ammoSettings" section.</summary>
public class AmmoSettingsModel
{
}
