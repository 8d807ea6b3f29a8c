namespace Content.Model;

/// <summary>The languages offered to the player and the fonts that some of them need.</summary>
public class LanguagesModel
{
    /// <summary>Language codes the client offers.</summary>
    public List<string>? Languages { get; init; }

    public List<FontAssetModel>? DynamicFonts { get; init; }

    /// <summary>The first font, in list order, that serves <paramref name="languageCode"/> (exact comparison).
    /// </summary>
    public FontAssetModel? GetDynamicFontForLanguage(string languageCode) =>
        DynamicFonts?.FirstOrDefault(font =>
            font?.SupportedLanguages?.Contains(languageCode, StringComparer.Ordinal) == true);
}

/// <summary>A font loaded on demand for the languages it serves.</summary>
public class FontAssetModel
{
    public List<string>? SupportedLanguages { get; init; }

    public AssetBundleEntryModel? FontAsset { get; init; }
}
