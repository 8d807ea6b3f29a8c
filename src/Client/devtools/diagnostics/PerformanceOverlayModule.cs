using System.Globalization;
using Engine.Objects;
using Engine.UI;

namespace Devtools.Diagnostics;

/// <summary>How much of a module the overlay shows: everything, its text, one figure, nothing (still measuring),
/// or nothing at all.</summary>
public enum PerformanceModuleState
{
    Full = 0,
    Text = 1,
    Basic = 2,
    Background = 3,
    Off = 4,
}

/// <summary>
/// One module of the performance overlay. It samples every frame while not off and refreshes its text every
/// <see cref="RefreshPeriod"/> seconds of unscaled game time, so what it shows follows the frames, not the clock
/// on the wall.
/// </summary>
public abstract class PerformanceOverlayModule : Component
{
    public const double RefreshPeriod = 0.5;

    private PerformanceModuleState _state = PerformanceModuleState.Full;
    private double _sinceRefresh;
    private bool _refreshed;

    /// <summary>The module's panel behind its text (Full and Text).</summary>
    public SceneObject? Panel { get; set; }

    /// <summary>The module's figures: the long form in Full and Text, one line in Basic.</summary>
    public TextLabel? Label { get; set; }

    /// <summary>The module's graph (Full only); none for a module without one.</summary>
    public SceneObject? Graph { get; set; }

    public PerformanceModuleState State
    {
        get => _state;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Not a module state");
            }

            _state = value;
            ApplyState();
            if (value != PerformanceModuleState.Off)
            {
                ShowFigures();
            }
        }
    }

    /// <summary>What the label shows now; empty while the state shows no text.</summary>
    public string ShownText => Label is { } label && label.SceneObject.ActiveSelf ? label.Text : string.Empty;

    protected static CultureInfo Culture => CultureInfo.InvariantCulture;

    protected override void Awake() => ApplyState();

    protected override void Update()
    {
        if (_state == PerformanceModuleState.Off)
        {
            return;
        }

        Sample(Time.UnscaledDeltaTimeAsDouble);
        _sinceRefresh += Time.UnscaledDeltaTimeAsDouble;
        if (!_refreshed || _sinceRefresh >= RefreshPeriod)
        {
            _refreshed = true;
            _sinceRefresh = 0;
            Refresh();
            ShowFigures();
        }
    }

    /// <summary>Takes this frame's measurement.</summary>
    protected abstract void Sample(double unscaledDeltaTime);

    /// <summary>Closes the current window of measurements (every refresh period).</summary>
    protected virtual void Refresh()
    {
    }

    protected abstract string FullText();

    protected abstract string BasicText();

    /// <summary>Draws the graph from the measurements (Full only).</summary>
    protected virtual void DrawGraph()
    {
    }

    private void ShowFigures()
    {
        if (Label is { } label)
        {
            label.Text = _state switch
            {
                PerformanceModuleState.Full or PerformanceModuleState.Text => FullText(),
                PerformanceModuleState.Basic => BasicText(),
                _ => label.Text,
            };
        }

        if (_state == PerformanceModuleState.Full)
        {
            DrawGraph();
        }
    }

    private void ApplyState()
    {
        bool panel = _state is PerformanceModuleState.Full or PerformanceModuleState.Text;
        bool text = _state is PerformanceModuleState.Full or PerformanceModuleState.Text or PerformanceModuleState.Basic;
        Panel?.SetActive(panel);
        Label?.SceneObject.SetActive(text);
        Graph?.SetActive(_state == PerformanceModuleState.Full);
    }
}
