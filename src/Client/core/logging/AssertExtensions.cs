/*
 * Checks a condition or reference and returns whether the expectation held, without throwing when
 * it did not. Each public check hands AddBreadcrumb that outcome with text describing the actual
 * value, and the mode decides whether CrashReporting gets a breadcrumb.
 */
namespace Core.Logging;

/// <summary>
/// Soft assertions: they return their outcome for the caller to act on and leave a crash-report breadcrumb.
/// </summary>
public static class AssertExtensions
{
    public enum BreadcrumbMode
    {
        Always = 0,
        ConditionIsNotMet = 1,
    }

    public static bool IsTrue(bool condition, string breadcrumbsMessage,
        BreadcrumbMode mode = BreadcrumbMode.ConditionIsNotMet) =>
        AddBreadcrumb(condition, breadcrumbsMessage, condition ? " is true" : " is false", mode);

    /// <summary>
    /// The outcome is inverted but the text is not: a true condition returns false and is recorded
    /// as "is true".
    /// </summary>
    public static bool IsFalse(bool condition, string breadcrumbsMessage,
        BreadcrumbMode mode = BreadcrumbMode.ConditionIsNotMet) =>
        AddBreadcrumb(!condition, breadcrumbsMessage, condition ? " is true" : " is false", mode);

    public static bool IsNotNull(object? value, string breadcrumbsMessage,
        BreadcrumbMode mode = BreadcrumbMode.ConditionIsNotMet) =>
        AddBreadcrumb(value is not null, breadcrumbsMessage, value is null ? " is null" : " is not null", mode);

    public static bool IsNull(object? value, string breadcrumbsMessage,
        BreadcrumbMode mode = BreadcrumbMode.ConditionIsNotMet) =>
        AddBreadcrumb(value is null, breadcrumbsMessage, value is null ? " is null" : " is not null", mode);

    private static bool AddBreadcrumb(bool outcome, string message, string outcomeText, BreadcrumbMode mode)
    {
        // Always records passed checks too; the default mode records failures only. The returned
        // outcome is the same in both.
        if (mode == BreadcrumbMode.Always || (mode == BreadcrumbMode.ConditionIsNotMet && !outcome))
        {
            CrashReporting.AddBreadcrumb(message + " : " + outcomeText);
        }

        return outcome;
    }
}
