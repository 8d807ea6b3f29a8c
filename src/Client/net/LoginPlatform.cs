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
    /// <summary>The screen and graphics device as the host reports them now.</summary>
    public static LoginRequest.Types.DeviceInfo Create(Engine.Platform.IGraphicsBackend graphics)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        Engine.Platform.GraphicsDeviceInfo device = graphics.Device;
        return Create(graphics.ScreenWidth, graphics.ScreenHeight, device);
    }

    public static LoginRequest.Types.DeviceInfo Create(int screenWidth, int screenHeight,
        Engine.Platform.GraphicsDeviceInfo device) => new()
    {
        Model = Features.Platform.Device.DeviceIdentity.Model,
        OsVersion = Environment.OSVersion.VersionString,
        SystemMemorySize = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)),
        GraphicsMemorySize = device.MemoryMegabytes,
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
        GraphicsShaderLevel = device.ShaderLevel,
        ProcessorFrequency = 0,
        ProcessorCount = Environment.ProcessorCount,
        GraphicsApi = device.ApiName,
        // Always set, so it is on the wire even when the device reports no level.
        VulkanDeqpLevel = Features.Platform.Device.VulkanDeqpLevel.DateNumber,
    };
}
