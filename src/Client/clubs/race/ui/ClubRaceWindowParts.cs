using System.Numerics;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;

namespace Clubs.Race.Ui;

/// <summary>Building blocks of the race screens' templates.</summary>
public static class ClubRaceWindowParts
{
    /// <summary>
    /// A scrolled column that makes every row at once (the race lists are short and may mix row kinds, which a
    /// recycling list would hand back to the wrong kind).
    /// </summary>
    public static LayoutGroupViewContainer Column(RectTransform viewport, float spacing, Action<SceneObject> buildRow)
    {
        ArgumentNullException.ThrowIfNull(viewport);
        viewport.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        viewport.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        (scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (false, true, ScrollMovementType.Elastic);
        RectTransform content = UiTemplateParts.Rect(viewport.SceneObject, "Content", new Vector2(0, 1), Vector2.One,
            Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(content.SceneObject, TextAnchor.UpperCenter, spacing);
        scroll.Content = content;
        var list = content.SceneObject.AddComponent<LayoutGroupViewContainer>();
        ClubParts.Built(list, buildRow);
        return list;
    }
}
