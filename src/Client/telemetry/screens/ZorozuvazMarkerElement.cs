/*
 * Builds and fills one row of the marker list. Build creates the background, button, highlight and
 * four cells; Setup binds a marker, computes its figures from its timespans and hides the average
 * and count when there is at most one. A row can be bound again to another marker, so the button
 * handler reads the current marker at press time. Setup leaves the highlight alone, so
 * SetupSelected has to follow it, as the window does when a row comes into view.
 */
using System.Globalization;
using System.Numerics;
using Core.Reactive;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Telemetry.Screens;

/// <summary>One marker of the profiler's list: its name, total time and, for more than one timespan, the average
/// and the count; a press selects it.</summary>
public sealed class ZorozuvazMarkerElement : Component, ISetupable<IZorozuvazMarker>
{
    public const float Height = 44f;
    /// <summary>
    /// The timespan rows and the list header use this width too; the header's columns line up with
    /// the cells only while both share it.
    /// </summary>
    public const float Width = 600f;

    private static readonly Color Back = new(0.16f, 0.2f, 0.18f);
    private static readonly Color Highlight = new(0.55f, 0.42f, 0.12f);

    [SerializeField]
    private TextLabel? _name;
    [SerializeField]
    private TextLabel? _averageDuration;
    [SerializeField]
    private TextLabel? _summaryDuration;
    [SerializeField]
    private TextLabel? _timespanAmount;
    /// <summary>
    /// Objects shown only for a marker with more than one timespan; Build puts the average and
    /// count cells here.
    /// </summary>
    [SerializeField]
    private List<SceneObject> _multiInvokeElements = [];
    [SerializeField]
    private Button? _selectButton;
    [SerializeField]
    private SceneObject? _selected;
    /// <summary>
    /// Null until the first Setup; until then a press raises nothing and the highlight stays off.
    /// </summary>
    private IZorozuvazMarker? _marker;
    /// <summary>
    /// Guards against a second listener, which would raise Clicked twice per press and so select
    /// and at once deselect the marker.
    /// </summary>
    private bool _wired;

    /// <summary>Raised with the row's marker when its button is pressed.</summary>
    public event Action<IZorozuvazMarker> Clicked = static _ => { };

    public IZorozuvazMarker? Marker => _marker;

    public TextLabel? NameLabel => _name;

    public TextLabel? AverageDuration => _averageDuration;

    public TextLabel? SummaryDuration => _summaryDuration;

    public TextLabel? TimespanAmount => _timespanAmount;

    public IReadOnlyList<SceneObject> MultiInvokeElements => _multiInvokeElements;

    public Button? SelectButton => _selectButton;

    public SceneObject? Selected => _selected;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Width, Height);
        root.AddComponent<Image>().Color = Back;
        var row = root.AddComponent<ZorozuvazMarkerElement>();
        row._selectButton = root.AddComponent<Button>();
        Image selected = UiTemplateParts.FullPanel(root, "Selected", Highlight);
        // The highlight covers the whole row, so it must not take the presses meant for the row's
        // button.
        selected.RaycastTarget = false;
        row._selected = selected.SceneObject;
        row._selected.SetActive(false);
        // The shares are fractions of the row's width: 0.52 of 600 gives the name 312, less 10 at
        // each side, so 292. The window's header repeats these shares and must change with them.
        row._name = Cell(root, "Name", 0f, 0.52f, TextAnchor.MiddleLeft);
        row._name.Ellipsis = true;
        row._summaryDuration = Cell(root, "Total", 0.52f, 0.7f, TextAnchor.MiddleRight);
        row._averageDuration = Cell(root, "Average", 0.7f, 0.86f, TextAnchor.MiddleRight);
        row._timespanAmount = Cell(root, "Count", 0.86f, 1f, TextAnchor.MiddleRight);
        row._multiInvokeElements = [row._averageDuration.SceneObject, row._timespanAmount.SceneObject];
    }

    /// <summary>A label over a horizontal share of the row, inset by a small margin.</summary>
    internal static TextLabel Cell(SceneObject row, string name, float from, float to, TextAnchor alignment)
    {
        RectTransform rect = UiTemplateParts.Rect(row, name, new Vector2(from, 0f), new Vector2(to, 1f),
            Vector2.Zero, Vector2.Zero);
        // The anchors span the share at full height, so the offsets only pull the left and right
        // edges in by 10.
        rect.OffsetMin = new Vector2(10f, 0f);
        rect.OffsetMax = new Vector2(-10f, 0f);
        TextLabel label = rect.SceneObject.AddComponent<TextLabel>();
        label.FontSize = 24f;
        label.Color = new Color(0.95f, 0.93f, 0.88f);
        label.Alignment = alignment;
        // Names are shown literally, so markup characters in them do not change the text's look.
        label.RichText = false;
        label.RaycastTarget = false;
        return label;
    }

    public void Setup(IZorozuvazMarker model)
    {
        ArgumentNullException.ThrowIfNull(model);
        WireOnce();
        _marker = model;
        IReadOnlyList<IZorozuvazTimespan> timespans = Zorozuvaz.GetTimespansForMarker(model);
        // The sum is a long and is computed once, then used for both the total and the average.
        long total = ZorozuvazHelper.TotalDuration(timespans);
        SetText(_name, model.Name);
        SetText(_summaryDuration, ZorozuvazHelper.FormatTime(total));
        // With zero or one timespan the average branch is skipped, which also keeps the division
        // away from a zero count.
        bool many = timespans.Count > 1;
        if (many)
        {
            // Integer division drops the remainder: a total of 10 over 4 timespans is passed on as
            // 2.
            SetText(_averageDuration, ZorozuvazHelper.FormatTime(total / timespans.Count));
            SetText(_timespanAmount, timespans.Count.ToString(CultureInfo.InvariantCulture));
        }

        foreach (SceneObject element in _multiInvokeElements)
        {
            // Set in both directions, because a reused row may have shown the other case; hidden
            // cells keep their old text until needed.
            element.SetActive(many);
        }
    }

    /// <summary>Shows the highlight exactly when <paramref name="selectedMarker"/> is the row's marker.</summary>
    public void SetupSelected(IZorozuvazMarker? selectedMarker) =>
        _selected?.SetActive(_marker is not null && ReferenceEquals(selectedMarker, _marker));

    protected override void Awake()
    {
        base.Awake();
        WireOnce();
    }

    // A pooled row may be set up before it wakes: whichever comes first hooks the button.
    private void WireOnce()
    {
        // Without a button the flag stays false, so a call made before Build assigns the button
        // does no harm and a later one can still hook it.
        if (_wired || _selectButton is null)
        {
            return;
        }

        _wired = true;
        _selectButton.OnClick.AddListener(() =>
        {
            if (_marker is not null)
            {
                Clicked(_marker);
            }
        });
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
