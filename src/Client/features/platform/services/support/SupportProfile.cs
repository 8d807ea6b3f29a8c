namespace Features.Platform.Services.Support;

/// <summary>What the desk is told about the player and the device, read fresh for every conversation.</summary>
public sealed record SupportProfile
{
    public long PlayerId { get; init; }

    public string PlayerName { get; init; } = string.Empty;

    public string DeviceName { get; init; } = string.Empty;

    public int VersionCode { get; init; }

    /// <summary>The current translation language as stored ("de-DE").</summary>
    public string GameLanguage { get; init; } = string.Empty;

    /// <summary>Empty when the player is in no club.</summary>
    public string ClubName { get; init; } = string.Empty;

    public string Country { get; init; } = string.Empty;

    public int LastUnlockedTourNumber { get; init; }

    public string Platform { get; init; } = string.Empty;

    /// <summary>Unix milliseconds.</summary>
    public long RegistrationMilliseconds { get; init; }

    public int VipLevel { get; init; }
}
