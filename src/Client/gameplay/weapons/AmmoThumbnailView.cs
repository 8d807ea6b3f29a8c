/*
 * Holds the references of an arsenal row and can build such a row in code. Build sizes the given
 * object, adds the view to it, creates the visible parts as children and ties the state switches
 * to the parts they show or hide. It fills in captions and layout but no ammunition data;
 * AmmoThumbnailPresenter writes that through the properties, which are nullable and are checked
 * there before use. Parts are found by name in places, so the child name "Caption" matters.
 */
using System.Numerics;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Gameplay.Weapons;

/// <summary>One ammunition row of the arsenal list.</summary>
public sealed class AmmoThumbnailView : Component
{
    /// <summary>
    /// The attribute targets the backing field of the property, here and below, because
    /// serialization works on fields.
    /// </summary>
    [field: SerializeField]
    public AssetBundleImage? Icon { get; set; }

    /// <summary>
    /// Hides the Name inherited from the base class, so code holding this object as a Component
    /// sees the inherited one and not this label.
    /// </summary>
    [field: SerializeField]
    public new Localizer? Name { get; set; }

    [field: SerializeField]
    public TextLabel? Notification { get; set; }

    [field: SerializeField]
    public Ui.Motion.StateSwitch? IsSelectedStateSwitch { get; set; }

    [field: SerializeField]
    public Ui.Motion.StateSwitch? IsEquippedStateSwitch { get; set; }

    [field: SerializeField]
    public Ui.Motion.StateSwitch? IsEquipableStateSwitch { get; set; }

    [field: SerializeField]
    public Ui.Motion.StateSwitch? IsPurchasableStateSwitch { get; set; }

    [field: SerializeField]
    public Ui.Motion.StateSwitch? IsLockedStateSwitch { get; set; }

    [field: SerializeField]
    public Localizer? BulletsCountText { get; set; }

    /// <summary>
    /// The same stock as BulletsCountText, shown a second time on the buy button.
    /// </summary>
    [field: SerializeField]
    public Localizer? BulletsCountOnButtonText { get; set; }

    [field: SerializeField]
    public TextLabel? BulletShots { get; set; }

    [field: SerializeField]
    public Button? PreviewButton { get; set; }

    [field: SerializeField]
    public Button? EquipButton { get; set; }

    [field: SerializeField]
    public Button? BuyButton { get; set; }

    [field: SerializeField]
    public Ui.Motion.Motion? EquipAnimation { get; set; }

