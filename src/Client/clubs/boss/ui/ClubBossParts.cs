using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Social.Ranking;
using Ui.Framework;

namespace Clubs.Boss.Ui;

/// <summary>Building blocks the boss screens' templates share.</summary>
public static class ClubBossParts
{
    /// <summary>
    /// A column inside the page whose height <see cref="Fit"/> sets from what it shows (the page's own fitter does
    /// not reach through a second one); starts hidden (its switch shows it).
    /// </summary>
    public static SceneObject Column(SceneObject parent, string name, float spacing, float width = 1000f)
    {
        RectTransform area = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(width, 0), Vector2.Zero);
        area.Pivot = new Vector2(0.5f, 1f);
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(area.SceneObject, TextAnchor.UpperCenter, spacing);
        area.SceneObject.SetActive(false);
        return area.SceneObject;
    }

    /// <summary>A column as tall as its active children and the spaces between them.</summary>
    public static void Fit(SceneObject column)
    {
        ArgumentNullException.ThrowIfNull(column);
        float spacing = column.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f;
        float height = 0f;
        int shown = 0;
        for (int i = 0; i < column.Transform.ChildCount; i++)
        {
            SceneObject child = column.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rect)
            {
                height += rect.SizeDelta.Y;
                shown++;
            }
        }

        RectTransform area = column.GetComponent<RectTransform>()!;
        area.SizeDelta = new Vector2(area.SizeDelta.X, height + (spacing * Math.Max(0, shown - 1)));
    }

    /// <summary>A member row of its own (not a list's), hidden until presented.</summary>
    public static ClubBossMemberView MemberRow(SceneObject parent, string name)
    {
        SceneObject row = ClubParts.Child(parent, name, new Vector2(RankingRowParts.RowWidth,
            RankingRowParts.RowHeight), Vector2.Zero).SceneObject;
        ClubBossMemberView.Build(row);
        row.SetActive(false);
        return row.GetComponent<ClubBossMemberView>()!;
    }

    /// <summary>A column of built rows in a view container, scrolled within the viewport.</summary>
    public static QEL.ViewContainers.LayoutGroupViewContainer Rows(RectTransform viewport, float spacing,
        Action<SceneObject> buildRow) =>
        global::Clubs.Race.Ui.ClubRaceWindowParts.Column(viewport, spacing, buildRow);
}
