namespace Content.Model;

/// <summary>An entry of the "loginCalendars" section.</summary>
public class LoginCalendarModel
{
    public string? Id { get; init; }
}
