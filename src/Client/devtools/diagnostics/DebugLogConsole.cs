using Assets;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.UI;

namespace Devtools.Diagnostics;

/// <summary>
/// The in-game log console: the last <see cref="Capacity"/> log entries, filtered by level and a search text, with
/// repeats counted, the selected line's stack trace and copy to the clipboard. Entries may arrive on any thread: the
/// listener only queues them, and the frame applies them, so the widgets are touched on the main thread alone. It
/// listens from its first activation to its destruction, hidden or not.
/// </summary>
[Spawnable(TemplatePath)]
public sealed partial class DebugLogConsole : Component, IScrollHandler, IBeginDragHandler, IDragHandler
{
    public const string TemplatePath = "Debug/DebugLogConsole";
    public const int Capacity = 2000;
    public const int SortingOrder = 3100;

    private readonly object _gate = new();
    private readonly List<DebugLogEntry> _pending = [];
    private readonly List<DebugLogEntry> _entries = [];
    private readonly List<DebugLogEntry> _shown = [];
    private readonly int[] _levelCounts = new int[3];
    private readonly Action<LogEntry> _listener;
    private IDebugLogFeed? _listening;
    private bool _showInfo = true;
    private bool _showWarnings = true;
    private bool _showErrors = true;
    private string _search = string.Empty;
    private bool _shownDirty = true;
    private bool _viewDirty = true;
    private int _firstRow;
    private bool _followLatest = true;
    private float _dragRest;

    public DebugLogConsole()
    {
        _listener = Receive;
    }

    /// <summary>Where entries come from; set before the console's object first wakes.</summary>
    public IDebugLogFeed Feed { get; set; } = EngineLogFeed.Instance;

    /// <summary>The stored entries, oldest first (at most <see cref="Capacity"/>).</summary>
    public IReadOnlyList<DebugLogEntry> Entries => _entries;

    /// <summary>The entries the filters and the search let through, oldest first.</summary>
    public IReadOnlyList<DebugLogEntry> ShownEntries
    {
        get
        {
            RebuildShown();
            return _shown;
        }
    }

    public DebugLogEntry? SelectedEntry { get; private set; }

    /// <summary>The selected entry's stack trace; empty without a selection.</summary>
    public string SelectedStackTrace => SelectedEntry?.StackTrace ?? string.Empty;

    /// <summary>The first shown entry in the top row.</summary>
    public int FirstRow => _firstRow;

    public bool ShowInfo
    {
        get => _showInfo;
        set => SetFilter(ref _showInfo, value);
    }

    public bool ShowWarnings
    {
        get => _showWarnings;
        set => SetFilter(ref _showWarnings, value);
    }

    public bool ShowErrors
    {
        get => _showErrors;
        set => SetFilter(ref _showErrors, value);
    }

    /// <summary>Shows only entries whose message holds the text, in any letter case; empty shows all.</summary>
    public string SearchText
    {
        get => _search;
        set
        {
            string text = value ?? string.Empty;
            if (string.Equals(text, _search, StringComparison.Ordinal))
            {
                return;
            }

            _search = text;
            if (SearchField is { } input && !string.Equals(input.Text, text, StringComparison.Ordinal))
            {
                input.Text = text;
            }

            MarkShownDirty();
        }
    }

    /// <summary>Stored entries of the level, repeats included.</summary>
    public int CountOf(DebugLogLevel level) => _levelCounts[(int)level];

    /// <summary>Selects a stored entry (none clears the selection).</summary>
    public void Select(DebugLogEntry? entry)
    {
        SelectedEntry = entry is not null && _entries.Contains(entry) ? entry : null;
        _viewDirty = true;
    }

    /// <summary>Puts the selected entry on the clipboard; false without a selection.</summary>
    public bool CopySelected()
    {
        if (SelectedEntry is not { } entry)
        {
            return false;
        }

        Runtime.Clipboard.SetText(entry.Format());
        return true;
    }

    /// <summary>Puts every shown entry on the clipboard, one after another.</summary>
    public void CopyShown() => Runtime.Clipboard.SetText(string.Join("\n", ShownEntries.Select(e => e.Format())));

