/*
 * Connects the console's state to its widgets. Wire, called from Awake, attaches the handlers,
 * which change state through the other half's properties and methods; those mark the view dirty
 * when something changed. Update then calls RefreshView, which redraws the rows, captions and
 * stack trace once per frame at most. Widgets and rows therefore have to be assigned before Awake,
 * or their clicks go unheard.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Devtools.Diagnostics;

public sealed partial class DebugLogConsole
{
    public static readonly Color InfoColor = new(0.88f, 0.88f, 0.88f);
    public static readonly Color WarningColor = new(1f, 0.8f, 0.2f);
    public static readonly Color ErrorColor = new(1f, 0.35f, 0.3f);

    private static readonly Color FilterOff = new(0.45f, 0.45f, 0.45f);

    private DebugLogConsoleRow[] _rows = [];

    /// <summary>The pooled rows, top first; only these few are bound, whatever the number of entries.</summary>
    public IReadOnlyList<DebugLogConsoleRow> Rows
    {
        get => _rows;
        // Copies the list, so later changes to the caller's collection have no effect here.
        set => _rows = [.. value];
    }

    public InputField? SearchField { get; set; }

    public Button? InfoFilterButton { get; set; }

    public Button? WarningFilterButton { get; set; }

    public Button? ErrorFilterButton { get; set; }

    public Button? ClearButton { get; set; }

    public Button? CopyButton { get; set; }

    public Button? CopyAllButton { get; set; }

    /// <summary>The selected entry's message and stack trace.</summary>
    public TextLabel? StackTraceLabel { get; set; }

    /// <summary>
    /// Never below 1, so scroll limits stay on a real entry: 50 shown entries with 10 rows allow a
    /// first row up to 40, and with no rows up to 49.
    /// </summary>
    private int RowCount => Math.Max(1, _rows.Length);

    public static Color ColorOf(DebugLogLevel level) => level switch
    {
        DebugLogLevel.Warning => WarningColor,
        DebugLogLevel.Error => ErrorColor,
        _ => InfoColor,
    };

    private void Wire()
    {
        InfoFilterButton?.OnClick.AddListener(() => ShowInfo = !ShowInfo);
        WarningFilterButton?.OnClick.AddListener(() => ShowWarnings = !ShowWarnings);
        ErrorFilterButton?.OnClick.AddListener(() => ShowErrors = !ShowErrors);
        ClearButton?.OnClick.AddListener(Clear);
        CopyButton?.OnClick.AddListener(() => CopySelected());
        CopyAllButton?.OnClick.AddListener(CopyShown);
        // The SearchText setter ignores equal text, so its own write to the field cannot loop back
        // through this handler.
        SearchField?.OnValueChanged.AddListener(text => SearchText = text);
        foreach (DebugLogConsoleRow row in _rows)
        {
            // Reads row.Entry at click time, because a pooled row is bound to different entries as
            // the list scrolls.
            row.Button?.OnClick.AddListener(() => Select(row.Entry));
        }
    }

    private void RefreshView()
    {
        if (!_viewDirty)
        {
            return;
        }

        _viewDirty = false;
        // Has to run before the rows are bound, since it can also move _firstRow to the latest
        // entries or back into range.
        RebuildShown();
        for (int i = 0; i < _rows.Length; i++)
        {
            int index = _firstRow + i;
            // Rows past the end get null and hide: with 3 shown entries and 10 rows, rows 3 to 9
            // are hidden.
            DebugLogEntry? entry = index < _shown.Count ? _shown[index] : null;
            _rows[i].Bind(entry, entry is not null && ReferenceEquals(entry, SelectedEntry));
        }

        Caption(InfoFilterButton, "Info", DebugLogLevel.Info, _showInfo);
        Caption(WarningFilterButton, "Warnings", DebugLogLevel.Warning, _showWarnings);
        Caption(ErrorFilterButton, "Errors", DebugLogLevel.Error, _showErrors);
        if (StackTraceLabel is { } stack)
        {
            stack.Text = SelectedEntry?.Format() ?? string.Empty;
        }
    }

    private void Caption(Button? button, string name, DebugLogLevel level, bool on)
    {
        if (button?.SceneObject.GetComponentInChildren<TextLabel>() is { } label)
        {
            // The count covers stored entries of the level, whatever the filters and search hide,
            // so it still shows when the level is off.
            label.Text = name + " (" + CountOf(level) + ")";
            label.Color = on ? ColorOf(level) : FilterOff;
        }
    }

    /// <summary>
    /// OnDrag divides by this to turn drag distance into rows: at a height of 30, a drag of 75
    /// scrolls 2 rows and carries over 15. The floor of 1 prevents division by zero for a collapsed
    /// row.
    /// </summary>
    private float RowPixelHeight()
    {
        if (_rows.Length == 0)
        {
            return 1f;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        _rows[0].RectTransform.GetWorldCorners(corners);
        return Math.Max(1f, MathF.Abs(corners[1].Y - corners[0].Y));
    }
}
