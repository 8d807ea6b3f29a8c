using Assets.Code;
using Content.Model;
using Engine.Injection;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Ui.Framework;

namespace Features.Clubs;

/// <summary>
/// Runs one hunt of the club's selected boss: the weapon and ammunition, the boss loading window over the preload
/// and the server's start (which deals the path group the boss walks), the boss mode, the club's refresh and
/// <see cref="ClubBossSignalChannel.BossHuntGameEnded"/>. The hits reach the server one by one during the round
/// (the boss hunt module's <see cref="IClubBossManager.TakeDamage"/>); there is no end request.
/// </summary>
public sealed class ClubBossGameManager : ManagerComponent, IClubBossGameManager
{
    /// <summary>How long the debug hunt's loading timer counts.</summary>
    public static readonly TimeSpan DebugHuntTime = TimeSpan.FromMinutes(10);

    public ClubBossGameManagerServices Services { get; set; } = new();

    /// <summary>The weapon and ammunition of the hunt under way, replaced by the next hunt's.</summary>
    public HuntPreparationState? Preparation { get; private set; }

    /// <summary>The preparation being shown, for demos and tests.</summary>
    public HuntPreparationPresenter? PreparationPresenter { get; private set; }

    /// <summary>The loading window of the hunt under way while it shows, for demos and tests.</summary>
    public ClubBossLoadingWindow? LoadingWindow { get; private set; }

    /// <summary>The hunting session of the boss round being played on the game's own road, for demos and tools.</summary>
    public HuntingSession? CurrentSession { get; private set; }

    /// <summary>The mode input of the last hunt, for demos and tests.</summary>
    public ClubBossHuntModeExternalData? LastInput { get; private set; }

    public async Task Run(ClubBossState boss)
    {
        ArgumentNullException.ThrowIfNull(boss);
        if (await ChoosePreparation() is not { } chosen)
        {
            return;
        }

        Preparation = chosen;
        DateTime end = Services.Bosses()?.CurrentSeason?.EndTime.Value ?? DateTime.UnixEpoch;
        ShowLoading(boss, end);
        ClubBossHuntModeExternalData input;
        try
        {
            input = CreateInput(boss, chosen, pathGroupId: string.Empty, debug: false);
            await PreloadHunt(input);
            if (!await StartOnServer(input))
            {
                // Refused: the cover goes, the error popup has been shown, nothing is played.
                CloseLoading();
                return;
            }
        }
        catch
        {
            // The cover has no way back of its own: a failed step must not leave the player under it.
            CloseLoading();
            throw;
        }

        await PlayAndFinish(boss, input);
    }

    public async Task RunDebug(string bossId, int hp, string pathGroupId)
    {
        IClubBossManager bosses = Services.Bosses() ?? throw new InvalidOperationException("No club boss manager");
        ClubBossState boss = bosses.CreateBoss(bossId);
        // A made boss stays Hunted, so the round sends no damage.
        boss.Update(new ClubBossInfo { Boss = bossId, Health = hp });
        DateTime now = Services.Time()?.PredictServerDateTime() ?? DateTime.UtcNow;
        ShowLoading(boss, now + DebugHuntTime);
        Preparation = new HuntPreparationState(null, Services.WeaponProvider()?.GetEquippedWeapon(WeaponType.RIFLE).Value,
            EquippedRounds());
        ClubBossHuntModeExternalData input;
        try
        {
            input = CreateInput(boss, Preparation, pathGroupId ?? string.Empty, debug: true);
            await PreloadHunt(input);
        }
        catch
        {
            CloseLoading();
            throw;
        }

        await PlayAndFinish(boss, input);
    }

    /// <summary>The mode input of a hunt of the boss: its mode's location and animal, the chosen equipment.</summary>
    public ClubBossHuntModeExternalData CreateInput(ClubBossState boss, HuntPreparationState preparation,
        string pathGroupId, bool debug)
    {
        ArgumentNullException.ThrowIfNull(boss);
        ArgumentNullException.ThrowIfNull(preparation);
        IGameModeManager modes = Services.GameModes() ?? throw new InvalidOperationException("No game mode manager");
        BossModeModel mode = modes.GetGameModeModel<BossModeModel>(boss.GameModeId)
            ?? throw new InvalidOperationException("No boss mode " + boss.GameModeId);
        LocationState location = Services.Location(mode.Location ?? string.Empty)
            ?? throw new InvalidOperationException("No location " + mode.Location + " for " + boss.GameModeId);
        LastInput = new ClubBossHuntModeExternalData
        {
            Boss = boss,
            WeaponState = preparation.WeaponState,
            AmmoState = preparation.AmmoState,
            AnimalId = boss.AnimalId,
            LocationState = location,
            PathGroupId = pathGroupId,
            Debug = debug,
            Features = [],
        };
        return LastInput;
    }

