namespace Engine.Animation;

/// <summary>One bone's curve in a clip: its local pose as a function of the clip's phase (0 to 1).</summary>
public sealed record BoneCurve(string BonePath, Func<float, BonePose> Sample);
