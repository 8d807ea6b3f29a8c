/*
 * Keeps the local player's profile, wallet and debug flag in step with the server. The login reply
 * fills the state, may start a name repair and sets up the wallet; the currency listeners then
 * change the wallet as notifications arrive. The change and refresh methods send a request through
 * the connection manager and touch the profile only after the reply, so a failed request leaves it
 * as it was. Connection, wallet and bans are reached through replaceable functions that may return
 * null: requests then throw for a missing connection, while a missing wallet or ban manager is
 * skipped.
 */
using Assets.Code;
using Assets.Code.Managers;
using Content.Model;
using Engine;
using Features.Logs;
using Features.Manager;
using Net;
using Protocol;
using Features.Platform.Services.Bans;

namespace Startup;

/// <summary>
/// Owns the local player's state: the public profile built from the login, the wallet's login balances and its
/// currency notifications, and the profile requests.
/// </summary>
public sealed class PlayerManager : StoringManager<PlayerState>
{
    private ManagerInstance<ConnectionManager> _connectionManager;
    private ManagerInstance<TimeRepository> _timeRepository;
    private ManagerInstance<IBanManager> _banManager;
    private DIInstance<IWallet> _wallet;

    public PlayerManager()
        : base(new PlayerState())
    {
        // The handles are read when a function is called, not here, so building the manager
        // resolves none of them.
        Connection = () => _connectionManager.Ref;
        Wallet = () => _wallet.Ref;
        Bans = () => _banManager.Ref;
    }

    /// <summary>The same stored counter the connection manager keeps.</summary>
    public static int Session
    {
        get => EngineRuntime.Current.Settings.GetInt(ConnectionManager.SessionKey);
        set
        {
            EngineRuntime.Current.Settings.SetInt(ConnectionManager.SessionKey, value);
            EngineRuntime.Current.Settings.Save();
        }
    }

    public PlayerState State => Storage!;

    /// <summary>The server gateway; the game's connection manager unless a test sets its own.</summary>
    public Func<ConnectionManager?> Connection { get; set; }

    public Func<IWallet?> Wallet { get; set; }

    public Func<IBanManager?> Bans { get; set; }

    /// <summary>
    /// Shows a notice with an OK button (title and text ids, the text's parameters); the popups are a widget above
    /// the player state, so the composition root sets it, and none is shown until it does.
    /// </summary>
    public Func<string, string, object[], Task> ShowNotice { get; set; } = static (_, _, _) => Task.CompletedTask;

