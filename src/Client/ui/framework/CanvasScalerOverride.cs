using Assets;
using Engine.Assets;
using Engine.UI;
using Features.Logs;
using Features.Platform.Device;

namespace Ui.Framework;

/// <summary>When a canvas uses another width-or-height match: a comparison of the screen's aspect ratio.</summary>
public readonly record struct CanvasScaleSettings(float AspectRatioThreshold,
    CanvasScaleSettings.Comparison ComparisonMode, float MatchWidthOrHeight)
{
    public const float Eps = 0.05f;

    // Single-precision ratios a step off the band edges (0.45f - 0.5f is just over 0.05f) still count as equal.
    private const float EdgeSlack = 1e-6f;

    public enum Comparison
    {
        LESS = 0,
        LESS_OR_EQUAL = 1,
        EQUAL = 2,
        GREATER_OR_EQUAL = 3,
        GREATER = 4,
    }

    public bool Validate(float aspectRatio) => ComparisonMode switch
    {
        Comparison.LESS => aspectRatio < AspectRatioThreshold,
        Comparison.LESS_OR_EQUAL => aspectRatio <= AspectRatioThreshold,
        Comparison.EQUAL => Math.Abs(aspectRatio - AspectRatioThreshold) <= Eps + EdgeSlack,
        Comparison.GREATER_OR_EQUAL => aspectRatio >= AspectRatioThreshold,
        Comparison.GREATER => aspectRatio > AspectRatioThreshold,
        _ => false,
    };

    public static CanvasScaleSettings ExtractFrom(CanvasScaler scaler)
    {
        ArgumentNullException.ThrowIfNull(scaler);
        return new CanvasScaleSettings(0f, Comparison.LESS, scaler.MatchWidthOrHeight);
    }
}

/// <summary>The shared list of scale settings; the first entry that matches the screen wins.</summary>
public sealed class CanvasScalerOverrideData : DataAsset
{
    public const string ResourcePath = "Gui/CanvasScalerOverrideData";

    public List<CanvasScaleSettings> Settings { get; init; } = [];
}

/// <summary>
/// Adapts the width-or-height match of the canvas scaler on its object to the screen's aspect ratio, from the
/// shared override data; with no matching entry the scaler gets back the match it had when this was added.
/// </summary>
public sealed class CanvasScalerOverride : Engine.Objects.Component
{
    public const int NotEvaluated = -2;
    public const int NoMatch = -1;

    private CanvasScaler? _canvasScaler;
    private CanvasScaleSettings _originalSettings;
    private IDisposable? _screenChangeSubscription;
    private int _appliedIndex = NotEvaluated;

    /// <summary>The shared data, loaded on first use; each request while it is missing logs an error.</summary>
    public static CanvasScalerOverrideData? Data
    {
        get
        {
            if (BuiltInResources.Load<CanvasScalerOverrideData>(CanvasScalerOverrideData.ResourcePath) is { } data)
            {
                return data;
            }

            ZIVuzuve.LogError("CanvasScalerOverrideData not found", ErrorSeverity.High, LogCategory.Window,
                ErrorPossibleOrigin.Client);
            return null;
        }
    }

    public int AppliedIndex => _appliedIndex;

    /// <summary>Applies the first matching entry for the ratio; the same entry again changes nothing.</summary>
    public void Evaluate(float aspectRatio)
    {
        CanvasScalerOverrideData? data = Data;
        int index = data?.Settings.FindIndex(s => s.Validate(aspectRatio)) ?? NoMatch;

        if (index == _appliedIndex || _canvasScaler is null)
        {
            return;
        }

        _appliedIndex = index;
        _canvasScaler.MatchWidthOrHeight = index == NoMatch
            ? _originalSettings.MatchWidthOrHeight
            : data!.Settings[index].MatchWidthOrHeight;
    }

    protected override void Awake()
    {
        _canvasScaler = GetComponent<CanvasScaler>();
        if (_canvasScaler is not null)
        {
            _originalSettings = CanvasScaleSettings.ExtractFrom(_canvasScaler);
        }
    }

    protected override void OnEnable() =>
        _screenChangeSubscription = ScreenChangeNotifier.For(Runtime).InvokeAndSubscribe(s => Evaluate(s.Aspect));

    protected override void OnDisable()
    {
        _screenChangeSubscription?.Dispose();
        _screenChangeSubscription = null;
    }
}
