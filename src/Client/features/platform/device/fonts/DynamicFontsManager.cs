/*
 * Requests the content's dynamic fonts during construction and again at each language change,
 * ignoring both language arguments.
 */
using Assets;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Engine.UI;
using Features.Manager;

namespace Features.Platform.Device.Fonts;

/// <summary>Loads every dynamic font of the content, whatever the language, and unloads none.</summary>
public sealed class DynamicFontsManager : BaseFontsManager
{
    /// <summary>
    /// The base constructor has set its fields by the time OnStart calls UpdateFont.
    /// </summary>
    [Inject]
    public DynamicFontsManager(ContentManager contentManager, AssetBundlesManager assetBundlesManager,
        LockitManager lockitManager)
        : base(contentManager, assetBundlesManager, lockitManager) => OnStart();

    public DynamicFontsManager(IManager[] dependencies, Func<ContentModel?> content, IFontBundles bundles,
        IUpdatableField<string> language, FontFallbackList fallbacks)
        : base(dependencies, content, bundles, language, fallbacks) => OnStart();

    protected override void UpdateFont(string newLanguage, string oldLanguage)
    {
        // Empty without content; the next language change then looks again.
        foreach (FontAssetModel font in DynamicFonts)
        {
            // Skips fonts already listed or loading, so repeat passes retry failed loads.
            TryLoadDynamicFont(font);
        }
    }
}
