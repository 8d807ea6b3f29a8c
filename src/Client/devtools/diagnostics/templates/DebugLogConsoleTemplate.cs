/*
 * Builds the object tree of the log console under a given root and hands its parts to the
 * DebugLogConsole component, which uses them at run time. Positions come from the constants: the
 * filter bar starts 8 units below the top, the search field at 64, and the rows at 120. The rows
 * reach down to 30 percent of the screen height, and the details panel fills the space below. All
 * rows are created here, once, and start hidden.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Devtools.Diagnostics.Templates;

/// <summary>
/// The log console's built-in template: a dim panel over the whole screen, a bar of level filters (with counts) and
/// the clear and copy buttons, the search field, a masked column of pooled rows, and the selected entry's panel.
/// </summary>
public static class DebugLogConsoleTemplate
{
    /// <summary>
    /// The size of the row pool, whatever the screen height: 18 rows of 30 units need 540, and what
    /// does not fit is cut by the mask.
    /// </summary>
    public const int RowCount = 18;
    public const float RowHeight = 30f;
    /// <summary>
    /// The search field and the top of the rows are computed from this and Gap, so a change moves
    /// them along.
    /// </summary>
    public const float BarHeight = 48f;
    public const float Gap = 8f;

    private static readonly Color Back = new(0.03f, 0.04f, 0.05f, 0.88f);
    private static readonly Color Bar = new(0.2f, 0.24f, 0.3f);
    private static readonly Color Field = new(0.92f, 0.92f, 0.88f);
    private static readonly Color Panel = new(0.08f, 0.09f, 0.11f, 0.95f);

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        UiTemplateParts.ToolCanvas(root, DebugLogConsole.SortingOrder);
        // The dim catches the pointer too: taps meant for the console never reach the game under it.
        UiTemplateParts.FullPanel(root, "Background", Back);
        // Build returns nothing; the console gets its parts through the assignments below, so a
        // new control must be assigned here as well.
        var console = root.AddComponent<DebugLogConsole>();

        RectTransform filters = TopStrip(root, "Filters", Gap);
        // The group sets the size of the buttons and shares out the strip's width. On a strip 1000
        // units wide, five gaps of 8 leave 960, so each of the six buttons gets 160.
        HorizontalLayoutGroup buttons = filters.SceneObject.AddComponent<HorizontalLayoutGroup>();
        buttons.Spacing = Gap;
        buttons.ChildControlWidth = true;
        buttons.ChildControlHeight = true;
        buttons.ChildForceExpandWidth = true;
        buttons.ChildForceExpandHeight = true;
        console.InfoFilterButton = StripButton(filters, "InfoFilter", "Info");
        console.WarningFilterButton = StripButton(filters, "WarningFilter", "Warnings");
        console.ErrorFilterButton = StripButton(filters, "ErrorFilter", "Errors");
        console.ClearButton = StripButton(filters, "Clear", "Clear");
        console.CopyButton = StripButton(filters, "Copy", "Copy");
        console.CopyAllButton = StripButton(filters, "CopyAll", "Copy all");

        // Two gaps and one bar height make 64: the filter bar covers 8 to 56, and another gap
        // follows.
        console.SearchField = Search(TopStrip(root, "SearchField", (2 * Gap) + BarHeight));

        RectTransform rows = UiTemplateParts.Rect(root, "Rows", new Vector2(0, 0.3f), Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // The offsets replace the zero size given above. The top one is 3 * 8 + 2 * 48 = 120, one
        // gap below the search field, which ends at 112.
        rows.OffsetMin = new Vector2(Gap, Gap);
        rows.OffsetMax = new Vector2(-Gap, -(3 * Gap) - (2 * BarHeight));
        rows.SceneObject.AddComponent<RectMask>();
        var built = new DebugLogConsoleRow[RowCount];
        for (int i = 0; i < RowCount; i++)
        {
            built[i] = Row(rows.SceneObject, i);
        }

        console.Rows = built;
        console.StackTraceLabel = Details(root);
    }

    /// <summary>
    /// A strip across the top of the screen, one gap in from each side. The top argument is the
    /// distance to its upper edge, while the position refers to its centre, hence the added half
    /// height: a top of 8 gives y = -32.
    /// </summary>
    private static RectTransform TopStrip(SceneObject root, string name, float top)
    {
        RectTransform strip = UiTemplateParts.Rect(root, name, new Vector2(0, 1), Vector2.One,
            new Vector2(-2 * Gap, BarHeight), new Vector2(0, -top - (BarHeight / 2)));
        return strip;
    }

    /// <summary>
    /// The width of 100 is just a starting value, since the strip's layout group resizes its
    /// buttons.
    /// </summary>
    private static Button StripButton(RectTransform strip, string name, string caption) =>
        DebugButton(strip.SceneObject, name, caption, Bar, new Vector2(100, BarHeight), 20f);

    private static InputField Search(RectTransform rect)
    {
        rect.SceneObject.AddComponent<Image>().Color = Field;
        InputField field = rect.SceneObject.AddComponent<InputField>();
        field.TextComponent = UiTemplateParts.Label(rect.SceneObject, "Text", string.Empty, 22f,
            new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleLeft);
        // Typed text is searched for as written, so tags in it must show as plain characters.
        field.TextComponent.RichText = false;
        field.TextComponent.RectTransform.OffsetMin = new Vector2(12, 0);
        TextLabel hint = UiTemplateParts.Label(rect.SceneObject, "Hint", "Search", 22f, new Color(0.45f, 0.45f, 0.45f),
            TextAnchor.MiddleLeft);
        // The same inset as the typed text, so the hint stands where typing will begin.
        hint.RectTransform.OffsetMin = new Vector2(12, 0);
        field.Placeholder = hint;
        return field;
    }

    /// <summary>
    /// Rows hang from the top edge, so the index alone fixes the place. Row 2 has its centre at -75
    /// and, being 28 high, covers 61 to 89; the missing 2 units are the line between neighbours.
    /// </summary>
    private static DebugLogConsoleRow Row(SceneObject rows, int index)
    {
        RectTransform rect = UiTemplateParts.Rect(rows, "Row" + index, new Vector2(0, 1), Vector2.One,
            new Vector2(0, RowHeight - 2), new Vector2(0, -(index * RowHeight) - (RowHeight / 2)));
        var row = rect.SceneObject.AddComponent<DebugLogConsoleRow>();
        row.Background = rect.SceneObject.AddComponent<Image>();
        row.Button = rect.SceneObject.AddComponent<Button>();
        row.Label = UiTemplateParts.Label(rect.SceneObject, "Text", string.Empty, 18f, DebugLogConsole.InfoColor,
            TextAnchor.MiddleLeft);
        // A row has a fixed height, so a long message must stay on one line and end in an
        // ellipsis.
        row.Label.WordWrap = false;
        row.Label.Ellipsis = true;
        row.Label.RectTransform.OffsetMin = new Vector2(8, 0);
        // Keeps 64 units free at the right, where the count is drawn, so that a long message does
        // not run into it.
        row.Label.RectTransform.OffsetMax = new Vector2(-64, 0);
        row.CountLabel = UiTemplateParts.Label(rect.SceneObject, "Count", string.Empty, 18f, Color.White,
            TextAnchor.MiddleRight, FontStyles.Bold);
        row.CountLabel.RectTransform.OffsetMax = new Vector2(-8, 0);
        // A pooled row has no entry yet, so it stays hidden until it is switched on.
        rect.SceneObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// The panel's upper anchor of 0.3 is also the lower anchor of the rows; change both together,
    /// or the areas overlap or drift apart. The gap between them comes from the rows' bottom
    /// offset, so the top offset here is 0.
    /// </summary>
    private static TextLabel Details(SceneObject root)
    {
        RectTransform panel = UiTemplateParts.Rect(root, "StackTrace", Vector2.Zero, new Vector2(1, 0.3f),
            Vector2.Zero, Vector2.Zero);
        panel.OffsetMin = new Vector2(Gap, Gap);
        panel.OffsetMax = new Vector2(-Gap, 0);
        panel.SceneObject.AddComponent<Image>().Color = Panel;
        panel.SceneObject.AddComponent<RectMask>();
        TextLabel text = UiTemplateParts.Label(panel.SceneObject, "Text", string.Empty, 16f, DebugLogConsole.InfoColor,
            TextAnchor.UpperLeft);
        // Stack traces can contain angle brackets, as in generic type names, which must not be
        // taken for markup.
        text.RichText = false;
        text.RectTransform.OffsetMin = new Vector2(8, 8);
        text.RectTransform.OffsetMax = new Vector2(-8, -8);
        return text;
    }

    // A coloured button with a centred bold caption cut to its width.
    private static Button DebugButton(SceneObject parent, string name, string caption, Color color, Vector2 size,
        float captionSize)
    {
        // Both anchors at the centre give the button a fixed size that does not follow its parent,
        // unless a layout group takes over.
        var centre = new Vector2(0.5f, 0.5f);
        Image image = UiTemplateParts.Rect(parent, name, centre, centre, size, Vector2.Zero).SceneObject
            .AddComponent<Image>();
        image.Color = color;
        Button button = image.SceneObject.AddComponent<Button>();
        TextLabel label = UiTemplateParts.Label(image.SceneObject, "Caption", caption, captionSize, Color.White,
            style: FontStyles.Bold);
        label.Ellipsis = true;
        return button;
    }
}
