namespace Engine.Settings;

/// <summary>The per-user folder of settings, caches and logs.</summary>
public static class UserDataFolder
{
    public const string ApplicationFolderName = "HuntGame";

    /// <summary>The platform's per-user application data folder plus the application's name.</summary>
    public static string Default()
    {
        string baseFolder = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseFolder))
        {
            baseFolder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(baseFolder, ApplicationFolderName);
    }

    public const string PlatformFolderName = "HuntGame Platform";

    /// <summary>
    /// The platform services' folder (the games service's identity, push permission): outside the data folder, so a
    /// fresh install finds it. A run with its own data folder and no platform folder of its own gets one beside it,
    /// so such runs (demos, tests) never meet the user's identity.
    /// </summary>
    public static string DefaultPlatform(string? dataPath)
    {
        if (dataPath is { Length: > 0 })
        {
            return Path.GetFullPath(dataPath).TrimEnd(Path.DirectorySeparatorChar) + ".platform";
        }

        return Path.Combine(Path.GetDirectoryName(Default()) ?? ".", PlatformFolderName);
    }

    /// <summary>Creates the folder if missing; on Unix a new folder is accessible by the user only.</summary>
    public static string EnsureExists(string path)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return full;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(full);
        }
        else
        {
            Directory.CreateDirectory(full, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return full;
    }

    /// <summary>Options of a file stream that writes a new file readable and writable by the user only (on Unix).</summary>
    public static FileStreamOptions UserOnlyFileOptions(FileMode mode)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return options;
    }

    /// <summary>Writes the text to a file made (or replaced) readable and writable by the user only.</summary>
    public static void WriteUserOnlyText(string path, string text)
    {
        using var stream = new FileStream(path, UserOnlyFileOptions(FileMode.Create));
        using var writer = new StreamWriter(stream);
        writer.Write(text);
    }
}
