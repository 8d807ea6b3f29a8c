using Net;
using Startup;

namespace Features.Platform.Services.Support;

/// <summary>
/// What the support desk's manager uses of the rest of the game, each read when needed; the composition root wires
/// the game's own (the club, the VIP level and the tours lie above this layer), a test its fakes.
/// </summary>
public sealed class HelpshiftManagerServices
{
    public Func<ISupportDesk?> Desk { get; init; } = static () => null;

    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    /// <summary>The player, device and game as the desk is told them at this moment.</summary>
    public Func<SupportProfile> Profile { get; init; } = static () => new SupportProfile();

    /// <summary>The renewal's request: a new identity token from the game server.</summary>
    public Func<CancellationToken, Task<string>> RenewToken { get; init; } = static _ =>
        Task.FromException<string>(new InvalidOperationException("No server to renew the desk's token"));

    public Func<string> DeviceModel { get; init; } = static () => Environment.OSVersion.Platform.ToString();

    public Func<string> OsVersion { get; init; } = static () => Environment.OSVersion.VersionString;

    /// <summary>The system's language as the desk names it.</summary>
    public Func<string> DeviceLanguage { get; init; } =
        static () => HelpshiftManager.DeviceLanguageOf(System.Globalization.CultureInfo.InstalledUICulture);

    public Func<CancellationToken> Lifetime { get; init; } = static () => CancellationToken.None;

    /// <summary>The maker's desk account and payments service; build settings.</summary>
    public SupportDeskSettings Settings { get; init; } = SupportDeskSettings.Default;
}

/// <summary>The desk's build settings: the platform id, the support domain and the payments service.</summary>
public sealed record SupportDeskSettings(string PlatformId, string Domain, string PaymentsHost, string PaymentsGameId)
{
    public static SupportDeskSettings Default { get; } = new("brakenfell_platform_20260101120000000-0a1b2c3d4e5f607",
        "brakenfell.support.local", "https://payments.brakenfell.local", "brakenfell");
}
