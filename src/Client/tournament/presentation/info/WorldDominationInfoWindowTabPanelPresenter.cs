/*
 * Fills the strip by giving its container an adapter that makes one tab per entry. The tabs
 * receive the same state object, so a tap on one also updates the others.
 */
using Engine.Injection;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Tournament.Presentation.Info;

/// <summary>Fills the tab strip with the set's tabs in set order, each over the shared selection.</summary>
public sealed class WorldDominationInfoWindowTabPanelPresenter : Presenter<WorldDominationInfoWindowTabPanelView>
{
    private readonly DiContainer _container;

    public WorldDominationInfoWindowTabPanelPresenter(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    public void Present(WorldDominationInfoWindowTabPanelView view, IReadOnlyList<WorldDominationInfoWindowTab> tabs,
        WorldDominationInfoWindowTabState state, CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tabs);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, parentCancellation);
        // A strip without its container or template stays empty, without an error; the page switch
        // is bound elsewhere and still works.
        if (view.Tabs is not { } list || view.TabPrefab is not { } prefab)
        {
            return;
        }

        // The strip's own token ties the tabs to the strip's life and is available only after the
        // source is initialised.
        CancellationToken closing = SelfClosingSource!.Token;
        list.Setup(new UniformPresenterAdapter<WorldDominationInfoWindowTabPresenter, WorldDominationInfoWindowTabView,
            WorldDominationInfoWindowTab>(_container, prefab, tabs,
            (tab, tabView, type) => tab.Present(tabView, type, state, closing)));
    }
}
