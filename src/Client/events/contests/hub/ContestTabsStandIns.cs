/*
 * Switches a contest's page between its tabs. Present stores the view, binds the header buttons to
 * Select and opens the first tab; until then Select has no view to act on and does nothing. Select
 * drives the content switch by name and each header's switch by true or false.
 */
using Engine.Objects;
using Engine.UI;
using Ui.Framework.Bindings;

namespace Events.Contests.Hub;

// stand-in until merge: the contest's tab switcher.
public enum ContestHubTab
{
    Overview = 0,
    Rewards = 1,
    Rules = 2,
    Leaderboard = 3,
}

// stand-in until merge
public sealed class ContestHubTabView : Component
{
    public ContestHubTab Tab { get; set; }

    public Button? Button { get; set; }

    public Ui.Motion.StateSwitch? Selected { get; set; }
}

// stand-in until merge
public sealed class ContestTabsView : Component
{
    public Ui.Motion.StateSwitch? ContentStateSwitch { get; set; }

    public ContestHubTabView[] Tabs { get; set; } = [];
}

// stand-in until merge
public sealed class ContestTabsPresenter : Ui.Framework.Presenter<ContestTabsView>
{
    private ContestTabsView? _view;

    /// <summary>
    /// Rewards becomes "rewards". These names are the content switch's state keys, so renaming an
    /// enum member changes its key.
    /// </summary>
    public static string ContentName(ContestHubTab tab) => tab.ToString().ToLowerInvariant();

    public void Present(ContestTabsView view, ContestHubTab selectedTab, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        _view = view;
        InitializeSelfClosingSource(view, parent);
        foreach (ContestHubTabView tab in view.Tabs)
        {
            if (tab.Button is { } button)
            {
                // The tab is read once at binding, so changing the header's Tab later does not
                // redirect its button.
                ContestHubTab which = tab.Tab;
                Disposables.Add(button.Bind(() => Select(which)));
            }
        }

        Select(selectedTab);
    }

    public void Select(ContestHubTab tab)
    {
        _view?.ContentStateSwitch?.ChangeState(ContentName(tab));
        foreach (ContestHubTabView header in _view?.Tabs ?? [])
        {
            // Headers that do not match are switched off in the same pass, so the previous one
            // needs no tracking.
            header.Selected?.ChangeState(header.Tab == tab);
        }
    }
}
