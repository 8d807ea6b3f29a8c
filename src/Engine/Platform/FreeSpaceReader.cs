using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Platform;

/// <summary>
/// Free space for unprivileged users (blocks available × block size, as the runtime's drive information gives it)
/// through Linux's statvfs, with the folder's path kept encoded while the folder stays the same: a read allocates
/// nothing.
/// </summary>
internal sealed class FreeSpaceReader
{
    private readonly Lock _lock = new();
    private string? _folder;
    private byte[] _path = [];
    private bool _failed;

    /// <summary>Only 64-bit Linux: the structure's layout below is that one's.</summary>
    public static bool IsSupported => OperatingSystem.IsLinux() && Environment.Is64BitProcess;

    public bool TryRead(string folder, out long availableBytes)
    {
        availableBytes = -1;
        lock (_lock)
        {
            if (_failed)
            {
                return false;
            }

            if (!ReferenceEquals(folder, _folder))
            {
                string full;
                try
                {
                    full = Path.GetFullPath(folder);
                }
                catch (ArgumentException)
                {
                    return false;
                }

                _path = new byte[Encoding.UTF8.GetByteCount(full) + 1];
                Encoding.UTF8.GetBytes(full, _path);
                _folder = folder;
            }

            try
            {
                if (StatVfs(ref _path[0], out StatVfsResult result) != 0)
                {
                    // A missing folder is told by the caller's fallback, as before.
                    return false;
                }

                availableBytes = (long)(result.BlockSize * result.BlocksAvailable);
                return true;
            }
            catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
            {
                _failed = true;
                return false;
            }
        }
    }

    [DllImport("libc", EntryPoint = "statvfs")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int StatVfs(ref byte path, out StatVfsResult result);

    // struct statvfs of 64-bit glibc and musl; the spare room covers the reserved tail of either.
    [StructLayout(LayoutKind.Sequential)]
    private struct StatVfsResult
    {
        public ulong BlockSize;
        public ulong FragmentSize;
        public ulong Blocks;
        public ulong BlocksFree;
        public ulong BlocksAvailable;
        public ulong Files;
        public ulong FilesFree;
        public ulong FilesAvailable;
        public ulong FileSystemId;
        public ulong Flags;
        public ulong NameMax;
        public ulong Spare0;
        public ulong Spare1;
        public ulong Spare2;
        public ulong Spare3;
        public ulong Spare4;
        public ulong Spare5;
        public ulong Spare6;
        public ulong Spare7;
    }
}
