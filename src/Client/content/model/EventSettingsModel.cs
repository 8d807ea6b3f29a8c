namespace Content.Model;

/// <summary>The root's "eventSettings" section.</summary>
public class EventSettingsModel
{
}
