namespace QEL.Motion;

/// <summary>The step kinds that the authoring tool offers for a plain motion; nothing reads them in the game.</summary>
public static class MotionStepCatalogue
{
    public static IReadOnlyList<Type> Library { get; } =
    [
        typeof(DelayStep), typeof(PositionStep), typeof(EulerStep), typeof(ScaleStep), typeof(SetSceneObjectActiveStep),
        typeof(CanvasAlphaStep), typeof(SetGraphicColorStep), typeof(RunMotionStep), typeof(RunMotionsInChildrenStep),
        typeof(LabelStep), typeof(ChangeParentStep),
    ];

    public static List<Type> LibrarySteps() => [.. Library];
}
