namespace QEL.ViewContainers;

/// <summary>Positions left to right (or last first), aligned and justified across.</summary>
public sealed class HorizontalRecycleViewLayoutGenerator()
    : LinearRecycleViewLayoutGenerator<HorizontalRecycleViewLayoutGenerator.Alignment>(vertical: false)
{
    public enum Alignment
    {
        Default = 0,
        Top = 1,
        Center = 2,
        Bottom = 3,
    }
}
