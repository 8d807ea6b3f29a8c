/*
 * Builds the item popup's object tree in code and keeps references to the parts that a presenter
 * fills. LodgeScreens registers Build under TemplatePath; Build lays out the card first and then
 * ties its parts to the state names of one switch. LodgeItemDetailsWindowPresenter later sets the
 * picture, name and task row, binds the buttons and forwards the item's collect state to that
 * switch, which picks the caption, row and button to show. No item data is kept here.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>
/// A popup over the lodge window with one item: its picture, name and state, its task row, and the collect button
/// while it is ready, or the button to where its task progresses (or to join a club) while it is not.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class LodgeItemDetailsWindow : Window
{
    /// <summary>
    /// Shared by the Spawnable attribute and the registration of Build in LodgeScreens, so the two
    /// cannot drift apart.
    /// </summary>
    public const string TemplatePath = "LodgeItemDetailsWindow";
    /// <summary>
    /// The presenter passes an item's collect state straight to the switch, so these four names
    /// have to agree with the values that state takes.
    /// </summary>
    public const string Inactive = "inactive";
    public const string Active = "active";
    public const string ReadyToCollect = "readytocollect";
    public const string Collected = "collected";
    private static readonly Vector2 Size = new(920, 1160);

    /// <summary>The item's picture in the popup (its model stands zoomed in the room behind).</summary>
    public AssetBundleImage? Icon { get; set; }

    public Localizer? ItemName { get; set; }

    /// <summary>"inactive", "active", "readytocollect" or "collected".</summary>
    public StateSwitch? CollectState { get; set; }

    public LodgeItemTaskView? Task { get; set; }

    public Button? CollectButton { get; set; }

    /// <summary>
    /// Bound to the same Pop as CloseButton, so either one leaves the window with the default
    /// BackClicked result.
    /// </summary>
    public Button? CloseBlende { get; set; }

    public Button? CloseButton { get; set; }

    public Button? RedirectButton { get; set; }

    public Localizer? RedirectButtonLocalizer { get; set; }

    public override bool IsFullscreen => false;

    public override bool IsScreenSleepEnabled => true;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<LodgeItemDetailsWindow>();
        (Button blend, Image card) = ClubParts.Popup(root, "", Size);
        window.CloseBlende = blend;
        SceneObject c = card.SceneObject;
        window.CloseButton = ProfileParts.CloseButton(c);
        // The popup's ribbon carries the item's name.
        Localizer title = c.GetComponentsInChildren<Localizer>(true).First();
        // Looked up before the captions below are added, so the first match cannot be one of them;
        // First throws if the popup came without a Localizer.
        window.ItemName = title;

        Image frame = UiTemplateParts.KitPanel(c, "Picture", new Vector2(560, 460), new Vector2(0, 190),
            UiKit.Palette.Background, sprite: UiKit.CardSprite);
        frame.RaycastTarget = false;
        window.Icon = ProfileParts.Picture(frame.SceneObject, "Icon", new Vector2(420, 420), Vector2.Zero,
            placeholder: new Engine.Mathematics.Color(0f, 0f, 0f, 0f));

        // The four captions share this spot because one state shows at a time. Measured from the
        // card's centre, the picture ends at 190 - 230 = -40, a caption spans -60 to -120 and the
        // task row starts at -210 + 70 = -140, which leaves 20 units above and below the caption.
        float stateY = -90;
        SceneObject inactive = ClubParts.Caption(c, "Inactive", "lodge_ui_item_inactive", UiKit.TextSize.Body,
            new Vector2(840, 60), new Vector2(0, stateY), color: UiKit.Palette.InkMuted).SceneObject;
        SceneObject active = ClubParts.Caption(c, "Active", "lodge_ui_item_active", UiKit.TextSize.Body,
            new Vector2(840, 60), new Vector2(0, stateY), color: UiKit.Palette.Ink).SceneObject;
        SceneObject ready = ClubParts.Caption(c, "Ready", "lodge_ui_item_ready", UiKit.TextSize.Body,
            new Vector2(840, 60), new Vector2(0, stateY), color: UiKit.Palette.Accent).SceneObject;
        SceneObject collected = ClubParts.Caption(c, "Collected", "lodge_ui_item_collected", UiKit.TextSize.Body,
            new Vector2(840, 60), new Vector2(0, stateY), color: UiKit.Palette.Primary).SceneObject;

        RectTransform row = ClubParts.Child(c, "Task", new Vector2(840, LodgeItemTaskView.Height), new Vector2(0, -210));
        // Narrower than the row's default 960, which would not fit the 920 wide card; 840 leaves
        // 40 units on each side.
        window.Task = LodgeItemTaskView.Build(row.SceneObject, 840);

        // The card's bottom edge is at -580, so this gives -470, and a 120 high button ends 50
        // units above the edge. Both buttons can stand here because no state shows the two
        // together.
        float buttonsY = -(Size.Y / 2) + 110;
        window.CollectButton = LodgeUiParts.Button(c, "Collect", "lodge_ui_collect", UiKit.Palette.Accent,
            new Vector2(520, 120), new Vector2(0, buttonsY));
        window.RedirectButton = UiTemplateParts.KitButton(c, "Redirect", "", UiKit.Palette.Primary,
            new Vector2(520, 120), new Vector2(0, buttonsY));
        // The button is built with an empty label; the Localizer lets the presenter change its
        // text whenever club membership changes.
        window.RedirectButtonLocalizer = window.RedirectButton.GetComponentInChildren<TextLabel>(true)!.SceneObject
            .AddComponent<Localizer>();

        window.CollectState = ClubParts.Names(c, "CollectState", (Inactive, null), (Active, null),
            (ReadyToCollect, null), (Collected, null));
        LodgeUiParts.ShowIn(window.CollectState, inactive, Inactive);
        LodgeUiParts.ShowIn(window.CollectState, active, Active);
        LodgeUiParts.ShowIn(window.CollectState, ready, ReadyToCollect);
        LodgeUiParts.ShowIn(window.CollectState, collected, Collected);
        // Collect and redirect divide the states between them, and a collected item gets neither
        // button.
        LodgeUiParts.ShowIn(window.CollectState, window.CollectButton.SceneObject, ReadyToCollect);
        LodgeUiParts.ShowIn(window.CollectState, window.RedirectButton.SceneObject, Active, Inactive);
        // An inactive item keeps its redirect button but shows no task row.
        LodgeUiParts.ShowIn(window.CollectState, row.SceneObject, Active, ReadyToCollect);
    }
}
