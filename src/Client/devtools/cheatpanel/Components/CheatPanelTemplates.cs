#if DEBUG
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace QEL.ZOR.CheatPanel.Components;

/// <summary>
/// The panel's built-in look: a dark opaque overlay above every game window with the tabs in a grid, the groups in
/// a vertical scroll, the selection overlay and the close button in the top padding; and the tab, group, row and
/// selection item templates the panel copies. Sizes are in the game's 1080×2160 reference units.
/// </summary>
public static class CheatPanelTemplates
{
    public const int SortingOrder = 3000;
    public const float RowHeight = 120f;
    public const float ItemHeight = 110f;
    public static readonly Vector2 TabSize = new(400, 200);

    private static readonly Color Background = new(0.07f, 0.08f, 0.09f);
    private static readonly Color GroupBack = new(0.12f, 0.14f, 0.16f);
    private static readonly Color RowBack = new(0.17f, 0.19f, 0.22f);
    private static readonly Color TabBack = new(0.2f, 0.24f, 0.3f);
    private static readonly Color Accent = new(0.95f, 0.72f, 0.2f);
    private static readonly Color Muted = new(0.7f, 0.72f, 0.75f);
    private static readonly Color FieldBack = new(0.9f, 0.9f, 0.87f);
    private static readonly Color Ink = new(0.08f, 0.08f, 0.08f);
    private static readonly Color ButtonBack = new(0.22f, 0.45f, 0.32f);
    private static readonly Color Inactive = new(0.05f, 0.05f, 0.05f, 0.6f);

    /// <summary>Fills the root with the panel: canvas, scaler, the column the debug manager pads, and its parts.</summary>
    public static void BuildCanvas(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(Window.ReferenceWidth, Window.ReferenceHeight);
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        root.AddComponent<CanvasScalerOverride>();
        VerticalLayoutGroup column = root.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(25, 25, 100, 25);
        column.Spacing = 20;
        (column.ChildControlWidth, column.ChildControlHeight) = (true, true);
        (column.ChildForceExpandWidth, column.ChildForceExpandHeight) = (true, false);

        Image back = UiTemplateParts.FullPanel(root, "Background", Background);
        back.Opaque = true;
        back.RaycastTarget = true;
        back.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var panel = root.AddComponent<CheatPanelCanvas>();

        RectTransform categories = UiTemplateParts.Rect(root, "Categories", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        GridLayoutGroup grid = categories.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = TabSize;
        grid.Spacing = new Vector2(12, 12);
        panel.CategoriesContainer = categories;
        panel.GroupsContainer = GroupsScroll(root);
        panel.CloseButton = CloseButton(root, "Close", new Vector2(1, 1), new Vector2(-25 - 110, -50));

        SceneObject templates = root.CreateChild("Templates");
        templates.SetActive(false);
        panel.CategoryTemplate = BuildCategory(templates.CreateChild("Category"));
        panel.GroupTemplate = BuildGroup(templates.CreateChild("Group"));
        panel.EntryTemplate = BuildEntry(templates.CreateChild("Entry"));
        panel.SelectValueItemsCanvas = BuildSelectValueCanvas(root, templates);
    }

    /// <summary>A tab: its button, the category's name and a bar under it while selected.</summary>
    public static CheatPanelCategory BuildCategory(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>().SizeDelta = TabSize;
        root.AddComponent<Image>().Color = TabBack;
        var tab = root.AddComponent<CheatPanelCategory>();
        tab.Button = root.AddComponent<Button>();
        tab.Label = Text(root, "Label", 44f, Color.White, TextAnchor.MiddleCenter, FontStyles.Bold);
        tab.Label.RectTransform.OffsetMin = new Vector2(12, 16);
        tab.Label.RectTransform.OffsetMax = new Vector2(-12, -8);
        tab.Label.MinFontSize = 24f;
        Image marker = UiTemplateParts.Rect(root, "Selected", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 14),
            new Vector2(0, 7)).SceneObject.AddComponent<Image>();
        marker.Color = Accent;
        marker.RaycastTarget = false;
        tab.SelectedView = marker.SceneObject;
        return tab;
    }