    /// <summary>Builds the row onto its own object.</summary>
    public static AmmoThumbnailView Build(SceneObject root)
    {
        // Expects an object without this view: apart from the RectTransform, which is reused if
        // present, the components and children are added anew, so a second call would double them.
        ArgumentNullException.ThrowIfNull(root);
        RectTransform row = root.GetOrAddComponent<RectTransform>();
        row.AnchorMin = new Vector2(0, 1);
        row.AnchorMax = new Vector2(0, 1);
        // Both anchors sit in the top left corner, so SizeDelta is the actual size, 960 by 170,
        // whatever the size of the parent.
        row.SizeDelta = new Vector2(960, 170);
        UiTemplateParts.KitCard(row.SceneObject, UiKit.Palette.Surface);

        var view = row.SceneObject.AddComponent<AmmoThumbnailView>();
        // The button sits on the row itself, so the whole card acts as the tap area for selecting.
        view.PreviewButton = row.SceneObject.AddComponent<Button>();
        Image selected = UiTemplateParts.Panel(row.SceneObject, "Selected", UiKit.Palette.Accent, new Vector2(12, 150),
            new Vector2(10, 0), new Vector2(0, 0.5f));
        // Pure decoration, so it must not catch taps meant for the row.
        selected.RaycastTarget = false;
        view.IsSelectedStateSwitch = ProfileParts.OnOff(row.SceneObject, "IsSelected", selected.SceneObject);
        view.Icon = ProfileParts.Picture(row.SceneObject, "Icon", new Vector2(130, 130), new Vector2(95, 0),
            new Vector2(0, 0.5f), UiKit.Palette.SurfaceRaised);
        // Clear of the buy button at the right; a long name shrinks into its box.
        view.Name = ProfileParts.Translated(row.SceneObject, "Name", "", UiKit.TextSize.Subtitle, new Vector2(360, 70),
            new Vector2(355, 30), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        view.Name.Label!.MinFontSize = HuntPreparationTemplates.NameMinFontSize;
        // Read as box centres, the positions fit together: the count covers 175 to 395 and the
        // shots 395 to 545, while the buy button starts at 550 (960 - 335 - 75). Widening one of
        // them means moving its neighbours.
        view.BulletsCountText = ProfileParts.Translated(row.SceneObject, "Count", "", UiKit.TextSize.Body,
            new Vector2(220, 56), new Vector2(285, -36), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        view.BulletShots = ProfileParts.Text(row.SceneObject, "Shots", "", UiKit.TextSize.Caption, new Vector2(150, 56),
            new Vector2(470, -36), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        view.Notification = ProfileParts.Text(row.SceneObject, "Notification", "", UiKit.TextSize.Caption,
            new Vector2(50, 50), new Vector2(30, -25), new Vector2(0, 1));
        view.Notification.SceneObject.Transform.Parent!.SceneObject.SetActive(false);

        // The button and the "Equipped" panel below share size and position, as they are two looks
        // of the same place. Move or resize them together.
        Button equip = UiTemplateParts.KitButton(row.SceneObject, "Equip", "", UiKit.Palette.Primary, new Vector2(230, 110),
            new Vector2(-135, 0), new Vector2(1, 0.5f));
        // The button is created with an empty caption because the text comes from a text id
        // through a Localizer.
        LocalizeCaption(equip, "ammo_equip");
        view.EquipButton = equip;
        Image equipped = UiTemplateParts.KitPanel(row.SceneObject, "Equipped", new Vector2(230, 110), new Vector2(-135, 0),
            UiKit.Palette.PrimaryDark, new Vector2(1, 0.5f));
        ProfileParts.Translated(equipped.SceneObject, "Caption", "ammo_equipped", UiKit.TextSize.Body, new Vector2(220, 100),
            Vector2.Zero, style: FontStyles.Bold).Label!.MinFontSize = UiTemplateParts.KitCaptionMinSize;
        view.IsEquipableStateSwitch = ProfileParts.OnOff(row.SceneObject, "IsEquipable", equip.SceneObject);
        view.IsEquippedStateSwitch = ProfileParts.OnOff(row.SceneObject, "IsEquipped", equipped.SceneObject);

        Button buy = UiTemplateParts.KitButton(row.SceneObject, "Buy", "", UiKit.Palette.Accent, new Vector2(150, 110),
            new Vector2(-335, 0), new Vector2(1, 0.5f));
        LocalizeCaption(buy, "ammo_buy");
        view.BuyButton = buy;
        // The caption moves up to make room for the stock under it.
        if (buy.Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>() is { } buyCaption)
        {
            buyCaption.RectTransform.OffsetMin = new Vector2(UiTemplateParts.KitCaptionPadding, 40);
        }

        view.BulletsCountOnButtonText = ProfileParts.Translated(buy.SceneObject, "Stock", "", UiKit.TextSize.Caption,
            new Vector2(140, 36), new Vector2(0, -28), color: UiKit.Palette.Background);
        // Switches the whole button, so its caption and stock text, being its children, go with
        // it.
        view.IsPurchasableStateSwitch = ProfileParts.OnOff(row.SceneObject, "IsPurchasable", buy.SceneObject);

        // Created after the other parts and spanning the row, so that it lies over them and dims
        // them.
        Image locked = UiTemplateParts.FullPanel(row.SceneObject, "Locked", UiKit.Palette.Background.WithAlpha(0.45f));
        // Lets taps through, so a locked row can still be selected and its buy button used.
        locked.RaycastTarget = false;
        // Placed at the same offset and anchor as the icon (95 from the left edge), so the padlock
        // sits on the ammunition's picture.
        Image padlock = UiTemplateParts.Panel(locked.SceneObject, "Padlock", UiKit.Palette.Ink.WithAlpha(0f),
            new Vector2(64, 64), new Vector2(95, 0), new Vector2(0, 0.5f));
        LobbyIcons.Show(padlock, LobbyIcons.Lock);
        view.IsLockedStateSwitch = ProfileParts.OnOff(row.SceneObject, "IsLocked", locked.SceneObject);
        // Added without any settings here; the presenter plays it when Equip is tapped.
        view.EquipAnimation = row.SceneObject.AddComponent<Ui.Motion.Motion>();
        return view;
    }

    /// <summary>
    /// Adds a Localizer next to the caption's label and gives it the text id. A button without a
    /// child named "Caption" that has a label is left as it is, with no error.
    /// </summary>
    private static void LocalizeCaption(Button button, string id)
    {
        // Built asleep: a search of the children would skip the inactive caption.
        if (button.Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>() is { } caption)
        {
            caption.SceneObject.AddComponent<Localizer>().SetText(id);
        }
    }
}
