using Microsoft.Win32.SafeHandles;

namespace Engine.Platform;

/// <summary>
/// The process's private data size and resident size from Linux's /proc/self/status (the figures the runtime's
/// process object gives there), read through a kept handle into a kept buffer and parsed from bytes, so a read
/// allocates nothing.
/// </summary>
internal sealed class ProcStatusReader
{
    private const string StatusPath = "/proc/self/status";
    private const long BytesPerKibibyte = 1024;

    private readonly Lock _lock = new();
    private SafeFileHandle? _handle;
    private byte[] _buffer = new byte[4096];
    private bool _failed;

    /// <summary>False when the file cannot be read or lacks a figure; the caller then asks another way.</summary>
    public bool TryRead(out long privateBytes, out long residentBytes)
    {
        privateBytes = residentBytes = -1;
        lock (_lock)
        {
            if (_failed)
            {
                return false;
            }

            try
            {
                _handle ??= File.OpenHandle(StatusPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                int length = ReadAll(_handle);
                ReadOnlySpan<byte> text = _buffer.AsSpan(0, length);
                if (TryField(text, "VmData:"u8, out long data) && TryField(text, "VmRSS:"u8, out long resident))
                {
                    privateBytes = data * BytesPerKibibyte;
                    residentBytes = resident * BytesPerKibibyte;
                    return true;
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
            }

            // Not this system's kind of file: the handle is given back and never opened again.
            _failed = true;
            _handle?.Dispose();
            _handle = null;
            return false;
        }
    }

    /// <summary>The number after <paramref name="name"/> on its line, in the file's units (kB).</summary>
    internal static bool TryField(ReadOnlySpan<byte> text, ReadOnlySpan<byte> name, out long value)
    {
        value = 0;
        int at = text.IndexOf(name);
        // A field starts a line.
        while (at > 0 && text[at - 1] != (byte)'\n')
        {
            int next = text[(at + 1)..].IndexOf(name);
            at = next < 0 ? -1 : at + 1 + next;
        }

        if (at < 0)
        {
            return false;
        }

        ReadOnlySpan<byte> rest = text[(at + name.Length)..];
        int i = 0;
        while (i < rest.Length && rest[i] is (byte)' ' or (byte)'\t')
        {
            i++;
        }

        int digits = 0;
        while (i < rest.Length && rest[i] is >= (byte)'0' and <= (byte)'9')
        {
            value = value * 10 + (rest[i] - '0');
            i++;
            digits++;
        }

        return digits > 0;
    }

    // Proc files are made anew at each read from offset 0; a buffer the file fills is doubled once and read again.
    private int ReadAll(SafeFileHandle handle)
    {
        while (true)
        {
            int total = 0;
            int read;
            while (total < _buffer.Length && (read = RandomAccess.Read(handle, _buffer.AsSpan(total), total)) > 0)
            {
                total += read;
            }

            if (total < _buffer.Length)
            {
                return total;
            }

            _buffer = new byte[_buffer.Length * 2];
        }
    }
}
