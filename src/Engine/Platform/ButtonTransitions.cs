namespace Engine.Platform;

/// <summary>How often a button went down and came up between two polls.</summary>
public readonly record struct ButtonTransitions(int Presses, int Releases)
{
    public static ButtonTransitions operator +(ButtonTransitions a, ButtonTransitions b) =>
        new(a.Presses + b.Presses, a.Releases + b.Releases);
}
