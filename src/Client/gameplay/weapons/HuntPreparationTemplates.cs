using System.Numerics;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Social;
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
    public const float RowWidth = 860f;
    public const float WeaponRowHeight = 168f;
    public const float AmmoRowHeight = 144f;
    public const float TourRowHeight = 120f;
    public const float RowSpacing = 16f;

    /// <summary>The least size a long weapon or ammunition name shrinks to.</summary>
    public const float NameMinFontSize = 24f;

    public const string TitleId = "hunt_preparation_title";
    public const string WeaponHeaderId = "hunt_preparation_weapon";
    public const string AmmoHeaderId = "hunt_preparation_ammo";
    public const string TourHeaderId = "hunt_preparation_tour";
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

    public const float TickSize = 40f;

    private static readonly Color Selected = UiKit.Palette.Accent;

    /// <summary>The size of the panel of a preparation window.</summary>
    public static readonly Vector2 WindowPanelSize = new(980, 1720);

    /// <summary>
    /// A preparation window of its own (<typeparamref name="T"/>): the panel, with its tour step when
    /// <paramref name="withTours"/>, over the dimmed screen, fading in and out.
    /// </summary>
    public static HuntPreparationView BuildWindow<T>(SceneObject root, bool withTours = false)
        where T : SimpleWindowView, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<T>();
        window.AnimationType = AnimationType.FADE;
        UiTemplateParts.FullPanel(root, "Blend", new Color(0f, 0f, 0f, 0.6f));
        return BuildPanel(root, WindowPanelSize, withTours);
    }

    /// <summary>
    /// The panel (weapon and ammunition steps, after a tour step when <paramref name="withTours"/>) filling
    /// <paramref name="parent"/>'s card.
    /// </summary>
    public static HuntPreparationView BuildPanel(SceneObject parent, Vector2 size, bool withTours = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image card = UiTemplateParts.KitPanel(parent, "HuntPreparation", size, Vector2.Zero,
            UiKit.Palette.Background.WithAlpha(0.97f), sprite: UiKit.CardSprite);
        SceneObject root = card.SceneObject;
        var view = root.AddComponent<HuntPreparationView>();

        Image ribbon = UiTemplateParts.KitPanel(root, "Ribbon", new Vector2(size.X, 130), new Vector2(0, (size.Y / 2) - 65),
            UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        TextLabel caption = UiTemplateParts.KitLabel(ribbon.SceneObject, "Title", TitleId, UiKit.TextSize.Title,
            style: FontStyles.Bold);
        caption.SceneObject.AddComponent<Localizer>().SetText(TitleId);
        caption.RectTransform.OffsetMin = new Vector2(110, 0);
        caption.RectTransform.OffsetMax = new Vector2(-110, 0);
        view.CloseButton = ProfileParts.CloseButton(root);

        float top = (size.Y / 2) - 130;
        SceneObject hints = root.CreateChild("Hints");
        Localizer Hint(string id) => ProfileParts.Translated(hints, id, id, UiKit.TextSize.Body,
            new Vector2(size.X - 80, 64), new Vector2(0, top - 56), color: UiKit.Palette.Accent);
        view.StepState = ProfileParts.Switch(root, "StepState",
            (HuntPreparationPresenter.TourStateKey, Hint(ChooseTourId).SceneObject),
            (HuntPreparationPresenter.WeaponStateKey, Hint(ChooseWeaponId).SceneObject),
            (HuntPreparationPresenter.AmmoStateKey, Hint(ChooseAmmoId).SceneObject),
            (HuntPreparationFlow.AllSelectedState, Hint(ReadyId).SceneObject));

        float sectionsTop = top - 120;
        var stack = root.AddComponent<SectionStack>();
        stack.Top = sectionsTop;
        float weaponsTop = sectionsTop;
        (RectTransform Header, RectTransform List, float RowHeight)? tourSection = null;
        if (withTours)
        {
            float toursHeight = (3 * TourRowHeight) + (2 * RowSpacing);
            RectTransform tourHeader = Header(root, TourHeaderId, sectionsTop);
            view.TourView = root.AddComponent<TourSelectorView>();
            view.TourView.Tours = List(root, "Tours", sectionsTop - 60, toursHeight, BuildTourRow);
            view.TourView.TourSelectionTemplate = TourRow(Templates(root), "TourRow");
            tourSection = (tourHeader, view.TourView.Tours.RectTransform, TourRowHeight);
            weaponsTop = sectionsTop - 60 - toursHeight - 40;
        }

        RectTransform weaponHeader = Header(root, WeaponHeaderId, weaponsTop);
        float weaponsHeight = (3 * WeaponRowHeight) + (2 * RowSpacing);
        view.WeaponView = root.AddComponent<WeaponSelectorView>();
        view.WeaponView.Weapons = List(root, "Weapons", weaponsTop - 60, weaponsHeight, BuildWeaponRow);
        view.WeaponView.WeaponTemplate = WeaponRow(Templates(root), "WeaponRow");

        float ammoTop = weaponsTop - 60 - weaponsHeight - 40;
        RectTransform ammoHeader = Header(root, AmmoHeaderId, ammoTop);
        view.AmmoView = root.AddComponent<AmmoSelectorView>();
        view.AmmoView.Ammo = List(root, "Ammo", ammoTop - 60, (3 * AmmoRowHeight) + (2 * RowSpacing), BuildAmmoRow);
        view.AmmoView.AmmoTemplate = AmmoRow(Templates(root), "AmmoRow");
        stack.Sections = [.. tourSection is { } tours ? [tours] : Array.Empty<(RectTransform, RectTransform, float)>(),
            (weaponHeader, view.WeaponView.Weapons.RectTransform, WeaponRowHeight),
            (ammoHeader, view.AmmoView.Ammo.RectTransform, AmmoRowHeight)];

        Button start = UiTemplateParts.KitButton(root, "Start", "", UiKit.Palette.Primary, new Vector2(480, 130),
            new Vector2(0, 110), new Vector2(0.5f, 0));
        start.GetComponentInChildren<TextLabel>(true)!.SceneObject.AddComponent<Localizer>().SetText(StartId);
        view.StartButton = start;
        return view;
    }

    /// <summary>A tour choice row under <paramref name="parent"/>.</summary>
    public static TourSelectionView TourRow(SceneObject parent, string name)
    {
        SceneObject row = parent.CreateChild(name);
        BuildTourRow(row);
        return row.GetComponent<TourSelectionView>()!;
    }

    /// <summary>A tour choice row built into <paramref name="row"/>: the tour's picture and name, shaded while locked.</summary>
    public static void BuildTourRow(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        Button select = RowBack(row, TourRowHeight);
        var view = row.AddComponent<TourSelectionView>();
        view.SelectButton = select;
        SceneObject card = UiTemplateParts.Rect(row, "Card", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, TourRowHeight), new Vector2(0, -TourRowHeight / 2)).SceneObject;
        view.Image = ProfileParts.Picture(card, "Image", new Vector2(180, 96), new Vector2(110, 0), new Vector2(0, 0.5f),
            UiKit.Palette.Surface);
        view.Name = ProfileParts.Translated(card, "Name", "", UiKit.TextSize.Subtitle, new Vector2(520, 60),
            new Vector2(480, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        Image locked = UiTemplateParts.Panel(card, "Locked", new Color(0f, 0f, 0f, 0.55f),
            new Vector2(RowWidth, TourRowHeight), Vector2.Zero);
        locked.RaycastTarget = false;
        view.IsAvailable = ProfileParts.OnOff(row, "IsAvailable", null, locked.SceneObject);
        view.IsSelected = SelectedMark(row, TourRowHeight);
    }

    /// <summary>A weapon choice row under <paramref name="parent"/>.</summary>
    public static WeaponSelectionView WeaponRow(SceneObject parent, string name)
    {
        SceneObject row = parent.CreateChild(name);
        BuildWeaponRow(row);
        return row.GetComponent<WeaponSelectionView>()!;
    }

    /// <summary>
    /// A weapon choice row built into <paramref name="row"/>: the small card, the not-crafted note, the upgrade
    /// button with its parts, the info button and its stat list folding out below, the selected mark.
    /// </summary>
    public static void BuildWeaponRow(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        Button select = RowBack(row, WeaponRowHeight);
        var view = row.AddComponent<WeaponSelectionView>();
        view.SelectButton = select;
        SceneObject card = UiTemplateParts.Rect(row, "Thumbnail", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, WeaponRowHeight), new Vector2(0, -WeaponRowHeight / 2)).SceneObject;
        var thumbnail = card.AddComponent<WeaponSmallThumbnailView>();
        thumbnail.WeaponIcon = ArsenalParts.Icon(card, "Icon", new Vector2(240, 128), new Vector2(150, 0),
            new Vector2(0, 0.5f));
        thumbnail.WeaponNameText = ProfileParts.Translated(card, "Name", "", UiKit.TextSize.Subtitle,
            new Vector2(280, 64), new Vector2(430, 24), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        thumbnail.WeaponNameText.Label!.MinFontSize = NameMinFontSize;
        view.WeaponThumbnail = thumbnail;
        Localizer locked = ProfileParts.Translated(card, "NotCrafted", NotCraftedId, UiKit.TextSize.Caption,
            new Vector2(300, 48), new Vector2(440, -36), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.Danger);
        view.IsAvailable = ProfileParts.OnOff(row, "IsAvailable", null, locked.SceneObject);

        // Upgrade: the price button with the parts it needs above it, shown while the parts are there.
        view.UpgradeButton = Lobby.Shop.ShopCardParts.BuyButton(card, new Vector2(-150, 20), new Vector2(200, 80));
        view.UpgradeButton.SceneObject.Name = "Upgrade";
        RectTransform upgradeRect = view.UpgradeButton.GetComponent<RectTransform>()!;
        upgradeRect.AnchorMin = upgradeRect.AnchorMax = new Vector2(1, 0.5f);
        upgradeRect.AnchoredPosition = new Vector2(-180, -24);
        view.PartIcon = ArsenalParts.Icon(card, "PartIcon", new Vector2(44, 44), new Vector2(-270, 44), new Vector2(1, 0.5f));
        view.PartsText = ProfileParts.Text(card, "Parts", "", UiKit.TextSize.Caption, new Vector2(110, 44),
            new Vector2(-180, 44), new Vector2(1, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        view.CanUpgrade = ProfileParts.OnOff(row, "CanUpgrade", view.UpgradeButton.SceneObject);

        (view.InfoButton, view.StatsContainer, view.StatsCloseButton, view.IsStatsOpen) =
            StatsFoldOut(row, card, WeaponRowHeight, 7);

        view.IsSelected = SelectedMark(row, WeaponRowHeight);
    }

    /// <summary>An ammunition choice row: the small card (icon, name, shots, bonus, stock) and the marks.</summary>
    public static AmmoSelectionView AmmoRow(SceneObject parent, string name)
    {
        SceneObject row = parent.CreateChild(name);
        BuildAmmoRow(row);
        return row.GetComponent<AmmoSelectionView>()!;
    }

    /// <summary>An ammunition choice row built into <paramref name="row"/>.</summary>
    public static void BuildAmmoRow(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        Button select = RowBack(row, AmmoRowHeight);
        var view = row.AddComponent<AmmoSelectionView>();
        view.SelectButton = select;
        // The card keeps the row's closed height at its top, so a folded-out stat list grows the row below it.
        SceneObject card = UiTemplateParts.Rect(row, "Thumbnail", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, AmmoRowHeight), new Vector2(0, -AmmoRowHeight / 2)).SceneObject;
        var thumbnail = card.AddComponent<AmmoSmallThumbnailView>();
        thumbnail.Icon = ProfileParts.Picture(card, "Icon", new Vector2(112, 112), new Vector2(86, 0),
            new Vector2(0, 0.5f), UiKit.Palette.Surface);
        // Clear of the stock count at the right; a long name shrinks into its box.
        thumbnail.NameText = ProfileParts.Translated(card, "Name", "", UiKit.TextSize.Subtitle, new Vector2(370, 60),
            new Vector2(355, 24), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        thumbnail.NameText.Label!.MinFontSize = NameMinFontSize;
        Fixed(ProfileParts.Translated(card, "ShotsCaption", ShotsId, UiKit.TextSize.Caption, new Vector2(110, 44),
            new Vector2(225, -34), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted));
        thumbnail.BulletShots = ProfileParts.Text(card, "Shots", "", UiKit.TextSize.Caption, new Vector2(60, 44),
            new Vector2(315, -34), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        Fixed(ProfileParts.Translated(card, "BonusCaption", BonusId, UiKit.TextSize.Caption, new Vector2(190, 44),
            new Vector2(465, -34), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted));
        thumbnail.BulletBonus = ProfileParts.Text(card, "Bonus", "", UiKit.TextSize.Caption, new Vector2(100, 44),
            new Vector2(615, -34), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.Accent, FontStyles.Bold);
        thumbnail.BulletsCountText = ProfileParts.Translated(card, "Count", "", UiKit.TextSize.Body,
            new Vector2(220, 60), new Vector2(-200, 22), new Vector2(1, 0.5f), TextAnchor.MiddleRight);
        view.AmmoThumbnail = thumbnail;
        Localizer none = Fixed(ProfileParts.Translated(card, "NoStock", NoStockId, UiKit.TextSize.Caption,
            new Vector2(260, 44), new Vector2(-180, -40), new Vector2(1, 0.5f), TextAnchor.MiddleRight, UiKit.Palette.Danger));
        view.IsAvailable = ProfileParts.OnOff(row, "IsAvailable", null, none.SceneObject);
        (view.InfoButton, view.StatsContainer, view.StatsCloseButton, view.IsStatsOpen) =
            StatsFoldOut(row, card, AmmoRowHeight, 4);
        view.IsSelected = SelectedMark(row, AmmoRowHeight);
    }

    /// <summary>
    /// The info button at the card's upper right and the stat list it folds out under the row (the row grows to hold
    /// it), with the list's own stat row template and its close button.
    /// </summary>
    private static (Button Info, ViewContainer Stats, Button Close, StateSwitch IsOpen) StatsFoldOut(SceneObject row,
        SceneObject card, float rowHeight, int statRows)
    {
        Image info = UiTemplateParts.Panel(card, "Info", UiKit.Palette.Info, new Vector2(56, 56), new Vector2(-44, 36),
            new Vector2(1, 0.5f));
        info.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        UiTemplateParts.KitLabel(info.SceneObject, "Caption", "i", UiKit.TextSize.Body, style: FontStyles.Bold);
        Button infoButton = info.SceneObject.AddComponent<Button>();

        // The arsenal's stat rows, scaled down to the row's width, under a strip that holds the close button.
        const float Strip = 56f;
        float scale = (RowWidth - 48) / StatView.Width;
        float listHeight = statRows * StatView.Height;
        float statsHeight = (listHeight * scale) + Strip + 12;
        Image panel = UiTemplateParts.Panel(row, "Stats", UiKit.Palette.Surface, new Vector2(RowWidth - 24, statsHeight),
            new Vector2(0, -rowHeight - (statsHeight / 2)), new Vector2(0.5f, 1));
        RectTransform statsList = UiTemplateParts.Rect(panel.SceneObject, "List", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(StatView.Width, listHeight), new Vector2(0, -Strip - (listHeight * scale / 2)));
        statsList.Transform.LocalScale = new Vector3(scale, scale, 1f);
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(statsList.SceneObject, TextAnchor.UpperCenter);
        var stats = statsList.SceneObject.AddComponent<LayoutGroupViewContainer>();
        var statRowsPool = statsList.SceneObject.AddComponent<BuildingPool>();
        statRowsPool.Build = StatView.Build;
        stats.Pool = statRowsPool;
        SceneObject statTemplate = row.CreateChild("StatTemplate");
        statTemplate.SetActive(false);
        StatView.Build(statTemplate);
        row.AddComponent<StatTemplateHolder>().Template = statTemplate.GetComponent<StatView>();
        Button closeButton = UiTemplateParts.KitCloseButton(panel.SceneObject, 44, new Vector2(-30, -Strip / 2));
        StateSwitch isOpen = ProfileParts.OnOff(row, "IsStatsOpen", panel.SceneObject);
        var fold = row.AddComponent<FoldOutRow>();
        fold.Switch = isOpen;
        fold.ClosedHeight = rowHeight;
        fold.OpenHeight = rowHeight + statsHeight + 12;
        return (infoButton, stats, closeButton, isOpen);
    }

    /// <summary>A step's header, centred <paramref name="y"/> minus half its height.</summary>
    public static RectTransform Header(SceneObject root, string id, float y) =>
        ProfileParts.Translated(root, "Header_" + id, id, UiKit.TextSize.Subtitle, new Vector2(RowWidth, 56),
            new Vector2(0, y - 28), new Vector2(0.5f, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted, FontStyles.Bold)
            .Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;

    // Row templates are copied, and a copied text starts without its id: the id rides on a component of its own.
    private static Localizer Fixed(Localizer text)
    {
        text.SceneObject.AddComponent<FixedTextId>().Id = text.Id;
        return text;
    }

    /// <summary>A list whose rows stack from its top; every row is made (the lists are short).</summary>
    public static ViewContainer List(SceneObject root, string name, float top, float height,
        Action<SceneObject> buildRow)
    {
        RectTransform rect = UiTemplateParts.Rect(root, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(RowWidth, height), new Vector2(0, top - (height / 2)));
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(rect.SceneObject, TextAnchor.UpperCenter, RowSpacing);
        var list = rect.SceneObject.AddComponent<LayoutGroupViewContainer>();
        var rows = rect.SceneObject.AddComponent<BuildingPool>();
        rows.Build = buildRow;
        list.Pool = rows;
        return list;
    }

    /// <summary>The hidden holder of a panel's row templates.</summary>
    public static SceneObject Templates(SceneObject root)
    {
        SceneObject templates = root.Transform.Find("RowTemplates")?.SceneObject ?? root.CreateChild("RowTemplates");
        templates.SetActive(false);
        return templates;
    }

    // The row's rectangle and its raised back, whose tap is the select button.
    private static Button RowBack(SceneObject row, float height)
    {
        RectTransform rect = row.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(RowWidth, height);
        Image back = UiTemplateParts.KitPanel(row, "Back", new Vector2(RowWidth, height), new Vector2(0, -height / 2),
            UiKit.Palette.SurfaceRaised, new Vector2(0.5f, 1));
        return back.SceneObject.AddComponent<Button>();
    }

    private static StateSwitch SelectedMark(SceneObject row, float height)
    {
        Image bar = UiTemplateParts.Panel(row, "SelectedBar", Selected, new Vector2(14, height - 24),
            new Vector2(18, -height / 2), new Vector2(0, 1));
        bar.RaycastTarget = false;
        // The tick sits at the lower right, after "change", clear of the info button above it.
        Image tick = UiTemplateParts.Panel(bar.SceneObject, "Tick", Selected, new Vector2(TickSize, TickSize),
            new Vector2(RowWidth - 39, (-height / 2) + 30), new Vector2(0, 0.5f));
        tick.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        tick.RaycastTarget = false;
        Fixed(ProfileParts.Translated(bar.SceneObject, "Change", ChangeId, UiKit.TextSize.Caption,
            new Vector2(260, 40), new Vector2(RowWidth - 200, (-height / 2) + 30), new Vector2(0, 0.5f),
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
    public float Top { get; set; }

    public float Gap { get; set; } = 40f;

    public IReadOnlyList<(RectTransform Header, RectTransform List, float RowHeight)> Sections { get; set; } = [];

    /// <summary>
    /// A scrolled content the sections sit in, anchored at its top, made as tall as they stack; none keeps its size.
    /// </summary>
    public RectTransform? Content { get; set; }

    protected override void LateUpdate()
    {
        float y = Top;
        foreach ((RectTransform header, RectTransform list, float rowHeight) in Sections)
        {
            header.AnchoredPosition = new Vector2(header.AnchoredPosition.X, y - (header.SizeDelta.Y / 2));
            y -= header.SizeDelta.Y + 4;
            List<Transform> rows = [.. list.Transform.Children.Where(c => c.SceneObject.ActiveSelf)];
            float height = Math.Max(rowHeight, rows.Sum(r => r.SceneObject.GetComponent<RectTransform>()?.SizeDelta.Y ?? rowHeight)
                + (Math.Max(0, rows.Count - 1) * HuntPreparationTemplates.RowSpacing));
            if (list.SizeDelta.Y != height || list.AnchoredPosition.Y != y - (height / 2))
            {
                list.SizeDelta = new Vector2(list.SizeDelta.X, height);
                list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, y - (height / 2));
                LayoutRebuilder.MarkLayoutForRebuild(list);
            }

            y -= height + Gap;
        }

        if (Content is { } content && content.SizeDelta.Y != -y)
        {
            content.SizeDelta = new Vector2(content.SizeDelta.X, -y);
        }
    }
}

/// <summary>A label's fixed text id, kept by the copies of a template; the label's text shows it when enabled.</summary>
public sealed class FixedTextId : Component
{
    public string? Id;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Id is { Length: > 0 } id && GetComponent<Localizer>() is { } text && text.Id != id)
        {
            text.SetText(id);
        }
    }
}

/// <summary>A row as tall as its fold-out shows: the open height while its switch is on, else the closed height.</summary>
public sealed class FoldOutRow : Component
{
    public StateSwitch? Switch;
    public float ClosedHeight;
    public float OpenHeight;

    protected override void LateUpdate()
    {
        if (GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        float height = Switch?.CurrentState == StateSwitch.ON ? OpenHeight : ClosedHeight;
        if (rect.SizeDelta.Y != height)
        {
            rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, height);
            LayoutRebuilder.MarkLayoutForRebuild(rect.Transform.Parent?.SceneObject.GetComponent<RectTransform>());
        }
    }
}
