using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;

namespace Telemetry.Screens;

/// <summary>
/// The timespans of the selected marker, shown only while one is selected. The rows are a recycled list: only the
/// rows in view have objects, so a marker with many thousand timespans costs a screenful of rows.
/// </summary>
public sealed class ZorozuvazMarkerDetailElement : Component
{
    [SerializeField]
    private ZorozuvazTimespanDetailElement? _timespanTemplate;
    [SerializeField]
    private ViewContainer? _elementParent;
    [SerializeField]
    private TextLabel? _title;
    private List<IZorozuvazTimespan> _timespans = [];
    private IZorozuvazMarker? _marker;

    public ZorozuvazTimespanDetailElement? TimespanTemplate
    {
        get => _timespanTemplate;
        set => _timespanTemplate = value;
    }

    public ViewContainer? ElementParent
    {
        get => _elementParent;
        set => _elementParent = value;
    }

    /// <summary>The selected marker's name above its timespans.</summary>
    public TextLabel? Title
    {
        get => _title;
        set => _title = value;
    }

    public IZorozuvazMarker? Marker => _marker;

    /// <summary>The timespans shown, in order of begin.</summary>
    public IReadOnlyList<IZorozuvazTimespan> Timespans => _timespans;

    /// <summary>Shows the panel exactly when there is a marker, and its timespans.</summary>
    public void Setup(IZorozuvazMarker? marker)
    {
        _marker = marker;
        SceneObject.SetActive(marker is not null);
        Rebuild();
    }

    public void Rebuild()
    {
        _timespans = [.. Zorozuvaz.GetTimespansForMarker(_marker)];
        if (_title is not null)
        {
            _title.Text = _marker?.Name ?? string.Empty;
        }

        if (_elementParent is not null && _timespanTemplate is not null)
        {
            _elementParent.Setup(new UniformListAdapter<IZorozuvazTimespan>(_timespanTemplate, _timespans));
        }
    }
}
