namespace Content.Model;

/// <summary>The root's "duelBoosterSettings" section.</summary>
public class DuelBoosterSettingsModel
{
}
