using Engine;

namespace Net.Simulation;

/// <summary>
/// "Now" as the simulators date their moments, per game: the game's own estimate of the server's time once the
/// simulation scene points it there, so a simulated countdown reads the same in the client's timers whatever the
/// device's clock says; the device's UTC time before that.
/// </summary>
public static class SimulatedClock
{
    private static readonly RuntimeLocal<Holder> Holders = new(static () => new Holder());

    public static Func<DateTime> UtcNow
    {
        get => Holders.Value.UtcNow;
        set => Holders.Value.UtcNow = value ?? throw new ArgumentNullException(nameof(value));
    }

    private sealed class Holder
    {
        public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;
    }
}
