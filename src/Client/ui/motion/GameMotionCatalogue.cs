/*
 * Holds three fixed lists of types: the steps a motion can be built from, the parameters a motion
 * can have, and the parameters a state switch can drive. The lists are built once, when the class
 * is first initialised, and hold only Type objects, so no step or parameter is created here. They
 * are written by hand: a new kind does not appear until its type is added to the list it belongs
 * to, and its place in the list is its place in the menu.
 */
using QEL.Motion;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

/// <summary>
/// The kinds the authoring tool offers for the game's motions and switches, in menu order; nothing reads them in
/// the game. The renderer shader parameter is left out until the engine has material parameters to drive.
/// </summary>
public static class GameMotionCatalogue
{
    /// <summary>
    /// Entries are concrete, closed types; shared bases such as CountIntStep and CountValueStep are
    /// abstract and generic, so they cannot be offered themselves. The older
    /// CountAmountDisplayerStep is listed beside CountIntAmountDisplayerStep, and both count an
    /// integer on an AmountDisplayer, so take care which of the two is meant when editing.
    /// </summary>
    public static IReadOnlyList<Type> Steps { get; } =
    [
        typeof(DelayStep), typeof(PositionStep), typeof(EulerStep), typeof(ScaleStep), typeof(ProgressBarStep),
        typeof(SetTextStep), typeof(SetSceneObjectActiveStep), typeof(CanvasAlphaStep), typeof(SetGraphicColorStep),
        typeof(RunMotionStep), typeof(CountIntValueStep), typeof(CountAmountDisplayerStep),
        typeof(CountIntAmountDisplayerStep), typeof(CountLongAmountDisplayerStep), typeof(CountFloatAmountDisplayerStep),
        typeof(ChangeParentStep), typeof(RectSizeDeltaStep), typeof(RebuildLayoutStep), typeof(RunEventStep),
        typeof(IgnoreLayoutStep), typeof(ShakePositionStep), typeof(ShakeRotationStep), typeof(ShakeScaleStep),
        typeof(PunchPositionStep), typeof(PunchRotationStep), typeof(PunchScaleStep), typeof(RunMotionsInChildrenStep),
        typeof(SetLayoutEnabledStep), typeof(TextColorStep), typeof(UIEffectBlurModeStep),
        typeof(UIEffectBlurFactorStep), typeof(UIEffectColorModeStep), typeof(UIEffectColorFactorStep),
        typeof(UIEffectEffectModeStep), typeof(UIEffectEffectFactorStep), typeof(AnchoredPositionStep),
        typeof(AnchorMinStep), typeof(AnchorMaxStep), typeof(EmitParticleStep), typeof(SetContentSizeFitterEnabledStep),
        typeof(TimerTimeInSecondsStep), typeof(FlyingParticleStep), typeof(PlayAudioStep), typeof(StopAudioStep),
        typeof(SpriteRendererColorStep), typeof(StateSwitchStep),
    ];

    /// <summary>
    /// These are parameters of a motion, a separate family from the state switch parameters below.
    /// Some names are written with their namespace, which pins them to the QEL.Motion types
    /// whatever else the usings bring into scope.
    /// </summary>
    public static IReadOnlyList<Type> ParameterTypes { get; } =
    [
        typeof(BoolParameter), typeof(FloatParameter), typeof(IntParameter), typeof(LongParameter),
        typeof(StringParameter), typeof(QEL.Motion.Vector2Parameter), typeof(QEL.Motion.Vector3Parameter),
        typeof(SceneObjectParameter), typeof(CurveParameter), typeof(QEL.Motion.ColorParameter),
        typeof(Vector3AxisFilterParameter), typeof(ColorFilterParameter), typeof(ShakeRandomnessModeParameter),
        typeof(UIEffectBlurModeMotionParameter), typeof(UIEffectEffectModeMotionParameter),
        typeof(UIEffectColorModeMotionParameter),
    ];

    /// <summary>
    /// Names here can be close while the targets differ: LocalizerParameter drives a localizer's id
    /// and LocalizerParameterParameter its format parameter, while RichTextInputInteractable is a
    /// parameter like the rest although its name lacks the suffix. Check the class before moving or
    /// removing an entry.
    /// </summary>
    public static IReadOnlyList<Type> StateSwitchParameterTypes { get; } =
    [
        typeof(SceneObjectActivityParameter), typeof(ParentParameter), typeof(StateSwitchParameter),
        typeof(LocalEulerParameter), typeof(LocalPositionParameter), typeof(LocalScaleParameter),
        typeof(RectTransformHeightParameter), typeof(RectTransformWidthParameter), typeof(RectTransformPivotParameter),
        typeof(AnchoredPositionParameter), typeof(AnchorMaxParameter), typeof(AnchorMinParameter),
        typeof(CanvasGroupAlphaParameter), typeof(CanvasGroupBlocksRaycastParameter), typeof(GraphicColorParameter),
        typeof(ImageParameter), typeof(RichTextParameter), typeof(RichTextColorParameter),
        typeof(UIEffectBlurModeParameter), typeof(UIEffectColorModeParameter), typeof(UIEffectEffectModeParameter),
        typeof(UIEffectEffectFactorParameter), typeof(UIGrayscaleParameter), typeof(ProgressBarValueParameter),
        typeof(RichTextInputInteractable), typeof(UIEffectBlurFactorParameter), typeof(ButtonInteractableParameter),
        typeof(LocalizerParameter), typeof(UIColorAdjustParameter), typeof(SiblingIndexParameter),
        typeof(SiblingIndexFromEndParameter), typeof(UIShadowEffectColorParameter), typeof(RaycastTargetParameter),
        typeof(RectTransformSizeDeltaParameter), typeof(LocalizerParameterParameter), typeof(UiEffectEnabledParameter),
        typeof(AmountDisplayerLocalizerIdParameter), typeof(RectTransformStateParameter),
        typeof(RichTextFontSizeParameter), typeof(SpriteRendererColorParameter), typeof(MaskActivityParameter),
        typeof(RectTransformLeftParameter),
        typeof(RectTransformRightParameter), typeof(RectTransformTopParameter), typeof(RectTransformBottomParameter),
        typeof(UiEffectEdgeModeParameter), typeof(UiEffectEdgeWidthParameter), typeof(UiEffectEdgeColorFilterParameter),
        typeof(UiEffectEdgeColorParameter), typeof(UiEffectEdgeShinyWidthParameter),
        typeof(UiEffectEdgeShinyAutoPlaySpeedParameter), typeof(UiEffectEdgeShinyRateParameter),
    ];
}
