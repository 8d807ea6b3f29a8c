using QEL.Motion;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

/// <summary>The kinds the authoring tool offers for the game's motions and switches; nothing reads them in the game.</summary>
public static class GameMotionCatalogue
{
    public static IReadOnlyList<Type> Steps { get; } =
    [
        .. MotionStepCatalogue.Library,
        typeof(TextColorStep), typeof(UIEffectBlurFactorStep), typeof(UIEffectColorFactorStep),
        typeof(UIEffectEffectFactorStep), typeof(ProgressBarStep), typeof(CountIntValueStep),
        typeof(CountAmountDisplayerStep), typeof(CountIntAmountDisplayerStep), typeof(CountLongAmountDisplayerStep),
        typeof(CountFloatAmountDisplayerStep), typeof(UIEffectBlurModeStep), typeof(UIEffectColorModeStep),
        typeof(UIEffectEffectModeStep), typeof(SetTextStep), typeof(StateSwitchStep), typeof(FlyingParticleStep),
        typeof(PlayAudioStep), typeof(StopAudioStep),
    ];

    public static IReadOnlyList<Type> ParameterTypes { get; } =
    [
        typeof(BoolParameter), typeof(FloatParameter), typeof(IntParameter), typeof(LongParameter),
        typeof(StringParameter), typeof(QEL.Motion.Vector2Parameter), typeof(QEL.Motion.Vector3Parameter),
        typeof(SceneObjectParameter), typeof(CurveParameter), typeof(QEL.Motion.ColorParameter),
        typeof(Vector2AxisFilterParameter), typeof(Vector3AxisFilterParameter), typeof(ColorFilterParameter),
        typeof(ShakeRandomnessModeParameter), typeof(UIEffectBlurModeMotionParameter),
        typeof(UIEffectColorModeMotionParameter), typeof(UIEffectEffectModeMotionParameter),
    ];

    public static IReadOnlyList<Type> StateSwitchParameterTypes { get; } =
    [
        typeof(SceneObjectActivityParameter), typeof(ParentParameter), typeof(StateSwitchParameter),
        typeof(LocalEulerParameter), typeof(LocalPositionParameter), typeof(LocalScaleParameter),
        typeof(RectTransformHeightParameter), typeof(RectTransformWidthParameter), typeof(RectTransformPivotParameter),
        typeof(RectTransformSizeDeltaParameter), typeof(RectTransformStateParameter), typeof(AnchoredPositionParameter),
        typeof(AnchorMaxParameter), typeof(AnchorMinParameter), typeof(CanvasGroupAlphaParameter),
        typeof(CanvasGroupBlocksRaycastParameter), typeof(GraphicColorParameter), typeof(ImageParameter),
        typeof(AmountDisplayerLocalizerIdParameter), typeof(ButtonInteractableParameter), typeof(LocalizerParameter),
        typeof(LocalizerParameterParameter), typeof(MaskActivityParameter), typeof(ProgressBarValueParameter),
        typeof(RaycastTargetParameter), typeof(RectTransformBottomParameter), typeof(RectTransformLeftParameter),
        typeof(RectTransformRightParameter), typeof(RectTransformTopParameter), typeof(SiblingIndexFromEndParameter),
        typeof(SiblingIndexParameter), typeof(RichTextColorParameter), typeof(RichTextFontSizeParameter),
        typeof(RichTextInputInteractable), typeof(RichTextParameter), typeof(UIColorAdjustParameter),
        typeof(UIEffectBlurFactorParameter), typeof(UIEffectBlurModeParameter), typeof(UIEffectColorFactorParameter),
        typeof(UIEffectColorModeParameter), typeof(UIEffectEffectFactorParameter), typeof(UIEffectEffectModeParameter),
        typeof(UIGrayscaleParameter), typeof(UIShadowEffectColorParameter), typeof(UiEffectEdgeColorFilterParameter),
        typeof(UiEffectEdgeColorParameter), typeof(UiEffectEdgeModeParameter),
        typeof(UiEffectEdgeShinyAutoPlaySpeedParameter), typeof(UiEffectEdgeShinyRateParameter),
        typeof(UiEffectEdgeShinyWidthParameter), typeof(UiEffectEdgeWidthParameter), typeof(UiEffectEnabledParameter),
    ];
}
