using System.Globalization;
using System.Numerics;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Gameplay.Duels;

/// <summary>The widget state names of the duel screens for a result, and the comparison of two scores.</summary>
public static class DuelResultStates
{
    public const string Win = "win";
    public const string Draw = "draw";
    public const string Loss = "loss";

    public static readonly string[] All = [Win, Draw, Loss];

    /// <summary>The lower-cased name of the result; a value outside the enumeration is refused.</summary>
    public static string Of(DuelResult result) => result switch
    {
        DuelResult.Win => Win,
        DuelResult.Draw => Draw,
        DuelResult.Loss => Loss,
        _ => throw new ArgumentOutOfRangeException(nameof(result), result, "Not a duel result"),
    };

    /// <summary>"win" when the player's points are higher, "loss" when lower, "draw" when equal.</summary>
    public static string Compare(long player, long opponent) =>
        player > opponent ? Win : player < opponent ? Loss : Draw;
}

/// <summary>
/// One side's running total against the duel's maximum: the motion gets "points" and "progress" (never below
/// 0.01, so an empty bar still shows its start) and plays.
/// </summary>
public sealed class DuelResultProgressBar : Component
{
    public const string PointsParameter = "points";
    public const string ProgressParameter = "progress";
    public const float MinimumProgress = 0.01f;
    public const float FillSeconds = 0.3f;

    [field: Engine.Assets.SerializeField]
    public Motion? Motion { get; set; }

    /// <summary>points ÷ maxPoints in single precision, at least 0.01; 0 ÷ 0 is 0.01 too.</summary>
    public static float Progress(int points, int maxPoints)
    {
        float quotient = points / (float)maxPoints;
        return float.IsNaN(quotient) ? MinimumProgress : Math.Max(quotient, MinimumProgress);
    }

    public void Setup(int points, int maxPoints)
    {
        if (Motion is not { } motion)
        {
            return;
        }

        motion.SetParameter(PointsParameter, points);
        motion.SetParameter(ProgressParameter, Progress(points, maxPoints));
        motion.Play();
    }

    /// <summary>A horizontal bar of <paramref name="fill"/> with the running total at its right end.</summary>
    public static DuelResultProgressBar Build(SceneObject parent, string name, Vector2 size, Vector2 position, Color fill)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image back = UiTemplateParts.KitPanel(parent, name, size, position, UiKit.Palette.Background.WithAlpha(0.8f),
            sprite: UiKit.PillSprite);
        back.RaycastTarget = false;
        var bar = back.SceneObject.AddComponent<DuelResultProgressBar>();
        Image fillImage = UiTemplateParts.Panel(back.SceneObject, "Fill", fill, size - new Vector2(12, 12), Vector2.Zero);
        fillImage.RaycastTarget = false;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = MinimumProgress;
        var progress = fillImage.SceneObject.AddComponent<ImageFillProgressBar>();
        progress.Target = fillImage;
        progress.SetupImmediately(MinimumProgress);
        TextLabel label = UiTemplateParts.KitLabel(back.SceneObject, "Points", "0", UiKit.TextSize.Body,
            UiKit.Palette.Ink, TextAnchor.MiddleRight, FontStyles.Bold);
        label.RectTransform.OffsetMax = new Vector2(-24, 0);
        var points = label.SceneObject.AddComponent<AmountDisplayer>();
        points.Label = label;
        points.SetFormat("{0}");

        Motion motion = back.SceneObject.AddComponent<Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        var step = new ProgressBarStep { Target = new SceneObjectParameterValue { Value = fillImage.SceneObject } };
        step.Setup(FillSeconds, TweenPointMode.Target, 0f, TweenPointMode.Value, MinimumProgress);
        step.End.Value.UseLibrary(ProgressParameter);
        motion.AddStep(step);
        var count = new CountIntAmountDisplayerStep { Target = new SceneObjectParameterValue { Value = label.SceneObject } };
        count.Setup(FillSeconds, TweenPointMode.Target, 0, TweenPointMode.Value, 0);
        count.End.Value.UseLibrary(PointsParameter);
        count.Append = true; // counts while the bar fills
        motion.AddStep(count);
        motion.SetParameter(PointsParameter, 0);
        motion.SetParameter(ProgressParameter, MinimumProgress);
        bar.Motion = motion;
        return bar;
    }
}

/// <summary>How the duel screens write their amounts and texts.</summary>
public static class DuelResultTexts
{
    public const string TrophiesLineId = "trophies";
    public const string BoosterLineId = "booster";
    public const string MultiplierFormat = "x{0}";

    /// <summary>"+{0}" for a gain of at least 1, so a loss keeps its minus sign and no change reads "0".</summary>
    public static string TrophiesFormat(long delta) => delta >= 1 ? "+{0}" : "{0}";

    /// <summary>The mean of the rounds' average accuracies with one decimal; no round reads "0.0".</summary>
    public static string Accuracy(IEnumerable<float> roundAccuracies)
    {
        ArgumentNullException.ThrowIfNull(roundAccuracies);
        float sum = 0f;
        int count = 0;
        foreach (float accuracy in roundAccuracies)
        {
            sum += accuracy;
            count++;
        }

        return string.Format(CultureInfo.InvariantCulture, "{0:F1}", count == 0 ? 0f : sum / count);
    }
}
