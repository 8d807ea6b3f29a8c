namespace Engine.Assets;

/// <summary>
/// The application's read-only packaged asset folder ("StreamingAssets" beside the executable, unless a
/// host sets another) and its file:// address, which ends with "/".
/// </summary>
public static class PackagedAssets
{
    public const string DefaultFolderName = "StreamingAssets";

    private static string _folderPath = Path.Combine(AppContext.BaseDirectory, DefaultFolderName);

    public static string FolderPath
    {
        get => Volatile.Read(ref _folderPath);
        set => Volatile.Write(ref _folderPath, Path.GetFullPath(value));
    }

    public static string Url => UrlOf(FolderPath);

    /// <summary>The file:// address of a folder, ending with "/".</summary>
    public static string UrlOf(string folderPath)
    {
        string full = Path.GetFullPath(folderPath);
        return new Uri(full.EndsWith(Path.DirectorySeparatorChar) ? full : full + Path.DirectorySeparatorChar).AbsoluteUri;
    }
}
