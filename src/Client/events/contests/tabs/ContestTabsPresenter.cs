using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Contests.Tabs;

/// <summary>
/// Switches a contest screen's pages: a header's click selects its tab, the content switch shows the tab's page and
/// every header shows whether it is the selected one. The last tab is not remembered between openings.
/// </summary>
public sealed class ContestTabsPresenter : Presenter<ContestTabsView>
{
    private ContestTabsView? _view;

    /// <summary>The tab shown now.</summary>
    public ContestHubTab Selected { get; private set; }

    public void Present(ContestTabsView view, ContestHubTab selectedTab, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
        InitializeSelfClosingSource(view, parentClosingToken);
        foreach (ContestHubTabView tab in view.Tabs)
        {
            if (tab.Button is { } button)
            {
                ContestHubTab opens = tab.Tab;
                Disposables.Add(button.Bind(() => Select(opens)));
            }
        }

        Select(selectedTab);
    }

    public void Select(ContestHubTab tab)
    {
        if (_view is not { } view)
        {
            throw new InvalidOperationException("The contest tabs are not presented");
        }

        Selected = tab;
        view.ContentStateSwitch?.ChangeState(ContestTabContent.NameOf(tab));
        foreach (ContestHubTabView header in view.Tabs)
        {
            header.Selected?.ChangeState(header.Tab == tab);
        }
    }
}
