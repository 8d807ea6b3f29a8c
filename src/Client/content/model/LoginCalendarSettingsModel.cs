namespace Content.Model;

/// <summary>The root's "loginCalendarSettings" section.</summary>
public class LoginCalendarSettingsModel
{
}
