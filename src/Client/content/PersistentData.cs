using Engine;

namespace Content;

/// <summary>The application's persistent data folder, as the running engine was given it.</summary>
public static class PersistentData
{
    public static string Folder => EngineRuntime.CurrentOrNull?.DataPath is { Length: > 0 } path
        ? path
        : throw new InvalidOperationException("The engine runtime has no persistent data folder");

    /// <summary>The folder, the platform's separator and the file name.</summary>
    public static string GetFilePath(string fileName) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}{2}", Folder,
            Path.DirectorySeparatorChar, fileName);
}
