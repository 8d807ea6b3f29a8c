using Clubs.Core;

namespace Clubs.Ui;

/// <summary>
/// Fills a club tab bar and follows its selection: a tap on another tab than the window's own opens that tab's club
/// screen through the club manager; going back to the own tab opens nothing.
/// </summary>
public sealed class ClubTabPanelPresenter(ClubTabSources sources)
{
    private readonly List<ClubTabPresenter> _tabs = [];

    public IReadOnlyList<ClubWindowType> Shown => [.. _tabs.Select(t => t.Tab)];

    /// <summary>The main tabs, filtered by the main-bar rule.</summary>
    public void Present(ClubTabPanelView view, ClubTabPanelState state, CancellationToken parent) =>
        Present(view, ClubTabs.Main.Where(t => ClubTabs.ShowsOnMainBar(t, sources)), state, parent);

    /// <summary>The given tabs in their order, filtered by the list rule (event sub-tabs).</summary>
    public void Present(ClubTabPanelView view, IEnumerable<ClubWindowType> tabs, ClubTabPanelState state,
        CancellationToken parent, bool listRule) =>
        Present(view, tabs.Where(t => !listRule || ClubTabs.ShowsOnListBar(t, sources)), state, parent);

    private void Present(ClubTabPanelView view, IEnumerable<ClubWindowType> tabs, ClubTabPanelState state,
        CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        ClubWindowType initial = state.Selected.Value;
        foreach (ClubWindowType tab in tabs)
        {
            ClubTabView tabView = view.TabTemplate(view.Tabs?.SceneObject ?? view.SceneObject, "Tab_" + tab);
            var presenter = new ClubTabPresenter(sources);
            presenter.Present(tabView, tab, state.Selected);
            _tabs.Add(presenter);
        }

        IDisposable follow = state.Selected.Subscribe(selected =>
        {
            if (selected != initial)
            {
                sources.Clubs.OpenClubWindow(selected);
            }
        });
        CancellationToken destroyed = view.GetCancellationTokenOnDestroy();
        parent.Register(Close);
        destroyed.Register(Close);

        void Close()
        {
            follow.Dispose();
            foreach (ClubTabPresenter presenter in _tabs)
            {
                presenter.Close();
            }
        }
    }
}
