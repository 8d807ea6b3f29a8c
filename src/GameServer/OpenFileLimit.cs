using System.Runtime.InteropServices;

namespace GameServer;

/// <summary>
/// How many sockets the process can hold open: out of file descriptors the runtime itself fails (it cannot load
/// an assembly or start a thread, and aborts), so the connection cap stays below the process's limit.
/// </summary>
public static class OpenFileLimit
{
    // Descriptors for what the runtime loads later, the store and the listener, beside those open already.
    private const int Reserve = 64;

    /// <summary>
    /// The most connections that fit beside the descriptors open now (the runtime holds some for each loaded
    /// assembly); each may have a served file open beside its socket.
    /// </summary>
    public static int ConnectionsThatFit()
    {
        ulong limit = SoftLimit();
        return limit >= int.MaxValue ? int.MaxValue
            : (int)Math.Max(8, ((long)limit - OpenNow() - Reserve) / 2);
    }

    private static int OpenNow()
    {
        try
        {
            return OperatingSystem.IsLinux() ? Directory.GetFileSystemEntries("/proc/self/fd").Length : 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static ulong SoftLimit()
    {
        int resource = OperatingSystem.IsLinux() ? 7 : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 8 : -1;
        if (resource < 0)
        {
            return ulong.MaxValue;
        }

        try
        {
            return GetRLimit(resource, out ResourceLimit limit) == 0 ? limit.Current : ulong.MaxValue;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return ulong.MaxValue;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", EntryPoint = "getrlimit")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int GetRLimit(int resource, out ResourceLimit limit);
}
