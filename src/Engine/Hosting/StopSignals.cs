using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// SIGINT and SIGTERM as a request to stop: the frame loop that holds this ends at its next frame, so the game shuts
/// down on its main thread (settings written, its server stopped) in place of the runtime's abrupt ending. A second
/// signal while that stop is under way ends the process as the runtime would, for a game that no longer stops.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly ManualResetEventSlim _requested = new();
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _signal;

    private StopSignals()
    {
    }

    /// <summary>Listens for both signals until disposed; where the platform has neither, nothing ever asks.</summary>
    public static StopSignals Listen()
    {
        var signals = new StopSignals();
        foreach (PosixSignal signal in (PosixSignal[])[PosixSignal.SIGINT, PosixSignal.SIGTERM])
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }

        return signals;
    }

    /// <summary>
    /// Takes SIGINT back from an ignore the process inherited: a shell without job control starts "game &amp;" with
    /// it ignored, and the runtime then never hands it to a registration, so "kill -INT" would not stop the game.
    /// Called first thing in Main, before the runtime sets up its own signal handling.
    /// </summary>
    public static void HearInterruptEvenIfIgnored()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        try
        {
            // Large enough for the C struct sigaction on either system; its handler comes first on both.
            byte[] current = new byte[256];
            if (SigAction(InterruptNumber, IntPtr.Zero, current) == 0
                && BitConverter.ToInt64(current, 0) == IgnoreHandler)
            {
                _ = SetSignal(InterruptNumber, DefaultHandler);
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private const int InterruptNumber = 2;
    private const long IgnoreHandler = 1;
    private static readonly IntPtr DefaultHandler = IntPtr.Zero;

    [DllImport("libc", EntryPoint = "sigaction")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SigAction(int signal, IntPtr action, [Out] byte[] previous);

    [DllImport("libc", EntryPoint = "signal")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr SetSignal(int signal, IntPtr handler);

    /// <summary>Signals that no handler is registered for: only <see cref="Handle"/> asks (tests).</summary>
    public static StopSignals Unregistered() => new();

    public bool IsRequested => Volatile.Read(ref _signal) != 0;

    /// <summary>The signal that asked, once one did.</summary>
    public PosixSignal? Signal => Volatile.Read(ref _signal) is var signal and not 0 ? (PosixSignal)signal : null;

    /// <summary>Waits up to <paramref name="timeout"/> for a request; true once one came.</summary>
    public bool Wait(TimeSpan timeout) => _requested.Wait(timeout);

    /// <summary>The first signal is taken as the request and its default ending cancelled; later ones are not.</summary>
    public void Handle(PosixSignalContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (Interlocked.CompareExchange(ref _signal, (int)context.Signal, 0) != 0)
        {
            return;
        }

        context.Cancel = true;
        try
        {
            _requested.Set();
        }
        catch (ObjectDisposedException)
        {
            // A signal that came as the loop ended: nobody waits any more.
        }
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
        _requested.Dispose();
    }
}
