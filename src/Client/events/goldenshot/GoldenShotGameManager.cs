using Assets.Code;
using Content.Model;
using Features.Platform;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Ui.Framework;

namespace Events.GoldenShot;

/// <summary>
/// Plays one golden shot: the mode's input from the state (the track and whether the entry is free are fixed
/// first), the init window over the preload, the entry charged, the mode played, the won tier marked claimed.
/// A play that fails before its end request gives the charged entry back: the server has not used it.
/// </summary>
public sealed class GoldenShotGameManager : ManagerComponent, IGoldenShotGameManager
{
    public GoldenShotGameManager()
    {
        Services = new GoldenShotGameManagerServices
        {
            GoldenShots = Resolve<IGoldenShotManager>,
            Windows = Resolve<IWindowManager>,
            Content = () => Resolve<Content.ContentManager>()?.Content,
            Location = id => Resolve<LocationManager>()?.GetLocationState(id),
            Preload = Resolve<IHuntPreloadService>,
            Play = PlayInSession,
            GiveReward = (reward, token) => Resolve<Economy.Rewards.IRewardManager>()?.GiveGrantedItemPack(reward, token)
                ?? Task.CompletedTask,
            FlushAchievements = () => Resolve<SocialManager>()?.FlushGameplayAchievements(),
        };
    }

    /// <summary>The game's, from the manager's container, unless a test sets its own.</summary>
    public GoldenShotGameManagerServices Services { get; set; }

    public GoldenShotGameSignalChannel Signals { get; } = new();

    /// <summary>The mode input of the last play, for demos and tests.</summary>
    public GoldenShotModeExternalData? LastInput { get; private set; }

    /// <summary>The init window of the play under way while it shows, for demos and tests.</summary>
    public GoldenShotInitWindow? InitWindow { get; private set; }

    public override void RegisterServices()
    {
        base.RegisterServices();
        RegisterScopedService(Signals);
    }

    public async Task<GoldenShotResultInfo> Run(GoldenShotState goldenShot, bool useServer,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(goldenShot);
        IGoldenShotManager shots = Services.GoldenShots()
            ?? throw new InvalidOperationException("No golden-shot manager");
        GoldenShotModeExternalData data = CreateExternalData(goldenShot, useServer);
        bool charged = false;
        try
        {
            await ShowInitWindow(data);
            await LoadEquipment(data, cancellationToken);
            shots.NotifyHunt(data.Free, goldenShot);
            charged = true;
            // The mode's own screens take the init window's place.
            CloseInitWindow();
            GoldenShotResultInfo result = await Services.Play(goldenShot.ModeId, data)
                ?? throw new InvalidOperationException("The golden-shot mode " + goldenShot.ModeId + " gave no result");
            if (result.RewardIndex >= 0)
            {
                goldenShot.NotifyRewardClaimed(data.Free, result.RewardIndex);
            }

            Services.FlushAchievements();
            return result;
        }
        catch
        {
            CloseInitWindow();
            if (charged && !data.FinishRequestSent)
            {
                shots.RefundHunt(data.Free, goldenShot);
            }

            throw;
        }
    }

    /// <summary>The mode's input: the free track while a free entry is left, else the premium one.</summary>
    public GoldenShotModeExternalData CreateExternalData(GoldenShotState state, bool useServer)
    {
        ArgumentNullException.ThrowIfNull(state);
        bool free = state.FreeHuntCount.Value > 0;
        WeaponModel? weapon = Services.Content()?.Weapons is { } weapons
            && weapons.TryGetValue(state.WeaponId, out WeaponModel? model) ? model : null;
        LastInput = new GoldenShotModeExternalData
        {
            LocationState = state.LocationId is { Length: > 0 } location ? Services.Location(location) : null,
            WeaponState = weapon is null ? null : new PartsBasedWeaponState(weapon, 0, WeaponStatus.Usable),
            AmmoId = state.AmmoId,
            AnimalId = state.AnimalId,
            PathGroupId = state.PathGroupId,
            Rewards = [.. (free ? state.FreeRewards : state.PremiumRewards).Select(r => r.ToSlot())],
            Free = free,
            UseServer = useServer,
            Name1 = state.Name1,
            Name2 = state.Name2,
            Id = state.Id,
            Iteration = state.Iteration,
            RewardIndex = -1,
            Precision = 0,
            GiveReward = useServer ? Services.GiveReward : null,
        };
        return LastInput;
    }

    private async Task ShowInitWindow(GoldenShotModeExternalData data)
    {
        IWindowManager windows = Services.Windows() ?? throw new InvalidOperationException("No window manager");
        var presenter = new GoldenShotInitWindowPresenter(windows);
        await presenter.Present(data);
        InitWindow = presenter.View;
    }

    private void CloseInitWindow()
    {
        if (InitWindow is { IsAlive: true } window)
        {
            Services.Windows()?.PopInMiddle(window);
        }

        InitWindow = null;
    }

    private Task LoadEquipment(GoldenShotModeExternalData data, CancellationToken token)
    {
        IHuntPreloadService preload = Services.Preload() ?? throw new InvalidOperationException("No hunt preload");
        LocationState location = data.LocationState
            ?? throw new InvalidOperationException("No location for the golden shot " + data.Id);
        AnimalModel? animal = Services.Content()?.Animals is { } animals
            && animals.TryGetValue(data.AnimalId, out AnimalModel? model) ? model : null;
        var payload = new HuntPreloadPayload(location, animal is null ? [] : [animal], data.WeaponState, [], [], null);
        return preload.Preload(payload, token);
    }

    // The game's own road: the location loaded and viewed, the mode played by the game mode manager; not
    // cancellable, so a shot once begun is scored.
    private async Task<GoldenShotResultInfo?> PlayInSession(string modeId, GoldenShotModeExternalData data)
    {
        var session = new HuntingSession { GameModes = Resolve<IGameModeManager>() };
        CurrentSession = session;
        try
        {
            return await session.PlayModeAsync(modeId, data.LocationState?.Id, data, replay: false,
                CancellationToken.None) as GoldenShotResultInfo;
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

    /// <summary>The hunting session of the play under way, for demos and tools.</summary>
    public HuntingSession? CurrentSession { get; private set; }
}
