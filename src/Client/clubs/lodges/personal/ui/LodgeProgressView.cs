using Assets.Code.Updatable.DisposableSubscriptions;
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using QEL.Motion;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>
/// The lodge's collected share as a bar with the threshold rewards standing along it at their scores. The increase
/// animation reads its two values from the parameters "initValue" and "targetValue" and, when the bar is full,
/// raises the threshold-achieved event (<see cref="PlayThresholdAchievedAnimation"/>).
/// </summary>
public sealed class LodgeProgressView : Component
{
    public const string InitValue = "initValue";
    public const string TargetValue = "targetValue";
    public const float BarHeight = 40f;

    public ProgressBar? ProgressBar { get; set; }

    public ViewContainer? Thresholds { get; set; }

    public ExternalPositionLayoutGroup? ThresholdsPositions { get; set; }

    public LodgeThresholdView? ThresholdTemplate { get; set; }

    public Motion? IncreaseValueAnimation { get; set; }

    /// <summary>Raised when the increase animation reaches the threshold.</summary>
    public DisposableEventEmitter ThresholdAchieved { get; } = new();

    /// <summary>The increase animation's cue for the threshold it reached.</summary>
    public void PlayThresholdAchievedAnimation() => ThresholdAchieved.Invoke();

    /// <summary>The bar across the host's width, its thresholds above it.</summary>
    public static LodgeProgressView Build(SceneObject host, float width, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(host);
        RectTransform area = ClubParts.Child(host, "Progress", new Vector2(width, BarHeight), position);
        SceneObject a = area.SceneObject;
        var view = a.AddComponent<LodgeProgressView>();
        ImageFillProgressBar bar = LodgeUiParts.Bar(a, "Bar", new Vector2(width, BarHeight), Vector2.Zero,
            UiKit.Palette.Accent);
        bar.Animated = true;
        view.ProgressBar = bar;

        // The thresholds' rectangle is the bar's, so (x, 0.5) is a point on its middle line.
        RectTransform marks = UiTemplateParts.Rect(a, "Thresholds", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        var positions = marks.SceneObject.AddComponent<ExternalPositionLayoutGroup>();
        positions.Mode = ExternalPositionLayoutGroup.PositionMode.RelativePosition;
        view.ThresholdsPositions = positions;
        var list = marks.SceneObject.AddComponent<LayoutGroupViewContainer>();
        ClubParts.Built(list, LodgeThresholdView.Build);
        view.Thresholds = list;
        view.ThresholdTemplate = UiTemplateParts.HiddenTemplate<LodgeThresholdView>(a, "Threshold",
            LodgeThresholdView.Build);

        // The increase: the bar from "initValue" to "targetValue", then the cue for a reached threshold.
        SceneObject holder = a.CreateChild("IncreaseValueAnimation");
        var increase = holder.AddComponent<Motion>();
        increase.ReturnToInitialStateOnDisable = false;
        var fill = new ProgressBarStep { Target = new SceneObjectParameterValue { Value = bar.SceneObject } };
        fill.Setup(0.6f, TweenPointMode.Value, 0f, TweenPointMode.Value, 1f);
        fill.Start.Value.UseLibrary(InitValue);
        fill.End.Value.UseLibrary(TargetValue);
        increase.AddStep(fill);
        increase.SetParameter(InitValue, 0f);
        increase.SetParameter(TargetValue, 0f);
        var cue = new RunEventStep();
        cue.Event.AddListener(view.PlayThresholdAchievedAnimation);
        increase.AddStep(cue);
        view.IncreaseValueAnimation = increase;
        return view;
    }
}
