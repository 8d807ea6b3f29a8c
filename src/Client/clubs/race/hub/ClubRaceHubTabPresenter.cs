using Core.Reactive;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Race.Hub;

/// <summary>One tab button: "on" while the shared selection is its tab; a click selects it.</summary>
public sealed class ClubRaceHubTabPresenter : Presenter<ClubRaceHubTabView>
{
    public void Present(ClubRaceHubTabView view, ClubRaceHubTab tab, UpdatableField<ClubRaceHubTab> selected,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(selected);
        InitializeSelfClosingSource(view, token);
        Disposables.Add(selected.InvokeAndSubscribe(value => view.Selected?.ChangeState(value == tab)));
        if (view.Button is { } button)
        {
            Disposables.Add(button.Bind(() => selected.Value = tab));
        }
    }
}
