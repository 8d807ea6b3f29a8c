using Newtonsoft.Json;

namespace Content.Model;

public enum VulkanMode
{
    VKQUALITY = 0,
    LEVEL_UP_REQUIRED_DEVICES = 1,
    ALL_SUPPORTED_DEVICES = 2,
    DISABLED = 3,
}

public enum CampaignType
{
    AD = 0,
}

/// <summary>The root's "settings" section: global switches and values.</summary>
public class SettingsModel
{
    private KeyValuePair<long, string>[]? _lastActivityLabels;

    public bool DefaultSoundSetting { get; init; }

    public bool DefaultMusicSetting { get; init; }

    public bool DefaultVibrationsSetting { get; init; }

    public bool DefaultBloodSetting { get; init; }

    public LanguagesModel? LanguagesModel { get; init; }

    /// <summary>A key of the "boosters" section that the free-booster timer grants.</summary>
    public string? FreeBoosterId { get; init; }

    public int FreeBoostersSlotsNumber { get; init; }

    public int FreeBoostersAvailableOnStart { get; init; }

    public int FreeBoosterDurationInSeconds { get; init; }

    public FerngateSettingsModel? FerngateSettings { get; init; }

    /// <summary>An identical error report within this many seconds of the last one is dropped; 0 or less: no limit.
    /// </summary>
    [JsonProperty("sentryErrorThresholdInSeconds")]
    public int CrashReportErrorThresholdInSeconds { get; init; }

    /// <summary>Devices with less system memory (MB) unload unused assets when a window closes; 0: never.</summary>
    public int UnloadWindowsMemoryThreshold { get; init; }

    public Dictionary<string, AssetBundleEntryModel>? TestBundleEntries { get; init; }

    public Dictionary<string, bool>? ActiveAbTests { get; init; }

    public float GameInitializationSampleRate { get; init; }

    /// <summary>Glob patterns of error titles that are not reported.</summary>
    public List<string>? FilteredErrorPatterns { get; init; }

    public string? FacebookSocialPageUrl { get; init; }

    public bool EnableFortuneWheel { get; init; }

    public bool UseSurfaceTouchABTest { get; init; }

    /// <summary>Blood of an animal whose own model gives none.</summary>
    public AssetBundleEntryModel? DefaultBloodEffect { get; init; }

    public bool EnableGiftCodes { get; init; }

    public string? AdhocOfferTemplateName { get; init; }

    public long AdhocOfferTTLSeconds { get; init; }

    public int ExpandTrophyRoadUntilTrophyCount { get; init; }

    public Dictionary<string, PlayerStatEventModel>? PlayerStatEvents { get; init; }

    public bool EnableVisualChain { get; init; }

    public bool EnableHuntBox { get; init; }

    public bool EnableMemoryReporter { get; init; }

    public VulkanMode VulkanMode { get; init; }

    public bool EnableGuaranteedReward { get; init; }

    public bool EnableEvents { get; init; }

    public float MusicVolume { get; init; }

    public float AmbientNoiseVolume { get; init; }

    public bool EnableBows { get; init; }

    public bool EnableLeagues { get; init; }

    public bool EnableTriggers { get; init; }

    public bool EnableGoldenShots { get; init; }

    public bool EnableLodges { get; init; }

    public bool EnableClubs { get; init; }

    private bool _enableAds;

    public bool EnableAds
    {
        get => _enableAds;
        init => _enableAds = value;
    }

    /// <summary>The adverts' simulator switches them on or off in the received content (debug builds).</summary>
    internal void SimulateEnableAds(bool enabled) => _enableAds = enabled;

    public bool EnableInbox { get; init; }

    public int AmountOfHuntsToShowNotification { get; init; }

    public int AmountOfSessionsToShowNotification { get; init; }

    public bool EnableFriends { get; init; }

    public bool EnableBattlePass { get; init; }

    public bool EnableVanity { get; init; }

    /// <summary>Minimal seconds since a player's last activity to the translation id of its label.</summary>
    public Dictionary<long, string>? MinimalLastActivityTimeToLockit { get; init; }

    public bool EnableLoginCalendars { get; init; }

    /// <summary>Player ids marked as debug players at login.</summary>
    public List<long>? DebugPlayers { get; init; }

    public bool EnableStoringAuthIdFromMetadata { get; init; }

    public bool EnableClubRaces { get; init; }

    public bool EnableVip { get; init; }

    public bool EnableCampaignOptimization { get; init; }

    public bool EnableGooglePlayLeaderboard { get; init; }

    public Dictionary<string, CampaignType>? Campaigns { get; init; }

    /// <summary>Weapon stat bars span the weapons of the player's last unlocked tour instead of all weapons.</summary>
    public bool RelativeWeaponStatsProgressBars { get; init; }

    public bool EnableActivityHub { get; init; }

    public bool EnableProfanityFilter { get; init; }

    /// <summary>
    /// The label of the largest key not above <paramref name="elapsedSeconds"/>, else of the smallest key; null
    /// without entries. Two times show the same text when their labels are equal.
    /// </summary>
    public string? GetLastActivityLockit(long elapsedSeconds)
    {
        // Sorted once per model: a newer model brings its own labels.
        KeyValuePair<long, string>[] labels = _lastActivityLabels ??=
            (MinimalLastActivityTimeToLockit ?? []).OrderByDescending(entry => entry.Key).ToArray();
        if (labels.Length == 0)
        {
            return null;
        }

        foreach ((long minimal, string label) in labels)
        {
            if (minimal <= elapsedSeconds)
            {
                return label;
            }
        }

        return labels[^1].Value;
    }

    /// <summary>Lobby badges show what they have once the player has enough sessions or enough duels.</summary>
    public bool ShowsNotificationBadge(int serverSessionCounter, int duelCount, bool hasNotifications) =>
        hasNotifications && (serverSessionCounter >= AmountOfSessionsToShowNotification ||
            duelCount >= AmountOfHuntsToShowNotification);
}
