/*
 * Connects one club tab view to the bar's shared selection until Close undoes it. A tap writes the
 * tab to the selection, and the subscriptions do the rest: each tab updates its look, and
 * ClubTabPanelPresenter opens the chosen screen.
 */
using Core.Reactive;
using Clubs.Core;

namespace Clubs.Ui;

/// <summary>One tab: its text, its badge read once, "on" while the bar's selection is this tab; a tap selects it.</summary>
public sealed class ClubTabPresenter(ClubTabSources sources)
{
    private IDisposable? _selected;
    private ClubTabView? _view;
    private UpdatableField<ClubWindowType>? _selection;

    public ClubWindowType Tab { get; private set; }

    public void Present(ClubTabView view, ClubWindowType tab, UpdatableField<ClubWindowType> selected)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(selected);
        _view = view;
        _selection = selected;
        Tab = tab;
        view.Text?.SetText(ClubTabs.TextId(tab));
        _selected = selected.InvokeAndSubscribe(value => view.Selected?.ChangeState(value == tab));
        view.Button?.OnClick.AddListener(OnClick);
        if (ClubTabs.Badge(tab, sources) is { } badge)
        {
            view.Notification?.SceneObject.SetActive(true);
            view.Notification?.Setup(badge);
        }
        else
        {
            view.Notification?.SceneObject.SetActive(false);
        }

        // StateName throws for a type without a name, but it is evaluated only when the view has a
        // State switch.
        view.State?.ChangeState(ClubTabs.StateName(tab));
    }

    /// <summary>
    /// Can run twice, as the panel registers it on two tokens; the cleared field makes the second
    /// run skip the disposal.
    /// </summary>
    public void Close()
    {
        _selected?.Dispose();
        _selected = null;
        _view?.Button?.OnClick.RemoveListener(OnClick);
    }

    /// <summary>
    /// A named method, so that Close can remove the very listener Present added.
    /// </summary>
    private void OnClick()
    {
        if (_selection is not null)
        {
            _selection.Value = Tab;
        }
    }
}
