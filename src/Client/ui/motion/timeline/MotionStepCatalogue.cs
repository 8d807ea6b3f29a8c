namespace QEL.Motion;

/// <summary>The step kinds that the authoring tool offers for a plain motion; nothing reads them in the game.</summary>
public static class MotionStepCatalogue
{
    public static IReadOnlyList<Type> Library { get; } =
    [
        typeof(DelayStep), typeof(LabelStep), typeof(RunEventStep), typeof(RunMotionStep),
        typeof(RunMotionsInChildrenStep), typeof(InstantiateMotionStep), typeof(ChangeParentStep),
        typeof(SetSceneObjectActiveStep), typeof(PositionStep), typeof(EulerStep), typeof(ScaleStep),
        typeof(RectSizeDeltaStep), typeof(CanvasAlphaStep), typeof(SetGraphicColorStep), typeof(ShakePositionStep),
        typeof(ShakeRotationStep), typeof(ShakeScaleStep), typeof(PunchPositionStep), typeof(PunchRotationStep),
        typeof(PunchScaleStep),
    ];

    public static List<Type> LibrarySteps() => [.. Library];
}