    /// <summary>Forgets every entry, those still queued too.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _pending.Clear();
        }

        _entries.Clear();
        Array.Clear(_levelCounts);
        SelectedEntry = null;
        _firstRow = 0;
        _followLatest = true;
        MarkShownDirty();
    }

    /// <summary>Queues an entry; safe from any thread.</summary>
    public void Receive(LogEntry entry)
    {
        DebugLogEntry line = DebugLogEntry.From(entry);
        lock (_gate)
        {
            if (_pending.Count > 0 && _pending[^1].IsRepeatOf(line))
            {
                _pending[^1].Count++;
                return;
            }

            // A hidden console does not run its frames: keep the queue as bounded as the list.
            if (_pending.Count >= Capacity)
            {
                _pending.RemoveAt(0);
            }

            _pending.Add(line);
        }
    }

    /// <summary>Scrolls so that the shown entry at the index is the top row.</summary>
    public void ScrollTo(int firstRow)
    {
        int last = Math.Max(0, ShownEntries.Count - RowCount);
        _firstRow = Math.Clamp(firstRow, 0, last);
        _followLatest = _firstRow == last;
        _viewDirty = true;
    }

    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.ScrollDelta.Y != 0)
        {
            ScrollTo(_firstRow - (3 * Math.Sign(eventData.ScrollDelta.Y)));
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => _dragRest = 0;

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // Dragging up (y grows) brings later rows in, as a touch list does.
        _dragRest += eventData.Delta.Y;
        int rows = (int)(_dragRest / RowPixelHeight());
        if (rows != 0)
        {
            _dragRest -= rows * RowPixelHeight();
            ScrollTo(_firstRow + rows);
        }
    }

    protected override void Awake()
    {
        _listening = Feed;
        _listening.AddListener(_listener);
        Wire();
    }

    protected override void Update()
    {
        ApplyPending();
        RefreshView();
    }

    protected override void OnDestroy()
    {
        _listening?.RemoveListener(_listener);
        _listening = null;
    }

    private void ApplyPending()
    {
        lock (_gate)
        {
            if (_pending.Count == 0)
            {
                return;
            }

            foreach (DebugLogEntry line in _pending)
            {
                if (_entries.Count > 0 && _entries[^1].IsRepeatOf(line))
                {
                    _entries[^1].Count += line.Count;
                }
                else
                {
                    _entries.Add(line);
                }

                _levelCounts[(int)line.Level] += line.Count;
            }

            _pending.Clear();
        }

        int over = _entries.Count - Capacity;
        if (over > 0)
        {
            for (int i = 0; i < over; i++)
            {
                _levelCounts[(int)_entries[i].Level] -= _entries[i].Count;
                if (ReferenceEquals(_entries[i], SelectedEntry))
                {
                    SelectedEntry = null;
                }
            }

            _entries.RemoveRange(0, over);
        }

        MarkShownDirty();
    }

    private void SetFilter(ref bool filter, bool value)
    {
        if (filter != value)
        {
            filter = value;
            MarkShownDirty();
        }
    }

    private void MarkShownDirty()
    {
        _shownDirty = true;
        _viewDirty = true;
    }

    private void RebuildShown()
    {
        if (!_shownDirty)
        {
            return;
        }

        _shownDirty = false;
        _shown.Clear();
        foreach (DebugLogEntry entry in _entries)
        {
            if (Passes(entry))
            {
                _shown.Add(entry);
            }
        }

        int last = Math.Max(0, _shown.Count - RowCount);
        _firstRow = _followLatest ? last : Math.Min(_firstRow, last);
    }

    private bool Passes(DebugLogEntry entry)
    {
        bool level = entry.Level switch
        {
            DebugLogLevel.Warning => _showWarnings,
            DebugLogLevel.Error => _showErrors,
            _ => _showInfo,
        };
        return level && (_search.Length == 0 || entry.Message.Contains(_search, StringComparison.OrdinalIgnoreCase));
    }
}
