/*
 * Builds the edit panel in code and holds the references that ClubLodgeEditPresenter binds to.
 * Build adds the component to the given root, creates the edit button, the bottom bar and the item
 * row, then ties them to one switch with three states, which starts at "hide". The presenter later
 * moves that switch, turns the save button on or off through a second one, and fills the row's
 * container from the hidden template.
 */
using Assets.Code.Utils;
using System.Numerics;
using Clubs.Race.Hub;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Lodges.Club.Ui;

/// <summary>
/// The edit panel of the own club lodge: the button into edit mode (with the new-items badge), and in edit mode the
/// bar with the way out, the save button and, while a slot is shown, the row of items the slot accepts.
/// </summary>
public sealed class ClubLodgeEditView : Component
{
    /// <summary>The panel's state while edit mode is off or the panels are hidden.</summary>
    public const string Hide = "hide";

    public const float RowSize = 180f;

    public Button? EnableEditModeButton { get; set; }

    public Button? DisableEditModeButton { get; set; }

    public Button? SaveChangesButton { get; set; }

    public Button? ClearSelection { get; set; }

    /// <summary>"hide", "on" (expanded with the item row) or "off" (the bar alone).</summary>
    public StateSwitch? IsExpended { get; set; }

    /// <summary>
    /// Shows or hides the save button; the presenter turns it on only with the save right, a choice
    /// made and the panels visible.
    /// </summary>
    public StateSwitch? CanPlayerSaveChanges { get; set; }

    public ClubLodgeSelectableItemView? PreviewTemplate { get; set; }

    public ViewContainer? ItemsContainer { get; set; }

    public NotificationElement? Notification { get; set; }

    public static ClubLodgeEditView Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<ClubLodgeEditView>();

        view.EnableEditModeButton = ClubParts.Button(root, "EnableEditModeButton", "club_lodge_window_edit",
            UiKit.Palette.Primary, new Vector2(300, 110), new Vector2(-170, 80), new Vector2(1, 0));
        // Hangs on the edit button, so it disappears with the button once edit mode opens.
        view.Notification = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(
            view.EnableEditModeButton.SceneObject, new Vector2(-4, -4));

        // The bar along the bottom edge in edit mode.
        Image bar = UiTemplateParts.KitPanel(root, "Bar", new Vector2(Window.ReferenceWidth, 150), new Vector2(0, 75),
            UiKit.Palette.Background.WithAlpha(0.9f), new Vector2(0.5f, 0f), UiKit.CardSprite);
        // Makes the bar itself take pointer hits, so a press between its buttons does not go
        // through to what lies behind.
        bar.RaycastTarget = true;
        // Replaces the reference width given above. A height of 150 centred at 75 fills 0 to 150
        // from the bottom edge.
        Stretch(bar.RectTransform, 150, 75);
        SceneObject b = bar.SceneObject;
        view.DisableEditModeButton = ClubParts.Button(b, "DisableEditModeButton", "club_lodge_window_edit_done",
            UiKit.Palette.PrimaryDark, new Vector2(280, 110), new Vector2(170, 0), new Vector2(0, 0.5f));
        ClubParts.Caption(b, "Hint", "club_lodge_window_edit_hint", UiKit.TextSize.Caption, new Vector2(420, 110),
            new Vector2(10, 0), color: UiKit.Palette.InkMuted);
        view.SaveChangesButton = ClubParts.Button(b, "SaveChangesButton", "club_lodge_window_save",
            UiKit.Palette.Accent, new Vector2(280, 110), new Vector2(-170, 0), new Vector2(1, 0.5f));
        view.CanPlayerSaveChanges = ProfileParts.OnOff(b, "CanPlayerSaveChanges",
            view.SaveChangesButton.SceneObject);

        // The item row over the bar while a slot is shown.
        Image items = UiTemplateParts.KitPanel(root, "Items", new Vector2(Window.ReferenceWidth, 260),
            new Vector2(0, 290), UiKit.Palette.Surface.WithAlpha(0.94f), new Vector2(0.5f, 0f), UiKit.CardSprite);
        items.RaycastTarget = true;
        // A height of 260 centred at 290 covers 160 to 420, which leaves a gap of 10 above the
        // bar's top at 150.
        Stretch(items.RectTransform, 260, 290);
        view.ClearSelection = ClubParts.Button(items.SceneObject, "ClearSelection", "club_lodge_window_clear",
            UiKit.Palette.Danger, new Vector2(180, 90), new Vector2(110, 0), new Vector2(0, 0.5f));
        RectTransform viewport = UiTemplateParts.Rect(items.SceneObject, "Viewport", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        // Keeps the row clear of the clear button: 180 wide and centred at 110, the button ends at
        // 200, and the row starts 20 further on. The other sides keep a margin of 20.
        viewport.OffsetMin = new Vector2(220, 20);
        viewport.OffsetMax = new Vector2(-20, -20);
        view.ItemsContainer = Row(viewport);
        // Sits under the root and not in the row, so it stays hidden as a pattern for the
        // presenter's adapter.
        view.PreviewTemplate = UiTemplateParts.HiddenTemplate<ClubLodgeSelectableItemView>(root, "PreviewTemplate",
            ClubLodgeSelectableItemView.Build);
        ClubParts.Built(view.ItemsContainer, row => ClubLodgeSelectableItemView.Build(row));

        // Each state names the objects it shows. The bar is listed for both "on" and "off", so
        // opening or closing the item row leaves it in place.
        view.IsExpended = ClubRaceHubMotions.Switch(root, "IsExpended",
            (Hide, [view.EnableEditModeButton.SceneObject]), (StateSwitch.ON, [b, items.SceneObject]),
            (StateSwitch.OFF, [b]));
        // Set without a transition, so the bar and the row do not flash up before the presenter
        // sends its first state.
        view.IsExpended.ChangeStateImmediately(Hide);
        return view;
    }

    // Across the whole bottom edge, whatever the screen's shape.
    private static void Stretch(RectTransform rect, float height, float y)
    {
        (rect.AnchorMin, rect.AnchorMax) = (Vector2.Zero, new Vector2(1, 0));
        // With the anchors spread over the full width, a horizontal delta of 0 means exactly as
        // wide as the parent.
        rect.SizeDelta = new Vector2(0, height);
        rect.AnchoredPosition = new Vector2(0, y);
    }

    /// <summary>
    /// Builds a sideways scrolling list inside the viewport: the mask clips it, and the returned
    /// container holds the items.
    /// </summary>
    private static RecycleViewContainer Row(RectTransform viewport)
    {
        // Fully transparent: it draws nothing but gives the viewport a surface where a drag can
        // start between items.
        viewport.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        viewport.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        (scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (true, false, ScrollMovementType.Elastic);
        RectTransform content = UiTemplateParts.Rect(viewport.SceneObject, "Content", Vector2.Zero,
            new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        // Anchored and pivoted at the left edge, so the content grows to the right when the size
        // fitter widens it to its items.
        content.Pivot = new Vector2(0f, 0.5f);
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Content = content;
        var list = content.SceneObject.AddComponent<RecycleViewContainer>();
        content.SceneObject.AddComponent<HorizontalRecycleViewLayoutGenerator>().Spacing = 16;
        return list;
    }
}
