/*
 * Draws the hunt preparation panel in code and keeps its two choice lists stacked. BuildPanel
 * places the ribbon, the step hints, a header and list for weapons and for ammunition, and the
 * start button, then hands the sections to SectionStack, which lays them out again each frame from
 * the rows that are active. WeaponRow and AmmoRow make the row templates, kept under an inactive
 * object and meant to be copied into the lists. Because a copied text loses its id, fixed captions
 * carry a FixedTextId that sets the text again when the copy is enabled.
 */
using System.Numerics;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Gameplay.Weapons;

/// <summary>
/// The drawn hunt preparation panel and its choice rows: a titled card, a hint per step, the weapon and the
/// ammunition lists (rows stacked under their headers) and Start; a feature's window puts the panel in its card.
/// </summary>
public static class HuntPreparationTemplates
{
    /// <summary>
    /// Shared by the row templates, the first layout in BuildPanel and SectionStack. The heights
    /// have to match the drawn rows, since SectionStack computes with them and does not measure the
    /// rows.
    /// </summary>
    public const float RowWidth = 860f;
    public const float WeaponRowHeight = 168f;
    public const float AmmoRowHeight = 144f;
    public const float RowSpacing = 16f;

    /// <summary>
    /// These are text ids handed to localizers, not texts to show. The hint and header ids also go
    /// into the names of their scene objects.
    /// </summary>
    public const string TitleId = "hunt_preparation_title";
    public const string WeaponHeaderId = "hunt_preparation_weapon";
    public const string AmmoHeaderId = "hunt_preparation_ammo";
    public const string StartId = "hunt_preparation_start";
    public const string ChooseTourId = "hunt_preparation_choose_tour";
    public const string ChooseWeaponId = "hunt_preparation_choose_weapon";
    public const string ChooseAmmoId = "hunt_preparation_choose_ammo";
    public const string ReadyId = "hunt_preparation_ready";
    public const string NotCraftedId = "hunt_preparation_not_crafted";
    public const string NoStockId = "hunt_preparation_no_stock";
    public const string ChangeId = "hunt_preparation_change";
    public const string ShotsId = "hunt_preparation_shots";
    public const string BonusId = "hunt_preparation_bonus";

    private static readonly Color Selected = UiKit.Palette.Accent;

