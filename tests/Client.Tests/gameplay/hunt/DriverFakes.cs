/*
 * Stands in for the minigame's drivers, so that tests can read the order of driver calls from one
 * list. A configuration from DriverConfigurations holds driver data objects; each creates its
 * driver on request and writes "create role", and the driver then appends a line for each
 * lifecycle call.
 */
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt;

/// <summary>A driver of every role that writes "step role" lines into a shared journal.</summary>
internal sealed class JournalDriver(string role, List<string> journal)
    : IMovementDriver, ITargetingDriver, IZoomDriver, IAimingDriver, IShootDriver, IDebugInfo
{
    /// <summary>
    /// Set by a test to make the driver refuse a shot; CanShoot, Shoot and DrawGizmo write nothing
    /// to the journal.
    /// </summary>
    public bool ShootAnswer { get; set; } = true;

    public void Enable() => journal.Add("enable " + role);

    public void Disable() => journal.Add("disable " + role);

    public void Cleanup() => journal.Add("cleanup " + role);

    public void Update() => journal.Add("update " + role);

    public void StartAiming() => journal.Add("start aiming " + role);

    public void StopAiming() => journal.Add("stop aiming " + role);

    public bool CanShoot() => ShootAnswer;

    public Task<float> Shoot(CancellationToken cancellationToken) => Task.FromResult(1f);

    public void DrawGizmo(out string text) => text = role;
}

/// <summary>A further driver that is not updated each frame.</summary>
internal sealed class PlainJournalDriver(string role, List<string> journal) : IMinigameDriver
{
    public void Enable() => journal.Add("enable " + role);

    public void Disable() => journal.Add("disable " + role);
}

internal sealed class JournalDriverData<T>(string role, List<string> journal, bool updatable = true)
    : MinigameDriverData<T>
    where T : IMinigameDriver
{
    /// <summary>
    /// Null until a driver is created, replaced by each further creation, and left null when the
    /// data is not updatable.
    /// </summary>
    public JournalDriver? Created { get; private set; }

    public override T CreateMinigameDriverConcrete(MinigameContextData contextData)
    {
        journal.Add("create " + role);
        if (!updatable)
        {
            // The cast goes through object because C# allows no direct cast from a class to an
            // unconstrained-by-class T. It is checked at run time: the plain driver fits only
            // IMinigameDriver, so any narrower role throws here.
            return (T)(object)new PlainJournalDriver(role, journal);
        }

        Created = new JournalDriver(role, journal);
        return (T)(object)Created;
    }
}

internal static class DriverConfigurations
{
    /// <summary>
    /// The shoot data is also handed out, so a test can reach its Created driver and change
    /// ShootAnswer.
    /// </summary>
    public static MinigameDriversConfiguration Journaled(List<string> journal, out JournalDriverData<IShootDriver> shoot)
    {
        shoot = new JournalDriverData<IShootDriver>("shoot", journal);
        return new MinigameDriversConfiguration
        {
            TargetingDriverData = new JournalDriverData<ITargetingDriver>("targeting", journal),
            MovementDriverData = new JournalDriverData<IMovementDriver>("movement", journal),
            ZoomDriverData = new JournalDriverData<IZoomDriver>("zoom", journal),
            ShootDriverData = shoot,
            AimingDriverData = new JournalDriverData<IAimingDriver>("aiming", journal),
            MiscMinigameDriverData =
            [
                new JournalDriverData<IMovementDriver>("misc1", journal),
                new JournalDriverData<IMinigameDriver>("misc2", journal, updatable: false),
            ],
        };
    }
}
