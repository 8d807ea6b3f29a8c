using System.Text;
using Features.Logs;
using QEL.Localization.Utils;

namespace Content.Model;

public static class ContentManifestExtensions
{
    /// <summary>
    /// The translation file of <paramref name="languageCode"/> built into the application, or null when the
    /// manifest does not list the language or the file is missing; both are logged.
    /// </summary>
    public static string? GetBundledLockit(this ContentManifest manifest, string languageCode,
        IBuiltInResources? resources = null)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        ArgumentNullException.ThrowIfNull(languageCode);
        if (manifest.Lockits?.Contains(languageCode) != true)
        {
            ZIVuzuve.LogError("Language " + languageCode + " not found in manifest", ErrorSeverity.Medium,
                LogCategory.Lockit, ErrorPossibleOrigin.Client);
            return null;
        }

        byte[]? text = (resources ?? EmbeddedBuiltInResources.Client).TryLoad("Content/" + languageCode);
        if (text is null)
        {
            ZIVuzuve.LogError("Missing local lockit model for language " + languageCode, ErrorSeverity.Medium,
                LogCategory.Lockit, ErrorPossibleOrigin.Client);
            return null;
        }

        return Encoding.UTF8.GetString(text);
    }
}

public static class TourNameHelper
{
    /// <summary>The translation id of a tour's name; "?" without a tour.</summary>
    public static string GetNameForTour(int? tourNumber) =>
        tourNumber is { } number
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "tour_{0}", number)
            : "?";
}
