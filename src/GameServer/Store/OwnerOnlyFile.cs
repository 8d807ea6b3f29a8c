namespace GameServer.Store;

/// <summary>A secret written for the server's user alone, beside and then moved into place.</summary>
public static class OwnerOnlyFile
{
    /// <summary>Writes the bytes so that a start cut short leaves no half file that would fail every later one.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string partial = path + ".partial";
        File.Delete(partial);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var file = new FileStream(partial, options))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }

        File.Move(partial, path);
    }
}
