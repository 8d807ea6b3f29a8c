/*
 * Builds strings without keeping state: Prefixed calls Category, which calls Colored for three
 * categories and otherwise returns the plain enum name.
 */
namespace Features.Logs;

/// <summary>The rich-text pieces both loggers write.</summary>
internal static class LogText
{
    public static string Colored(string color, string text) => $"<color={color}>{text}</color>";

    public static string Category(LogCategory category) => category switch
    {
        LogCategory.Shop => Colored("#FFD700", category.ToString()),
        LogCategory.None => Colored("grey", category.ToString()),
        LogCategory.AssetBundles => Colored("orange", category.ToString()),
        _ => category.ToString(),
    };

    /// <summary>
    /// The message is appended unescaped, so rich-text tags inside it stay active.
    /// </summary>
    public static string Prefixed(string message, LogCategory category) => "<b>[" + Category(category) + "]</b> " + message;
}
