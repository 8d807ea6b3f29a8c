/*
 * Builds in code the pieces the night event's screens share: colours, stacks, ranking tabs,
 * ranking rows and a scrolled column. Each builder adds its scene objects and components under the
 * parent or viewport it is given and returns the view or rectangle for the caller to fill or
 * place. The class holds only constants and fixed colours, so no call depends on an earlier one.
 * Rows and columns still fit together: a row states its preferred height, and a column's layout
 * adds up such heights to size its content.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Events.Core.Rankings;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;
using Vector2 = System.Numerics.Vector2;

namespace Events.NightHunt;

/// <summary>The night screens' shared look: the dusk palette, rows of ranking entries and their tabs.</summary>
public static class NightEventParts
{
    public static readonly Color Night = new(0.05f, 0.07f, 0.16f, 1f);
    public static readonly Color Dusk = new(0.13f, 0.17f, 0.33f, 1f);
    public static readonly Color Moonlight = new(0.78f, 0.86f, 1f, 1f);
    public static readonly Color NightVision = new(0.45f, 0.95f, 0.5f, 1f);

    /// <summary>
    /// The height a row claims in a layout. Its card is drawn 8 shorter (104) and its player box 28
    /// shorter (84), and the name's left edge is derived from it too, so a change here moves all of
    /// these.
    /// </summary>
    public const float RowHeight = 112f;

    /// <summary>Height over width of the night backdrop as drawn.</summary>
    public const float SkyRatio = 288f / 512f;

    /// <summary>A row or column of children stacked in order, sized by them.</summary>
    public static RectTransform Stack<T>(SceneObject parent, string name, Vector2 size, Vector2 position,
        Vector2 anchor, float spacing)
        where T : HorizontalOrVerticalLayoutGroup, new()
    {
        // The one anchor serves as both corners, so the rectangle keeps its given size instead of
        // stretching with the parent.
        RectTransform rect = UiTemplateParts.Rect(parent, name, anchor, anchor, size, position);
        UiTemplateParts.SizedStack<T>(rect.SceneObject, TextAnchor.UpperCenter, spacing);
        return rect;
    }

    /// <summary>A ranking tab button: the metric's name, a bright plate while selected.</summary>
    public static EventRankingTabView RankingTab(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var size = new Vector2(270, 76);
        Image plate = UiTemplateParts.KitPanel(parent, name, size, Vector2.Zero, Dusk, sprite: UiKit.PillSprite);
        plate.SceneObject.AddComponent<LayoutElement>().PreferredWidth = size.X;
        var view = plate.SceneObject.AddComponent<EventRankingTabView>();
        view.Button = plate.SceneObject.AddComponent<Button>();
        // Made after the dusk plate and before the name, because later siblings draw on top: the
        // bright plate covers the dusk one but not the text.
        Image selected = UiTemplateParts.KitPanel(plate.SceneObject, "SelectedPlate", size, Vector2.Zero, Moonlight,
            sprite: UiKit.PillSprite);
        // Touches pass through the overlay to the plate that carries the button.
        selected.RaycastTarget = false;
        TextLabel text = ProfileParts.Text(plate.SceneObject, "Name", "", UiKit.TextSize.Caption,
            size - new Vector2(24, 8), Vector2.Zero, color: UiKit.Palette.Ink, style: FontStyles.Bold);
        view.Name = text.SceneObject.AddComponent<Localizer>();
        view.Selected = ProfileParts.OnOff(plate.SceneObject, "Selected", selected.SceneObject);
        // A new tab is put in the unselected state at once, with no transition, so the bright
        // plate does not show before the tab is chosen.
        view.Selected.ChangeStateImmediately(StateSwitch.OFF);
        return view;
    }

    /// <summary>A ranking row: the place, the player, the score and the place's reward.</summary>
    public static EventRankingEntryView RankingRow(SceneObject parent, string name, float width)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image back = UiTemplateParts.KitPanel(parent, name, new Vector2(width, RowHeight - 8), Vector2.Zero,
            new Color(Dusk.R, Dusk.G, Dusk.B, 0.85f), sprite: UiKit.CardSprite);
        back.RaycastTarget = false;
        // The layout element speaks for the row in a layout group: it asks for the full RowHeight,
        // 8 more than the card's own height.
        LayoutElement size = back.SceneObject.AddComponent<LayoutElement>();
        (size.PreferredWidth, size.PreferredHeight) = (width, RowHeight);
        SceneObject root = back.SceneObject;
        var view = root.AddComponent<EventRankingEntryView>();
        // Pairs each state of the place switch with the object it shows; the keys "1", "2" and "3"
        // are the places that have a disc.
        var medal = new List<(string, SceneObject?)>();
        foreach ((string place, Color tint) in new[]
        {
            ("1", new Color(1f, 0.8f, 0.25f, 1f)), ("2", new Color(0.8f, 0.84f, 0.9f, 1f)),
            ("3", new Color(0.85f, 0.55f, 0.3f, 1f)),
        })
        {
            Image disc = UiTemplateParts.KitPanel(root, "Place" + place, new Vector2(84, 84), new Vector2(60, 0),
                tint, new Vector2(0, 0.5f), UiKit.CircleSprite);
            disc.RaycastTarget = false;
            medal.Add((place, disc.SceneObject));
        }

        // The OFF state has no object, so a place without a medal shows its bare number.
        medal.Add((StateSwitch.OFF, null));
        view.PlaceState = ProfileParts.Switch(root, "PlaceState", [.. medal]);
        // Centred on the same point as the discs and made after them, so the number is drawn over
        // the medal.
        view.Rank = EventsNumber(root, "Rank", "{0}", new Vector2(90, 70), new Vector2(60, 0), new Vector2(0, 0.5f),
            UiKit.Palette.Ink);
        // The player gets what the fixed strips leave: 120 for the place, 190 for the score and
        // 150 for the reward. A row 900 wide leaves 440, centred at 120 + 220 = 340, so it spans
        // 120 to 560. The width must exceed 460 for the player to have any room.
        float playerWidth = width - 120 - 190 - 150;
        view.Player = PlayerInfo.Create(root, new Vector2(playerWidth, RowHeight - 28),
            new Vector2(120 + (playerWidth / 2), 0), new Vector2(0, 0.5f));
        // A ranking row names the player: the trophies and the league would crowd the name out of its box.
        HideBranch(view.Player.Trophies, view.Player.SceneObject);
        HideBranch(view.Player.LeagueName, view.Player.SceneObject);
        // The box moved is the label's parent, not the label itself; if any link to it is missing,
        // the name keeps the place it was built with.
        if (view.Player.NameLabel?.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } nameBox)
        {
            // The name takes the room they left, beside the avatar, on the row's middle line.
            float left = RowHeight - 28 + 10;
            // With a player width of 440, left is 94 and the name gets 440 - 94 - 16 = 330,
            // centred at 94 + 165 = 259; the 16 stays free at the right end.
            float nameWidth = playerWidth - left - 16;
            nameBox.SizeDelta = new Vector2(nameWidth, nameBox.SizeDelta.Y);
            nameBox.AnchoredPosition = new Vector2(left + (nameWidth / 2), 0);
        }
        view.Score = EventsNumber(root, "Score", "{0}", new Vector2(170, 70), new Vector2(-240, 0),
            new Vector2(1, 0.5f), Moonlight);
        view.Reward = RewardsList.CreateRow(root, "Reward", new Vector2(1, 0), new Vector2(1, 1));
        RectTransform reward = view.Reward.SceneObject.GetComponent<RectTransform>()!;
        // Anchored to the row's right edge over its full height, the offsets leave a box 140 wide,
        // 10 from the edge and 6 in from top and bottom.
        reward.OffsetMin = new Vector2(-150, 6);
        reward.OffsetMax = new Vector2(-10, -6);
        // The scale shrinks the drawn rewards to 55 percent, so the 140 wide box appears 77 wide;
        // the offsets above are in unscaled units.
        view.Reward.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        return view;
    }

    /// <summary>
    /// A scrolled, masked column over <paramref name="viewport"/>: the rows stack from its top and the content grows
    /// with them.
    /// </summary>
    public static RectTransform ScrolledColumn(RectTransform viewport, float spacing)
    {
        ArgumentNullException.ThrowIfNull(viewport);
        // A fully transparent image gives the viewport a surface to touch, so a drag can also
        // start in the gaps between rows.
        Image hit = viewport.SceneObject.AddComponent<Image>();
        hit.Color = new Color(0f, 0f, 0f, 0f);
        viewport.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        (scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (false, true, ScrollMovementType.Elastic);
        RectTransform content = UiTemplateParts.Rect(viewport.SceneObject, "Content", new Vector2(0, 1), Vector2.One,
            Vector2.Zero, Vector2.Zero);
        // With the pivot on the top edge, the content grows downwards as rows are added and its
        // first row stays in place.
        content.Pivot = new Vector2(0.5f, 1f);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        (column.Spacing, column.ChildAlignment) = (spacing, TextAnchor.UpperCenter);
        (column.ChildForceExpandWidth, column.ChildForceExpandHeight) = (false, false);
        // Takes the content's height from the rows' preferred heights. Without it the height would
        // stay at the zero set above and there would be nothing to scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = viewport;
        return content;
    }

    // The child of the root that holds the part, hidden.
    private static void HideBranch(Component? part, SceneObject root)
    {
        // The part is expected to lie below the root. A null part leaves everything as it is.
        Transform? at = part?.Transform;
        // Climbs until the parent is the root: for root > A > B > part it goes from part to B to A
        // and stops. A is then hidden with all it holds, not just the part.
        while (at?.Parent is { } parent && parent.SceneObject != root)
        {
            at = parent;
        }

        if (at is not null && at.SceneObject != root)
        {
            at.SceneObject.SetActive(false);
        }
    }

    private static AmountDisplayer EventsNumber(SceneObject parent, string name, string format, Vector2 box,
        Vector2 position, Vector2 anchor, Color color) =>
        Views.Progress.EventProgressParts.Amount<AmountDisplayer>(parent, name, format, UiKit.TextSize.Subtitle, box,
            position, anchor, color);
}
