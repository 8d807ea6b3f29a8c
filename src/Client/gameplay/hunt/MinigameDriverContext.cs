/*
 * Builds one driver for each role, plus any miscellaneous ones, from a configuration and runs them
 * as a group around one shared MinigameContextData. The constructor only creates them; Enable must
 * follow before Update does anything, and Disable stops the group again. Enable, Disable and
 * Dispose walk the sequence from InSwitchOrder, while Update follows an order of its own, with
 * movement first and the miscellaneous drivers last. The drivers have no references to one another
 * from here, so what they share passes through the context data, which IsBusy reads too.
 */
using Features.Logs;

namespace Gameplay.Hunt;

/// <summary>
/// One weapon's set of drivers: it creates them from a configuration, enables, updates, disables and disposes
/// them in a fixed order. Main thread only.
/// </summary>
public sealed class MinigameDriverContext : IDisposable
{
    private readonly List<IMinigameDriver> _miscMinigameDrivers = [];

    public MinigameDriverContext(MinigameDriversConfiguration configuration, MinigameContextData contextData)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(contextData);
        ContextData = contextData;
        TargetingDriver = configuration.TargetingDriverData.CreateMinigameDriverConcrete(contextData);
        MovementDriver = configuration.MovementDriverData.CreateMinigameDriverConcrete(contextData);
        ShootDriver = configuration.ShootDriverData.CreateMinigameDriverConcrete(contextData);
        ZoomDriver = configuration.ZoomDriverData.CreateMinigameDriverConcrete(contextData);
        AimingDriver = configuration.AimingDriverData.CreateMinigameDriverConcrete(contextData);
        foreach (MinigameDriverData data in configuration.MiscMinigameDriverData)
        {
            _miscMinigameDrivers.Add(data.CreateMinigameDriver(contextData));
        }
    }

    public ITargetingDriver TargetingDriver { get; }

    public IMovementDriver MovementDriver { get; }

    public IShootDriver ShootDriver { get; }

    public IZoomDriver ZoomDriver { get; }

    public IAimingDriver AimingDriver { get; }

    public IReadOnlyList<IMinigameDriver> MiscMinigameDrivers => _miscMinigameDrivers;

    public MinigameContextData ContextData { get; }

    /// <summary>While true, shooting, aiming and targeting stand still.</summary>
    public bool Paused { get; set; }

    public bool Enabled { get; private set; }

    /// <summary>A shot or the aim is under way; a weapon swap waits for this to end.</summary>
    public bool IsBusy => ContextData.IsDuringShooting.Value || ContextData.IsAimed.Value;

    public void Enable()
    {
        if (Enabled)
        {
            ZIVuzuve.LogError("Trying to enable minigame drivers when they are already enabled.",
                ErrorSeverity.Medium, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            return;
        }

        foreach (IMinigameDriver driver in InSwitchOrder())
        {
            driver.Enable();
        }

        // Set only after the loop, so if a driver throws while being enabled, this stays false and
        // Update keeps returning early.
        Enabled = true;
    }

    /// <summary>Disables in the same order as <see cref="Enable"/>, not reversed.</summary>
    public void Disable()
    {
        if (!Enabled)
        {
            ZIVuzuve.LogError("Trying to disable minigame drivers when they are already disabled.",
                ErrorSeverity.Medium, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            return;
        }

        foreach (IMinigameDriver driver in InSwitchOrder())
        {
            driver.Disable();
        }

        Enabled = false;
    }

    public void Update()
    {
        if (!Enabled)
        {
            return;
        }

        MovementDriver.Update();
        // Movement above and zoom and the miscellaneous drivers below still run during a pause, so
        // the view can keep moving while the other three roles wait.
        if (!Paused)
        {
            ShootDriver.Update();
            AimingDriver.Update();
            TargetingDriver.Update();
        }

        ZoomDriver.Update();
        foreach (IMinigameDriver driver in _miscMinigameDrivers)
        {
            // The base driver interface has no Update, so a miscellaneous driver gets a frame step
            // only if it also implements the updatable interface; the others are just switched and
            // cleaned up.
            if (driver is IMinigameUpdatableDriver updatable)
            {
                updatable.Update();
            }
        }
    }

    /// <summary>
    /// A disabled context answers false without asking the driver; Paused plays no part in the
    /// answer.
    /// </summary>
    public bool CanShoot() => Enabled && ShootDriver.CanShoot();

    public Task<float> Shoot(CancellationToken cancellationToken) => ShootDriver.Shoot(cancellationToken);

    /// <summary>Cleans every driver up; the owner disables an enabled context first.</summary>
    public void Dispose()
    {
        foreach (IMinigameDriver driver in InSwitchOrder())
        {
            driver.Cleanup();
        }

        // Cleared only after the loop, because InSwitchOrder reads this list lazily and an earlier
        // clear would skip the cleanup of its drivers.
        _miscMinigameDrivers.Clear();
        Enabled = false;
    }

    /// <summary>Targeting, movement, zoom, shooting: the role drivers that add overlay lines.</summary>
    public IEnumerable<IDebugInfo> GetDebugInfos()
    {
        if (TargetingDriver is IDebugInfo targeting)
        {
            yield return targeting;
        }

        if (MovementDriver is IDebugInfo movement)
        {
            yield return movement;
        }

        if (ZoomDriver is IDebugInfo zoom)
        {
            yield return zoom;
        }

        if (ShootDriver is IDebugInfo shoot)
        {
            yield return shoot;
        }
    }

    /// <summary>
    /// Yields lazily, with miscellaneous drivers last in configuration order; changing their list
    /// during a walk would make the enumeration throw.
    /// </summary>
    private IEnumerable<IMinigameDriver> InSwitchOrder()
    {
        yield return AimingDriver;
        yield return MovementDriver;
        yield return TargetingDriver;
        yield return ZoomDriver;
        yield return ShootDriver;
        foreach (IMinigameDriver driver in _miscMinigameDrivers)
        {
            yield return driver;
        }
    }
}
