namespace QEL.Motion;

/// <summary>The step and parameter kinds that the authoring tool offers; nothing reads them while the game runs.</summary>
public static class MotionStepCatalogue
{
    private static readonly List<Type> Library = [];
    private static readonly List<Type> Game = [];
    private static readonly List<Type> GameParameters =
    [
        typeof(BoolParameter), typeof(FloatParameter), typeof(IntParameter), typeof(StringParameter),
        typeof(Vector2Parameter), typeof(Vector3Parameter), typeof(SceneObjectParameter), typeof(CurveParameter),
        typeof(ColorParameter), typeof(Vector3AxisFilterParameter), typeof(Vector2AxisFilterParameter),
        typeof(ColorFilterParameter), typeof(ShakeRandomnessModeParameter),
    ];

    public static List<Type> LibrarySteps() => [.. Library];

    public static List<Type> GameSteps() => [.. Library, .. Game];

    public static List<Type> GameParameterTypes() => [.. GameParameters];
}
