namespace Gameplay.Flow.Graph;

/// <summary>Joins a step to the group that holds it.</summary>
public readonly struct GroupLink
{
}
