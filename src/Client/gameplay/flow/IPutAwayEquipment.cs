namespace Gameplay.Flow;

/// <summary>The put-away of the hunter's equipment, where the equipment facade offers it.</summary>
public interface IPutAwayEquipment
{
    Task PutAwayEquipment(CancellationToken cancellationToken);
}
