using Assets.Code.Managers;
using Features.Platform;
using Features.Platform.Services.Support;

namespace Core.App;

/// <summary>
/// The support desk's collaborators: the loopback desk at the game server's desk host, its windows, what the desk is
/// told of the player (club, VIP level and tours lie above the desk's layer) and the reports that go through it.
/// </summary>
public static class SupportWiring
{
    public static void Wire(ManagersContainer managers)
    {
        ArgumentNullException.ThrowIfNull(managers);
        if (managers.Resolve<IHelpshiftManager>() is not HelpshiftManager helpshift)
        {
            return;
        }

        var desk = new LoopbackSupportDesk(() => managers.Resolve<Net.ConnectionManager>()?.Current?.HttpUrl);
        var screens = new SupportScreens(managers.Resolve<Ui.Framework.IWindowManager>, desk,
            Assets.Code.Game.GetCancellationTokenOnDestroy);
        desk.Screens = () => screens;
        HelpshiftManagerServices game = helpshift.Services;
        helpshift.Services = new HelpshiftManagerServices
        {
            Desk = () => desk,
            Connection = game.Connection,
            Time = game.Time,
            RenewToken = game.RenewToken,
            Lifetime = game.Lifetime,
            Profile = () => ProfileOf(managers),
        };
    }

    private static SupportProfile ProfileOf(ManagersContainer managers)
    {
        Startup.PlayerPublicInfoState? player = managers.Resolve<Startup.PlayerManager>()?.State.PlayerPublicInfoState;
        return new SupportProfile
        {
            PlayerId = player?.PlayerId ?? 0,
            PlayerName = player?.Name.Value ?? string.Empty,
            // The machine's own name identifies its owner; the desk is told the kind of device.
            DeviceName = Features.Platform.Device.DeviceIdentity.Model,
            VersionCode = managers.Resolve<Net.ConnectionManager>()?.GetVersion() ?? 0,
            GameLanguage = managers.Resolve<LockitManager>()?.LastFetchedLanguage ?? LockitManager.DefaultAppLanguage,
            ClubName = player is { ClubId.Value: > 0 } ? player.ClubName.Value : string.Empty,
            Country = player?.CountryCode ?? string.Empty,
            LastUnlockedTourNumber = managers.Resolve<Social.ITourManager>()?.LastUnlockedTourNumber ?? 0,
            Platform = Engine.Platform.RuntimePlatforms.Current.ToString(),
            VipLevel = managers.Resolve<Startup.VipManager>()?.Level.Value ?? 0,
        };
    }
}
