/*
 * Connects one ranking tab view to the selection field that the bar and the window share. A tap
 * only writes the tab's type to that field; the subscription made in Present then switches the
 * look, so a change from elsewhere shows in the same way.
 */
using System.Globalization;
using Core.Reactive;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Ui;

/// <summary>One ranking tab: its text, "on" while its type is the selected one; a tap selects it.</summary>
public sealed class ClubRankingTabPresenter : Presenter<ClubRankingTabView>
{
    /// <summary>
    /// A type needs an arm here before a tab can be presented for it. Present asks for the text
    /// before it subscribes, so the exception leaves no subscription behind.
    /// </summary>
    public static string GetLockit(ClubRankingType type) => type switch
    {
        ClubRankingType.BossHunt => "club_ranking_tab_boss_hunt",
        _ => throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Wrong club ranking type: {0}",
            type), nameof(type)),
    };

    public void Present(ClubRankingTabView view, ClubRankingType type, UpdatableField<ClubRankingType> selected,
        CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(selected);
        InitializeSelfClosingSource(view, parent);
        view.Text?.SetText(GetLockit(type));
        // Runs once at once, so the tab starts with the right look.
        Disposables.Add(selected.InvokeAndSubscribe(value => view.Selected?.ChangeState(value == type)));
        if (view.Button is { } button)
        {
            Disposables.Add(button.Bind(() => selected.Value = type));
        }

        view.Notification?.SceneObject.SetActive(false);
    }
}
