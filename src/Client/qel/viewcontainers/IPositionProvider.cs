namespace QEL.ViewContainers;

/// <summary>Maps compound positions to inner adapters.</summary>
public interface IPositionProvider
{
    void Refresh(IReadOnlyList<Adapter> adapters);

    InnerPosition GetPosition(int position);
}
