/*
 * Lays out the badge picker and makes its rows on demand. Build creates the popup panel and the
 * list area; BadgeEditPresenter then calls AddRow for each badge and passes the badge's state to
 * the returned element. Build has to come first, because AddRow places its rows under the
 * BadgesContainer set there. Rows are positioned by arithmetic on their index, so their height and
 * spacing must be changed together.
 */
using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Vanity;

/// <summary>The picker of the badge for one slot: the owned badges by their order.</summary>
[Spawnable(TemplatePath)]
public sealed class BadgeEditWindow : SimpleWindowView
{
    public const string TemplatePath = "BadgeEditWindow";

    public Transform? BadgesContainer { get; set; }

    public List<BadgeSelectorElement> Rows { get; } = [];

    public static void Build(SceneObject root)
    {
        var window = root.AddComponent<BadgeEditWindow>();
        Image panel = ProfileParts.Popup(root, window, "badge_edit_title", new Vector2(900, 1100));
        // The list stretches with the panel, 60 narrower and 200 shorter, and is shifted down by
        // 70 to leave more room at the top. On the 900 by 1100 panel that makes 840 by 900.
        RectTransform list = UiTemplateParts.Rect(panel.SceneObject, "Badges", new Vector2(0, 0), new Vector2(1, 1),
            new Vector2(-60, -200), new Vector2(0, -70));
        window.BadgesContainer = list.Transform;
    }

    /// <summary>A row under the list, at its index.</summary>
    public BadgeSelectorElement AddRow(int index)
    {
        // Each step of 165 is a row height of 150 plus a gap of 15: row 0 sits at -85, row 1 at
        // -250, row 2 at -415.
        RectTransform row = UiTemplateParts.Rect(BadgesContainer!.SceneObject, "Row" + index, new Vector2(0, 1),
            new Vector2(1, 1), new Vector2(0, 150), new Vector2(0, -85 - index * 165));
        Image back = row.SceneObject.AddComponent<Image>();
        back.Color = UiKit.Palette.Surface;
        back.Sprite = UiKit.Sprite(UiKit.PanelSprite);
        back.Type = ImageType.Sliced;
        var element = row.SceneObject.AddComponent<BadgeSelectorElement>();
        element.SelectButton = row.SceneObject.AddComponent<Button>();
        element.Icon = ProfileParts.Picture(row.SceneObject, "Icon", new Vector2(120, 120), new Vector2(80, 0),
            new Vector2(0, 0.5f));
        element.NameText = ProfileParts.Translated(row.SceneObject, "Name", "", UiKit.TextSize.Subtitle,
            new Vector2(480, 120), new Vector2(400, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft);
        TextLabel amount = ProfileParts.Text(row.SceneObject, "Amount", "", UiKit.TextSize.Body, new Vector2(120, 100),
            new Vector2(-160, 0), new Vector2(1, 0.5f));
        element.Amount = amount.SceneObject.AddComponent<AmountDisplayer>();
        element.Amount.Label = amount;
        // An amount of 3 reads as x3.
        element.Amount.SetFormat("x{0}");
        Image tick = UiTemplateParts.Panel(row.SceneObject, "Selected", UiKit.Palette.Primary, new Vector2(70, 70),
            new Vector2(-60, 0), new Vector2(1, 0.5f));
        tick.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        // The tick is the object this switch controls; BadgeSelectorElement drives it from the
        // row's IsSelected.
        element.IsSelectedSwitch = ProfileParts.OnOff(row.SceneObject, "IsSelected", tick.SceneObject);
        // The list keeps creation order, which matches the index as long as rows are added as 0,
        // 1, 2 and so on, as the presenter does.
        Rows.Add(element);
        return element;
    }
}
