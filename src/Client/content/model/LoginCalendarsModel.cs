/*
 * Holds the login calendars; day order and wrapping are handled by each entry.
 */
namespace Content.Model;

public sealed class LoginCalendarsModel : ContentModelDictionary<LoginCalendarModel>
{
}
