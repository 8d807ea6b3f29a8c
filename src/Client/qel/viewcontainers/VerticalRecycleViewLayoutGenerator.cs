namespace QEL.ViewContainers;

/// <summary>Positions top to bottom (or last first), aligned and justified across.</summary>
public sealed class VerticalRecycleViewLayoutGenerator()
    : LinearRecycleViewLayoutGenerator<VerticalRecycleViewLayoutGenerator.Alignment>(vertical: true)
{
    public enum Alignment
    {
        Default = 0,
        Left = 1,
        Center = 2,
        Right = 3,
    }
}
