using Assets;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Widgets;

namespace Telemetry.Screens;

/// <summary>
/// The profiler's on-device window: the registered markers with their total, average and count, filtered by name
/// (typed, or picked from the drop-down of every marker), the timespans of one selected marker, the report's send
/// and close. Made once by the profiler manager, then shown and hidden; each show rebuilds from the registry. Both
/// lists are recycled: only the rows in view have objects, so the window's frame does not grow with the timespans.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ZorozuvazWindow : Component
{
    public const string TemplatePath = "Gui/Zorozuvaz/ZorozuvazWindow";
    public const string ReportWrittenId = "zorozuvaz_report_written";
    public const string ReportFailedId = "zorozuvaz_report_failed";

    private readonly List<IZorozuvazMarker> _markers = [];
    private readonly List<string> _dropdownNames = [];
    private readonly HashSet<ZorozuvazMarkerElement> _subscribedRows = [];
    private IZorozuvazMarker? _selectedMarker;
    private bool _wired;

    [field: SerializeField]
    public ZorozuvazMarkerElement? MarkerElementTemplate { get; set; }

    [field: SerializeField]
    public ViewContainer? ElementParent { get; set; }

    [field: SerializeField]
    public Button? RefreshButton { get; set; }

    [field: SerializeField]
    public InputField? Filter { get; set; }

    [field: SerializeField]
    public ViewContainerDropdown? DropdownFilter { get; set; }

    [field: SerializeField]
    public ZorozuvazDropdownEntry? DropdownEntryTemplate { get; set; }

    [field: SerializeField]
    public ZorozuvazMarkerDetailElement? Details { get; set; }

    [field: SerializeField]
    public Button? SendButton { get; set; }

    [field: SerializeField]
    public Button? CloseButton { get; set; }

    /// <summary>Where the send tells the tester what became of the report.</summary>
    [field: SerializeField]
    public Localizer? SendStatus { get; set; }

    [field: SerializeField]
    public SceneObject? VerticalLayout { get; set; }

    [field: SerializeField]
    public SceneObject? HorizontalLayout { get; set; }

    [field: SerializeField]
    public RectTransform? EventsParent { get; set; }

    [field: SerializeField]
    public RectTransform? DetailsParent { get; set; }

    /// <summary>The registry shown; null for the current game's.</summary>
    public ZorozuvazRegistry? Registry { get; set; }

    /// <summary>The markers shown, in display order.</summary>
    public IReadOnlyList<IZorozuvazMarker> Markers => _markers;

    /// <summary>The drop-down's entries: every marker's name, in display order.</summary>
    public IReadOnlyList<string> DropdownNames => _dropdownNames;

    public IZorozuvazMarker? SelectedMarker => _selectedMarker;

    /// <summary>The last report's path; null before a send and after a failed one.</summary>
    public string? LastReportPath { get; private set; }

    /// <summary>Hides the rows in use, then lists the markers the filter keeps, refills the drop-down and ends with
    /// no marker selected.</summary>
    public void Rebuild()
    {
        string filter = Filter?.Text ?? string.Empty;
        // Sorted once: the filtered rows and the drop-down's every name keep the same order.
        List<IZorozuvazMarker> all = ZorozuvazHelper.OrderedByName((Registry ?? Zorozuvaz.Registry).AllMarkers);
        _markers.Clear();
        _markers.AddRange(all.Where(m => ZorozuvazHelper.NameMatches(m.Name, filter)));
        if (ElementParent is not null && MarkerElementTemplate is not null)
        {
            ElementParent.Setup(new MarkerRows(this, MarkerElementTemplate, _markers));
        }

        _dropdownNames.Clear();
        _dropdownNames.AddRange(all.Select(m => m.Name));
        if (DropdownFilter is not null && DropdownEntryTemplate is not null)
        {
            DropdownFilter.Options = new UniformListAdapter<string>(DropdownEntryTemplate, _dropdownNames);
        }

        // Passing the selection toggles it off: a rebuild always ends with none.
        ChangeSelectedMarker(_selectedMarker);
    }

    /// <summary>Selects the marker, or clears the selection when it is the selected one; the details and the rows'
    /// highlight follow.</summary>
    public void ChangeSelectedMarker(IZorozuvazMarker? marker)
    {
        _selectedMarker = marker is null || ReferenceEquals(marker, _selectedMarker) ? null : marker;
        Details?.Setup(_selectedMarker);
        if (ElementParent is not null)
        {
            foreach (ZorozuvazMarkerElement row in ElementParent.CreatedViews<ZorozuvazMarkerElement>())
            {
                row.SetupSelected(_selectedMarker);
            }
        }
    }

    /// <summary>Shows the vertical arrangement in portrait (height at least width), else the horizontal one, and
    /// moves the list area and then the detail area into it.</summary>
    public void UpdateLayouts()
    {
        bool portrait = Runtime.Graphics.ScreenHeight >= Runtime.Graphics.ScreenWidth;
        SceneObject? shown = portrait ? VerticalLayout : HorizontalLayout;
        VerticalLayout?.SetActive(portrait);
        HorizontalLayout?.SetActive(!portrait);
        if (shown is null)
        {
            return;
        }

        if (EventsParent is not null)
        {
            EventsParent.Transform.SetParent(shown.Transform, false);
            EventsParent.Transform.SetSiblingIndex(0);
        }

        if (DetailsParent is not null)
        {
            DetailsParent.Transform.SetParent(shown.Transform, false);
            DetailsParent.Transform.SetSiblingIndex(1);
        }
    }

    /// <summary>Writes the report and tells where; the path, or null when it could not be written.</summary>
    public string? Send()
    {
        LastReportPath = Zorozuvaz.Send();
        if (LastReportPath is null)
        {
            SendStatus?.SetText(ReportFailedId);
        }
        else
        {
            // The folder is the telemetry folder; its full path is in the log and on the clipboard.
            SendStatus?.SetText(ReportWrittenId, Path.GetFileName(LastReportPath));
        }

        SendStatus?.SceneObject.SetActive(true);
        return LastReportPath;
    }

    /// <summary>Hides the window; it stays made for the next show.</summary>
    public void Close() => SceneObject.SetActive(false);

    protected override void Awake()
    {
        base.Awake();
        Wire();
    }

    // Each show starts from the registry's current contents.
    protected override void OnEnable()
    {
        base.OnEnable();
        Wire();
        SendButton?.SceneObject.SetActive(Zorozuvaz.SendAvailable);
        SendStatus?.SceneObject.SetActive(false);
        Rebuild();
        UpdateLayouts();
    }

    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        RefreshButton?.OnClick.AddListener(Rebuild);
        Filter?.OnValueChanged.AddListener(_ => Rebuild());
        DropdownFilter?.ValueChanged.AddListener(ChooseDropdownEntry);
        SendButton?.OnClick.AddListener(() => Send());
        CloseButton?.OnClick.AddListener(Close);
    }

    private void ChooseDropdownEntry(int index)
    {
        if (Filter is not null && index >= 0 && index < _dropdownNames.Count)
        {
            Filter.Text = _dropdownNames[index];
        }
    }

    // A row coming into view is hooked to the window once for its whole life and shows the current selection.
    private void Adopt(ZorozuvazMarkerElement row)
    {
        if (_subscribedRows.Add(row))
        {
            row.Clicked += ChangeSelectedMarker;
        }

        row.SetupSelected(_selectedMarker);
    }

    private sealed class MarkerRows(ZorozuvazWindow window, ZorozuvazMarkerElement template,
        IEnumerable<IZorozuvazMarker> markers) : UniformListAdapter<IZorozuvazMarker>(template, markers)
    {
        public override void Setup(RectTransform element, int position)
        {
            base.Setup(element, position);
            if (element.GetComponent<ZorozuvazMarkerElement>() is { } row)
            {
                window.Adopt(row);
            }
        }
    }
}
