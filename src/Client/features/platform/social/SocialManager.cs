using Assets.Code;
using Content.Model;
using Engine.Platform;
using Features.Logs;
using Features.Platform.Social;

namespace Features.Platform;

/// <summary>
/// Platform sign-in and account linking: the platform's authenticators, in the platform table's order, sign in,
/// link the identity to the game account or switch to the linked one, revoke the link, and look the identity up
/// silently whenever a connection opens. The desktop players sign in with the local games service.
/// </summary>
public sealed partial class SocialManager : ManagerComponent
{
    private readonly GameSocialLinkRoutes _gameRoutes;
    private ManagerInstance<Net.ConnectionManager> _connection;
    private ManagerInstance<Startup.PlayerManager> _players;
    private List<ISocialAuthentication>? _authentications;
    private RuntimePlatform? _platform;
    private IGamesService? _gamesService;

    public SocialManager() => _gameRoutes = new GameSocialLinkRoutes(() => _connection.Ref, () => _players.Ref);

    /// <summary>Raised at the end of every sign-in attempt, whatever its outcome, except one that restores progress.</summary>
    public event Action? OnAuthFinished;

    /// <summary>The runtime platform whose table the manager uses; the process's unless set before first use.</summary>
    public RuntimePlatform Platform
    {
        get => _platform ?? RuntimePlatforms.Current;
        set => _platform = value;
    }

    /// <summary>The platform's games service: the desktop's local one over the platform folder, unless set.</summary>
    public IGamesService? GamesService
    {
        get => _gamesService ??= IsDesktopPlayer(Platform) ? CreateLocalGamesService() : null;
        set => _gamesService = value;
    }

    /// <summary>The iPhone's plug-ins; without them the iPhone row holds Game Center alone.</summary>
    public IPhoneSignInPlugins? IPhonePlugins { get; set; }

    /// <summary>The linking's routes to the server, the player and the conflict window; the game's unless set.</summary>
    public ISocialLinkRoutes? LinkRoutes { get; set; }

    /// <summary>The lobby's conflict window, handed over by the composition root.</summary>
    public IAccountConflictPrompt? ConflictPrompt
    {
        get => _gameRoutes.ConflictPrompt;
        set => _gameRoutes.ConflictPrompt = value;
    }

    /// <summary>The platform's authenticators, set up on first use.</summary>
    public IReadOnlyList<ISocialAuthentication> Authentications => Table;

    /// <summary>Whether the platform has any sign-in service at all.</summary>
    public bool IsSignInAvailable => Table.Count > 0;

    private List<ISocialAuthentication> Table => _authentications ??= CreateTable();

    /// <summary>Which services the platform table holds, in order (none for the editors and unknown platforms).</summary>
    public static IReadOnlyList<ExternalSocialService> PlatformServices(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.Android or RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer
            or RuntimePlatform.LinuxPlayer => [ExternalSocialService.Gpgs],
        RuntimePlatform.IPhonePlayer => [ExternalSocialService.GameCenter, ExternalSocialService.AppleSignIn],
        _ => [],
    };

    /// <summary>Adds an authenticator (replacing one of its service) and sets it up.</summary>
    public void AddService(ISocialAuthentication authentication)
    {
        ArgumentNullException.ThrowIfNull(authentication);
        Table.RemoveAll(a => a.ExternalService == authentication.ExternalService);
        Table.Add(authentication);
        authentication.Setup(InvokeAuthFinishedCallbacks);
    }

    /// <summary>Whether this platform offers <paramref name="service"/>.</summary>
    public bool Offers(ExternalSocialService service) => Find(service) is not null;

    /// <summary>Signed in with any of the platform's authenticators.</summary>
    public bool IsAuthenticated() => Table.Any(a => a.IsAuthenticated());

    /// <summary>Signed in with <paramref name="service"/>; false where the platform has none.</summary>
    public bool IsAuthenticated(ExternalSocialService service) => Find(service)?.IsAuthenticated() == true;

    public void Authenticate(ExternalSocialService service)
    {
        foreach (ISocialAuthentication authentication in Table.Where(a => a.ExternalService == service).ToList())
        {
            authentication.Authenticate(silent: false, autoConnect: true);
        }
    }

