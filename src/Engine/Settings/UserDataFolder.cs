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
}
