namespace Content.Model;

/// <summary>The root's "loginCalendarSettings" section.</summary>
public class LoginCalendarSettingsModel
{
    public bool StartingNewCalendarsEnabled { get; init; }
}
