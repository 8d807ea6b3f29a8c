namespace Engine.Animation;

/// <summary>A call a clip makes when its phase passes <see cref="Time"/> (0 to 1).</summary>
public sealed record AnimationEvent(float Time, string FunctionName, string StringParameter = "",
    float FloatParameter = 0f, int IntParameter = 0);
