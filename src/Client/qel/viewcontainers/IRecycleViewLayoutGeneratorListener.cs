namespace QEL.ViewContainers;

/// <summary>A container that its layout generator asks for a new layout.</summary>
public interface IRecycleViewLayoutGeneratorListener
{
    void OnLayoutGeneratorChanged();
}
