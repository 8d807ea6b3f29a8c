namespace Gameplay.Hunt;

public interface IShootDriver : IMinigameDriver, IMinigameUpdatableDriver
{
    bool CanShoot();

    /// <summary>The value the driver reports for the shot.</summary>
    Task<float> Shoot(CancellationToken cancellationToken);
}
