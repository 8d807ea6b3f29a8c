using Assets;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Engine.UI;
using Features.Manager;

namespace Features.Platform.Device.Fonts;

/// <summary>Keeps only the dynamic font of the current language in the fallback list.</summary>
public sealed class FontsManager : BaseFontsManager
{
    [Inject]
    public FontsManager(ContentManager contentManager, AssetBundlesManager assetBundlesManager,
        LockitManager lockitManager)
        : base(contentManager, assetBundlesManager, lockitManager) => OnStart();

    public FontsManager(IManager[] dependencies, Func<ContentModel?> content, IFontBundles bundles,
        IUpdatableField<string> language, FontFallbackList fallbacks)
        : base(dependencies, content, bundles, language, fallbacks) => OnStart();

    protected override void UpdateFont(string newLanguage, string oldLanguage)
    {
        FontAssetModel? font = Languages?.GetDynamicFontForLanguage(newLanguage);
        if (font?.FontAsset is null)
        {
            UnloadAllDynamicFonts();
            return;
        }

        // The old language's font serves the new one too: it is already in place.
        if (font.SupportedLanguages?.Contains(oldLanguage, StringComparer.Ordinal) == true)
        {
            return;
        }

        UnloadAllDynamicFonts();
        TryLoadDynamicFont(font);
    }
}