    public void Logout(Action? onFinish, ExternalSocialService service)
    {
        foreach (ISocialAuthentication authentication in Table.Where(a => a.ExternalService == service).ToList())
        {
            authentication.Logout(onFinish);
        }
    }

    /// <summary>Each authenticator's silent look-up in turn; the first auth id given wins, else empty.</summary>
    public async Task<string> TryAutoLogin(CancellationTokenSource cancellation)
    {
        ArgumentNullException.ThrowIfNull(cancellation);
        foreach (ISocialAuthentication authentication in Table.ToList())
        {
            string authId = await authentication.TryAutoLogin(cancellation);
            if (!string.IsNullOrWhiteSpace(authId))
            {
                return authId;
            }
        }

        return string.Empty;
    }

    /// <summary>The connection's hook: the silent look-up under the connection's own token.</summary>
    public async Task<string?> TryAutoLogin(CancellationToken token)
    {
        using var cancellation = CancellationTokenSource.CreateLinkedTokenSource(token);
        return await TryAutoLogin(cancellation);
    }

    /// <summary>Each authenticator's link dropped in turn (account deletion).</summary>
    public async Task RevokeAccountAuth()
    {
        foreach (ISocialAuthentication authentication in Table.ToList())
        {
            await authentication.RevokeAccountAuth();
        }
    }

    /// <summary>The profile statistics first, then a silent sign-in of every authenticator.</summary>
    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        GameStats.SetProfileStats(playerStateReply);
        foreach (ISocialAuthentication authentication in Table.ToList())
        {
            authentication.Authenticate(silent: true, autoConnect: true);
        }
    }

    protected override void Update()
    {
        foreach (ISocialAuthentication authentication in Table)
        {
            authentication.Update();
        }
    }

    protected override void OnDestroy()
    {
        foreach (ISocialAuthentication authentication in _authentications ?? [])
        {
            authentication.Shutdown();
        }

        base.OnDestroy();
    }

    private ISocialAuthentication? Find(ExternalSocialService service) =>
        Table.Find(a => a.ExternalService == service);

    private static bool IsDesktopPlayer(RuntimePlatform platform) =>
        platform is RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer or RuntimePlatform.LinuxPlayer;

    private LocalGamesService CreateLocalGamesService() =>
        new(Engine.EngineRuntime.CurrentOrNull?.PlatformPath, () => _gameRoutes.HttpUrl);

    // Only the services this build can reach: a platform whose plug-in is absent here keeps its row empty.
    private List<ISocialAuthentication> CreateTable()
    {
        var table = new List<ISocialAuthentication>();
        foreach (ExternalSocialService service in PlatformServices(Platform))
        {
            ISocialLinkRoutes routes = LinkRoutes ?? _gameRoutes;
            if (service == ExternalSocialService.Gpgs && GamesService is { } games)
            {
                table.Add(new GpgsAuthentication(games, routes, Game.IsDebugBuild,
                    (action, seconds) => this.DelayedAction(action, (float)seconds, false)));
            }
            else if (service == ExternalSocialService.GameCenter)
            {
                table.Add(new GameCenterAuthentication(routes, IPhonePlugins?.GameCenter));
            }
            else if (service == ExternalSocialService.AppleSignIn && IPhonePlugins is { } plugins)
            {
                table.Add(new AppleSignInAuthentication(plugins.CreateAppleSignIn, plugins.Keychain, Runtime.Settings,
                    new JwtPayloadDecoder(), routes, static () => DateTimeOffset.UtcNow,
                    static (wait, token) => Engine.Loop.Frames.DelayUnscaled(wait.TotalSeconds, token)));
            }
        }

        foreach (ISocialAuthentication authentication in table)
        {
            authentication.Setup(InvokeAuthFinishedCallbacks);
        }

        if (table.Count == 0 && PlatformServices(Platform).Count > 0)
        {
            ZIVuzuve.LogDebug("[SocialManager] no sign-in plug-in on " + Platform);
        }

        return table;
    }
}
