using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;

namespace Ui.Framework.Adapters;

/// <summary>
/// Rows whose templates are assets of bundles the screen has already loaded into its source; the adapter loads
/// nothing, and a template that is not loaded fails at the lookup.
/// </summary>
public class AssetBundlePresenterAdapter<TPresenter, TView, TState> : PresenterAdapter<TPresenter, TView, TState>
    where TPresenter : Presenter
    where TView : Component
{
    private readonly IAssetBundleSource _assetBundleSource;
    private readonly Func<TState, AssetBundleEntryModel> _getAssetBundle;

    public AssetBundlePresenterAdapter(DiContainer container, IEnumerable<TState> states, PresentDelegate present,
        IAssetBundleSource assetBundleSource, Func<TState, AssetBundleEntryModel> getAssetBundle)
        : base(container, states, present)
    {
        _assetBundleSource = assetBundleSource ?? throw new ArgumentNullException(nameof(assetBundleSource));
        _getAssetBundle = getAssetBundle ?? throw new ArgumentNullException(nameof(getAssetBundle));
    }

    protected override RectTransform GetTemplate(TState state)
    {
        AssetBundleEntryModel entry = _getAssetBundle(state);
        return _assetBundleSource.GetComponent<RectTransform>(entry)
            ?? throw new InvalidOperationException("The row template " + entry.FullPath + " is not loaded");
    }
}
