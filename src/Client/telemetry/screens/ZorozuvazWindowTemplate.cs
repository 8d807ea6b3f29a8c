/*
 * Assembles the profiler window in code and hands its controls to the ZorozuvazWindow component.
 * Build lays out the bar, filter line, status and body, then puts the marker and detail areas into
 * the horizontal arrangement; the window moves them to the arrangement that suits the screen when
 * it is enabled. The three lists come from Column, and each has a hidden template made by the same
 * row builder as its pool. The window hooks its controls once, on its first wake or enable, so
 * they must be assigned by then.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Lists;
using Ui.Widgets;

namespace Telemetry.Screens;

/// <summary>
/// The profiler window's built-in template: a full-screen opaque panel over everything (nothing beneath it is
/// drawn), a bar with the title and the refresh, send and close buttons, a line with the name filter, the
/// drop-down and the send's status, and the body holding both arrangements of the marker list and the details.
/// </summary>
public static class ZorozuvazWindowTemplate
{
    /// <summary>
    /// The drop-down's list sorts at 20 above this, so a new value here carries the list along.
    /// </summary>
    public const int SortingOrder = 2100;
    /// <summary>
    /// The height is used for both the bar and the filter line, so changing it also moves the
    /// filter, the drop-down and the top of the body.
    /// </summary>
    public const float BarHeight = 56f;
    public const float DropdownWidth = 300f;
    public const float FilterWidth = 300f;
    public const float ButtonWidth = 140f;
    public const float StatusHeight = 48f;

    private static readonly Color Background = new(0.09f, 0.11f, 0.1f);
    private static readonly Color Panel = new(0.12f, 0.15f, 0.14f);
    private static readonly Color Muted = new(0.66f, 0.71f, 0.67f);
    private static readonly Color Field = new(0.92f, 0.92f, 0.88f);

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        UiTemplateParts.ToolCanvas(root, SortingOrder);
        Image back = UiTemplateParts.FullPanel(root, "Background", Background);
        back.Opaque = true;
        var window = root.AddComponent<ZorozuvazWindow>();

        // The text starts empty because the translation id supplies it.
        TextLabel title = UiTemplateParts.Label(TopLeft(root, "Title", 16, 8, new Vector2(200, BarHeight)).SceneObject,
            "Text", string.Empty, 34f, Color.White, TextAnchor.MiddleLeft, FontStyles.Bold);
        UiTemplateParts.Translated(title, "zorozuvaz_title");
        window.CloseButton = BarButton(root, "Close", "zorozuvaz_close", new Color(0.55f, 0.22f, 0.18f), 16);
        // Each further button starts one button width plus a gap of 12 from the last: the right
        // edges lie 16, 168 and 320 in from the window's right side.
        window.SendButton = BarButton(root, "Send", "zorozuvaz_send", new Color(0.2f, 0.5f, 0.3f), 16 + ButtonWidth + 12);
        window.RefreshButton = BarButton(root, "Refresh", "zorozuvaz_refresh", new Color(0.3f, 0.36f, 0.5f),
            16 + (2 * (ButtonWidth + 12)));

        window.Filter = FilterInput(root);
        window.DropdownFilter = Dropdown(root, window);
        // The send's status runs along the bottom, wide enough for a report's path on a narrow screen.
        RectTransform status = UiTemplateParts.Rect(root, "Status", new Vector2(0, 0), new Vector2(1, 0),
            Vector2.Zero, Vector2.Zero);
        // The anchors stretch along the bottom edge, so the offsets give the margins: 16 at the
        // sides and a height from 8 to 56.
        status.OffsetMin = new Vector2(16, 8);
        status.OffsetMax = new Vector2(-16, 8 + StatusHeight);
        TextLabel statusText = UiTemplateParts.Label(status.SceneObject, "Text", string.Empty, 18f, Muted,
            TextAnchor.MiddleLeft);
        // The status can carry a file name, which must appear literally.
        statusText.RichText = false;
        window.SendStatus = statusText.SceneObject.AddComponent<Localizer>();

        RectTransform body = UiTemplateParts.Rect(root, "Body", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The body begins at 64, which is 8 above the status. Its top is 2 * 56 + 32 = 144 below
        // the window's top, 24 beneath the filter line, which ends at 72 + 48 = 120.
        body.OffsetMin = new Vector2(16, 16 + StatusHeight);
        body.OffsetMax = new Vector2(-16, -(2 * BarHeight) - 32);
        // Both arrangements fill the same body, so just one may be active at a time.
        window.HorizontalLayout = Arrangement<HorizontalLayoutGroup>(body.SceneObject, "Horizontal");
        window.VerticalLayout = Arrangement<VerticalLayoutGroup>(body.SceneObject, "Vertical");
        window.VerticalLayout.SetActive(false);

        // Each area exists once and is built here under the horizontal arrangement; UpdateLayouts
        // moves the same object between arrangements, so its rows and selection survive a change
        // of layout.
        window.EventsParent = MarkerArea(window, window.HorizontalLayout);
        window.DetailsParent = DetailArea(window, window.HorizontalLayout);
    }

    /// <summary>
    /// Places a box by its top left corner, with y counted downwards. The position given to Rect is
    /// the box's centre, so half the size is added: x 16, y 8 and size 200 by 56 give (116, -36).
    /// </summary>
    private static RectTransform TopLeft(SceneObject parent, string name, float x, float y, Vector2 size)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, new Vector2(0, 1), new Vector2(0, 1), size,
            new Vector2(x + (size.X / 2), -y - (size.Y / 2)));
        return rect;
    }

    /// <summary>
    /// Places a bar button by the distance of its right edge from the window's right side. The size
    /// is 140 by 48, so a distance of 16 puts the centre at (-86, -32) from the top right corner.
    /// </summary>
    private static Button BarButton(SceneObject root, string name, string captionId, Color color, float right)
    {
        var size = new Vector2(ButtonWidth, BarHeight - 8);
        Button button = UiTemplateParts.Button(root, name, string.Empty, color, size,
            new Vector2(-right - (size.X / 2), -8 - (size.Y / 2)), new Vector2(1, 1));
        UiTemplateParts.TranslatedCaption(button, captionId);
        return button;
    }

    private static InputField FilterInput(SceneObject root)
    {
        // The line starts at 56 + 16 = 72 below the top, and the drop-down uses the same y and
        // height to sit level with it.
        RectTransform rect = TopLeft(root, "Filter", 16, BarHeight + 16, new Vector2(FilterWidth, BarHeight - 8));
        Image box = rect.SceneObject.AddComponent<Image>();
        box.Color = Field;
        InputField field = rect.SceneObject.AddComponent<InputField>();
        field.TextComponent = UiTemplateParts.Label(rect.SceneObject, "Text", string.Empty, 24f,
            new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleLeft);
        // Typed text stays literal, so what the tester sees is what the names are matched against.
        field.TextComponent.RichText = false;
        field.TextComponent.RectTransform.OffsetMin = new Vector2(12, 0);
        TextLabel hint = UiTemplateParts.Label(rect.SceneObject, "Hint", string.Empty, 24f,
            new Color(0.45f, 0.45f, 0.45f), TextAnchor.MiddleLeft);
        // The same inset as the typed text, so the hint and the first letter start at the same
        // place.
        hint.RectTransform.OffsetMin = new Vector2(12, 0);
        UiTemplateParts.Translated(hint, "zorozuvaz_filter_hint");
        field.Placeholder = hint;
        return field;
    }

    // The collapsed box shows its caption; the list of every marker's name opens under it, above the window.
    private static ViewContainerDropdown Dropdown(SceneObject root, ZorozuvazWindow window)
    {
        var size = new Vector2(DropdownWidth, BarHeight - 8);
        // Starts 20 to the right of the filter: 16 + 300 + 20 = 336.
        RectTransform holder = TopLeft(root, "Dropdown", 16 + FilterWidth + 20, BarHeight + 16, size);
        Image box = holder.SceneObject.AddComponent<Image>();
        box.Color = new Color(0.25f, 0.3f, 0.36f);
        var dropdown = holder.SceneObject.AddComponent<ViewContainerDropdown>();
        TextLabel caption = UiTemplateParts.Label(holder.SceneObject, "Caption", string.Empty, 24f, Color.White,
            TextAnchor.MiddleLeft);
        caption.RectTransform.OffsetMin = new Vector2(12, 0);
        UiTemplateParts.Translated(caption, "zorozuvaz_markers");
        SceneObject arrow = UiTemplateParts.Label(holder.SceneObject, "Arrow", "v", 22f, Muted,
            TextAnchor.MiddleRight).SceneObject;
        // The label fills the box, so moving its right edge in by 12 mirrors the caption's left
        // inset.
        arrow.GetComponent<RectTransform>()!.OffsetMax = new Vector2(-12, 0);
        dropdown.Arrow = arrow;

        const float listHeight = 420f;
        // Anchored to the middle of the box's bottom edge and lowered by half its height, 210, so
        // the list's top edge touches the box.
        RectTransform panel = UiTemplateParts.Rect(holder.SceneObject, "List", new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f), new Vector2(size.X, listHeight), new Vector2(0, -listHeight / 2));
        Canvas listCanvas = panel.SceneObject.AddComponent<Canvas>();
        // The list has its own canvas and order, since it hangs over the body, which is built
        // later and would otherwise compete with it.
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = SortingOrder + 20;
        panel.SceneObject.AddComponent<Image>().Color = Panel;
        // The negative size shrinks the stretched viewport by 8 in all, 4 at each side, leaving
        // 292 by 412.
        RectTransform viewport = UiTemplateParts.Rect(panel.SceneObject, "Viewport", Vector2.Zero, Vector2.One,
            new Vector2(-8, -8), Vector2.Zero);
        // Entries are 300 - 16 = 284 wide, so they fit inside the 292 wide viewport. The name,
        // builder and width are repeated for the hidden template below; change both together.
        RecycleViewContainer items = Column(viewport, 2, "Entry", e => ZorozuvazDropdownEntry.Build(e, size.X - 16));
        dropdown.Items = items;
        dropdown.Dropdown = panel.SceneObject;
        // The template hangs on the root, outside the list panel, and the window passes it to the
        // adapter that fills the drop-down.
        window.DropdownEntryTemplate = UiTemplateParts.HiddenTemplate<ZorozuvazDropdownEntry>(root, "Entry",
            e => ZorozuvazDropdownEntry.Build(e, size.X - 16));
        // The list starts closed; it is hidden last, after its contents are in place.
        panel.SceneObject.SetActive(false);
        return dropdown;
    }

    /// <summary>
    /// Creates a layout group that fills the body and stretches its children in both directions, so
    /// the two areas share the space with 16 between them. The type argument decides whether they
    /// stand side by side or one above the other.
    /// </summary>
    private static SceneObject Arrangement<T>(SceneObject body, string name)
        where T : HorizontalOrVerticalLayoutGroup, new()
    {
        RectTransform rect = UiTemplateParts.Rect(body, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        T layout = rect.SceneObject.AddComponent<T>();
        layout.Spacing = 16;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        return rect.SceneObject;
    }

    /// <summary>
    /// Builds the marker list with its fixed header, and gives the window the container and row
    /// template that Rebuild needs; without either one, Rebuild skips the list.
    /// </summary>
    private static RectTransform MarkerArea(ZorozuvazWindow window, SceneObject arrangement)
    {
        RectTransform area = UiTemplateParts.Rect(arrangement, "Markers", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        area.SceneObject.AddComponent<Image>().Color = Panel;
        // The header is 36 high around -22, so it covers 4 to 40 from the top, and the viewport
        // begins at 44.
        RectTransform header = UiTemplateParts.Rect(area.SceneObject, "Header", new Vector2(0.5f, 1),
            new Vector2(0.5f, 1), new Vector2(ZorozuvazMarkerElement.Width, 36), new Vector2(0, -22));
        // These shares must match those in ZorozuvazMarkerElement.Build, or the captions drift
        // from their columns.
        HeaderCell(header.SceneObject, "Name", 0f, 0.52f, TextAnchor.MiddleLeft, "zorozuvaz_marker");
        HeaderCell(header.SceneObject, "Total", 0.52f, 0.7f, TextAnchor.MiddleRight, "zorozuvaz_total");
        HeaderCell(header.SceneObject, "Average", 0.7f, 0.86f, TextAnchor.MiddleRight, "zorozuvaz_average");
        HeaderCell(header.SceneObject, "Count", 0.86f, 1f, TextAnchor.MiddleRight, "zorozuvaz_count");
        RectTransform viewport = UiTemplateParts.Rect(area.SceneObject, "Viewport", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        viewport.OffsetMin = new Vector2(0, 8);
        viewport.OffsetMax = new Vector2(0, -44);
        window.ElementParent = Column(viewport, 4, "MarkerRow", ZorozuvazMarkerElement.Build);
        window.MarkerElementTemplate = UiTemplateParts.HiddenTemplate<ZorozuvazMarkerElement>(area.SceneObject,
            "MarkerRow", ZorozuvazMarkerElement.Build);
        return area;
    }

    /// <summary>
    /// Builds the details in two layers: the returned area, which takes part in the layout, and a
    /// panel inside it, which carries the detail component and is shown or hidden with the
    /// selection.
    /// </summary>
    private static RectTransform DetailArea(ZorozuvazWindow window, SceneObject arrangement)
    {
        RectTransform area = UiTemplateParts.Rect(arrangement, "Details", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        RectTransform panel = UiTemplateParts.Rect(area.SceneObject, "Panel", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        panel.SceneObject.AddComponent<Image>().Color = Panel;
        var details = panel.SceneObject.AddComponent<ZorozuvazMarkerDetailElement>();
        // Stretched across the panel and 24 narrower, so 12 is left at each side.
        RectTransform header = UiTemplateParts.Rect(panel.SceneObject, "Header", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-24, 36), new Vector2(0, -22));
        details.Title = UiTemplateParts.Label(header.SceneObject, "Text", string.Empty, 24f, Color.White,
            TextAnchor.MiddleLeft, FontStyles.Bold);
        // The title is a marker's name, so it is shown literally and shortened when too long.
        details.Title.RichText = false;
        details.Title.Ellipsis = true;
        // The caption is 28 high around -56, covering 42 to 70 from the top: just under the title,
        // which ends at 40, and above the rows, which begin at 76.
        RectTransform caption = UiTemplateParts.Rect(panel.SceneObject, "Caption", new Vector2(0, 1),
            new Vector2(1, 1), new Vector2(-24, 28), new Vector2(0, -56));
        UiTemplateParts.Translated(UiTemplateParts.Label(caption.SceneObject, "Text", string.Empty, 20f, Muted,
            TextAnchor.MiddleLeft), "zorozuvaz_timespans");
        RectTransform viewport = UiTemplateParts.Rect(panel.SceneObject, "Viewport", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        viewport.OffsetMin = new Vector2(0, 8);
        viewport.OffsetMax = new Vector2(0, -76);
        details.ElementParent = Column(viewport, 2, "TimespanRow", ZorozuvazTimespanDetailElement.Build);
        details.TimespanTemplate = UiTemplateParts.HiddenTemplate<ZorozuvazTimespanDetailElement>(
            panel.SceneObject, "TimespanRow", ZorozuvazTimespanDetailElement.Build);
        // Nothing is selected at first. The detail component's Setup switches this panel, not the
        // area, so the area keeps its place in the layout and the marker list does not change size
        // with the selection.
        panel.SceneObject.SetActive(false);
        window.Details = details;
        return area;
    }

    /// <summary>
    /// Uses the rows' own cell method, so the captions get the same margins and font as the values
    /// beneath them.
    /// </summary>
    private static void HeaderCell(SceneObject header, string name, float from, float to, TextAnchor alignment,
        string id) =>
        UiTemplateParts.Translated(ZorozuvazMarkerElement.Cell(header, name, from, to, alignment), id);

    // A masked vertical scroll whose rows are built (never copied) and parked for reuse, never destroyed.
    private static RecycleViewContainer Column(RectTransform viewport, float spacing, string rowName,
        Action<SceneObject> build)
    {
        (ScrollView scroll, RecycleViewContainer list) = UiTemplateParts.RecycledColumn(viewport, spacing);
        scroll.ScrollSensitivity = 120f;
        var pool = list.SceneObject.AddComponent<TemplateBuildingPool>();
        // With no practical limit on parked rows, scrolling back reuses existing ones instead of
        // building them again.
        pool.MaxParkedPerTemplate = int.MaxValue;
        // The builder is registered before the list receives the pool, so the list can ask for
        // rows from the start. Each column has a pool of its own.
        pool.Register(rowName, build);
        list.Pool = pool;
        return list;
    }
}
