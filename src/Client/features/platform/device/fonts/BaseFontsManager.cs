using Assets;
using Assets.Code.Managers;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Pipeline;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.UI;
using Features.Logs;
using Features.Manager;

namespace Features.Platform.Device.Fonts;

/// <summary>The dynamic fonts of the current language in the text renderer's fallback list.</summary>
public interface IFontsManager : IManager
{
}

/// <summary>
/// Loads dynamic fonts (content's <c>LanguagesModel.DynamicFonts</c>) from their bundles into the text renderer's
/// global fallback list and takes them out again, giving their bundles back; which fonts a language keeps is the
/// variant's rule (<see cref="UpdateFont"/>). A font in the list is known by its asset name. Created after each
/// login, it takes the current language at once and follows later changes of it. Main thread only.
/// </summary>
public abstract class BaseFontsManager : BaseManager, IFontsManager, IStartable
{
    private readonly IManager[] _dependencies;
    private readonly Func<ContentModel?> _content;
    private readonly IFontBundles _bundles;
    private readonly IUpdatableField<string> _language;
    private readonly FontFallbackList _fallbacks;
    private readonly CompositeDisposable _subscriptions = new();
    // The fonts being loaded, by asset name, with the unload count they were asked under: a load that returns
    // after its font was unloaded (or the manager released) gives its bundle back instead of adding the font.
    private readonly Dictionary<string, int> _pending = new(StringComparer.Ordinal);
    private int _unloads;
    private bool _started;
    private bool _released;

    protected BaseFontsManager(ContentManager contentManager, AssetBundlesManager assetBundlesManager,
        LockitManager lockitManager)
        : this([contentManager, assetBundlesManager], () => contentManager.Content,
            new AssetBundleFonts(assetBundlesManager), lockitManager.CurrentLang,
            assetBundlesManager.Runtime.Ui.FallbackFonts)
    {
    }

    protected BaseFontsManager(IManager[] dependencies, Func<ContentModel?> content, IFontBundles bundles,
        IUpdatableField<string> language, FontFallbackList fallbacks)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(bundles);
        ArgumentNullException.ThrowIfNull(language);
        ArgumentNullException.ThrowIfNull(fallbacks);
        _dependencies = dependencies;
        _content = content;
        _bundles = bundles;
        _language = language;
        _fallbacks = fallbacks;
    }

    /// <summary>The content's dynamic fonts, in content order.</summary>
    protected IReadOnlyList<FontAssetModel> DynamicFonts =>
        _content()?.Settings?.LanguagesModel?.DynamicFonts?.Where(f => f?.FontAsset is not null).ToList() ?? [];

    protected LanguagesModel? Languages => _content()?.Settings?.LanguagesModel;

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        dependencies.AddRange(_dependencies);
    }

    /// <summary>
    /// Takes the current language now and follows its changes, so a player who picks Arabic in the settings sees
    /// its letters at once. The game starts only install-time managers: each variant's construction calls this.
    /// </summary>
    public void OnStart()
    {
        if (_started || _released)
        {
            return;
        }

        _started = true;
        UpdateFont(_language.Value ?? string.Empty, string.Empty);
        _subscriptions.Add(_language.Subscribe((Action<string, string>)((now, before) =>
            UpdateFont(now ?? string.Empty, before ?? string.Empty))));
    }

    public override void Release()
    {
        base.Release();
        _released = true;
        _subscriptions.Dispose();
    }

    /// <summary>Puts the fonts the new language needs in place of those of the old one.</summary>
    protected abstract void UpdateFont(string newLanguage, string oldLanguage);

    /// <summary>Loads the entry's font into the fallback list, unless a font of its asset name is there or on its way.
    /// </summary>
    protected void TryLoadDynamicFont(FontAssetModel font)
    {
        ArgumentNullException.ThrowIfNull(font);
        AssetBundleEntryModel entry = font.FontAsset!;
        string name = entry.AssetName ?? string.Empty;
        if (_fallbacks.Find(name) is not null
            || (_pending.TryGetValue(name, out int askedAt) && askedAt == _unloads))
        {
            return;
        }

        int asked = _unloads;
        _pending[name] = asked;
        _bundles.LoadFont(entry, result => OnFontLoaded(entry, asked, result));
    }

    /// <summary>Takes the entry's font out of the fallback list and gives its bundle back, when it is there.</summary>
    protected void TryUnloadDynamicFont(FontAssetModel font)
    {
        ArgumentNullException.ThrowIfNull(font);
        AssetBundleEntryModel entry = font.FontAsset!;
        if (_fallbacks.Find(entry.AssetName ?? string.Empty) is not { } loaded)
        {
            return;
        }

        _fallbacks.Remove(loaded);
        _bundles.UnloadBundle(entry.BundleName ?? string.Empty);
    }

    protected void UnloadAllDynamicFonts()
    {
        _unloads++;
        foreach (FontAssetModel font in DynamicFonts)
        {
            TryUnloadDynamicFont(font);
        }
    }

    // A failed load adds nothing: texts keep the other fonts and the next language change tries again.
    private void OnFontLoaded(AssetBundleEntryModel entry, int asked, LoadDataResult<Font> result)
    {
        string name = entry.AssetName ?? string.Empty;
        if (_pending.TryGetValue(name, out int current) && current == asked)
        {
            _pending.Remove(name);
        }

        if (!result.isSuccess || result.data is null)
        {
            ZIVuzuve.LogWarning("[FontsManager] The dynamic font " + entry.FullPath + " did not load: " + result.error,
                LogCategory.AssetBundles);
            return;
        }

        if (_released || asked != _unloads || _fallbacks.Find(name) is not null)
        {
            // Unloaded (or taken by another load) while this one was on its way: its bundle reference goes back.
            _bundles.UnloadBundle(entry.BundleName ?? string.Empty);
            return;
        }

        // The asset's name is what the list knows it by.
        result.data.Name = name;
        _fallbacks.Add(result.data);
    }
}
