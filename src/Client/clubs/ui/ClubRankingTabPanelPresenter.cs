using Core.Reactive;
using Ui.Framework;

namespace Clubs.Ui;

/// <summary>
/// The ranking tab bar. Only the boss hunt has a tab: a window opened on the race shows it unselected, and
/// choosing it switches to the boss ranking.
/// </summary>
public sealed class ClubRankingTabPanelPresenter : Presenter<ClubRankingTabPanelView>
{
    public static readonly IReadOnlyList<ClubRankingType> Types = [ClubRankingType.BossHunt];

    public void Present(ClubRankingTabPanelView view, UpdatableField<ClubRankingType> selected,
        CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(selected);
        InitializeSelfClosingSource(view, parent);
        if (view.Tabs is not { } tabs)
        {
            return;
        }

        for (int i = 0; i < Types.Count; i++)
        {
            new ClubRankingTabPresenter().Present(view.TabTemplate(tabs.SceneObject, "Tab" + i), Types[i], selected,
                SelfClosingSource!.Token);
        }
    }
}