    /// <summary>The panel (weapon and ammunition steps) filling <paramref name="parent"/>'s card.</summary>
    public static HuntPreparationView BuildPanel(SceneObject parent, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image card = UiTemplateParts.KitPanel(parent, "HuntPreparation", size, Vector2.Zero,
            UiKit.Palette.Background.WithAlpha(0.97f), sprite: UiKit.CardSprite);
        SceneObject root = card.SceneObject;
        var view = root.AddComponent<HuntPreparationView>();

        // Vertical positions count from the panel's centre, so size.Y / 2 is the top edge, and
        // half the ribbon's height of 130 is taken off. In a panel 1600 high the centre is at 735
        // and the ribbon spans 670 to 800.
        Image ribbon = UiTemplateParts.KitPanel(root, "Ribbon", new Vector2(size.X, 130), new Vector2(0, (size.Y / 2) - 65),
            UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        TextLabel caption = UiTemplateParts.KitLabel(ribbon.SceneObject, "Title", TitleId, UiKit.TextSize.Title,
            style: FontStyles.Bold);
        caption.SceneObject.AddComponent<Localizer>().SetText(TitleId);
        // Insets the caption by 110 at both ends, which keeps it centred and clear of the ribbon's
        // corners.
        caption.RectTransform.OffsetMin = new Vector2(110, 0);
        caption.RectTransform.OffsetMax = new Vector2(-110, 0);
        view.CloseButton = ProfileParts.CloseButton(root);

        // The lower edge of the ribbon. The hints and both sections are measured downwards from
        // here.
        float top = (size.Y / 2) - 130;
        SceneObject hints = root.CreateChild("Hints");
        // The four hints are drawn at the same spot, so the switch below must show one at a time.
        // Its keys come from the presenter and the flow, so a step added there needs a hint here
        // too.
        Localizer Hint(string id) => ProfileParts.Translated(hints, id, id, UiKit.TextSize.Body,
            new Vector2(size.X - 80, 64), new Vector2(0, top - 56), color: UiKit.Palette.Accent);
        view.StepState = ProfileParts.Switch(root, "StepState",
            (HuntPreparationPresenter.TourStateKey, Hint(ChooseTourId).SceneObject),
            (HuntPreparationPresenter.WeaponStateKey, Hint(ChooseWeaponId).SceneObject),
            (HuntPreparationPresenter.AmmoStateKey, Hint(ChooseAmmoId).SceneObject),
            (HuntPreparationFlow.AllSelectedState, Hint(ReadyId).SceneObject));

        // The hint is 64 high and centred 56 below top, so it ends 88 below; starting at 120
        // leaves a gap of 32.
        float weaponsTop = top - 120;
        var stack = root.AddComponent<SectionStack>();
        stack.Top = weaponsTop;
        RectTransform weaponHeader = Header(root, WeaponHeaderId, weaponsTop);
        // Room for three rows and the two gaps between them: 3 * 168 + 2 * 16 = 536. This is a
        // starting size, which SectionStack replaces once it counts the active rows.
        float weaponsHeight = (3 * WeaponRowHeight) + (2 * RowSpacing);
        view.WeaponView = root.AddComponent<WeaponSelectorView>();
        view.WeaponView.Weapons = List(root, "Weapons", weaponsTop - 60, weaponsHeight);
        view.WeaponView.WeaponTemplate = WeaponRow(Templates(root), "WeaponRow");

        // Repeats SectionStack's arithmetic for three rows: 60 is the header's 56 plus 4, and 40
        // is the default Gap. If one side changes without the other, the ammunition section jumps
        // at the first LateUpdate.
        float ammoTop = weaponsTop - 60 - weaponsHeight - 40;
        RectTransform ammoHeader = Header(root, AmmoHeaderId, ammoTop);
        view.AmmoView = root.AddComponent<AmmoSelectorView>();
        view.AmmoView.Ammo = List(root, "Ammo", ammoTop - 60, (3 * AmmoRowHeight) + (2 * RowSpacing));
        view.AmmoView.AmmoTemplate = AmmoRow(Templates(root), "AmmoRow");
        // The order here is the order from top to bottom. Each entry carries its own row height
        // because weapon and ammunition rows differ.
        stack.Sections = [(weaponHeader, view.WeaponView.Weapons.RectTransform, WeaponRowHeight),
            (ammoHeader, view.AmmoView.Ammo.RectTransform, AmmoRowHeight)];

        Button start = UiTemplateParts.KitButton(root, "Start", "", UiKit.Palette.Primary, new Vector2(480, 130),
            new Vector2(0, 110), new Vector2(0.5f, 0));
        // The button is made with an empty caption and the localizer supplies it. The search
        // includes inactive children, and the button has to contain a label or this line throws.
        start.GetComponentInChildren<TextLabel>(true)!.SceneObject.AddComponent<Localizer>().SetText(StartId);
        view.StartButton = start;
        return view;
    }

    /// <summary>A weapon choice row: the small card, not-crafted note, selected mark and change hint.</summary>
    public static WeaponSelectionView WeaponRow(SceneObject parent, string name)
    {
        (SceneObject row, Button select) = Row(parent, name, WeaponRowHeight);
        var view = row.AddComponent<WeaponSelectionView>();
        view.SelectButton = select;
        // Anchors from zero to one with no size of its own stretch the card over the whole row, so
        // positions inside it count from the row's edges.
        SceneObject card = UiTemplateParts.Rect(row, "Thumbnail", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .SceneObject;
        var thumbnail = card.AddComponent<WeaponSmallThumbnailView>();
        thumbnail.WeaponIcon = ProfileParts.Picture(card, "Icon", new Vector2(240, 128), new Vector2(150, 0),
            new Vector2(0, 0.5f), UiKit.Palette.Surface);
        thumbnail.WeaponNameText = ProfileParts.Translated(card, "Name", "", UiKit.TextSize.Subtitle,
            new Vector2(460, 64), new Vector2(520, 24), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        view.WeaponThumbnail = thumbnail;
        Localizer locked = Fixed(ProfileParts.Translated(row, "NotCrafted", NotCraftedId, UiKit.TextSize.Caption,
            new Vector2(460, 48), new Vector2(520, -36), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.Danger));
        // The note is given as the off object and there is no on object, so it appears while the
        // weapon is unavailable and nothing replaces it otherwise.
        view.IsAvailable = ProfileParts.OnOff(row, "IsAvailable", null, locked.SceneObject);
        view.IsSelected = SelectedMark(row, WeaponRowHeight);
        return view;
    }

    /// <summary>An ammunition choice row: the small card (icon, name, shots, bonus, stock) and the marks.</summary>
    public static AmmoSelectionView AmmoRow(SceneObject parent, string name)
    {
        (SceneObject row, Button select) = Row(parent, name, AmmoRowHeight);
        var view = row.AddComponent<AmmoSelectionView>();
        view.SelectButton = select;
        SceneObject card = UiTemplateParts.Rect(row, "Thumbnail", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .SceneObject;
        var thumbnail = card.AddComponent<AmmoSmallThumbnailView>();
        thumbnail.Icon = ProfileParts.Picture(card, "Icon", new Vector2(112, 112), new Vector2(86, 0),
            new Vector2(0, 0.5f), UiKit.Palette.Surface);
        thumbnail.NameText = ProfileParts.Translated(card, "Name", "", UiKit.TextSize.Subtitle, new Vector2(420, 60),
            new Vector2(380, 24), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        // The second line is a chain of boxes placed by their centres with gaps of 5: the shots
        // caption spans 170 to 280, its value 285 to 345, the bonus caption 370 to 560 and its
        // value 565 to 665. Widening one means moving those after it.
        Fixed(ProfileParts.Translated(card, "ShotsCaption", ShotsId, UiKit.TextSize.Caption, new Vector2(110, 44),
            new Vector2(225, -34), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted));
        thumbnail.BulletShots = ProfileParts.Text(card, "Shots", "", UiKit.TextSize.Caption, new Vector2(60, 44),
            new Vector2(315, -34), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        Fixed(ProfileParts.Translated(card, "BonusCaption", BonusId, UiKit.TextSize.Caption, new Vector2(190, 44),
            new Vector2(465, -34), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted));
        thumbnail.BulletBonus = ProfileParts.Text(card, "Bonus", "", UiKit.TextSize.Caption, new Vector2(100, 44),
            new Vector2(615, -34), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.Accent, FontStyles.Bold);
        // Not passed through Fixed, unlike the captions: the presenter writes this text, and a
        // fixed id would put the old text back on enable.
        thumbnail.BulletsCountText = ProfileParts.Translated(card, "Count", "", UiKit.TextSize.Body,
            new Vector2(220, 60), new Vector2(-190, 22), new Vector2(1, 0.5f), TextAnchor.MiddleRight);
        view.AmmoThumbnail = thumbnail;
        Localizer none = Fixed(ProfileParts.Translated(row, "NoStock", NoStockId, UiKit.TextSize.Caption,
            new Vector2(260, 44), new Vector2(-170, -40), new Vector2(1, 0.5f), TextAnchor.MiddleRight, UiKit.Palette.Danger));
        // As in the weapon row, just the off state has an object, here the out-of-stock note.
        view.IsAvailable = ProfileParts.OnOff(row, "IsAvailable", null, none.SceneObject);
        view.IsSelected = SelectedMark(row, AmmoRowHeight);
        return view;
    }

    /// <summary>
    /// The y given is the header's top edge, hence the 28, half of its height. The rect returned
    /// belongs to the parent of the localizer's object; SectionStack moves that rect and reads the
    /// header's height from it.
    /// </summary>
    private static RectTransform Header(SceneObject root, string id, float y) =>
        ProfileParts.Translated(root, "Header_" + id, id, UiKit.TextSize.Subtitle, new Vector2(RowWidth, 56),
            new Vector2(0, y - 28), new Vector2(0.5f, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted, FontStyles.Bold)
            .Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;

    // Row templates are copied, and a copied text starts without its id: the id rides on a component of its own.
    private static Localizer Fixed(Localizer text)
    {
        // Takes the id the text has at this moment, so the text must already have been given its
        // id. Texts that a presenter fills later do not belong here.
        text.SceneObject.AddComponent<FixedTextId>().Id = text.Id;
        return text;
    }

    // Rows stack from the list's top; every row is made (the lists are short).
    private static ViewContainer List(SceneObject root, string name, float top, float height)
    {
        // The rect is anchored at the panel's centre, so half the height is subtracted to turn the
        // wanted top edge into a centre position.
        RectTransform rect = UiTemplateParts.Rect(root, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(RowWidth, height), new Vector2(0, top - (height / 2)));
        var layout = rect.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowSpacing;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The group places the rows but neither resizes nor stretches them. The rows keep the size
        // from their template, which SectionStack relies on when it multiplies rows by row height.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return rect.SceneObject.AddComponent<LayoutGroupViewContainer>();
    }

    private static SceneObject Templates(SceneObject root)
    {
        // Both row templates share one holder: the first call creates it and the second finds it
        // by name. It is inactive, so the templates are not drawn and their components are not
        // enabled there; copies come to life once they sit under an active list.
        SceneObject templates = root.Transform.Find("RowTemplates")?.SceneObject ?? root.CreateChild("RowTemplates");
        templates.SetActive(false);
        return templates;
    }

    private static (SceneObject Row, Button Select) Row(SceneObject parent, string name, float height)
    {
        Image back = UiTemplateParts.KitPanel(parent, name, new Vector2(RowWidth, height), Vector2.Zero,
            UiKit.Palette.SurfaceRaised);
        // The button sits on the background panel itself, which makes the whole row the tap area.
        // Decorations laid over it turn their RaycastTarget off for that reason.
        return (back.SceneObject, back.SceneObject.AddComponent<Button>());
    }

    private static StateSwitch SelectedMark(SceneObject row, float height)
    {
        Image bar = UiTemplateParts.Panel(row, "SelectedBar", Selected, new Vector2(14, height - 24), new Vector2(18, 0),
            new Vector2(0, 0.5f));
        bar.RaycastTarget = false;
        // The tick and the change hint are children of the bar, so one switch object shows or
        // hides all three. Their offsets count from the bar's left edge, which is at 18 - 7 = 11:
        // the tick's centre lands at 11 + 800 = 811 of the row's 860, and its right edge at 839.
        Image tick = UiTemplateParts.Panel(bar.SceneObject, "Tick", Selected, new Vector2(56, 56),
            new Vector2(RowWidth - 60, 0), new Vector2(0, 0.5f));
        tick.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        tick.RaycastTarget = false;
        Fixed(ProfileParts.Translated(bar.SceneObject, "Change", ChangeId, UiKit.TextSize.Caption,
            new Vector2(260, 40), new Vector2(RowWidth - 190, (-height / 2) + 30), new Vector2(0, 0.5f),
            TextAnchor.MiddleRight, UiKit.Palette.InkMuted));
        return ProfileParts.OnOff(row, "IsSelected", bar.SceneObject);
    }
}

/// <summary>
/// Stacks the panel's sections (a header over its list) from the top, each list as tall as the rows it shows, so a
/// step folded to its chosen row pulls the next one up.
/// </summary>
public sealed class SectionStack : Component
{
    /// <summary>
    /// The top edge of the first header, in the same centre-based coordinates as BuildPanel.
    /// </summary>
    public float Top { get; set; }

    /// <summary>
    /// The space between a list and the next header. BuildPanel's first layout assumes the default
    /// of 40.
    /// </summary>
    public float Gap { get; set; } = 40f;

    public IReadOnlyList<(RectTransform Header, RectTransform List, float RowHeight)> Sections { get; set; } = [];

    /// <summary>
    /// Runs after the frame's Update calls, so rows shown or hidden there are counted in the same
    /// frame. y is the running top edge and moves down past each header and list in turn.
    /// </summary>
    protected override void LateUpdate()
    {
        float y = Top;
        foreach ((RectTransform header, RectTransform list, float rowHeight) in Sections)
        {
            // Changes the vertical position and keeps the horizontal one. The position is the
            // header's centre, so half its height comes off the top edge.
            header.AnchoredPosition = new Vector2(header.AnchoredPosition.X, y - (header.SizeDelta.Y / 2));
            y -= header.SizeDelta.Y + 4;
            // Each active direct child counts as one row, so nothing but rows may be put into a
            // list, and a hidden row takes up no space.
            int rows = list.Transform.Children.Count(c => c.SceneObject.ActiveSelf);
            // With a row height of 168, three rows give 3 * 168 + 2 * 16 = 536 and one row gives
            // 168. An empty list also gets 168, since the outer maximum keeps one row's room, and
            // the inner one stops the gap count from becoming -1.
            float height = Math.Max(rowHeight, (rows * rowHeight) + (Math.Max(0, rows - 1) * HuntPreparationTemplates.RowSpacing));
            // Writes and asks for a rebuild just when something moved, so a panel at rest causes
            // no layout work each frame. The exact comparison holds because unchanged inputs give
            // the same floats again.
            if (list.SizeDelta.Y != height || list.AnchoredPosition.Y != y - (height / 2))
            {
                list.SizeDelta = new Vector2(list.SizeDelta.X, height);
                list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, y - (height / 2));
                LayoutRebuilder.MarkLayoutForRebuild(list);
            }

            // Folding a list from three weapon rows to one lowers its height from 536 to 168, so
            // the next section moves up by 368.
            y -= height + Gap;
        }
    }
}

/// <summary>A label's fixed text id, kept by the copies of a template; the label's text shows it when enabled.</summary>
public sealed class FixedTextId : Component
{
    /// <summary>
    /// Set by Fixed on the template. While it is null or empty the label is left as it is.
    /// </summary>
    public string? Id;

    protected override void OnEnable()
    {
        base.OnEnable();
        // When a copy is enabled its localizer has lost the id, so the two differ and the text is
        // set again. If they already agree nothing is done, which spares repeated work when a row
        // is hidden and shown. The null check also covers an enable that comes before Fixed has
        // assigned Id.
        if (Id is { Length: > 0 } id && GetComponent<Localizer>() is { } text && text.Id != id)
        {
            text.SetText(id);
        }
    }
}