    /// <summary>The last name change started by the login's name repair (not awaited there).</summary>
    public Task? PendingNameRepair { get; private set; }

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        // The profile counts its last activity time back from this repository's predicted server
        // time; with no repository, no dependency is added.
        if (_timeRepository.Ref is { } time)
        {
            dependencies.Add(time);
        }
    }

    /// <summary>
    /// False for every id before the login, since a missing profile gives null, which equals no
    /// number.
    /// </summary>
    public bool IsMe(long playerId) => State.PlayerPublicInfoState?.PlayerId == playerId;

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        // Comes before the name repair, which writes the new name into the profile, and before the
        // debug flag, which is set on the same state.
        CreateStorage(playerStateReply, contentModel);
        string name = playerStateReply.Info?.Name ?? "";
        if (PlayerNameRepair.TryRepair(name, out string repaired))
        {
            // Not awaited, so the login goes on while the request runs. ChangePlayerName is async,
            // so even a missing connection ends up in this task instead of being thrown out of the
            // login.
            PendingNameRepair = ChangePlayerName(repaired);
            // Runs only on failure, not on cancellation. The stored task is the request itself, so
            // whoever awaits PendingNameRepair still gets the exception.
            PendingNameRepair.ContinueWith(static t => ZIVuzuve.LogWarning(
                    "[PlayerManager] name repair failed: " + t.Exception?.InnerException?.Message),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        }

        Wallet()?.Initialize(playerStateReply.Wallet);
        long id = playerStateReply.Info?.PlayerId ?? 0;
        // A null anywhere along the chain compares as false, so missing content or a missing list
        // means no debug player. A reply without info is looked up as id 0.
        State.IsDebugPlayer = contentModel?.Settings?.DebugPlayers?.Contains(id) == true;
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        // Without a connection no currency listener is registered, and nothing is thrown.
        if (Connection() is not { } connection)
        {
            return;
        }

        // On the connection manager's own list, so they live as long as it does.
        connection.Add(MessageListenerUtility.AddAsMessageListener<CurrencyStartedNotification>(connection,
            OnCurrencyStarted, waitForContent: false));
        connection.Add(MessageListenerUtility.AddAsMessageListener<CurrencyExpiredNotification>(connection,
            OnCurrencyExpired, waitForContent: false));
        connection.Add(MessageListenerUtility.AddAsMessageListener<CurrencyRefreshedNotification>(connection,
            OnCurrencyRefreshed, waitForContent: false));
    }

    public void OnCurrencyStarted(CurrencyStartedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        // Only the id is filled in here; the amount and refresh time come with a refresh
        // notification.
        Wallet()?.AddCurrency(new WalletCurrencyInfo { CurrencyId = notification.CurrencyId });
    }

    public void OnCurrencyExpired(CurrencyExpiredNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        Wallet()?.RemoveCurrency(notification.CurrencyId);
    }

    public void OnCurrencyRefreshed(CurrencyRefreshedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (Wallet() is not { } wallet || notification.Info is not { } info)
        {
            return;
        }

        // A known currency is changed in place, so holders of its state see the new values; an
        // unknown one is added whole, so a refresh also works with no start before it.
        if (wallet.Storage.TryGetValue(info.CurrencyId, out WalletCurrencyState? state))
        {
            state.SetValue(info.Amount);
            state.SetRefreshTime(info.NextRefreshIn);
        }
        else
        {
            wallet.AddCurrency(info);
        }
    }

    /// <summary>Sends the change unless a name-change ban holds; the name changes only after the reply.</summary>
    public async Task ChangePlayerName(string newName)
    {
        BanState? ban = Bans()?.GetBan(BanType.PLAYER_NAME_CHANGE_ACTION);
        // A banned player gets the notice and the task completes normally, so the caller cannot
        // tell from it that nothing was sent. With no ban manager the request goes out.
        if (ban is { IsBanned.Value: true })
        {
            string text = ban.PermanentBan.Value
                ? "ban_permanent_change_player_name_dialog_description"
                : "ban_change_player_name_dialog_description";
            await ShowNotice("ban_change_player_name_dialog_title", text,
                [ban.CaseSignature.Value ?? "", FormatHideSeconds((long)ban.SecondsToEndBan)]);

            return;
        }

        await RequireConnection().SendRequestAsync<ChangePlayerNameReply>(
            new ChangePlayerNameRequest { NewName = newName }, GetCancellationTokenOnDestroy());
        // The profile is read again after the wait, so the name goes to the one current at that
        // time. The text sent is stored; the reply's content is not used.
        if (State.PlayerPublicInfoState is { } info)
        {
            info.Name.Value = newName;
        }
    }

    public async Task ChangePlayerAvatar(string newAvatar)
    {
        await RequireConnection().SendRequestAsync<ChangePlayerAvatarReply>(
            new ChangePlayerAvatarRequest { Avatar = newAvatar }, GetCancellationTokenOnDestroy());
        if (State.PlayerPublicInfoState is { } info)
        {
            info.AvatarId.Value = newAvatar;
        }
    }

    public async Task RefreshPlayerInfo()
    {
        // Throws before the login. The profile is then updated in place, so code holding it or its
        // fields stays connected.
        PlayerPublicInfoState own = State.PlayerPublicInfoState
            ?? throw new InvalidOperationException("No player before the login");
        GetPlayerPublicInfoReply reply = await RequireConnection().SendRequestAsync<GetPlayerPublicInfoReply>(
            new GetPlayerPublicInfoRequest { PlayerId = own.PlayerId }, GetCancellationTokenOnDestroy());
        own.Update(reply.Info);
    }

    public async Task<PlayerPublicInfoState> GetPlayerState(long id)
    {
        GetPlayerPublicInfoReply reply = await RequireConnection().SendRequestAsync<GetPlayerPublicInfoReply>(
            new GetPlayerPublicInfoRequest { PlayerId = id }, GetCancellationTokenOnDestroy());
        // A fresh, parentless profile for each call; even for the player's own id, State is left
        // alone.
        return new PlayerPublicInfoState(reply.Info, null);
    }

    protected override PlayerState CreateStorageInternal(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        // The state object is reused and only its profile is replaced. A reply without info still
        // gives a blank profile, so it is not null after a login.
        State.PlayerPublicInfoState = new PlayerPublicInfoState(playerStateReply.Info ?? new PlayerPublicInfo(),
            State);
        return State;
    }

    /// <summary>Days, hours and minutes left, without seconds.</summary>
    private static string FormatHideSeconds(long seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0, seconds));
        // Shows the two largest units: 93784 seconds give "1d 2h", 7384 give "2h 3m", and 59 or a
        // negative number give "0h 0m".
        return span.Days > 0 ? $"{span.Days}d {span.Hours}h" : $"{span.Hours}h {span.Minutes}m";
    }

    private ConnectionManager RequireConnection() =>
        Connection() ?? throw new InvalidOperationException("No connection manager");
}
