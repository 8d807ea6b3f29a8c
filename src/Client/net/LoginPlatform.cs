extern alias proto;

using ProtoPlatform = proto::Platform;

namespace Net;

/// <summary>The platform reported at login.</summary>
public static class GetPlatform
{
    public static ProtoPlatform Get() =>
        OperatingSystem.IsIOS() ? ProtoPlatform.Ios : OperatingSystem.IsAndroid() ? ProtoPlatform.Android : ProtoPlatform.Other;
}

/// <summary>The store reported at login.</summary>
public static class GetStore
{
    public static Store Get() =>
        OperatingSystem.IsIOS() ? Store.AppStore : OperatingSystem.IsAndroid() ? Store.GooglePlay : Store.EditorMock;
}

/// <summary>The application's first-install time on this device, milliseconds since 1970-01-01 UTC.</summary>
public static class GetInstallTimestamp
{
    /// <summary>On the desktop: when the application's files were put in place; 0 when unknown.</summary>
    public static long Get()
    {
        string path = typeof(GetInstallTimestamp).Assembly.Location;
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            return 0;
        }

        return new DateTimeOffset(File.GetCreationTimeUtc(path)).ToUnixTimeMilliseconds();
    }
}

/// <summary>The device record of the login request, as this machine reports it.</summary>
public static class LoginDeviceInfo
{
    public static LoginRequest.Types.DeviceInfo Create(int screenWidth, int screenHeight) => new()
    {
        Model = "desktop",
        OsVersion = Environment.OSVersion.VersionString,
        SystemMemorySize = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        GraphicsMemorySize = 0,
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
        GraphicsShaderLevel = 0,
        ProcessorFrequency = 0,
        ProcessorCount = Environment.ProcessorCount,
        GraphicsApi = "none",
        // Always set, so it is on the wire even when the device reports no level.
        VulkanDeqpLevel = 0,
    };
}
