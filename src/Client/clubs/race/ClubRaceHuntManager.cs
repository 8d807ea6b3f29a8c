using Assets.Code;
using Content.Model;
using Engine.Injection;
using Gameplay.Solo;
using Gameplay.Weapons;
using Social;
using Ui.Framework;

namespace Clubs.Race;

/// <summary>
/// The hunt that earns race points: the player picks one of the race's available tours, a rifle and its
/// ammunition; the server opens the hunt and deals its rounds, which the solo hunt plays; the result goes back to
/// the race window, which spends its points.
/// </summary>
public sealed class ClubRaceHuntManager : ManagerComponent, IClubRaceHuntManager
{
    private Type? _returnTo;

    public ClubRaceHuntManagerServices Services { get; set; } = new();

    /// <summary>The setup the last successful <see cref="SelectHuntSetup"/> chose; none before.</summary>
    public ClubRaceHuntState? HuntState { get; internal set; }

    /// <summary>The preparation being shown, for demos and tests.</summary>
    public HuntPreparationPresenter? Preparation { get; private set; }

    public async Task<bool> SelectHuntSetup()
    {
        IWindowManager windows = Services.Windows() ?? throw new InvalidOperationException("No window manager");
        DiContainer container = Services.Container() ?? throw new InvalidOperationException("No container");
        ClubRaceState? race = Services.Race()?.CurrentRace;
        CancellationToken lifetime = GetCancellationTokenOnDestroy();
        // The hunt returns to the window it was started from (the race window).
        _returnTo = windows.GetCurrentWindow()?.GetType();
        ClubRaceHuntPreparationWindow window = windows.Push<ClubRaceHuntPreparationWindow>();
        var presenter = container.Instantiate<HuntPreparationPresenter>();
        presenter.Windows = windows;
        Preparation = presenter;
        HuntPreparationState? chosen;
        using (window.UserCloseInput.Subscribe(() => windows.Pop(PopOptions.Silent)))
        {
            try
            {
                Task<HuntPreparationState?> result = presenter.WaitForResult<HuntPreparationState>(false);
                presenter.Present(window.PreparationView ?? throw new InvalidOperationException("No preparation view"),
                    new HuntPreparationParams
                    {
                        AvailableTours = () => AvailableTours(race),
                        AvailableWeapons = RaceWeapons,
                    }, lifetime);
                chosen = await result.WaitAsync(lifetime);
            }
            finally
            {
                Preparation = null;
            }
        }

        if (chosen is not { TourState: { } tour, WeaponState: { } weapon, AmmoState: { } ammo })
        {
            presenter.Close();
            if (window.IsAlive)
            {
                windows.PopInMiddle(window);
            }

            return false;
        }

        HuntState = new ClubRaceHuntState(Services.Player(), tour, weapon, ammo);
        presenter.Close();
        var start = container.Instantiate<ClubRaceHuntStartRoundPresenter>();
        await start.Present(windows.Change<ClubRaceHuntStartRoundWindow>(), HuntState, lifetime);
        return true;
    }

    public async Task<SoloHuntResultState> Hunt()
    {
        ClubRaceHuntState state = HuntState ?? throw new InvalidOperationException("No race hunt was set up");
        IWindowManager? windows = Services.Windows();
        var input = new SoloHuntGameModeExternalData(state.PlayerInfo, state.Tour, state.Weapon, state.Ammo, default);
        if (!await SendStartHuntRequest(input))
        {
            windows?.Pop();
            return new SoloHuntResultState(input.GameModeId, input.TotalScore.Value, SoloHuntResult.ROUND_FAILED);
        }

        ISoloHuntManager hunts = Services.SoloHunts() ?? throw new InvalidOperationException("No solo hunt manager");
        SoloHuntResultState played = await hunts.Hunt(input);
        Services.Signals()?.ClubRaceHuntFinished.Dispatch();
        if (windows is not null && _returnTo is { } back && windows.IsWindowOpen(back))
        {
            windows.PopUntil(back);
        }

        return played;
    }

    /// <summary>The race's available tours the player holds, by the tours' order.</summary>
    public IEnumerable<TourState> AvailableTours(ClubRaceState? race)
    {
        if (race?.Locations is not { } locations || Services.Tours() is not { } tours)
        {
            return [];
        }

        HashSet<string> ids = [.. locations.AvailableTours.OfType<string>()];
        return [.. tours.TourStates.Values.Where(t => t.Model.Id is { } id && ids.Contains(id))
            .OrderBy(t => t.Model.Order)];
    }

    // The start reads the hunt's rifle, so only rifles the tour's mode allows are offered.
    private IEnumerable<WeaponState> RaceWeapons(TourState? tour) =>
        Services.Weapons() is { } storage
            ? HuntPreparationExtensions.GetAllowedTourWeapons(storage, tour)
                .Where(w => w.WeaponModel.Type == WeaponType.RIFLE)
            : [];

    // Refused starts show the club's error popup and play nothing.
    private async Task<bool> SendStartHuntRequest(SoloHuntGameModeExternalData input)
    {
        Net.ConnectionManager connection = Services.Connection() ?? throw new InvalidOperationException("No connection");
        input.WeaponState.TryGetValue(WeaponType.RIFLE, out WeaponState? rifle);
        input.AmmoState.TryGetValue(WeaponType.RIFLE, out IGameplayAmmoData? ammo);
        StartClubRaceHuntMinigameReply reply = await connection.SendRequestAsync<StartClubRaceHuntMinigameReply>(
            new StartClubRaceHuntMinigameRequest
            {
                GameModeId = input.GameModeId, WeaponId = rifle?.Id ?? string.Empty, AmmoId = ammo?.Id ?? string.Empty,
            });
        var code = (ClubOperationStatusCode)reply.StatusCode;
        if (Services.Clubs() is { } clubs)
        {
            await clubs.ShowOperationError(code);
        }

        if (code != ClubOperationStatusCode.OK || reply.Rounds.Count == 0)
        {
            return false;
        }

        input.SetupRounds(reply.Rounds);
        return true;
    }
}
