namespace Engine.Platform;

/// <summary>The platform a build runs on; players are shipped builds, editors the development tool's play mode.</summary>
public enum RuntimePlatform
{
    WindowsPlayer = 0,
    OSXPlayer = 1,
    LinuxPlayer = 2,
    WindowsEditor = 3,
    OSXEditor = 4,
    LinuxEditor = 5,
    Android = 6,
    IPhonePlayer = 7,
}

public static class RuntimePlatforms
{
    /// <summary>The desktop player this process runs as, from the operating system.</summary>
    public static RuntimePlatform Current { get; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : RuntimePlatform.LinuxPlayer;
}