    // The preparation window with the usable weapons; none when the player closed it.
    private async Task<HuntPreparationState?> ChoosePreparation()
    {
        IWindowManager windows = Services.Windows() ?? throw new InvalidOperationException("No window manager");
        DiContainer container = Services.Container() ?? throw new InvalidOperationException("No container");
        CancellationToken lifetime = GetCancellationTokenOnDestroy();
        BossHuntPreparationWindow window = windows.Push<BossHuntPreparationWindow>();
        var presenter = container.Instantiate<HuntPreparationPresenter>();
        presenter.Windows = windows;
        PreparationPresenter = presenter;
        HuntPreparationState? chosen;
        using (window.UserCloseInput.Subscribe(() => windows.Pop(PopOptions.Silent)))
        {
            try
            {
                Task<HuntPreparationState?> result = presenter.WaitForResult<HuntPreparationState>(false);
                presenter.Present(window.PreparationView ?? throw new InvalidOperationException("No preparation view"),
                    new HuntPreparationParams { AvailableWeapons = _ => UsableWeapons(), RememberWeapon = true },
                    lifetime);
                chosen = await result.WaitAsync(lifetime);
            }
            finally
            {
                PreparationPresenter = null;
            }
        }

        presenter.Close();
        if (window.IsAlive)
        {
            windows.PopInMiddle(window);
        }

        return chosen is { WeaponState: not null, AmmoState: not null } ? chosen : null;
    }

    // The rifle's equipped ammunition; none while nothing is equipped for it.
    private AmmoState? EquippedRounds()
    {
        try
        {
            return Services.AmmoProvider()?.GetEquippedAmmo(WeaponType.RIFLE).Value;
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    // The same list for every tour: the boss mode has none.
    private IEnumerable<WeaponState> UsableWeapons() =>
        Services.Weapons() is { } storage && Services.WeaponProvider() is { } provider
            ? HuntPreparationExtensions.GetUsableWeapons(storage, provider)
            : [];

    private void ShowLoading(ClubBossState boss, DateTime endTime)
    {
        IWindowManager windows = Services.Windows() ?? throw new InvalidOperationException("No window manager");
        ClubBossLoadingWindow window = windows.Push<ClubBossLoadingWindow>();
        new ClubBossLoadingWindowPresenter(Services.Time()).Present(window, boss, endTime);
        LoadingWindow = window;
    }

    private void CloseLoading()
    {
        if (LoadingWindow is { IsAlive: true } window)
        {
            Services.Windows()?.PopInMiddle(window);
        }

        LoadingWindow = null;
    }

    // Not cancellable: a preload once begun runs to its end.
    private Task PreloadHunt(ClubBossHuntModeExternalData input)
    {
        IHuntPreloadService preload = Services.Preload() ?? throw new InvalidOperationException("No hunt preload");
        AnimalModel? animal = Services.Content()?.Animals is { } animals
            && animals.TryGetValue(input.AnimalId, out AnimalModel? model) ? model : null;
        var payload = new HuntPreloadPayload(input.LocationState!, animal is null ? [] : [animal], input.WeaponState, [],
            [], null);
        return preload.Preload(payload, CancellationToken.None);
    }

    // The server's start: its path group on success; a refusal shows the club's error popup.
    private async Task<bool> StartOnServer(ClubBossHuntModeExternalData input)
    {
        Net.ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
        StartClubBossHuntReply reply = await connection.SendRequestAsync<StartClubBossHuntReply>(
            new StartClubBossHuntRequest
            {
                WeaponId = input.WeaponState?.Id ?? string.Empty, AmmoId = input.AmmoState?.Id ?? string.Empty,
            });
        var code = (ClubOperationStatusCode)reply.StatusCode;
        if (Services.Clubs() is { } clubs)
        {
            await clubs.ShowOperationError(code);
        }

        if (code != ClubOperationStatusCode.OK)
        {
            return false;
        }

        input.PathGroupId = reply.PathGroup;
        return true;
    }

    private async Task PlayAndFinish(ClubBossState boss, ClubBossHuntModeExternalData input)
    {
        // The round's own screens take the cover's place: the location comes up under the hunt's window.
        CloseLoading();
        Func<string, ClubBossHuntModeExternalData, CancellationToken, Task> play = Services.Play ?? PlayInSession;
        await play(boss.GameModeId, input, GetCancellationTokenOnDestroy());
        if (Services.Clubs() is { } clubs)
        {
            await clubs.Refresh();
        }

        Services.Signals()?.BossHuntGameEnded.Dispatch();
    }

    // The game's own road: the boss mode's location loaded and viewed, the mode played by the game mode manager.
    private async Task PlayInSession(string modeId, ClubBossHuntModeExternalData input, CancellationToken token)
    {
        var session = new HuntingSession { GameModes = Services.GameModes() };
        CurrentSession = session;
        try
        {
            await session.PlayModeAsync(modeId, input.LocationState?.Id, input, replay: false, token);
        }
        finally
        {
            if (session.Window is { IsAlive: true } window)
            {
                Services.Windows()?.PopInMiddle(window);
            }

            CurrentSession = null;
        }
    }
}
