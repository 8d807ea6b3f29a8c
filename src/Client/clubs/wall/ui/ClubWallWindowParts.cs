using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Clubs.Wall.Ui;

/// <summary>What the two wall windows share: the tab bar under the wall and the ribbon's room above it.</summary>
public static class ClubWallWindowParts
{
    public const float TabsHeight = 150f;
    public const float RibbonHeight = 124f;

    public static ClubTabPanelView Tabs(SceneObject area)
    {
        RectTransform tabs = UiTemplateParts.Rect(area, "Tabs", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(1040, 130), new Vector2(0, 70));
        return ClubTabPanelView.Build(tabs);
    }
}
