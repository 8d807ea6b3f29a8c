/*
 * Builds the ranking tab bar's layout and holds the row that its tabs go into. Build puts an empty
 * centred row inside the host; the tabs come later, each from a call to TabTemplate with a parent
 * and a name.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Clubs.Ui;

/// <summary>The ranking tab bar: a row of tabs, each made by <see cref="TabTemplate"/>.</summary>
public sealed class ClubRankingTabPanelView : Component
{
    public RectTransform? Tabs { get; set; }

    public Func<SceneObject, string, ClubRankingTabView> TabTemplate { get; set; } = ClubRankingTabView.Build;

    public static ClubRankingTabPanelView Build(RectTransform host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var view = host.SceneObject.AddComponent<ClubRankingTabPanelView>();
        // Starts with no width, as the fitter below sets it from the tabs: two tabs of 300 with a
        // gap of 12 give 612, spread evenly about the host's middle.
        view.Tabs = UiTemplateParts.Rect(host.SceneObject, "Tabs", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0, ClubRankingTabView.Size.Y), Vector2.Zero);
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(view.Tabs.SceneObject, TextAnchor.MiddleCenter, 12f);
        view.Tabs.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        return view;
    }
}