    /// <summary>A group: header, description and the column of its rows.</summary>
    public static CheatPanelGroup BuildGroup(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>();
        root.AddComponent<Image>().Color = GroupBack;
        VerticalLayoutGroup column = Column(root, 10);
        column.Padding = new RectOffset(16, 16, 12, 16);
        var group = root.AddComponent<CheatPanelGroup>();
        group.Label = Text(root, "Header", 48f, Accent, TextAnchor.MiddleLeft, FontStyles.Bold);
        group.Description = Text(root, "Description", 34f, Muted, TextAnchor.MiddleLeft);
        RectTransform rows = UiTemplateParts.Rect(root, "Rows", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Column(rows.SceneObject, 8);
        group.ItemsContainer = rows;
        return group;
    }

    /// <summary>
    /// A row: label and description on the left half, on the right half the one control its entry shows (text
    /// field, read-only text, toggle, selection or button), each with a dark overlay that takes the pointer while
    /// the entry is inactive.
    /// </summary>
    public static CheatPanelEntry BuildEntry(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>();
        root.AddComponent<Image>().Color = RowBack;
        var entry = root.AddComponent<CheatPanelEntry>();
        LayoutElement layout = root.AddComponent<LayoutElement>();
        (layout.MinHeight, layout.PreferredHeight) = (RowHeight, RowHeight);
        entry.LayoutElement = layout;

        SceneObject labelLine = Area(root, "Label", new Vector2(0, 0.5f), new Vector2(0.5f, 1));
        entry.LabelContainer = labelLine;
        entry.Label = Text(labelLine, "Text", 40f, Color.White, TextAnchor.MiddleLeft);
        entry.Label.Ellipsis = true;
        SceneObject descriptionLine = Area(root, "Description", Vector2.Zero, new Vector2(0.5f, 0.5f));
        entry.DescriptionContainer = descriptionLine;
        entry.Description = Text(descriptionLine, "Text", 34f, Muted, TextAnchor.MiddleLeft);
        entry.Description.MinFontSize = 18f;

        var right = (Min: new Vector2(0.5f, 0), Max: Vector2.One);
        SceneObject value = Area(root, "Value", right.Min, right.Max);
        entry.ValueTextContainer = value;
        Image field = Fill(value, "Field", FieldBack);
        entry.ValueText = field.SceneObject.AddComponent<InputField>();
        TextLabel typed = Text(field.SceneObject, "Text", 40f, Ink, TextAnchor.MiddleLeft);
        typed.RectTransform.OffsetMin = new Vector2(16, 0);
        entry.ValueText.TextComponent = typed;
        entry.ValueTextDisabled = Overlay(value);

        SceneObject info = Area(root, "Info", right.Min, right.Max);
        entry.InfoTextContainer = info;
        entry.InfoText = Text(info, "Text", 34f, Color.White, TextAnchor.MiddleLeft);
        entry.InfoText.MinFontSize = 16f;
        entry.InfoTextDisabled = Overlay(info);

        SceneObject toggleArea = Area(root, "Toggle", right.Min, right.Max);
        entry.ToggleContainer = toggleArea;
        Image box = UiTemplateParts.Panel(toggleArea, "Box", FieldBack, new Vector2(90, 90), new Vector2(-45, 0),
            new Vector2(1, 0.5f));
        entry.Toggle = box.SceneObject.AddComponent<Toggle>();
        Image check = UiTemplateParts.Panel(box.SceneObject, "Check", ButtonBack, new Vector2(60, 60), Vector2.Zero);
        check.RaycastTarget = false;
        entry.ToggleCheck = check;
        entry.Toggle.Graphic = check;
        entry.ToggleDisabled = Overlay(toggleArea);

        SceneObject select = Area(root, "Select", right.Min, right.Max);
        entry.SelectValueContainer = select;
        Image choice = Fill(select, "Choice", TabBack);
        entry.SelectValueButton = choice.SceneObject.AddComponent<Button>();
        entry.SelectValueText = Text(choice.SceneObject, "Text", 38f, Color.White, TextAnchor.MiddleLeft);
        entry.SelectValueText.RectTransform.OffsetMin = new Vector2(16, 0);
        entry.SelectValueText.MinFontSize = 20f;
        entry.SelectValueDisabled = Overlay(select);

        SceneObject buttonArea = Area(root, "Button", right.Min, right.Max);
        Image face = Fill(buttonArea, "Face", ButtonBack);
        entry.Button = face.SceneObject.AddComponent<Button>();
        entry.ButtonLabel = Text(face.SceneObject, "Caption", 38f, Color.White, TextAnchor.MiddleCenter,
            FontStyles.Bold);
        entry.ButtonLabel.RectTransform.OffsetMin = new Vector2(12, 0);
        entry.ButtonLabel.RectTransform.OffsetMax = new Vector2(-12, 0);
        entry.ButtonLabel.MinFontSize = 20f;
        entry.ButtonDisabled = Overlay(buttonArea);
        // The button's own object is what a button row shows and hides: its area stays.
        return entry;
    }

    /// <summary>A choice of the selection overlay: its button, the name and a bar at its left while chosen.</summary>
    public static CheatPanelSelectValueCanvasItem BuildSelectValueItem(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<RectTransform>();
        root.AddComponent<Image>().Color = RowBack;
        LayoutElement layout = root.AddComponent<LayoutElement>();
        (layout.MinHeight, layout.PreferredHeight) = (ItemHeight, ItemHeight);
        var item = root.AddComponent<CheatPanelSelectValueCanvasItem>();
        item.Button = root.AddComponent<Button>();
        item.Label = Text(root, "Label", 40f, Color.White, TextAnchor.MiddleLeft);
        item.Label.RectTransform.OffsetMin = new Vector2(40, 0);
        item.Label.Ellipsis = true;
        Image marker = UiTemplateParts.Rect(root, "Selected", Vector2.Zero, new Vector2(0, 1), new Vector2(20, 0),
            new Vector2(10, 0)).SceneObject.AddComponent<Image>();
        marker.Color = Accent;
        marker.RaycastTarget = false;
        item.SelectedView = marker.SceneObject;
        return item;
    }

    // Over the whole panel, outside its column: a dim that takes the pointer, a card with the choices in a
    // scroll, and its close button. Hidden until a selection opens it.
    private static CheatPanelSelectValueCanvas BuildSelectValueCanvas(SceneObject root, SceneObject templates)
    {
        RectTransform rect = UiTemplateParts.Rect(root, "SelectValue", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        rect.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        Image dim = rect.SceneObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.75f);
        dim.RaycastTarget = true;
        var overlay = rect.SceneObject.AddComponent<CheatPanelSelectValueCanvas>();
        RectTransform card = UiTemplateParts.Rect(rect.SceneObject, "Card", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        card.OffsetMin = new Vector2(60, 60);
        card.OffsetMax = new Vector2(-60, -160);
        card.SceneObject.AddComponent<Image>().Color = GroupBack;
        RectTransform viewport = UiTemplateParts.Rect(card.SceneObject, "Viewport", Vector2.Zero, Vector2.One,
            new Vector2(-32, -32), Vector2.Zero);
        overlay.ItemsContainer = ScrolledColumn(viewport, "Items", 8);
        overlay.ItemTemplate = BuildSelectValueItem(templates.CreateChild("SelectValueItem"));
        overlay.CloseButton = CloseButton(rect.SceneObject, "Close", new Vector2(1, 1), new Vector2(-60 - 110, -80));
        rect.SceneObject.SetActive(false);
        return overlay;
    }

    private static RectTransform GroupsScroll(SceneObject root)
    {
        RectTransform viewport = UiTemplateParts.Rect(root, "Groups", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        LayoutElement layout = viewport.SceneObject.AddComponent<LayoutElement>();
        (layout.FlexibleHeight, layout.MinHeight) = (1f, 300f);
        return ScrolledColumn(viewport, "Content", 20);
    }

    // A masked vertical scroll over the viewport whose content is a column growing to its children.
    private static RectTransform ScrolledColumn(RectTransform viewport, string name, float spacing)
    {
        viewport.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        viewport.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = viewport.SceneObject.AddComponent<ScrollView>();
        (scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (false, true, ScrollMovementType.Clamped);
        RectTransform content = UiTemplateParts.Rect(viewport.SceneObject, name, new Vector2(0, 1), Vector2.One,
            Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Column(content.SceneObject, spacing);
        scroll.Content = content;
        return content;
    }

    private static Button CloseButton(SceneObject parent, string name, Vector2 anchor, Vector2 position)
    {
        Button button = UiTemplateParts.Button(parent, name, "Close", new Color(0.6f, 0.2f, 0.18f),
            new Vector2(220, 80), position, anchor);
        button.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        return button;
    }

    private static VerticalLayoutGroup Column(SceneObject host, float spacing)
    {
        VerticalLayoutGroup column = host.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        (column.ChildControlWidth, column.ChildControlHeight) = (true, true);
        (column.ChildForceExpandWidth, column.ChildForceExpandHeight) = (true, false);
        return column;
    }

    private static SceneObject Area(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, anchorMin, anchorMax, Vector2.Zero, Vector2.Zero);
        rect.OffsetMin = new Vector2(16, 8);
        rect.OffsetMax = new Vector2(-16, -8);
        return rect.SceneObject;
    }

    private static Image Fill(SceneObject parent, string name, Color color) =>
        UiTemplateParts.FullPanel(parent, name, color);

    // Dark and over the control: while shown, it takes the pointer from it.
    private static SceneObject Overlay(SceneObject area)
    {
        Image overlay = UiTemplateParts.FullPanel(area, "Disabled", Inactive);
        overlay.RaycastTarget = true;
        overlay.SceneObject.SetActive(false);
        return overlay.SceneObject;
    }

    private static TextLabel Text(SceneObject parent, string name, float size, Color color, TextAnchor alignment,
        FontStyles style = FontStyles.Normal) =>
        UiTemplateParts.Label(parent, name, string.Empty, size, color, alignment, style);
}
#endif
