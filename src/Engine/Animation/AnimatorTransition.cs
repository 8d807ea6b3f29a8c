namespace Engine.Animation;

/// <summary>
/// A move from one state to another. It fires when all its conditions hold, its <see cref="Trigger"/> (when
/// named) is set, and, with <see cref="HasExitTime"/>, once the state's normalised time reaches
/// <see cref="ExitTime"/>; a transition with neither conditions, trigger nor exit time never fires. Firing
/// uses up the triggers it tested. <see cref="Duration"/> seconds of crossfade (0: instant); the destination
/// starts at normalised time <see cref="Offset"/>.
/// </summary>
public sealed record AnimatorTransition(string Destination, string? Trigger = null, bool HasExitTime = false,
    float ExitTime = 1f, float Duration = 0f, float Offset = 0f)
{
    public IReadOnlyList<AnimatorCondition> Conditions { get; init; } = [];
}
