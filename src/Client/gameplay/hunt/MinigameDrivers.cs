using Engine.Assets;

namespace Gameplay.Hunt;

/// <summary>One player-side concern of a round; a plain object made by its data asset.</summary>
public interface IMinigameDriver
{
    void Enable();

    void Disable();

    /// <summary>Releases what the driver holds; nothing by default.</summary>
    void Cleanup()
    {
    }
}

public interface IMinigameUpdatableDriver
{
    void Update();
}

public interface IMovementDriver : IMinigameDriver, IMinigameUpdatableDriver
{
}

public interface ITargetingDriver : IMinigameDriver, IMinigameUpdatableDriver
{
}

public interface IZoomDriver : IMinigameDriver, IMinigameUpdatableDriver
{
}

public interface IAimingDriver : IMinigameDriver, IMinigameUpdatableDriver
{
    void StartAiming();

    void StopAiming();
}

public interface IShootDriver : IMinigameDriver, IMinigameUpdatableDriver
{
    bool CanShoot();

    /// <summary>The value the driver reports for the shot.</summary>
    Task<float> Shoot(CancellationToken cancellationToken);
}

/// <summary>A driver that contributes a line to the development overlay.</summary>
public interface IDebugInfo
{
    void DrawGizmo(out string text);
}

/// <summary>The authored asset that creates one driver for a round.</summary>
public abstract class MinigameDriverData : DataAsset
{
    public abstract IMinigameDriver CreateMinigameDriver(MinigameContextData contextData);
}

/// <summary>A driver asset of one role: the driver it creates is a T.</summary>
public abstract class MinigameDriverData<T> : MinigameDriverData
    where T : IMinigameDriver
{
    public override IMinigameDriver CreateMinigameDriver(MinigameContextData contextData) =>
        CreateMinigameDriverConcrete(contextData);

    public abstract T CreateMinigameDriverConcrete(MinigameContextData contextData);
}

/// <summary>Which driver asset fills each role of a round; part of the gameplay settings.</summary>
[Serializable]
public sealed class MinigameDriversConfiguration
{
    public MinigameDriverData<ITargetingDriver> TargetingDriverData = null!;
    public MinigameDriverData<IMovementDriver> MovementDriverData = null!;
    public MinigameDriverData<IZoomDriver> ZoomDriverData = null!;
    public MinigameDriverData<IShootDriver> ShootDriverData = null!;
    public MinigameDriverData<IAimingDriver> AimingDriverData = null!;
    public List<MinigameDriverData> MiscMinigameDriverData = [];
}
