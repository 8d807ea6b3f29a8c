using Core.Reactive;
using Engine;

namespace Assets.Features.Development;

/// <summary>Developer switches kept in the stored settings.</summary>
public static class DevelopmentSettings
{
    public const string LogMissingLockitIdsKey = "LogMissingLockitIds";
    public const string DefaultDevServerKey = "DefaultDevServer";

    /// <summary>Set by the editor tools; on a device the switches below ignore the store where they say so.</summary>
    public static bool IsEditor { get; set; }

    /// <summary>In the editor the stored switch (true when absent); on a device always true, the store unread.</summary>
    public static bool LogMissingLockitIds
    {
        get => !IsEditor || PlayerPrefsUtils.GetBool(LogMissingLockitIdsKey, true);
        set => PlayerPrefsUtils.SetBool(LogMissingLockitIdsKey, value);
    }

    /// <summary>The server the development selector joins by default; empty when none was stored.</summary>
    public static string DefaultDevServer
    {
        get => EngineRuntime.Current.Settings.GetString(DefaultDevServerKey, string.Empty);
        set => EngineRuntime.Current.Settings.SetString(DefaultDevServerKey, value);
    }
}
