/*
 * Maps the platform the client runs on to the folder name used for its bundles on the bundle
 * server.
 */
namespace Assets.Pipeline;

/// <summary>Platforms that have a bundle folder on the bundle server.</summary>
public enum BundlePlatform
{
    Linux,
    Windows,
    MacOS,
    IOS,
    Android,
    Other,
}

/// <summary>The bundle server's folder of each platform.</summary>
public static class AssetBundlePlatformPrefix
{
    /// <summary>
    /// The first check that holds decides; a system that matches none, such as FreeBSD, gives
    /// Other, for which GetPlatformPrefix throws instead of returning a folder.
    /// </summary>
    public static BundlePlatform Running =>
        OperatingSystem.IsAndroid() ? BundlePlatform.Android
        : OperatingSystem.IsIOS() ? BundlePlatform.IOS
        : OperatingSystem.IsLinux() ? BundlePlatform.Linux
        : OperatingSystem.IsWindows() ? BundlePlatform.Windows
        : OperatingSystem.IsMacOS() ? BundlePlatform.MacOS
        : BundlePlatform.Other;

    public static string GetPlatformPrefix() => GetPlatformPrefix(Running);

    /// <summary>
    /// The names are spelled out because they can differ from the enum member, as "standaloneosx"
    /// does for MacOS.
    /// </summary>
    public static string GetPlatformPrefix(BundlePlatform platform) => platform switch
    {
        BundlePlatform.Linux => "linux",
        BundlePlatform.MacOS => "standaloneosx",
        BundlePlatform.Windows => "windows",
        BundlePlatform.IOS => "ios",
        BundlePlatform.Android => "android",
        _ => throw new PlatformNotSupportedException("Unknown platform"),
    };
}
