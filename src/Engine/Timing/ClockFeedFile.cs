using System.IO.MemoryMappedFiles;

namespace Engine.Timing;

/// <summary>
/// An instant one process hands another through a small mapped file: eight bytes, the UTC ticks, read and written
/// whole. A game on fixed frame steps feeds its own server's clock this way, so the server reads the game's time and
/// not the machine's. The file is kept: a later run on the same data folder goes on from the last instant written.
/// </summary>
public sealed class ClockFeedFile : IDisposable
{
    private const int Size = sizeof(long);

    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;

    private ClockFeedFile(MemoryMappedFile file, MemoryMappedViewAccessor view)
    {
        _file = file;
        _view = view;
    }

    /// <summary>
    /// Opens the feed at <paramref name="path"/>, making it when it is missing or not eight bytes (it then reads the
    /// least instant until written).
    /// </summary>
    public static ClockFeedFile Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var info = new FileInfo(path);
        if (!info.Exists || info.Length != Size)
        {
            using FileStream created = File.Create(path);
            created.SetLength(Size);
        }

        MemoryMappedFile file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, Size,
            MemoryMappedFileAccess.ReadWrite);
        try
        {
            return new ClockFeedFile(file, file.CreateViewAccessor(0, Size));
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>The instant last written; the least instant when the value is out of range
    /// (a file of other bytes).</summary>
    public DateTimeOffset Read()
    {
        long ticks = _view.ReadInt64(0);
        return ticks >= 0 && ticks <= DateTimeOffset.MaxValue.UtcTicks
            ? new DateTimeOffset(ticks, TimeSpan.Zero)
            : DateTimeOffset.MinValue;
    }

    public void Write(DateTimeOffset instant) => _view.Write(0, instant.UtcTicks);

    public void Dispose()
    {
        _view.Dispose();
        _file.Dispose();
    }
}
